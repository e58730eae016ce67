/*
 * Checks the font metrics and the text layout built on them: wrapping, alignment, spacing,
 * truncation, best fit and colour tags. The tests build a TextLayout from a string, settings and a
 * rectangle, then read its glyphs, size and overflow flag. Expected positions are computed from
 * the metrics of the shared Face, not written as fixed pixels, and Y grows upwards, so later lines
 * have lower baselines.
 */
using Engine.Text;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Loaded once for the class. If the font is missing, the static initializer throws and the
    /// tests fail with the folder searched, not with a null reference later.
    /// </summary>
    static readonly FontFace Face = Fonts.GetFromRoot(UIFixture.ResourceRoot, FontStyle.Regular)
        ?? throw new InvalidOperationException("The bundled font was not found under " + UIFixture.ResourceRoot);

    /// <summary>
    /// Truncation is off by default here, so lines that do not fit stay in the glyph list and can
    /// be compared.
    /// </summary>
    static TextSettings Settings(float size = 20, bool wrap = true) => TextSettings.Default(Face, size) with { Wrap = wrap, Truncate = false };

    /// <summary>
    /// Rebuilds the visible lines from the line index and codepoint of the glyphs. Spaces produce
    /// no glyph, so "alpha beta" on one line reads back as "alphabeta".
    /// </summary>
    static List<string> Lines(TextLayout layout)
    {
        var lines = new List<string>();
        foreach (var g in layout.Glyphs)
        {
            while (lines.Count <= g.Line) lines.Add("");
            lines[g.Line] += char.ConvertFromUtf32(g.Codepoint);
        }
        return lines;
    }

    /// <summary>
    /// Sums bare advances without letter spacing. It walks UTF-16 units, so it suits only
    /// characters that need no surrogate pair.
    /// </summary>
    static float Width(string s, float size) { float w = 0; foreach (var c in s) w += Face.GetAdvancePerEm(c) * size; return w; }

    [Fact]
    public void Bundled_font_has_latin_and_chinese_metrics_and_reports_missing_glyphs()
    {
        Assert.True(Face.UnitsPerEm > 0 && Face.Ascender > 0 && Face.Descender < 0);
        foreach (var c in "Aa09,.!?你好坦克金币钻石，。！？（）")
            Assert.True(Face.HasGlyph(c), $"'{c}' should have a glyph");
        Assert.False(Face.HasGlyph(0x1F600), "an emoji is not in the subset");
        Assert.False(Face.HasGlyph('\uE000'), "a private-use character is not in the subset");
        Assert.True(Face.GetAdvancePerEm('你') > Face.GetAdvancePerEm('i'));
        Assert.Equal(Face.GetAdvancePerEm('你'), Face.GetAdvancePerEm('好'));
    }

    [Fact]
    public void Unreadable_font_bytes_give_no_face()
    {
        Assert.Null(FontFace.Parse(new byte[] { 0, 1, 0, 0, 0, 0 }));
        Assert.Null(FontFace.Parse(new byte[200]));
        // Keeps the real beginning of the font and cuts off the rest, so the parser has to notice
        // missing data behind a genuine start.
        var damaged = Face.Data[..2000];
        Assert.Null(FontFace.Parse(damaged));
    }

    // (text, width in ems at size 20, expected lines)
    public static TheoryData<string, float, string[]> Wrapping => new()
    {
        { "alpha beta gamma", 6.5f, new[] { "alphabeta", "gamma" } },
        { "alpha beta gamma", 3.5f, new[] { "alpha", "beta", "gamma" } },
        { "你好世界你好世界", 4.2f, new[] { "你好世界", "你好世界" } },
        // A full stop or comma never starts a line: the character before it comes along.
        { "你好世界，再见", 4.2f, new[] { "你好世", "界，再见" } },
        { "一二三四）五", 4.2f, new[] { "一二三", "四）五" } },
        { "Win 100 金币", 6f, new[] { "Win100金", "币" } },
        { "line\nbreak", 20f, new[] { "line", "break" } },
        // A word longer than the line breaks between letters.
        { "abcdefghijklmnop", 3f, new[] { "abcdef", "ghijkl", "mnop" } },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Lines_break_at_spaces_between_CJK_and_not_before_closing_punctuation(string text, float ems, string[] expected)
    {
        var layout = new TextLayout();
        var s = Settings();
        // Latin widths depend on the font, so these rows replace the table's width with a measured
        // one. The extra 0.01 em, 0.2 pixels at size 20, keeps rounding from pushing out the last
        // letter that should fit. The 6.5 em row for the same text keeps its own width.
        if (text == "alpha beta gamma" && ems < 5) ems = Width("gamma", 20) / 20 + 0.01f;
        if (text == "abcdefghijklmnop") ems = Width("abcdef", 20) / 20 + 0.01f;
        // Measured with both spaces and 金, so that 金 just fits after "100 " and 币 has to start the
        // next line.
        if (text == "Win 100 金币") ems = (Width("Win 100 ", 20) + Face.GetAdvancePerEm('金') * 20) / 20 + 0.01f;
        layout.Build(text, s, new Engine.UI.Rect(0, 0, ems * 20, 1000));
        Assert.Equal(expected, Lines(layout));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole_and_overflows()
    {
        var layout = new TextLayout();
        layout.Build("alpha beta gamma", Settings(wrap: false), new Engine.UI.Rect(0, 0, 50, 100));
        Assert.Single(Lines(layout));
        // The line is wider than the 50-pixel rectangle; Width reports its full extent, not the
        // clipped one.
        Assert.True(layout.Overflowed);
        Assert.True(layout.Width > 50);
    }

    [Fact]
    public void Alignment_places_the_block_and_each_line()
    {
        var layout = new TextLayout();
        var rect = new Engine.UI.Rect(-100, -50, 200, 100);
        var width = Width("ab", 20);
        // The rectangle spans −100 to 100 across, so a centred line starts at −width / 2 and a
        // right-aligned one at 100 − width.
        var cases = new (TextAnchor A, float FirstX)[]
        {
            (TextAnchor.UpperLeft, -100), (TextAnchor.MiddleCenter, -width / 2), (TextAnchor.LowerRight, 100 - width),
        };
        float lineH = 20 * Face.LineHeightPerEm;
        foreach (var (a, x) in cases)
        {
            layout.Build("ab", Settings() with { Alignment = a }, rect);
            Assert.Equal(x, layout.Glyphs[0].X, 2);
            // Top edge of the single line: the rectangle's top at 50, half a line above the centre
            // at 0, or one line above the bottom at −50. The baseline lies one ascender below that
            // edge.
            float top = a.Vertical() switch { 1f => 50, 0.5f => lineH / 2, _ => -50 + lineH };
            Assert.Equal(top - 20 * Face.AscenderPerEm, layout.Glyphs[0].Baseline, 2);
        }
    }

    [Fact]
    public void Letter_and_line_spacing_move_later_characters_only()
    {
        var layout = new TextLayout();
        var rect = new Engine.UI.Rect(0, 0, 1000, 1000);
        layout.Build("abc\nd", Settings(), rect);
        // Copied before the same layout is built again, so that both results can be compared. The
        // line break has no glyph: indexes 0 to 3 are a, b, c and d.
        var plain = layout.Glyphs.ToList();
        layout.Build("abc\nd", Settings() with { LetterSpacing = 5, LineSpacing = 2 }, rect);
        var spaced = layout.Glyphs.ToList();
        Assert.Equal(plain[0].X, spaced[0].X);
        // Spacing adds up along the line: b has one gap before it and moves by 5, c has two and
        // moves by 10. LineSpacing is a factor, so 2 puts d one extra line height lower.
        Assert.Equal(plain[1].X + 5, spaced[1].X, 3);
        Assert.Equal(plain[2].X + 10, spaced[2].X, 3);
        float lineH = 20 * Face.LineHeightPerEm;
        Assert.Equal(plain[3].Baseline - lineH, spaced[3].Baseline, 2);
        Assert.Equal(plain[3].X, spaced[3].X); // a new line starts at the edge again
    }

    [Fact]
    public void Truncation_drops_lines_below_the_rectangle()
    {
        var layout = new TextLayout();
        float lineH = 20 * Face.LineHeightPerEm;
        // Room for two and a half lines: the third would be cut through, so it is dropped whole,
        // and Overflowed still tells that text is missing.
        layout.Build("一\n二\n三\n四", Settings() with { Truncate = true }, new Engine.UI.Rect(0, 0, 500, lineH * 2.5f));
        Assert.Equal(new[] { "一", "二" }, Lines(layout));
        Assert.True(layout.Overflowed);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_and_never_grows_past_the_maximum()
    {
        var layout = new TextLayout();
        var s = Settings(40) with { BestFit = true, MinSize = 10, MaxSize = 40 };
        layout.Build("恭喜获得新的坦克", s, new Engine.UI.Rect(0, 0, 200, 40));
        Assert.True(layout.UsedSize < 40 && layout.UsedSize >= 10, $"size {layout.UsedSize}");
        Assert.True(layout.Height <= 40.01f && layout.Width <= 200.01f);
        // One size larger would not fit.
        var check = new TextLayout();
        // Built at a fixed size one larger, without best fit. Were it to fit as well, the search
        // would have stopped too early.
        check.Build("恭喜获得新的坦克", Settings(layout.UsedSize + 1) with { Truncate = false }, new Engine.UI.Rect(0, 0, 200, 40));
        Assert.True(check.Height > 40.01f || check.Width > 200.01f);

        layout.Build("OK", s, new Engine.UI.Rect(0, 0, 500, 500));
        Assert.Equal(40, layout.UsedSize);
        layout.Build(new string('字', 200), s, new Engine.UI.Rect(0, 0, 50, 20));
        Assert.Equal(10, layout.UsedSize); // cannot fit: the minimum
    }

    [Fact]
    public void Missing_characters_become_the_replacement_glyph_and_colour_tags_colour_their_span()
    {
        var layout = new TextLayout();
        // The emoji is a surrogate pair but gives one glyph, and the valid tags give none, so the
        // indexes are 0 for a, 1 for the replacement, 2 for 红 and 3 for b.
        layout.Build("a\U0001F600<color=#FF0000>红</color>b<color=bad>", Settings() with { RichText = true }, new Engine.UI.Rect(0, 0, 1000, 100));
        var g = layout.Glyphs;
        Assert.Equal(Face.ReplacementCodepoint, g[1].Codepoint);
        Assert.True(Face.HasGlyph(Face.ReplacementCodepoint));
        Assert.Equal('红', g[2].Codepoint);
        Assert.Equal(Color.Red, g[2].Color);
        Assert.Equal(Color.White, g[3].Color);
        // An unknown tag is shown as typed.
        Assert.Equal("a" + char.ConvertFromUtf32(Face.ReplacementCodepoint) + "红b<color=bad>", string.Concat(g.Select(x => char.ConvertFromUtf32(x.Codepoint))));
    }
}
