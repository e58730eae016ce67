/*
 * Lays the built sprites out on one tall PNG page so that a person can judge the drawings by eye.
 * Program calls Write after the atlases are built, and the pictures come from the bitmaps that
 * AtlasWriter.Build kept in memory, not from the files on disk. Write first counts the grid rows
 * to size the page, then moves down it with y, drawing a header band and a grid of cells per
 * atlas, and encodes the page last. Both passes must use the same row formula and cell sizes, or
 * the drawing runs past the bitmap.
 */
using AtlasGen.Packing;
using SkiaSharp;

namespace AtlasGen;

/// <summary>
/// A review picture: every sprite on a grey checker grid with its name underneath, atlas by atlas.
/// 9-slice sprites are also shown stretched, so a bad inset shows at once.
/// </summary>
internal static class ContactSheet
{
    private const int Cell = 168, Label = 22, Columns = 8, Header = 34;

    public static void Write(IReadOnlyList<(AtlasDef Atlas, IReadOnlyList<BuiltSprite> Sprites)> atlases, string path)
    {
        int rows = 0;
        // Rounds up, because a part-filled row takes full height: 9 sprites give (9 + 7) / 8 = 2
        // rows, and an empty atlas gives 0.
        foreach (var (_, sprites) in atlases) rows += (sprites.Count + Columns - 1) / Columns;
        int width = Columns * Cell, height = atlases.Count * Header + rows * (Cell + Label);
        using var bmp = new SKBitmap(width, height);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x80, 0x84, 0x8C));
        using var font = new SKFont(SKTypeface.Default, 13);
        using var title = new SKFont(SKTypeface.Default, 20) { Embolden = true };
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var dark = new SKPaint { Color = new SKColor(0x70, 0x74, 0x7C) };
        using var light = new SKPaint { Color = new SKColor(0x8C, 0x90, 0x98) };
        using var line = new SKPaint { Color = new SKColor(0x5A, 0x5E, 0x66), Style = SKPaintStyle.Stroke };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        int y = 0;
        foreach (var (atlas, sprites) in atlases)
        {
            c.DrawRect(0, y, width, Header, new SKPaint { Color = new SKColor(0x30, 0x34, 0x40) });
            c.DrawText($"{atlas.Path}  ({sprites.Count})", 10, y + 24, SKTextAlign.Left, title, text);
            y += Header;
            var ordered = sprites.OrderBy(s => s.Def.Name, StringComparer.Ordinal).ToList();
            for (int i = 0; i < ordered.Count; i++)
            {
                // Column and row come from the index: sprite 10 lands in column 2, row 1, so cx =
                // 336 and cy = y + 190.
                int cx = i % Columns * Cell, cy = y + i / Columns * (Cell + Label);
                for (int gy = 0; gy < Cell; gy += 12)
                    for (int gx = 0; gx < Cell; gx += 12)
                        c.DrawRect(cx + gx, cy + gy, 12, 12, ((gx + gy) / 12) % 2 == 0 ? dark : light);
                c.DrawRect(cx, cy, Cell, Cell + Label, line);
                var s = ordered[i];
                using var image = SKImage.FromBitmap(s.Bitmap);
                var box = new SKRect(cx + 8, cy + 8, cx + Cell - 8, cy + Cell - 8);
                if (s.Def.IsSliced)
                {
                    var b = s.Def.Border; // left, bottom, right, top
                    // Border runs left, bottom, right, top while SKRectI takes left, top, right,
                    // bottom, hence b[3] before b[2]. A 64 × 64 piece with insets of 20 gets the
                    // centre (20, 20, 44, 44).
                    var centre = new SKRectI(b[0], b[3], s.Bitmap.Width - b[2], s.Bitmap.Height - b[1]);
                    c.DrawImageNinePatch(image, centre, new SKRect(box.Left, box.Top + 42, box.Right, box.Bottom), SKFilterMode.Linear);
                    // The native piece, small, in the top-left corner.
                    float th = 40, tw = th * s.Bitmap.Width / s.Bitmap.Height;
                    c.DrawImage(image, new SKRect(box.Left, box.Top - 4, box.Left + tw, box.Top - 4 + th), sampling);
                }
                else
                {
                    // Fits the 152 px box but enlarges by at most 1.2: a 128 px icon grows to 152
                    // px, a 64 px one only to 76.8.
                    float scale = MathF.Min(1.2f, MathF.Min(box.Width / s.Bitmap.Width, box.Height / s.Bitmap.Height));
                    float w = s.Bitmap.Width * scale, h = s.Bitmap.Height * scale;
                    c.DrawImage(image, new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2), sampling);
                    // The same sprite at the smallest size the game shows icons, to check it still reads.
                    float sw = 40 * s.Bitmap.Width / (float)Math.Max(s.Bitmap.Width, s.Bitmap.Height);
                    float sh = 40 * s.Bitmap.Height / (float)Math.Max(s.Bitmap.Width, s.Bitmap.Height);
                    c.DrawImage(image, new SKRect(cx + Cell - 4 - sw, cy + 4, cx + Cell - 4, cy + 4 + sh), sampling);
                }
                c.DrawText(s.Def.Name, cx + Cell / 2f, cy + Cell + 16, SKTextAlign.Center, font, text);
            }
            y += (sprites.Count + Columns - 1) / Columns * (Cell + Label);
        }
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        // GetFullPath comes first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }
}
