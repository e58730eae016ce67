using Raylib_cs;

namespace Game.EndToEnd.Window;

/// <summary>Opens the real game window (under Xvfb when there is no display) and looks at its picture.</summary>
public sealed class WindowSmokeTests
{
    [SkippableFact]
    public void The_game_opens_a_portrait_window_and_writes_a_screenshot_of_a_real_picture()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here: install xvfb (see .ci/run)");
        var dir = GameProcess.NewTempDir();
        var shot = Path.Combine(dir, "shot.png");

        var r = GameProcess.Run(new[] { "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") }, needWindow: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + r.StdOut + r.StdErr);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // A finished picture is not one flat colour: sample a grid and count distinct colours.
            var colours = new HashSet<int>();
            for (int y = 8; y < image.Height; y += 37)
                for (int x = 8; x < image.Width; x += 29)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 10, $"the picture looks flat: only {colours.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
