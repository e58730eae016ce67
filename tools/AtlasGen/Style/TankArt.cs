using SkiaSharp;

namespace AtlasGen.Style;

internal enum TurretShape { Round, Square, Hex, Octagon }

/// <summary>
/// Box is the fallback case in Draw; Wide also makes the tracks narrower.
/// </summary>
internal enum HullShape { Box, Wedge, Wide }

/// <summary>How one tank looks from above: colours, turret, hull and barrels.</summary>
internal sealed record TankLook(
    Ramp Hull, Ramp Turret, Ramp Accent, TurretShape Turret_, HullShape Hull_, int Barrels, float BarrelLength, float BarrelWidth)
{
    /// <summary>
    /// The nine tanks by template name; each has its own silhouette, and its colours are those of
    /// its 3-D model (ArtGen: the hull material, the turret, the trim as the accent), so a portrait
    /// and the tank on the podium or in the arena read as one tank.
    /// </summary>
    public static readonly IReadOnlyList<(string Template, TankLook Look)> All =
    [
        ("def_a", new(Ramp.Of(0x6CC0FF, 0x2A86DE), Ramp.Of(0xB4E0FF, 0x62ACF2), Ramp.Of(0x4A8FD8, 0x1A5AA0), TurretShape.Round, HullShape.Box, 1, 40, 10)),
        ("tank_a", new(Ramp.Of(0x62DC8E, 0x22A052), Ramp.Of(0xACF0BC, 0x56C47A), Ramp.Of(0xFFEE99, 0xF2C230), TurretShape.Square, HullShape.Box, 2, 38, 7)),
        ("tank_b", new(Ramp.Of(0xFFBA52, 0xEB8200), Ramp.Of(0xFFDA90, 0xF7A838), Ramp.Of(0xB07A45, 0x6E4220), TurretShape.Hex, HullShape.Wedge, 1, 44, 7)),
        ("tank_c", new(Ramp.Of(0x9EE8F7, 0x3CB4D6), Ramp.Of(0xE0FAFF, 0x92DDF0), Palette.Snow, TurretShape.Round, HullShape.Box, 3, 36, 6)),
        ("tank_d", new(Ramp.Of(0xFFE26A, 0xEBB400), Ramp.Of(0xFFF2AC, 0xF7CE4C), Palette.Charcoal, TurretShape.Octagon, HullShape.Wide, 1, 30, 16)),
        ("tank_e", new(Ramp.Of(0xFF8488, 0xE2383E), Ramp.Of(0xFFB4B6, 0xF26C70), Ramp.Of(0xFFE28C, 0xF2B63C), TurretShape.Round, HullShape.Wedge, 2, 38, 8)),
        ("tank_f", new(Ramp.Of(0xFF9CCC, 0xEA4A9C), Ramp.Of(0xFFC6E3, 0xF588BF), Palette.Charcoal, TurretShape.Square, HullShape.Wide, 2, 30, 12)),
        ("tank_g", new(Ramp.Of(0xBC8EF2, 0x7A3CD0), Ramp.Of(0xDECEFF, 0xA688F2), Ramp.Of(0xF890CC, 0xE0409E), TurretShape.Round, HullShape.Box, 4, 38, 5)),
        ("tank_h", new(Ramp.Of(0x5E7EA8, 0x2C4468), Ramp.Of(0x80A0CC, 0x48699C), Palette.Gold, TurretShape.Hex, HullShape.Wide, 1, 44, 9)),
    ];

    public static TankLook Of(string template) => All.First(t => t.Template == template).Look;
}

/// <summary>A top-down tank, barrel up, drawn from primitives like the 3-D ones in the arena.</summary>
internal static class TankArt
{
    private static readonly Ramp Tracks = Ramp.Of(0x707893, 0x3E4359);

    public static void Draw(Ink k, TankLook t)
    {
        // The body sits a little low so the barrel has room to reach past the hull.
        k.C.Save();
        // The longest barrels are 44, which puts the muzzle top at y = 4. The shift makes that 7,
        // leaving room for its outline of 3.2 units at the default line width.
        k.C.Translate(0, 3);
        bool wide = t.Hull_ == HullShape.Wide;
        float trackIn = wide ? 28 : 30;
        // The second pair mirrors the first about x = 50: 12 to 30 and 70 to 88, or 12 to 28 and
        // 72 to 88 for a wide hull. The hull later covers the inner edges.
        foreach (var (l, r) in new[] { (12f, trackIn), (100 - trackIn, 88f) })
        {
            using var track = Shapes.Round(l, 24, r, 90, 6);
            k.Shape(track, Tracks, gloss: false);
            // Clips only ever shrink, so each track needs its own save and restore; otherwise the
            // second track would be clipped against the first and lose its treads.
            k.C.Save();
            k.C.ClipPath(track, SKClipOperation.Intersect, true);
            using var tread = new SKPaint { IsAntialias = true, Color = new SKColor(0x15, 0x17, 0x24, 200), StrokeWidth = 2.2f, Style = SKPaintStyle.Stroke };
            // Draws nine treads, at y = 28, 35 and so on up to 84.
            for (float y = 28; y < 90; y += 7) k.C.DrawLine(l, y, r, y, tread);
            using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 40) };
            k.C.DrawRect(l + 2, 24, 3, 66, shine);
            k.C.Restore();
        }

        using SKPath hull = t.Hull_ switch
        {
            HullShape.Wedge => Shapes.SoftPoly(6, 36, 26, 64, 26, 76, 38, 76, 86, 24, 86, 24, 38),
            HullShape.Wide => Shapes.Round(20, 30, 80, 86, 9),
            _ => Shapes.Round(23, 28, 77, 86, 11),
        };
        k.Shape(hull, t.Hull, glint: false);
        // Engine deck at the back and an accent stripe across the front.
        using var deck = Shapes.Round(34, 74, 66, 82, 3);
        // Mixing in 30 percent black ties the deck to the hull colour, so each tank gets a
        // matching darker shade.
        k.Tint(deck, Palette.Mix(t.Hull.Dark, SKColors.Black, 0.3f));
        using var grille = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 60), StrokeWidth = 1.5f };
        for (float x = 38; x < 64; x += 5) k.C.DrawLine(x, 75.5f, x, 80.5f, grille);
        using var stripe = Shapes.Round(30, 34, 70, 39, 2);
        k.Shape(stripe, t.Accent, gloss: false, line: k.Line * 0.4f);

        float pivotY = 57;
        float spread = t.Barrels switch { 1 => 0, 2 => 10, 3 => 9, _ => 6 };
        for (int i = 0; i < t.Barrels; i++)
        {
            // Centres the row on x = 50 for any count: two barrels land at 45 and 55, three at 41,
            // 50 and 59, four at 41, 47, 53 and 59.
            float cx = 50 + (i - (t.Barrels - 1) / 2f) * spread;
            // In a group of three the outer barrels are 6 shorter, so the middle one leads.
            float len = t.Barrels == 3 && i != 1 ? t.BarrelLength - 6 : t.BarrelLength;
            float top = pivotY - 8 - len;
            // The barrel ends at y = 51, inside the turret area, so the turret painted afterwards
            // hides its base.
            using var barrel = Shapes.Round(cx - t.BarrelWidth / 2, top, cx + t.BarrelWidth / 2, pivotY - 6, 2.5f);
            k.Shape(barrel, Palette.Steel, gloss: true, line: k.Line * 0.8f);
            using var muzzle = Shapes.Round(cx - t.BarrelWidth / 2 - 1.8f, top - 1, cx + t.BarrelWidth / 2 + 1.8f, top + 6, 2);
            k.Shape(muzzle, Palette.Charcoal, gloss: false, line: k.Line * 0.8f);
        }

        using SKPath turret = t.Turret_ switch
        {
            TurretShape.Square => Shapes.Round(33, 40, 67, 72, 8),
            TurretShape.Hex => Shapes.SoftPoly(3, 50, 37, 66, 46, 66, 66, 50, 75, 34, 66, 34, 46),
            TurretShape.Octagon => Shapes.SoftPoly(2, 43, 38, 57, 38, 68, 49, 68, 63, 57, 74, 43, 74, 32, 63, 32, 49),
            _ => Shapes.Circle(50, pivotY, 17),
        };
        // Must come after the barrels, so that they seem to grow out of the turret.
        k.Shape(turret, t.Turret, glint: true);
        using var hatch = Shapes.Circle(50, pivotY + 5, 5.5f);
        k.Shape(hatch, t.Accent, gloss: true, line: k.Line * 0.5f);
        k.C.Restore();
    }
}
