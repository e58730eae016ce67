using System.Numerics;

namespace Engine.Input;

/// <summary>What the keys and the gamepad ask of a menu in one frame.</summary>
public enum NavAction
{
    None,
    Up, Down, Left, Right,

    /// <summary>Tab: the next widget in reading order.</summary>
    Next,

    /// <summary>Shift+Tab: the previous widget in reading order.</summary>
    Previous,

    /// <summary>Enter, Space or the pad's lower face button: press the focused widget.</summary>
    Submit,

    /// <summary>Escape or the pad's right face button: back out of what is on top.</summary>
    Cancel,

    /// <summary>The pad's start button.</summary>
    Pause,
}

/// <summary>
/// Turns keys and the first gamepad into menu actions, once per frame: the arrow keys, the d-pad
/// and the left stick move (a held direction repeats after <see cref="RepeatDelay"/> every
/// <see cref="RepeatInterval"/>), Tab and Shift+Tab step through reading order, Enter or Space
/// (not with Alt, which switches full screen) and the pad's lower face button press, Escape and
/// the right face button back out, the start button pauses. The letters that steer a tank (WASD)
/// are left to the game.
/// </summary>
public sealed class NavigationInput
{
    /// <summary>Seconds a direction is held before it repeats.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats of a held direction.</summary>
    public const float RepeatInterval = 0.12f;

    /// <summary>How far the stick leans before it counts as a direction, and below which it lets go.</summary>
    public const float StickEngage = 0.5f, StickRelease = 0.3f;

    const int MaxActions = 16;
    readonly NavAction[] actions = new NavAction[MaxActions];
    int count;
    NavAction held;
    NavAction stick;
    float heldFor;
    float nextRepeat;

    /// <summary>This frame's actions in the order they are best handled (moves before presses).</summary>
    public ReadOnlySpan<NavAction> Actions => actions.AsSpan(0, count);

    /// <summary>Whether <paramref name="action"/> happened this frame.</summary>
    public bool Has(NavAction action) => Actions.IndexOf(action) >= 0;

    /// <summary>Reads this frame's input; <paramref name="dt"/> is real (unscaled) time, for the repeats.</summary>
    public void Update(InputState input, float dt)
    {
        ArgumentNullException.ThrowIfNull(input);
        count = 0;
        var stickNow = StickDirection(input.GamepadLeftStick);
        bool stickEdge = stickNow != NavAction.None && stickNow != stick;
        stick = stickNow;

        // Every direction that went down this frame counts once, even a tap already over.
        Press(input, Key.Up, GamepadButton.DPadUp, NavAction.Up, stickEdge && stickNow == NavAction.Up);
        Press(input, Key.Down, GamepadButton.DPadDown, NavAction.Down, stickEdge && stickNow == NavAction.Down);
        Press(input, Key.Left, GamepadButton.DPadLeft, NavAction.Left, stickEdge && stickNow == NavAction.Left);
        Press(input, Key.Right, GamepadButton.DPadRight, NavAction.Right, stickEdge && stickNow == NavAction.Right);

        var holding = HeldDirection(input);
        if (holding != held || holding == NavAction.None)
        {
            held = holding;
            heldFor = 0;
            nextRepeat = RepeatDelay;
        }
        else
        {
            heldFor += dt;
            if (heldFor >= nextRepeat && count == 0)
            {
                Add(held);
                nextRepeat += RepeatInterval;
                // a long hitch repeats once, not a burst
                if (nextRepeat < heldFor) nextRepeat = heldFor + RepeatInterval;
            }
        }

        // a modifier tapped together with its key may be up again by the time the frame looks,
        // or have gone down a frame early and come up in the frame of its key
        bool shift = input.IsKeyHeld(Key.Shift) || input.IsKeyPressed(Key.Shift) || input.IsKeyReleased(Key.Shift);
        bool alt = input.IsKeyHeld(Key.Alt) || input.IsKeyPressed(Key.Alt);
        if (input.IsKeyPressed(Key.Tab)) Add(shift ? NavAction.Previous : NavAction.Next);
        if ((!alt && (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space))) || input.IsGamepadPressed(GamepadButton.FaceDown))
            Add(NavAction.Submit);
        if (input.IsKeyPressed(Key.Escape) || input.IsGamepadPressed(GamepadButton.FaceRight)) Add(NavAction.Cancel);
        if (input.IsGamepadPressed(GamepadButton.Start)) Add(NavAction.Pause);
    }

    void Press(InputState input, Key key, GamepadButton pad, NavAction action, bool stickEdge)
    {
        if (input.IsKeyPressed(key) || input.IsGamepadPressed(pad) || stickEdge) Add(action);
    }

    NavAction HeldDirection(InputState input)
    {
        if (input.IsKeyHeld(Key.Up) || input.IsGamepadHeld(GamepadButton.DPadUp)) return NavAction.Up;
        if (input.IsKeyHeld(Key.Down) || input.IsGamepadHeld(GamepadButton.DPadDown)) return NavAction.Down;
        if (input.IsKeyHeld(Key.Left) || input.IsGamepadHeld(GamepadButton.DPadLeft)) return NavAction.Left;
        if (input.IsKeyHeld(Key.Right) || input.IsGamepadHeld(GamepadButton.DPadRight)) return NavAction.Right;
        return stick;
    }

    // The stick's direction along its larger axis, with some slack before it lets go (y is down).
    NavAction StickDirection(Vector2 s)
    {
        float limit = stick == NavAction.None ? StickEngage : StickRelease;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < limit) return NavAction.None;
        if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) return s.X < 0 ? NavAction.Left : NavAction.Right;
        return s.Y < 0 ? NavAction.Up : NavAction.Down;
    }

    void Add(NavAction action)
    {
        if (count < MaxActions && Actions.IndexOf(action) < 0) actions[count++] = action;
    }
}
