namespace AtlasGen.Packing;

/// <summary>Where a sprite sits in its atlas texture.</summary>
internal readonly record struct Placement(int X, int Y);

/// <summary>
/// Packs rectangles in rows (tallest first). Each sprite is surrounded by a 1 px ring of its own
/// extruded edge pixels and 2 px of transparent gap, so bilinear sampling never picks up a neighbour.
/// </summary>
internal static class ShelfPacker
{
    public const int Gap = 2;
    public const int Extrude = 1;
    public const int MaxSide = 4096;

    /// <summary>Packs the sizes and returns the placements (in input order) and the texture size.</summary>
    public static (Placement[] Places, int Width, int Height) Pack(IReadOnlyList<(int W, int H)> sizes)
    {
        (Placement[] Places, int Width, int Height)? best = null;
        for (int limit = 128; limit <= MaxSide; limit += 32)
        {
            var attempt = TryPack(sizes, limit);
            if (attempt is null) continue;
            var a = attempt.Value;
            if (a.Height > MaxSide) continue;
            if (best is null || Score(a) < Score(best.Value)) best = a;
        }
        return best ?? throw new InvalidOperationException($"sprites do not fit in {MaxSide}×{MaxSide}");

        // The smallest square that holds the texture first (GPUs and viewers like squarish pages), then the area.
        static long Score((Placement[] P, int W, int H) a) => (long)Math.Max(a.W, a.H) * 1_000_000_000L / 1024 + (long)a.W * a.H / 1024;
    }

    private static (Placement[] Places, int Width, int Height)? TryPack(IReadOnlyList<(int W, int H)> sizes, int limit)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ThenBy(i => i).ToArray();
        var places = new Placement[sizes.Count];
        int x = Gap, y = Gap, rowHeight = 0, usedWidth = 0;
        foreach (int i in order)
        {
            int cellW = sizes[i].W + 2 * Extrude, cellH = sizes[i].H + 2 * Extrude;
            if (cellW + 2 * Gap > limit) return null;
            if (x + cellW + Gap > limit)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            places[i] = new Placement(x + Extrude, y + Extrude);
            x += cellW + Gap;
            usedWidth = Math.Max(usedWidth, x);
            rowHeight = Math.Max(rowHeight, cellH);
        }
        return (places, usedWidth, y + rowHeight + Gap);
    }
}
