/*
 * Compares an atlas's PNG and JSON on disk with its AtlasDef and the packer's constants, and
 * returns each mismatch found as a line of text. Program runs Check per atlas under --verify and
 * exits with 1 if there are problems. Check returns early only when a file is missing or the
 * texture does not decode; otherwise it goes on and gathers what it finds. The sprite loop tests
 * each entry alone and fills rects, which the later overlap, stray-pixel and name checks then
 * share.
 */
using System.Text.Json;
using SkiaSharp;

namespace AtlasGen.Packing;

/// <summary>
/// Reads written atlases back from disk and checks what the loader relies on: every rectangle inside
/// the texture, no two rectangles (with their extruded ring and gap) touching, the ring equal to the
/// sprite's edge, the gap transparent, and sane 9-slice insets.
/// </summary>
internal static class AtlasVerifier
{
    public static List<string> Check(AtlasDef atlas, string resourceRoot)
    {
        var problems = new List<string>();
        string json = Path.Combine(resourceRoot, atlas.Path + ".json");
        string png = Path.Combine(resourceRoot, atlas.Path + ".png");
        if (!File.Exists(json) || !File.Exists(png))
        {
            problems.Add($"{atlas.Path}: files missing");
            return problems;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        using var bmp = SKBitmap.Decode(png);
        if (bmp is null)
        {
            problems.Add($"{atlas.Path}: texture does not decode");
            return problems;
        }
        // A wrong value becomes a problem line, but a missing property makes GetProperty throw and
        // ends the run.
        if (doc.RootElement.GetProperty("texture").GetString() != atlas.TextureName) problems.Add($"{atlas.Path}: texture name");
        if (bmp.Width > ShelfPacker.MaxSide || bmp.Height > ShelfPacker.MaxSide) problems.Add($"{atlas.Path}: texture larger than {ShelfPacker.MaxSide}");

        var rects = new List<(string Name, SKRectI R)>();
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            string name = s.GetProperty("name").GetString() ?? "";
            int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32();
            int w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
            var border = s.GetProperty("border").EnumerateArray().Select(b => b.GetInt32()).ToArray();
            var r = new SKRectI(x, y, x + w, y + h);
            // Added before the bounds test, so a rectangle that fails it still takes part in the
            // overlap, coverage and name checks below.
            rects.Add((name, r));
            // Must precede the edge loops: they read one pixel beyond the sprite on each side, so
            // the ring has to lie inside the bitmap.
            if (x - ShelfPacker.Extrude < 0 || y - ShelfPacker.Extrude < 0 || r.Right + ShelfPacker.Extrude > bmp.Width || r.Bottom + ShelfPacker.Extrude > bmp.Height)
            {
                problems.Add($"{atlas.Path}|{name}: outside the texture");
                continue;
            }
            // The length is tested first so that the indexing cannot fail. Opposite insets may
            // meet but not cross: 16 + 16 passes on a width of 32, 20 + 20 does not.
            if (border.Length != 4 || border.Any(b => b < 0) || border[0] + border[2] > w || border[1] + border[3] > h)
                problems.Add($"{atlas.Path}|{name}: bad border");
            // Right and Bottom are exclusive, so the ring's lower row is at r.Bottom and the
            // sprite's last row at r.Bottom - 1. The fixed step of 1 relies on Extrude being 1.
            for (int i = 0; i < w; i++)
            {
                if (bmp.GetPixel(x + i, y - 1) != bmp.GetPixel(x + i, y) || bmp.GetPixel(x + i, r.Bottom) != bmp.GetPixel(x + i, r.Bottom - 1))
                {
                    problems.Add($"{atlas.Path}|{name}: top/bottom edge not extruded");
                    break;
                }
            }
            for (int j = 0; j < h; j++)
            {
                if (bmp.GetPixel(x - 1, y + j) != bmp.GetPixel(x, y + j) || bmp.GetPixel(r.Right, y + j) != bmp.GetPixel(r.Right - 1, y + j))
                {
                    problems.Add($"{atlas.Path}|{name}: left/right edge not extruded");
                    break;
                }
            }
        }

        // Rings plus the gap must not overlap: grow each rectangle by the ring and half the gap.
        int grow = ShelfPacker.Extrude + ShelfPacker.Gap / 2;
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
            {
                var ra = rects[a].R; ra.Inflate(grow, grow);
                var rb = rects[b].R; rb.Inflate(grow, grow);
                if (ra.IntersectsWith(rb)) problems.Add($"{atlas.Path}: {rects[a].Name} and {rects[b].Name} overlap");
            }

        // Every pixel outside the sprites and their rings is fully transparent.
        var covered = new bool[bmp.Width * bmp.Height];
        foreach (var (_, r0) in rects)
        {
            var r = r0; r.Inflate(ShelfPacker.Extrude, ShelfPacker.Extrude);
            for (int yy = Math.Max(0, r.Top); yy < Math.Min(bmp.Height, r.Bottom); yy++)
                for (int xx = Math.Max(0, r.Left); xx < Math.Min(bmp.Width, r.Right); xx++)
                    covered[yy * bmp.Width + xx] = true;
        }
        for (int i = 0; i < covered.Length; i++)
        {
            if (!covered[i] && bmp.GetPixel(i % bmp.Width, i / bmp.Width).Alpha != 0)
            {
                problems.Add($"{atlas.Path}: stray pixel at {i % bmp.Width},{i / bmp.Width}");
                break;
            }
        }

        // SequenceEqual also compares order, so the JSON must keep the ordinal name order that
        // AtlasWriter.Json writes.
        var expected = atlas.Sprites.Select(s => s.Name).OrderBy(n => n, StringComparer.Ordinal);
        if (!expected.SequenceEqual(rects.Select(r => r.Name))) problems.Add($"{atlas.Path}: sprite list differs from the generator's");
        return problems;
    }
}
