using AtlasGen.Packing;
using AtlasGen.Style;
using SkiaSharp;

namespace AtlasGen;

/// <summary>
/// The program's own icon (window, launcher, desktop entry): the starter tank on a rounded sky-blue
/// tile, in the atlases' style. 256 × 256, the same bytes on every run.
/// </summary>
internal static class AppIcon
{
    public const int Size = 256;

    public static SpriteDef Def() => SpriteDef.Icon("app_icon", k =>
    {
        using (var tile = Shapes.Round(4, 4, 96, 96, 20)) k.Shape(tile, Palette.Blue, glint: true);
        using (k.Place(50, 51, 0.84f)) TankArt.Draw(k, TankLook.Of("def_a"));
    }, Size);

    public static void Write(string path)
    {
        using var bmp = SpriteRenderer.Render(Def());
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, data.ToArray());
    }
}
