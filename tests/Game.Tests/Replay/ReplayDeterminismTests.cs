/*
 * Records pilot levels for each pairing of difficulty and tank, then plays them all again in one
 * batch and compares the outcomes. Each recording must first pass ReplayFile.Read, and the
 * coverage checks run before playback, so a thin sample cannot pass unnoticed.
 */
using Game.Replay;
using Game.Tests.TestSupport;

namespace Game.Tests.Replay;

/// <summary>Levels played by the pilot end in the same state when their replays are played again.</summary>
public class ReplayDeterminismTests
{
    const int TANKS = 9, DIFFICULTIES = 4, LEVELS = 200;

    [Fact]
    public void Two_hundred_pilot_levels_over_every_difficulty_and_tank_replay_to_their_recorded_checksums()
    {
        var files = new List<ReplayFile>();
        int jobs = TANKS * DIFFICULTIES;
        for (int job = 0; job < jobs; job++)
        {
            // Job 0 is difficulty 0 with tank 1, job 35 difficulty 3 with tank 9. With 200 levels
            // over 36 jobs, the first 20 jobs take 6 levels and the other 16 take 5.
            int difficulty = job / TANKS, tank = job % TANKS + 1;
            // the levels share out evenly, the upgrade levels spread from 1 to 10
            int levels = LEVELS / jobs + (job < LEVELS % jobs ? 1 : 0);
            // Since 7 and 10 share no factor, ten jobs in a row get ten different upgrades; job 3
            // gives 1 + 21 % 10 = 2.
            int upgrade = 1 + job * 7 % 10;
            foreach (var bytes in PilotLevels.record(100 + job, difficulty, tank, upgrade, levels))
            {
                var file = ReplayFile.Read(bytes, out var why);
                Assert.True(file != null, $"difficulty {difficulty} tank {tank}: the game wrote a replay it refuses: {why}");
                files.Add(file!);
            }
        }
        Assert.True(files.Count >= LEVELS, $"only {files.Count} levels were recorded");
        for (int d = 0; d < DIFFICULTIES; d++) Assert.Contains(files, f => f.Difficulty == d);
        for (int t = 1; t <= TANKS; t++) Assert.Contains(files, f => f.TankID == t);

        var outcomes = ReplayRun.playAll(files, PilotLevels.ResourceRoot);
        Assert.Equal(files.Count, outcomes.Count);
        var wrong = outcomes.Where(o => !o.Matches)
            .Select(o => $"difficulty {o.File.Difficulty} level {o.File.Level} tank {o.File.TankID} seed {o.File.Seed}: {o.Line} (recorded score {o.File.Score}, {o.File.EndStep} steps)")
            .ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {outcomes.Count} replays ended elsewhere:\n" + string.Join("\n", wrong.Take(10)));
    }
}
