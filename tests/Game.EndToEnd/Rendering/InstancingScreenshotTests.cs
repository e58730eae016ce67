using Engine.Desktop;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// Draws the demo arena in a real window twice, once with every batch in one instanced call and
/// once mesh by mesh, and compares the pictures: instancing must change the number of calls, not
/// the picture (colours, lighting, mirrored meshes, shadows, translucency and particles included).
/// </summary>
[Collection("DesktopWindow")]
public sealed class InstancingScreenshotTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;

    public InstancingScreenshotTests(VirtualDisplay display) => this.display = display;

    (string Shot, int Calls) Render(bool instancing, DemoProjection projection, string dir)
    {
        var shot = Path.Combine(dir, $"arena-{projection}-{(instancing ? "instanced" : "single")}.png");
        var services = new AppServices(Path.Combine(dir, "data"), Path.Combine(AppContext.BaseDirectory, "Resources"));
        using var host = new DesktopHost(services, new DesktopOptions { Width = 540, Height = 960, MaxFrames = 4, ScreenshotPath = shot });
        Skip.IfNot(host.OpenWindow(), "the window did not open");
        var renderer = new SceneRenderer { CastsShadow = RenderDemoScene.CastsShadow, Instancing = instancing };
        host.Drawers.Add(renderer);
        RenderDemoScene.Build(host.Scene, projection);
        // Time stands still, so both pictures show the same moment of the explosion.
        host.Time.TimeScale = 0f;
        Assert.Equal(0, host.Run());
        int calls = renderer.DrawCalls;
        renderer.Dispose();
        return (shot, calls);
    }

    [SkippableTheory]
    [InlineData(DemoProjection.Perspective)]
    [InlineData(DemoProjection.Orthographic)]
    public void Instanced_drawing_looks_like_drawing_mesh_by_mesh_in_far_fewer_calls(DemoProjection projection)
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = GameProcess.NewTempDir();
        var (single, singleCalls) = Render(false, projection, dir);
        var (instanced, instancedCalls) = Render(true, projection, dir);

        Assert.True(instancedCalls * 2 < singleCalls, $"instanced {instancedCalls} calls against {singleCalls} one by one");

        var a = Raylib.LoadImage(single);
        var b = Raylib.LoadImage(instanced);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0, total = 0;
            long sum = 0;
            for (int y = 0; y < a.Height; y += 2)
                for (int x = 0; x < a.Width; x += 2)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    int d = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                    sum += d;
                    total++;
                    if (d > 24) differing++;
                }
            Assert.True(differing < total / 200, $"{differing} of {total} samples differ visibly ({single} against {instanced})");
            Assert.True(sum / (double)total < 1.5, $"mean difference {sum / (double)total:0.00} per sample");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
