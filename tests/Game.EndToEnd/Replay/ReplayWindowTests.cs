/*
 * Runs the game as a child process and checks that a recorded level ends with the same checksum
 * when it is played back. Both round trips have the same shape: one run records into a directory
 * of its own, `replayOf` picks the recorded file out of it, a second run plays that file, and
 * `played` parses the line it prints. One trip records in a window and replays headless, the other
 * does the reverse. Refused input is tested apart from these, through exit codes and messages.
 */
using System.Text.RegularExpressions;

namespace Game.EndToEnd.Replay;

/// <summary>The recorded file of a run and the one result line of a played replay.</summary>
static partial class ReplayLines
{
    /// <summary>
    /// Each checksum must be exactly 16 lowercase hex digits and each count plain digits, so a
    /// negative score would not match. Differing checksums still match here; comparing `got` with
    /// `want` is left to the tests.
    /// </summary>
    [GeneratedRegex(@"^replay checksum=(?<got>[0-9a-f]{16}) recorded=(?<want>[0-9a-f]{16}) score=\d+ kills=\d+ coins=\d+ hearts=\d+ steps=\d+$")]
    private static partial Regex ResultLine();

    public static string replayOf(GameProcess.Result r, string dir)
    {
        // The exit code comes first so that a failed run reports its own error output; `GetFiles`
        // would throw if the directory had never been created.
        Assert.True(r.ExitCode == 0, r.StdErr);
        var files = Directory.GetFiles(dir, "*.rtr");
        Assert.True(files.Length == 1, $"{files.Length} replays recorded: {r.StdOut}");
        return files[0];
    }

    public static Match played(GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdOut} {r.StdErr}");
        // Blank lines and a trailing carriage return are dropped before counting, so line endings
        // cannot fail the check, but a second line of text does.
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, "the output is not one line: " + r.StdOut);
        var m = ResultLine().Match(lines[0]);
        Assert.True(m.Success, "not a result line: " + lines[0]);
        return m;
    }

}

/// <summary>
/// A level played by the pilot in a real window, at 30, 60 and an uncapped number of frames per
/// second, ends where its replay ends headless. The three play at once, each in a window of its
/// own, since each takes the level's own time.
/// </summary>
public class ReplayWindowTests
{
    [SkippableFact]
    public void A_level_recorded_in_the_window_at_30_60_and_uncapped_fps_replays_to_its_checksum_headless()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here");
        var runs = new[] { 30, 60, 0 }.Select(fps => Task.Run(() =>
        {
            // A directory for each run keeps the parallel games apart and lets `replayOf` insist
            // on a single recording.
            var dir = GameProcess.NewTempDir();
            var rec = Path.Combine(dir, "rec");
            var r = GameProcess.Run(new[]
            {
                "--battle", "0:2", "--autoplay", "--levels", "1", "--no-ads", "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--record", rec, "--data-dir", Path.Combine(dir, "data"), "--seed", "21",
            }, needWindow: true, timeoutSeconds: 240);
            var file = ReplayLines.replayOf(r, rec);
            var m = ReplayLines.played(GameProcess.Run(new[] { "--headless", "--replay", file, "--data-dir", Path.Combine(dir, "play") }, needWindow: false));
            return (fps, want: m.Groups["want"].Value, got: m.Groups["got"].Value);
        })).ToArray();
        // `WhenAll` waits for all three runs even if one fails, and `GetResult` rethrows that
        // run's own assertion instead of an `AggregateException`.
        foreach (var (fps, want, got) in Task.WhenAll(runs).GetAwaiter().GetResult())
            Assert.True(want == got, $"recorded at {fps} fps: {want} in the file, {got} played back");
    }
}

/// <summary>A replay played in the window ends where the level it holds ended; a file it cannot read is refused.</summary>
public class ReplayInWindowTests
{
    [SkippableFact]
    public void A_level_recorded_headless_replays_to_its_checksum_in_the_window()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here");
        var dir = GameProcess.NewTempDir();
        var rec = Path.Combine(dir, "rec");
        var r = GameProcess.Run(new[]
        {
            "--headless", "--battle", "1:3", "--autoplay", "--levels", "1", "--record", rec, "--data-dir", Path.Combine(dir, "data"), "--seed", "8",
        }, needWindow: false);
        var file = ReplayLines.replayOf(r, rec);
        var m = ReplayLines.played(GameProcess.Run(new[] { "--replay", file, "--fps", "0", "--data-dir", Path.Combine(dir, "play") }, needWindow: true, timeoutSeconds: 240));
        Assert.Equal(m.Groups["want"].Value, m.Groups["got"].Value);
    }

    [Fact]
    public void A_replay_that_cannot_be_read_is_refused_in_one_line_with_exit_code_2()
    {
        var dir = GameProcess.NewTempDir();
        var bad = Path.Combine(dir, "bad.rtr");
        File.WriteAllBytes(bad, new byte[] { 0x52, 0x54, 0x52, 0x50, 1, 0, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9 });
        // The first path exists with unreadable content, the second is never written; both must
        // give the same exit code and prefix, and differ in the reason.
        foreach (var (file, reason) in new[] { (bad, "damaged"), (Path.Combine(dir, "none.rtr"), "does not exist") })
        {
            var r = GameProcess.Run(new[] { "--headless", "--replay", file, "--data-dir", Path.Combine(dir, "data") }, needWindow: false);
            Assert.Equal(2, r.ExitCode);
            Assert.StartsWith("replay refused: ", r.StdOut.Trim());
            Assert.Contains(reason, r.StdOut);
            Assert.Single(r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        // Combining `--replay` with `--battle` also exits with 2, but here the message is looked
        // for in the error output.
        var both = GameProcess.Run(new[] { "--headless", "--replay", bad, "--battle", "0:1" }, needWindow: false);
        Assert.Equal(2, both.ExitCode);
        Assert.Contains("--replay", both.StdErr);
    }
}
