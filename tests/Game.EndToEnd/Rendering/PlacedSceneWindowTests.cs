using Raylib_cs;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// A scene placed with <c>--scene</c> is what the window shows: the start scene's opaque loading
/// screen is not drawn over it (the stress arena would be paid for and never seen).
/// </summary>
public class PlacedSceneWindowTests
{
    [SkippableFact]
    public void The_stress_scene_shows_its_arena_and_its_hud()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here");
        var dir = GameProcess.NewTempDir();
        var shot = Path.Combine(dir, "stress.png");
        var r = GameProcess.Run(new[]
        {
            "--scene", "RenderStress", "--frames", "90", "--size", "540x960",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"),
        }, needWindow: true, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(File.Exists(shot), "no screenshot: " + r.StdErr);
        var image = Raylib.LoadImage(shot);
        try
        {
            int meadow = 0, panels = 0, all = 0;
            for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var c = Raylib.GetImageColor(image, x, y);
                all++;
                if (c.G > 200 && c.R > 120 && c.R < 200 && c.B < 170) meadow++;    // the arena's light floor
                if (c.R < 70 && c.G < 80 && c.B < 110 && c.B > c.R) panels++;     // the HUD's navy bars
            }
            Assert.True(meadow > all / 5, $"little arena ({meadow} of {all}): something covers it");
            Assert.True(panels > 30, $"no HUD bars ({panels})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
