using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Game.Frame;
using Raylib_cs;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// Draws the demo arena in a real window (a private virtual display when the machine has none),
/// writes a screenshot and checks the picture: the camera's background, the big red ball exactly
/// where the camera's own matrices put it, and shading across the ball rather than flat colour.
/// Set RICOCHET_SHOT_DIR to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ArenaScreenshotTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;

    public ArenaScreenshotTests(VirtualDisplay display) => this.display = display;

    static void resetStatics()
    {
        Layers.Reset();
    }

    [SkippableTheory]
    [InlineData(DemoProjection.Perspective, 540, 960)]
    [InlineData(DemoProjection.CustomPerspective, 600, 800)]
    [InlineData(DemoProjection.Orthographic, 540, 960)]
    public void The_arena_is_drawn_with_the_cameras_own_matrices_and_shaded(DemoProjection projection, int width, int height)
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = Environment.GetEnvironmentVariable("RICOCHET_SHOT_DIR") is { Length: > 0 } keep ? keep : GameProcess.NewTempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, $"arena-{projection}.png");
        if (File.Exists(shot)) File.Delete(shot);

        Vector3 ballScreen, ballEdgeScreen;
        Engine.Color sky;
        resetStatics();
        var services = new AppServices(Path.Combine(GameProcess.NewTempDir(), "data"), Path.Combine(AppContext.BaseDirectory, "Resources"));
        try
        {
            using var host = new DesktopHost(services, new DesktopOptions { Width = width, Height = height, MaxFrames = 12, ScreenshotPath = shot });
            Skip.IfNot(host.OpenWindow(), "the window did not open");
            host.AddSceneRenderer();
            var arena = RenderDemoScene.Build(projection);
            var camera = arena.Camera;
            Assert.Equal(0, host.Run());

            // Where the engine's own projection puts the ball, with the projection the camera drew with.
            var right = Vector3.Transform(Vector3.UnitX, camera.Node.Rotation);
            ballScreen = camera.WorldToScreenPoint(arena.BigBall.Position);
            ballEdgeScreen = camera.WorldToScreenPoint(arena.BigBall.Position + right * arena.BigBallRadius);
            sky = camera.BackgroundColor;
            if (projection != DemoProjection.Perspective)
            {
                // The scene's camera adaptation set the projection the frames were drawn with.
                var adaptation = camera.Node.GetComponent<CameraAdaptation>()!;
                if (projection == DemoProjection.CustomPerspective)
                    Assert.Equal(adaptation.projMatAdapt, camera.ProjectionMatrix);
                else
                    Assert.Equal(adaptation.initOrthoSize * (9f / 16f) / ((float)width / height), camera.OrthographicSize, 3);
            }
        }
        finally
        {
            resetStatics();
        }

        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);

            // The arena covers the middle; some corner of the picture shows the camera's background.
            int skyR = (int)MathF.Round(sky.R * 255), skyG = (int)MathF.Round(sky.G * 255), skyB = (int)MathF.Round(sky.B * 255);
            var corners = new[] { (2, 2), (width - 3, 2), (2, height - 3), (width - 3, height - 3) }
                .Select(p => Raylib.GetImageColor(image, p.Item1, p.Item2)).ToArray();
            Assert.True(corners.Any(c => Math.Abs(c.R - skyR) < 6 && Math.Abs(c.G - skyG) < 6 && Math.Abs(c.B - skyB) < 6),
                $"no corner shows the background {skyR},{skyG},{skyB}: {string.Join("; ", corners.Select(c => $"{c.R},{c.G},{c.B}"))}");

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
