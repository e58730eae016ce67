using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Effects;
using Engine.Rendering;
using Game.Frame;
using Raylib_cs;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// Draws the busy stress arena in a real window twice, once with every batch in one instanced call
/// and once mesh by mesh, and compares the pictures: instancing must change the number of calls,
/// not the picture (colours, lighting, shadows, meshes written in place and particles included).
/// The arena is placed with a fixed seed and time stands still, so both pictures show one moment.
/// </summary>
[Collection("DesktopWindow")]
public sealed class InstancingScreenshotTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;

    public InstancingScreenshotTests(VirtualDisplay display) => this.display = display;

    /// <summary>Sets every burst of the arena off at once, each with its own fixed seed.</summary>
    sealed class BurstsAtStart : Component
    {
        protected override void OnStarted()
        {
            var effects = Scene.Find("RenderStress/Effects")!;
            var systems = effects.GetComponentsInChildren<ParticleSystem>();
            // Seeds are set on all systems before the first Emit. Only direct children of the
            // effects node are moved, so nested systems keep their place relative to their parent.
            // The grid has four columns: i = 5 gives x = -3 + 1 * 2 = -1 and z = -6 + 1 * 2.5 =
            // -3.5.
            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].RandomSeed = (uint)(11 + i);
                if (systems[i].Node.Parent == effects) systems[i].Node.Position = new Vector3(-3f + i % 4 * 2f, 0.6f, -6f + i / 4 * 2.5f);
            }
            for (int i = 0; i < systems.Count; i++) systems[i].Emit(24);
        }
    }

    (string Shot, int Calls) Render(bool instancing, bool ortho, string dir)
    {
        var shot = Path.Combine(dir, $"stress-{(ortho ? "ortho" : "persp")}-{(instancing ? "instanced" : "single")}.png");
        Layers.Reset();
        GameLayers.defineAll();
        var services = new AppServices(Path.Combine(dir, "data"), Path.Combine(AppContext.BaseDirectory, "Resources")) { Random = new RandomSource(5) };
        using var host = new DesktopHost(services, new DesktopOptions { Width = 540, Height = 960, MaxFrames = 4, ScreenshotPath = shot, Multisampling = false });
        Skip.IfNot(host.OpenWindow(), "the window did not open");
        var renderer = new SceneRenderer { Instancing = instancing };
        host.Drawers.Add(renderer);
        var scene = App.Resources.Instantiate("Scene/RenderStress", null)!;
        scene.Find("HUD")!.SetActive(false);
        if (ortho)
        {
            var cam = scene.Find("Camera")!;
            cam.GetComponent<CameraAdaptation>()!.Enabled = false;
            var c = cam.GetComponent<Camera>()!;
            c.Orthographic = true;
            c.OrthographicSize = 10f;
        }
        new Node(host.Scene, "Bursts").AddComponent<BurstsAtStart>();
        host.Time.TimeScale = 0f;
        Assert.Equal(0, host.Run());
        int calls = renderer.DrawCalls;
        renderer.Dispose();
        return (shot, calls);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Instanced_drawing_looks_like_drawing_mesh_by_mesh_in_far_fewer_calls(bool ortho)
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = GameProcess.NewTempDir();
        var (single, singleCalls) = Render(false, ortho, dir);
        var (instanced, instancedCalls) = Render(true, ortho, dir);

        // With 2000 single calls, 99 instanced ones pass (1980) and 100 do not.
        Assert.True(instancedCalls * 20 < singleCalls, $"instanced {instancedCalls} calls against {singleCalls} one by one");

        var a = Raylib.LoadImage(single);
        var b = Raylib.LoadImage(instanced);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0, total = 0;
            long sum = 0;
            // Every second pixel is read in each direction, so a 540 by 960 picture gives 270 *
            // 480 = 129600 samples, of which fewer than 648 may differ visibly.
            for (int y = 0; y < a.Height; y += 2)
                for (int x = 0; x < a.Width; x += 2)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    // The difference is summed over three channels, so the limit of 24 below
                    // equals 8 per channel.
                    int d = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                    sum += d;
                    total++;
                    if (d > 24) differing++;
                }
            Assert.True(differing < total / 200, $"{differing} of {total} samples differ visibly ({single} against {instanced})");
            // The mean catches what the count misses: if each sample were off by 2, none would
            // count as visible, yet the mean of 2.0 would fail.
            Assert.True(sum / (double)total < 1.5, $"mean difference {sum / (double)total:0.00} per sample");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
