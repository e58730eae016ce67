using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Lets the keys and a gamepad work the UI without a pointer. Within a <em>scope</em> (the
/// game's top window, named by <see cref="ScopeProvider"/>, or an active <see cref="FocusScope"/>
/// overlay), every widget a tap at its centre would reach can take the focus: buttons with
/// listeners, toggles, sliders, drop-downs and any other click handler, active and interactable,
/// and not covered by something else (a list's items count while the list itself is uncovered,
/// and a focused item is scrolled into view). Arrows move to the nearest widget that way (reading
/// order when nothing lies there), Tab and Shift+Tab step through reading order (rows top to
/// bottom, left to right in a row), Enter presses; a focused slider takes Left and Right as
/// steps. A ring is drawn around the focused widget, but only once the keys or the pad were
/// used: the pointer moving or pressing hides it again, so a mouse player never sees it. Back
/// (Escape, B) and pause (the pad's start) go to <see cref="CancelHandler"/> and
/// <see cref="PauseHandler"/>, which the game sets. Runs in the frame update on real time, so
/// it works while play is paused. Place one on the UI root.
/// </summary>
public sealed partial class FocusNavigator : Component
{
    const int HistoryLength = 16;

    readonly List<Node> candidates = new();
    readonly List<Node> history = new();
    // The focus each scope had last, by paths, so a window made afresh from its template comes
    // back to the same button.
    readonly Dictionary<string, string> remembered = new();
    // A remembered button that is not reachable yet (its window is still coming in), and until when it is waited for.
    Node? awaited;
    double awaitedUntil;

    /// <summary>Seconds a scope that came back waits for its remembered button to become reachable.</summary>
    public const float RememberWait = 1f;
    readonly PointerEventData click = new();
    Node? scope;
    Node? focused;
    bool ringVisible;
    int idleFrames;

    /// <summary>Frames between looks at the widgets while the ring shows and no key is pressed.</summary>
    public const int IdleRecheckFrames = 4;

    /// <summary>The enabled navigator of the running engine (the last one enabled).</summary>
    public static FocusNavigator? Current
    {
        get => App.Runtime.CurrentFocusNavigator;
        private set => App.Runtime.CurrentFocusNavigator = value;
    }

    /// <summary>This frame's actions from the keys and the pad.</summary>
    public NavigationInput Navigation { get; } = new();

    /// <summary>The node whose widgets may take the focus now (null: none, the keys are left alone). Asked every frame.</summary>
    public Func<Node?>? ScopeProvider { get; set; }

    /// <summary>The widget a scope starts on when it gets the keys (null or a widget it cannot focus: the first in reading order).</summary>
    public Func<Node, Node?>? DefaultFocusProvider { get; set; }

    /// <summary>Back pressed outside any overlay; the ring and the focus are not changed by it.</summary>
    public Action? CancelHandler { get; set; }

    /// <summary>The pad's start button pressed.</summary>
    public Action? PauseHandler { get; set; }

    /// <summary>Heard whenever the focus moves to another widget (or to none).</summary>
    public event Action<Node?>? FocusChanged;

    /// <summary>The focused widget's node, or null.</summary>
    public Node? Focused => focused is { IsDestroyed: false } f ? f : null;

    /// <summary>The scope of the last frame.</summary>
    public Node? Scope => scope is { IsDestroyed: false } s ? s : null;

    /// <summary>Whether the ring shows (the keys or the pad were used since the pointer last moved).</summary>
    public bool RingVisible => ringVisible && Focused != null;

    /// <summary>The widgets that can take the focus now, in reading order (gathered afresh).</summary>
    public IReadOnlyList<Node> Candidates
    {
        get
        {
            Gather(ResolveScope(out _));
            return candidates;
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        BuildRing();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Current = this;
    }

    protected internal override void OnDestroyed()
    {
        if (ring is { IsDestroyed: false } r) r.Destroy();
        ring = null;
        base.OnDestroyed();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (Current == this) Current = null;
        ringVisible = false;
        PlaceRing();
    }

    protected internal override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        Process();
    }

    protected internal override void LateUpdate(float dt)
    {
        base.LateUpdate(dt);
        PlaceRing();
    }

    /// <summary>Runs one frame of key and pad handling (the frame update calls it).</summary>
    public void Process()
    {
        if (!App.HasHost) return;
        var input = App.Input;
        Navigation.Update(input, App.Time.UnscaledDeltaTime);
        if (input.PointerPressed || input.PointerDelta.LengthSquared() > 4f || input.Scroll != 0) ringVisible = false;

        var now = ResolveScope(out var overlay);
        if (now != scope) SwitchScope(now);
        var actions = Navigation.Actions;
        if (actions.Length == 0)
        {
            // with the ring up and no key, the widgets are looked over a few times a second:
            // enough to follow a panel that opened or a button that went away
            if (!ringVisible || ++idleFrames < IdleRecheckFrames) return;
        }
        idleFrames = 0;
        Gather(scope);
        KeepFocusValid();
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            switch (a)
            {
                case NavAction.Cancel:
                    if (overlay != null) overlay.OnCancel.Invoke();
                    else CancelHandler?.Invoke();
                    Refresh();
                    break;
                case NavAction.Pause:
                    PauseHandler?.Invoke();
                    Refresh();
                    break;
                case NavAction.Submit:
                    if (!ringVisible || Focused == null) { Reveal(); break; }
                    Activate(focused!);
                    Refresh();
                    break;
                default:
                    if (!ringVisible || Focused == null) { Reveal(); break; }
                    if (a is NavAction.Left or NavAction.Right && StepSlider(focused!, a == NavAction.Right)) break;
                    MoveFocus(a);
                    break;
            }
            overlay = OverlayScope();
        }
    }

    /// <summary>Puts the focus on <paramref name="node"/> (a widget of the current scope) and shows the ring when asked.</summary>
    public void Focus(Node? node, bool showRing)
    {
        SetFocus(node);
        if (showRing) ringVisible = node != null;
    }

    // After a press or a back the UI may have changed: a new scope, widgets gone or covered.
    void Refresh()
    {
        var now = ResolveScope(out _);
        if (now != scope) SwitchScope(now);
        Gather(scope);
        KeepFocusValid();
    }

    void Reveal()
    {
        if (Focused == null) SetFocus(Fallback());
        ringVisible = Focused != null;
        ScrollToFocus();
    }

    Node? ResolveScope(out FocusScope? overlay)
    {
        overlay = OverlayScope();
        if (overlay != null) return overlay.Node;
        Node? s = null;
        try { s = ScopeProvider?.Invoke(); }
        catch (Exception e) { Log.Error($"The focus scope could not be found: {e}"); }
        return s is { IsDestroyed: false } && s.ActiveInHierarchy ? s : null;
    }

    static FocusScope? OverlayScope()
    {
        var list = App.Runtime.FocusScopes;
        FocusScope? best = null;
        int bestOrder = int.MinValue;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var f = list[i];
            if (f.IsDestroyed) { list.RemoveAt(i); continue; }
            if (!f.IsActiveAndEnabled) continue;
            int order = Canvas.FindRootCanvas(f.Node)?.SortOrder ?? int.MinValue;
            if (best == null || order > bestOrder) { best = f; bestOrder = order; }
        }
        return best;
    }

    void SwitchScope(Node? now)
    {
        if (scope is { IsDestroyed: false } old && Focused != null && IsUnder(focused!, old))
            remembered[old.Path] = RelativePath(focused!, old);
        scope = now;
        history.Clear();
        awaited = null;
        idleFrames = IdleRecheckFrames; // a new scope is looked at at once
        Node? back = null;
        if (now != null && remembered.TryGetValue(now.Path, out var r)) back = r.Length == 0 ? now : now.Find(r);
        SetFocus(back);
        if (back != null)
        {
            awaited = back;
            awaitedUntil = App.HasHost ? App.Time.UnscaledTime + RememberWait : 0;
        }
    }

    static string RelativePath(Node node, Node root)
    {
        if (node == root) return "";
        var path = node.Name;
        for (var n = node.Parent; n != null && n != root; n = n.Parent) path = n.Name + "/" + path;
        return path;
    }

    // A focus that went away (hidden, covered by a panel, destroyed) comes back to the last one
    // still there, so closing a panel inside a window returns to the button that opened it.
    void KeepFocusValid()
    {
        if (awaited != null)
        {
            if (awaited.IsDestroyed || (App.HasHost && App.Time.UnscaledTime > awaitedUntil)) awaited = null;
            else if (candidates.Contains(awaited))
            {
                var a = awaited;
                awaited = null;
                if (a != focused) SetFocus(a);
                return;
            }
        }
        if (Focused != null && candidates.Contains(focused!)) return;
        var f = Focused;
        focused = null;
        for (int i = history.Count - 1; i >= 0; i--)
        {
            var h = history[i];
            if (!h.IsDestroyed && candidates.Contains(h))
            {
                history.RemoveRange(i, history.Count - i);
                focused = h;
                break;
            }
        }
        if (focused == null)
        {
            if (f != null) Remember(f);
            focused = Fallback();
        }
        if (focused != f)
        {
            ScrollToFocus();
            Raise();
        }
    }

    Node? Fallback()
    {
        if (candidates.Count == 0 || scope == null) return null;
        Node? preferred = scope.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } overlay ? overlay.DefaultFocus : null;
        if (preferred != null && !preferred.IsDestroyed && candidates.Contains(preferred)) return preferred;
        try { preferred = DefaultFocusProvider?.Invoke(scope); }
        catch (Exception e) { Log.Error($"The default focus could not be found: {e}"); }
        return preferred != null && candidates.Contains(preferred) ? preferred : candidates[0];
    }

    void SetFocus(Node? node)
    {
        if (node == focused) return;
        if (focused is { IsDestroyed: false } old) Remember(old);
        focused = node;
        // kept at once: a window may be gone (destroyed by what the press opened) before its scope is left
        if (node != null && scope is { IsDestroyed: false } s && IsUnder(node, s)) remembered[s.Path] = RelativePath(node, s);
        ScrollToFocus();
        Raise();
    }

    void Remember(Node node)
    {
        history.Remove(node);
        history.Add(node);
        if (history.Count > HistoryLength) history.RemoveAt(0);
    }

    void Raise()
    {
        try { FocusChanged?.Invoke(Focused); }
        catch (Exception e) { Log.Error($"A focus listener failed: {e}"); }
    }

    void MoveFocus(NavAction a)
    {
        if (candidates.Count == 0) return;
        int at = candidates.IndexOf(focused!);
        Node? next = a switch
        {
            NavAction.Next => candidates[(at + 1) % candidates.Count],
            NavAction.Previous => candidates[(at - 1 + candidates.Count) % candidates.Count],
            _ => Nearest(focused!, a) ?? ReadingNeighbour(at, a is NavAction.Down or NavAction.Right),
        };
        if (next != null) { awaited = null; SetFocus(next); }
    }

    Node? ReadingNeighbour(int at, bool forward)
    {
        int i = forward ? at + 1 : at - 1;
        return i >= 0 && i < candidates.Count ? candidates[i] : null;
    }

    /// <summary>The candidate nearest <paramref name="from"/> in a direction: its centre ahead, no farther aside than ahead, the gap across weighing double and the centres' offset across half.</summary>
    Node? Nearest(Node from, NavAction a)
    {
        if (!TryScreenRect(from, out var fr)) return null;
        var dir = a switch
        {
            NavAction.Up => new Vector2(0, -1),
            NavAction.Down => new Vector2(0, 1),
            NavAction.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Node? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == from || !TryScreenRect(c, out var r)) continue;
            var d = r.Center - fr.Center;
            float along = Vector2.Dot(d, dir);
            // ahead means past the focused widget's edge, so a neighbour in the same row is not "below"
            float edge = MathF.Abs(dir.X) > 0 ? (fr.Width + r.Width) * 0.25f : (fr.Height + r.Height) * 0.25f;
            if (along <= edge) continue;
            float across = MathF.Abs(dir.X) > 0 ? Gap(fr.YMin, fr.YMax, r.YMin, r.YMax) : Gap(fr.XMin, fr.XMax, r.XMin, r.XMax);
            // more aside than ahead is not that way (the reading order takes over)
            if (across > along) continue;
            // the offset of the centres across breaks near ties, so a neighbour in the same row
            // beats one a little nearer that only just misses it (a tab above a row of cards)
            float offset = MathF.Abs(Vector2.Dot(d, new Vector2(dir.Y, dir.X)));
            float score = along + 2f * across + 0.5f * offset;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    // Distance between two spans (0 when they overlap).
    static float Gap(float aMin, float aMax, float bMin, float bMax) =>
        bMin > aMax ? bMin - aMax : aMin > bMax ? aMin - bMax : 0f;

    bool StepSlider(Node node, bool up)
    {
        var s = node.GetComponent<Slider>();
        if (s == null || !s.IsInteractable()) return false;
        float step = s.WholeNumbers ? 1f : (s.MaxValue - s.MinValue) / 10f;
        bool reversed = s.Direction is SliderDirection.RightToLeft;
        s.Value += (up != reversed ? 1 : -1) * step;
        return true;
    }

    /// <summary>Presses a widget as a tap would: a toggle flips, a button clicks, any other click handler hears a click.</summary>
    void Activate(Node node)
    {
        if (node.IsDestroyed) return;
        click.Position = click.PressPosition = TryScreenRect(node, out var r) ? r.Center : Vector2.Zero;
        click.PointerPress = node;
        click.EligibleForClick = true;
        ExecuteEvents.Execute(node, click, ExecuteEvents.PointerClick);
        click.PointerPress = null;
    }
}
