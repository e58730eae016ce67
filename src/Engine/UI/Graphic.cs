using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas in its node's rectangle: a colour with alpha, and whether it takes
/// pointer hits (<see cref="RaycastTarget"/>; a hit graphic also hides what lies below it from
/// the pointer, even when fully transparent). Widgets tint it (<see cref="TintColor"/>) without
/// touching the colour the game sets. A node gets a <see cref="RectTransform"/> when a graphic
/// is created on it without one.
/// </summary>
public abstract class Graphic : Component
{
    Color color = Color.White;
    RectTransform? rectTransform;

    Color tint = Color.White;

    public Color Color { get => color; set { color = value; LookVersion++; OnLookChanged(); } }

    /// <summary>Shortcut for the alpha of <see cref="Color"/>.</summary>
    public float Alpha { get => color.A; set => Color = color with { A = value }; }

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier set by widgets (button states); white by default.</summary>
    public Color TintColor { get => tint; set { if (tint == value) return; tint = value; LookVersion++; } }

    /// <summary>
    /// Grows whenever anything that changes how the graphic draws is set (colour, tint, sprite,
    /// fill, text and its settings), so the UI pass can tell that a frame's draw list is still good.
    /// </summary>
    public int LookVersion { get; protected set; }

    /// <summary>The node's rectangle (created on demand).</summary>
    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } ? rectTransform : rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>The rectangle of the last layout pass, in the node's space.</summary>
    internal Rect DrawRect => RectTransform.laidOutRect;

    /// <summary>Colour, tint and the canvas groups' alpha together.</summary>
    internal Color FinalColor(float groupAlpha)
    {
        var c = color * tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Adds the graphic's triangles or glyphs to the list (screen space through <paramref name="toScreen"/>).</summary>
    internal abstract void Populate(UIDrawList list, in Affine2 toScreen, float groupAlpha);

    /// <summary>Whether a point of the node's local plane hits this graphic.</summary>
    public virtual bool HitTest(Vector2 local) => DrawRect.Contains(local);

    protected virtual void OnLookChanged() { }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        _ = RectTransform;
    }

    // ---- helpers for building geometry ------------------------------------------------------

    /// <summary>A quad of local rectangle <paramref name="r"/> with texture rectangle (u0, v0 top-left; u1, v1 bottom-right).</summary>
    protected static void AddRectQuad(UIDrawList list, Rendering.Texture? tex, in Affine2 m, Rect r, float u0, float v0, float u1, float v1, Color c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        list.AddQuad(tex,
            new UIVertex(m.Apply(r.XMin, r.YMax), new Vector2(u0, v0), c),
            new UIVertex(m.Apply(r.XMax, r.YMax), new Vector2(u1, v0), c),
            new UIVertex(m.Apply(r.XMax, r.YMin), new Vector2(u1, v1), c),
            new UIVertex(m.Apply(r.XMin, r.YMin), new Vector2(u0, v1), c));
    }
}
