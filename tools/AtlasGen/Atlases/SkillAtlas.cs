/*
 * Builds the skill and attack sprites, each a coloured tile with a symbol drawn on it. Build lists
 * the buff icons directly, then looks up two drawings per tank, by template name, for each entry
 * of TankLook.All. Every sprite goes through Skill, which paints the tile and then runs the symbol
 * scaled down, so symbol methods can use nearly the full 0 to 100 square. Methods that rotate the
 * canvas themselves pair Save with Restore, because the Ink is shared by all the steps of a
 * picture.
 */
using AtlasGen.Style;
using SkiaSharp;
using static AtlasGen.SpriteDef;

namespace AtlasGen.Atlases;

/// <summary>
/// "Atlas/Skill/Skill": the eight battle skills ("buff_" + id) on tiles of their own colour, and every
/// tank's normal ("att_") and special ("skill_") attack on a blue and a violet tile.
/// </summary>
internal static class SkillAtlas
{
    public const string Path = "Atlas/Skill/Skill";

    private static readonly Ramp AttackTile = Ramp.Of(0x6F8DF0, 0x2F3F9A);
    private static readonly Ramp SpecialTile = Ramp.Of(0xC07CF5, 0x5B2BB0);
    /// <summary>
    /// White at about three quarters opacity, shared by the motion trails so that they look alike
    /// and let the tile show through.
    /// </summary>
    private static readonly SKColor Streak = new(255, 255, 255, 190);

    public static AtlasDef Build()
    {
        var s = new List<SpriteDef>
        {
            // Skill ids follow the skill kinds: 0 shield, 1 child turrets, 2 special cool-down,
            // 3 fire rate, 4 invincible power, 5 last-stand power, 6 normal power, 7 special power.
            Icon("buff_0", k => Skill(k, Palette.Blue, ShieldSymbol)),
            Icon("buff_1", k => Skill(k, Palette.Green, TwinTurrets)),
            Icon("buff_2", k => Skill(k, Palette.Purple, PlaneRecharge)),
            Icon("buff_3", k => Skill(k, Palette.Orange, RapidFire)),
            Icon("buff_4", k => Skill(k, Palette.Gold, Invincible)),
            Icon("buff_5", k => Skill(k, Palette.Red, LastStand)),
            Icon("buff_6", k => Skill(k, Palette.Teal, BulletPower)),
            Icon("buff_7", k => Skill(k, Palette.Pink, MissilePower)),
        };

        // Keyed by tank template. Each template in TankLook.All needs an entry here and in
        // specials, since the indexer throws KeyNotFoundException for a missing key. An entry
        // whose template is not in that list is never drawn.
        var attacks = new Dictionary<string, Action<Ink>>
        {
            ["def_a"] = k => Bullets(k, (50, 0)),
            ["tank_a"] = k => Bullets(k, (38, 0), (62, 0)),
            ["tank_b"] = Sniper,
            ["tank_c"] = k => Bullets(k, (50, -24), (50, 0), (50, 24)),
            ["tank_d"] = Cannonball,
            ["tank_e"] = Burst,
            ["tank_f"] = Ricochet,
            ["tank_g"] = k => Bullets(k, (50, -34), (50, -17), (50, 0), (50, 17), (50, 34)),
            ["tank_h"] = Laser,
        };
        var specials = new Dictionary<string, Action<Ink>>
        {
            ["def_a"] = k => { using (k.Place(50, 50, 0.74f, 20)) Art.Missile(k, Palette.Silver); },
            ["tank_a"] = Bomb,
            ["tank_b"] = k => { using var p = Shapes.Bolt(24, 10, 76, 90); k.Shape(p, Palette.Gold, glint: true); },
            ["tank_c"] = k =>
            {
                using (k.Place(30, 56, 0.5f)) Art.Missile(k, Palette.Silver);
                using (k.Place(70, 56, 0.5f)) Art.Missile(k, Palette.Silver);
                using (k.Place(50, 44, 0.56f)) Art.Missile(k, Palette.Silver);
            },
            ["tank_d"] = Explosion,
            ["tank_e"] = k => { using var p = Shapes.Flame(24, 10, 76, 90); k.Shape(p, Palette.Flame, glint: true); using var core = Shapes.Flame(38, 44, 62, 86); k.Tint(core, new SKColor(0xFF, 0xFA, 0xD0)); },
            ["tank_f"] = Homing,
            ["tank_g"] = Snowflake,
            ["tank_h"] = OrbitalBeam,
        };
        foreach (var (template, _) in TankLook.All)
        {
            // Looking the drawings up here, outside the lambdas, makes a missing entry fail while
            // the atlas is being defined and not later, during drawing.
            var a = attacks[template];
            var sp = specials[template];
            s.Add(Icon("att_" + template, k => Skill(k, AttackTile, a)));
            s.Add(Icon("skill_" + template, k => Skill(k, SpecialTile, sp)));
        }
        return new AtlasDef(Path, s);
    }

    /// <summary>
    /// The tile must come first, as the symbol is painted over it. The symbol's centre moves to
    /// (50, 49) at 0.78 scale, so its x range of 0 to 100 becomes 11 to 89 and its y range 10 to
    /// 88, leaving a margin of tile around it.
    /// </summary>
    private static void Skill(Ink k, Ramp tile, Action<Ink> symbol)
    {
        Art.Tile(k, tile);
        using (k.Place(50, 49, 0.78f)) symbol(k);
    }

    private static void ShieldSymbol(Ink k)
    {
        using var outer = Shapes.Shield(18, 8, 82, 94);
        k.Shape(outer, Palette.Silver, glint: true);
        using var inner = Shapes.Shield(32, 24, 68, 76);
        k.Shape(inner, Palette.Blue, gloss: true, line: k.Line * 0.6f);
    }

    /// <summary>
    /// Draws a turret pointing up and turns the canvas about the turret's centre, so the barrel
    /// swings while the base stays at (cx, cy). Positive angles lean right. The base follows the
    /// barrel and hides its lower end.
    /// </summary>
    private static void MiniTurret(Ink k, float cx, float cy, float angle)
    {
        k.C.Save();
        k.C.RotateDegrees(angle, cx, cy);
        using var barrel = Shapes.Round(cx - 5, cy - 36, cx + 5, cy - 4, 2);
        k.Shape(barrel, Palette.Steel, gloss: false);
        using var base_ = Shapes.Circle(cx, cy, 16);
        k.Shape(base_, Palette.Snow, glint: true);
        using var hatch = Shapes.Circle(cx, cy + 2, 5);
        k.Tint(hatch, Palette.Green.Dark);
        // Without this, the next turret and the plus sign would be drawn with this one's rotation.
        k.C.Restore();
    }

    private static void TwinTurrets(Ink k)
    {
        MiniTurret(k, 28, 66, -22);
        MiniTurret(k, 72, 66, 22);
        using var a = Shapes.Round(44, 8, 56, 36, 3);
        using var b = Shapes.Round(36, 16, 64, 28, 3);
        using var plus = Shapes.Union(a, b);
        k.Shape(plus, Palette.Gold, gloss: false);
    }

    private static void PlaneRecharge(Ink k)
    {
        using var arc = new SKPath();
        // Starts at -60 degrees and sweeps 290, leaving a gap of 70 degrees at the top, slightly
        // to the left. The start lies near (71, 14), which is where the arrowhead below is placed.
        arc.AddArc(new SKRect(8, 8, 92, 92), -60, 290);
        k.Stroke(arc, SKColors.White, 7);
        using var head = Shapes.SoftPoly(2, 70, 4, 92, 16, 72, 30);
        k.Shape(head, Palette.Snow, gloss: false);
        using (k.Place(50, 52, 0.52f)) Art.Plane(k, Palette.Orange);
    }

    private static void RapidFire(Ink k)
    {
        foreach (var (x, y) in new[] { (26f, 22f), (50f, 10f), (74f, 22f) })
        {
            // Bullet takes the centre x, the top y, the width and the height. This one ends at y +
            // 38, so the streak starting at y + 48 leaves a gap of 10 behind it.
            using var b = Shapes.Bullet(x, y, 16, 38);
            k.Shape(b, Palette.Gold, glint: false);
            k.Line2(x, y + 48, x, y + 68, Streak, 5, outline: false);
        }
    }

    private static void Invincible(Ink k)
    {
        using var outer = Shapes.Shield(16, 6, 84, 94);
        k.Shape(outer, Palette.Snow, glint: true);
        using var bolt = Shapes.Bolt(30, 18, 70, 84);
        k.Shape(bolt, Palette.Orange, gloss: true);
    }

    private static void LastStand(Ink k)
    {
        using var heart = Shapes.Heart(46, 54, 84);
        k.Shape(heart, Ramp.Of(0xFFD6E0, 0xFF6F91), glint: true);
        using var crack = new SKPath();
        crack.MoveTo(44, 24); crack.LineTo(50, 40); crack.LineTo(40, 52); crack.LineTo(48, 66);
        // Drawn without an outline, since the crack is itself a thin dark line.
        k.Stroke(crack, Palette.Outline, 3.5f, outline: false);
        using var arrow = Shapes.ArrowUp(64, 8, 94, 50);
        k.Shape(arrow, Palette.Gold, gloss: false);
    }

    private static void BulletPower(Ink k)
    {
        using var b = Shapes.Bullet(40, 10, 34, 80);
        k.Shape(b, Palette.Gold, glint: true);
        // Runs from 23 to 57, exactly the width of the bullet: 34 units centred on x 40. Change
        // the two together.
        using var band = Shapes.Round(23, 66, 57, 74, 1);
        k.Tint(band, Palette.GoldDeep.Dark);
        using var arrow = Shapes.ArrowUp(62, 6, 94, 52);
        k.Shape(arrow, Palette.Green, gloss: false);
    }

    private static void MissilePower(Ink k)
    {
        using (k.Place(40, 52, 0.9f)) Art.Missile(k, Palette.Silver);
        // Uses the same arrow as BulletPower, in place, size and colour, so the two power icons
        // read as a pair.
        using var arrow = Shapes.ArrowUp(62, 6, 94, 52);
        k.Shape(arrow, Palette.Green, gloss: false);
    }

    /// <summary>Bullets fanned from the bottom centre; each entry is (x, angle in degrees).</summary>
    private static void Bullets(Ink k, params (float X, float Angle)[] shots)
    {
        // An empty list draws nothing. Each shot is drawn upright and then carried round by the
        // canvas rotation, so its trail turns with it.
        foreach (var (x, angle) in shots)
        {
            k.C.Save();
            // The pivot (50, 96) acts as the muzzle. A bullet with its tip at (50, 16) is 80 units
            // from it, so an angle of 24 moves the tip to about (83, 23). Shots with angle 0 stay
            // parallel and are set apart by x alone.
            k.C.RotateDegrees(angle, 50, 96);
            // Five shots stand only 17 degrees apart, so fans of more than three use narrower
            // bullets.
            float w = shots.Length > 3 ? 12 : 15;
            using var b = Shapes.Bullet(x, 16, w, 34);
            k.Shape(b, Palette.Gold, glint: false);
            k.Line2(x, 60, x, 76, Streak, 4, outline: false);
            k.C.Restore();
        }
    }

    private static void Sniper(Ink k)
    {
        using var b = Shapes.Bullet(50, 6, 13, 50);
        k.Shape(b, Palette.Gold, glint: true);
        foreach (float x in new[] { 38f, 50f, 62f })
            k.Line2(x, x == 50 ? 64 : 48, x, 92, Streak, 4, outline: false);
    }

    private static void Cannonball(Ink k)
    {
        using var ball = Shapes.Circle(54, 42, 26);
        k.Shape(ball, Palette.Charcoal, glint: true);
        foreach (var (x0, y0, x1, y1) in new[] { (22f, 70f, 10f, 90f), (40f, 76f, 32f, 94f), (58f, 76f, 54f, 94f) })
            k.Line2(x0, y0, x1, y1, Streak, 5, outline: false);
    }

    private static void Burst(Ink k)
    {
        for (int i = 0; i < 4; i++)
        {
            // Tops fall at y = 6, 28, 50 and 72. The step equals the bullet's height of 22, so
            // each one starts where the last ends, and the alternating x of 42 and 58 makes a
            // zigzag.
            float y = 6 + i * 22;
            using var b = Shapes.Bullet(i % 2 == 0 ? 42 : 58, y, 12, 22);
            k.Shape(b, Palette.Gold, gloss: false);
        }
    }

    private static void Ricochet(Ink k)
    {
        using var wall = Shapes.Round(80, 6, 92, 94, 3);
        k.Shape(wall, Palette.Steel, gloss: false);
        using var path = new SKPath();
        // The path turns at x 78, just short of the wall's face at 80, and the sparkle drawn last
        // marks that bounce.
        path.MoveTo(14, 90); path.LineTo(78, 50); path.LineTo(30, 16);
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.5f, Color = Streak, StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([8f, 7f], 0) };
        k.C.DrawPath(path, dash);
        k.C.Save();
        // The last leg runs from (78, 50) to (30, 16), about 55 degrees left of straight up, so
        // this turn makes the bullet point along its path. If the end points move, the angle must
        // follow.
        k.C.RotateDegrees(-55, 30, 16);
        using var b = Shapes.Bullet(30, 4, 14, 28);
        k.Shape(b, Palette.Gold, gloss: false);
        k.C.Restore();
        k.Sparkle(78, 50, 9, new SKColor(0xFF, 0xF0, 0x90));
    }

    private static void Laser(Ink k)
    {
        // The beam is built from wide to narrow: a blurred glow 32 units across, the red body at
        // 20 and a pale core at 8. Each layer covers the middle of the one before, so the order
        // matters.
        using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0x60, 0x60, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        k.C.DrawRoundRect(new SKRect(34, 2, 66, 98), 14, 14, glow);
        using var beam = Shapes.Round(40, 6, 60, 94, 10);
        k.Shape(beam, Ramp.Of(0xFFB0A8, 0xF0303F), gloss: false);
        using var core = Shapes.Round(46, 10, 54, 90, 4);
        k.Tint(core, new SKColor(0xFF, 0xFA, 0xF0));
    }

    private static void Bomb(Ink k)
    {
        using var fuse = new SKPath();
        fuse.MoveTo(64, 30); fuse.QuadTo(72, 14, 84, 16);
        k.Stroke(fuse, new SKColor(0xC8, 0xA0, 0x70), 4);
        using var cap = Shapes.Round(54, 24, 70, 38, 3);
        // Turned about its own centre, (62, 31), so the cap tilts toward the fuse without moving.
        // The ball is drawn later and hides its lower edge.
        using var capR = Shapes.Rotated(cap, 40, 62, 31);
        k.Shape(capR, Palette.Steel, gloss: false);
        using var ball = Shapes.Circle(44, 60, 30);
        k.Shape(ball, Palette.Charcoal, glint: true);
        k.Sparkle(86, 14, 11, new SKColor(0xFF, 0xD8, 0x40));
    }

    private static void Explosion(Ink k)
    {
        using var outer = Shapes.SoftStar(50, 50, 46, 28, 10, 3);
        k.Shape(outer, Palette.Orange, gloss: false);
        // The inner star has 8 points against 10 outside, so the two sets of spikes do not line up
        // all the way round.
        using var inner = Shapes.SoftStar(50, 50, 28, 17, 8, 2);
        k.Shape(inner, Ramp.Of(0xFFFBD0, 0xFFD23F), gloss: false, line: k.Line * 0.5f);
    }

    private static void Homing(Ink k)
    {
        using var ring = new SKPath();
        ring.AddCircle(64, 36, 20);
        k.Stroke(ring, new SKColor(0xFF, 0x6A, 0x6A), 6);
        using var dot = Shapes.Circle(64, 36, 6);
        k.Shape(dot, Palette.Red, gloss: false, line: 2.5f);
        using var trail = new SKPath();
        trail.MoveTo(12, 92); trail.CubicTo(12, 60, 30, 50, 44, 50);
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.5f, Color = Streak, StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([7f, 6f], 0) };
        k.C.DrawPath(trail, dash);
        // From (40, 56) the ring's centre at (64, 36) lies about 50 degrees right of straight up,
        // so the missile points at its target. It is drawn last, over the end of the dashed trail.
        using (k.Place(40, 56, 0.42f, 50)) Art.Missile(k, Palette.Silver);
    }

    private static void Snowflake(Ink k)
    {
        var ice = new SKColor(0xD8, 0xF6, 0xFF);
        // Each line crosses the whole flake, so three turns of 60 degrees give all six arms.
        for (int i = 0; i < 3; i++)
        {
            k.C.Save();
            k.C.RotateDegrees(i * 60, 50, 50);
            k.Line2(50, 8, 50, 92, ice, 7);
            k.C.Restore();
        }
        // The chevrons each sit on one arm only, so they need six turns. A separate loop puts them
        // above all the lines, and the hub then covers the crossing in the middle.
        for (int i = 0; i < 6; i++)
        {
            k.C.Save();
            k.C.RotateDegrees(i * 60, 50, 50);
            using var v = new SKPath();
            v.MoveTo(40, 16); v.LineTo(50, 26); v.LineTo(60, 16);
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = ice, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            k.C.DrawPath(v, p);
            k.C.Restore();
        }
        using var hub = Shapes.Ngon(50, 50, 12, 6);
        k.Shape(hub, Palette.Gem, gloss: true, line: k.Line * 0.6f);
    }

    private static void OrbitalBeam(Ink k)
    {
        // Drawn first so that the beam, which ends at y 84, lands inside the oval (y 72 to 94) and
        // looks as if it strikes the ground there.
        using var impact = Shapes.Oval(16, 72, 84, 94);
        k.Shape(impact, Palette.Orange, gloss: false);
        using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(0x90, 0xE8, 0xFF, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        k.C.DrawRoundRect(new SKRect(32, 2, 68, 86), 10, 10, glow);
        using var beam = Shapes.Round(38, 4, 62, 84, 8);
        k.Shape(beam, Ramp.Of(0xC8F6FF, 0x2FA8F0), gloss: false);
        using var core = Shapes.Round(45, 8, 55, 82, 4);
        k.Tint(core, SKColors.White);
        k.Sparkle(22, 24, 8);
        k.Sparkle(80, 40, 6);
    }
}
