using Engine.Desktop;

namespace Game.EndToEnd.Window;

/// <summary>
/// The window's kept size, position and full screen, read back from a settings file (no window):
/// each damaged field falls back on its own with one log line, and a kept rectangle is brought
/// back onto today's monitors.
/// </summary>
public sealed class WindowPlacementTests : IDisposable
{
    readonly string dir = GameProcess.NewTempDir();
    readonly MemoryLogSink log = new();

    public WindowPlacementTests() => Log.Sink = log;

    public void Dispose()
    {
        Log.Sink = new ConsoleLogSink();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    Preferences Store(string json)
    {
        var path = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return new Preferences(path);
    }

    public static TheoryData<string, int, int, int?, int?, bool, string[]> Files => new()
    {
        // file, expected width, height, x, y, full screen, keys named in the log
        { """{}""", 540, 960, null, null, false, [] },
        { """{"Window.Width": 700, "Window.Height": 1200, "Window.X": -1500, "Window.Y": 40, "Window.FullScreen": 1}""", 700, 1200, -1500, 40, true, [] },
        { """{"Window.Width": "wide", "Window.Height": 1000, "Window.X": 10, "Window.Y": 20}""", 540, 1000, 10, 20, false, ["Window.Width"] },
        { """{"Window.Width": 100, "Window.Height": 99999, "Window.FullScreen": 1}""", 540, 960, null, null, true, ["Window.Width", "Window.Height"] },
        { """{"Window.Width": 600.5, "Window.X": true, "Window.Y": 5, "Window.FullScreen": 2}""", 540, 960, null, null, false, ["Window.Width", "Window.X", "Window.FullScreen"] },
        { """{"Window.X": 900000, "Window.Y": 10, "Window.FullScreen": "yes"}""", 540, 960, null, null, false, ["Window.X", "Window.FullScreen"] },
        // Half a position cannot place the window: both go, without a complaint about the missing one.
        { """{"Window.X": 300}""", 540, 960, null, null, false, [] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_damaged_field_falls_back_on_its_own_with_one_log_line(string json, int width, int height, int? x, int? y, bool full, string[] complaints)
    {
        var placement = WindowPlacement.Load(Store(json), 540, 960);

        Assert.Equal(new WindowPlacement(width, height, x, y, full), placement);
        Assert.Equal(complaints.Length, log.Errors.Count);
        foreach (var key in complaints) Assert.Single(log.Errors, e => e.Contains(key + " "));
    }

    [Fact]
    public void A_placement_round_trips_through_the_settings_file_and_leaves_other_keys_alone()
    {
        var path = Path.Combine(dir, "settings.json");
        var prefs = new Preferences(path);
        prefs.SetInt("mOpenSound", 0);
        new WindowPlacement(612, 1088, -900, 35, true).Save(prefs);
        prefs.Save();

        var back = new Preferences(path);
        Assert.Equal(new WindowPlacement(612, 1088, -900, 35, true), WindowPlacement.Load(back, 540, 960));
        Assert.Equal(0, back.GetInt("mOpenSound", 1));
        // Saving the same placement again changes nothing, so the file is not rewritten for it.
        new WindowPlacement(612, 1088, -900, 35, true).Save(back);
        Assert.False(back.IsDirty);
    }

    static readonly PixelRect Primary = new(0, 0, 1920, 1080);
    static readonly PixelRect Left = new(-1280, 100, 1280, 1024);

    public static TheoryData<WindowPlacement, PixelRect[], WindowPlacement> Fits => new()
    {
        // Already on a monitor: kept exactly, the second monitor included.
        { new(540, 960, 100, 50, false), [Primary, Left], new(540, 960, 100, 50, false) },
        { new(540, 960, -1000, 120, true), [Primary, Left], new(540, 960, -1000, 120, true) },
        // Off every screen (a display was unplugged): onto the primary one, all of it visible.
        { new(540, 960, -1000, 120, false), [Primary], new(540, 960, 0, 120, false) },
        { new(540, 960, 5000, 5000, false), [Primary, Left], new(540, 960, 1380, 120, false) },
        // Hanging over an edge: pushed inside the monitor it mostly covers.
        { new(540, 960, 1700, 900, false), [Primary], new(540, 960, 1380, 120, false) },
        // Larger than the display it is now on (kept on a bigger one): shrunk at its own proportions.
        { new(1080, 1920, 0, 0, false), [Primary], new(607, 1080, 0, 0, false) },
        { new(1080, 1920, null, null, false), [Left], new(576, 1024, null, null, false) },
        // Nothing known about the monitors: left as it is.
        { new(540, 960, 9000, 9000, false), [], new(540, 960, 9000, 9000, false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_kept_rectangle_is_brought_back_inside_the_current_monitors(WindowPlacement kept, PixelRect[] monitors, WindowPlacement expected)
    {
        Assert.Equal(expected, kept.FitInto(monitors));
    }
}
