/*
 * Builds the art template of each bullet as a tree of Nd nodes and hands it to the catalog.
 * Catalog.Build calls Build after emptying its lists; from there a builder gets its materials from
 * Art, hangs meshes, particles and tracks on a root node and ends in Register. Register passes the
 * tree to Catalog.Template, which turns it into JSON text at once, so a tree must be complete by
 * then. Animator tracks find their nodes by name path below the root, so renaming a node means
 * changing its tracks and its marker text too.
 */
using static ArtGen.K;

namespace ArtGen;

/// <summary>
/// One look per bullet kind, pivot at the centre and flying along +z. Player shots are warm gold,
/// enemy shots hot magenta-red, so a player tells at a glance what to dodge. The many small ones
/// are one renderer and a mesh streak; the rarer ones may have a particle trail.
/// </summary>
static class Bullets
{
    /// <summary>
    /// Names must differ, because the catalog keeps one tree per path. For Straight the three
    /// numbers are radius, shell length and streak length.
    /// </summary>
    public static void Build()
    {
        Straight("bullet_straight_s", 0.085, 0.28, 0.45);
        Straight("bullet_straight_m", 0.11, 0.34, 0.6);
        Straight("bullet_straight_l", 0.15, 0.44, 0.8);
        Homing("bullet_homing_s", Art("missile_player", "#FFFFFF", 0.6), "#FFB347", 0.07, "the player's homing missile: a white finned missile with an orange flame");
        Homing("bullet_enemy_homing", Art("missile_dark", "#3A3F4B", 0.5), "#FF2E6E", 0.08, "the turrets' homing missile: a dark finned missile with a hot pink flame");
        Fist();
        // Both blast shells ask for bomb_body with the same settings, while their bands differ in
        // colour and so need a material name each.
        Shell("bullet_shell_s", 0.16, Art("bomb_body", "#343A48", 0.7), Art("bomb_band", "#FFB000", 0.5), "#FFD36B", "the blast shell: a round bomb with a golden band and a sparking fuse");
        Shell("bullet_shell_m", 0.21, Art("bomb_body", "#343A48", 0.7), Art("bomb_band_heavy", "#FF6A00", 0.5), "#FFB36B", "the heavy blast shell: a bigger bomb with an orange band");
        Shell("bullet_enemy_shell", 0.18, Art("bomb_enemy", "#4A2C5E", 0.7), Art("enemy_hot", "#FF2E6E", 0.5), "#FF6A9A", "the mortar turret's shell: a purple bomb with a hot pink band");
        Mine();
        FrostBomb();
        Laser();
        EnemyShot();
    }

    /// <summary>
    /// The look text is used twice: capitalised it opens the template's comment, unchanged it
    /// becomes the README note. Nothing here checks size, markers or states against the tree, so
    /// edit them along with it.
    /// </summary>
    static void Register(string name, Nd root, string look, string size, string markers, string states)
    {
        Catalog.Template("Art/Bullet/" + name, root, $"{Cap1(look)}. Pivot at its centre, flying along +z. Written by tools/ArtGen.",
            new Doc("Bullets", "Art/Bullet/" + name, size, markers, states, look));
    }

    /// <summary>
    /// Needs at least one character, since s[0] throws on an empty string.
    /// </summary>
    static string Cap1(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    static void Straight(string name, double r, double len, double trail)
    {
        string shell = Art("shot_gold", "#FFC83D", 0.8), streak = Art("shot_streak", "#FFF1A8", 0, unlit: true);
        // The streak starts 0.4 r inside the shell's tail so that no gap shows. For the small shot
        // the centre is -(0.14 + 0.225 - 0.034) = -0.331, which puts the front of the streak at
        // -0.106, ahead of the tail at -0.14. The turn of -90 about x points the cone's tip
        // backwards.
        var root = new Nd(name).With(Mr(Cap(r, len, 12, 6), shell, rot: V(90, 0, 0)))
            .Add(Part("Trail", Cone(r * 0.85, trail, 10), streak, 0, 0, -(len / 2 + trail / 2 - r * 0.4), rot: V(-90, 0, 0)));
        Register(name, root, $"a golden shell with a pale streak", $"{len:0.##} long, {2 * r:0.##} thick, streak {trail:0.##}", "Trail", "none (no animator)");
    }

    static void EnemyShot()
    {
        string orb = Art("enemy_orb", "#FF2E6E", 0, unlit: true), streak = Art("enemy_streak", "#FFA3C0", 0, unlit: true);
        // The streak runs from z = -0.06 to -0.66, so its wide end is hidden inside the orb of
        // radius 0.15.
        var root = new Nd("bullet_enemy_s").With(Mr(Sph(0.15, 14, 8), orb))
            .Add(Part("Trail", Cone(0.085, 0.6, 10), streak, 0, 0, -0.36, rot: V(-90, 0, 0)));
        Register("bullet_enemy_s", root, "the turrets' shot: a glowing hot-pink orb with a pink streak", "orb 0.3 across, streak 0.6", "Trail", "none (no animator)");
    }

    // Homing shots come in pairs and sweeps, so they stay a renderer and a flame: the body, nose
    // and fins are one mesh.
    static void Homing(string name, string body, string flame, double r, string look)
    {
        // Along z the body covers -0.15 to 0.15 and the nose 0.15 to 0.29, so the two meet without
        // a gap; the fins sit at the tail, from -0.16 to -0.08.
        var mesh = Parts(
            (Cyl(r, 0.3, 12), V(0, 0, 0), V(90, 0, 0)),
            (Cone(r, 0.14, 12), V(0, 0, 0.22), V(90, 0, 0)),
            (Box(0.24, 0.015, 0.08), V(0, 0, -0.12), null),
            (Box(0.015, 0.2, 0.08), V(0, 0, -0.12), null));
        // The flame's material is named after the bullet, so the two homing kinds keep different
        // flame colours. Its wide end meets the body's tail at z = -0.15.
        var root = new Nd(name).With(Mr(mesh, body)).Add(
            Part("Flame", Cone(r * 0.9, 0.3, 10), Art("flame_" + name, flame, 0, unlit: true), 0, 0, -0.3, rot: V(-90, 0, 0)));
        // The stretch is strongest in y, 1.35 against 1.1, because the cone's length lies along
        // its own y axis. The last key equals the first, so the loop has no jump.
        root.With(Animator("Idle", State("Idle", 0.12, true, T(Track("Flame", "Scale", [Key(0, 1, 1, 1), Key(0.06, 1.1, 1.35, 1.1), Key(0.12, 1, 1, 1)])))));
        Register(name, root, look, "0.66 long with its flame, fins 0.24 wide", "Flame", "Idle (the flame flickers, loops)");
    }

    static void Fist()
    {
        string gold = Art("fist_glow", "#FFE08A", 0.9), wave = Art("fist_wave", "#FFF4C466", 0, unlit: true);
        var fist = new Nd("Fist").With(Mr(Sph(0.26, 16, 10), gold, scale: V(1, 0.85, 0.8))).Add(
            new Nd("Knuckles").At(0, 0.05, 0.16).With(Mr(Parts(
                (Sph(0.085, 10, 6), V(-0.15, 0, 0), null), (Sph(0.085, 10, 6), V(-0.05, 0.03, 0.02), null),
                (Sph(0.085, 10, 6), V(0.05, 0.03, 0.02), null), (Sph(0.085, 10, 6), V(0.15, 0, 0), null)), gold)));
        // The ring mesh lies flat, so it is turned upright to face the line of flight. Its track
        // fades it out by 0.2 s and shrinks it back during the last 0.05 s, when it cannot be
        // seen.
        var ring = new Nd("Wave").At(0, 0, 0.25).Turn(90, 0, 0).With(Mr(Ring(0.42, 0.3, 28), wave));
        // The sparks' cycle of 0.25 s matches the jab's, so one burst goes with one strike; change
        // both together.
        var root = new Nd("bullet_fist").Add(fist, ring,
            new Nd("Sparks").At(0, 0, 0.2).With(Ps(0.25, loop: true, burst: 6, life: [0.15, 0.3], speed: [2, 3.5], size: [0.06, 0.12],
                colorA: "#FFF6C8", colorB: "#FFB000", overLife: FadeOut, shape: "Cone", radius: 0.2, angle: 40, max: 24)));
        // One strike every 0.25 s: the fist jabs forward and a ring of air rolls off it.
        root.With(Animator("Idle", State("Idle", 0.25, true, T(
            Track("Fist", "Position", [Key(0, 0, 0, -0.1), Key(0.06, 0, 0, 0.14), Key(0.25, 0, 0, -0.1)], smooth: true),
            Track("Wave", "Scale", [Key(0, 0.5, 0.5, 0.5), Key(0.2, 1.6, 1.6, 1.6), Key(0.25, 0.5, 0.5, 0.5)]),
            Track("Wave", "Color", [Key(0, 1, 1, 1, 0.8), Key(0.2, 1, 1, 1, 0), Key(0.25, 1, 1, 1, 0)])))));
        Register("bullet_fist", root, "the iron fist: a glowing golden fist that jabs four times a second with a ring of air",
            "0.52 wide, reach 0.7 along +z", "Fist, Wave, Sparks", "Idle (one jab per 0.25 s, loops)");
    }

    static void Shell(string name, double r, string body, string band, string spark, string look)
    {
        // Offsets are multiples of r so that one layout fits all shell sizes. The band stands 4%
        // proud of the ball, and the fuse's centre lies on the surface: the root of 0.3² + 0.95²
        // is about 1. The sparks start just outside it, and their own size does not grow with r.
        var root = new Nd(name).With(Mr(Sph(r, 16, 10), body, shadow: true)).Add(
            Part("Band", Cyl(r * 1.04, r * 0.35, 16), band, 0, 0, 0, rot: V(90, 0, 0)),
            Part("Fuse", Sph(r * 0.3, 8, 6), Art("fuse_spark", "#FFF1A8", 0, unlit: true), 0, r * 0.3, -r * 0.95),
            new Nd("Sparks").At(0, r * 0.3, -r * 1.05).With(Ps(1, loop: true, rate: 30, life: [0.2, 0.45], speed: [0.3, 1.0], size: [0.06, 0.12],
                colorA: "#FFFFFF", colorB: spark, overLife: FadeOut, sizeOverLife: Shrink, shape: "Sphere", radius: 0.03, max: 20)));
        root.With(Animator("Idle", State("Idle", 0.2, true, T(Track("Fuse", "Scale", [Key(0, 1, 1, 1), Key(0.1, 1.6, 1.6, 1.6), Key(0.2, 1, 1, 1)])))));
        Register(name, root, look, $"{2 * r:0.##} across", "Band, Fuse, Sparks", "Idle (the fuse flickers, loops)");
    }

    static void Mine()
    {
        string shell = Art("mine_body", "#5A6272", 0.5), cap = Art("mine_cap", "#E94F37", 0.5), lamp = Art("mine_lamp", "#FF4040", 0, unlit: true);
        // Places six cones 60 degrees apart, 0.3 from the centre. The turn of 90 about x lays a
        // cone down and the turn of a about y aims it outwards: for i = 1 the position is (0.26,
        // 0, 0.15) and the yaw 60. Their bases start at 0.23, inside the disc's radius of 0.28.
        var spikes = Enumerable.Range(0, 6).Select(i =>
        {
            double a = i * 60.0, rad = a * Math.PI / 180;
            return (Cone(0.05, 0.14, 6), V(Math.Sin(rad) * 0.3, 0, Math.Cos(rad) * 0.3), (double[]?)V(90, a, 0));
        }).ToArray();
        var model = new Nd("Model").With(Mr(Cyl(0.28, 0.12, 16), shell, shadow: true)).Add(
            Part("Cap", Sph(0.17, 14, 8), cap, 0, 0.05, 0).Size(1, 0.55, 1),
            new Nd("Spikes").With(Mr(Parts(spikes), Steel)),
            Part("Lamp", Sph(0.06, 10, 6), lamp, 0, 0.13, 0));
        var root = new Nd("bullet_mine").Add(model);
        // The lamp swells until 0.3 s, snaps back within 0.01 s and rests for the other half. The
        // track drives Model/Lamp and never Model itself, so a spin the game gives to Model is not
        // overwritten.
        root.With(Animator("Idle", State("Idle", 0.6, true, T(Track("Model/Lamp", "Scale", [Key(0, 1, 1, 1), Key(0.3, 1.8, 1.8, 1.8), Key(0.31, 1, 1, 1), Key(0.6, 1, 1, 1)])))));
        Register("bullet_mine", root, "the land mine: a grey disc with a red cap, six spikes and a blinking lamp",
            "0.7 across, 0.2 high", "Model (spin this one), Model/Lamp", "Idle (the lamp blinks, loops)");
    }

    static void FrostBomb()
    {
        string ice = Art("frost_core", "#A8F0FF", 0.95), crystal = Art("ice_crystal", "#CFF8FF", 0.95);
        // Each rotation turns a cone's tip from +y to the direction of its position, so the pairs
        // must stay matched: -90 about z goes with +x, 90 about x with +z.
        var points = new (double[] Rot, double[] Pos)[]
        {
            (V(0, 0, 0), V(0, 0.22, 0)), (V(180, 0, 0), V(0, -0.22, 0)), (V(90, 0, 0), V(0, 0, 0.22)),
            (V(-90, 0, 0), V(0, 0, -0.22)), (V(0, 0, -90), V(0.22, 0, 0)), (V(0, 0, 90), V(-0.22, 0, 0)),
        };
        // The crystals are a node apart from the ball so that they can turn alone. Their bases
        // begin 0.14 from the centre, buried in the ball of radius 0.2.
        var root = new Nd("bullet_frost_bomb").With(Mr(Sph(0.2, 16, 10), ice, shadow: true)).Add(
            new Nd("Crystals").With(Mr(Parts(points.Select(p => (Cone(0.07, 0.16, 5), p.Pos, (double[]?)p.Rot)).ToArray()), crystal)),
            new Nd("Frost").With(Ps(1, loop: true, rate: 22, life: [0.3, 0.6], speed: [0.1, 0.5], size: [0.07, 0.14],
                colorA: "#FFFFFF", colorB: "#9EE7FF", overLife: FadeOut, sizeOverLife: Shrink, shape: "Sphere", radius: 0.22, surface: true, max: 20)));
        root.With(Animator("Idle", State("Idle", 1, true, T(Track("Crystals", "Rotation", [Key(0, 0, 0, 0), Key(1, 0, 360, 0)])))));
        Register("bullet_frost_bomb", root, "the frost bomb: an icy ball with six crystal points and a trail of frost",
            "0.72 across with its points", "Crystals, Frost", "Idle (the crystals turn, loops)");
    }

    static void Laser()
    {
        // The points are in the bullet's own frame, so the beam follows the root as it moves and
        // turns. The first stays at the orb; the second, 1.5 ahead, is the one to move to change
        // the beam's length.
        var beam = new Nd("Beam").With(new JObj
        {
            ["type"] = "LineRenderer",
            ["UseWorldSpace"] = false,
            ["Positions"] = new[] { V(0, 0, 0), V(0, 0, 1.5) },
            ["StartWidth"] = 0.26,
            ["EndWidth"] = 0.18,
            ["StartColor"] = "#FFFFFFEE",
            ["EndColor"] = "#7DF9FFCC",
            ["Material"] = Art("laser_line", "#FFFFFF", 0, unlit: true),
        });
        var root = new Nd("bullet_laser").Add(beam,
            Part("Orb", Sph(0.16, 14, 8), Art("prism_glow", "#B8FFFF", 0, unlit: true)),
            new Nd("Glints").With(Ps(0.3, burst: 10, life: [0.15, 0.3], speed: [1, 2.5], size: [0.08, 0.16],
                colorA: "#FFFFFF", colorB: "#7DF9FF", overLife: FadeOut, shape: "Cone", radius: 0.05, angle: 35, max: 12)));
        // This Idle runs once, unlike those of the other animated bullets. It ends with the beam
        // at alpha 0.5 and the orb at 0.4 of its size, so the animation alone does not make the
        // laser vanish.
        root.With(Animator("Idle", State("Idle", 0.3, false, T(
            Track("Beam", "Color", [Key(0, 1, 1, 1, 1), Key(0.1, 0.75, 1, 1, 0.9), Key(0.2, 1, 1, 1, 1), Key(0.3, 0.6, 1, 1, 0.5)]),
            Track("Orb", "Scale", [Key(0, 1.5, 1.5, 1.5), Key(0.3, 0.4, 0.4, 0.4)])))));
        Register("bullet_laser", root, "the prism laser: a white-to-cyan beam (\"Beam\", a line of two points in the laser's frame) from a glowing orb",
            "beam 0.26 → 0.18 wide, 1.5 long until the game sets its end", "Beam (LineRenderer, local points), Orb, Glints", "Idle (0.3 s: the beam flickers and fades)");
    }
}
