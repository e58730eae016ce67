using System.Numerics;

namespace Engine.UI;

/// <summary>Maps between a UI node's local plane, its canvas and screen pixels.</summary>
public static class UIMath
{
    /// <summary>Node-local point → canvas space matrix (row-vector convention).</summary>
    public static Matrix4x4 LocalToCanvasMatrix(Node node, Canvas canvas)
    {
        var m = node.WorldMatrix;
        var cm = canvas.Node.WorldMatrix;
        if (cm.IsIdentity) return m;
        Matrix4x4.Invert(cm, out var inv);
        return m * inv;
    }

    /// <summary>The affine from a node's local plane to screen pixels (top-left origin, y down).</summary>
    public static Affine2 LocalToScreen(Node node, Canvas canvas)
    {
        var m = LocalToCanvasMatrix(node, canvas);
        float s = canvas.ScaleFactor;
        var size = canvas.CanvasSize;
        var x = new Vector2(m.M11 * s, -m.M12 * s);
        var y = new Vector2(m.M21 * s, -m.M22 * s);
        var o = new Vector2((m.M41 + size.X * 0.5f) * s, (size.Y * 0.5f - m.M42) * s);
        return new Affine2(x, y, o);
    }
}
