/*
 * Builds the list of sprite definitions for one atlas, pairing each sprite name with a delegate
 * that draws it on an Ink. Build fills the list in groups, takes the menu symbols from
 * MenuIcons.All and wraps the whole list in an AtlasDef under Path. The private methods hold the
 * larger drawings; they keep no state and work in a square of about 100 by 100 units. Shapes
 * painted later cover earlier ones, so the order of the draw calls is part of each picture.
 */
using AtlasGen.Style;
using SkiaSharp;
using static AtlasGen.SpriteDef;

namespace AtlasGen.Atlases;

/// <summary>"Atlas/MainUI/MainUI": currencies, treasure boxes, badges, sign-in pictures and menu art.</summary>
internal static class MainUIAtlas
{
    public const string Path = "Atlas/MainUI/MainUI";

    public static AtlasDef Build()
    {
        var s = new List<SpriteDef>
        {
            Icon("cion", Art.Coin),
            Icon("diamond", Art.Gem),
            Icon("choujiangquan", k => { using (k.Place(50, 50, 1f, -14)) Art.Ticket(k); }),
            Icon("tanke", k => { using (k.Place(50, 50, 0.92f)) TankArt.Draw(k, TankLook.Of("def_a")); }),
        };

        // Each chest kind gives four sprites. For kind 2 they are baoxiang_2 and baoxiang_20,
        // which are drawn alike, baoxiang_21, which passes true to Art.Chest, and sign_box_2, a
        // slightly smaller chest with a sparkle.
        for (int kind = 0; kind < 4; kind++)
        {
            // A for loop has one variable for all its passes, so a lambda that captured kind and
            // ran after the loop would see 4. The copy gives each pass its own value.
            int kk = kind;
            s.Add(Icon($"baoxiang_{kind}", k => Art.Chest(k, kk, false)));
            s.Add(Icon($"baoxiang_{kind}0", k => Art.Chest(k, kk, false)));
            s.Add(Icon($"baoxiang_{kind}1", k => Art.Chest(k, kk, true)));
            s.Add(Icon($"sign_box_{kind}", k => { using (k.Place(50, 54, 0.9f)) Art.Chest(k, kk, false); k.Sparkle(18, 22, 7); }));
        }

        for (int d = 0; d < 4; d++)
        {
            // Copied for the same reason as kk: a captured d read after the loop would reach
            // Difficulty as 4, giving a red shield with three stars in place of the flame.
            int dd = d;
            s.Add(Icon($"diffcu_{d}", k => Difficulty(k, dd)));
        }

        s.Add(Icon("sound_0", k => Toggle(k, false, Speaker)));
        s.Add(Icon("sound_1", k => Toggle(k, true, Speaker)));
        s.Add(Icon("music_0", k => Toggle(k, false, Note)));
        s.Add(Icon("music_1", k => Toggle(k, true, Note)));

        // Sign-in day cards (9-slice) and pictures.
        s.Add(Slice("sign_huang", 96, 32, (k, w, h) => Pieces.Panel(k, w, h, Ramp.Of(0xFFEC8A, 0xFFC23A), new SKColor(0xFF, 0xF6, 0xC8), 20)));
        s.Add(Slice("sign_lan", 96, 32, (k, w, h) => Pieces.Panel(k, w, h, Ramp.Of(0x9AD8FF, 0x4C95EA), new SKColor(0xC8, 0xEC, 0xFF), 20)));
        s.Add(Icon("sign_gold", CoinPile));
        s.Add(Icon("sign_diamond", GemPile));
        s.Add(Icon("sign_raffle", k =>
        {
            using (k.Place(44, 56, 0.8f, -24)) Art.Ticket(k);
            using (k.Place(56, 46, 0.8f, 8)) Art.Ticket(k);
            k.Sparkle(82, 20, 7);
        }));
        s.Add(Icon("sign_get", Stamp));
        s.Add(Icon("sign_mask", k =>
        {
            using var p = Shapes.Round(6, 6, 94, 94, 16);
            // Alpha 140 of 255 lets a little under half of what lies beneath show through.
            k.Tint(p, new SKColor(0x1A, 0x1C, 0x30, 140));
        }));

        // AddRange runs the lazy iterator to its end here, so the menu sprites land in this same
        // list, after the ones above.
        s.AddRange(MenuIcons.All());
        return new AtlasDef(Path, s);
    }

    /// <summary>Difficulty badge: a shield in the level's colour with 1–3 stars, or a flame for the hardest.</summary>
    private static void Difficulty(Ink k, int level)
    {
        var ramp = level switch { 0 => Palette.Green, 1 => Palette.Blue, 2 => Palette.Orange, _ => Palette.Red };
        using var shield = Shapes.Shield(14, 8, 86, 92);
        k.Shape(shield, ramp, glint: true);
        using var inner = Shapes.Shield(24, 18, 76, 80);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(255, 255, 255, 110) };
        k.C.DrawPath(inner, rim);
        // The flame returns before the stars, so of the levels Build passes, only 2 reaches the
        // last arm of the switch below.
        if (level == 3)
        {
            using var flame = Shapes.Flame(32, 22, 68, 76);
            k.Shape(flame, Palette.Flame, glint: false);
            using var core = Shapes.Flame(42, 46, 58, 74);
            k.Tint(core, new SKColor(0xFF, 0xFB, 0xD0));
            return;
        }
        // Each entry is centre x, centre y and outer radius. The inner radius is 0.45 of the
        // outer, so the single star of 17 gets 7.65; two or three stars shrink to 12 or 11 to fit
        // the inner shield.
        var spots = level switch
        {
            0 => new[] { (50f, 47f, 17f) },
            1 => new[] { (37f, 47f, 12f), (63f, 47f, 12f) },
            _ => new[] { (50f, 36f, 12f), (35f, 58f, 11f), (65f, 58f, 11f) },
        };
        foreach (var (x, y, r) in spots)
        {
            using var star = Shapes.SoftStar(x, y, r, r * 0.45f, 5, 1.5f);
            k.Shape(star, Palette.Gold, gloss: false, line: k.Line * 0.7f);
        }
    }

    /// <summary>Round sound/music toggle: coloured when on, grey with a red slash when off.</summary>
    private static void Toggle(Ink k, bool on, Action<Ink> symbol)
    {
        // The lip has the same radius as the face but sits 5 units lower, so only a crescent shows
        // beneath it, like the side of a raised button.
        using var lip = Shapes.Circle(50, 54, 40);
        k.Flat(lip, on ? new SKColor(0x1D, 0x4E, 0xA8) : new SKColor(0x5E, 0x66, 0x78));
        using var face = Shapes.Circle(50, 49, 40);
        k.Shape(face, on ? Palette.Blue : Palette.Grey, glint: true, line: 3);
        symbol(k);
        // Drawn after the symbol so that the slash crosses over it.
        if (!on)
        {
            k.Line2(28, 26, 72, 72, new SKColor(0xF0, 0x3A, 0x48), 7);
        }
    }

    private static void Speaker(Ink k)
    {
        using var body = Shapes.SoftPoly(2, 24, 40, 36, 40, 52, 26, 52, 72, 36, 58, 24, 58);
        k.Shape(body, Palette.Snow, gloss: false, line: 3);
        using var w1 = new SKPath();
        // Skia measures angles clockwise from the right, so -50 with a sweep of 100 is centred on
        // the right-hand side. Both waves share the height 49, the centre of the toggle's face.
        w1.AddArc(new SKRect(46, 36, 66, 62), -50, 100);
        k.Stroke(w1, SKColors.White, 5f);
        using var w2 = new SKPath();
        w2.AddArc(new SKRect(46, 28, 78, 70), -50, 100);
        k.Stroke(w2, SKColors.White, 5f);
    }

    private static void Note(Ink k)
    {
        using var beam = Shapes.Poly(38, 28, 70, 22, 70, 30, 38, 36);
        using var s1 = Shapes.Round(36, 30, 41, 64, 2);
        using var s2 = Shapes.Round(67, 24, 72, 58, 2);
        using var h1 = Shapes.Oval(24, 58, 41, 70);
        using var h2 = Shapes.Oval(55, 52, 72, 64);
        // The five pieces are merged step by step and drawn once, so no edges show where beam,
        // stems and heads overlap.
        using var a = Shapes.Union(beam, s1);
        using var b = Shapes.Union(a, s2);
        using var c = Shapes.Union(b, h1);
        using var note = Shapes.Union(c, h2);
        k.Shape(note, Palette.Snow, gloss: false, line: 3);
    }

    private static void CoinPile(Ink k)
    {
        // Painted back to front: the last coin is the largest and overlaps the three below it.
        foreach (var (x, y, sc) in new[] { (30f, 62f, 0.5f), (70f, 62f, 0.5f), (50f, 66f, 0.55f), (50f, 40f, 0.62f) })
            using (k.Place(x, y, sc)) Art.Coin(k);
        k.Sparkle(82, 22, 7);
    }

    private static void GemPile(Ink k)
    {
        using (k.Place(32, 60, 0.5f, -12)) Art.Gem(k);
        using (k.Place(68, 60, 0.5f, 12)) Art.Gem(k);
        using (k.Place(50, 44, 0.66f)) Art.Gem(k);
    }

    /// <summary>The "collected" mark laid over a claimed day: a green seal with a check.</summary>
    private static void Stamp(Ink k)
    {
        // Fourteen points with close radii, 42 and 36, read as a notched seal edge and not as a
        // star.
        using var seal = Shapes.SoftStar(50, 50, 42, 36, 14, 2);
        k.Shape(seal, Palette.Green, glint: true);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 170) };
        k.C.DrawCircle(50, 50, 28, ring);
        CommonAtlas.Check(k, 50, 52, 0.62f, Palette.Snow);
    }
}
