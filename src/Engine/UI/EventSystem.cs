using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the pointer of <see cref="App.Input"/> into UI events, once per frame in the
/// frame-update pass (real time: it keeps working while the game's time scale is 0). The topmost
/// hit graphic decides the target; each event goes to the first ancestor that handles it. A press
/// becomes a drag once the pointer moved <see cref="DragThreshold"/> reference pixels (scaled like
/// the canvas), which cancels the click; a drag that starts on a list item goes to the list, as
/// items handle presses and clicks but not drags. Place one on the UI root.
/// </summary>
public sealed class EventSystem : Component
{
    readonly PointerEventData data = new();
    Node? clickTarget;
    bool pressing;
    long raycastFrame = -1;
    UIRaycastHit lastHit;

    /// <summary>The enabled event system of the running engine (the last one enabled).</summary>
    public static EventSystem? Current
    {
        get => App.Runtime.CurrentEventSystem;
        private set => App.Runtime.CurrentEventSystem = value;
    }

    /// <summary>Distance in pixels of the 1080 × 1920 reference screen before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer as of the last processed frame.</summary>
    public PointerEventData Pointer => data;

    /// <summary>The topmost hit under the pointer, as of the last hit test.</summary>
    public UIRaycastHit CurrentHit => lastHit;

    /// <summary>
    /// Whether the pointer is over a raycast-target graphic of any canvas right now (tested
    /// afresh once per frame, so callers that run before the event system see this frame's answer).
    /// </summary>
    public bool IsPointerOverUI()
    {
        if (!App.HasHost) return false;
        if (raycastFrame != App.Time.FrameCount) Raycast();
        return lastHit.IsHit;
    }

    /// <summary>Whether any running event system has the pointer over UI.</summary>
    public static bool PointerOverUI => Current != null && Current.IsActiveAndEnabled && Current.IsPointerOverUI();

    /// <summary>The pixel distance a press must move to become a drag, on the current screen.</summary>
    public float DragThresholdPixels(Canvas? canvas)
    {
        float scale = canvas?.ScaleFactor ?? Canvas.ComputeScale(CanvasScaleMode.ScaleWithScreenSize, new Vector2(1080, 1920), 1f, 1f,
            App.Services.ScreenWidth, App.Services.ScreenHeight);
        return DragThreshold * scale;
    }

    void Raycast() => Raycast(App.Input.PointerPosition);

    void Raycast(Vector2 position)
    {
        lastHit = UISystem.Raycast(Scene, position);
        raycastFrame = App.Time.FrameCount;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Current = this;
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (pressing) Cancel();
        if (Current == this) Current = null;
    }

    protected internal override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        Process();
    }

    /// <summary>
    /// Runs one frame of pointer handling (the frame update calls it). Every press and release of
    /// the frame is handled in order at the place it happened, so a press and release that both
    /// fell within one frame still make a click; then the pointer moves to where the frame ends.
    /// </summary>
    public void Process()
    {
        var input = App.Input;
        var edges = input.PointerEdges;
        for (int i = 0; i < edges.Length; i++)
        {
            MoveTo(edges[i].Position);
            if (edges[i].Down)
            {
                if (pressing) Release();
                Press();
            }
            else if (pressing) Release();
        }
        MoveTo(input.PointerPosition);
        if (pressing && input.PointerHeld) Move();
        if (pressing && !input.PointerHeld) Release();
        data.ScrollDelta = input.Scroll;
        if (input.Scroll != 0 && lastHit.Node != null)
            ExecuteEvents.ExecuteHierarchy(lastHit.Node, data, ExecuteEvents.Scroll);
    }

    void MoveTo(Vector2 pos)
    {
        Raycast(pos);
        data.Delta = pos - data.Position;
        data.Position = pos;
        data.PointerCurrentRaycast = lastHit.Node;
        UpdateHover(lastHit.Node);
    }

    void UpdateHover(Node? over)
    {
        var enter = ExecuteEvents.GetEventHandler<IPointerEnterHandler>(over);
        var exitTarget = data.PointerEnter;
        if (enter == exitTarget) return;
        data.PointerEnter = enter;
        if (exitTarget != null && !exitTarget.IsDestroyed) ExecuteEvents.Execute(exitTarget, data, ExecuteEvents.PointerExit);
        if (enter != null) ExecuteEvents.Execute(enter, data, ExecuteEvents.PointerEnter);
    }

    void Press()
    {
        var go = lastHit.Node;
        pressing = true;
        data.PressPosition = data.Position;
        data.Used = false;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;
        data.PressCanvas = lastHit.Canvas;
        clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        var press = ExecuteEvents.ExecuteHierarchy(go, data, ExecuteEvents.PointerDown);
        data.PointerPress = press ?? clickTarget;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    void Move()
    {
        var drag = data.PointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        if (!data.Dragging)
        {
            float t = DragThresholdPixels(data.PressCanvas);
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < t * t) return;
            data.Dragging = true;
            data.EligibleForClick = false;
            if (data.PointerPress != null && data.PointerPress != drag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
                data.PointerPress = null;
            }
            ExecuteEvents.Execute(drag, data, ExecuteEvents.BeginDrag);
            ExecuteEvents.Execute(drag, data, ExecuteEvents.Drag);
            return;
        }
        if (data.Delta != Vector2.Zero) ExecuteEvents.Execute(drag, data, ExecuteEvents.Drag);
    }

    void Release()
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(lastHit.Node);
        if (data.EligibleForClick && clickTarget != null && clickHandler == clickTarget)
            ExecuteEvents.Execute(clickTarget, data, ExecuteEvents.PointerClick);
        if (data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        Reset();
    }

    void Cancel()
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        if (data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        Reset();
    }

    void Reset()
    {
        pressing = false;
        clickTarget = null;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }
}
