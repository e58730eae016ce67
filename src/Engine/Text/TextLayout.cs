using Engine.UI;

namespace Engine.Text;

/// <summary>
/// Lays a string out into positioned glyphs inside a rectangle: rich colour tags, missing-glyph
/// replacement, line breaking (see <see cref="LineBreaking"/>), alignment, line and letter spacing,
/// truncation and best fit. Buffers are kept between builds, so rebuilding a text allocates nothing
/// once they have grown.
/// </summary>
public sealed class TextLayout
{
    const float Unbounded = float.PositiveInfinity;

    int[] cps = new int[64];
    Color[] colors = new Color[64];
    float[] advances = new float[64];
    int count;
    readonly List<(int Start, int End, float Width)> lines = new();
    readonly List<TextGlyph> glyphs = new();
    readonly Stack<Color> colorStack = new();

    /// <summary>Glyphs of the last build (spaces and line breaks are not in the list).</summary>
    public IReadOnlyList<TextGlyph> Glyphs => glyphs;

    /// <summary>Number of lines shown by the last build.</summary>
    public int LineCount { get; private set; }

    /// <summary>Widest line of the last build.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the lines of the last build (before truncation).</summary>
    public float Height { get; private set; }

    /// <summary>Em size used by the last build (differs from the setting under best fit).</summary>
    public float UsedSize { get; private set; }

    /// <summary>Whether the last build dropped lines (truncation) or ran past the rectangle.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Lays <paramref name="text"/> out in <paramref name="rect"/> (local units, y up).</summary>
    public void Build(string? text, in TextSettings s, Rect rect)
    {
        glyphs.Clear();
        lines.Clear();
        Prepare(text ?? "", s);
        float size = s.Size;
        if (s.BestFit) size = FindBestFit(s, rect);
        UsedSize = size;
        Measure(s, size, s.Wrap ? rect.Width : Unbounded);
        Place(s, size, rect);
    }

    /// <summary>Width and height of the text with lines broken only at line feeds.</summary>
    public (float Width, float Height) MeasureUnwrapped(string? text, in TextSettings s)
    {
        Prepare(text ?? "", s);
        Measure(s, s.Size, Unbounded);
        return (Width, Height);
    }

    /// <summary>Height of the text when wrapped at <paramref name="width"/> (no wrapping when the settings say so).</summary>
    public float MeasureHeight(string? text, in TextSettings s, float width)
    {
        Prepare(text ?? "", s);
        Measure(s, s.Size, s.Wrap ? width : Unbounded);
        return Height;
    }

    /// <summary>Distance from one baseline to the next (line spacing applied).</summary>
    static float LineHeight(in TextSettings s, float size) => FirstLineHeight(s, size) * (s.LineSpacing <= 0 ? 1f : s.LineSpacing);

    /// <summary>Height of one line box; line spacing only adds room between lines.</summary>
    static float FirstLineHeight(in TextSettings s, float size) => size * (s.Font?.LineHeightPerEm ?? 1.2f);

    static float BlockHeight(in TextSettings s, float size, int lines) =>
        lines <= 0 ? 0 : FirstLineHeight(s, size) + (lines - 1) * LineHeight(s, size);

    // ---- preparing the characters ------------------------------------------------------------

    void Prepare(string text, in TextSettings s)
    {
        count = 0;
        colorStack.Clear();
        var color = s.Color;
        var font = s.Font;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (s.RichText && ch == '<' && TryTag(text, ref i, ref color, s.Color)) continue;
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(ch, text[++i]);
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            if (font != null && cp >= 0x20 && !font.HasGlyph(cp) && font.ReplacementCodepoint != 0) cp = font.ReplacementCodepoint;
            Push(cp, color);
        }
    }

    bool TryTag(string text, ref int i, ref Color color, Color baseColor)
    {
        int close = text.IndexOf('>', i + 1);
        if (close < 0) return false;
        var tag = text.AsSpan(i + 1, close - i - 1);
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').ToString();
            if (!Color.TryParseHex(value, out var c) && !TryNamed(value, out c)) return false;
            colorStack.Push(color);
            color = c with { A = c.A * baseColor.A };
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            color = colorStack.Count > 0 ? colorStack.Pop() : baseColor;
        }
        else if (tag is "b" or "/b" or "i" or "/i") { }
        else return false;
        i = close;
        return true;
    }

    static bool TryNamed(string name, out Color c)
    {
        switch (name.ToLowerInvariant())
        {
            case "red": c = Color.Red; return true;
            case "green": c = Color.Green; return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = Color.Yellow; return true;
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            default: c = Color.White; return false;
        }
    }

    void Push(int cp, Color color)
    {
        if (count == cps.Length)
        {
            Array.Resize(ref cps, count * 2);
            Array.Resize(ref colors, count * 2);
            Array.Resize(ref advances, count * 2);
        }
        cps[count] = cp;
        colors[count] = color;
        count++;
    }

    // ---- line breaking -------------------------------------------------------------------------

    void Measure(in TextSettings s, float size, float maxWidth)
    {
        lines.Clear();
        currentLetterSpacing = s.LetterSpacing;
        var font = s.Font;
        for (int i = 0; i < count; i++)
            advances[i] = cps[i] == '\n' ? 0 : font != null ? font.GetAdvancePerEm(cps[i]) * size : size * 0.5f;

        float ls = s.LetterSpacing;
        int start = 0;
        float width = 0;      // width of [start, i) including letter spacing between characters
        int breakAt = -1;     // a position in (start, i] where the line may end
        float widest = 0;
        const float eps = 0.01f;
        int idx = 0;
        while (idx < count)
        {
            int cp = cps[idx];
            if (cp == '\n')
            {
                AddLine(start, idx, ref widest);
                start = idx + 1; width = 0; breakAt = -1; idx++;
                continue;
            }
            if (idx > start && LineBreaking.CanBreakBetween(cps[idx - 1], cp)) breakAt = idx;
            float add = advances[idx] + (idx > start ? ls : 0);
            if (idx > start && width + add > maxWidth + eps && !LineBreaking.IsSpace(cp))
            {
                int end = breakAt > start ? breakAt : idx;
                // A forced break must not leave closing punctuation at the head of the next line.
                if (breakAt <= start && LineBreaking.IsClosing(cp) && idx - 1 > start) end = idx - 1;
                AddLine(start, end, ref widest);
                start = end;
                while (start < count && LineBreaking.IsSpace(cps[start])) start++;
                idx = start; width = 0; breakAt = -1;
                continue;
            }
            width += add;
            idx++;
        }
        if (start < count || (count > 0 && cps[count - 1] == '\n')) AddLine(start, count, ref widest);
        Width = widest;
        Height = BlockHeight(s, size, lines.Count);
    }

    void AddLine(int start, int end, ref float widest)
    {
        // Trailing spaces hang past the edge and do not count towards the width.
        int last = end;
        while (last > start && LineBreaking.IsSpace(cps[last - 1])) last--;
        float w = 0;
        for (int i = start; i < last; i++) w += advances[i];
        float ls = currentLetterSpacing;
        if (last - start > 1) w += ls * (last - start - 1);
        lines.Add((start, end, w));
        if (w > widest) widest = w;
    }

    float currentLetterSpacing;

    float FindBestFit(in TextSettings s, Rect rect)
    {
        int lo = (int)MathF.Ceiling(MathF.Max(1, s.MinSize)), hi = (int)MathF.Floor(MathF.Max(s.MinSize, s.MaxSize));
        if (hi < lo) hi = lo;
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (Fits(s, mid, rect)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    bool Fits(in TextSettings s, float size, Rect rect)
    {
        Measure(s, size, s.Wrap ? rect.Width : Unbounded);
        return Height <= rect.Height + 0.01f && Width <= rect.Width + 0.01f;
    }

    // ---- placing -------------------------------------------------------------------------------

    void Place(in TextSettings s, float size, Rect rect)
    {
        float lh = LineHeight(s, size), lh1 = FirstLineHeight(s, size);
        int shown = lines.Count;
        Overflowed = Height > rect.Height + 0.01f || (!s.Wrap && Width > rect.Width + 0.01f);
        if (s.Truncate)
            while (shown > 0 && BlockHeight(s, size, shown) > rect.Height + 0.01f) shown--;
        LineCount = shown;
        float blockH = BlockHeight(s, size, shown);
        float v = s.Alignment.Vertical(), h = s.Alignment.Horizontal();
        float top = rect.YMin + blockH + (rect.Height - blockH) * v;
        var font = s.Font;
        float asc = (font?.AscenderPerEm ?? 0.9f) * size;
        float glyphBox = (font?.PixelHeightPerEm ?? 1.2f) * size;
        float ls = s.LetterSpacing;
        for (int li = 0; li < shown; li++)
        {
            var (start, end, w) = lines[li];
            float baseline = top - li * lh - (lh1 - glyphBox) * 0.5f - asc;
            float x = rect.XMin + (rect.Width - w) * h;
            for (int i = start; i < end; i++)
            {
                int cp = cps[i];
                if (cp >= 0x20 && !LineBreaking.IsSpace(cp))
                    glyphs.Add(new TextGlyph { Codepoint = cp, X = x, Baseline = baseline, Size = size, Color = colors[i], Line = li });
                x += advances[i] + ls;
            }
        }
    }
}
