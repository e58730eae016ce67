/*
 * Builds Skia paths from plain numbers and leaves the painting to the caller, who owns each
 * returned path and disposes it. Y grows downwards, so t is the top edge and an angle of -90
 * points up. Ngon, Bolt and ArrowUp end up in Poly, the last two by way of SoftPoly, which works
 * rounded corners into the outline itself. The rounder shapes are traced with cubics, and the
 * helpers that take a path return a new one and leave their input unchanged.
 */
using SkiaSharp;

namespace AtlasGen.Style;

/// <summary>Path builders for the shapes the icons are made of.</summary>
internal static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float l, float t, float r, float b)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(l, t, r, b));
        return p;
    }

    /// <summary>
    /// Skia scales the radius down when it is more than half the shorter side, so a thin box
    /// becomes a pill.
    /// </summary>
    public static SKPath Round(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    /// <summary>A rectangle with separate corner radii (top-left, top-right, bottom-right, bottom-left).</summary>
    public static SKPath Round(float l, float t, float r, float b, float tl, float tr, float br, float bl)
    {
        var rr = new SKRoundRect();
        // Skia reads the radii clockwise from the top left, so this order must stay. A radius of 0
        // gives a square corner, which is how Pieces.Tab gets its flat bottom edge.
        rr.SetRectRadii(new SKRect(l, t, r, b), new[]
        {
            new SKPoint(tl, tl), new SKPoint(tr, tr), new SKPoint(br, br), new SKPoint(bl, bl),
        });
        var p = new SKPath();
        p.AddRoundRect(rr);
        return p;
    }

    /// <summary>
    /// Takes x, y pairs and closes the outline itself, so the first point need not be repeated. An
    /// empty array or an odd number of values throws an index error.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A polygon with softened corners, for friendly low-poly shapes.</summary>
    public static SKPath SoftPoly(float corner, params float[] xy)
    {
        using var sharp = Poly(xy);
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var p = new SKPath();
        // Writes the rounded outline into p as real geometry, so the paint and effect can be
        // disposed, and later strokes, clips and bounds follow the soft corners.
        paint.GetFillPath(sharp, p);
        return p;
    }

    /// <summary>
    /// Walks points * 2 vertices, switching between the outer and inner radius every 180 / points
    /// degrees. Five points step by 36: outer tip at -90, inner notch at -54, outer tip at -18, and
    /// so on.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Same corner rounding as SoftPoly, applied to a star whose first tip points straight up. The
    /// corner size is absolute, so a small star looks rounder than a large one with the same value.
    /// </summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, int points = 5, float corner = 2.5f)
    {
        using var sharp = Star(cx, cy, outer, inner, points);
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var p = new SKPath();
        paint.GetFillPath(sharp, p);
        return p;
    }

    /// <summary>A regular polygon with n sides.</summary>
    public static SKPath Ngon(float cx, float cy, float r, int n, float rotationDeg = -90)
    {
        var xy = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            // Corners are 360 / n degrees apart, starting at the top by default: a hexagon has
            // them at -90, -30, 30, 90, 150 and 210.
            float a = (rotationDeg + i * 360f / n) * MathF.PI / 180f;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return Poly(xy);
    }

    /// <summary>
    /// The control points are laid out for a size of 100 and scaled by s. At that size the heart is
    /// 96 wide and runs from 44 above cy to 38 below it, so cy is slightly under the middle of its
    /// height.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size / 100f;
        var p = new SKPath();
        p.MoveTo(cx, cy + 38 * s);
        p.CubicTo(cx - 12 * s, cy + 28 * s, cx - 48 * s, cy + 8 * s, cx - 48 * s, cy - 14 * s);
        p.CubicTo(cx - 48 * s, cy - 34 * s, cx - 32 * s, cy - 44 * s, cx - 22 * s, cy - 44 * s);
        // Ends in the notch between the lobes, on the centre line. The three curves after it
        // mirror the first three with the x offsets negated, so edit both halves together.
        p.CubicTo(cx - 10 * s, cy - 44 * s, cx - 2 * s, cy - 36 * s, cx, cy - 28 * s);
        p.CubicTo(cx + 2 * s, cy - 36 * s, cx + 10 * s, cy - 44 * s, cx + 22 * s, cy - 44 * s);
        p.CubicTo(cx + 32 * s, cy - 44 * s, cx + 48 * s, cy - 34 * s, cx + 48 * s, cy - 14 * s);
        p.CubicTo(cx + 48 * s, cy + 8 * s, cx + 12 * s, cy + 28 * s, cx, cy + 38 * s);
        p.Close();
        return p;
    }

    /// <summary>A heraldic shield: flat top with rounded shoulders, pointed bottom.</summary>
    public static SKPath Shield(float l, float t, float r, float b)
    {
        float w = r - l, h = b - t, cx = (l + r) / 2;
        var p = new SKPath();
        p.MoveTo(cx, t);
        // The top middle touches t, while the shoulders meet the sides a tenth of the height
        // lower. The left half repeats these offsets in reverse order to stay symmetrical.
        p.CubicTo(cx + w * 0.22f, t + h * 0.08f, r - w * 0.08f, t + h * 0.04f, r, t + h * 0.1f);
        p.CubicTo(r, t + h * 0.5f, r - w * 0.12f, t + h * 0.8f, cx, b);
        p.CubicTo(l + w * 0.12f, t + h * 0.8f, l, t + h * 0.5f, l, t + h * 0.1f);
        p.CubicTo(l + w * 0.08f, t + h * 0.04f, cx - w * 0.22f, t + h * 0.08f, cx, t);
        p.Close();
        return p;
    }

    /// <summary>A lightning bolt inside the given box.</summary>
    public static SKPath Bolt(float l, float t, float r, float b)
    {
        float w = r - l, h = b - t;
        // The points are fractions of the box, but the 1.5 corner is in path units and does not
        // scale with it.
        return SoftPoly(1.5f,
            l + w * 0.62f, t,
            l + w * 0.08f, t + h * 0.58f,
            l + w * 0.46f, t + h * 0.58f,
            l + w * 0.32f, b,
            l + w * 0.92f, t + h * 0.38f,
            l + w * 0.55f, t + h * 0.38f);
    }

    /// <summary>A flame (teardrop with a flicker) standing in the given box.</summary>
    public static SKPath Flame(float l, float t, float r, float b)
    {
        float w = r - l, h = b - t, cx = (l + r) / 2;
        var p = new SKPath();
        p.MoveTo(cx + w * 0.05f, t);
        p.CubicTo(cx + w * 0.2f, t + h * 0.25f, r, t + h * 0.38f, r, t + h * 0.66f);
        p.CubicTo(r, t + h * 0.88f, cx + w * 0.25f, b, cx, b);
        p.CubicTo(cx - w * 0.25f, b, l, t + h * 0.88f, l, t + h * 0.64f);
        p.CubicTo(l, t + h * 0.45f, l + w * 0.15f, t + h * 0.35f, l + w * 0.25f, t + h * 0.3f);
        // Cuts inwards from the left edge to just left of the centre, about halfway down, before
        // the last curve climbs to the tip. This notch splits off the small side flicker.
        p.CubicTo(l + w * 0.25f, t + h * 0.42f, l + w * 0.32f, t + h * 0.5f, cx - w * 0.08f, t + h * 0.52f);
        p.CubicTo(cx - w * 0.1f, t + h * 0.3f, cx - w * 0.05f, t + h * 0.12f, cx + w * 0.05f, t);
        p.Close();
        return p;
    }

    /// <summary>An arrow pointing up: shaft and head, inside the given box.</summary>
    public static SKPath ArrowUp(float l, float t, float r, float b)
    {
        float w = r - l, h = b - t;
        // The head fills the upper half at full width, and the shaft is the middle 40 percent: x
        // from 30 to 70 in a box 100 wide.
        return SoftPoly(2f,
            l + w * 0.5f, t,
            r, t + h * 0.5f,
            l + w * 0.7f, t + h * 0.5f,
            l + w * 0.7f, b,
            l + w * 0.3f, b,
            l + w * 0.3f, t + h * 0.5f,
            l, t + h * 0.5f);
    }

    /// <summary>A round-nosed bullet pointing up.</summary>
    public static SKPath Bullet(float cx, float top, float w, float h)
    {
        var p = new SKPath();
        float l = cx - w / 2, r = cx + w / 2, b = top + h;
        // The nose and base corners scale with w alone: at w = 20 the nose takes 11 units and the
        // corners 4. Keep h above 0.75 * w, or the straight sides run backwards.
        p.MoveTo(l, b - w * 0.2f);
        p.LineTo(l, top + w * 0.55f);
        p.CubicTo(l, top + w * 0.1f, cx - w * 0.2f, top, cx, top);
        p.CubicTo(cx + w * 0.2f, top, r, top + w * 0.1f, r, top + w * 0.55f);
        p.LineTo(r, b - w * 0.2f);
        p.QuadTo(r, b, r - w * 0.2f, b);
        p.LineTo(l + w * 0.2f, b);
        p.QuadTo(l, b, l, b - w * 0.2f);
        p.Close();
        return p;
    }

    /// <summary>The difference a − b, for notches and holes.</summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    /// <summary>
    /// Op returns null when Skia can't combine the paths, and the result is then a copy of a alone.
    /// Either way the caller gets a separate path to dispose.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    public static SKPath Rotated(SKPath p, float deg, float cx, float cy)
    {
        // Works on a copy, since Transform changes a path in place. Positive degrees turn
        // clockwise on screen.
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateRotationDegrees(deg, cx, cy));
        return q;
    }

    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateTranslation(dx, dy));
        return q;
    }
}
