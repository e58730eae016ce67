/*
 * Turns a sprite or plain colour into textured triangles for a UI draw list, and reports the
 * sprite's size to the layout code. Populate chooses between a single quad, the nine patches of
 * Sliced and the partial shapes of Filled; radial fills get their outline from RadialOutline and
 * become a fan of triangles. Property setters raise LookVersion, and Sprite and Type also mark the
 * layout dirty because the reported sizes depend on them. Positions have y growing upwards while
 * texture v grows downwards, so the vertical coordinates run in opposite directions throughout.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left/Right; vertical: Bottom/Top; radial: Bottom, Right, Top, Left.</summary>
public static class FillOrigin
{
    /// <summary>
    /// The groups reuse the same numbers, so a stored origin of 1 means right, top or radial right
    /// depending on the fill method in force.
    /// </summary>
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A sprite (or a plain colour block without one) in the node's rectangle: stretched, 9-sliced by
/// the sprite's border, or partly filled (a bar from one side, or a pie swept from an origin).
/// One sprite pixel is one canvas unit (times <see cref="PixelsPerUnitMultiplier"/> for borders).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    Sprite? sprite;
    ImageType type;
    FillMethod fillMethod = FillMethod.Radial360;
    int fillOrigin = UI.FillOrigin.RadialTop;
    /// <summary>
    /// The setter keeps this within 0 to 1 and stores NaN as 0, since Math.Clamp would let NaN
    /// through.
    /// </summary>
    float fillAmount = 1f;
    bool clockwise = true;
    bool preserveAspect;
    bool fillCenter = true;
    /// <summary>
    /// The setter replaces zero, negative and NaN values by 1, so border sizes can be divided by
    /// it.
    /// </summary>
    float ppuMultiplier = 1f;

    public Sprite? Sprite { get => sprite; set { if (sprite == value) return; sprite = value; LookVersion++; UILayout.MarkDirty(); } }
    public ImageType Type { get => type; set { type = value; LookVersion++; UILayout.MarkDirty(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; LookVersion++; } }

    /// <summary>See <see cref="UI.FillOrigin"/> for the values per method.</summary>
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; LookVersion++; } }

    /// <summary>Shown part of a filled image, 0 to 1.</summary>
    public float FillAmount { get => fillAmount; set { fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); LookVersion++; } }

    /// <summary>Radial fills sweep clockwise when set (the default).</summary>
    public bool FillClockwise { get => clockwise; set { clockwise = value; LookVersion++; } }

    /// <summary>Keep the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; LookVersion++; } }

    /// <summary>Draw the middle patch of a sliced image.</summary>
    public bool FillCenter { get => fillCenter; set { fillCenter = value; LookVersion++; } }

    /// <summary>Divides the border size of sliced sprites (2 draws borders at half size).</summary>
    public float PixelsPerUnitMultiplier { get => ppuMultiplier; set { ppuMultiplier = value > 0 ? value : 1f; LookVersion++; } }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        // This equals the final size only on point anchors; on stretched anchors the anchors' span
        // is added to it.
        RectTransform.SizeDelta = new Vector2(sprite.Width, sprite.Height);
    }

    /// <summary>
    /// The borders must fit: left and right of 8 each with a multiplier of 2 need (8 + 8) / 2 = 8
    /// units. Other types can shrink to nothing.
    /// </summary>
    public float GetMinSize(int axis, float crossSize) =>
        type == ImageType.Sliced && sprite != null ? (axis == 0 ? sprite.Border.X + sprite.Border.Z : sprite.Border.Y + sprite.Border.W) / ppuMultiplier : 0;

    public float GetPreferredSize(int axis, float crossSize) => sprite == null ? 0 : axis == 0 ? sprite.Width : sprite.Height;
    /// <summary>
    /// Negative never beats the starting best of 0 in LayoutUtility, so an image asks for no
    /// flexible room.
    /// </summary>
    public float GetFlexibleSize(int axis) => -1;

    internal override void Populate(UIDrawList list, in Affine2 m, float groupAlpha)
    {
        var c = FinalColor(groupAlpha);
        if (c.A <= 0) return;
        var r = DrawRect;
        var tex = sprite?.Texture;
        // X and Y hold the upper-left texture corner, Z and W the lower-right one.
        var uv = sprite != null ? sprite.Uv : new Vector4(0, 0, 1, 1);
        switch (type)
        {
            // A sliced image without a sprite or border fails this guard and is drawn by the
            // default case.
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                Sliced(list, m, r, c);
                break;
            case ImageType.Filled:
                if (preserveAspect) r = Fit(r);
                Filled(list, m, r, uv, c);
                break;
            default:
                if (preserveAspect) r = Fit(r);
                AddRectQuad(list, tex, m, r, uv.X, uv.Y, uv.Z, uv.W, c);
                break;
        }
    }

    /// <summary>
    /// Shrinks the longer side and shares the slack by the pivot: a 200 by 100 sprite in a 300 by
    /// 100 rectangle becomes 200 wide and, with pivot 0.5, moves right by 50.
    /// </summary>
    Rect Fit(Rect r)
    {
        // Empty sizes would divide by zero below, so the rectangle is returned unchanged.
        if (sprite == null || sprite.Width <= 0 || sprite.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = (float)sprite.Width / sprite.Height;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    void Sliced(UIDrawList list, in Affine2 m, Rect r, Color c)
    {
        // Populate calls this only with a sprite set.
        var s = sprite!;
        var tex = s.Texture;
        var uv = s.Uv;
        // Scaled borders set the drawn size; the texture coordinates below use the unscaled
        // border, so the same texels are shown at any multiplier.
        var b = s.Border / ppuMultiplier;
        float tw = tex.Width, th = tex.Height;
        // Borders that do not fit the rectangle shrink in proportion.
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        // Borders of 30 and 30 in a width of 40 are scaled to 20 and 20, which leaves the middle
        // column with no width.
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax };
        // Listed downwards to pair with vs; the cell's lower edge is therefore ys[row + 1].
        Span<float> ys = stackalloc float[] { r.YMax, r.YMax - b.W * sy, r.YMin + b.Y * sy, r.YMin }; // top to bottom
        Span<float> us = stackalloc float[] { uv.X, uv.X + s.Border.X / tw, uv.Z - s.Border.Z / tw, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + s.Border.W / th, uv.W - s.Border.Y / th, uv.W };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var cell = new Rect(xs[col], ys[row + 1], xs[col + 1] - xs[col], ys[row] - ys[row + 1]);
                AddRectQuad(list, tex, m, cell, us[col], vs[row], us[col + 1], vs[row + 1], c);
            }
    }

    /// <summary>
    /// Crops rectangle and texture by the same fraction, so the sprite is uncovered rather than
    /// squeezed: at 0.25 from the left, a width of 200 draws 50 units with the first quarter of the
    /// texture.
    /// </summary>
    void Filled(UIDrawList list, in Affine2 m, Rect r, Vector4 uv, Color c)
    {
        float f = fillAmount;
        if (f <= 0) return;
        var tex = sprite?.Texture;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, du = (uv.Z - uv.X) * f;
            // Any origin other than Right fills from the left.
            if (fillOrigin == UI.FillOrigin.Right) AddRectQuad(list, tex, m, new Rect(r.XMax - w, r.Y, w, r.Height), uv.Z - du, uv.Y, uv.Z, uv.W, c);
            else AddRectQuad(list, tex, m, new Rect(r.X, r.Y, w, r.Height), uv.X, uv.Y, uv.X + du, uv.W, c);
            return;
        }
        if (fillMethod == FillMethod.Vertical)
        {
            float h = r.Height * f, dv = (uv.W - uv.Y) * f;
            if (fillOrigin == UI.FillOrigin.Top) AddRectQuad(list, tex, m, new Rect(r.X, r.YMax - h, r.Width, h), uv.X, uv.Y, uv.Z, uv.Y + dv, c);
            else AddRectQuad(list, tex, m, new Rect(r.X, r.Y, r.Width, h), uv.X, uv.W - dv, uv.Z, uv.W, c);
            return;
        }
        // A full turn covers the whole rectangle, so one quad replaces the fan.
        if (f >= 1) { AddRectQuad(list, tex, m, r, uv.X, uv.Y, uv.Z, uv.W, c); return; }
        // The outline needs at most six points: start, four corners and end.
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = RadialOutline(r, f, fillOrigin, clockwise, pts);
        var centre = r.Center;
        var vc = Vertex(m, r, uv, centre, c);
        // Each pair of neighbouring outline points forms a triangle with the centre.
        for (int i = 0; i + 1 < n; i++)
            list.AddTriangle(tex, vc, Vertex(m, r, uv, pts[i], c), Vertex(m, r, uv, pts[i + 1], c));
    }

    static UIVertex Vertex(in Affine2 m, Rect r, Vector4 uv, Vector2 p, Color c)
    {
        // Maps a position to its fraction of the rectangle, with v measured from the top; an empty
        // side gives 0 instead of dividing by zero.
        float tu = r.Width > 0 ? (p.X - r.XMin) / r.Width : 0, tv = r.Height > 0 ? (r.YMax - p.Y) / r.Height : 0;
        return new UIVertex(m.Apply(p), new Vector2(uv.X + (uv.Z - uv.X) * tu, uv.Y + (uv.W - uv.Y) * tv), c);
    }

    /// <summary>
    /// The outline of a pie of <paramref name="fill"/> turns from an origin, on the rectangle's
    /// edge, in sweep order: the start point, the corners passed, the end point. Returns the count.
    /// </summary>
    internal static int RadialOutline(Rect r, float fill, int origin, bool clockwise, Span<Vector2> pts)
    {
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // Angles are in radians, counter-clockwise from the right; unknown origins start at the
        // bottom.
        float start = origin switch
        {
            UI.FillOrigin.RadialRight => 0f,
            UI.FillOrigin.RadialTop => MathF.PI * 0.5f,
            UI.FillOrigin.RadialLeft => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = Math.Clamp(fill, 0f, 1f) * MathF.Tau;
        int n = 0;
        pts[n++] = Edge(c, hw, hh, start);
        Span<float> deltas = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            // In order: upper right, upper left, lower left, lower right.
            var corner = new Vector2(i == 0 || i == 3 ? hw : -hw, i < 2 ? hh : -hh);
            float phi = MathF.Atan2(corner.Y, corner.X);
            // Distance from the start in sweep direction. From the top of a square going
            // clockwise, the upper-right corner lies at π/4; the upper-left one gives -π/4, and as
            // % keeps the sign, a turn is added to make 7π/4.
            float d = (phi - start) * dir;
            d %= MathF.Tau;
            if (d < 0) d += MathF.Tau;
            // Corners that coincide with the start or end are left out, as they would repeat a
            // point. A quarter fill of that square keeps only the upper-right corner.
            if (d > 1e-5f && d < sweep - 1e-5f) { deltas[k] = d; corners[k] = c + corner; k++; }
        }
        // Few corners: a simple insertion sort by sweep distance.
        for (int i = 1; i < k; i++)
            for (int j = i; j > 0 && deltas[j] < deltas[j - 1]; j--)
            {
                (deltas[j], deltas[j - 1]) = (deltas[j - 1], deltas[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        for (int i = 0; i < k; i++) pts[n++] = corners[i];
        pts[n++] = Edge(c, hw, hh, start + dir * sweep);
        return n;
    }

    /// <summary>
    /// Follows a ray from the centre to the nearer of the side it meets horizontally and the one it
    /// meets vertically. With half sizes 50 and 20, angle 0 stops at 50, the middle of the right
    /// edge.
    /// </summary>
    static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        // A ray almost parallel to a side never reaches it, so that distance becomes huge and the
        // other one wins.
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
