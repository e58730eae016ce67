using System.Diagnostics;
using Raylib_cs;

namespace Game.EndToEnd.Window;

/// <summary>
/// A synthetic click whose press and release reach the window together (xdotool's click) must
/// work like a slow one. Runs the game on a private Xvfb display, clicks the gallery's sound
/// checkbox once and reads the last picture: the sound box is cleared, the music box beside it
/// is still ticked.
/// </summary>
public sealed class InstantClickTests
{
    const string Xvfb = "/usr/bin/Xvfb";


    [SkippableFact]
    public void An_instant_click_toggles_the_gallery_checkbox()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists(Xvfb), "no Xvfb here: install xvfb (see .ci/run)");
        Skip.If(Xdotool.Path == null, "no xdotool here: install xdotool to run the real-click test");
        var dir = GameProcess.NewTempDir();
        var shot = Path.Combine(dir, "clicked.png");
        using var server = PrivateXServer.Start();
        Skip.If(server == null, "could not start a private Xvfb display");

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.GameDll, "--open-window", "UIGallery/UIGallery", "--lang", "en", "--frames", "600",
                     "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = server!.Display;
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var window = Xdotool.Run(server.Display, "search", "--sync", "--name", "Ricochet Tanks").Split('\n')[0].Trim();
            Assert.True(window.Length > 0, "the game window never appeared");
            Thread.Sleep(1500); // start-up done, the gallery open
            // The sound checkbox of the gallery at the default 540 × 960 size.
            Xdotool.Run(server.Display, "mousemove", "--window", window, "230", "611");
            Thread.Sleep(200);
            Xdotool.Run(server.Display, "click", "1");
            Assert.True(game.WaitForExit(120_000), "the game did not quit after its frames");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.True(File.Exists(shot), "no screenshot\n" + stdout.Result + stderr.Result);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(GreenPixels(image, 230, 611) < 5, "the sound checkbox is still ticked: the click was lost");
            Assert.True(GreenPixels(image, 480, 611) > 20, "the music checkbox lost its tick: the picture is not the gallery");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels of the tick's green in the 24 × 24 square around a point.</summary>
    static int GreenPixels(Image image, int cx, int cy)
    {
        int n = 0;
        for (int y = cy - 12; y < cy + 12; y++)
            for (int x = cx - 12; x < cx + 12; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.G > c.R + 40 && c.G > c.B + 40) n++;
            }
        return n;
    }


    /// <summary>An Xvfb server of our own, for child processes only (this process's display is left alone).</summary>
    sealed class PrivateXServer : IDisposable
    {
        readonly Process server;
        PrivateXServer(Process server, string display) { this.server = server; Display = display; }

        public string Display { get; }

        public static PrivateXServer? Start()
        {
            var p = Game.EndToEnd.Rendering.VirtualDisplay.StartServer(200, 260, out var display);
            return p == null ? null : new PrivateXServer(p, display);
        }

        public void Dispose() => Game.EndToEnd.Rendering.VirtualDisplay.Stop(server);
    }
}
