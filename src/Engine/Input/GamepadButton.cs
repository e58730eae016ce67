namespace Engine.Input;

/// <summary>The buttons of the first gamepad the game and the UI may ask about (named by place, as pads differ in labels).</summary>
public enum GamepadButton
{
    None,
    DPadUp, DPadDown, DPadLeft, DPadRight,

    /// <summary>The lower face button (A on most pads): confirms.</summary>
    FaceDown,

    /// <summary>The right face button (B on most pads): backs out.</summary>
    FaceRight,

    /// <summary>The start (menu) button in the middle of the pad.</summary>
    Start,
}
