/*
 * Checks the text forms that carry a balance run: results lines, job lines and the command line
 * that jobs are made from. Parsers give null on bad input, and the results and option parsers also
 * hand out a reason, which the refusal tests search for the part at fault. The job tests go from
 * parsed options through Jobs, which takes the tanks to choose from and a function giving the
 * length of each difficulty's run, and compare the whole list, so order counts too.
 */
namespace Balance.Tests;

/// <summary>The results line format and the command line.</summary>
public sealed class ResultsAndOptionsTests
{
    /// <summary>
    /// Fields are counted from 1. The first line has 12 and is refused; 13 are accepted as a line
    /// without a player, and 14 include the player.
    /// </summary>
    [Theory]
    [InlineData("1,0,1,1,1/1/1,-,WIN,20.00,5,5,5,5", "expected 14 fields")]
    [InlineData("1,0,1,1,1/1/1,-,WIN,20.00,5,5,5,5,28,walker", "player \"walker\"")]
    [InlineData("1,0,x,1,1/1/1,-,WIN,20.00,5,5,5,5,28", "field 3")]
    [InlineData("1,0,1,1,1/1/1,-,WIN,soon,5,5,5,5,28", "field 8")]
    [InlineData("1,0,1,1,1/1/1,-,DRAW,20.00,5,5,5,5,28", "result \"DRAW\"")]
    [InlineData("1,0,1,1,1/1/1,-,WIN,20.00,5,5,5,5,2.5", "field 13")]
    public void A_bad_results_line_is_refused_with_the_field_that_is_wrong(string line, string reason)
    {
        Assert.Null(LevelRow.Parse(line, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Rows_are_written_by_key_whatever_order_they_came_in()
    {
        var a = new LevelRow { Seed = 2, Difficulty = 0, Level = 1, Tank = 1, Result = LevelRow.WIN, Seconds = 12.345f };
        var b = new LevelRow { Seed = 1, Difficulty = 3, Level = 2, Tank = 4, Result = LevelRow.LOSE };
        var c = new LevelRow { Seed = 1, Difficulty = 3, Level = 10, Tank = 4, Result = LevelRow.STALL };
        // Rows sort by seed, then difficulty, then level as a number: b (1,3,2) comes before c
        // (1,3,10), which text order would swap, and a (seed 2) comes last despite its lower
        // difficulty.
        var text = LevelRow.ToCsv(new[] { c, a, b });
        Assert.Equal(LevelRow.ToCsv(new[] { a, b, c }), text);
        var lines = text.Split('\n');
        Assert.StartsWith("1,3,2,4,", lines[1]);
        Assert.StartsWith("1,3,10,4,", lines[2]);
        Assert.Equal("2,0,1,1,1/1/1,-,WIN,12.35,0,0,0,0,0,pilot", lines[3]);
        // The file keeps two decimals, so 12.345 reads back as 12.35; the exact seconds are put
        // back before the records are compared as a whole.
        Assert.Equal(a, LevelRow.Parse(lines[3], out _)! with { Seconds = 12.345f });
    }

    [Theory]
    [InlineData("--seeds 0", "--seeds")]
    [InlineData("--seeds 5-2", "--seeds")]
    [InlineData("--difficulties 0,4", "--difficulties")]
    [InlineData("--tanks 0", "--tanks")]
    [InlineData("--levels 0", "--levels")]
    [InlineData("--soak 20", "level 50")]
    [InlineData("--jobs", "--jobs")]
    [InlineData("--colour red", "unknown option")]
    [InlineData("--player walker", "--player")]
    [InlineData("--player ,", "--player")]
    public void A_bad_command_line_is_refused_with_a_reason(string args, string reason)
    {
        Assert.Null(BalanceOptions.Parse(args.Split(' '), out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_seeds_take_the_tanks_in_turn_and_each_difficulty_plays_at_most_its_run()
    {
        var o = BalanceOptions.Parse("--seeds 3-5 --difficulties 0,3 --levels 12 --tanks 1,2".Split(' '), out _)!;
        // Tanks rotate over both seeds and difficulties: seed 3 gets tanks 1 and 2, seed 4 gets 2
        // and 1. Levels are the smaller of --levels and the run: min(12, 10) = 10 and min(12, 25)
        // = 12.
        var jobs = o.Jobs(new[] { 1, 2, 3 }, d => d == 0 ? 10 : 25);
        Assert.Equal(new[]
        {
            new Job(3, 0, 1, 1, 10), new Job(3, 3, 2, 18, 12),
            new Job(4, 0, 2, 1, 10), new Job(4, 3, 1, 18, 12),
            new Job(5, 0, 1, 1, 10), new Job(5, 3, 2, 18, 12),
        }, jobs);
        // With --every-tank one seed yields a job for each tank offered, --upgrade sets the fourth
        // value of them all, and without --levels the run of 15 is kept whole.
        var every = BalanceOptions.Parse("--seeds 1 --difficulties 1 --every-tank --upgrade 3".Split(' '), out _)!;
        Assert.Equal(new[] { new Job(1, 1, 1, 3, 15), new Job(1, 1, 2, 3, 15), new Job(1, 1, 3, 3, 15) }, every.Jobs(new[] { 1, 2, 3 }, _ => 15));
    }

    [Fact]
    public void Each_player_plays_the_same_jobs_and_a_file_without_the_player_column_is_the_pilots()
    {
        // "--seeds 2" means seeds 1 and 2. The repeated idle is dropped, and the jobs come grouped
        // by player, so jobs[0] and jobs[2] share seed 1.
        var o = BalanceOptions.Parse("--seeds 2 --difficulties 0 --tanks 1 --player idle,pilot,idle".Split(' '), out _)!;
        Assert.Equal(new[] { Players.IDLE, Players.PILOT }, o.Players);
        var jobs = o.Jobs(new[] { 1 }, _ => 10);
        Assert.Equal(new[]
        {
            new Job(1, 0, 1, 1, 10, Players.IDLE), new Job(2, 0, 1, 1, 10, Players.IDLE),
            new Job(1, 0, 1, 1, 10, Players.PILOT), new Job(2, 0, 1, 1, 10, Players.PILOT),
        }, jobs);
        // both players of a seed meet the same game
        Assert.Equal(jobs[0].GameSeed(), jobs[2].GameSeed());
        Assert.Equal(jobs[0], Job.Parse(jobs[0].ToLine()));
        Assert.Null(Job.Parse("1 0 1 1 10 walker"));
        Assert.Equal(Players.PILOT, LevelRow.Parse("1,0,1,1,1/1/1,-,WIN,20.00,5,5,5,5,28", out _)!.Player);
        Assert.Equal(Players.IDLE, LevelRow.Parse("1,0,1,1,1/1/1,-,WIN,20.00,5,5,5,5,28,idle", out _)!.Player);
        Assert.Equal(new[] { "results.csv", "results-idle.csv" }, Players.All.Select(Players.ResultsFile));
    }
}
