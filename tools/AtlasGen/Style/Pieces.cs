using SkiaSharp;

namespace AtlasGen.Style;

/// <summary>
/// The 9-slice pieces: panels, buttons, tabs and frames. Every corner detail (radius, gloss band,
/// glint) stays inside the border insets so stretching only repeats flat or linearly shaded pixels.
/// </summary>
internal static class Pieces
{
    /// <summary>A raised rounded slab: a darker lip at the bottom, the body above it, a gloss band on top.</summary>
    public static void Slab(Ink ink, float w, float h, Ramp body, SKColor lip, float radius, float depth, bool glint)
    {
        float m = ink.Line + 1;
        using var lipPath = Shapes.Round(m, m + depth, w - m, h - m, radius);
        ink.Flat(lipPath, lip);
        using var top = Shapes.Round(m, m, w - m, h - m - depth, radius);
        ink.Outline(top, ink.Line * 0.5f);
        ink.Fill(top, body);
        // A flat gloss band that lives in the top inset only.
        using var band = Shapes.Round(m + radius * 0.35f, m + 3, w - m - radius * 0.35f, m + radius * 0.9f, radius * 0.45f);
        ink.Tint(band, new SKColor(255, 255, 255, 70));
        if (glint)
        {
            using var g = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 220) };
            ink.C.DrawRoundRect(new SKRect(m + radius * 0.45f, m + 5, m + radius * 1.1f, m + 9), 2, 2, g);
            ink.C.DrawCircle(m + radius * 1.35f, m + 7, 2.2f, g);
        }
    }

    /// <summary>A flat panel with a soft inner rim, no lip.</summary>
    public static void Panel(Ink ink, float w, float h, Ramp body, SKColor rim, float radius)
    {
        float m = ink.Line + 1;
        using var outer = Shapes.Round(m, m, w - m, h - m, radius);
        ink.Outline(outer, ink.Line);
        ink.Fill(outer, body);
        using var inner = Shapes.Round(m + 5, m + 5, w - m - 5, h - m - 5, radius - 5);
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = rim };
        ink.C.DrawPath(inner, stroke);
        using var band = Shapes.Round(m + radius * 0.5f, m + 2.5f, w - m - radius * 0.5f, m + 8, 3);
        ink.Tint(band, new SKColor(255, 255, 255, 90));
    }

    /// <summary>A ring frame with a see-through middle.</summary>
    public static void Frame(Ink ink, float w, float h, Ramp ring, float radius, float thickness, SKColor? innerGlow = null)
    {
        float m = ink.Line + 1;
        using var outer = Shapes.Round(m, m, w - m, h - m, radius);
        using var hole = Shapes.Round(m + thickness, m + thickness, w - m - thickness, h - m - thickness, MathF.Max(2, radius - thickness));
        using var ringPath = Shapes.Minus(outer, hole);
        ink.Outline(ringPath, ink.Line * 0.75f);
        ink.Fill(ringPath, ring);
        if (innerGlow is { } glow)
        {
            using var g = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = glow,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3),
            };
            ink.C.Save();
            ink.C.ClipPath(hole, SKClipOperation.Intersect, true);
            ink.C.DrawPath(hole, g);
            ink.C.Restore();
        }
        using var band = Shapes.Round(m + radius * 0.5f, m + 2, w - m - radius * 0.5f, m + thickness * 0.45f, 2);
        ink.Tint(band, new SKColor(255, 255, 255, 110));
    }

    /// <summary>A tab: rounded top corners, square bottom edge that meets the page below.</summary>
    public static void Tab(Ink ink, float w, float h, Ramp body, SKColor lip, float radius)
    {
        float m = ink.Line + 1;
        using var back = Shapes.Round(m, m, w - m, h, radius, radius, 0, 0);
        ink.Flat(back, lip);
        using var face = Shapes.Round(m, m, w - m, h - 6, radius, radius, 0, 0);
        ink.Outline(face, ink.Line * 0.5f);
        ink.Fill(face, body);
        using var band = Shapes.Round(m + radius * 0.4f, m + 3, w - m - radius * 0.4f, m + radius * 0.8f, radius * 0.4f);
        ink.Tint(band, new SKColor(255, 255, 255, 80));
    }
}
