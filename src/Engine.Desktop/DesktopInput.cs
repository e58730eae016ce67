using System.Numerics;
using Engine.Desktop.Input;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Reads the mouse, the first touch and the keys from the window once per frame. Button changes
/// come from <see cref="PointerEventHook"/> in the order they happened when it is in place;
/// otherwise from the per-frame states, where a press and a release seen in the same frame are
/// taken as a press followed by a release.
/// </summary>
internal static class DesktopInput
{
    static readonly (KeyboardKey From, Key To)[] keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.S, Key.S), (KeyboardKey.W, Key.W),
        (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftAlt, Key.Alt), (KeyboardKey.RightAlt, Key.Alt),
    };

    static readonly (Raylib_cs.GamepadButton From, Engine.Input.GamepadButton To)[] pad =
    {
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.Input.GamepadButton.DPadUp), (Raylib_cs.GamepadButton.LeftFaceDown, Engine.Input.GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.Input.GamepadButton.DPadLeft), (Raylib_cs.GamepadButton.LeftFaceRight, Engine.Input.GamepadButton.DPadRight),
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.Input.GamepadButton.FaceDown), (Raylib_cs.GamepadButton.RightFaceRight, Engine.Input.GamepadButton.FaceRight),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.Input.GamepadButton.Start),
    };

    static readonly PointerEventHook.PointerEdge[] hooked = new PointerEventHook.PointerEdge[64];
    static readonly KeyboardKey[] keysPressed = new KeyboardKey[32];
    static int keysPressedCount;

    /// <summary>
    /// Takes this frame's key presses from the window's queue, which keeps a press even when its
    /// release came in the same frame (the per-frame key states lose such a tap). Call once per
    /// frame before anything asks <see cref="WasPressed"/>.
    /// </summary>
    public static void TakeKeyPresses()
    {
        keysPressedCount = 0;
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (keysPressedCount < keysPressed.Length) keysPressed[keysPressedCount++] = k;
    }

    /// <summary>Whether the key went down this frame (also when it is already up again).</summary>
    public static bool WasPressed(KeyboardKey key)
    {
        for (int i = 0; i < keysPressedCount; i++)
            if (keysPressed[i] == key) return true;
        return Raylib.IsKeyPressed(key);
    }

    public static void Read(InputState input, bool keyboardTaken)
    {
        input.BeginFrame();
        bool touch = Raylib.GetTouchPointCount() > 0;
        var pos = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        float wheelMove;
        if (PointerEventHook.Installed)
        {
            int n = PointerEventHook.Drain(hooked, out wheelMove);
            for (int i = 0; i < n; i++) input.AddPointerEdge(hooked[i].Down, hooked[i].Position);
        }
        else
        {
            wheelMove = Raylib.GetMouseWheelMove();
            AddFrameEdges(input, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), down, pos);
        }
        input.SetPointer(pos, down);
        input.AddScroll(wheelMove);
        // Two keys may share one meaning (both shifts, both enters): it is held while either is.
        foreach (var (from, to) in keys)
        {
            bool keyDown = !keyboardTaken && Raylib.IsKeyDown(from);
            // A tap that was over by the time we looked still counts as one press this frame.
            if (!keyDown && !keyboardTaken && WasPressed(from)) input.SetKey(to, true);
            if (keyDown || !OtherHeld(from, to)) input.SetKey(to, keyDown);
        }
        bool padHere = Raylib.IsGamepadAvailable(0);
        foreach (var (from, to) in pad)
        {
            bool padDown = !keyboardTaken && padHere && Raylib.IsGamepadButtonDown(0, from);
            if (!padDown && !keyboardTaken && padHere && Raylib.IsGamepadButtonPressed(0, from)) input.SetGamepadButton(to, true);
            input.SetGamepadButton(to, padDown);
        }
        var stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
            stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetGamepadLeftStick(stick);
    }

    static bool OtherHeld(KeyboardKey from, Key to)
    {
        foreach (var (k, t) in keys)
            if (t == to && k != from && Raylib.IsKeyDown(k)) return true;
        return false;
    }

    /// <summary>
    /// The edges of one frame from per-frame button states: both a press and a release mean
    /// both happened, in the order that leads to the button's state now.
    /// </summary>
    internal static void AddFrameEdges(InputState input, bool pressed, bool released, bool downNow, System.Numerics.Vector2 pos)
    {
        if (pressed && released)
        {
            input.AddPointerEdge(!downNow, pos);
            input.AddPointerEdge(downNow, pos);
        }
        else if (pressed) input.AddPointerEdge(true, pos);
        else if (released) input.AddPointerEdge(false, pos);
    }
}
