using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// The metrics of one TrueType font file: units per em, the horizontal line metrics, the
/// character map (formats 4 and 12) and the advance widths. Layout measures with these numbers on
/// every backend, so headless tests and the window break lines at the same places. The outlines
/// are not read; the desktop renderer rasterises from <see cref="Data"/>.
/// </summary>
public sealed class FontFace
{
    // cmap as sorted ranges: codepoints [start, end] map to glyph (start glyph + cp - start),
    // or through the idRangeOffset table of format 4 (kept resolved per range start).
    readonly uint[] rangeStart;
    readonly uint[] rangeEnd;
    readonly int[] rangeDelta;         // glyph = cp + delta (mod 65536 for format 4) when no indirection
    readonly ushort[]? rangeGlyphs;    // flattened indirection glyphs (format 4 only)
    readonly int[] rangeGlyphOffset;   // -1: use delta; else index into rangeGlyphs
    readonly bool format4Wrap;
    readonly ushort[] advances;

    FontFace(string name, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap,
        ushort[] advances, uint[] starts, uint[] ends, int[] deltas, int[] glyphOffsets, ushort[]? glyphs, bool wrap, int glyphCount)
    {
        Name = name;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.advances = advances;
        rangeStart = starts;
        rangeEnd = ends;
        rangeDelta = deltas;
        rangeGlyphOffset = glyphOffsets;
        rangeGlyphs = glyphs;
        format4Wrap = wrap;
        GlyphCount = glyphCount;
        ReplacementCodepoint = HasGlyph('\u25A1') ? '\u25A1' : HasGlyph('?') ? '?' : 0;
    }

    /// <summary>File name or other label of the font.</summary>
    public string Name { get; }

    /// <summary>The whole font file, for renderers that rasterise it.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Distance from the baseline up to the top of the line box (font units, positive).</summary>
    public int Ascender { get; }

    /// <summary>Distance from the baseline down to the bottom of the line box (font units, negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }
    public int GlyphCount { get; }

    /// <summary>The character drawn in place of one the font lacks (a white square, else "?").</summary>
    public int ReplacementCodepoint { get; }

    /// <summary>Height of a line box (ascender − descender + line gap) per em.</summary>
    public float LineHeightPerEm => (float)(Ascender - Descender + LineGap) / UnitsPerEm;

    /// <summary>Ascender − descender per em: the ratio between a rasteriser's "pixel height" and the em size.</summary>
    public float PixelHeightPerEm => (float)(Ascender - Descender) / UnitsPerEm;

    public float AscenderPerEm => (float)Ascender / UnitsPerEm;
    public float DescenderPerEm => (float)Descender / UnitsPerEm;

    /// <summary>Glyph index of a codepoint; 0 (the missing glyph) when the font has none.</summary>
    public int GetGlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        uint cp = (uint)codepoint;
        int lo = 0, hi = rangeStart.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < rangeStart[mid]) hi = mid - 1;
            else if (cp > rangeEnd[mid]) lo = mid + 1;
            else
            {
                int g;
                int off = rangeGlyphOffset[mid];
                if (off < 0) g = (int)cp + rangeDelta[mid];
                else
                {
                    int gi = rangeGlyphs![off + (int)(cp - rangeStart[mid])];
                    g = gi == 0 ? 0 : gi + rangeDelta[mid];
                }
                if (format4Wrap) g &= 0xFFFF;
                return g > 0 && g < GlyphCount ? g : 0;
            }
        }
        return 0;
    }

    /// <summary>Whether the font draws this character (control characters count as present).</summary>
    public bool HasGlyph(int codepoint) => codepoint < 0x20 || GetGlyphIndex(codepoint) != 0;

    public bool HasGlyph(char c) => HasGlyph((int)c);

    /// <summary>Advance width of a glyph in font units.</summary>
    public int GetAdvanceOfGlyph(int glyph)
    {
        if (advances.Length == 0) return UnitsPerEm / 2;
        return glyph < advances.Length ? advances[glyph] : advances[^1];
    }

    /// <summary>Advance width of a codepoint per em (the missing glyph's width if the font lacks it).</summary>
    public float GetAdvancePerEm(int codepoint) => (float)GetAdvanceOfGlyph(GetGlyphIndex(codepoint)) / UnitsPerEm;

    /// <summary>Reads a font file; null (after a log line) when it is missing or not a TrueType font.</summary>
    public static FontFace? Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font file '{path}' could not be read: {e.Message}");
            return null;
        }
        var face = Parse(data, System.IO.Path.GetFileName(path));
        if (face == null) Log.Error($"Font file '{path}' is not a TrueType font this reader understands.");
        return face;
    }

    /// <summary>Parses font bytes; null when required tables are missing or damaged.</summary>
    public static FontFace? Parse(byte[] data, string name = "font")
    {
        ArgumentNullException.ThrowIfNull(data);
        try { return ParseCore(data, name); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }

    static FontFace? ParseCore(byte[] d, string name)
    {
        var s = d.AsSpan();
        if (s.Length < 12) return null;
        uint version = U32(s, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */) return null;
        int numTables = U16(s, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = U32(s, rec);
            int offset = (int)U32(s, rec + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) return null;

        int upem = U16(s, head + 18);
        if (upem <= 0) return null;
        int ascender = I16(s, hhea + 4), descender = I16(s, hhea + 6), lineGap = I16(s, hhea + 8);
        int numHMetrics = U16(s, hhea + 34);
        int glyphCount = U16(s, maxp + 4);
        var advances = new ushort[Math.Min(numHMetrics, glyphCount)];
        for (int i = 0; i < advances.Length; i++) advances[i] = U16(s, hmtx + i * 4);

        // Prefer a full-repertoire (format 12) Unicode subtable, then a BMP (format 4) one.
        int numSub = U16(s, cmap + 2);
        int best12 = -1, best4 = -1;
        for (int i = 0; i < numSub; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(s, rec), encoding = U16(s, rec + 2);
            int sub = cmap + (int)U32(s, rec + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(s, sub);
            if (format == 12 && best12 < 0) best12 = sub;
            else if (format == 4 && best4 < 0) best4 = sub;
        }

        if (best12 >= 0)
        {
            int groups = (int)U32(s, best12 + 12);
            var starts = new uint[groups]; var ends = new uint[groups]; var deltas = new int[groups]; var offs = new int[groups];
            for (int i = 0; i < groups; i++)
            {
                int g = best12 + 16 + i * 12;
                starts[i] = U32(s, g);
                ends[i] = U32(s, g + 4);
                deltas[i] = (int)U32(s, g + 8) - (int)starts[i];
                offs[i] = -1;
            }
            return new FontFace(name, d, upem, ascender, descender, lineGap, advances, starts, ends, deltas, offs, null, false, glyphCount);
        }
        if (best4 >= 0)
        {
            int segX2 = U16(s, best4 + 6);
            int segs = segX2 / 2;
            int endsAt = best4 + 14, startsAt = endsAt + segX2 + 2, deltaAt = startsAt + segX2, rangeAt = deltaAt + segX2;
            var starts = new List<uint>(); var ends = new List<uint>(); var deltas = new List<int>(); var offs = new List<int>();
            var glyphs = new List<ushort>();
            for (int i = 0; i < segs; i++)
            {
                uint end = U16(s, endsAt + i * 2), start = U16(s, startsAt + i * 2);
                int delta = I16(s, deltaAt + i * 2);
                int ro = U16(s, rangeAt + i * 2);
                if (start == 0xFFFF) continue;
                starts.Add(start); ends.Add(end); deltas.Add(delta);
                if (ro == 0) { offs.Add(-1); continue; }
                offs.Add(glyphs.Count);
                for (uint c = start; c <= end; c++)
                {
                    int at = rangeAt + i * 2 + ro + (int)(c - start) * 2;
                    glyphs.Add(at + 1 < s.Length ? U16(s, at) : (ushort)0);
                }
            }
            return new FontFace(name, d, upem, ascender, descender, lineGap, advances, starts.ToArray(), ends.ToArray(),
                deltas.ToArray(), offs.ToArray(), glyphs.ToArray(), true, glyphCount);
        }
        return null;
    }

    static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));

    public override string ToString() => $"FontFace({Name}, {GlyphCount} glyphs)";
}
