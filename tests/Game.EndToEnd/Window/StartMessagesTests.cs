/*
 * Runs the game for five frames with a window and reads what it printed: the run must exit with 0,
 * let none of the sound library's own lines through and mention audio at most once.
 */
namespace Game.EndToEnd.Window;

/// <summary>A windowed start says only what the player needs: no pages of the sound system's own complaints.</summary>
public sealed class StartMessagesTests
{
    [SkippableFact]
    public void A_windowed_start_prints_at_most_our_one_audio_line()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here: install xvfb (see .ci/run)");
        var dir = GameProcess.NewTempDir();
        var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", dir }, needWindow: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var lines = (r.StdOut + "\n" + r.StdErr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var foreign = lines.Where(l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal)).ToList();
        Assert.True(foreign.Count == 0, "the sound system's own lines got through:\n" + string.Join("\n", foreign));
        // Zero lines pass as well, since only repetition is refused; case is ignored so that a
        // second line spelled "Audio" still counts.
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, "more than one audio line:\n" + string.Join("\n", lines));
    }
}
