using Engine.UI;

namespace Engine.Tests.UI;

[Collection("UI")]
public sealed class RectLayoutTests
{
    static void Near(float expected, float actual, string what, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"{what}: expected {expected}, got {actual}");

    // (screen w, h, match) → scale factor and canvas size
    public static TheoryData<int, int, float, float, float, float> Screens => new()
    {
        { 540, 960, 1f, 0.5f, 1080, 1920 },
        { 1080, 1920, 1f, 1f, 1080, 1920 },
        { 768, 1024, 1f, 1024f / 1920, 768 * 1920f / 1024, 1920 },
        { 1920, 1080, 1f, 1080f / 1920, 1920 * 1920f / 1080, 1920 },
        { 1920, 1080, 0f, 1920f / 1080, 1080, 1080 * 1080f / 1920 },
        // halfway in log space between matching width (×2) and height (×0.5625 → 1080/1920)
        { 2160, 1080, 0.5f, 1.0606602f, 2160 / 1.0606602f, 1080 / 1.0606602f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Scaler_maps_the_portrait_reference_to_any_window(int w, int h, float match, float scale, float cw, float ch)
    {
        using var f = new UIFixture(w, h);
        f.Canvas.MatchWidthOrHeight = match;
        f.Host.StepFrame();
        Near(scale, f.Canvas.ScaleFactor, "scale", 1e-4f);
        Near(cw, f.Canvas.CanvasSize.X, "canvas width", 0.5f);
        Near(ch, f.Canvas.CanvasSize.Y, "canvas height", 0.5f);
        // The canvas corners are the screen corners.
        Assert.Equal(Vector2.Zero, Vector2.Round(f.Canvas.CanvasToScreenPoint(new Vector2(-cw / 2, ch / 2))));
        Assert.Equal(new Vector2(w, h), Vector2.Round(f.Canvas.CanvasToScreenPoint(new Vector2(cw / 2, -ch / 2))));
    }

    [Fact]
    public void Resizing_the_window_keeps_anchored_elements_at_their_edges()
    {
        using var f = new UIFixture(540, 960);
        // A 200 × 100 button anchored to the top-right corner, 20 units in from each edge.
        var rt = f.Rect("corner", new Vector2(-20, -20), new Vector2(200, 100), anchor: new Vector2(1, 1), pivot: new Vector2(1, 1));
        foreach (var (w, h) in new[] { (540, 960), (768, 1024), (1920, 1080) })
        {
            f.Host.Services.ScreenWidth = w; f.Host.Services.ScreenHeight = h;
            UISystem.UpdateLayout(f.Host.Scene);
            var topRight = f.Screen(rt.LocalPosition2);
            float s = f.Canvas.ScaleFactor;
            Near(w - 20 * s, topRight.X, $"right edge at {w}x{h}", 0.05f);
            Near(20 * s, topRight.Y, $"top edge at {w}x{h}", 0.05f);
        }
    }

    [Fact]
    public void Anchors_pivot_and_offsets_give_the_rectangle()
    {
        using var f = new UIFixture();
        var parent = f.Rect("parent", Vector2.Zero, new Vector2(400, 300));
        // Stretched with insets: 10 from left, 20 from bottom, 30 from right, 40 from top.
        var child = f.Rect("child", Vector2.Zero, Vector2.Zero, parent.Node);
        child.AnchorMin = Vector2.Zero; child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        f.Host.StepFrame();
        Assert.Equal(new Vector2(360, 240), child.Size);
        // Centre of the inset area relative to the parent's centre.
        Assert.Equal(new Vector2(-10, -10), child.LocalPosition2);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        // A point-anchored child at the parent's lower-left with its pivot at its own top-right.
        var corner = f.Rect("corner", new Vector2(5, 5), new Vector2(50, 60), parent.Node, anchor: Vector2.Zero, pivot: Vector2.One);
        Assert.Equal(new Vector2(-200 + 5, -150 + 5), corner.LocalPosition2);
        Assert.Equal(new Engine.UI.Rect(-50, -60, 50, 60), corner.Rect);

        // The parent grows: stretched children follow, the anchored one stays at its corner.
        parent.SizeDelta = new Vector2(600, 500);
        f.Host.StepFrame();
        Assert.Equal(new Vector2(560, 440), child.Size);
        Assert.Equal(new Vector2(-300 + 5, -250 + 5), corner.LocalPosition2);
    }

    [Fact]
    public void A_local_move_reads_back_as_anchored_position_and_survives_layout()
    {
        using var f = new UIFixture();
        var rt = f.Rect("panel", new Vector2(10, 10), new Vector2(100, 100), anchor: new Vector2(0, 0));
        f.Host.StepFrame();
        var before = rt.Node.LocalPosition;
        rt.Node.LocalPosition = before + new Vector3(50, -25, 0);
        Assert.Equal(new Vector2(60, -15), rt.AnchoredPosition);
        f.Host.Services.ScreenWidth = 1080; // a relayout for a wider screen (2160 units) keeps the moved position
        f.Host.StepFrame();
        Assert.Equal(new Vector2(60, -15), rt.AnchoredPosition);
        Assert.Equal(new Vector2(-1080 + 60, -960 - 15), rt.LocalPosition2);
    }

    [Fact]
    public void World_corners_follow_node_rotation_and_scale()
    {
        using var f = new UIFixture();
        var rt = f.Rect("r", Vector2.Zero, new Vector2(100, 50));
        rt.Node.LocalScale = new Vector3(2, 2, 1);
        rt.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Lower-left (−50, −25) scaled ×2 and turned 90° counter-clockwise → (50, −100).
        Assert.True(Vector3.Distance(new Vector3(50, -100, 0), c[0]) < 0.01f, $"got {c[0]}");
    }
}
