/*
 * Turns an AtlasDef into its texture and its JSON index, and hands the drawn sprites back for the
 * contact sheet. Build renders each sprite, asks ShelfPacker for positions, copies the bitmaps
 * with Blit and saves the PNG, then the text from Json. Sprites, bitmaps and places are parallel
 * lists joined by index, so none of them may be reordered alone. AtlasVerifier later checks the
 * same layout, so changes to the ring, gap or sort order must be made in both.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace AtlasGen.Packing;

/// <summary>A drawn sprite and where it landed.</summary>
internal sealed record BuiltSprite(SpriteDef Def, SKBitmap Bitmap, Placement Place);

/// <summary>Renders an atlas, packs it and writes "P.png" and "P.json" under the resource root.</summary>
internal static class AtlasWriter
{
    public static IReadOnlyList<BuiltSprite> Build(AtlasDef atlas, string resourceRoot)
    {
        // Runs before any rendering or writing, so a repeated name leaves this atlas's files on
        // disk untouched.
        var dupes = atlas.Sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0) throw new InvalidOperationException($"{atlas.Path}: repeated sprite names {string.Join(", ", dupes)}");

        var bitmaps = atlas.Sprites.Select(SpriteRenderer.Render).ToArray();
        var (places, width, height) = ShelfPacker.Pack(atlas.Sprites.Select(s => (s.Width, s.Height)).ToList());

        using var texture = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The block ends the canvas before the texture is turned into an image for encoding.
        using (var canvas = new SKCanvas(texture))
        {
            canvas.Clear(SKColors.Transparent);
            // Src replaces the target pixel, alpha included, instead of blending with it, so a
            // ring pixel matches the half-transparent edge pixel it repeats.
            using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
            for (int i = 0; i < bitmaps.Length; i++) Blit(canvas, bitmaps[i], places[i], copy);
        }

        string pngPath = Path.Combine(resourceRoot, atlas.Path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
        using (var image = SKImage.FromBitmap(texture))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        {
            File.WriteAllBytes(pngPath, data.ToArray());
        }
        // The false leaves out the byte order mark, so the file starts directly with the brace.
        File.WriteAllText(Path.Combine(resourceRoot, atlas.Path + ".json"), Json(atlas, places), new UTF8Encoding(false));

        // The bitmaps stay undisposed because ContactSheet still draws from them.
        return atlas.Sprites.Select((s, i) => new BuiltSprite(s, bitmaps[i], places[i])).ToList();
    }

    /// <summary>Copies the sprite and repeats its outermost pixels one step outwards (sides and corners).</summary>
    private static void Blit(SKCanvas canvas, SKBitmap bmp, Placement p, SKPaint copy)
    {
        int w = bmp.Width, h = bmp.Height, x = p.X, y = p.Y;
        canvas.DrawBitmap(bmp, x, y, copy);
        int e = ShelfPacker.Extrude;
        void Stretch(int sx, int sy, int sw, int sh, int dx, int dy, int dw, int dh) =>
            canvas.DrawBitmap(bmp, new SKRect(sx, sy, sx + sw, sy + sh), new SKRect(dx, dy, dx + dw, dy + dh), copy);
        // A 128 × 128 sprite placed at (3, 3) gets its ring at rows 2 and 131 and columns 2 and
        // 131; rows and columns 0 and 1 stay transparent as the gap.
        Stretch(0, 0, w, 1, x, y - e, w, e);                 // top row
        Stretch(0, h - 1, w, 1, x, y + h, w, e);             // bottom row
        Stretch(0, 0, 1, h, x - e, y, e, h);                 // left column
        Stretch(w - 1, 0, 1, h, x + w, y, e, h);             // right column
        Stretch(0, 0, 1, 1, x - e, y - e, e, e);             // corners
        Stretch(w - 1, 0, 1, 1, x + w, y - e, e, e);
        Stretch(0, h - 1, 1, 1, x - e, y + h, e, e);
        Stretch(w - 1, h - 1, 1, 1, x + w, y + h, e, e);
    }

    /// <summary>One sprite per line, sorted by name, so a change to one drawing shows as a one-line diff.</summary>
    private static string Json(AtlasDef atlas, Placement[] places)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"texture\": ").Append(Quote(atlas.TextureName)).Append(",\n  \"sprites\": [\n");
        // Sorts indexes, not sprites, so each still finds its place: names "b", "a" give the order
        // 1, 0, and the first line uses Sprites[1] with places[1].
        var order = Enumerable.Range(0, atlas.Sprites.Count).OrderBy(i => atlas.Sprites[i].Name, StringComparer.Ordinal).ToList();
        for (int n = 0; n < order.Count; n++)
        {
            var s = atlas.Sprites[order[n]];
            var p = places[order[n]];
            sb.Append("    { \"name\": ").Append(Quote(s.Name))
              .Append(", \"x\": ").Append(p.X).Append(", \"y\": ").Append(p.Y)
              .Append(", \"w\": ").Append(s.Width).Append(", \"h\": ").Append(s.Height)
              .Append(", \"border\": [").Append(string.Join(", ", s.Border)).Append(']')
              .Append(", \"pivot\": [0.5, 0.5] }")
              .Append(n + 1 < order.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Adds the surrounding quotes and escapes the text, so callers append the result as it is.
    /// </summary>
    private static string Quote(string text) => JsonSerializer.Serialize(text);
}
