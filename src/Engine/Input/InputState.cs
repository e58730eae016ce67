using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player's hands do this frame: one pointer (mouse or first touch) in screen pixels with
/// the origin at the top left, the wheel, and keys. The backend writes it once per frame before the
/// frame runs; game and UI code only read it. "Pressed" and "released" hold for that one frame.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> released = new();
    Vector2 lastPosition;
    bool hasLast;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public float Scroll { get; private set; }

    /// <summary>The first gamepad's left stick, each axis in [−1, 1] with y down (zero without a gamepad).</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>Sets the first gamepad's left stick (the backend writes it each frame).</summary>
    public void SetGamepadLeftStick(Vector2 stick) => GamepadLeftStick = stick;

    public bool IsKeyHeld(Key key) => held.Contains(key);
    public bool IsKeyPressed(Key key) => pressed.Contains(key);
    public bool IsKeyReleased(Key key) => released.Contains(key);

    /// <summary>Starts a new frame of input: the one-frame flags are cleared.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0;
        pressed.Clear();
        released.Clear();
    }

    /// <summary>Sets where the pointer is and whether it is down.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerDelta = hasLast ? position - lastPosition : Vector2.Zero;
        lastPosition = position;
        hasLast = true;
        PointerPosition = position;
        if (down && !PointerHeld) PointerPressed = true;
        if (!down && PointerHeld) PointerReleased = true;
        PointerHeld = down;
    }

    public void AddScroll(float amount) => Scroll += amount;

    public void SetKey(Key key, bool down)
    {
        if (down && held.Add(key)) pressed.Add(key);
        else if (!down && held.Remove(key)) released.Add(key);
    }
}
