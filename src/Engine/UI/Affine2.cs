using System.Numerics;

namespace Engine.UI;

/// <summary>A 2D affine map p ↦ O + X·p.x + Y·p.y (from a node's local plane to screen pixels).</summary>
public readonly struct Affine2
{
    public readonly Vector2 X, Y, O;

    public Affine2(Vector2 x, Vector2 y, Vector2 o) { X = x; Y = y; O = o; }

    public Vector2 Apply(Vector2 p) => O + X * p.X + Y * p.Y;
    public Vector2 Apply(float px, float py) => new(O.X + X.X * px + Y.X * py, O.Y + X.Y * px + Y.Y * py);

    public bool TryInvert(out Affine2 inverse)
    {
        float det = X.X * Y.Y - Y.X * X.Y;
        if (MathF.Abs(det) < 1e-12f) { inverse = default; return false; }
        float id = 1f / det;
        var ix = new Vector2(Y.Y * id, -X.Y * id);
        var iy = new Vector2(-Y.X * id, X.X * id);
        var io = -(ix * O.X + iy * O.Y);
        inverse = new Affine2(ix, iy, io);
        return true;
    }

    /// <summary>The axis-aligned bounds of a rectangle mapped by this affine.</summary>
    public Rect Bounds(Rect r)
    {
        var a = Apply(r.XMin, r.YMin); var b = Apply(r.XMax, r.YMin);
        var c = Apply(r.XMin, r.YMax); var d = Apply(r.XMax, r.YMax);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}
