using Raylib_cs;

namespace Game.EndToEnd.Battle;

/// <summary>The battle in a real window: the arena, the tank and the HUD are on the picture, in both languages and at a landscape size.
/// Adverts are off so that no advert panel covers the level at the moment of the picture.</summary>
public class BattleWindowTests
{
    [SkippableTheory]
    [InlineData("en", 540, 960)]
    [InlineData("chs", 540, 960)]
    [InlineData("en", 960, 540)]
    public void A_level_in_play_shows_the_arena_and_the_hud(string lang, int width, int height)
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here");
        var dir = GameProcess.NewTempDir();
        var shot = Path.Combine(dir, $"battle-{lang}-{width}.png");
        var r = GameProcess.Run(new[]
        {
            "--battle", "0:1", "--autoplay", "--no-ads", "--frames", "420", "--lang", lang, "--size", $"{width}x{height}",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--seed", "4",
        }, needWindow: true, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(File.Exists(shot), "no screenshot: " + r.StdErr);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            int red = 0, grass = 0, dark = 0;
            for (int y = 0; y < height; y += 4)
            for (int x = 0; x < width; x += 4)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 180 && c.G < 90 && c.B < 90) red++;            // hearts
                if (c.G > 130 && c.R < 170 && c.B < 140) grass++;        // the meadow arena (its darker rim is near 80, 145, 80)
                if (c.R < 70 && c.G < 80 && c.B < 110 && c.B > c.R) dark++; // the HUD's navy panels
            }
            Assert.True(red > 5, $"no hearts ({red})");
            Assert.True(grass > width * height / 16 / 5, $"little arena ({grass})");
            Assert.True(dark > 30, $"no HUD panels ({dark})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
