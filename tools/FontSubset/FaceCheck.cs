using System.Buffers.Binary;
using System.Text;
using Engine.Text;

namespace FontSubset;

/// <summary>
/// What the committed faces must hold, checked without the source fonts: TrueType outlines (the
/// window's font loader reads no CFF), printable ASCII and Latin-1, every first-level GB2312
/// character, every character of extra-chars.txt, and the same characters in both faces.
/// </summary>
internal static class FaceCheck
{
    public static readonly string[] Faces = { "NotoSansSC-Subset-Regular.ttf", "NotoSansSC-Subset-Bold.ttf" };

    public static List<string> Check(string folder)
    {
        var problems = new List<string>();
        var required = Required();
        var coverage = new List<(string Name, bool[] Has)>();
        foreach (var name in Faces)
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path)) { problems.Add($"{name}: missing"); continue; }
            var data = File.ReadAllBytes(path);
            var tables = TableTags(data);
            if (!tables.Contains("glyf") || tables.Contains("CFF ") || tables.Contains("CFF2"))
                problems.Add($"{name}: the outlines are not TrueType (tables: {string.Join(" ", tables)})");
            var face = FontFace.Parse(data, name);
            if (face == null) { problems.Add($"{name}: not a readable font"); continue; }
            var missing = required.Where(cp => !face.HasGlyph(cp)).ToList();
            if (missing.Count > 0)
                problems.Add($"{name}: {missing.Count} required characters have no glyph, e.g. "
                    + string.Join(" ", missing.Take(12).Select(cp => $"U+{cp:X4}")));
            var has = new bool[0x10000];
            for (int cp = 0x20; cp < has.Length; cp++) has[cp] = face.HasGlyph(cp);
            coverage.Add((name, has));
        }
        for (int i = 1; i < coverage.Count; i++)
        {
            var differ = Enumerable.Range(0, 0x10000).Where(cp => coverage[0].Has[cp] != coverage[i].Has[cp]).ToList();
            if (differ.Count > 0)
                problems.Add($"{coverage[i].Name} and {coverage[0].Name} hold different characters ({differ.Count}), e.g. "
                    + string.Join(" ", differ.Take(12).Select(cp => $"U+{cp:X4}")));
        }
        return problems;
    }

    /// <summary>The characters a correct cut always holds: those the source face is sure to have among the wanted ones.</summary>
    static SortedSet<int> Required()
    {
        var set = new SortedSet<int>();
        for (int cp = 0x20; cp < 0x7F; cp++) set.Add(cp);
        for (int cp = 0xA1; cp < 0x100; cp++) if (cp != 0xAD) set.Add(cp);
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb = Encoding.GetEncoding(936, EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        // the first level of GB2312: rows 0xB0-0xD7, the commonest 3755 characters
        for (int hi = 0xB0; hi <= 0xD7; hi++)
            for (int lo = 0xA1; lo <= 0xFE; lo++)
            {
                var s = gb.GetString(new[] { (byte)hi, (byte)lo });
                if (s.Length == 1 && s[0] is >= '\u4E00' and <= '\u9FFF') set.Add(s[0]);
            }
        var extra = Path.Combine(AppContext.BaseDirectory, "extra-chars.txt");
        if (File.Exists(extra))
            foreach (var r in File.ReadAllText(extra).EnumerateRunes())
                if (!Rune.IsWhiteSpace(r)) set.Add(r.Value);
        return set;
    }

    /// <summary>The table tags of a TrueType/OpenType file's directory.</summary>
    static HashSet<string> TableTags(byte[] data)
    {
        var tags = new HashSet<string>(StringComparer.Ordinal);
        if (data.Length < 12) return tags;
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (int i = 0; i < count && 12 + i * 16 + 4 <= data.Length; i++)
            tags.Add(Encoding.ASCII.GetString(data, 12 + i * 16, 4));
        return tags;
    }
}
