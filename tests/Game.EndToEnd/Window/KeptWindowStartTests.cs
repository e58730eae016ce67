using Engine.Desktop;
using Raylib_cs;

namespace Game.EndToEnd.Window;

/// <summary>
/// The game starting with a kept window state on a 1280 × 1024 virtual display: damaged fields
/// are reported once each and repaired at quit, a rectangle off the screen or larger than it comes
/// back onto it, and --size wins over the kept size.
/// </summary>
public sealed class KeptWindowStartTests
{
    public static TheoryData<string, string[], string[], WindowPlacement> Starts => new()
    {
        // settings file, extra arguments, keys named once in the output, placement kept after the run
        { """{"Window.Width": "wide", "Window.Height": 700, "Window.X": 99999999, "Window.Y": 5}""", [], ["Window.Width", "Window.X"], new(540, 700, null, null, false) },
        { """{"Window.Width": 600, "Window.Height": 1000, "Window.X": 5000, "Window.Y": 5000}""", [], [], new(600, 1000, 680, 24, false) },
        { """{"Window.Width": 1080, "Window.Height": 1920, "Window.X": 0, "Window.Y": 0}""", [], [], new(576, 1024, 0, 0, false) },
        { """{"Window.Width": 1080, "Window.Height": 1920, "Window.X": 10, "Window.Y": 20}""", ["--size", "400x720"], [], new(400, 720, 10, 20, false) },
    };

    [SkippableTheory]
    [MemberData(nameof(Starts))]
    public void A_kept_window_state_is_read_field_by_field_and_brought_onto_the_screen(string settings, string[] extra, string[] complaints, WindowPlacement after)
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here: install xvfb (see .ci/run)");
        Skip.If(GameProcess.HasDisplay, "needs the 1280 × 1024 virtual display, not the machine's own");
        var dir = GameProcess.NewTempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        var shot = Path.Combine(dir, "shot.png");

        var r = GameProcess.Run(new[] { "--frames", "20", "--screenshot", shot, "--data-dir", data }.Concat(extra), needWindow: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var said = (r.StdOut + r.StdErr).Split('\n');
        foreach (var key in complaints) Assert.Single(said, l => l.Contains("saved " + key + " "));
        Assert.Equal(complaints.Length, said.Count(l => l.Contains("Window: the saved")));
        var kept = WindowPlacement.Load(new Preferences(Path.Combine(data, "settings.json")), 0, 0);
        // With no position kept, the system places the window; any place on the screen will do.
        if (after.X == null) Assert.True(kept.X >= 0 && kept.Y >= 0 && kept.X + kept.Width <= 1280 && kept.Y + kept.Height <= 1024, $"kept {kept}");
        else Assert.Equal(after, kept);
        Assert.Equal((after.Width, after.Height), (kept.Width, kept.Height));
        var image = Raylib.LoadImage(shot);
        try { Assert.Equal((after.Width, after.Height), (image.Width, image.Height)); }
        finally { Raylib.UnloadImage(image); }
    }
}
