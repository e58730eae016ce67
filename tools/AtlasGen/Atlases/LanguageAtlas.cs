using AtlasGen.Style;
using SkiaSharp;
using static AtlasGen.SpriteDef;

namespace AtlasGen.Atlases;

/// <summary>
/// "Atlas/Language/Language": pictures whose look may differ by language. The game names none with
/// words in them, so these are wordless title banners and ribbons that windows lay their text over,
/// plus the two language marks for the language choice (drawn as strokes, so no font is needed).
/// </summary>
internal static class LanguageAtlas
{
    public const string Path = "Atlas/Language/Language";

    public static AtlasDef Build()
    {
        var s = new List<SpriteDef>
        {
            Wide("title_banner", 512, 128, (k, w) => Banner(k, w, Palette.Gold)),
            Wide("title_banner_blue", 512, 128, (k, w) => Banner(k, w, Palette.Blue)),
            Wide("title_banner_red", 512, 128, (k, w) => Banner(k, w, Palette.Red)),
            Wide("title_banner_green", 512, 128, (k, w) => Banner(k, w, Palette.Green)),
            Wide("title_ribbon", 384, 96, (k, w) => Ribbon(k, w, Palette.Orange)),
            Wide("title_ribbon_purple", 384, 96, (k, w) => Ribbon(k, w, Palette.Purple)),
            Wide("win_banner", 512, 192, (k, w) => Crest(k, w, Palette.Gold, 3)),
            Wide("lose_banner", 512, 192, (k, w) => Crest(k, w, Palette.Steel, 0)),
            Icon("lang_chs", k => LanguageMark(k, Palette.Red, chinese: true)),
            Icon("lang_en", k => LanguageMark(k, Palette.Blue, chinese: false)),
        };
        return new AtlasDef(Path, s);
    }

    /// <summary>A wide rounded plaque with folded ribbon tails behind it, in the band from y = top, 100 × scale high.</summary>
    private static void Banner(Ink k, float w, Ramp ramp, float top = 0, float scale = 1)
    {
        float Y(float v) => top + v * scale;
        var tail = ramp.Shade(0.35f);
        using var left = Shapes.SoftPoly(3, 4, Y(30), 40, Y(30), 40, Y(84), 4, Y(84), 16, Y(57));
        using var right = Shapes.SoftPoly(3, w - 4, Y(30), w - 40, Y(30), w - 40, Y(84), w - 4, Y(84), w - 16, Y(57));
        k.Shape(left, tail, gloss: false);
        k.Shape(right, tail, gloss: false);
        using var plaque = Shapes.Round(26, Y(12), w - 26, Y(80), 22 * scale);
        k.Shape(plaque, ramp, glint: false);
        // The glint sits in the plaque's left end, clear of the title written across the middle
        // (a glint placed by the whole plaque's bounds crossed the first letter).
        float tall = 68 * scale;
        k.Glint(new SKRect(30, Y(12), 30 + tall * 0.8f, Y(12) + tall), 0.9f);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(255, 255, 255, 120) };
        k.C.DrawRoundRect(new SKRect(34, Y(19), w - 34, Y(73)), 16 * scale, 16 * scale, rim);
    }

    /// <summary>A ribbon that bends down at both ends.</summary>
    private static void Ribbon(Ink k, float w, Ramp ramp)
    {
        using var l = Shapes.SoftPoly(3, 6, 36, 54, 26, 54, 80, 6, 88, 22, 62);
        using var r = Shapes.SoftPoly(3, w - 6, 36, w - 54, 26, w - 54, 80, w - 6, 88, w - 22, 62);
        k.Shape(l, ramp.Shade(0.35f), gloss: false);
        k.Shape(r, ramp.Shade(0.35f), gloss: false);
        using var band = new SKPath();
        band.MoveTo(36, 18);
        band.QuadTo(w / 2, 6, w - 36, 18);
        band.LineTo(w - 36, 74);
        band.QuadTo(w / 2, 62, 36, 74);
        band.Close();
        k.Shape(band, ramp, glint: false);
    }

    /// <summary>The end-of-level crest: a banner under a row of stars (empty stars for a loss).</summary>
    private static void Crest(Ink k, float w, Ramp ramp, int stars)
    {
        Banner(k, w, ramp, 34, 0.66f);
        for (int i = 0; i < 3; i++)
        {
            float x = w / 2 + (i - 1) * 58, y = i == 1 ? 28 : 36, r = i == 1 ? 24 : 19;
            using var star = Shapes.SoftStar(x, y, r, r * 0.45f, 5, 3);
            k.Shape(star, i < stars ? Palette.Gold : Ramp.Of(0x6A7088, 0x3C4158), glint: i < stars);
        }
    }

    /// <summary>
    /// A round speech bubble with the language's own mark drawn as strokes (no font needed):
    /// red with "中" for Chinese, blue with "EN" for English.
    /// </summary>
    private static void LanguageMark(Ink k, Ramp ramp, bool chinese)
    {
        using var bubble = Shapes.Circle(50, 46, 38);
        using var tail = Shapes.Poly(30, 70, 22, 92, 48, 80);
        using var shape = Shapes.Union(bubble, tail);
        k.Shape(shape, ramp, glint: true);
        using var glyph = new SKPath();
        if (chinese)
        {
            glyph.AddRoundRect(new SKRect(31, 34, 69, 58), 3, 3);
            glyph.MoveTo(50, 22);
            glyph.LineTo(50, 72);
        }
        else
        {
            glyph.MoveTo(46, 30); glyph.LineTo(28, 30); glyph.LineTo(28, 62); glyph.LineTo(46, 62);
            glyph.MoveTo(28, 46); glyph.LineTo(42, 46);
            glyph.MoveTo(54, 62); glyph.LineTo(54, 30); glyph.LineTo(72, 62); glyph.LineTo(72, 30);
        }
        k.Stroke(glyph, SKColors.White, 7);
    }
}
