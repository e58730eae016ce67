using Engine.Desktop;
using Engine.Desktop.UI;
using Engine.UI;
using Game.EndToEnd.Rendering;
using Raylib_cs;

namespace Game.EndToEnd.Window;

/// <summary>
/// Full screen in a real window on a 1280 × 1024 virtual display: the window fills the monitor
/// with the portrait screen centred between filled bands, the state is kept for the next run, and
/// leaving it gives back the window's own size and position.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullScreenTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;

    public FullScreenTests(VirtualDisplay display) => this.display = display;

    static readonly Engine.Color Band = new(0.23f, 0.52f, 0.84f);

    /// <summary>Runs a script of (frame, action) against the window and notes what it saw.</summary>
    sealed class Probe : Component
    {
        public DesktopHost Host = null!;
        public Func<int, DesktopHost, bool>? Step;
        public int Frame;
        public bool Done;

        protected override void FrameUpdate(float dt)
        {
            Frame++;
            if (!Done && Step != null && Step(Frame, Host)) Done = true;
            if (Done) Host.Services.Quit();
        }
    }

    static (DesktopHost Host, Probe Probe) Open(AppServices services, string? shot, int maxFrames)
    {
        var host = new DesktopHost(services, new DesktopOptions { MaxFrames = maxFrames, ScreenshotPath = shot });
        if (!host.OpenWindow()) { host.Dispose(); return (null!, null!); }
        var ui = new UIDrawer();
        host.Drawers.Add(ui);
        var canvas = host.Scene.CreateNode("UIBottom").AddComponent<Canvas>();
        canvas.ScreenBackground = Band;
        var panel = canvas.Node.CreateChild("Panel");
        var rt = panel.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(1080, 1920);
        panel.AddComponent<Engine.UI.Image>().Color = Engine.Color.White;
        var probe = host.Scene.CreateNode("Probe").AddComponent<Probe>();
        probe.Host = host;
        return (host, probe);
    }

    [SkippableFact]
    public void Full_screen_fills_the_monitor_is_kept_for_the_next_run_and_gives_the_window_back()
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = GameProcess.NewTempDir();
        var settings = Path.Combine(dir, "data", "settings.json");
        var shot = Path.Combine(dir, "full.png");
        PixelRect before = default;
        (int W, int H) filled = default;

        // First run: a window, then full screen until the picture is taken.
        var services = new AppServices(Path.Combine(dir, "data"), Path.Combine(AppContext.BaseDirectory, "Resources")) { Preferences = new Preferences(settings) };
        var (host, probe) = Open(services, shot, 90);
        Skip.If(host == null, "the window did not open");
        using (host)
        {
            probe.Step = (frame, h) =>
            {
                if (frame == 5) { before = h.WindowBounds; h.Services.ToggleFullScreen(); }
                if (frame > 5) filled = (h.Services.ScreenWidth, h.Services.ScreenHeight);
                return false;
            };
            Assert.Equal(0, host.Run());
        }
        Assert.Equal((540, 960), (before.Width, before.Height));
        Assert.Equal((1280, 1024), filled);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 1024), (image.Width, image.Height));
            // The portrait screen in the middle, the bands beside it in the screen's background.
            foreach (var (x, y, white) in new[] { (20, 512, false), (1260, 512, false), (640, 512, true), (640, 20, true) })
            {
                var c = Raylib.GetImageColor(image, x, y);
                bool isWhite = c.R > 250 && c.G > 250 && c.B > 250;
                bool isBand = Math.Abs(c.R - Band.R * 255) < 4 && Math.Abs(c.G - Band.G * 255) < 4 && Math.Abs(c.B - Band.B * 255) < 4;
                Assert.True(white ? isWhite : isBand, $"{x},{y} is {c.R},{c.G},{c.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        var kept = WindowPlacement.Load(new Preferences(settings), 0, 0);
        Assert.Equal(new WindowPlacement(540, 960, before.X, before.Y, true), kept);

        // Second run: it starts full screen again; leaving gives back the window of the first run.
        services = new AppServices(Path.Combine(dir, "data"), Path.Combine(AppContext.BaseDirectory, "Resources")) { Preferences = new Preferences(settings) };
        (host, probe) = Open(services, null, 300);
        Skip.If(host == null, "the window did not open");
        PixelRect after = default;
        bool startedFull = false;
        int left = 0;
        using (host)
        {
            probe.Step = (frame, h) =>
            {
                if (left == 0 && h.Services.ScreenWidth == 1280 && h.Services.ScreenHeight == 1024)
                {
                    startedFull = h.Services.IsFullScreen;
                    h.Services.SetFullScreen(false);
                    left = frame;
                }
                after = h.WindowBounds;
                return left > 0 && after == before;
            };
            Assert.Equal(0, host.Run());
        }
        Assert.True(startedFull, "the second run did not start full screen");
        Assert.Equal(before, after);
        Assert.Equal(0, new Preferences(settings).GetInt(WindowPlacement.KeyFullScreen, -1));
    }
}

/// <summary>
/// The full-screen keys in the real game on a private Xvfb display (1280 × 1024): F11 fills the
/// screen and the next start comes back full screen; there Alt+Enter gives the window back.
/// </summary>
public sealed class FullScreenKeyTests
{

    [SkippableFact]
    public void F11_fills_the_screen_for_this_run_and_the_next_and_Alt_Enter_gives_the_window_back()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"), "no Xvfb here: install xvfb (see .ci/run)");
        Skip.If(Xdotool.Path == null, "no xdotool here: install xdotool to run the real-key test");
        var server = VirtualDisplay.StartServer(260, 320, out var x);
        Skip.If(server == null, "could not start a private Xvfb display");
        try
        {
            var dir = GameProcess.NewTempDir();
            var data = Path.Combine(dir, "data");

            var first = RunPressing(x, "F11", Path.Combine(dir, "first.png"), data, from: (540, 960), to: (1280, 1024));
            Assert.Equal((1280, 1024), first);
            Assert.Equal(1, new Preferences(Path.Combine(data, "settings.json")).GetInt(WindowPlacement.KeyFullScreen));

            var second = RunPressing(x, "alt+Return", Path.Combine(dir, "second.png"), data, from: (1280, 1024), to: (540, 960));
            Assert.Equal((540, 960), second);
            Assert.Equal(0, new Preferences(Path.Combine(data, "settings.json")).GetInt(WindowPlacement.KeyFullScreen, -1));
        }
        finally
        {
            VirtualDisplay.Stop(server!);
        }
    }

    /// <summary>
    /// Starts the game, waits until its window has the size <paramref name="from"/> (the second
    /// run only reaches full screen once its start has applied the kept setting), presses
    /// <paramref name="keys"/> until the window has the size <paramref name="to"/> (a key sent while
    /// a loaded machine is still busy with the start can be missed), and gives the size of its last picture.
    /// </summary>
    static (int, int) RunPressing(string display, string keys, string shot, string data, (int, int) from, (int, int) to)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // A held frame rate makes the run last long enough (about fifteen seconds) for the key to land.
        foreach (var a in new[] { GameProcess.GameDll, "--console", "skipintro", "--fps", "30", "--frames", "450", "--screenshot", shot, "--data-dir", data })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var game = System.Diagnostics.Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var window = Xdotool.Run(display, "search", "--sync", "--name", "Ricochet Tanks").Split('\n')[0].Trim();
            Assert.True(window.Length > 0, "the game window never appeared");
            Assert.True(WaitForSize(display, window, from, 10_000), $"the window never had the size {from}");
            Thread.Sleep(500);
            // pressed again only while the window keeps its old size, so a late toggle is never undone
            for (int attempt = 0; attempt < 3 && !game.HasExited; attempt++)
            {
                Xdotool.Run(display, "mousemove", "--window", window, "100", "100");
                Xdotool.Run(display, "key", keys);
                if (WaitForSize(display, window, to, 2_500)) break;
            }
            Assert.True(game.WaitForExit(120_000), "the game did not quit after its frames");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        var image = Raylib.LoadImage(shot);
        try { return (image.Width, image.Height); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Polls the window's size until it is <paramref name="size"/>; false after <paramref name="ms"/> milliseconds.</summary>
    static bool WaitForSize(string display, string window, (int, int) size, int ms)
    {
        var until = DateTime.UtcNow.AddMilliseconds(ms);
        do
        {
            int w = -1, h = -1;
            foreach (var line in Xdotool.Run(display, "getwindowgeometry", "--shell", window).Split('\n'))
            {
                if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) int.TryParse(line[6..], out w);
                if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) int.TryParse(line[7..], out h);
            }
            if ((w, h) == size) return true;
            Thread.Sleep(100);
        } while (DateTime.UtcNow < until);
        return false;
    }

}
