/*
 * Holds the fixed colours and light-to-dark ramps that the drawing code paints with, along with
 * the arithmetic for blending two colours. The ramps are built once, through Ramp.Of. Ramp in turn
 * calls Mix for its in-between and shaded colours, so a change to the rounding in Mix shifts those
 * as well.
 */
using SkiaSharp;

namespace AtlasGen.Style;

/// <summary>The one palette every sprite draws from, so icons from different atlases sit together.</summary>
internal static class Palette
{
    /// <summary>The dark ink used for every outline.</summary>
    public static readonly SKColor Outline = new(0x2B, 0x2D, 0x42);
    /// <summary>
    /// Alpha 110 of 255 lets a little over half of what lies beneath show through.
    /// </summary>
    public static readonly SKColor ShadowInk = new(0x1A, 0x1C, 0x30, 110);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF8, 0xE8);

    /// <summary>
    /// Ramp.Of takes the light stop first and the dark stop second, as 0xRRGGBB, and sets alpha to
    /// 255. Swapping the two would shade a shape upside down.
    /// </summary>
    public static readonly Ramp Gold = Ramp.Of(0xFFE45C, 0xF29A00);
    public static readonly Ramp GoldDeep = Ramp.Of(0xF4B41A, 0xB86B00);
    public static readonly Ramp Gem = Ramp.Of(0x8FF0FF, 0x1F7FE0);
    public static readonly Ramp Pink = Ramp.Of(0xFF9EC4, 0xE0407A);
    public static readonly Ramp Green = Ramp.Of(0x8EEB6B, 0x2FA545);
    public static readonly Ramp Blue = Ramp.Of(0x6CCBFF, 0x2C6FE0);
    public static readonly Ramp Orange = Ramp.Of(0xFFC15A, 0xF0701A);
    public static readonly Ramp Red = Ramp.Of(0xFF7A72, 0xD42B3A);
    public static readonly Ramp Purple = Ramp.Of(0xCE94FF, 0x7238D8);
    public static readonly Ramp Teal = Ramp.Of(0x6DF0D2, 0x1A9E9A);
    public static readonly Ramp Grey = Ramp.Of(0xD5DAE3, 0x8A93A6);
    public static readonly Ramp Steel = Ramp.Of(0xB9C4D4, 0x5E6B82);
    public static readonly Ramp Silver = Ramp.Of(0xF4F8FC, 0xA3B2C6);
    public static readonly Ramp Wood = Ramp.Of(0xE0A868, 0x9C5B2A);
    public static readonly Ramp Charcoal = Ramp.Of(0x5A6078, 0x2E3246);
    public static readonly Ramp Snow = Ramp.Of(0xFFFFFF, 0xDDE4EE);
    public static readonly Ramp PanelLight = Ramp.Of(0xFFF9EC, 0xF2DFBE);
    public static readonly Ramp PanelDark = Ramp.Of(0x4B5785, 0x2C3358);
    public static readonly Ramp Flame = Ramp.Of(0xFFF06A, 0xFF5A1A);

    /// <summary>Linear mix of two colours, alpha included.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // The difference is taken as an int, so a falling channel works too: 47 towards 0 at t =
        // 0.3 gives 32.9, which rounds to 33. The clamp keeps a t outside 0 to 1 within the byte
        // range.
        byte L(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    public static SKColor WithAlpha(SKColor c, byte alpha) => c.WithAlpha(alpha);
}
