using static ArtGen.K;

namespace ArtGen;

/// <summary>
/// Balls of every colour and split level, and the four turrets. A ball is one glossy sphere with a
/// shine spot (two renderers sharing their materials with every ball of that look); its size and
/// shade tell the split level. Turrets are squat and rise out of the ground in "chuchang".
/// </summary>
static class Enemies
{
    /// <summary>Ball radius by split level (0 = does not split any more).</summary>
    public static readonly double[] Radius = [0.5, 0.6, 0.72, 0.88];

    /// <summary>
    /// Colour families: the shades of split levels 0 … 3 (bigger balls are deeper). Every floor is
    /// light, so every ball is a deep shade: even the lightest stays three times darker (by relative
    /// luminance) than the darkest patch of floor it can roll over.
    /// </summary>
    public static readonly (string Family, string[] Shades)[] Families =
    [
        ("green", ["#0C6A1C", "#0A5A18"]),
        ("blue", ["#1A52BC", "#15419E", "#0F2E78"]),
        ("red", ["#BC1E32", "#9A1428", "#7C0E20", "#600A18"]),
        ("purple", ["#7A30D4", "#6224B4", "#4C1A94", "#381274"]),
    ];

    /// <summary>A soft sheen: a strong highlight would wash a deep ball out towards the floor's brightness.</summary>
    public const double BallGloss = 0.45;

    /// <summary>
    /// The dark ring round every ball: a flat annulus through the ball's centre, so the upper half
    /// of the ball hides its inner part and only a band outside the silhouette shows. It keeps the
    /// ball's edge when coins or bullets fly over it, and it is flat on the ground plane, so a ball
    /// turning about y never moves it.
    /// </summary>
    public const double OutlineOuter = 1.22, OutlineInner = 0.85;

    public static void Build()
    {
        foreach (var (family, shades) in Families)
            for (int level = 0; level < shades.Length; level++)
                Ball($"ball_{family}_{level}", Radius[level], Mat($"Art/Enemy/Materials/ball_{family}_{level}", shades[level], BallGloss), level, family);
        Ball("ball_gold_0", 0.52, Mat("Art/Enemy/Materials/ball_gold_0", "#7E5200", 1.0), 0, "gold");
        Turrets();
    }

    static void Ball(string name, double r, string material, int level, string family)
    {
        var body = new Nd("Body").With(Mr(Sph(r, 24, 14), material, shadow: true))
            .Add(Part("Outline", Ring(r * OutlineOuter, r * OutlineInner, 32), Art("ball_outline", "#141824", 0, unlit: true), 0, 0, 0))
            .Add(Part("Shine", Sph(r * 0.22, 10, 6), Art("ball_shine", "#FFFFFF", 0, unlit: true), -r * 0.38, r * 0.62, -r * 0.42).Size(1, 0.6, 1));
        var root = new Nd(name).Add(body);
        bool gold = family == "gold";
        if (gold)
            root.Add(new Nd("Sparkle").With(Ps(1, loop: true, rate: 6, life: [0.4, 0.8], speed: [0.1, 0.4], size: [0.08, 0.16],
                colorA: "#FFF6C8", colorB: "#FFD75E", overLife: FadeOut, sizeOverLife: Shrink, shape: "Sphere", radius: r, surface: true, max: 12)));
        double s = 1;
        JObj Scale(params (double T, double X, double Y)[] keys) => Track("Body", "Scale", keys.Select(k => Key(k.T, k.X * s, k.Y * s, k.X * s)).ToArray(), smooth: true);
        // The ball's centre is the pivot; squashing keeps it centred, so nothing pokes into the floor much.
        root.With(Animator("Idle",
            State("Idle", 1.2, true, T(Scale((0, 1, 1), (0.6, 1.035, 0.965), (1.2, 1, 1)))),
            State("Attack01", 0.3, false, T(Scale((0, 1, 1), (0.08, 1.18, 0.82), (0.2, 0.95, 1.06), (0.3, 1, 1)))),
            State("chuchang", 0.5, false, T(Scale((0, 0.05, 0.05), (0.3, 1.18, 1.12), (0.42, 0.94, 0.96), (0.5, 1, 1)))),
            State("die", 0.25, false, T(Scale((0, 1, 1), (0.1, 1.28, 1.28), (0.25, 0.01, 0.01)))),
            State("daodi", 0.1, false, T(Scale((0, 0.01, 0.01))))));
        string what = gold ? "gold treasure ball, extra shiny with sparkles" : $"{family} ball of split level {level}";
        Catalog.Template("Art/Enemy/" + name, root,
            $"A {what}: radius {r:0.##}, pivot at its centre. Written by tools/ArtGen.",
            new Doc("Enemies", "Art/Enemy/" + name, $"radius {r:0.##} (pivot at the centre)", "Body (the sphere; scaled by the states), Body/Outline (the dark ring)",
                "Idle, Attack01, chuchang (0.5 s), die (0.25 s), daodi", what + $"; material Art/Enemy/Materials/{name}"));
    }

    // ---- turrets ---------------------------------------------------------------------------------

    static void Turrets()
    {
        // Dark stone and deep paints: the turrets stand on the same light floors as the balls.
        string stone = Art("turret_base", "#3B4152", 0.2), rim = Art("turret_rim", "#2A2F3D", 0.3);
        Turret("turret_a", "gun turret", "one aimed barrel", Art("turret_a", "#B3202A", 0.5), stone, rim, head =>
        {
            head.Add(Part("Dome", Sph(0.34, 18, 10), Art("turret_a", "#B3202A", 0.5), 0, 0.02, 0).Size(1, 0.7, 1),
                new Nd("Barrel0").At(0, 0.08, 0.36).With(Mr(Cyl(0.08, 0.42, 12), Gun, rot: V(90, 0, 0))));
            return [(0.0, 0.08, 0.6)];
        });
        Turret("turret_b", "fan turret", "a wide head with three fanned barrels", Art("turret_b", "#984000", 0.5), stone, rim, head =>
        {
            head.Add(Part("Dome", Box(0.66, 0.24, 0.44), Art("turret_b", "#984000", 0.5), 0, 0.04, 0));
            var tips = new List<(double, double, double)>();
            var parts = new List<(JObj, double[], double[]?)>();
            foreach (double a in new[] { -20.0, 0, 20 })
            {
                double rad = a * Math.PI / 180, len = 0.36, z0 = 0.18;
                parts.Add((Cyl(0.055, len, 10), V(Math.Sin(rad) * (z0 + len / 2), 0, Math.Cos(rad) * (z0 + len / 2)), V(90, a, 0)));
                tips.Add((Math.Sin(rad) * (z0 + len + 0.03), 0.06, Math.Cos(rad) * (z0 + len + 0.03)));
            }
            head.Add(new Nd("Barrel0").At(0, 0.06, 0).With(Mr(Parts(parts.ToArray()), Gun)));
            return [tips[1], tips[0], tips[2]];
        });
        Turret("turret_c", "mortar turret", "a squat drum with a short fat tube pointing up", Art("turret_c", "#6A2FC0", 0.5), stone, rim, head =>
        {
            head.Add(Part("Dome", Cyl(0.36, 0.26, 16), Art("turret_c", "#6A2FC0", 0.5), 0, 0.04, 0));
            head.Add(new Nd("Barrel0").At(0, 0.26, 0.14).Turn(55, 0, 0).With(Mr(Cyl(0.13, 0.36, 14), Gun))
                .Add(Part("Ring", Cyl(0.16, 0.07, 14), rim, 0, 0.16, 0)));
            return [(0.0, 0.4, 0.34)];
        });
        Turret("turret_d", "missile turret", "a box launcher with two red missiles", Art("turret_d", "#08605A", 0.5), stone, rim, head =>
        {
            head.Add(Part("Dome", Box(0.5, 0.3, 0.5), Art("turret_d", "#08605A", 0.5), 0, 0.06, 0),
                new Nd("Barrel0").At(0, 0.08, 0.28).With(Mr(Parts(
                    (Cyl(0.06, 0.16, 10), V(-0.12, 0, 0), V(90, 0, 0)), (Cone(0.06, 0.14, 10), V(-0.12, 0, 0.14), V(90, 0, 0)),
                    (Cyl(0.06, 0.16, 10), V(0.12, 0, 0), V(90, 0, 0)), (Cone(0.06, 0.14, 10), V(0.12, 0, 0.14), V(90, 0, 0))),
                    Art("missile_red", "#FF3B3B", 0.6))));
            return [(-0.12, 0.08, 0.5), (0.12, 0.08, 0.5)];
        });
    }

    /// <summary>
    /// The callback must fill the Head node it is given and return at least one tip in that node's
    /// local space; the order of the tips becomes the muzzle numbering.
    /// </summary>
    static void Turret(string name, string title, string look, string paint, string stone, string rim, Func<Nd, (double X, double Y, double Z)[]> head)
    {
        // Rest height of the head, shared by the node and its position tracks, because a track
        // sets the whole position and would otherwise pull the head off its collar.
        const double headY = 0.34;
        var headNode = new Nd("Head").At(0, headY, 0);
        var tips = head(headNode);
        var rig = new Nd("Rig").Add(
            Part("Base", Cyl(0.5, 0.22, 20), stone, 0, 0.11, 0, shadow: true),
            Part("Collar", Cyl(0.4, 0.1, 20), rim, 0, 0.26, 0),
            new Nd("Bolts").With(Mr(Parts(Enumerable.Range(0, 6).Select(i =>
            {
                // Six bolts, 60° apart. At 0.45 from the centre they sit on the ledge between the
                // collar (0.4) and the edge of the base (0.5), at the base's top, y = 0.22.
                double a = i * Math.PI / 3;
                return (Sph(0.04, 6, 4), V(Math.Cos(a) * 0.45, 0.22, Math.Sin(a) * 0.45), (double[]?)null);
            }).ToArray()), paint)),
            headNode);
        for (int i = 0; i < tips.Length; i++) headNode.Add(Marker("Muzzle" + i, tips[i].X, tips[i].Y, tips[i].Z));
        // The hole hangs on the root beside Rig, not under it, so it stays at ground level while
        // the rig rises through it.
        var hole = new Nd("Hole").Off().At(0, 0.015, 0).With(Mr(Ring(0.75, 0.42, 24), Art("dirt_ring", "#6B4F3A", 0.05)))
            .Add(new Nd("Dust").Turn(-90, 0, 0).With(Ps(0.8, burst: 14, life: [0.4, 0.8], speed: [1.0, 2.2], size: [0.15, 0.3],
                colorA: "#B89A7ACC", colorB: "#8C7358AA", overLife: FadeOut, sizeOverLife: Grow, gravity: 0.3, shape: "Cone", radius: 0.5, angle: 60,
                additive: false, max: 16)));
        var root = new Nd(name).Add(rig, hole);
        JObj RigAt(params (double T, double Y)[] keys) => Track("Rig", "Position", keys.Select(k => Key(k.T, 0, k.Y, 0)).ToArray(), smooth: true);
        JObj RigScale(params (double T, double S, double Y)[] keys) => Track("Rig", "Scale", keys.Select(k => Key(k.T, k.S, k.Y, k.S)).ToArray(), smooth: true);
        JObj HoleOn(bool on) => Track("Hole", "Active", [Key(0, on ? 1 : 0)]);
        JObj HeadRest() => Track("Rig/Head", "Position", [Key(0, 0, headY, 0)]);
        JObj HeadTilt(params (double T, double X, double Z)[] keys) => Track("Rig/Head", "Rotation", keys.Select(k => Key(k.T, k.X, 0, k.Z)).ToArray());
        // All five states key the same things: Rig position and scale, Head position and rotation,
        // Hole active. No state therefore depends on the pose the last one left, and a newly
        // animated property belongs in each of them. "chuchang" starts at y = -0.75 with height
        // scale 0.8, so a model 0.75 high has its top about 0.15 below ground. The last keys of
        // "die" are the pose "daodi" holds; edit them as a pair, or the wreck jumps.
        root.With(Animator("chuchang",
            State("Idle", 2, true, T(RigAt((0, 0)), RigScale((0, 1, 1), (1, 1.02, 0.97), (2, 1, 1)), HoleOn(false), HeadRest(), HeadTilt((0, 0, 0)))),
            State("chuchang", 1.0, false, T(RigAt((0, -0.75), (0.7, 0.08), (0.85, -0.02), (1, 0)), RigScale((0, 0.8, 0.8), (0.7, 1.05, 1.1), (1, 1, 1)),
                Track("Hole", "Active", [Key(0, 1), Key(0.9, 1), Key(1, 0)]), HeadRest(), HeadTilt((0, 0, 0)))),
            State("Attack01", 0.3, false, T(RigAt((0, 0)), HoleOn(false), HeadTilt((0, 0, 0)),
                Track("Rig/Head", "Position", [Key(0, 0, headY, 0), Key(0.05, 0, headY - 0.03, -0.08), Key(0.3, 0, headY, 0)], smooth: true),
                RigScale((0, 1, 1), (0.05, 1.08, 0.9), (0.3, 1, 1))), [Event(0.03, "AttackStart")]),
            State("die", 0.6, false, T(RigAt((0, 0), (0.6, -0.12)), RigScale((0, 1, 1), (0.1, 1.15, 0.8), (0.6, 1, 0.7)), HoleOn(false),
                Track("Rig/Head", "Position", [Key(0, 0, headY, 0), Key(0.25, 0.1, headY + 0.5, -0.1), Key(0.6, 0.25, headY - 0.05, -0.2)]),
                HeadTilt((0, 0, 0), (0.3, -30, 25), (0.6, -50, 40)))),
            State("daodi", 1, false, T(RigAt((0, -0.12)), RigScale((0, 1, 0.7)), HoleOn(false),
                Track("Rig/Head", "Position", [Key(0, 0.25, headY - 0.05, -0.2)]), HeadTilt((0, -50, 40))))));
        // These paths must match the Marker names given above.
        var muzzles = string.Join(", ", Enumerable.Range(0, tips.Length).Select(i => "Rig/Head/Muzzle" + i));
        Catalog.Template("Art/Enemy/" + name, root,
            $"The {title}: {look}. Base at y = 0, barrels along +z; \"chuchang\" raises it out of the ground.\nWritten by tools/ArtGen.",
            new Doc("Enemies", "Art/Enemy/" + name, "1.0 across, 0.75 high", muzzles + ", Rig, Rig/Head (the states move these; turn the whole model to aim)",
                "chuchang (default, 1.0 s), Idle, Attack01 (event AttackStart at 0.03 s), die (0.6 s), daodi", $"{title}: {look}"));
    }
}
