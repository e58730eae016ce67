using Engine.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// Raylib font atlases of the bundled faces, one per style and pixel size bucket. The bucket is
/// the smallest at or above a glyph's on-screen em size, so texts stay crisp at any window size
/// (a new scale simply asks for other buckets). Each atlas holds printable ASCII plus every
/// character seen so far for its style; a new character makes the atlases of that style load
/// again. Atlases unused for a while are released.
/// </summary>
internal sealed class UIFontCache : IDisposable
{
    static readonly int[] buckets = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128 };
    const int ReleaseAfterFrames = 600;

    sealed class Atlas
    {
        public Font Font;
        public int Version;
        public long LastUsed;
        public float EmPixels;
    }

    sealed class StyleSet
    {
        public readonly HashSet<int> Codepoints = new();
        public int Version;
        public readonly Dictionary<int, Atlas> Atlases = new();
        public FontFace? Face;
    }

    readonly StyleSet[] styles = { new(), new() };
    long frame;

    public UIFontCache()
    {
        foreach (var s in styles)
            for (int c = 32; c < 127; c++) s.Codepoints.Add(c);
    }

    static int BucketFor(float emPixels)
    {
        for (int i = 0; i < buckets.Length; i++)
            if (buckets[i] >= emPixels - 0.5f) return buckets[i];
        return buckets[^1];
    }

    /// <summary>Collects the characters of this frame's glyphs; new ones mark their style for reloading.</summary>
    public void Prepare(UIDrawList list)
    {
        frame++;
        var cmds = list.Commands;
        for (int c = 0; c < cmds.Count; c++)
        {
            var cmd = cmds[c];
            if (cmd.Kind != UIDrawKind.Glyphs) continue;
            var set = styles[(int)cmd.FontStyle];
            set.Face ??= Fonts.Get(cmd.FontStyle);
            if (set.Face == null) continue;
            for (int i = cmd.Start; i < cmd.Start + cmd.Count; i++)
            {
                int cp = list.Glyphs[i].Codepoint;
                if (set.Codepoints.Contains(cp) || !set.Face.HasGlyph(cp)) continue;
                set.Codepoints.Add(cp);
                set.Version++;
            }
        }
    }

    /// <summary>The atlas for a style at an on-screen em size (loaded or reloaded as needed), or null.</summary>
    public (Font Font, float EmPixels, FontFace Face)? Get(FontStyle style, float screenEm)
    {
        var set = styles[(int)style];
        set.Face ??= Fonts.Get(style);
        if (set.Face == null) return null;
        int bucket = BucketFor(screenEm);
        if (!set.Atlases.TryGetValue(bucket, out var atlas))
        {
            atlas = new Atlas { Version = -1 };
            set.Atlases[bucket] = atlas;
        }
        if (atlas.Version != set.Version)
        {
            if (atlas.Version >= 0) Raylib.UnloadFont(atlas.Font);
            int pixelHeight = Math.Max(4, (int)MathF.Round(bucket * set.Face.PixelHeightPerEm));
            var cps = new int[set.Codepoints.Count];
            set.Codepoints.CopyTo(cps);
            atlas.Font = Raylib.LoadFontFromMemory(".ttf", set.Face.Data, pixelHeight, cps, cps.Length);
            Raylib.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
            atlas.EmPixels = atlas.Font.BaseSize / set.Face.PixelHeightPerEm;
            atlas.Version = set.Version;
        }
        atlas.LastUsed = frame;
        return (atlas.Font, atlas.EmPixels, set.Face);
    }

    /// <summary>Releases atlases no text used recently.</summary>
    public void Trim()
    {
        foreach (var set in styles)
        {
            List<int>? drop = null;
            foreach (var (bucket, atlas) in set.Atlases)
                if (frame - atlas.LastUsed > ReleaseAfterFrames) (drop ??= new()).Add(bucket);
            if (drop == null) continue;
            foreach (var b in drop)
            {
                if (set.Atlases[b].Version >= 0) Raylib.UnloadFont(set.Atlases[b].Font);
                set.Atlases.Remove(b);
            }
        }
    }

    public void Dispose()
    {
        foreach (var set in styles)
        {
            foreach (var atlas in set.Atlases.Values)
                if (atlas.Version >= 0) Raylib.UnloadFont(atlas.Font);
            set.Atlases.Clear();
        }
    }
}
