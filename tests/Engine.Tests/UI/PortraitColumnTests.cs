/*
 * Checks how a canvas with KeepReferenceAspect on places widgets at several window sizes, and how
 * far ScreenFill lets a rectangle reach past the centred column. Each test gets its own fixture
 * from Portrait, adds rectangles, then runs a layout pass before reading positions, because nodes
 * are added after the fixture's first frame. Expected values are either canvas units, with the
 * origin at the centre and y up, or window pixels, with the origin at the top left and y down;
 * ScaleFactor converts between them.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A canvas that keeps the reference aspect lays its tree out in the portrait column at the
/// centre of a wide screen, and screen fills reach the backgrounds out to the window's edges.
/// </summary>
[Collection("UI")]
public sealed class PortraitColumnTests
{
    /// <summary>
    /// The tolerance is inclusive and in the unit of the values compared; a NaN fails, since its
    /// comparison is false.
    /// </summary>
    static void Near(float expected, float actual, string what, float tol = 0.05f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The switch is set before the frame is stepped, so the tests start from a canvas already laid
    /// out as a column.
    /// </summary>
    static UIFixture Portrait(int w, int h)
    {
        var f = new UIFixture(w, h);
        f.Canvas.KeepReferenceAspect = true;
        f.Host.StepFrame();
        return f;
    }

    // (screen, expected column width in canvas units): only a screen wider than 9:16 gets side room
    [Theory]
    [InlineData(540, 960, 1080f)]
    [InlineData(540, 1200, 864f)]
    [InlineData(1280, 720, 1080f)]
    [InlineData(1920, 1080, 1080f)]
    [InlineData(3840, 1080, 1080f)]
    public void Corner_widgets_stay_at_the_portrait_screens_corners(int w, int h, float column)
    {
        using var f = Portrait(w, h);
        var rt = f.Rect("corner", new Vector2(-20, -20), new Vector2(200, 100), anchor: new Vector2(1, 1), pivot: new Vector2(1, 1));
        UISystem.UpdateLayout(f.Host.Scene);
        Near(column, f.Canvas.LayoutRect.Width, "column width", 0.5f);
        Near(f.Canvas.CanvasSize.Y, f.Canvas.LayoutRect.Height, "column height", 0.5f);
        float s = f.Canvas.ScaleFactor;
        // With its pivot at (1, 1), the widget's local position is its top-right corner, so no
        // size has to be added.
        var topRight = f.Screen(rt.LocalPosition2);
        // At 1280 × 720 the scale is 720 / 1920 = 0.375, so the edge is expected at 640 + (540 −
        // 20) × 0.375 = 835 px, not near 1280.
        Near(w / 2f + (column / 2 - 20) * s, topRight.X, "right edge", 0.5f);
        Near(20 * s, topRight.Y, "top edge", 0.5f);
        Assert.True(topRight.X <= w, $"the widget's edge at {topRight.X} is outside the {w} px window");
    }

    [Fact]
    public void Switching_it_off_gives_the_whole_screen_back()
    {
        using var f = Portrait(1920, 1080);
        var rt = f.Rect("corner", new Vector2(-20, -20), new Vector2(200, 100), anchor: new Vector2(1, 1), pivot: new Vector2(1, 1));
        f.Canvas.KeepReferenceAspect = false;
        UISystem.UpdateLayout(f.Host.Scene);
        // The scale is 0.5625, so the edge moves to 1920 − 11.25 = 1908.75 px; inside the column
        // it would be 1252.5.
        Near(1920 - 20 * f.Canvas.ScaleFactor, f.Screen(rt.LocalPosition2).X, "right edge at the window's side", 0.5f);
    }

    /// <summary>
    /// In Edges mode only a side lying on the column's edge moves out: the left bar spans −540 to
    /// −340, so its left side goes to −1706.67 and its right side stays. Scale mode grows the
    /// rectangle about its centre by 3413.33 / 1080 ≈ 3.16, so 1500 becomes 4740.74, half of which
    /// is 2370.37.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, ScreenFillMode, float[]> Fills => new()
    {
        // name, anchor min, anchor max, pivot, size, position, mode → x min, x max, y min, y max on 1920 × 1080 (canvas 3413.3 × 1920)
        { "stretched backdrop", new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero, ScreenFillMode.Edges, new[] { -1706.67f, 1706.67f, -960f, 960f } },
        { "bottom band as wide as the column", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(1080, 700), Vector2.Zero, ScreenFillMode.Edges, new[] { -1706.67f, 1706.67f, -960f, -260f } },
        { "bar on the left edge only", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(200, 100), Vector2.Zero, ScreenFillMode.Edges, new[] { -1706.67f, -340f, -50f, 50f } },
        { "panel inside the column", new(0.5f), new(0.5f), new(0.5f), new(400, 400), new(100, 0), ScreenFillMode.Edges, new[] { -100f, 300f, -200f, 200f } },
        { "sunburst grown by screen over column", new(0.5f), new(0.5f), new(0.5f), new(1500, 1500), new(0, 330), ScreenFillMode.Scale, new[] { -2370.37f, 2370.37f, 330 - 2370.37f, 330 + 2370.37f } },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Screen_fills_reach_out_to_the_window_only_where_it_is_wider(string name, Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 size, Vector2 pos, ScreenFillMode mode, float[] wide)
    {
        using var f = Portrait(1920, 1080);
        var rt = f.Rect(name, pos, size, anchor: amin, pivot: pivot);
        // Rect puts both anchors at amin, so the upper one is set afterwards; this matters only
        // for the stretched row.
        rt.AnchorMax = amax;
        rt.Node.AddComponent<ScreenFill>().Mode = mode;
        var plain = rt.Rect;
        UISystem.UpdateLayout(f.Host.Scene);
        AssertCanvasRect(rt, wide, name + " on 1920x1080");
        Assert.Equal(plain, rt.Rect); // the rectangle itself (anchors, size) is untouched

        // On the portrait screen itself nothing grows.
        f.Host.Services.ScreenWidth = 540; f.Host.Services.ScreenHeight = 960;
        UISystem.UpdateLayout(f.Host.Scene);
        var r = rt.Rect;
        var p = rt.LocalPosition2;
        // Here the column is as wide as the canvas, so the laid-out rectangle must equal the plain
        // one.
        AssertCanvasRect(rt, new[] { p.X + r.XMin, p.X + r.XMax, p.Y + r.YMin, p.Y + r.YMax }, name + " on 540x960");
    }

    static void AssertCanvasRect(RectTransform rt, float[] e, string what)
    {
        // Both rectangles are relative to the pivot, so adding the local position gives canvas
        // coordinates.
        var r = rt.laidOutRect;
        var p = rt.LocalPosition2;
        Near(e[0], p.X + r.XMin, what + ": left", 0.1f);
        Near(e[1], p.X + r.XMax, what + ": right", 0.1f);
        Near(e[2], p.Y + r.YMin, what + ": bottom", 0.1f);
        Near(e[3], p.Y + r.YMax, what + ": top", 0.1f);
    }

    [Fact]
    public void A_filled_shade_takes_the_pointer_in_the_bands_and_keeps_its_children_in_the_column()
    {
        using var f = Portrait(1920, 1080);
        var shade = f.Rect("Shade", Vector2.Zero, Vector2.Zero, anchor: Vector2.Zero);
        shade.AnchorMax = Vector2.One;
        shade.Node.AddComponent<Image>().RaycastTarget = true;
        shade.Node.AddComponent<ScreenFill>();
        var probe = shade.Node.AddComponent<ClickProbe>();
        var close = f.Rect("Close", new Vector2(-20, -20), new Vector2(100, 100), shade.Node, new Vector2(1, 1), new Vector2(1, 1));

        // Pixel 60 is (60 − 960) / 0.5625 = −1600 canvas units: outside the column's −540 but
        // inside the window's −1706.67, so only the filled area can catch it.
        f.Click(new Vector2(60, 540)); // far left, in the band beside the portrait screen
        Assert.Equal(1, probe.Clicks);
        float s = f.Canvas.ScaleFactor;
        // Expected at 960 + 520 × 0.5625 = 1252.5 px; a child following the filled width would
        // land at 1908.75.
        Near(960 + (540 - 20) * s, f.Screen(close.LocalPosition2).X, "a child anchored to the shade's right edge stays at the column's", 0.5f);
    }
}
