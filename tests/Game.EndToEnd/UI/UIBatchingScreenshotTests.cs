using Engine.Desktop;
using Engine.Desktop.UI;
using Game.EndToEnd.Rendering;
using Game.Frame;
using Game.Frame.UI;
using Raylib_cs;

namespace Game.EndToEnd.UI;

/// <summary>
/// Draws the widget gallery (sprites, 9-slices, fills, texts of two sizes, a clipped scroll list
/// and a drop-down over it) in a real window twice: from the vertex buffer, one call per texture
/// run, and vertex by vertex. Keeping the interface on the GPU must change how it is handed over,
/// not the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UIBatchingScreenshotTests : IClassFixture<VirtualDisplay>
{
    readonly VirtualDisplay display;

    public UIBatchingScreenshotTests(VirtualDisplay display) => this.display = display;

    sealed class OpenGallery : Component
    {
        protected override void OnStarted()
        {
            base.OnStarted();
            var w = UIMgr.Ins?.addWindowToMiddleLayer(UINames.UI_GALLERY, -1);
            if (w == null) return;
            w.Node.GetComponentInChildren<Game.UI.Tab>()!.doSelect(1, true, true);
            w.Node.GetComponentInChildren<Game.UI.BaseDropDown>()!.openTemplate();
        }
    }

    (string Shot, int Calls, int Commands) Render(bool batched, string dir)
    {
        var shot = Path.Combine(dir, $"gallery-{(batched ? "batched" : "vertices")}.png");
        var services = new AppServices(Path.Combine(dir, "data-" + batched), Path.Combine(AppContext.BaseDirectory, "Resources"))
        {
            SystemLanguage = SystemLanguage.English,
        };
        {
            using var host = new DesktopHost(services, new DesktopOptions { Width = 540, Height = 960, MaxFrames = 90, ScreenshotPath = shot, Multisampling = false });
            Skip.IfNot(host.OpenWindow(), "the window did not open");
            host.AddSceneRenderer();
            using var ui = new UIDrawer { Batched = batched };
            host.Drawers.Add(ui);
            GameBoot.buildStartScene(host.Scene);
            new Node(host.Scene, "Opener").AddComponent<OpenGallery>();
            Assert.Equal(0, host.Run());
            return (shot, ui.DrawCalls, ui.LastList.Commands.Count);
        }
    }

    [SkippableFact]
    public void The_interface_drawn_from_its_vertex_buffer_looks_like_it_drawn_vertex_by_vertex()
    {
        Skip.IfNot(display.Available, display.Reason);
        var dir = GameProcess.NewTempDir();
        var (single, _, _) = Render(false, dir);
        var (batched, calls, commands) = Render(true, dir);

        // One call per run of a texture and a clip: about one per command, with no vertex handed over.
        Assert.InRange(calls, 1, commands * 2);

        var a = Raylib.LoadImage(single);
        var b = Raylib.LoadImage(batched);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0, total = 0;
            for (int y = 0; y < a.Height; y += 2)
                for (int x = 0; x < a.Width; x += 2)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    total++;
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) differing++;
                }
            Assert.True(differing < total / 200, $"{differing} of {total} samples differ visibly ({single} against {batched})");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
