using System.Numerics;

namespace Engine.UI;

/// <summary>How a <see cref="ScreenFill"/> reaches out to the window's edges.</summary>
public enum ScreenFillMode
{
    /// <summary>Each edge lying on (or beyond) the portrait column's edge moves out to the screen's edge; the others stay.</summary>
    Edges,

    /// <summary>
    /// The rectangle grows about its centre, keeping its proportions, by the screen's size over the
    /// column's: art that covers the portrait screen (a sunburst) covers the wider one the same way.
    /// </summary>
    Scale,
}

/// <summary>
/// Lets a background or a shade reach past the portrait column of a canvas that keeps the
/// reference aspect (<see cref="Canvas.KeepReferenceAspect"/>), so a wide window shows it from
/// edge to edge while the widgets stay in the column. Only what the node draws and what the
/// pointer hits on it grows; its anchors, size and <see cref="RectTransform.Rect"/> are untouched,
/// and its children are laid out in the rectangle itself, so a window's root may carry its own
/// shade. Nothing changes while the screen is no wider than the column.
/// Meant for nodes that are neither rotated nor mirrored against their canvas.
/// </summary>
public sealed class ScreenFill : Component
{
    const float EdgeTolerance = 1f;
    ScreenFillMode mode;
    RectTransform? rect;

    public ScreenFillMode Mode { get => mode; set { mode = value; UILayout.MarkDirty(); } }

    /// <summary>The rectangle <paramref name="local"/> (in the node's own space) grown out to the screen as <see cref="Mode"/> says.</summary>
    internal Rect Extend(Rect local)
    {
        var node = NodeOrNull;
        var canvas = node != null ? Canvas.FindRootCanvas(node) : null;
        if (node == null || canvas == null) return local;
        var column = canvas.LayoutRect;
        var screen = canvas.CanvasRect;
        if (column.Width >= screen.Width - 0.5f && column.Height >= screen.Height - 0.5f) return local;
        var m = UIMath.LocalToCanvasMatrix(node, canvas);
        float sx = m.M11, sy = m.M22;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f || sx <= 1e-6f || sy <= 1e-6f) return local;
        float tx = m.M41, ty = m.M42;
        float x0 = tx + sx * local.XMin, x1 = tx + sx * local.XMax, y0 = ty + sy * local.YMin, y1 = ty + sy * local.YMax;
        if (mode == ScreenFillMode.Scale)
        {
            float k = MathF.Max(screen.Width / column.Width, screen.Height / column.Height);
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hw = (x1 - x0) * 0.5f * k, hh = (y1 - y0) * 0.5f * k;
            x0 = cx - hw; x1 = cx + hw; y0 = cy - hh; y1 = cy + hh;
        }
        else
        {
            if (x0 <= column.XMin + EdgeTolerance) x0 = MathF.Min(x0, screen.XMin);
            if (x1 >= column.XMax - EdgeTolerance) x1 = MathF.Max(x1, screen.XMax);
            if (y0 <= column.YMin + EdgeTolerance) y0 = MathF.Min(y0, screen.YMin);
            if (y1 >= column.YMax - EdgeTolerance) y1 = MathF.Max(y1, screen.YMax);
        }
        return new Rect((x0 - tx) / sx, (y0 - ty) / sy, (x1 - x0) / sx, (y1 - y0) / sy);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        rect = Node.GetComponent<RectTransform>();
        if (rect != null) rect.fill = this;
        UILayout.MarkDirty();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (rect != null && rect.fill == this) rect.fill = null;
        rect = null;
        UILayout.MarkDirty();
    }
}
