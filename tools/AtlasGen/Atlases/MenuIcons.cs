/*
 * Yields the menu sprites one by one, each a name with a drawing delegate, for MainUIAtlas.Build
 * to add to its own atlas. Simple symbols are lambdas inside All, and larger ones are private
 * methods that take the Ink. RoundSymbol supplies the shared button disc, on which the caller's
 * action then draws. Drawings use coordinates of about 0 to 100 whatever size is passed to Icon,
 * and later shapes cover earlier ones. Nothing is kept between drawings.
 */
using AtlasGen.Style;
using SkiaSharp;
using static AtlasGen.SpriteDef;

namespace AtlasGen.Atlases;

/// <summary>Symbols for the menu buttons and windows, each a single clear shape in the house style.</summary>
internal static class MenuIcons
{
    /// <summary>
    /// This is an iterator, so no definition is created until a caller enumerates it, and each new
    /// enumeration creates them afresh. The order of the yields is the order in which the sprites
    /// join the caller's list.
    /// </summary>
    public static IEnumerable<SpriteDef> All()
    {
        yield return Icon("icon_setting", Gear);
        yield return Icon("icon_pause", k => RoundSymbol(k, Palette.Orange, () =>
        {
            // The bars run from 34 to 45 and from 55 to 66, mirrored about x = 50, and their
            // middle height is 49, the centre of the disc that RoundSymbol draws.
            using var a = Shapes.Round(34, 30, 45, 68, 3);
            using var b = Shapes.Round(55, 30, 66, 68, 3);
            k.Shape(a, Palette.Snow, gloss: false, line: 3);
            k.Shape(b, Palette.Snow, gloss: false, line: 3);
        }));
        yield return Icon("icon_play", k => RoundSymbol(k, Palette.Green, () =>
        {
            using var p = Shapes.SoftPoly(4, 38, 28, 72, 49, 38, 70);
            k.Shape(p, Palette.Snow, gloss: false, line: 3);
        }));
        yield return Icon("icon_back", k => RoundSymbol(k, Palette.Blue, () =>
        {
            // Turning by -90 degrees is anticlockwise on a canvas whose y grows downward, so the
            // up arrow points left. The box of 36 by 42 becomes 42 by 36, spanning about x 28 to
            // 70 and y 32 to 68.
            using var p = Shapes.Rotated(Shapes.ArrowUp(30, 28, 66, 70), -90, 49, 49);
            k.Shape(p, Palette.Snow, gloss: false, line: 3);
        }));
        yield return Icon("icon_home", Home);
        yield return Icon("icon_shop", Cart);
        yield return Icon("icon_mission", Clipboard);
        yield return Icon("icon_rank", Trophy);
        yield return Icon("icon_sign", Calendar);
        yield return Icon("icon_draw", Cards);
        yield return Icon("icon_box", k => Art.Chest(k, 1, false));
        yield return Icon("icon_warehouse", Garage);
        yield return Icon("icon_upgrade", k =>
        {
            using var p = Shapes.ArrowUp(20, 10, 80, 90);
            k.Shape(p, Palette.Green, glint: true);
        });
        yield return Icon("icon_attack", Crosshair);
        yield return Icon("icon_aspd", k =>
        {
            using var p = Shapes.Bolt(20, 8, 80, 92);
            k.Shape(p, Palette.Gold, glint: true);
        });
        yield return Icon("icon_coinup", k =>
        {
            using (k.Place(44, 54, 0.8f)) Art.Coin(k);
            using var p = Shapes.ArrowUp(62, 10, 90, 52);
            k.Shape(p, Palette.Green, gloss: false);
        });
        yield return Icon("icon_ad", Camera);
        yield return Icon("icon_gift", Gift);
        yield return Icon("icon_lock", Padlock);
        yield return Icon("icon_check", k => CommonAtlas.Check(k, 50, 52, 1.1f, Palette.Green));
        yield return Icon("icon_plus", k => RoundSymbol(k, Palette.Green, () =>
        {
            // Both bars are centred on (50, 49), the middle of the disc. They are merged before
            // drawing so that the plus has no edges where they cross.
            using var a = Shapes.Round(44, 26, 56, 72, 3);
            using var b = Shapes.Round(27, 43, 73, 55, 3);
            using var p = Shapes.Union(a, b);
            k.Shape(p, Palette.Snow, gloss: false, line: 3);
        }));
        // The empty and full hearts use the same geometry, so one can replace the other on screen
        // without a shift; only the colours and highlights differ. Keep the numbers equal in both.
        // The stars below follow the same rule.
        yield return Icon("heart_0", k =>
        {
            using var p = Shapes.Heart(50, 52, 84);
            k.Shape(p, Ramp.Of(0x6A7088, 0x3C4158), gloss: false);
        }, 64);
        yield return Icon("heart_1", k =>
        {
            using var p = Shapes.Heart(50, 52, 84);
            k.Shape(p, Palette.Red, glint: true);
        }, 64);
        yield return Icon("star_0", k =>
        {
            using var p = Shapes.SoftStar(50, 53, 42, 19, 5, 4);
            k.Shape(p, Ramp.Of(0x6A7088, 0x3C4158), gloss: false);
        });
        yield return Icon("star_1", k =>
        {
            using var p = Shapes.SoftStar(50, 53, 42, 19, 5, 4);
            k.Shape(p, Palette.Gold, glint: true);
        });
        yield return Icon("hand", Hand);
        yield return Icon("arrow_left", k =>
        {
            // The arrow's box is centred on the pivot (50, 50), so this and arrow_right, turned
            // the other way, are mirror images that fill the same area.
            using var p = Shapes.Rotated(Shapes.ArrowUp(26, 16, 74, 84), -90, 50, 50);
            k.Shape(p, Palette.Gold, glint: true);
        });
        yield return Icon("arrow_right", k =>
        {
            using var p = Shapes.Rotated(Shapes.ArrowUp(26, 16, 74, 84), 90, 50, 50);
            k.Shape(p, Palette.Gold, glint: true);
        });
        // Light rays are a glow, so they go without the icon shadow.
        yield return Icon("light", k => k.Rays(50, 50, 50, new SKColor(0xFF, 0xF0, 0xA0, 230), 14), 256) with { DropShadow = false };
        yield return Icon("card_back", CardBack);
    }

    /// <summary>
    /// Draws a button disc with a darker lip showing 5 units below it, then runs the symbol on top.
    /// The action gets no Ink, so it must capture the same one that is passed as k. Symbols look
    /// centred when they are built around (50, 49), the centre of the face.
    /// </summary>
    private static void RoundSymbol(Ink k, Ramp ramp, Action symbol)
    {
        using var lip = Shapes.Circle(50, 54, 40);
        k.Flat(lip, Palette.Mix(ramp.Dark, SKColors.Black, 0.3f));
        using var face = Shapes.Circle(50, 49, 40);
        k.Shape(face, ramp, glint: true, line: 3);
        symbol();
    }

    private static void Gear(Ink k)
    {
        // Not a using variable, because the loop replaces it: each pass makes a new path from the
        // old one and then disposes the old one.
        var gear = Shapes.Circle(50, 50, 30);
        for (int i = 0; i < 8; i++)
        {
            // The tooth spans y 8 to 30 while the circle's top is at y 20, so the two overlap and
            // the union is one solid body. Eight turns of 45 degrees complete the circle.
            using var tooth = Shapes.Rotated(Shapes.Round(42, 8, 58, 30, 4), i * 45, 50, 50);
            var next = Shapes.Union(gear, tooth);
            gear.Dispose();
            gear = next;
        }
        using var hole = Shapes.Circle(50, 50, 12);
        // Minus cuts a real opening in the path, so what lies behind the icon shows through the
        // middle. It reads gear, which can therefore be disposed only afterwards.
        using var ring = Shapes.Minus(gear, hole);
        gear.Dispose();
        k.Shape(ring, Palette.Silver, glint: true);
    }

    private static void Home(Ink k)
    {
        using var roof = Shapes.SoftPoly(4, 50, 10, 92, 48, 80, 48, 50, 22, 20, 48, 8, 48);
        using var walls = Shapes.Round(20, 42, 80, 90, 5);
        k.Shape(walls, Palette.Snow, glint: false);
        using var door = Shapes.Round(42, 60, 58, 90, 7, 7, 0, 0);
        k.Shape(door, Palette.Wood, gloss: false, line: 3);
        // The roof is drawn last because it reaches down to y 48 and must hide the top of the
        // walls, which start at y 42.
        k.Shape(roof, Palette.Red, glint: true);
    }

    private static void Cart(Ink k)
    {
        using var handle = new SKPath();
        handle.MoveTo(8, 20); handle.LineTo(20, 20); handle.LineTo(30, 64); handle.LineTo(80, 64);
        // The frame goes down first, so the basket covers the part that runs behind it.
        k.Stroke(handle, new SKColor(0x9A, 0xA8, 0xBE), 6);
        using var basket = Shapes.SoftPoly(4, 22, 28, 90, 28, 82, 58, 30, 58);
        k.Shape(basket, Palette.Orange, glint: true);
        using var slats = new SKPaint { IsAntialias = true, StrokeWidth = 2.5f, Color = new SKColor(255, 255, 255, 110) };
        // Gives four slats, at x = 40, 52, 64 and 76, each leaning 2 units to the left at its
        // foot. DrawLine strokes whatever the paint's style, so none is set.
        for (float x = 40; x < 80; x += 12) k.C.DrawLine(x, 33, x - 2, 54, slats);
        foreach (float x in new[] { 36f, 74f })
        {
            using var wheel = Shapes.Circle(x, 78, 8);
            k.Shape(wheel, Palette.Charcoal, gloss: false);
        }
    }

    private static void Clipboard(Ink k)
    {
        using var board = Shapes.Round(18, 14, 82, 92, 8);
        k.Shape(board, Palette.Wood, glint: false);
        using var paper = Shapes.Round(26, 24, 74, 84, 4);
        k.Flat(paper, Palette.Cream, 2.5f);
        using var clip = Shapes.Round(36, 8, 64, 24, 5);
        k.Shape(clip, Palette.Silver, line: 3);
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y = 38, 53 and 68. The last bar ends at 71, well inside the paper,
            // whose lower edge is at 84; a fourth row, at 83, would run over it.
            float y = 38 + i * 15;
            CommonAtlas.Check(k, 36, y, 0.2f, Palette.Green);
            using var bar = Shapes.Round(46, y - 3, 68, y + 3, 3);
            k.Tint(bar, new SKColor(0xB8, 0xA0, 0x80));
        }
    }

    private static void Trophy(Ink k)
    {
        using var handles = new SKPath();
        // The left handle starts at the bottom (90) and sweeps clockwise through the left to the
        // top; the right one starts at the top (-90) and passes through the right. Both bulge away
        // from the cup.
        handles.AddArc(new SKRect(10, 20, 38, 50), 90, 180);
        handles.AddArc(new SKRect(62, 20, 90, 50), -90, 180);
        k.Stroke(handles, Palette.GoldDeep.Light, 6);
        using var cup = new SKPath();
        cup.MoveTo(24, 14); cup.LineTo(76, 14); cup.CubicTo(76, 46, 66, 60, 50, 62); cup.CubicTo(34, 60, 24, 46, 24, 14); cup.Close();
        using var stem = Shapes.Round(44, 58, 56, 76, 2);
        k.Shape(stem, Palette.GoldDeep, gloss: false);
        using var foot = Shapes.Round(30, 74, 70, 88, 4);
        k.Shape(foot, Palette.Wood, gloss: true);
        // The cup comes after the handles, stem and foot, so it hides the inner ends of the
        // handles and the top 4 units of the stem.
        k.Shape(cup, Palette.Gold, glint: true);
        using var star = Shapes.SoftStar(50, 34, 10, 4.5f, 5, 1);
        k.Tint(star, new SKColor(0xFF, 0xF6, 0xC0));
    }

    private static void Calendar(Ink k)
    {
        using var page = Shapes.Round(14, 18, 86, 90, 8);
        k.Shape(page, Palette.Snow, glint: false);
        // Shares the page's left, top and right edges and its corner radius of 8. The two lower
        // corners are square, so the red band meets the white page in a straight line.
        using var head = Shapes.Round(14, 18, 86, 40, 8, 8, 0, 0);
        k.Shape(head, Palette.Red, glint: true, line: 2);
        foreach (float x in new[] { 32f, 68f })
        {
            using var ring = Shapes.Round(x - 4, 10, x + 4, 28, 4);
            k.Shape(ring, Palette.Steel, gloss: false, line: 2.5f);
        }
        using var cell = new SKPaint { IsAntialias = true, Color = new SKColor(0xC4, 0xCC, 0xDA) };
        // Cells of 10 by 9 at steps of 15 and 13 fill x 22 to 77 and y 47 to 82, within the page.
        // The check is drawn afterwards, over the cells at the lower right.
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4; c++)
                k.C.DrawRoundRect(new SKRect(22 + c * 15, 47 + r * 13, 32 + c * 15, 56 + r * 13), 2, 2, cell);
        CommonAtlas.Check(k, 66, 72, 0.42f, Palette.Green);
    }

    private static void Cards(Ink k)
    {
        // The back is drawn first, so the front card on the right overlaps it. Each Place is
        // scoped by its using block, so the second card does not inherit the tilt of the first.
        using (k.Place(38, 52, 0.75f, -14)) CardBack(k);
        using (k.Place(62, 50, 0.75f, 12)) CardFront(k);
    }

    /// <summary>
    /// Serves both as the card_back sprite and as the rear card in Cards, so a change here alters
    /// both pictures.
    /// </summary>
    public static void CardBack(Ink k)
    {
        using var card = Shapes.Round(20, 8, 80, 92, 9);
        k.Shape(card, Palette.Purple, glint: true);
        using var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(255, 255, 255, 130) };
        k.C.DrawRoundRect(new SKRect(27, 15, 73, 85), 6, 6, inner);
        using var star = Shapes.SoftStar(50, 51, 17, 7.5f, 5, 1.5f);
        k.Shape(star, Palette.Gold, gloss: false, line: k.Line * 0.6f);
    }

    private static void CardFront(Ink k)
    {
        using var card = Shapes.Round(20, 8, 80, 92, 9);
        k.Shape(card, Palette.Snow, glint: false);
        // Inside Cards this placement nests in the card's own, so the scales multiply: 0.45 of
        // 0.75 leaves the gem at about a third of its full size.
        using (k.Place(50, 50, 0.45f)) Art.Gem(k);
    }

    private static void Garage(Ink k)
    {
        using var roof = Shapes.SoftPoly(4, 50, 10, 94, 36, 94, 44, 6, 44, 6, 36);
        using var wall = Shapes.Round(12, 38, 88, 90, 4);
        k.Shape(wall, Palette.Silver, glint: false);
        k.Shape(roof, Palette.Blue, glint: true);
        using var door = Shapes.Round(24, 50, 76, 90, 2);
        k.Shape(door, Palette.Steel, gloss: false, line: 3);
        using var slat = new SKPaint { IsAntialias = true, StrokeWidth = 2.2f, Color = new SKColor(0x3A, 0x44, 0x5C, 150) };
        // Draws lines at y = 58, 66, 74 and 82. The bound is strict, so none falls on the door's
        // lower edge at 90.
        for (float y = 58; y < 90; y += 8) k.C.DrawLine(26, y, 74, y, slat);
    }

    private static void Crosshair(Ink k)
    {
        using var ring = new SKPath();
        ring.AddCircle(50, 50, 30);
        k.Stroke(ring, new SKColor(0xFF, 0x5A, 0x5A), 8);
        // Each mark starts outside the ring of radius 30 and crosses it, stopping 20 units from
        // the centre. That leaves clear space around the dot, whose radius is 8.
        foreach (var (x0, y0, x1, y1) in new[] { (50f, 8f, 50f, 30f), (50f, 70f, 50f, 92f), (8f, 50f, 30f, 50f), (70f, 50f, 92f, 50f) })
            k.Line2(x0, y0, x1, y1, new SKColor(0xFF, 0x5A, 0x5A), 7);
        using var dot = Shapes.Circle(50, 50, 8);
        k.Shape(dot, Palette.Red, gloss: false, line: 3);
    }

    private static void Camera(Ink k)
    {
        using var body = Shapes.Round(8, 28, 68, 76, 10);
        k.Shape(body, Palette.Red, glint: true);
        // The lens starts at x 66, 2 units inside the body's right edge at 68, so no gap opens
        // between the two.
        using var lens = Shapes.SoftPoly(3, 66, 46, 92, 30, 92, 74, 66, 58);
        k.Shape(lens, Palette.Red.Shade(0.2f), gloss: false);
        using var play = Shapes.SoftPoly(2, 30, 40, 48, 52, 30, 64);
        k.Shape(play, Palette.Snow, gloss: false, line: 2.5f);
    }

    private static void Gift(Ink k)
    {
        using var box = Shapes.Round(16, 44, 84, 90, 5);
        k.Shape(box, Palette.Red, glint: false);
        using var lid = Shapes.Round(10, 32, 90, 48, 5);
        k.Shape(lid, Palette.Red, glint: true);
        // Drawn after both box and lid, so the ribbon runs unbroken over the joint between them.
        using var rib = Shapes.Round(43, 32, 57, 90, 1);
        k.Shape(rib, Palette.Gold, gloss: false, line: 2.5f);
        // Each loop turns about its own centre, (37, 22) and (63, 22), so it tilts in place with
        // its outer end raised. The knot comes last, over the spot where the loops meet.
        using var bowL = Shapes.Rotated(Shapes.Oval(24, 14, 50, 30), 20, 37, 22);
        using var bowR = Shapes.Rotated(Shapes.Oval(50, 14, 76, 30), -20, 63, 22);
        k.Shape(bowL, Palette.Gold, gloss: false, line: 3);
        k.Shape(bowR, Palette.Gold, gloss: false, line: 3);
        using var knot = Shapes.Circle(50, 28, 6);
        k.Shape(knot, Palette.Gold, gloss: false, line: 2.5f);
    }

    private static void Padlock(Ink k)
    {
        using var shackle = new SKPath();
        // The arc's oval has its centre at y 34, so its left end is the point (32, 34) where the
        // first line stops. Passing false continues the same contour, which keeps the shackle one
        // unbroken stroke.
        shackle.MoveTo(32, 50); shackle.LineTo(32, 34); shackle.ArcTo(new SKRect(32, 14, 68, 50), 180, 180, false); shackle.LineTo(68, 50);
        k.Stroke(shackle, new SKColor(0xB9, 0xC4, 0xD4), 9);
        // The body begins at y 44 and is drawn after the shackle, hiding both of its open ends at
        // y 50.
        using var body = Shapes.Round(20, 44, 80, 90, 9);
        k.Shape(body, Palette.Gold, glint: true);
        using var hole = Shapes.Circle(50, 62, 6);
        k.Tint(hole, Palette.Outline);
        using var slot = Shapes.Poly(47, 64, 53, 64, 55, 78, 45, 78);
        k.Tint(slot, Palette.Outline);
    }

    private static void Hand(Ink k)
    {
        using var p = new SKPath();
        p.MoveTo(40, 50); p.LineTo(40, 18); p.CubicTo(40, 8, 54, 8, 54, 18); p.LineTo(54, 42);
        p.CubicTo(56, 36, 66, 36, 67, 44); p.CubicTo(70, 38, 80, 40, 80, 48); p.CubicTo(84, 44, 92, 48, 90, 56);
        p.LineTo(88, 74); p.CubicTo(86, 86, 76, 92, 64, 92); p.LineTo(52, 92); p.CubicTo(42, 92, 36, 86, 30, 78);
        p.LineTo(18, 62); p.CubicTo(14, 56, 20, 48, 28, 52); p.Close();
        k.Shape(p, Ramp.Of(0xFFFFFF, 0xE4E9F2), glint: false);
        using var ring = new SKPath();
        // The arc's box is centred on (47, 18), the middle of the fingertip, and only the upper
        // half is swept, so the tap mark arches over the finger without crossing the hand.
        ring.AddArc(new SKRect(30, 2, 64, 34), 180, 180);
        k.Stroke(ring, new SKColor(0xFF, 0xD2, 0x3F, 200), 3, outline: false);
    }
}
