using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// Draws the demo arena in a real window (a private virtual display when the machine has none),
/// writes a screenshot and checks the picture: the camera's background, the big red ball exactly
/// where the camera's own matrices put it, and shading across the ball rather than flat colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ArenaScreenshotTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;

    public ArenaScreenshotTests(VirtualDisplay display) => this.display = display;

    [SkippableTheory]
    [InlineData(DemoProjection.Perspective, 540, 960)]
    [InlineData(DemoProjection.CustomPerspective, 600, 800)]
    [InlineData(DemoProjection.Orthographic, 540, 960)]
    public void The_arena_is_drawn_with_the_cameras_own_matrices_and_shaded(DemoProjection projection, int width, int height)
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = GameProcess.NewTempDir();
        var shot = Path.Combine(dir, $"arena-{projection}.png");

        Vector3 ballScreen, ballEdgeScreen;
        Camera camera;
        var services = new AppServices(Path.Combine(dir, "data"), Path.Combine(AppContext.BaseDirectory, "Resources"));
        using (var host = new DesktopHost(services, new DesktopOptions { Width = width, Height = height, MaxFrames = 12, ScreenshotPath = shot }))
        {
            Skip.IfNot(host.OpenWindow(), "the window did not open");
            var renderer = new SceneRenderer { CastsShadow = RenderDemoScene.CastsShadow };
            host.Drawers.Add(renderer);
            camera = RenderDemoScene.Build(host.Scene, projection);
            Assert.Equal(0, host.Run());
            renderer.Dispose();

            // Where the engine's own projection puts the ball, with the projection the camera drew with.
            var ball = host.Scene.Find("ArenaDemo/BigBall")!;
            var right = Vector3.Transform(Vector3.UnitX, camera.Node.Rotation);
            ballScreen = camera.WorldToScreenPoint(ball.Position);
            ballEdgeScreen = camera.WorldToScreenPoint(ball.Position + right * 1.1f);
            if (projection == DemoProjection.CustomPerspective)
                Assert.True(camera.Node.GetComponent<RenderDemoScene.FixedWidthAdapter>()!.Adjustments >= 12, "the camera's adjuster ran before every frame");
        }

        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);

            var sky = Raylib.GetImageColor(image, width / 2, 2);
            Assert.True(Math.Abs(sky.R - 107) < 6 && Math.Abs(sky.G - 184) < 6 && Math.Abs(sky.B - 242) < 6, $"background {sky.R},{sky.G},{sky.B}");

            // Inside the ball's outline (where the camera's matrices put it) the picture is red, lit
            // unevenly: a highlight and a shaded side.
            float radius = Vector2.Distance(new Vector2(ballScreen.X, ballScreen.Y), new Vector2(ballEdgeScreen.X, ballEdgeScreen.Y));
            Assert.True(radius > 10f, $"the ball should cover a disc on screen, radius {radius}");
            int lo = 255 * 3, hi = 0, red = 0, all = 0;
            for (int dy = -(int)(radius * 0.7f); dy <= radius * 0.7f; dy += 2)
                for (int dx = -(int)(radius * 0.7f); dx <= radius * 0.7f; dx += 2)
                {
                    if (dx * dx + dy * dy > radius * radius * 0.49f) continue;
                    var c = Raylib.GetImageColor(image, (int)ballScreen.X + dx, (int)ballScreen.Y + dy);
                    int sum = c.R + c.G + c.B;
                    lo = Math.Min(lo, sum);
                    hi = Math.Max(hi, sum);
                    all++;
                    if (c.R > c.G + 60 && c.R > c.B + 60) red++;
                }
            Assert.True(red > all * 0.8f, $"no red ball around {ballScreen}: {red} of {all} samples red");
            Assert.True(hi - lo > 120, $"the ball looks flat: brightness from {lo} to {hi}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
