/*
 * Draws recurring pictures as layers of vector shapes, with coordinates fixed in a 100-unit box
 * and colours taken from Palette or passed in as a Ramp. The methods keep no state: each draws
 * through the Ink it receives, and later calls cover earlier ones, so the order of statements is
 * part of the picture. Chest is the one composite, choosing its colours with BoxLook, drawing
 * straps with Bands and reusing Gem at a small scale through Ink.Place. Many numbers repeat
 * between layers that must line up, so they have to be moved together.
 */
using SkiaSharp;

namespace AtlasGen.Style;

/// <summary>
/// The game's recurring pictures (coin, gem, ticket, treasure box, tank, skill tile). Each draws in
/// the 100-unit box; use <see cref="Ink.Place"/> to put one at another spot or size.
/// </summary>
internal static class Art
{
    public static void Coin(Ink k)
    {
        // The rim is the same disc as the face but 6 units lower, so only a crescent of it shows
        // below and gives the coin its thickness.
        using var rim = Shapes.Circle(50, 55, 38);
        k.Shape(rim, Palette.GoldDeep, gloss: false);
        using var face = Shapes.Circle(50, 49, 38);
        k.Shape(face, Palette.Gold, glint: true);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = new SKColor(0xE0, 0x8A, 0x00, 200) };
        k.C.DrawCircle(50, 49, 28, ring);
        // The same star moved 1.5 right and 2.5 down; drawn before the bright one, it shows only
        // as a shadow at the lower right.
        using var shade = Shapes.SoftStar(51.5f, 51.5f, 17, 7.5f, 5, 2f);
        k.Tint(shade, new SKColor(0xC0, 0x6A, 0x00, 170));
        using var star = Shapes.SoftStar(50, 49, 17, 7.5f, 5, 2f);
        k.Tint(star, new SKColor(0xFF, 0xF4, 0xB8));
    }

    public static void Gem(Ink k)
    {
        // These five corners return in the facets and the edge lines below, so moving one means
        // changing all three.
        using var body = Shapes.Poly(30, 20, 70, 20, 90, 41, 50, 86, 10, 41);
        k.Shape(body, Palette.Gem, gloss: false);
        void Facet(byte a, bool light, params float[] xy)
        {
            using var p = Shapes.Poly(xy);
            k.Tint(p, light ? new SKColor(255, 255, 255, a) : new SKColor(0x0A, 0x2A, 0x70, a));
        }
        // White facets at the top and left and dark ones at the right suggest light from the upper
        // left. The middle triangle (39, 41), (61, 41), (50, 86) has no facet and keeps the body
        // colour.
        Facet(110, true, 30, 20, 70, 20, 61, 41, 39, 41);
        Facet(50, true, 30, 20, 39, 41, 10, 41);
        Facet(40, false, 70, 20, 90, 41, 61, 41);
        Facet(45, true, 10, 41, 39, 41, 50, 86);
        Facet(70, false, 61, 41, 90, 41, 50, 86);
        using var edges = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = new SKColor(0x15, 0x55, 0xB0, 150), StrokeJoin = SKStrokeJoin.Round };
        using var e = new SKPath();
        // Each MoveTo starts a separate line, so one path draws all the inner edges without
        // joining them.
        e.MoveTo(10, 41); e.LineTo(90, 41);
        e.MoveTo(39, 41); e.LineTo(30, 20);
        e.MoveTo(61, 41); e.LineTo(70, 20);
        e.MoveTo(39, 41); e.LineTo(50, 86); e.LineTo(61, 41);
        k.C.DrawPath(e, edges);
        k.Glint(new SKRect(22, 18, 62, 48), 1.2f);
        k.Sparkle(78, 24, 7);
    }

    public static void Ticket(Ink k)
    {
        using var card = Shapes.Round(10, 30, 90, 72, 7);
        // Both circles are centred on the card's side edges at mid-height, (30 + 72) / 2 = 51, so
        // each cuts a half-round notch 8 units deep. The inner frame, from 22 to 80, stays clear
        // of the notches, which end at 18 and 82.
        using var left = Shapes.Circle(10, 51, 8);
        using var right = Shapes.Circle(90, 51, 8);
        using var a = Shapes.Minus(card, left);
        using var body = Shapes.Minus(a, right);
        k.Shape(body, Palette.Pink, glint: true);
        using var inner = Shapes.Round(22, 36, 80, 66, 4);
        using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = new SKColor(255, 255, 255, 150) };
        k.C.DrawPath(inner, border);
        using var dash = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(255, 255, 255, 200),
            PathEffect = SKPathEffect.CreateDash([4f, 4f], 0), StrokeCap = SKStrokeCap.Round,
        };
        // The round caps add 1.25 units to both ends of a dash, so the 4-unit gaps look about 1.5
        // wide.
        k.C.DrawLine(36, 34, 36, 68, dash);
        using var star = Shapes.SoftStar(60, 51, 13, 5.8f, 5, 1.5f);
        k.Shape(star, Palette.Gold, gloss: false, line: k.Line * 0.6f);
    }

    /// <summary>Body, band and lock colours of the four treasure-box kinds, rising in value.</summary>
    private static (Ramp Body, Ramp Band, Ramp Lock, SKColor Glow) BoxLook(int kind) => kind switch
    {
        0 => (Palette.Wood, Palette.Steel, Palette.Gold, new SKColor(0xFF, 0xE8, 0x90, 200)),
        1 => (Palette.Silver, Palette.Blue, Palette.Gold, new SKColor(0xB8, 0xE8, 0xFF, 210)),
        2 => (Palette.Gold, Palette.Red, Palette.Snow, new SKColor(0xFF, 0xE0, 0x60, 220)),
        _ => (Palette.Purple, Palette.Gold, Palette.Gold, new SKColor(0xE8, 0x9C, 0xFF, 230)),
    };

    /// <summary>A treasure box of kind 0–3 (wood, silver, gold, legendary), closed or opened.</summary>
    public static void Chest(Ink k, int kind, bool open)
    {
        // Any kind outside 0 to 2 gets the purple look, but the extra gem and second sparkle below
        // need exactly 3.
        var (body, band, lockRamp, glow) = BoxLook(kind);
        // Drawn first so that the rays stay behind the box.
        if (open) k.Rays(50, 44, 50, glow, 12);

        // Only built here and painted after the lid and treasure, so the box front hides their
        // lower parts: the coin at y 44 with radius 8 reaches 52, and the box starts at 48.
        using var box = Shapes.Round(14, 48, 86, 88, 6);
        if (open)
        {
            // The lid swung back, its dark inside facing us.
            using var lid = Shapes.Round(18, 10, 82, 34, 14, 14, 3, 3);
            k.Shape(lid, body.Shade(0.25f), gloss: false);
            using var lidInside = Shapes.Round(22, 22, 78, 34, 3);
            k.Tint(lidInside, Palette.Mix(body.Dark, SKColors.Black, 0.5f));
            using var mouth = Shapes.Round(16, 36, 84, 52, 5);
            k.Flat(mouth, Palette.Mix(body.Dark, SKColors.Black, 0.55f));
            // Treasure heaped above the rim.
            foreach (var (x, y, r) in new[] { (30f, 44f, 8f), (68f, 44f, 8f), (44f, 39f, 9f), (58f, 41f, 8f) })
            {
                using var c = Shapes.Circle(x, y, r);
                k.Shape(c, Palette.Gold, gloss: false, line: k.Line * 0.6f);
            }
            using (k.Place(51, 36, 0.2f)) Gem(k);
        }
        k.Shape(box, body, glint: false);
        // The closed lid goes over the box and overlaps it from 48 to 52; the rim, from 46 to 54,
        // then covers that seam.
        if (!open)
        {
            using var lid = Shapes.Round(14, 18, 86, 52, 18, 18, 4, 4);
            k.Shape(lid, body, glint: true);
            Bands(k, lid, band, 18, 52);
        }
        Bands(k, box, band, 48, 88);
        // Reaches 3 units past the box on both sides, and sits at the same height whether the box
        // is open or closed.
        using var rim = Shapes.Round(11, open ? 46 : 46, 89, open ? 54 : 54, 3);
        k.Shape(rim, band, gloss: true, line: k.Line * 0.8f);

        using var plate = Shapes.Round(41, 44, 59, 64, 5);
        k.Shape(plate, lockRamp, line: k.Line * 0.8f);
        using var hole = Shapes.Circle(50, 52, 3.2f);
        k.Tint(hole, Palette.Outline);
        // Starts at 53, inside the round hole that ends at 55.2, so the two merge into one
        // keyhole.
        using var slot = Shapes.Poly(48.5f, 53, 51.5f, 53, 52.5f, 59, 47.5f, 59);
        k.Tint(slot, Palette.Outline);

        if (kind == 3 && !open)
        {
            using (k.Place(50, 30, 0.18f)) Gem(k);
        }
        // Kind 2 gets one sparkle of size 6; kind 3 gets one of size 8 and another at the lower
        // left.
        if (kind >= 2) k.Sparkle(82, 20, kind == 3 ? 8 : 6);
        if (kind == 3) k.Sparkle(16, 70, 6);
    }

    private static void Bands(Ink k, SKPath clip, Ramp band, float top, float bottom)
    {
        // Save and Restore must stay paired, or the clip would also cut off the rim, lock and
        // sparkles drawn afterwards.
        k.C.Save();
        k.C.ClipPath(clip, SKClipOperation.Intersect, true);
        foreach (float x in new[] { 24f, 68f })
        {
            // The strap runs 2 units past both ends so that the clip trims it to the rounded
            // outline. The straps cover 24–32 and 68–76, mirrored about x = 50.
            using var b = Shapes.Round(x, top - 2, x + 8, bottom + 2, 1);
            k.Shape(b, band, gloss: false, line: k.Line * 0.5f);
            using var rivet = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 170) };
            k.C.DrawCircle(x + 4, top + 7, 1.6f, rivet);
            k.C.DrawCircle(x + 4, bottom - 7, 1.6f, rivet);
        }
        k.C.Restore();
    }

    /// <summary>The rounded tile that skill and attack icons sit on.</summary>
    public static void Tile(Ink k, Ramp ramp)
    {
        // The lip ends at 94 and the tile at 89, so 5 units of dark edge show below it.
        using var lip = Shapes.Round(8, 12, 92, 94, 20);
        k.Flat(lip, Palette.Mix(ramp.Dark, SKColors.Black, 0.35f));
        using var tile = Shapes.Round(8, 8, 92, 89, 20);
        k.Shape(tile, ramp, gloss: true, line: k.Line * 0.6f);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = new SKColor(255, 255, 255, 70) };
        k.C.DrawRoundRect(new SKRect(14, 14, 86, 83), 15, 15, rim);
    }

    /// <summary>A small companion plane seen from above, nose up.</summary>
    public static void Plane(Ink k, Ramp ramp)
    {
        using var wing = Shapes.SoftPoly(3, 50, 34, 92, 58, 92, 66, 50, 58, 8, 66, 8, 58);
        k.Shape(wing, ramp.Shade(0.15f), gloss: false);
        using var tail = Shapes.SoftPoly(2, 50, 74, 70, 86, 70, 92, 50, 88, 30, 92, 30, 86);
        k.Shape(tail, ramp.Shade(0.15f), gloss: false);
        // Painted after the wing and tail to cover their middle, leaving only the parts outside 41
        // to 59 visible.
        using var body = Shapes.Round(41, 10, 59, 92, 9);
        k.Shape(body, ramp, glint: true);
        using var canopy = Shapes.Oval(44, 24, 56, 42);
        k.Shape(canopy, Palette.Gem, gloss: true, line: k.Line * 0.6f);
    }

    /// <summary>A missile pointing up.</summary>
    public static void Missile(Ink k, Ramp body)
    {
        using var fins = Shapes.SoftPoly(2, 50, 62, 70, 82, 70, 92, 50, 84, 30, 92, 30, 82);
        k.Shape(fins, Palette.Red, gloss: false);
        using var shell = Shapes.Bullet(50, 8, 22, 80);
        k.Shape(shell, body, glint: true);
        // Not clipped to the shell: 39 to 61 is the 22-unit width given to Bullet, centred on 50,
        // so both must change together.
        using var stripe = Shapes.Round(39, 30, 61, 36, 1);
        k.Tint(stripe, Palette.Red.Dark);
    }
}
