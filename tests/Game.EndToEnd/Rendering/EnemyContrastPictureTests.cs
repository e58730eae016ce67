using Engine.Desktop;
using Engine.Rendering;
using Game.Frame;
using Game.Tests.Content;
using Raylib_cs;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// The contrast figures of the enemy art are worked out from materials and the view's lighting;
/// this draws a ball on a floor through the real renderer, from the battle camera's place, and
/// checks that the picture gives what those figures assume: the floor's luminance around the
/// ball and the ball's own, and so the ratio between them.
/// Set RICOCHET_SHOT_DIR to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EnemyContrastPictureTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;
    readonly Xunit.Abstractions.ITestOutputHelper output;

    public EnemyContrastPictureTests(VirtualDisplay display, Xunit.Abstractions.ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    static void resetStatics()
    {
        Layers.Reset();
    }

    static double luminance(Raylib_cs.Color c) => EnemyContrast.Luminance(new(c.R / 255f, c.G / 255f, c.B / 255f));

    [SkippableTheory]
    [InlineData("scene_grassland", "Model/Scene/ground_grass", "ball_green_0")]
    [InlineData("scene_grassland", "Model/Scene/ground_autumn", "ball_gold_0")]
    [InlineData("scene_fortress", "Model/Scene/ground_lava", "ball_red_0")]
    [InlineData("scene_fortress", "Model/Scene/ground_stone", "ball_blue_2")]
    public void A_ball_and_its_floor_are_drawn_at_the_luminance_the_contrast_figures_use(string arena, string ground, string ball)
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = Environment.GetEnvironmentVariable("RICOCHET_SHOT_DIR") is { Length: > 0 } keep ? keep : GameProcess.NewTempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, $"contrast-{arena}-{ball}.png");
        if (File.Exists(shot)) File.Delete(shot);

        // A spot of floor with no marks on it (between the lawn stripes and the fortress seams).
        var at = new Vector3(2.0f, 0f, 4.4f);
        float radius = 0f;
        Vector3 centre, edge;
        Vector3[] floorPoints = [];
        var floorScreen = new Vector3[3];
        resetStatics();
        var services = new AppServices(Path.Combine(GameProcess.NewTempDir(), "data"), Path.Combine(AppContext.BaseDirectory, "Resources"));
        try
        {
            using var host = new DesktopHost(services, new DesktopOptions { Width = 540, Height = 960, MaxFrames = 8, ScreenshotPath = shot, Multisampling = false });
            Skip.IfNot(host.OpenWindow(), "the window did not open");
            host.AddSceneRenderer();
            GameLayers.defineAll();
            var scene = App.Resources.Instantiate("Art/Scene/" + arena, null)!;
            scene.Find("changjing")!.GetComponent<MeshRenderer>()!.Material = App.Resources.Load<Engine.Rendering.Material>(ground);
            var model = App.Resources.Instantiate("Art/Enemy/" + ball, null)!;
            // the ball's own size, from its body's mesh (the art sets the radii by split level)
            var body = model.Find("Body")!.GetComponent<MeshRenderer>()!.GetMesh()!;
            radius = (body.BoundsMax.X - body.BoundsMin.X) * 0.5f;
            model.Position = at + new Vector3(0, radius, 0);
            // Beyond the ring, on the sides away from the blob shadow (which leans to the viewer and
            // the right), and far enough behind the ball that it does not hide them.
            floorPoints = [at + new Vector3(-1.25f * radius - 0.2f, 0, 0), at + new Vector3(0, 0, 1.7f * radius + 0.25f),
                at + new Vector3(-1.1f * radius - 0.15f, 0, 0.35f)];
            var camNode = new Node(App.Scene, "Camera");
            var camera = camNode.AddComponent<Camera>();
            camera.Orthographic = false;
            camera.FieldOfView = 50;
            camera.NearClip = 0.5f;
            camera.FarClip = 80;
            camNode.Position = new Vector3(0, 22, -9.5f);
            camNode.LocalEulerAngles = new Vector3(66, 0, 0);
            Assert.Equal(0, host.Run());
            centre = camera.WorldToScreenPoint(model.Position);
            var right = Vector3.Transform(Vector3.UnitX, camNode.Rotation);
            edge = camera.WorldToScreenPoint(model.Position + right * radius);
            for (int i = 0; i < floorPoints.Length; i++) floorScreen[i] = camera.WorldToScreenPoint(floorPoints[i]);
        }
        finally
        {
            resetStatics();
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            // The floor, as the figures take it: the ground material lit from above.
            var groundMat = EnemyContrast.Material(ground);
            double floorModel = EnemyContrast.Luminance(EnemyContrast.Shade(groundMat, Vector3.UnitY));
            foreach (var p in floorScreen)
            {
                double drawn = luminance(Raylib.GetImageColor(image, (int)p.X, (int)p.Y));
                Assert.True(Math.Abs(drawn - floorModel) < 0.05, $"floor at {p}: drawn luminance {drawn:0.000}, the figures use {floorModel:0.000}");
            }

            // The ball: the mean light of its disc (the inner 90 %, clear of the ring's edge pixels).
            float r = Vector2.Distance(new(centre.X, centre.Y), new(edge.X, edge.Y));
            Assert.True(r > 6, $"the ball should cover a disc on screen, radius {r}");
            double sum = 0;
            int count = 0;
            for (int dy = -(int)r; dy <= r; dy++)
                for (int dx = -(int)r; dx <= r; dx++)
                {
                    if (dx * dx + dy * dy > r * r * 0.81f) continue;
                    sum += luminance(Raylib.GetImageColor(image, (int)centre.X + dx, (int)centre.Y + dy));
                    count++;
                }
            double ballDrawn = sum / count;
            double ballModel = EnemyContrast.SphereLuminance(EnemyContrast.Material("Art/Enemy/Materials/" + ball));
            ballModel += EnemyContrast.DrawnLighter;
            // Every floor is lighter than every ball, so the figures must never take a ball for darker
            // than it is drawn (that would overstate its contrast), and must stay close to the picture.
            Assert.True(ballDrawn <= ballModel + 0.005 && ballDrawn > ballModel - 0.03, $"{ball}: drawn luminance {ballDrawn:0.000}, the figures use {ballModel:0.000}");
            double drawnRatio = EnemyContrast.Ratio(ballDrawn, floorModel);
            output.WriteLine($"{ball} on {ground}: ball drawn {ballDrawn:0.000} (figures {ballModel:0.000}), floor {floorModel:0.000}, ratio drawn {drawnRatio:0.00} (figures {EnemyContrast.Ratio(ballModel, floorModel):0.00})");
            Assert.True(drawnRatio >= 3, $"{ball} on {ground}: the picture's ratio is {drawnRatio:0.00}:1");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
