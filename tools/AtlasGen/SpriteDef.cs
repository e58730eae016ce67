using AtlasGen.Style;
using SkiaSharp;

namespace AtlasGen;

/// <summary>
/// One sprite to draw: its name, pixel size, 9-slice insets ([left, bottom, right, top], 0s for
/// simple sprites) and the code that paints it onto a transparent canvas of that size.
/// </summary>
internal sealed record SpriteDef(string Name, int Width, int Height, Action<SKCanvas> Paint)
{
    public int[] Border { get; init; } = [0, 0, 0, 0];

    /// <summary>Icons get a soft drop shadow under the whole picture; 9-slice pieces draw their own depth.</summary>
    public bool DropShadow { get; init; } = true;

    public bool IsSliced => Border.Any(b => b > 0);

    /// <summary>An icon drawn in the 100 × 100 unit box, scaled to a square of the given size.</summary>
    public static SpriteDef Icon(string name, Action<Ink> draw, int size = 128) =>
        new(name, size, size, c =>
        {
            c.Scale(size / 100f);
            draw(new Ink(c));
        });

    /// <summary>A wide picture drawn in units of a 100-unit height (width = 100 × aspect).</summary>
    public static SpriteDef Wide(string name, int width, int height, Action<Ink, float> draw) =>
        new(name, width, height, c =>
        {
            c.Scale(height / 100f);
            draw(new Ink(c), width * 100f / height);
        });

    /// <summary>A 9-slice piece drawn in pixels, with equal insets on every side.</summary>
    public static SpriteDef Slice(string name, int size, int border, Action<Ink, float, float> draw) =>
        Slice(name, size, size, border, draw);

    /// <summary>A 9-slice piece of any size, drawn in pixels, equal insets on every side.</summary>
    public static SpriteDef Slice(string name, int width, int height, int border, Action<Ink, float, float> draw) =>
        new(name, width, height, c => draw(new Ink(c) { Line = 3f }, width, height))
        {
            Border = [border, border, border, border], DropShadow = false,
        };

    /// <summary>A plain sprite drawn in pixels, without the icon shadow.</summary>
    public static SpriteDef Plain(string name, int width, int height, Action<Ink, float, float> draw) =>
        new(name, width, height, c => draw(new Ink(c) { Line = 3f }, width, height)) { DropShadow = false };
}

/// <summary>An atlas: its resource path without extension and its sprites.</summary>
internal sealed record AtlasDef(string Path, IReadOnlyList<SpriteDef> Sprites)
{
    /// <summary>The file name of the texture beside the JSON ("Common.png").</summary>
    public string TextureName => System.IO.Path.GetFileName(Path) + ".png";
}
