/*
 * Runs the balance tool inside the test process and checks what it leaves on disk, then plays
 * single jobs directly through LevelPlayer. Both tests guard repeatability: equal input must give
 * equal rows, whatever the number of workers and whatever was played before in the same process.
 * Rows are compared as CSV text, so a difference that the written form rounds away does not show.
 */
namespace Balance.Tests;

/// <summary>The tool end to end on a small run: two seeds, three levels of the easiest difficulty, on worker threads.</summary>
public sealed class SmallRunTests
{
    static string Run(string dir, int jobs)
    {
        // "--seeds 2" plays seeds 1 and 2. The exit code is checked before the file is read, so a
        // failed run shows as such and not as a missing file.
        int code = Program.Main(new[]
        {
            "--seeds", "2", "--difficulties", "0", "--levels", "3", "--tanks", "1", "--days", "0",
            "--jobs", jobs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-progress", "--out", dir,
        });
        Assert.Equal(0, code);
        return File.ReadAllText(Path.Combine(dir, "results.csv"));
    }

    [Fact]
    public void Two_runs_write_the_same_results_byte_for_byte_and_every_row_has_its_shape()
    {
        // A new folder for each test run keeps results of earlier runs out of the comparison.
        var root = Path.Combine(Path.GetTempPath(), "balance-tests", Guid.NewGuid().ToString("N"));
        // different worker counts finish the jobs in a different order; the file must not show it
        string first = Run(Path.Combine(root, "a"), jobs: 2);
        string second = Run(Path.Combine(root, "b"), jobs: 1);
        Assert.Equal(first, second);

        var lines = first.Split('\n');
        Assert.Equal(LevelRow.Header, lines[0]);
        // The file ends with a line break, so splitting leaves one empty string at the end.
        Assert.Equal("", lines[^1]);
        var rows = LevelRow.ReadCsv(Path.Combine(root, "a", "results.csv"));
        // Two seeds times three levels make six rows, ordered by seed and then level.
        Assert.Equal(6, rows.Count);
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3), (2, 1), (2, 2), (2, 3) }, rows.Select(r => (r.Seed, r.Level)));
        foreach (var r in rows)
        {
            Assert.Equal((0, 1, "1/1/1"), (r.Difficulty, r.Tank, r.Upgrades));
            Assert.InRange(r.Kills, 0, r.Quota);
            Assert.InRange(r.Hearts, 0, r.HeartsMax);
            Assert.True(r.HeartsMax > 0 && r.Quota > 0 && r.Seconds > 0, r.ToCsv());
            // A win needs the full quota and a heart left, a loss means no hearts; any other
            // result is held only to the ranges above.
            if (r.Won) Assert.True(r.Kills == r.Quota && r.Hearts > 0 && r.Coins > 0, r.ToCsv());
            if (r.Result == LevelRow.LOSE) Assert.Equal(0, r.Hearts);
            // the skill taken before level 1 is held from the first level on
            Assert.NotEqual("-", r.Skills);
        }
        Assert.True(File.Exists(Path.Combine(root, "a", Report.Page)));
        Assert.False(File.Exists(Path.Combine(root, "a", "errors.txt")));
        Directory.Delete(root, true);
    }

    [Fact]
    public void A_job_played_after_another_in_the_same_process_plays_as_it_did_first()
    {
        var job = new Job(Seed: 3, Difficulty: 0, Tank: 1, Upgrade: 1, Levels: 2);
        var first = LevelPlayer.Play(job);
        // Another seed and tank are played in between, so state left over in the process would
        // change the third play.
        LevelPlayer.Play(job with { Seed = 4, Tank = 2 });
        var again = LevelPlayer.Play(job);
        Assert.Empty(first.Errors);
        Assert.Equal(2, first.Rows.Count);
        Assert.Equal(first.Rows.Select(r => r.ToCsv()), again.Rows.Select(r => r.ToCsv()));
    }
}
