/*
 * Runs a real 1600 × 900 desktop window for three frames, once without a camera and once with one,
 * and judges the screenshot it leaves behind. The scene is a white portrait panel on a canvas with
 * its own background colour, drawn by a scene renderer and a UI drawer that share the host. Pixels
 * are read back only after the run has ended and the host is disposed, so the saved picture is the
 * sole evidence.
 */
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.UI;
using Raylib_cs;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// A portrait screen in a landscape window: the bands at its sides take the screen background
/// of the lowest canvas when no 3D view fills the window, and are left to the camera when one does.
/// </summary>
[Collection("DesktopWindow")]
public sealed class ScreenBandsTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;

    public ScreenBandsTests(VirtualDisplay display) => this.display = display;

    /// <summary>
    /// Far apart in red and blue, and neither near white, so a sample cannot pass for the wrong
    /// source.
    /// </summary>
    static readonly Engine.Color Background = new(0.23f, 0.52f, 0.84f);
    static readonly Engine.Color Sky = new(0.9f, 0.3f, 0.2f);

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bands_beside_a_portrait_screen_show_its_background_or_the_camera(bool withCamera)
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = GameProcess.NewTempDir();
        var shot = Path.Combine(dir, $"bands-{withCamera}.png");
        var services = new AppServices(Path.Combine(dir, "data"), Path.Combine(AppContext.BaseDirectory, "Resources"));
        using (var host = new DesktopHost(services, new DesktopOptions { Width = 1600, Height = 900, MaxFrames = 3, ScreenshotPath = shot }))
        {
            Skip.IfNot(host.OpenWindow(), "the window did not open");
            var view = new SceneRenderer();
            host.Drawers.Add(view);
            var ui = new UIDrawer { SceneView = view };
            host.Drawers.Add(ui);

            var canvas = host.Scene.CreateNode("UIBottom").AddComponent<Canvas>();
            canvas.ScreenBackground = Background;
            // A panel the size of the reference screen, not stretched to the window.
            var panel = canvas.Node.CreateChild("Panel");
            var rt = panel.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
            rt.SizeDelta = new Vector2(1080, 1920);
            panel.AddComponent<Engine.UI.Image>().Color = Engine.Color.White;
            // The scene renderer is present in both cases; only the camera differs.
            if (withCamera)
            {
                var cam = host.Scene.CreateNode("Camera").AddComponent<Engine.Rendering.Camera>();
                cam.BackgroundColor = Sky;
            }
            Assert.Equal(0, host.Run());
            ui.Dispose();
            view.Dispose();
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            var e = withCamera ? Sky : Background;
            // Scaled to a height of 900, the 1080 × 1920 panel is about 506 wide and spans x 547
            // to 1053, so these four points lie outside it.
            foreach (var (x, y) in new[] { (20, 450), (1580, 450), (300, 30), (1300, 870) })
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Engine colours run from 0 to 1 and pixels from 0 to 255: a red of 0.23 gives
                // 58.65, so 55 to 62 passes.
                Assert.True(Math.Abs(c.R - e.R * 255) < 4 && Math.Abs(c.G - e.G * 255) < 4 && Math.Abs(c.B - e.B * 255) < 4, $"band at {x},{y} is {c.R},{c.G},{c.B}");
            }
            var middle = Raylib.GetImageColor(image, 800, 450);
            Assert.True(middle.R > 250 && middle.G > 250 && middle.B > 250, $"the screen itself is {middle.R},{middle.G},{middle.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
