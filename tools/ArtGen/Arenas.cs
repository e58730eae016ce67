/*
 * Builds the models of two arenas and the scene elements and hands each to Catalog.Template
 * together with its catalogue entry. Build runs everything; a builder asks Mat and Art for
 * materials, gathers pieces as (mesh, position, rotation) triples, merges those sharing a material
 * with Parts, and hangs the meshes on a tree of Nd nodes. Both arenas take their floor and border
 * sizes from the shared constants and their distant scenery from FarSpots with a fixed seed. Flat
 * layers lie a few thousandths apart in height so they don't flicker against each other, and
 * animation tracks find their nodes by name, so renaming a node means changing its track.
 */
using static ArtGen.K;

namespace ArtGen;

/// <summary>
/// The two arenas (a meadow ringed by hedges, a stone fortress) and the scene elements. The
/// playable floor is x in [−5, 5], z in [−9, 9]; borders stand just outside it. Overlays on the
/// floor are see-through white or black, so they suit whichever ground material the map puts on
/// "changjing".
/// </summary>
static class Arenas
{
    /// <summary>
    /// Half sizes, so the floor is 10 × 18 and the border's centre lines lie at x ±5.3 and z ±9.3.
    /// The texts in Register and some sizes of the fortress's moat are typed out as numbers and
    /// don't follow a change made here.
    /// </summary>
    public const double HalfW = 5, HalfD = 9, WallT = 0.6, WallH = 0.8;

    // The ground around the arena reaches well past what the battle camera sees in the widest
    // windows (about x ±55 at the top of a 32:9 screen), so no window shows the sky beside it.
    const double OutsideW = 160, OutsideD = 110, OutsideZ = 10;

    // Scenery beyond the portrait view: a portrait window sees the arena and its near ring of
    // decor; wide windows also see the land at the sides, which the far decor fills.
    const double FarInner = 9.5, FarOuter = 34, FarBack = -16, FarFront = 26, FarCell = 4.2;

    /// <summary>
    /// Spots on a jittered grid at the sides of the arena (|x| from <see cref="FarInner"/>), one per cell, each with a kind
    /// roll in [0, 1) and a size. The arenas leave a good share of the spots as open land: every object drawn there costs
    /// fill on the software renderer, and bare ground reads as calm.
    /// </summary>
    static List<(double X, double Z, double Roll, double S)> FarSpots(int seed)
    {
        // A fixed seed gives the same spots on each run. Every spot takes four draws in the order
        // x, z, roll, size, so one draw more or less would shift all later spots.
        var rnd = new Random(seed);
        var spots = new List<(double, double, double, double)>();
        // In x this gives six columns, from 9.5 to 30.5 in steps of 4.2, each mirrored to the
        // other side of the arena.
        for (double z = FarBack; z < FarFront; z += FarCell)
            for (double x = FarInner; x < FarOuter; x += FarCell)
                foreach (int side in new[] { -1, 1 })
                {
                    // The shift is at most 70% of a cell, 2.94, so spots of neighbouring cells
                    // keep at least 1.26 apart along that axis. The side is multiplied in last, so
                    // the shift goes outwards on both sides and |x| stays between 9.5 and 33.44.
                    double px = side * (x + rnd.NextDouble() * FarCell * 0.7), pz = z + rnd.NextDouble() * FarCell * 0.7;
                    // The roll is independent of the place; callers cut its range into bands to
                    // decide what stands there. The size lies between 0.9 and 1.4.
                    spots.Add((Math.Round(px, 2), Math.Round(pz, 2), rnd.NextDouble(), Math.Round(0.9 + rnd.NextDouble() * 0.5, 2)));
                }
        return spots;
    }

    public static void Build()
    {
        Grassland();
        Fortress();
        // No node built here wears these two materials; they are made for maps that put another
        // ground on the "changjing" floor.
        Mat("Model/Scene/ground_autumn", "#F4BE7A", 0.12);
        Mat("Model/Scene/ground_lava", "#FFBC78", 0.25);
        Elements();
    }

    /// <summary>
    /// The box is 0.2 thick and centred at y = -0.1, which puts its top at y = 0, the level that
    /// the overlays and the registered description count from.
    /// </summary>
    static Nd Ground(string material) =>
        new Nd("changjing").At(0, -0.1, 0).With(Mr(Box(HalfW * 2, 0.2, HalfD * 2), material));

    /// <summary>
    /// The floor and border sizes in these texts are fixed words, not computed. The look is used
    /// twice, in the template's description and in the catalogue entry.
    /// </summary>
    static void Register(string name, Nd root, string look, string ground)
    {
        Catalog.Template("Art/Scene/" + name, root,
            $"{look}. The floor \"changjing\" covers x in [-5, 5], z in [-9, 9] with its top at y = 0;\nthe border stands outside it. Visual only (no colliders). Written by tools/ArtGen.",
            new Doc("Arenas", "Art/Scene/" + name, "floor 10 × 18 (x −5…5, z −9…9), border 0.6 thick and 0.8 high just outside it",
                "changjing (the floor's renderer), Border, Decor", "— (the flags and torches animate by themselves)", $"{look}; default floor material {ground}"));
    }

    // ---- the meadow -------------------------------------------------------------------------------

    static void Grassland()
    {
        string grass = Mat("Model/Scene/ground_grass", "#8FD96B", 0.12);
        string stripe = Art("scene/lawn_stripe", "#FFFFFF1C", 0, unlit: true);
        string hedge = Art("scene/hedge", "#3FA34D", 0.2), hedgeTop = Art("scene/hedge_top", "#58BF5A", 0.25);
        string meadow = Art("scene/meadow", "#74C655", 0.1);
        // Five stripes 1.8 deep, centred at z -8.1, -4.5, -0.9, 2.7 and 6.3. The bare strips
        // between and after them are 1.8 deep too, so light and dark together fill the 18 of the
        // floor.
        var stripes = Enumerable.Range(0, 5).Select(i => (Plane(HalfW * 2, 1.8), V(0, 0, -HalfD + 0.9 + i * 3.6), (double[]?)null)).ToArray();
        // The stripes at 0.004 and the ring at 0.006 lie just above the floor, in that order. The
        // outer land is 0.3 thick around y = -0.25, so its top is at -0.1, under the floor's
        // surface, and it can run beneath the arena unseen.
        var root = new Nd("scene_grassland").Add(
            Ground(grass),
            new Nd("Lawn").At(0, 0.004, 0).With(Mr(Parts(stripes), stripe)),
            new Nd("Centre").At(0, 0.006, 0).With(Mr(Ring(1.6, 1.45, 40), Art("scene/line_white", "#FFFFFF80", 0, unlit: true))),
            new Nd("Outside").At(0, -0.25, OutsideZ).With(Mr(Box(OutsideW, 0.3, OutsideD), meadow)),
            HedgeBorder(hedge, hedgeTop),
            MeadowDecor());
        Register("scene_grassland", root, "The meadow: mowed lawn stripes inside a ring of round-topped hedges, trees, bushes and flowers around it", "Model/Scene/ground_grass");
    }

    static Nd HedgeBorder(string hedge, string top)
    {
        // Each side is one box with a row of bumps along its top, combined into two meshes.
        var boxes = new List<(JObj, double[], double[]?)>();
        var bumps = new List<(JObj, double[], double[]?)>();
        double x = HalfW + WallT / 2, z = HalfD + WallT / 2;
        // The long sides are 19.2 and include the corners; the short sides are only as wide as the
        // floor and fit between them, so the boxes meet without overlapping.
        boxes.Add((Box(WallT, WallH, HalfD * 2 + WallT * 2), V(-x, WallH / 2, 0), null));
        boxes.Add((Box(WallT, WallH, HalfD * 2 + WallT * 2), V(x, WallH / 2, 0), null));
        boxes.Add((Box(HalfW * 2, WallH, WallT), V(0, WallH / 2, z), null));
        boxes.Add((Box(HalfW * 2, WallH, WallT), V(0, WallH / 2, -z), null));
        // Starts on the corner's centre line at -9.3 and goes on to 8.7, which makes 21 bumps a
        // side. They sit at the height of the hedge's top face, so they round it off.
        for (double d = -HalfD - 0.3; d <= HalfD + 0.31; d += 0.9)
        {
            bumps.Add((Sph(0.36, 10, 6), V(-x, WallH, d), null));
            bumps.Add((Sph(0.36, 10, 6), V(x, WallH, d), null));
        }
        // Eleven bumps from -4.55 to 4.45; the corners already have theirs from the long sides.
        for (double w = -HalfW + 0.45; w <= HalfW - 0.44; w += 0.9)
        {
            bumps.Add((Sph(0.36, 10, 6), V(w, WallH, z), null));
            bumps.Add((Sph(0.36, 10, 6), V(w, WallH, -z), null));
        }
        return new Nd("Border").Add(
            new Nd("Hedges").With(Mr(Parts(boxes.ToArray()), hedge)),
            new Nd("Tops").With(Mr(Parts(bumps.ToArray()), top)));
    }

    static Nd MeadowDecor()
    {
        // Moorland asks for "scene/trunk" and "scene/rock" with the same values, so a change to
        // either belongs in both places.
        string trunk = Art("scene/trunk", "#8C5A3C", 0.1), leaves = Art("scene/leaves", "#2F9E44", 0.2), leaves2 = Art("scene/leaves_light", "#69C34D", 0.2);
        string rock = Art("scene/rock", "#A8A29E", 0.2), flowerA = Art("scene/flower_pink", "#FF7EB6", 0.3), flowerB = Art("scene/flower_yellow", "#FFE066", 0.3);
        // The roll decides what a spot gets: below 0.28 a tree, to 0.43 a bush, to 0.5 a rock, to
        // 0.7 flowers, and from there on open land. The bands don't overlap, so no spot gets two
        // things.
        var far = FarSpots(7);
        // The eleven hand-placed trees must stay first and match the constant "near" below,
        // because the index alone decides which trees get the finer meshes.
        var trees = new (double X, double Z, double S)[] { (-7, 10.5, 1.2), (-3.5, 11.5, 1), (0.5, 12, 1.3), (4, 11, 1.1), (7.5, 10, 1.2), (-8, 4, 1.1), (8, 3, 1), (-7.5, -4, 1.2), (7.8, -6, 1.1), (-6.8, -10.5, 1), (6.6, -10.8, 1.1) }
            .Concat(far.Where(f => f.Roll < 0.28).Select(f => (f.X, f.Z, f.S))).ToArray();
        // the far trees are seen small, at the sides of wide windows only: fewer facets keep the vertex work down
        const int near = 11;
        // The trunk's centre is at half its height, 0.4 against 0.8 times the size, so its foot
        // stays at y = 0 for every size.
        var trunks = trees.Select((t, i) => (Cyl(0.16 * t.S, 0.8 * t.S, i < near ? 8 : 5), V(t.X, 0.4 * t.S, t.Z), (double[]?)null)).ToArray();
        // Even trees get a cone and odd ones a ball. Each tree yields exactly one crown, so a
        // crown's index is its tree's index.
        var crowns = trees.SelectMany((t, i) => new[]
        {
            (i % 2 == 0 ? Cone(0.9 * t.S, 1.6 * t.S, i < near ? 8 : 7) : i < near ? Sph(0.85 * t.S, 10, 6) : Sph(0.85 * t.S, 7, 4),
                V(t.X, (i % 2 == 0 ? 1.5 : 1.4) * t.S, t.Z), (double[]?)null),
        }).ToArray();
        // The six near bushes come first for the same reason as the near trees: the mesh choice
        // further down tests for an index below 6.
        var bushes = new (double X, double Z)[] { (-6.2, 7), (6.3, 8), (-6.4, -1), (6.2, 0.5), (-6, -7.5), (6.4, -3) }
            .Concat(far.Where(f => f.Roll >= 0.28 && f.Roll < 0.43).Select(f => (f.X, f.Z))).ToArray();
        var farRocks = far.Where(f => f.Roll >= 0.43 && f.Roll < 0.5).Select(f => (Sph(0.35 * f.S, 6, 4), V(f.X, 0.1, f.Z), (double[]?)null));
        var flowers = new List<(JObj, double[], double[]?)>();
        var flowers2 = new List<(JObj, double[], double[]?)>();
        // A generator of its own, apart from the one in FarSpots, so a change to the far grid does
        // not move these flowers.
        var rnd = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            // Lands at |x| from 6 to 9, past the hedge's outer face at 5.6, and at z from -11 to
            // 12.
            double fx = (rnd.NextDouble() < 0.5 ? -1 : 1) * (6 + rnd.NextDouble() * 3), fz = -11 + rnd.NextDouble() * 23;
            (i % 2 == 0 ? flowers : flowers2).Add((Sph(0.12, 8, 4), V(Math.Round(fx, 2), 0.08, Math.Round(fz, 2)), null));
        }
        // a patch of a few flowers on each of the remaining far spots
        foreach (var (f, i) in far.Where(f => f.Roll >= 0.5 && f.Roll < 0.7).Select((f, i) => (f, i)))
            for (int k = 0; k < 3; k++)
                (((i + k) % 2 == 0) ? flowers : flowers2).Add((Sph(0.12, 4, 2), V(Math.Round(f.X + (k - 1) * 0.45, 2), 0.08, Math.Round(f.Z + (k % 2) * 0.4, 2)), null));
        // One mesh per material. Crowns 1, 4, 7 and so on get the lighter leaves and the rest the
        // dark ones; since shape goes by twos and colour by threes, both shapes occur in both
        // colours.
        return new Nd("Decor").Add(
            new Nd("Trunks").With(Mr(Parts(trunks), trunk)),
            new Nd("Crowns").With(Mr(Parts(crowns.Where((_, i) => i % 3 != 1).ToArray()), leaves)),
            new Nd("Crowns2").With(Mr(Parts(crowns.Where((_, i) => i % 3 == 1).ToArray()), leaves2)),
            new Nd("Bushes").With(Mr(Parts(bushes.Select((b, i) => (i < 6 ? Sph(0.6, 10, 6) : Sph(0.6, 7, 4), V(b.X, 0.3, b.Z), (double[]?)null)).ToArray()), leaves2)),
            new Nd("Rocks").With(Mr(Parts(new[] { (Sph(0.4, 6, 4), V(-6.5, 0.1, 2.5), (double[]?)null), (Sph(0.3, 6, 4), V(7, 0.1, -8.5), null), (Sph(0.5, 6, 4), V(2.5, 0.1, 10.6), null) }.Concat(farRocks).ToArray()), rock)),
            new Nd("FlowersPink").With(Mr(Parts(flowers.ToArray()), flowerA)),
            new Nd("FlowersYellow").With(Mr(Parts(flowers2.ToArray()), flowerB)));
    }

    // ---- the fortress -----------------------------------------------------------------------------

    static void Fortress()
    {
        string stone = Mat("Model/Scene/ground_stone", "#CFC6B4", 0.15);
        string seams = Art("scene/floor_seam", "#0000000C", 0, unlit: true);
        string wall = Art("scene/castle_wall", "#9AA0AE", 0.2), cap = Art("scene/castle_cap", "#B9BECA", 0.25);
        string tower = Art("scene/castle_tower", "#8A90A0", 0.2), roof = Art("scene/castle_roof", "#E05A4F", 0.35);
        var lines = new List<(JObj, double[], double[]?)>();
        // Lines at x -3, -1, 1, 3 and, in the next loop, at z -7 to 7 in steps of 2 divide the
        // floor into 5 × 9 slabs of 2 × 2. The floor's edges get no line.
        for (double x = -HalfW + 2; x < HalfW; x += 2) lines.Add((Plane(0.05, HalfD * 2), V(x, 0, 0), null));
        for (double z = -HalfD + 2; z < HalfD; z += 2) lines.Add((Plane(HalfW * 2, 0.05), V(0, 0, z), null));
        double x0 = HalfW + WallT / 2, z0 = HalfD + WallT / 2;
        var walls = new List<(JObj, double[], double[]?)>
        {
            (Box(WallT, WallH, HalfD * 2 + WallT * 2), V(-x0, WallH / 2, 0), null), (Box(WallT, WallH, HalfD * 2 + WallT * 2), V(x0, WallH / 2, 0), null),
            (Box(HalfW * 2, WallH, WallT), V(0, WallH / 2, z0), null), (Box(HalfW * 2, WallH, WallT), V(0, WallH / 2, -z0), null),
        };
        var merlons = new List<(JObj, double[], double[]?)>();
        // Merlons 0.45 long every 0.9, so gaps are as long as blocks. They run from -8.7 to 8.4,
        // twenty a side.
        for (double d = -HalfD + 0.3; d <= HalfD - 0.29; d += 0.9)
        {
            // The block is 0.04 thicker than the wall, so its faces stand 0.02 proud of the wall's
            // on both sides; its centre is 0.15 above the wall's top, half its own height.
            merlons.Add((Box(WallT + 0.04, 0.3, 0.45), V(-x0, WallH + 0.15, d), null));
            merlons.Add((Box(WallT + 0.04, 0.3, 0.45), V(x0, WallH + 0.15, d), null));
        }
        for (double w = -HalfW + 0.6; w <= HalfW - 0.59; w += 0.9)
        {
            merlons.Add((Box(0.45, 0.3, WallT + 0.04), V(w, WallH + 0.15, z0), null));
            merlons.Add((Box(0.45, 0.3, WallT + 0.04), V(w, WallH + 0.15, -z0), null));
        }
        // The order matters for the flags, whose number is the index here: 0 and 2 are the corners
        // at negative z and turn blue, 1 and 3 are at positive z and turn yellow.
        var corners = new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) };
        var towers = corners.Select(c => (Cyl(0.75, 1.8, 10), V(c.Item1 * (x0 + 0.1), 0.9, c.Item2 * (z0 + 0.1)), (double[]?)null)).ToArray();
        // Centre 2.3 sets the cone, 1.0 high, on the tower's top at 1.8.
        var roofs = corners.Select(c => (Cone(0.95, 1.0, 10), V(c.Item1 * (x0 + 0.1), 2.3, c.Item2 * (z0 + 0.1)), (double[]?)null)).ToArray();
        // The list serves twice: as the flames, and as the places of the sconces, which are put
        // 0.2 below each entry.
        var torches = new List<(JObj, double[], double[]?)>();
        foreach (double z in new[] { -4.5, 0, 4.5 })
        {
            torches.Add((Sph(0.12, 8, 6), V(-x0 + 0.05, WallH + 0.45, z), null));
            torches.Add((Sph(0.12, 8, 6), V(x0 - 0.05, WallH + 0.45, z), null));
        }
        // The cloth is 0.5 wide and centred 0.27 from the pole, so its near edge touches the
        // pole's side at 0.02. The names "Flag" plus number and "Cloth" make up the path that the
        // tracks below use.
        var flags = corners.Select((c, i) => new Nd("Flag" + i).At(c.Item1 * (x0 + 0.1), 3.1, c.Item2 * (z0 + 0.1))
            .With(Mr(Box(0.04, 0.5, 0.04), Art("scene/flag_pole", "#5A4A3A", 0.2), offset: V(0, -0.1, 0)))
            .Add(Part("Cloth", Box(0.5, 0.3, 0.02), Art(i % 2 == 0 ? "scene/flag_blue" : "scene/flag_yellow", i % 2 == 0 ? "#3D7BFF" : "#FFD23F", 0.3), 0.27, 0.02, 0)))
            .ToList();
        // From the top down: emblem, seams, floor, moat, moor. The water's surface is at -0.055,
        // under the floor at 0 and above the moor at -0.1; were it lower than the moor, the land
        // would cover it.
        var root = new Nd("scene_fortress").Add(
            Ground(stone),
            new Nd("Seams").At(0, 0.004, 0).With(Mr(Parts(lines.ToArray()), seams)),
            new Nd("Emblem").At(0, 0.006, 0).With(Mr(Parts((Ring(1.5, 1.3, 6), V(0, 0, 0), null), (Ring(0.6, 0.45, 6), V(0, 0, 0), null)), Art("scene/emblem", "#00000010", 0, unlit: true))),
            new Nd("Outside").At(0, -0.25, OutsideZ).With(Mr(Box(OutsideW, 0.3, OutsideD), Art("scene/moor", "#7D8A6A", 0.1))),
            new Nd("Moat").At(0, -0.08, 0).With(Mr(Parts(
                (Box(2.2, 0.05, 24), V(-x0 - 2.2, 0, 0), null), (Box(2.2, 0.05, 24), V(x0 + 2.2, 0, 0), null),
                (Box(15.2, 0.05, 2.2), V(0, 0, z0 + 2.2), null), (Box(15.2, 0.05, 2.2), V(0, 0, -z0 - 2.2), null)), Art("scene/moat", "#4AA3DF", 0.8))),
            new Nd("Border").Add(
                new Nd("Walls").With(Mr(Parts(walls.ToArray()), wall)),
                new Nd("Merlons").With(Mr(Parts(merlons.ToArray()), cap)),
                new Nd("Towers").With(Mr(Parts(towers), tower)),
                new Nd("Roofs").With(Mr(Parts(roofs), roof))),
            Moorland(),
            new Nd("Decor").Add(flags).Add(
                new Nd("Torches").With(Mr(Parts(torches.ToArray()), Art("scene/torch", "#FFB347", 0, unlit: true))),
                new Nd("Sconces").With(Mr(Parts(torches.Select(t => (Cyl(0.06, 0.3, 6), V(t.Item2[0], t.Item2[1] - 0.2, t.Item2[2]), (double[]?)null)).ToArray()), Gun))));
        // Each flag swings 18 degrees about y, shifted by 3 per flag: flag 0 from -8 to 10, flag 3
        // from 1 to 19. The first and last keys are equal so the loop has no jump, and the last
        // key's 1.2 is repeated as the state's length.
        var flagTracks = Enumerable.Range(0, 4).Select(i => Track($"Decor/Flag{i}/Cloth", "Rotation",
            [Key(0, 0, -8 + i * 3, 0), Key(0.6, 0, 10 + i * 3, 4), Key(1.2, 0, -8 + i * 3, 0)], smooth: true)).ToList();
        root.With(Animator("Idle", State("Idle", 1.2, true, flagTracks)));
        Register("scene_fortress", root, "The fortress: a paved courtyard inside crenellated stone walls with four red-roofed towers, flags and torches, and a moat around", "Model/Scene/ground_stone");
    }

    /// <summary>The moor beyond the moat: pines, heather shrubs and boulders, seen at the sides of wide windows.</summary>
    static Nd Moorland()
    {
        string trunk = Art("scene/trunk", "#8C5A3C", 0.1), pine = Art("scene/pine", "#3E7A4E", 0.2);
        string shrub = Art("scene/heather", "#8A6A8E", 0.15), rock = Art("scene/rock", "#A8A29E", 0.2);
        // Another seed than the meadow's, so the two arenas differ in layout. The spots start at
        // |x| 9.5, beyond the moat's outer edge at 8.6.
        var far = FarSpots(13);
        // Rolls below 0.25 become pines, to 0.45 shrubs, to 0.6 boulders, and the rest stays open.
        // The pines are kept as an array because trunks and crowns both go through them.
        var pines = far.Where(f => f.Roll < 0.25).ToArray();
        // A pine is a trunk and two cones, the upper one narrower and set 0.7 higher times the
        // size, so they overlap into one stepped crown.
        return new Nd("Moorland").Add(
            new Nd("Trunks").With(Mr(Parts(pines.Select(t => (Cyl(0.14 * t.S, 0.7 * t.S, 5), V(t.X, 0.35 * t.S, t.Z), (double[]?)null)).ToArray()), trunk)),
            new Nd("Pines").With(Mr(Parts(pines.SelectMany(t => new[]
            {
                (Cone(0.85 * t.S, 1.3 * t.S, 7), V(t.X, 1.2 * t.S, t.Z), (double[]?)null),
                (Cone(0.6 * t.S, 1.1 * t.S, 7), V(t.X, 1.9 * t.S, t.Z), (double[]?)null),
            }).ToArray()), pine)),
            new Nd("Shrubs").With(Mr(Parts(far.Where(f => f.Roll >= 0.25 && f.Roll < 0.45)
                .Select(f => (Sph(0.5 * f.S, 7, 4), V(f.X, 0.2, f.Z), (double[]?)null)).ToArray()), shrub)),
            new Nd("Boulders").With(Mr(Parts(far.Where(f => f.Roll >= 0.45 && f.Roll < 0.6)
                .Select(f => (Sph(0.55 * f.S, 6, 4), V(f.X, 0.15, f.Z), (double[]?)null)).ToArray()), rock)));
    }

    // ---- elements ---------------------------------------------------------------------------------

    static void Elements()
    {
        string brick = Art("elem/wall", "#E07A5F", 0.3), brickCap = Art("elem/wall_cap", "#F2CC8F", 0.35), mortar = Art("elem/wall_line", "#B85A44", 0.2);
        Wall("elem_wall_short", 2.0, brick, brickCap, mortar);
        Wall("elem_wall_long", 4.0, brick, brickCap, mortar);
        Crates();
        // Zone builds the patch and its rim, then calls the function given here, which adds the
        // details to the same root and returns the tracks to animate them.
        Zone("elem_mud", "Slow mud: a pale clay puddle with deeper blotches, bubbles and a drop sign", "circle 2.4 across", 1.2,
            Art("elem/mud", "#E6C79E", 0.55), root =>
            {
                string dark = Art("elem/mud_dark", "#DEBC90", 0.6);
                // The sign is a drop lying flat: a ball and a cone turned by 90 about x so that it
                // points along z, both pressed to 0.15 of their height by the scale.
                root.Add(new Nd("Blotches").At(0, 0.025, 0).With(Mr(Parts((Cyl(0.35, 0.01, 10), V(-0.55, 0, 0.3), null), (Cyl(0.25, 0.01, 10), V(0.6, 0, -0.45), null),
                        (Cyl(0.2, 0.01, 10), V(0.35, 0, 0.6), null)), dark)),
                    new Nd("Bubbles").At(0, 0.03, 0).With(Mr(Parts((Sph(0.08, 8, 4), V(-0.4, 0, -0.5), null), (Sph(0.06, 8, 4), V(0.7, 0, 0.2), null), (Sph(0.07, 8, 4), V(-0.75, 0, -0.1), null)),
                        Art("elem/mud_bubble", "#EED3AE", 0.8))),
                    Sign(Parts((Sph(0.2, 10, 6), V(0, 0, -0.05), null), (Cone(0.17, 0.3, 10), V(0, 0, 0.18), V(90, 0, 0))), Art("elem/mud_sign", "#F6E2C0", 0.3), 0.045, V(1, 0.15, 1)));
                return T(Track("Bubbles", "Scale", [Key(0, 1, 1, 1), Key(0.7, 1.3, 1.6, 1.3), Key(1.4, 1, 1, 1)], smooth: true));
            });
        Zone("elem_sand", "Slow sand: a pale dune patch with ripples and pebbles", "circle 2.6 across", 1.3,
            Art("elem/sand", "#F2D49B", 0.1), root =>
            {
                string ripple = Art("elem/sand_ripple", "#E2BF80", 0.1);
                var ripples = new List<(JObj, double[], double[]?)>();
                // Five ripples, longest in the middle: 1.0, 1.3, 1.6, 1.3 and 1.0, tilted by 8 and
                // -8 in turn.
                for (int i = -2; i <= 2; i++) ripples.Add((Box(1.6 - Math.Abs(i) * 0.3, 0.02, 0.07), V(0, 0, i * 0.38), V(0, i % 2 == 0 ? 8 : -8, 0)));
                root.Add(new Nd("Ripples").At(0, 0.03, 0).With(Mr(Parts(ripples.ToArray()), ripple)),
                    new Nd("Pebbles").At(0, 0.04, 0).With(Mr(Parts((Sph(0.07, 6, 4), V(0.8, 0, 0.5), null), (Sph(0.05, 6, 4), V(-0.9, 0, -0.3), null), (Sph(0.06, 6, 4), V(0.2, 0, -0.95), null)),
                        Art("elem/sand_pebble", "#DCD3C8", 0.2))));
                // No tracks, so Zone gives the sand no animator and its entry lists no animation.
                return [];
            });
        // The radius is 0 because a square zone doesn't use it; Zone shapes the patch from fixed
        // sizes and adds no rim, so the edge strips are made in the function here.
        Zone("elem_ice", "Slippery ice: a glassy blue sheet with shine streaks, cracks and a snowflake sign", "square 2.6 × 2.6", 0,
            Art("elem/ice", "#A6E4FFDD", 0.95), root =>
            {
                string shine = Art("elem/ice_shine", "#FFFFFFB0", 0, unlit: true);
                string edge = Art("elem/ice_edge", "#86D0F0", 0.6);
                root.Add(new Nd("Edge").At(0, 0.026, 0).With(Mr(Parts((Box(2.2, 0.02, 0.08), V(0, 0, 1.27), null), (Box(2.2, 0.02, 0.08), V(0, 0, -1.27), null),
                    (Box(0.08, 0.02, 2.2), V(1.27, 0, 0), null), (Box(0.08, 0.02, 2.2), V(-1.27, 0, 0), null)), edge)));
                root.Add(new Nd("Shine").At(0, 0.03, 0).With(Mr(Parts((Box(0.9, 0.005, 0.08), V(-0.5, 0, 0.7), V(0, -35, 0)), (Box(0.5, 0.005, 0.06), V(-0.35, 0, 0.98), V(0, -35, 0)),
                        (Box(0.7, 0.005, 0.06), V(0.7, 0, -0.8), V(0, -35, 0))), shine)),
                    new Nd("Cracks").At(0, 0.031, 0).With(Mr(Parts((Box(0.6, 0.004, 0.025), V(0.6, 0, 0.5), V(0, 25, 0)), (Box(0.4, 0.004, 0.025), V(0.85, 0, 0.25), V(0, -40, 0))),
                        Art("elem/ice_crack", "#94D4F0", 0.3))),
                    Sign(Parts((Box(0.9, 0.02, 0.09), V(0, 0, 0), null), (Box(0.9, 0.02, 0.09), V(0, 0, 0), V(0, 60, 0)), (Box(0.9, 0.02, 0.09), V(0, 0, 0), V(0, -60, 0)),
                        (Cyl(0.12, 0.02, 6), V(0, 0.005, 0), null)), Art("elem/ice_sign", "#FFFFFF", 0.6), 0.035, null));
                // Only the fourth number of the colour changes, from 0.35 to 0.85 and back within
                // 2 s, so the streaks fade in and out without a jump at the loop.
                return T(Track("Shine", "Color", [Key(0, 1, 1, 1, 0.35), Key(1, 1, 1, 1, 0.85), Key(2, 1, 1, 1, 0.35)], smooth: true));
            }, square: true);
        BoostPad();
    }

    /// <summary>
    /// A null scale leaves the node's own scale as it was; the mud passes one to flatten its drop,
    /// the ice does not need it.
    /// </summary>
    static Nd Sign(JObj mesh, string material, double y, double[]? scale)
    {
        var n = new Nd("Sign").At(0, y, 0).With(Mr(mesh, material));
        if (scale != null) n.Scl = scale;
        return n;
    }

    static void Wall(string name, double len, string brick, string cap, string line)
    {
        double t = 0.6, h = 0.8;
        var lines = new List<(JObj, double[], double[]?)>();
        // Two level lines at one and two thirds of the height divide the wall into three courses.
        // Each is 0.01 larger than the wall, so it shows 0.005 in front of the bricks instead of
        // lying inside them.
        for (int row = 1; row <= 2; row++) lines.Add((Box(len + 0.01, 0.03, t + 0.01), V(0, row * h / 3, 0), null));
        // Upright joints are drawn in the middle course only, and each second one moves by 0.25 to
        // break the even spacing. For length 2, x runs -0.5, 0, 0.5, the test sees 3, 4, 5, and
        // the joints end up at -0.5, 0.25 and 0.5.
        for (double x = -len / 2 + 0.5; x < len / 2; x += 0.5) lines.Add((Box(0.03, h / 3, t + 0.01), V(x + ((int)((x + len) * 2) % 2 == 0 ? 0.25 : 0), h / 6 + h / 3, 0), null));
        var root = new Nd(name).Add(
            Part("Wall", Box(len, h, t), brick, 0, h / 2, 0),
            Part("Cap", Box(len + 0.1, 0.1, t + 0.1), cap, 0, h + 0.05, 0),
            new Nd("Lines").With(Mr(Parts(lines.ToArray()), line)));
        // The entry's height of 0.9 includes the cap, while the collider it describes ends at 0.8,
        // the top of the bricks. The collider is only described here; no node carries one.
        Catalog.Template("Art/Element/" + name, root, $"A solid brick wall {len:0.#} long: terracotta bricks under a sand-coloured cap. Base at y = 0, long along x.\nWritten by tools/ArtGen.",
            new Doc("Elements", "Art/Element/" + name, $"{len:0.#} × {t:0.#} (x × z), {h + 0.1:0.#} high", "Wall, Cap", "—", $"solid wall {len:0.#} long (box collider {len:0.#} × {h:0.#} × {t:0.#} centred at y {h / 2:0.#})"));
    }

    static void Crates()
    {
        string wood = Art("elem/crate", "#D9A066", 0.2), frame = Art("elem/crate_frame", "#9C6B3C", 0.2);
        double s = 0.58;
        // Three centres at half a crate's height and one at one and a half, so the top is at 2 ×
        // 0.58 = 1.16, the height written in the catalogue entry.
        var boxes = new[] { V(-0.3, s / 2, -0.3), V(0.3, s / 2, -0.28), V(-0.28, s / 2, 0.3), V(0.0, s * 1.5, -0.15) };
        var frames = new List<(JObj, double[], double[]?)>();
        foreach (var b in boxes)
        {
            // Each crate gets four bars just inside its bottom edge and four just inside its top
            // edge; 0.03 is half a bar, which keeps the bars flush with the faces.
            foreach (double dy in new[] { -s / 2 + 0.03, s / 2 - 0.03 })
            {
                frames.Add((Box(s + 0.02, 0.06, 0.06), V(b[0], b[1] + dy, b[2] - s / 2), null));
                frames.Add((Box(s + 0.02, 0.06, 0.06), V(b[0], b[1] + dy, b[2] + s / 2), null));
                frames.Add((Box(0.06, 0.06, s + 0.02), V(b[0] - s / 2, b[1] + dy, b[2]), null));
                frames.Add((Box(0.06, 0.06, s + 0.02), V(b[0] + s / 2, b[1] + dy, b[2]), null));
            }
            // One brace lies diagonally across the lid, raised by 0.005, which brings each crate
            // to nine pieces.
            frames.Add((Box(s * 1.3, 0.05, 0.06), V(b[0], b[1] + s / 2 + 0.005, b[2]), V(0, 45, 0)));
        }
        var root = new Nd("elem_crates").Add(
            new Nd("Crates").With(Mr(Parts(boxes.Select(b => (Box(s, s, s), b, (double[]?)null)).ToArray()), wood, shadow: true)),
            new Nd("Frames").With(Mr(Parts(frames.ToArray()), frame)));
        Catalog.Template("Art/Element/elem_crates", root, "A stack of four wooden crates, three below and one on top. Base at y = 0. Written by tools/ArtGen.",
            new Doc("Elements", "Art/Element/elem_crates", "1.2 × 1.2 (x × z), 1.16 high", "Crates, Frames", "—", "solid crate stack (box collider 1.2 × 1.2 × 1.2 centred at y 0.6)"));
    }

    /// <summary>
    /// The name must start with "elem_", since the first five characters are cut off to name the
    /// rim's material: "elem_mud" gives "elem/mud_rim". The function for the details has to add its
    /// nodes before it returns, as its tracks refer to them by name.
    /// </summary>
    static void Zone(string name, string look, string footprint, double radius, string material, Func<Nd, JObj[]> details, bool square = false)
    {
        var root = new Nd(name);
        // The square has round corners: two crossed boxes leave its corners open, and a disc of
        // radius 0.2 at ±1.1 fills each, reaching 1.3, half of 2.6.
        var patch = square
            ? new Nd("Patch").At(0, 0.012, 0).With(Mr(Parts((Box(2.6, 0.02, 2.2), V(0, 0, 0), null), (Box(2.2, 0.02, 2.6), V(0, 0, 0), null),
                (Cyl(0.2, 0.02, 8), V(1.1, 0, 1.1), null), (Cyl(0.2, 0.02, 8), V(-1.1, 0, 1.1), null), (Cyl(0.2, 0.02, 8), V(1.1, 0, -1.1), null), (Cyl(0.2, 0.02, 8), V(-1.1, 0, -1.1), null)), material))
            : new Nd("Patch").At(0, 0.012, 0).With(Mr(Cyl(radius, 0.02, 28), material));
        // The patch's top is at 0.022, so the rim at 0.023 shows just above it.
        var rim = square ? null : new Nd("Rim").At(0, 0.023, 0).With(Mr(Ring(radius, radius - 0.1, 28), Art("elem/" + name[5..] + "_rim", RimOf(name), 0.2)));
        root.Add(patch);
        if (rim != null) root.Add(rim);
        var tracks = details(root);
        // The loop lasts as long as the latest key in any track, key[0] being the time: 1.4 for
        // the mud, 2 for the ice. A track needs at least one key, as Max throws on an empty list.
        if (tracks.Length > 0) root.With(Animator("Idle", State("Idle", tracks.Max(t => ((double[][])t["Keys"]!).Max(k => k[0])), true, tracks)));
        Catalog.Template("Art/Element/" + name, root, $"{look}. Flat on the ground (top below y = 0.1). Written by tools/ArtGen.",
            new Doc("Elements", "Art/Element/" + name, $"{footprint}, flat (under 0.1 high)", "Patch", tracks.Length > 0 ? "Idle (loops)" : "—", look));
    }

    /// <summary>
    /// Only round zones ask for this. Any name but the mud's gets the sand's colour, so a new round
    /// zone needs its own case to look different.
    /// </summary>
    static string RimOf(string name) => name switch { "elem_mud" => "#D6AE7C", _ => "#E2BF80" };

    static void BoostPad()
    {
        string pad = Art("elem/boost_pad", "#E4ECF5", 0.4), edge = Art("elem/boost_edge", "#FFB000", 0.4), glow = Art("elem/boost_glow", "#4DF0FF", 0, unlit: true);
        var root = new Nd("elem_boost_pad").Add(
            Part("Patch", Box(1.6, 0.03, 2.4), pad, 0, 0.015, 0),
            new Nd("Edge").At(0, 0.02, 0).With(Mr(Parts((Box(0.1, 0.03, 2.4), V(-0.78, 0, 0), null), (Box(0.1, 0.03, 2.4), V(0.78, 0, 0), null),
                (Box(1.6, 0.03, 0.1), V(0, 0, 1.17), null), (Box(1.6, 0.03, 0.1), V(0, 0, -1.17), null)), edge)));
        // Three arrows at z -0.65, 0 and 0.65, each made of two bars turned by 40 in opposite
        // directions.
        for (int i = 0; i < 3; i++)
            root.Add(new Nd("Chevron" + i).At(0, 0.035, -0.65 + i * 0.65).With(Mr(Parts(
                (Box(0.7, 0.02, 0.16), V(-0.24, 0, 0), V(0, -40, 0)), (Box(0.7, 0.02, 0.16), V(0.24, 0, 0), V(0, 40, 0))), glow)));
        // Chevron i is bright at key i and dim at the others, so the light moves from 0 to 2,
        // towards +z. The key at 0.75 repeats the first one to close the loop: chevron 0 goes 1,
        // 0.35, 0.35, 1 and chevron 1 goes 0.35, 1, 0.35, 0.35.
        var tracks = Enumerable.Range(0, 3).Select(i => Track("Chevron" + i, "Color",
            [Key(0, 0.3, 0.94, 1, i == 0 ? 1 : 0.35), Key(0.25, 0.3, 0.94, 1, i == 1 ? 1 : 0.35), Key(0.5, 0.3, 0.94, 1, i == 2 ? 1 : 0.35), Key(0.75, 0.3, 0.94, 1, i == 0 ? 1 : 0.35)])).ToList();
        // The length has to equal the last key's time above.
        root.With(Animator("Idle", State("Idle", 0.75, true, tracks)));
        Catalog.Template("Art/Element/elem_boost_pad", root, "A speed pad: a pale plate with an amber edge and three cyan chevrons that light up in turn towards +z.\nFlat on the ground. Written by tools/ArtGen.",
            new Doc("Elements", "Art/Element/elem_boost_pad", "1.6 × 2.4 (x × z), flat", "Patch, Chevron0–2", "Idle (chevrons run towards +z, loops)", "speed pad, arrows pointing +z"));
    }
}
