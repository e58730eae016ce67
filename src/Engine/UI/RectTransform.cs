using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI node in its parent's rectangle: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own), the pivot's offset from the anchor point
/// (<see cref="AnchoredPosition"/>) and the size beyond the anchors' span (<see cref="SizeDelta"/>).
/// It writes the node's local x and y; rotation and scale stay the node's own. Canvas units
/// throughout. A move of the node's local position (a tween, the game) is read back into the
/// anchored position, so both views agree.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);
    Vector2 lastAnchorRef;
    Vector3 lastWritten;
    bool wrote;
    internal Canvas? drivingCanvas; // set while this is the rectangle of a root canvas
    internal Rect laidOutRect;      // the rectangle of the last layout pass (what is drawn and hit)
    internal ScreenFill? fill;      // set while a screen fill on the node reaches its drawn rectangle out to the window's edges

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Pull(); return anchoredPosition; }
        set { Pull(); anchoredPosition = value; Push(); }
    }

    /// <summary>Size added to the span between the anchors (the plain size for point anchors).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Changed(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Pull(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            var d = value - OffsetMin;
            Pull();
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Pull(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var d = value - OffsetMax;
            Pull();
            sizeDelta += d;
            anchoredPosition += d * pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in the node's own space (its pivot at the origin), from the current values.</summary>
    public Rect Rect
    {
        get
        {
            if (drivingCanvas != null && drivingCanvas.IsRootCanvasOf(this)) return drivingCanvas.LayoutRect;
            var size = ParentRect().Size * (anchorMax - anchorMin) + sizeDelta;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    public Vector2 LocalPosition2 => new(Node.LocalPosition.X, Node.LocalPosition.Y);

    /// <summary>Sets the size along one axis (0 x, 1 y) from the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = ParentRect().Size * (anchorMax - anchorMin);
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - span.X; else sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    /// <summary>Stretches over the whole parent rectangle with no offsets.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        Pull();
        anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>The four corners of the rectangle in world space (lower-left, upper-left, upper-right, lower-right).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Node.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The root canvas this rectangle is drawn on, or null.</summary>
    public Canvas? RootCanvas => Canvas.FindRootCanvas(Node);

    /// <summary>Screen pixel (top-left origin) to this node's local point; false when no canvas shows it.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = RootCanvas;
        if (canvas == null) return false;
        var toScreen = UIMath.LocalToScreen(Node, canvas);
        if (!toScreen.TryInvert(out var inv)) return false;
        local = inv.Apply(screen);
        return true;
    }

    /// <summary>Whether a screen pixel falls inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && Rect.Contains(l);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Push();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UILayout.MarkDirty();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        UILayout.MarkDirty();
    }

    // ---- the parent's rectangle and the position write-back -----------------------------------

    /// <summary>The rectangle this one is placed in: the parent's, passed through plain nodes.</summary>
    internal Rect ParentRect()
    {
        var node = NodeOrNull;
        var p = node?.Parent;
        Vector2 shift = Vector2.Zero;
        while (p != null)
        {
            var prt = p.GetComponent<RectTransform>();
            if (prt != null)
            {
                var r = prt.Rect;
                return new Rect(r.X - shift.X, r.Y - shift.Y, r.Width, r.Height);
            }
            shift += new Vector2(p.LocalPosition.X, p.LocalPosition.Y);
            p = p.Parent;
        }
        return new Rect(-shift.X, -shift.Y, 0, 0);
    }

    Vector2 AnchorReference(Rect parentRect)
    {
        var a = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parentRect.Min + parentRect.Size * a;
    }

    /// <summary>Reads a local position written by someone else back into the anchored position.</summary>
    void Pull()
    {
        var node = NodeOrNull;
        if (node == null || !wrote) return;
        var lp = node.LocalPosition;
        if (lp.X != lastWritten.X || lp.Y != lastWritten.Y)
        {
            anchoredPosition = new Vector2(lp.X, lp.Y) - lastAnchorRef;
            lastWritten = lp;
        }
    }

    void Push()
    {
        var node = NodeOrNull;
        if (node == null || node.IsDestroyed) return;
        if (drivingCanvas != null && drivingCanvas.IsRootCanvasOf(this)) return;
        Write(node, AnchorReference(ParentRect()));
    }

    void Write(Node node, Vector2 anchorRef)
    {
        lastAnchorRef = anchorRef;
        var lp = node.LocalPosition;
        var target = new Vector3(anchorRef.X + anchoredPosition.X, anchorRef.Y + anchoredPosition.Y, lp.Z);
        if (target != lp) node.LocalPosition = target;
        lastWritten = target;
        wrote = true;
    }

    void Changed()
    {
        Push();
        UILayout.MarkDirty();
    }

    /// <summary>Layout pass: places the node in <paramref name="parentRect"/> from its current values.</summary>
    internal void ApplyLayout(Rect parentRect)
    {
        var node = NodeOrNull;
        if (node == null) return;
        Pull();
        Write(node, AnchorReference(parentRect));
    }

    /// <summary>Layout pass: the rectangle for a known parent rectangle.</summary>
    internal Rect RectIn(Rect parentRect)
    {
        if (drivingCanvas != null && drivingCanvas.IsRootCanvasOf(this)) return drivingCanvas.LayoutRect;
        var size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Set by layout groups and fitters: no dirty mark (the pass itself is running).</summary>
    internal void SetDriven(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newSizeDelta, Vector2? newAnchoredPosition)
    {
        Pull();
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        sizeDelta = newSizeDelta;
        if (newAnchoredPosition.HasValue) anchoredPosition = newAnchoredPosition.Value;
    }

    internal void SetDrivenSize(int axis, float size)
    {
        if (axis == 0) sizeDelta.X = size; else sizeDelta.Y = size;
    }

    internal void SetDrivenByCanvas(Vector2 size)
    {
        anchorMin = anchorMax = pivot = new Vector2(0.5f);
        sizeDelta = size;
    }
}
