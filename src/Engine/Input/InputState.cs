using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player's hands do this frame: one pointer (mouse or first touch) in screen pixels with
/// the origin at the top left, the wheel, and keys. The backend writes it once per frame before the
/// frame runs; game and UI code only read it. "Pressed" and "released" hold for that one frame.
/// Every press and release of the frame is kept in order in <see cref="PointerEdges"/>, so a
/// click whose press and release both fell between two frames is still a click.
/// </summary>
public sealed class InputState
{
    const int MaxEdges = 32;

    readonly HashSet<Key> held = new();
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> released = new();
    readonly HashSet<GamepadButton> padHeld = new();
    readonly HashSet<GamepadButton> padPressed = new();
    readonly PointerEdge[] edges = new PointerEdge[MaxEdges];
    int edgeCount;
    // The button as the queued edges leave it (the held state of the frame before, then each edge).
    bool edgeDown;
    Vector2 lastPosition;
    bool hasLast;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The button went down at least once this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The button went up at least once this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>This frame's presses and releases in the order they happened; they alternate, starting from the state of the frame before.</summary>
    public ReadOnlySpan<PointerEdge> PointerEdges => edges.AsSpan(0, edgeCount);

    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public float Scroll { get; private set; }

    /// <summary>The first gamepad's left stick, each axis in [−1, 1] with y down (zero without a gamepad).</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>Sets the first gamepad's left stick (the backend writes it each frame).</summary>
    public void SetGamepadLeftStick(Vector2 stick) => GamepadLeftStick = stick;

    public bool IsGamepadHeld(GamepadButton button) => padHeld.Contains(button);

    /// <summary>The gamepad button went down this frame.</summary>
    public bool IsGamepadPressed(GamepadButton button) => padPressed.Contains(button);

    /// <summary>Sets a button of the first gamepad (the backend writes every button it maps each frame).</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down && padHeld.Add(button)) padPressed.Add(button);
        else if (!down) padHeld.Remove(button);
    }

    public bool IsKeyHeld(Key key) => held.Contains(key);
    public bool IsKeyPressed(Key key) => pressed.Contains(key);
    public bool IsKeyReleased(Key key) => released.Contains(key);

    /// <summary>Starts a new frame of input: the one-frame flags and edges are cleared.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        edgeCount = 0;
        edgeDown = PointerHeld;
        Scroll = 0;
        pressed.Clear();
        released.Clear();
        padPressed.Clear();
    }

    /// <summary>
    /// Records a press or release the backend saw during the frame, with the pointer's position at
    /// that moment. An edge that repeats the button's state is dropped (edges always alternate).
    /// Call before <see cref="SetPointer"/>.
    /// </summary>
    public void AddPointerEdge(bool down, Vector2 position)
    {
        if (down == edgeDown) return;
        edgeDown = down;
        if (down) PointerPressed = true;
        else PointerReleased = true;
        if (edgeCount == MaxEdges)
        {
            // A flood of edges in one frame: keep the first ones and the final state, dropping a
            // press-release pair in the middle so that the sequence still alternates.
            edgeCount -= 1;
            edges[edgeCount - 1] = new PointerEdge(down, position);
            return;
        }
        edges[edgeCount++] = new PointerEdge(down, position);
    }

    /// <summary>
    /// Sets where the pointer is at the end of the frame and whether it is down. When the queued
    /// edges do not end in that state (or a backend queues none), the missing edge is added here.
    /// </summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerDelta = hasLast ? position - lastPosition : Vector2.Zero;
        lastPosition = position;
        hasLast = true;
        PointerPosition = position;
        if (down != edgeDown) AddPointerEdge(down, position);
        PointerHeld = down;
    }

    public void AddScroll(float amount) => Scroll += amount;

    public void SetKey(Key key, bool down)
    {
        if (down && held.Add(key)) pressed.Add(key);
        else if (!down && held.Remove(key)) released.Add(key);
    }
}
