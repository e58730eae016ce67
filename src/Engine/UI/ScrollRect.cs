using System.Numerics;

namespace Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A view onto content larger than itself: dragging moves <see cref="Content"/> inside
/// <see cref="Viewport"/> (the scroll rect's own rectangle by default) on the allowed axes; after
/// release it keeps its speed, slowed by <see cref="DecelerationRate"/> per second, and an edge
/// pulled past springs back within about <see cref="Elasticity"/> seconds. The viewport clips
/// drawing and pointer hits (a <see cref="RectMask"/> is added to it). Runs on real time.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? content, viewport;
    bool dragging;
    Vector2 pointerStartLocal, contentStartPosition, prevPosition;
    Rect prevContentBounds, prevViewBounds;
    bool hasPrev;

    public RectTransform? Content { get => content; set { content = value; hasPrev = false; } }
    public RectTransform? Viewport { get => viewport; set { viewport = value; EnsureMask(); hasPrev = false; } }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Smoothing time, in seconds, of the spring back from a pulled edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Clip drawing and hits to the viewport.</summary>
    public bool ClipContent { get; set; } = true;

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Called with <see cref="NormalizedPosition"/> whenever the content moved relative to the view.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    RectTransform ViewRect => viewport is { IsDestroyed: false } v ? v : Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        EnsureMask();
        hasPrev = false;
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        dragging = false;
        Velocity = Vector2.Zero;
    }

    void EnsureMask()
    {
        if (!ClipContent || NodeOrNull == null || IsDestroyed) return;
        var vnode = ViewRect.Node;
        if (vnode.GetComponent<RectMask>() == null) vnode.AddComponent<RectMask>();
    }

    // ---- geometry --------------------------------------------------------------------------

    Rect ViewBounds() => ViewRect.Rect;

    /// <summary>The content's rectangle in the viewport's space, widened to the view where it is smaller.</summary>
    Rect ContentBounds()
    {
        if (content == null || content.IsDestroyed) return default;
        var view = ViewRect;
        var r = content.Rect;
        Matrix4x4.Invert(view.Node.WorldMatrix, out var inv);
        var m = content.Node.WorldMatrix * inv;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var vb = ViewBounds();
        var size = max - min;
        var excess = vb.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must shift to have no gap at an edge.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted || content == null) return offset;
        var cb = ContentBounds();
        var vb = ViewBounds();
        if (Horizontal)
        {
            float min = cb.XMin + delta.X, max = cb.XMax + delta.X;
            if (min > vb.XMin) offset.X = vb.XMin - min;
            else if (max < vb.XMax) offset.X = vb.XMax - max;
        }
        if (Vertical)
        {
            float min = cb.YMin + delta.Y, max = cb.YMax + delta.Y;
            if (max < vb.YMax) offset.Y = vb.YMax - max;
            else if (min > vb.YMin) offset.Y = vb.YMin - min;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    void SetContentPosition(Vector2 pos)
    {
        if (content == null) return;
        var cur = content.AnchoredPosition;
        if (!Horizontal) pos.X = cur.X;
        if (!Vertical) pos.Y = cur.Y;
        if (pos != cur) content.AnchoredPosition = pos;
    }

    // ---- normalized position ---------------------------------------------------------------

    /// <summary>0 shows the left (bottom) end of the content, 1 the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        if (content == null) return 0;
        var cb = ContentBounds(); var vb = ViewBounds();
        float cMin = axis == 0 ? cb.XMin : cb.YMin, vMin = axis == 0 ? vb.XMin : vb.YMin;
        float cSize = axis == 0 ? cb.Width : cb.Height, vSize = axis == 0 ? vb.Width : vb.Height;
        if (cSize <= vSize + 1e-4f) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (content == null || float.IsNaN(value)) return;
        UISystem.UpdateLayout(Scene);
        var cb = ContentBounds(); var vb = ViewBounds();
        float cMin = axis == 0 ? cb.XMin : cb.YMin, vMin = axis == 0 ? vb.XMin : vb.YMin;
        float hidden = (axis == 0 ? cb.Width - vb.Width : cb.Height - vb.Height);
        float target = vMin - value * hidden;
        float move = target - cMin;
        if (MathF.Abs(move) < 0.001f) return;
        var pos = content.AnchoredPosition;
        if (axis == 0) pos.X += move; else pos.Y += move;
        content.AnchoredPosition = pos;
        Velocity = axis == 0 ? Velocity with { X = 0 } : Velocity with { Y = 0 };
    }

    /// <summary>
    /// Moves the content at once (no motion left) the least that shows <paramref name="target"/>,
    /// a rectangle inside it, whole in the view, with <paramref name="margin"/> units to spare when
    /// the view is big enough; a target larger than the view shows its top (left) end. The content
    /// stays within its own ends. Returns whether it moved.
    /// </summary>
    public bool ScrollIntoView(RectTransform target, float margin = 12f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (content == null || content.IsDestroyed || target.IsDestroyed) return false;
        UISystem.UpdateLayout(Scene);
        var view = ViewRect;
        Matrix4x4.Invert(view.Node.WorldMatrix, out var inv);
        var m = target.Node.WorldMatrix * inv;
        var r = target.Rect;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var vb = ViewBounds();
        var move = Vector2.Zero;
        if (Horizontal) move.X = Shift(min.X, max.X, vb.XMin, vb.XMax, margin, startAtMin: true);
        if (Vertical) move.Y = Shift(min.Y, max.Y, vb.YMin, vb.YMax, margin, startAtMin: false);
        if (move == Vector2.Zero) return false;
        // never past the content's own ends
        var cb = ContentBounds();
        if (Horizontal) move.X = Math.Clamp(move.X, MathF.Min(0, vb.XMax - cb.XMax), MathF.Max(0, vb.XMin - cb.XMin));
        if (Vertical) move.Y = Math.Clamp(move.Y, MathF.Min(0, vb.YMax - cb.YMax), MathF.Max(0, vb.YMin - cb.YMin));
        if (move == Vector2.Zero) return false;
        Velocity = Vector2.Zero;
        content.AnchoredPosition += move;
        return true;
    }

    // How far to move a span lo..hi to lie inside vlo..vhi; the view's start (left, or top: the high
    // end in y-up space) wins when the span is bigger than the view.
    static float Shift(float lo, float hi, float vlo, float vhi, float margin, bool startAtMin)
    {
        float room = vhi - vlo;
        float pad = hi - lo + 2 * margin <= room ? margin : 0;
        if (hi - lo > room) return startAtMin ? vlo - lo : vhi - hi;
        if (lo - pad < vlo) return vlo - (lo - pad);
        if (hi + pad > vhi) return vhi - (hi + pad);
        return 0;
    }

    // ---- pointer ---------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // Measured from the press, so the content stays under the finger once the threshold is passed.
        if (content == null || !ViewRect.ScreenToLocal(e.PressPosition, out pointerStartLocal)) return;
        contentStartPosition = content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content == null || !ViewRect.ScreenToLocal(e.Position, out var local)) return;
        var pos = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(pos - content.AnchoredPosition);
        pos += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var vb = ViewBounds();
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, vb.Width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, vb.Height);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        var delta = new Vector2(0, -e.ScrollDelta);
        if (!Vertical && Horizontal) delta = new Vector2(e.ScrollDelta, 0);
        var pos = content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) pos += CalculateOffset(pos - content.AnchoredPosition);
        SetContentPosition(pos);
    }

    // ---- motion ----------------------------------------------------------------------------

    protected internal override void LateUpdate(float dt)
    {
        base.LateUpdate(dt);
        if (content == null || content.IsDestroyed) return;
        float delta = App.Time.UnscaledDeltaTime;
        UISystem.UpdateLayout(Scene);
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && delta > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var pos = content.AnchoredPosition;
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? pos.X : pos.Y, o = axis == 0 ? offset.X : offset.Y, s = axis == 0 ? v.X : v.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref s, Elasticity, delta);
                    if (MathF.Abs(s) < 1) s = 0;
                }
                else if (Inertia)
                {
                    s *= MathF.Pow(DecelerationRate, delta);
                    if (MathF.Abs(s) < 1) s = 0;
                    p += s * delta;
                }
                else s = 0;
                if (axis == 0) { pos.X = p; v.X = s; } else { pos.Y = p; v.Y = s; }
            }
            Velocity = v;
            if (MovementType == ScrollMovementType.Clamped)
            {
                var fix = CalculateOffset(pos - content.AnchoredPosition);
                pos += fix;
            }
            SetContentPosition(pos);
        }
        if (dragging && Inertia && delta > 0)
        {
            var now = (content.AnchoredPosition - prevPosition) / delta;
            Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1, delta * 10));
        }
        var cb = ContentBounds(); var vb = ViewBounds();
        var cur = content.AnchoredPosition;
        if (!hasPrev || cb != prevContentBounds || vb != prevViewBounds || cur != prevPosition)
        {
            if (hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            prevContentBounds = cb; prevViewBounds = vb;
            hasPrev = true;
        }
        prevPosition = cur;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> (the usual game-engine smooth damp).</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}
