/*
 * Builds the shared UI atlas as a list of named sprite definitions, each pairing a name and size
 * with a callback that paints it. Slice and Plain callbacks get a width and height and measure
 * insets from the edges, while Icon callbacks use fixed coordinates centred near (50, 50) whatever
 * pixel size is passed. The private helpers hold looks that several sprites share, and the rest
 * comes from Pieces and Shapes. Within a callback the order of calls is the stacking order, so
 * later shapes cover earlier ones.
 */
using AtlasGen.Style;
using SkiaSharp;
using static AtlasGen.SpriteDef;

namespace AtlasGen.Atlases;

/// <summary>"Atlas/Common/Common": the shared UI kit — panels, frames, buttons, tabs, bars, toggles.</summary>
internal static class CommonAtlas
{
    /// <summary>
    /// Inside this class the bare name Path means this string, so file path code added here would
    /// have to write System.IO.Path in full.
    /// </summary>
    public const string Path = "Atlas/Common/Common";

    /// <summary>
    /// Splits 0xRRGGBB by shifting, and each byte cast keeps the low eight bits: 0xE2C89C gives E2,
    /// then C8 from E2C8, then 9C. Alpha is a separate argument, so bits above the low 24 of rgb
    /// are ignored.
    /// </summary>
    private static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// The callbacks capture no local state: everything they draw follows from the ink, the size
    /// they are handed and the constants here. Sprites that share a helper therefore change
    /// together when that helper is edited.
    /// </summary>
    public static AtlasDef Build()
    {
        var s = new List<SpriteDef>
        {
            // Panels and frames.
            Slice("panel_light", 96, 32, (k, w, h) => Pieces.Panel(k, w, h, Palette.PanelLight, C(0xE2C89C), 24)),
            Slice("panel_dark", 96, 32, (k, w, h) => Pieces.Panel(k, w, h, Palette.PanelDark, C(0x6874A6), 24)),
            Slice("panel_inner", 96, 32, (k, w, h) => Inner(k, w, h, Ramp.Of(0xEAD6B0, 0xF6EAD2))),
            Slice("panel_inner_dark", 96, 32, (k, w, h) => Inner(k, w, h, Ramp.Of(0x1F2545, 0x323A66))),
            Slice("frame", 96, 32, (k, w, h) => Pieces.Frame(k, w, h, Palette.Snow, 22, 10)),
            Slice("frame_gold", 96, 32, (k, w, h) => Pieces.Frame(k, w, h, Palette.Gold, 22, 10, C(0xFFF2A0, 200))),
            Slice("commer0", 96, 32, (k, w, h) => Pieces.Panel(k, w, h, Ramp.Of(0xFFFFFF, 0xE9EEF6), C(0xC9D3E3), 20)),
            Slice("commer1", 96, 32, (k, w, h) => Selected(k, w, h, Ramp.Of(0xFFFBE0, 0xFFE79A), 20)),
            Slice("paotaikuang_0", 96, 32, (k, w, h) => Pieces.Panel(k, w, h, Ramp.Of(0x7D8BC2, 0x4A5688), C(0xA3AFDD), 20)),
            Slice("paotaikuang_1", 96, 32, (k, w, h) => Selected(k, w, h, Ramp.Of(0xFFE27A, 0xF5A623), 20)),

            // Buttons in the five colours, pressed look comes from the button tint.
            Slice("btn_green", 96, 32, (k, w, h) => Pieces.Slab(k, w, h, Palette.Green, C(0x1F7A35), 24, 7, true)),
            Slice("btn_blue", 96, 32, (k, w, h) => Pieces.Slab(k, w, h, Palette.Blue, C(0x1D4EA8), 24, 7, true)),
            Slice("btn_orange", 96, 32, (k, w, h) => Pieces.Slab(k, w, h, Palette.Orange, C(0xB24E0C), 24, 7, true)),
            Slice("btn_red", 96, 32, (k, w, h) => Pieces.Slab(k, w, h, Palette.Red, C(0x961B2A), 24, 7, true)),
            Slice("btn_yellow", 96, 32, (k, w, h) => Pieces.Slab(k, w, h, Palette.Gold, C(0xB56C00), 24, 7, true)),
            Slice("btn_purple", 96, 32, (k, w, h) => Pieces.Slab(k, w, h, Palette.Purple, C(0x4B2299), 24, 7, true)),
            Slice("btn_grey", 96, 32, (k, w, h) => Pieces.Slab(k, w, h, Palette.Grey, C(0x666E80), 24, 7, false)),

            // Tabs: "fenye_1" is the raised (chosen) page, "fenye_0" the resting one; tab_0/tab_1 are the same pair.
            Slice("fenye_0", 96, 32, (k, w, h) => Pieces.Tab(k, w, h, Ramp.Of(0x9AA6CC, 0x6C78A6), C(0x485281), 22)),
            Slice("fenye_1", 96, 32, (k, w, h) => Pieces.Tab(k, w, h, Ramp.Of(0xFFE070, 0xFFA726), C(0xC76A00), 22)),
            Slice("tab_0", 96, 32, (k, w, h) => Pieces.Tab(k, w, h, Ramp.Of(0x9AA6CC, 0x6C78A6), C(0x485281), 22)),
            Slice("tab_1", 96, 32, (k, w, h) => Pieces.Tab(k, w, h, Ramp.Of(0xFFE070, 0xFFA726), C(0xC76A00), 22)),

            // Bars and sliders.
            Slice("progress_bg", 96, 40, 18, (k, w, h) => Trough(k, w, h)),
            Slice("progress_fill", 96, 40, 18, (k, w, h) => Fill(k, w, h, Palette.Green)),
            Slice("progress_fill_blue", 96, 40, 18, (k, w, h) => Fill(k, w, h, Palette.Blue)),
            Slice("progress_fill_orange", 96, 40, 18, (k, w, h) => Fill(k, w, h, Palette.Orange)),
            Slice("progress_fill_red", 96, 40, 18, (k, w, h) => Fill(k, w, h, Palette.Red)),
            Icon("slider_knob", k =>
            {
                // The orange dot has to follow the white knob, which would otherwise cover it.
                using var p = Shapes.Circle(50, 50, 36);
                k.Shape(p, Palette.Snow, glint: true);
                using var dot = Shapes.Circle(50, 50, 14);
                k.Shape(dot, Palette.Orange, line: 2.5f);
            }, 64),

            // Toggle, dropdown, close, badges.
            Icon("toggle_box", k =>
            {
                using var p = Shapes.Round(10, 10, 90, 90, 20);
                k.Shape(p, Palette.Snow);
                // The well sits 12 units inside the box on each side, and its radius drops from 20
                // to 12 so that the white border stays roughly even round the corners.
                using var well = Shapes.Round(22, 22, 78, 78, 12);
                k.Tint(well, C(0xD8DEE8));
            }, 64),
            Icon("toggle_check", k => Check(k, 50, 52, 1f, Palette.Green), 64),
            Icon("dropdown_arrow", k =>
            {
                // The first number is not a coordinate. The other six pair up as (16, 30), (84,
                // 30) and (50, 76), and since y grows downwards the triangle points down.
                using var p = Shapes.SoftPoly(6, 16, 30, 84, 30, 50, 76);
                k.Shape(p, Palette.Snow);
            }, 64),
            Icon("btn_close", k =>
            {
                using var p = Shapes.Circle(50, 50, 40);
                k.Shape(p, Palette.Red, glint: true);
                // With reach 17 and width 10 the rounded stroke ends stay within about 30 units of
                // the disc's centre, clear of its radius of 40.
                Cross(k, 50, 51, 17, 10);
            }),
            Icon("red_dot", k =>
            {
                using var p = Shapes.Circle(50, 50, 34);
                k.Shape(p, Palette.Red, glint: true, line: 6);
            }, 40),
            // A glossy white ball, tinted by the image colour (the bouncing balls of the title screen).
            Icon("ball", k =>
            {
                using var p = Shapes.Circle(50, 50, 42);
                k.Shape(p, Palette.Snow, glint: true, line: 5);
            }, 128),
            Icon("btn_round", k => RoundButton(k, Palette.Blue), 128),
            Icon("btn_round_green", k => RoundButton(k, Palette.Green), 128),
            Icon("btn_round_orange", k => RoundButton(k, Palette.Orange), 128),
            Icon("btn_round_grey", k => RoundButton(k, Palette.Grey), 128),
            Icon("head_default", Head),

            // Shadow and tint helpers.
            Slice("shadow", 96, 32, (k, w, h) =>
            {
                // The blur spreads past the rectangle's edge, so the rectangle is inset by 18, a
                // little over twice the sigma of 8. A smaller inset would let the sprite's border
                // cut the soft edge off visibly.
                using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
                using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x10, 0x12, 0x24, 150), MaskFilter = blur };
                k.C.DrawRoundRect(new SKRect(18, 18, w - 18, h - 18), 14, 14, paint);
            }),
            Plain("white", 8, 8, (k, w, h) => k.C.Clear(SKColors.White)),
            Slice("white_round", 64, 24, (k, w, h) =>
            {
                using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
                k.C.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 20, 20, paint);
            }),
            Slice("white_frame", 64, 24, (k, w, h) =>
            {
                // A stroke is centred on its path, so width 6 on a rectangle inset by 4 covers 1
                // to 7 units from the edge. A wider stroke needs a larger inset or it will be
                // clipped.
                using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
                k.C.DrawRoundRect(new SKRect(4, 4, w - 4, h - 4), 18, 18, paint);
            }),
        };
        return new AtlasDef(Path, s);
    }

    /// <summary>A sunken well: darker at the top as if the light fell from above.</summary>
    private static void Inner(Ink k, float w, float h, Ramp ramp)
    {
        using var p = Shapes.Round(3, 3, w - 3, h - 3, 20);
        k.Fill(p, ramp);
        // The 3 unit stroke centred at 4.5 covers 3 to 6, so the rim lies just inside the fill,
        // which starts at 3.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(0, 0, 0, 50) };
        k.C.DrawRoundRect(new SKRect(4.5f, 4.5f, w - 4.5f, h - 4.5f), 19, 19, rim);
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 30) };
        // Save and Restore bracket the clip, which keeps the shade strip inside the well's rounded
        // corners. Without the Restore, later drawing on this canvas would stay clipped too.
        k.C.Save();
        k.C.ClipPath(p, SKClipOperation.Intersect, true);
        k.C.DrawRoundRect(new SKRect(3, 3, w - 3, 12), 8, 8, shade);
        k.C.Restore();
    }

    /// <summary>The chosen card: bright body inside a glowing golden rim.</summary>
    private static void Selected(Ink k, float w, float h, Ramp body, float radius)
    {
        // Margin that leaves room for the glow, which spreads outside the gold rim.
        float m = 5;
        using var glow = new SKPaint
        {
            IsAntialias = true, Color = new SKColor(0xFF, 0xE0, 0x4A, 190), Style = SKPaintStyle.Stroke, StrokeWidth = 6,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f),
        };
        // Drawn first, so the gold body, which starts at 6, hides the inner part of the glow and
        // only the outer part shows.
        k.C.DrawRoundRect(new SKRect(m - 1, m - 1, w - m + 1, h - m + 1), radius + 1, radius + 1, glow);
        using var outer = Shapes.Round(m + 1, m + 1, w - m - 1, h - m - 1, radius);
        k.Outline(outer, 2.5f);
        k.Fill(outer, Palette.Gold);
        // Inset 6 further than the gold with a radius 6 smaller, which keeps the corners
        // concentric and the rim evenly wide: radius 20 becomes 14. The radius passed in must
        // therefore be greater than 6 for rounded inner corners.
        using var inner = Shapes.Round(m + 7, m + 7, w - m - 7, h - m - 7, radius - 6);
        k.Outline(inner, 1f);
        k.Fill(inner, body);
        // The highlight starts 2 units below the inner body's top edge and is pulled in at the
        // sides by 0.6 of the radius to avoid the curved corners: for radius 20 it runs from 17 to
        // w - 17.
        using var band = Shapes.Round(m + radius * 0.6f, m + 9, w - m - radius * 0.6f, m + 14, 2);
        k.Tint(band, new SKColor(255, 255, 255, 120));
    }

    private static void Trough(Ink k, float w, float h)
    {
        // The radius is half the shape's own height, which makes the ends semicircles: height 40
        // gives 34 / 2 = 17.
        using var p = Shapes.Round(3, 3, w - 3, h - 3, (h - 6) / 2);
        k.Outline(p, 2.5f);
        k.Fill(p, Ramp.Of(0x1E2238, 0x3B4262));
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60) };
        k.C.Save();
        k.C.ClipPath(p, SKClipOperation.Intersect, true);
        // The strip spans the full width and relies on the clip to follow the round ends.
        k.C.DrawRect(new SKRect(0, 3, w, 9), shade);
        k.C.Restore();
    }

    private static void Fill(Ink k, float w, float h, Ramp ramp)
    {
        // Inset by 5 against the trough's 3, so a fill drawn over a trough of the same size leaves
        // 2 units of it showing all round.
        using var p = Shapes.Round(5, 5, w - 5, h - 5, (h - 10) / 2);
        k.Fill(p, ramp);
        // The highlight's height follows the bar: at height 40 it runs from 8 to 8 + 30 * 0.3 =
        // 17.
        using var band = Shapes.Round(12, 8, w - 12, 8 + (h - 10) * 0.3f, 4);
        k.Tint(band, new SKColor(255, 255, 255, 110));
        using var lower = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 35) };
        k.C.Save();
        k.C.ClipPath(p, SKClipOperation.Intersect, true);
        // The strip reaches the sprite's bottom, but the clip ends it at h - 5, leaving a 7 unit
        // shaded band.
        k.C.DrawRect(new SKRect(0, h - 12, w, h), lower);
        k.C.Restore();
    }

    private static void RoundButton(Ink k, Ramp ramp)
    {
        // Lip and face have the same radius with centres 6 units apart, so once the face is drawn
        // on top only a dark crescent shows below it, down to 94 where the face ends at 88.
        using var lip = Shapes.Circle(50, 54, 40);
        k.Flat(lip, Palette.Mix(ramp.Dark, SKColors.Black, 0.3f));
        using var face = Shapes.Circle(50, 48, 40);
        k.Shape(face, ramp, glint: true, line: 2);
    }

    /// <summary>A check mark centred at (cx, cy).</summary>
    public static void Check(Ink k, float cx, float cy, float scale, Ramp ramp)
    {
        float s = scale;
        // The points run from the left tip over the inner elbow to the long arm's end, then back
        // to the bottom corner. Scale multiplies only the offsets, so (cx, cy) stays put: at (50,
        // 52) and scale 1 the mark spans 16 to 88 across and 18 to 76 down.
        using var p = Shapes.SoftPoly(3,
            cx - 34 * s, cy - 4 * s, cx - 20 * s, cy - 18 * s, cx - 6 * s, cy - 4 * s,
            cx + 24 * s, cy - 34 * s, cx + 38 * s, cy - 20 * s, cx - 6 * s, cy + 24 * s);
        k.Shape(p, ramp, glint: false);
    }

    /// <summary>A white "X" with an outline.</summary>
    public static void Cross(Ink k, float cx, float cy, float r, float width)
    {
        // Here r is the reach along each axis, so an arm is about 1.41 times longer: 17 puts its
        // end 24 units from the centre.
        k.Line2(cx - r, cy - r, cx + r, cy + r, SKColors.White, width);
        k.Line2(cx + r, cy - r, cx - r, cy + r, SKColors.White, width, outline: true);
        // Redraw the first stroke's white so the crossing has no seam.
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, StrokeWidth = width, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // Endpoints, width and round caps must match the first stroke, or the repaint will not
        // line up with it.
        k.C.DrawLine(cx - r, cy - r, cx + r, cy + r, paint);
    }

    /// <summary>The default player picture: a friendly helmeted driver on a round badge.</summary>
    private static void Head(Ink k)
    {
        using var bg = Shapes.Circle(50, 50, 42);
        k.Shape(bg, Palette.Blue);
        k.C.Save();
        // The body runs down to 110, past the badge's lower edge at 92, so the clip trims the
        // shoulders to the circle. It is lifted before the helmet, which fits inside the badge
        // without it.
        k.C.ClipPath(bg, SKClipOperation.Intersect, true);
        using var body = Shapes.Round(22, 70, 78, 110, 24);
        k.Shape(body, Palette.Green, line: 3);
        using var face = Shapes.Circle(50, 52, 20);
        k.Shape(face, Ramp.Of(0xFFE0C2, 0xF2B98E), line: 3);
        k.C.Restore();
        // Drawn after the face to cover its upper part: the face spans 32 to 72 and the helmet
        // ends at 50, which leaves room for the eyes at 56.
        using var helmet = Shapes.Round(28, 26, 72, 50, 22, 22, 4, 4);
        k.Shape(helmet, Palette.Green, line: 3);
        using var visor = Shapes.Round(33, 40, 67, 47, 3);
        k.Flat(visor, new SKColor(0x2C, 0x6F, 0xE0), 2);
        using var eye = new SKPaint { IsAntialias = true, Color = Palette.Outline };
        k.C.DrawCircle(43, 56, 2.6f, eye);
        k.C.DrawCircle(57, 56, 2.6f, eye);
        using var smile = new SKPath();
        smile.MoveTo(44, 63);
        // The control point pulls the curve only halfway, so the smile's lowest point is 65.5, not
        // 68.
        smile.QuadTo(50, 68, 56, 63);
        k.Stroke(smile, Palette.Outline, 2.2f, outline: false);
    }
}
