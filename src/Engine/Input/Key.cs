namespace Engine.Input;

/// <summary>The keys the game and tools may ask about.</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down,
    A, D, S, W, P, R,
    F1, F2, F3, F12,
    Digit1, Digit2, Digit3, Digit4,

    /// <summary>Either shift key.</summary>
    Shift,

    /// <summary>Either alt key.</summary>
    Alt,
}
