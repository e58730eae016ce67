/*
 * Starts the built game headless through GameProcess and judges it by exit code and printed text
 * alone. The play helper runs one level with a given seed in a fresh data folder, and levelLine
 * cuts the output down to the result line that the tests check or compare.
 */
namespace Game.EndToEnd.Battle;

/// <summary>The executable plays a level by itself: the built-in pilot wins level 1, and the same seed plays the same level.</summary>
public class AutoplayTests
{
    static GameProcess.Result play(int seed, string dataDir) => GameProcess.Run(new[]
    {
        "--headless", "--battle", "0:1", "--autoplay", "--levels", "1", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--data-dir", dataDir, "--lang", "en",
    }, needWindow: false, timeoutSeconds: 180);

    /// <summary>
    /// Takes the last matching line after trimming. With no match it gives an empty string, so the
    /// same-seed test first asserts a non-empty line; otherwise two runs that printed no result
    /// would count as equal.
    /// </summary>
    static string levelLine(GameProcess.Result r)
        => r.StdOut.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("difficulty ", StringComparison.Ordinal)) ?? "";

    [Fact]
    public void The_pilot_wins_level_1_and_the_program_exits_0()
    {
        var r = play(7, GameProcess.NewTempDir());
        Assert.True(r.ExitCode == 0, r.StdErr);
        var line = levelLine(r);
        Assert.StartsWith("difficulty 0 level 1 WIN kills 5/5", line);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_with_the_same_kills_and_times()
    {
        var a = levelLine(play(11, GameProcess.NewTempDir()));
        var b = levelLine(play(11, GameProcess.NewTempDir()));
        Assert.NotEqual("", a);
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_bad_battle_option_is_refused_with_exit_code_2()
    {
        var r = GameProcess.Run(new[] { "--headless", "--battle", "9:0" }, needWindow: false, timeoutSeconds: 60);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--battle", r.StdErr);
    }
}
