namespace Engine.UI;

/// <summary>The look state of a widget.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the widgets the pointer uses: an interactable flag (also off under a canvas group that
/// is not interactable) and a colour tint of a target graphic per state. A non-interactable
/// widget still takes the pointer's hits, so a press on it does not reach what lies behind; it
/// just does nothing.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    bool pointerDown, pointerInside;
    Color fromTint = Color.White, toTint = Color.White;
    float fadeTime, fadeLength;

    /// <summary>Whether the widget reacts to the pointer.</summary>
    public bool Interactable { get => interactable; set { interactable = value; RefreshState(true); } }

    /// <summary>The graphic tinted by state (by default the node's own graphic).</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether the widget itself, its node and every canvas group above allow use.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown && pointerInside ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        TargetGraphic ??= Node.GetComponent<Graphic>();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        RefreshState(true);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        pointerDown = pointerInside = false;
        if (TargetGraphic is { IsDestroyed: false } g) g.TintColor = Color.White;
    }

    public virtual void OnPointerDown(PointerEventData e) { pointerDown = true; RefreshState(false); }
    public virtual void OnPointerUp(PointerEventData e) { pointerDown = false; RefreshState(false); }
    public virtual void OnPointerEnter(PointerEventData e) { pointerInside = true; RefreshState(false); }
    public virtual void OnPointerExit(PointerEventData e) { pointerInside = false; RefreshState(false); }

    Color TintFor(SelectionState s)
    {
        var c = Colors;
        var t = s switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        };
        float k = c.ColorMultiplier;
        return new Color(Math.Min(1, t.R * k), Math.Min(1, t.G * k), Math.Min(1, t.B * k), Math.Min(1, t.A * k));
    }

    /// <summary>Moves the tint towards the current state's colour (at once when <paramref name="instant"/>).</summary>
    protected void RefreshState(bool instant)
    {
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed || NodeOrNull == null) return;
        var target = TintFor(CurrentState);
        if (instant || Colors.FadeDuration <= 0) { g.TintColor = target; fadeLength = 0; return; }
        fromTint = g.TintColor;
        toTint = target;
        fadeTime = 0;
        fadeLength = Colors.FadeDuration;
    }

    protected internal override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (fadeLength <= 0) return;
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed) { fadeLength = 0; return; }
        fadeTime += App.Time.UnscaledDeltaTime;
        float t = fadeTime / fadeLength;
        g.TintColor = Color.Lerp(fromTint, toTint, t);
        if (t >= 1) fadeLength = 0;
    }
}
