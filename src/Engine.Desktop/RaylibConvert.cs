/*
 * Turns the engine's float colours into the window library's byte colours.
 */
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

internal static class RaylibConvert
{
    /// <summary>
    /// Scales, rounds, then clamps each channel: 0.5 gives 128, 1.2 gives 255 instead of wrapping.
    /// </summary>
    public static RColor ToRaylib(this Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
