using System.Numerics;

namespace Engine.UI;

// The ring drawn around the focused widget: a bright frame inside a dark one, so it reads on
// light and dark panels alike, on a canvas above every other one.
public sealed partial class FocusNavigator
{
    /// <summary>Above every window layer and the stand-in advert.</summary>
    public const int RING_SORT_ORDER = 1000;

    /// <summary>Gap between the widget and the ring, and the two frames' widths, in reference pixels.</summary>
    public const float RingGap = 6f, RingInner = 10f, RingOuter = 5f;

    readonly Image[] inner = new Image[4];
    readonly Image[] outer = new Image[4];
    Node? ring;
    Canvas? ringCanvas;

    /// <summary>The ring's colour.</summary>
    public Color RingColor { get; set; } = new(1f, 0.86f, 0.18f);

    /// <summary>The dark frame around the ring.</summary>
    public Color RingOutline { get; set; } = new(0.06f, 0.1f, 0.22f, 0.9f);

    /// <summary>The ring's node (for tests and screenshots).</summary>
    public Node? RingNode => ring;

    // A node of its own at the scene's root, so the UI root keeps only its layers as children.
    void BuildRing()
    {
        ring = Scene.CreateNode("FocusRing");
        ring.AddComponent<RectTransform>();
        ringCanvas = ring.AddComponent<Canvas>();
        ringCanvas.SortOrder = RING_SORT_ORDER;
        for (int i = 0; i < 4; i++) outer[i] = Bar("Outline" + i, RingOutline);
        for (int i = 0; i < 4; i++) inner[i] = Bar("Ring" + i, RingColor);
        ring.SetActive(false);
    }

    Image Bar(string name, Color color)
    {
        var n = ring!.CreateChild(name);
        var rt = n.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        var image = n.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    void PlaceRing()
    {
        if (ring == null || ring.IsDestroyed || ringCanvas == null) return;
        var f = RingVisible && IsActiveAndEnabled ? Focused : null;
        if (f == null || !f.ActiveInHierarchy || !TryScreenRect(f, out var screen))
        {
            if (ring.ActiveSelf) ring.SetActive(false);
            return;
        }
        // a slider's knob may stand out of its bar: the ring goes round both
        if (f.GetComponent<Slider>()?.HandleRect is { IsDestroyed: false } handle && handle.Node.ActiveInHierarchy && TryScreenRect(handle.Node, out var knob))
            screen = Rect.FromMinMax(Vector2.Min(screen.Min, knob.Min), Vector2.Max(screen.Max, knob.Max));
        if (!ring.ActiveSelf) ring.SetActive(true);
        ringCanvas.EnsureLayout();
        // Screen pixels (y down) to the ring canvas (centre origin, y up).
        var a = ringCanvas.ScreenToCanvasPoint(screen.Min);
        var b = ringCanvas.ScreenToCanvasPoint(screen.Max);
        var min = Vector2.Min(a, b) - new Vector2(RingGap);
        var max = Vector2.Max(a, b) + new Vector2(RingGap);
        // A list item scrolled half out of view gets the part of the ring inside its list.
        var scroll = ScrollOf(f);
        if (scroll != null && ViewScreenRect(scroll, out var view))
        {
            var va = ringCanvas.ScreenToCanvasPoint(view.Min);
            var vb = ringCanvas.ScreenToCanvasPoint(view.Max);
            min = Vector2.Max(min, Vector2.Min(va, vb));
            max = Vector2.Min(max, Vector2.Max(va, vb));
        }
        Frame(inner, min, max, RingInner, RingColor);
        Frame(outer, min - new Vector2(RingOuter), max + new Vector2(RingOuter), RingInner + 2 * RingOuter, RingOutline);
    }

    // Four bars of width w just inside the box min..max: top, bottom, left, right.
    static void Frame(Image[] bars, Vector2 min, Vector2 max, float w, Color color)
    {
        var size = max - min;
        Set(bars[0], new Vector2((min.X + max.X) * 0.5f, max.Y - w * 0.5f), new Vector2(size.X, w), color);
        Set(bars[1], new Vector2((min.X + max.X) * 0.5f, min.Y + w * 0.5f), new Vector2(size.X, w), color);
        Set(bars[2], new Vector2(min.X + w * 0.5f, (min.Y + max.Y) * 0.5f), new Vector2(w, MathF.Max(0, size.Y - 2 * w)), color);
        Set(bars[3], new Vector2(max.X - w * 0.5f, (min.Y + max.Y) * 0.5f), new Vector2(w, MathF.Max(0, size.Y - 2 * w)), color);
    }

    static void Set(Image bar, Vector2 pos, Vector2 size, Color color)
    {
        var rt = bar.RectTransform;
        if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (bar.Color != color) bar.Color = color;
    }
}
