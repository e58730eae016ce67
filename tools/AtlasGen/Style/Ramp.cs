using SkiaSharp;

namespace AtlasGen.Style;

/// <summary>A two-stop vertical colour ramp: light on top, dark at the bottom.</summary>
internal readonly record struct Ramp(SKColor Light, SKColor Dark)
{
    public static Ramp Of(uint light, uint dark) => new(new SKColor(0xFF000000 | light), new SKColor(0xFF000000 | dark));

    /// <summary>The colour between the two stops (0 = light, 1 = dark).</summary>
    public SKColor At(float t) => Palette.Mix(Light, Dark, t);

    /// <summary>A flatter version of the ramp, for parts that sit inside a glossy one.</summary>
    public Ramp Shade(float amount) => new(Palette.Mix(Light, Dark, amount), Palette.Mix(Dark, SKColors.Black, amount * 0.5f));
}
