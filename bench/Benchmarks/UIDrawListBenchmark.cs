/*
 * Compares building a canvas's draw list on each call with updating it only when needed. Setup
 * lays out the HUD under a headless host and builds the list three times, so the measured calls
 * start from a filled list. All three benchmarks work on the same scene and the same UIDrawList;
 * they differ in whether they call BuildDrawList or UpdateDrawList, and in whether a counter's
 * text changes first.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// The UI pass's list of a HUD-sized canvas (a top bar of three counters, a level line, a progress
/// bar and four skill icons, 40 graphics in all): a frame where nothing changed (the list is kept),
/// a frame where one counter changed (the list is built again), and building it regardless, as the
/// pass did before. Goal: nothing allocated once warm; a still frame far cheaper than a build.
/// </summary>
[MemoryDiagnoser]
public class UIDrawListBenchmark
{
    HeadlessHost host = null!;
    readonly UIDrawList list = new();
    Engine.UI.Text counter = null!;
    /// <summary>
    /// Both texts exist beforehand, so switching between them creates no new string within the
    /// measured call.
    /// </summary>
    readonly string[] values = { "12,500", "12,510" };
    int flip;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = new MemoryLogSink();
        host = HeadlessHost.CreateForTests(FindResources());
        host.Services.ScreenWidth = 540;
        host.Services.ScreenHeight = 960;
        var canvas = host.Scene.CreateNode("HUD").AddComponent<Canvas>();
        // The texture gets a size but no pixel bytes: the benchmark builds lists and does not draw
        // them.
        var atlas = new SpriteAtlas("Atlas/Bench", new Texture("Atlas/Bench.png", 256, 256, Array.Empty<byte>()));
        atlas.Add("icon", new PixelRect(0, 0, 64, 64), Vector4.Zero, new Vector2(0.5f));
        atlas.Add("panel", new PixelRect(64, 0, 64, 64), new Vector4(16, 16, 16, 16), new Vector2(0.5f));
        var icon = atlas.GetSprite("icon")!;
        var panel = atlas.GetSprite("panel")!;

        // Both anchors sit at the parent's centre, so positions are offsets from there and
        // SizeDelta is the full size.
        RectTransform Rect(Node parent, string name, Vector2 pos, Vector2 size)
        {
            var rt = parent.CreateChild(name).AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
            rt.SizeDelta = size;
            rt.AnchoredPosition = pos;
            return rt;
        }
        for (int i = 0; i < 3; i++)
        {
            // The three pills stand at x = -340, 0 and 340.
            var pill = Rect(canvas.Node, $"Pill{i}", new Vector2(-340 + i * 340, 880), new Vector2(300, 84)).Node;
            var bg = pill.AddComponent<Image>();
            bg.Sprite = panel;
            bg.Type = ImageType.Sliced;
            Rect(pill, "Icon", new Vector2(-128, 4), new Vector2(112, 112)).Node.AddComponent<Image>().Sprite = icon;
            var t = Rect(pill, "Count", new Vector2(30, 0), new Vector2(190, 84)).Node.AddComponent<Engine.UI.Text>();
            t.Value = values[0];
            t.FontSize = 42;
            // Only the first pill's text is kept for OneCounterChanged to alter; the others keep
            // their value.
            if (i == 0) counter = t;
        }
        var level = Rect(canvas.Node, "Level", new Vector2(0, 760), new Vector2(600, 70)).Node.AddComponent<Engine.UI.Text>();
        level.Value = "Level 12";
        var bar = Rect(canvas.Node, "Bar", new Vector2(0, 700), new Vector2(640, 36)).Node;
        bar.AddComponent<Image>().Sprite = panel;
        var fill = Rect(bar, "Fill", Vector2.Zero, new Vector2(628, 24)).Node.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        // Four columns, filled row by row: i = 5 is column 1, row 1, at (-85, -740).
        for (int i = 0; i < 24; i++)
            Rect(canvas.Node, $"Skill{i}", new Vector2(-255 + i % 4 * 170, -800 + i / 4 * 60), new Vector2(150, 50)).Node.AddComponent<Image>().Sprite = icon;
        for (int i = 0; i < 3; i++) UISystem.BuildDrawList(host.Scene, list);
    }

    static string FindResources()
    {
        // Climbs from the program's folder to the nearest content/Resources that has a Fonts
        // folder. If there is none, it returns the Resources folder beside the program without
        // checking that it exists.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Resources");
            if (Directory.Exists(Path.Combine(candidate, "Fonts"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// As the baseline, this is what the other two results are given as a ratio of.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void BuildEveryFrame() => UISystem.BuildDrawList(host.Scene, list);

    /// <summary>
    /// Nothing in the scene is touched between calls, so this is the cost of finding that the list
    /// can stay.
    /// </summary>
    [Benchmark]
    public bool StillFrame() => UISystem.UpdateDrawList(host.Scene, list);

    [Benchmark]
    public bool OneCounterChanged()
    {
        // The index is flipped before use, going 1, 0, 1 and so on. Setup left the counter at
        // values[0], so even the first call assigns a different text, and no call repeats the
        // previous one.
        counter.Value = values[flip ^= 1];
        return UISystem.UpdateDrawList(host.Scene, list);
    }
}
