/*
 * Assembles the nine tank models from simple shapes, gives each its animation states and registers
 * it as a template. Build calls one method per tank and then makes the extra hull paints. Each
 * tank method opens a Build_ with Start, fills its Head, and closes with Finish, which adds the
 * turret, markers, scorch and smoke. Barrel and Muzzle also write to the Build_ as they run, and
 * Finish reads those lists for the animator and the catalog entry, so every barrel and muzzle has
 * to be made before Finish does its work. Node names and paths such as "Turret/Head/Barrel0" tie
 * the parts to the animation tracks, so a rename must be made in both places.
 */
using static ArtGen.K;

namespace ArtGen;

/// <summary>
/// The nine player tanks. Each is tracks, a hull ("Body", whose material the game swaps for the
/// tank's own), a turret ("Turret", aimed by the game) holding a "Head" with the visible parts and
/// the barrels, and empty markers for muzzles, the plane, effects and child turrets.
/// </summary>
static class Tanks
{
    /// <summary>Everything the states and the README need to know about one tank.</summary>
    sealed class Build_
    {
        /// <summary>
        /// Also the last part of the template path and of the hull material path, so changing it
        /// moves both.
        /// </summary>
        public string Name = "";
        public string Title = "";
        /// <summary>
        /// BodyY is the rest height that every Body position key is measured from. HullTop is where
        /// the turret, the scorch and the child turret markers sit. Width and Length go into the
        /// catalog text, and Width also scales the scorch marks.
        /// </summary>
        public double BodyY, HullTop, TurretZ, Width, Length;
        public Nd Root = new("");
        public Nd Head = new("Head");
        /// <summary>
        /// One entry for each node that moves when firing: its path from the tank's root, its rest
        /// position within the head, and how far it travels towards -z. A negative Kick moves it
        /// forward.
        /// </summary>
        public readonly List<(string Path, double[] At, double Kick)> Recoil = new();
        /// <summary>
        /// Names in order of creation. The count supplies the next number, and Finish lists the
        /// names in the catalog entry.
        /// </summary>
        public readonly List<string> Muzzles = new();
    }

    public static void Build()
    {
        Rookie();
        TwinViper();
        ThunderMortar();
        FrostBloom();
        StormHound();
        IronFist();
        Hornet();
        Prism();
        Titan();
        // Paint names count from 1, so the first colour of "def_a" becomes "def_a_s1". The
        // returned path is dropped because no part built here wears these materials.
        foreach (var (tank, paints) in Paints)
            for (int i = 0; i < paints.Length; i++) HullMat($"{tank}_s{i + 1}", paints[i]);
    }

    /// <summary>
    /// The paint jobs sold in the garage: other hull colours for each tank (the TankSkin sheet names
    /// them "&lt;tank&gt;_s1", "_s2"). Only the hull takes a paint; trim and turret keep the tank's own
    /// colours, so every paint still reads as that tank.
    /// </summary>
    public static readonly (string Tank, string[] Colours)[] Paints =
    [
        ("def_a", ["#D9B26F", "#2E3A5C"]),
        ("tank_a", ["#FF7F6B", "#2F6B3A"]),
        ("tank_b", ["#7C8A3E", "#C0392B"]),
        ("tank_c", ["#C8A2F0", "#E8F7FF"]),
        ("tank_d", ["#A8E05F", "#4B5BD6"]),
        ("tank_e", ["#8A5A44", "#2F6FD0"]),
        ("tank_f", ["#FFC93C", "#5FD9B0"]),
        ("tank_g", ["#2BB3A3", "#FF7043"]),
        ("tank_h", ["#8C96A3", "#7B2D8E"]),
    ];

    /// <summary>
    /// The folder must stay in step with the path that Finish writes into the template's
    /// description.
    /// </summary>
    static string HullMat(string name, string color) => Mat("Model/Tank/Materials/" + name, color, 0.45);
    /// <summary>
    /// Joins tank and part into one name, such as "tank/def_a_trim", so two tanks can both have a
    /// "trim" in different colours.
    /// </summary>
    static string TankMat(string name, string part, string color, double gloss = 0.45) => Art($"tank/{name}_{part}", color, gloss);

    static Nd Tracks(double len, double x, double w, double h, string? mat = null)
    {
        // Each track is a box with a wheel of radius h / 2 at both ends, which is why the box is
        // only len - h long. For the Rookie, 1.25 - 0.28 = 0.97 puts the wheels at z = ±0.485 and
        // the ends at ±0.625, the full length again. The x argument is the middle of a track, so
        // the outer width is 2x + w: 0.8 + 0.24 = 1.04, the same figure the Rookie passes to
        // Start.
        var parts = new List<(JObj, double[], double[]?)>();
        foreach (double side in new[] { -x, x })
        {
            parts.Add((Box(w, h, len - h), V(side, h / 2, 0), null));
            parts.Add((Cyl(h / 2, w, 12), V(side, h / 2, (len - h) / 2), V(0, 0, 90)));
            parts.Add((Cyl(h / 2, w, 12), V(side, h / 2, -(len - h) / 2), V(0, 0, 90)));
        }
        // Lighter tread plates along the top of each track.
        var treads = new List<(JObj, double[], double[]?)>();
        // Four plates per side sit at ±0.375 and ±0.125 of the straight part, an even spacing that
        // stays clear of the wheels' centres. Each is sunk 0.01 into the track and stands 0.02
        // above it, and is slightly wider so that its ends show.
        foreach (double side in new[] { -x, x })
            for (int i = 0; i < 4; i++)
                treads.Add((Box(w * 1.02, 0.03, 0.1), V(side, h + 0.005, -(len - h) * 0.375 + i * (len - h) * 0.25), null));
        return new Nd("Tracks").With(Mr(Parts(parts.ToArray()), mat ?? Dark, shadow: true))
            .Add(new Nd("Treads").With(Mr(Parts(treads.ToArray()), Art("track_tread", "#565C6E", 0.2))));
    }

    /// <summary>A barrel along +z from z0, with a muzzle ring at its tip; returns the tip's z.</summary>
    static Nd Barrel(Build_ t, string name, double x, double y, double z0, double len, double r, string mat, string? ringMat = null, double yaw = 0)
    {
        // A node's position is its middle, so the start point is moved half the length along the
        // yaw. With yaw 36, x = 0.0705, z0 = 0.0971 and len 0.44, the middle lands at about
        // (0.200, 0.275).
        double rad = yaw * Math.PI / 180;
        double cx = x + Math.Sin(rad) * len / 2, cz = z0 + Math.Cos(rad) * len / 2;
        // The quarter turn goes to the mesh and not to the node. The node's own z therefore runs
        // along the bore, which lets yaw swing the barrel and lets the ring be placed by z alone.
        var n = new Nd(name).At(cx, y, cz).With(Mr(Cyl(r, len, 14), mat, rot: V(90, 0, 0)));
        if (yaw != 0) n.Turn(0, yaw, 0);
        // The ring is at most 0.1 thick and shrinks on short barrels: a length of 0.44 gives
        // 0.088.
        n.Add(Part("Ring", Cyl(r * 1.35, Math.Min(0.1, len * 0.2), 14), ringMat ?? Gun, 0, 0, len / 2 - 0.04, rot: V(90, 0, 0)));
        // The path assumes the caller adds the returned node directly to the tank's Head; under
        // any other parent the recoil track would not find it.
        t.Recoil.Add(("Turret/Head/" + name, V(cx, y, cz), 0.11));
        return n;
    }

    static Nd Muzzle(Build_ t, double x, double y, double z)
    {
        // Numbers follow the order of the calls, so tanks with several barrels should make their
        // muzzles in the same order as their barrels if Muzzle1 is to belong to Barrel1.
        var m = Marker("Muzzle" + t.Muzzles.Count, x, y, z);
        t.Muzzles.Add(m.Name);
        return m;
    }

    static Build_ Start(string name, string title, double width, double length, double bodyY, double hullTop, double turretZ)
    {
        // The heights are given by hand and not measured. For the Rookie, hullTop 0.43 is bodyY
        // 0.3 plus half of the hull's 0.26; change the hull's box and these numbers must follow.
        var t = new Build_ { Name = name, Title = title, Width = width, Length = length, BodyY = bodyY, HullTop = hullTop, TurretZ = turretZ };
        t.Root = new Nd(name);
        return t;
    }

    /// <summary>Puts the parts together, adds markers and states, and registers the template.</summary>
    static void Finish(Build_ t, Nd tracks, Nd body, Nd turretHead, IEnumerable<Nd> muzzles, string silhouette, Nd? extra = null)
    {
        // Muzzles are siblings of Head, so they turn with the turret's aim but stay still when the
        // head bobs, spins or recoils. Head rests at the turret's origin, so barrel and muzzle
        // coordinates can be compared directly.
        var turret = new Nd("Turret").At(0, t.HullTop, t.TurretZ).Add(turretHead).Add(muzzles);
        if (extra != null) turret.Add(extra);
        // Three thin overlapping slabs at different angles make an uneven burn mark, held 0.012
        // above the hull so that it shows. It starts switched off, and the Wreck track turns it
        // on.
        var scorch = new Nd("Scorch").Off().With(Mr(Parts(
                (Box(t.Width * 0.6, 0.02, 0.4), V(0.08, 0, 0.22), V(0, 20, 0)),
                (Box(t.Width * 0.45, 0.02, 0.35), V(-0.12, 0, -0.28), V(0, -15, 0)),
                (Box(t.Width * 0.3, 0.02, 0.3), V(0.18, 0, -0.1), V(0, 40, 0))),
            Art("soot", "#2A2626", 0.05)))
            .At(0, t.HullTop + 0.012, 0);
        // Starts switched off like the scorch. The emitter loops, so a wreck goes on smoking for
        // as long as the animation keeps the node active.
        var smoke = new Nd("Smoke").Off().At(0, t.HullTop + 0.2, 0).With(Ps(1.2, loop: true, rate: 18, life: [0.8, 1.4], speed: [0.4, 0.9],
            size: [0.3, 0.55], colorA: "#3A3A44DD", colorB: "#6A6A76BB", overLife: Grad((0, "#FFFFFF00"), (0.2, "#FFFFFFCC"), (1, "#FFFFFF00")),
            sizeOverLife: Grow, gravity: -0.15, shape: "Cone", radius: 0.15, angle: 15, additive: false, max: 24));
        smoke.Rot = V(-90, 0, 0);
        t.Root.Add(tracks, body, turret, scorch, smoke,
            Marker("Plane", -0.8, 1.35, -0.35),
            Marker("Effect", 0, 0.45, 0),
            Marker("ChildTurret0", -0.32, t.HullTop, -0.38),
            Marker("ChildTurret1", 0.32, t.HullTop, -0.38),
            Marker("ChildTurret2", 0, t.HullTop, -0.55));
        // Has to come after all barrels are made, because the animator builds its recoil and rest
        // tracks from t.Recoil.
        t.Root.With(TankAnimator(t));
        // Gives text such as "Turret/Muzzle0, Turret/Muzzle1" for the catalog entry.
        var muzzleList = string.Join(", ", t.Muzzles.Select(m => "Turret/" + m));
        // The height in the entry is HullTop plus a flat 0.25, not a measurement, so the Rookie is
        // listed as 0.68 high. The state list and the FistMount note are plain text too and must
        // be edited by hand when states or mounts change.
        Catalog.Template("Art/Tank/" + t.Name, t.Root,
            $"{t.Title}: {silhouette}. Forward is +z, the base at y = 0; the game aims \"Turret\" and swaps the\nmaterial of \"Body\" for Model/Tank/Materials/{t.Name}. Written by tools/ArtGen.",
            new Doc("Tanks", "Art/Tank/" + t.Name,
                $"{t.Width:0.##} × {t.Length:0.##} (x × z), {t.HullTop + 0.25:0.##} high",
                $"Body (y {t.BodyY:0.##}), Turret (0, {t.HullTop:0.##}, {t.TurretZ:0.##}), {muzzleList}, Plane, Effect, ChildTurret0–2" + (t.Name == "tank_e" ? ", Turret/FistMount" : ""),
                "Idle, Run, Attack01 (event AttackStart at 0.03 s), die, daodi, Cheer",
                $"{t.Title}: {silhouette}"));
    }

    // Idle breathes, Run bobs and pitches, Attack01 kicks the barrels back, die throws the turret
    // head up and lights the wreck, daodi holds the wreck, Cheer hops and spins the head. Every
    // state also puts back what another one moved, so a pooled tank starts clean.
    static JObj TankAnimator(Build_ t)
    {
        double by = t.BodyY;
        // Keys hold lifts relative to the rest height, so the same timings work for a low hull and
        // a high one. A lift of 0.06 on the Rookie becomes y = 0.36.
        JObj BodyAt(params (double T, double Dy, double Pitch)[] keys) => Track("Body", "Position", keys.Select(k => Key(k.T, 0, by + k.Dy, 0)).ToArray(), smooth: true);
        JObj BodyPitch(params (double T, double Pitch)[] keys) => Track("Body", "Rotation", keys.Select(k => Key(k.T, k.Pitch, 0, 0)).ToArray(), smooth: true);
        // Body and Turret are siblings, so lifting the hull does not lift the head. States that
        // bob or hop therefore need matching keys here, or the head would sink into the hull.
        JObj HeadAt(params (double T, double Dy)[] keys) => Track("Turret/Head", "Position", keys.Select(k => Key(k.T, 0, k.Dy, 0)).ToArray(), smooth: true);
        JObj HeadRot(params (double T, double X, double Y, double Z)[] keys) => Track("Turret/Head", "Rotation", keys.Select(k => Key(k.T, k.X, k.Y, k.Z)).ToArray());
        // A single key per recoiling part pins it at its rest position. Idle, Run and Cheer add
        // these tracks, so a barrel caught halfway through a kick returns when one of them takes
        // over.
        IEnumerable<JObj> BarrelsRest() => t.Recoil.Select(r => Track(r.Path, "Position", [Key(0, r.At)]));
        // One key at time 0 holds the switch for the whole state: 1 shows the node and 0 hides it.
        JObj Wreck(bool on) => Track("Scorch", "Active", [Key(0, on ? 1 : 0)]);
        JObj Smoke(bool on) => Track("Smoke", "Active", [Key(0, on ? 1 : 0)]);
        JObj Level() => BodyPitch((0, 0));
        JObj HeadStill() => HeadRot((0, 0, 0, 0));

        // First and last keys are equal, so the loop closes without a jump. Keep that when
        // changing the length, and move the final keys along with it.
        var idle = State("Idle", 1.6, true, T(BodyAt((0, 0, 0), (0.8, 0.012, 0), (1.6, 0, 0)), Level(), HeadAt((0, 0), (0.8, 0.012), (1.6, 0)), HeadStill(), Wreck(false), Smoke(false))
            .Concat(BarrelsRest()));
        // Two bobs but only one pitch swing fit in each 0.36 s loop: the hull is level in height
        // at 0, 0.18 and 0.36 while the pitch goes from -1.5 to 1.5 and back.
        var run = State("Run", 0.36, true, T(BodyAt((0, 0, 0), (0.09, 0.022, 0), (0.18, 0, 0), (0.27, 0.022, 0), (0.36, 0, 0)),
                BodyPitch((0, -1.5), (0.18, 1.5), (0.36, -1.5)), HeadAt((0, 0), (0.09, 0.02), (0.18, 0), (0.27, 0.02), (0.36, 0)), HeadStill(), Wreck(false), Smoke(false))
            .Concat(BarrelsRest()));
        // Each barrel reaches its full kick at 0.04 s and eases home by 0.25 s. The Rookie's
        // barrel goes from z = 0.46 to 0.35. AttackStart fires at 0.03 s, just before that peak,
        // so moving the kick without the event would separate the shot from the recoil.
        var attack = State("Attack01", 0.25, false,
            T(BodyAt((0, 0, 0), (0.05, -0.015, 0), (0.25, 0, 0)), BodyPitch((0, 0), (0.05, -2.5), (0.25, 0)), HeadStill(), Wreck(false), Smoke(false),
                Track("Turret/Head", "Scale", [Key(0, 1, 1, 1), Key(0.05, 1.07, 0.94, 1.07), Key(0.25, 1, 1, 1)], smooth: true))
            .Concat(t.Recoil.Select(r => Track(r.Path, "Position",
                [Key(0, r.At), Key(0.04, r.At[0], r.At[1], r.At[2] - r.Kick), Key(0.25, r.At)]))),
            [Event(0.03, "AttackStart")]);
        // The head flies up to 0.55, drops, bounces once by 0.06 and stays tilted at (-12, 70,
        // 18). Scorch and smoke are on from the first moment.
        var die = State("die", 0.7, false, T(
            BodyAt((0, 0, 0), (0.08, 0.06, 0), (0.2, 0, 0)), BodyPitch((0, 0), (0.08, -6), (0.3, 2), (0.7, 0)),
            HeadAt((0, 0), (0.25, 0.55), (0.5, 0.02), (0.6, 0.06), (0.7, 0)),
            HeadRot((0, 0, 0, 0), (0.25, -25, 40, 12), (0.5, -12, 70, 18), (0.7, -12, 70, 18)),
            Wreck(true), Smoke(true)));
        // Holds exactly the pose in which die ends, so passing from one to the other shows no
        // jump. If die's last keys change, change these as well.
        var down = State("daodi", 1, false, T(BodyAt((0, 0, 0)), BodyPitch((0, 0)), HeadAt((0, 0)), HeadRot((0, -12, 70, 18)), Wreck(true), Smoke(true)));
        // Hull and head share the same hop heights and times, 0.16 at 0.25 s and 0.08 at 0.75 s,
        // so they leave the ground together. The tracks are not hopped. The spin ends at 360,
        // which faces the same way as 0, so the loop joins up.
        var cheer = State("Cheer", 1.0, true, T(
                BodyAt((0, 0, 0), (0.25, 0.16, 0), (0.5, 0, 0), (0.75, 0.08, 0), (1, 0, 0)), Level(),
                HeadAt((0, 0), (0.25, 0.16), (0.5, 0), (0.75, 0.08), (1, 0)),
                HeadRot((0, 0, 0, 0), (0.5, 0, 180, 0), (1, 0, 360, 0)), Wreck(false), Smoke(false))
            .Concat(BarrelsRest()));
        return Animator("Idle", idle, run, attack, die, down, cheer);
    }

    // ---- the nine ------------------------------------------------------------------------------

    static void Rookie()
    {
        var t = Start("def_a", "Rookie", 1.04, 1.25, 0.3, 0.43, -0.05);
        string hull = HullMat("def_a", "#3DA5FF"), trim = TankMat("def_a", "trim", "#1F6FC2"), top = TankMat("def_a", "turret", "#86CDFF", 0.55);
        // Children are placed relative to the hull's middle, not the ground, and they ride along
        // when Body bobs or pitches. Fenders at 0.08 are therefore 0.38 above the floor.
        var body = Part("Body", Box(0.7, 0.26, 1.05), hull, 0, t.BodyY, 0).Add(
            Part("Fenders", Box(1.02, 0.05, 1.2), trim, 0, 0.08, 0),
            Part("Glacis", Box(0.66, 0.08, 0.26), trim, 0, 0.1, 0.44, rot: V(-18, 0, 0)),
            new Nd("Lamps").With(Mr(Parts((Box(0.1, 0.06, 0.04), V(-0.22, 0, 0), null), (Box(0.1, 0.06, 0.04), V(0.22, 0, 0), null)), Lamp)).At(0, 0.02, 0.53));
        t.Head.Add(
            Part("Dome", Cyl(0.28, 0.2, 20), top, 0, 0.06, 0),
            Part("Hatch", Cyl(0.11, 0.06, 14), trim, -0.08, 0.18, -0.08),
            Barrel(t, "Barrel0", 0, 0.07, 0.16, 0.6, 0.065, Steel));
        // The barrel starts at 0.16 and is 0.6 long, so its tip is at 0.76 and the muzzle sits
        // 0.04 in front of it. Changing the barrel's length means moving the muzzle too.
        Finish(t, Tracks(1.25, 0.4, 0.24, 0.28), body, t.Head, [Muzzle(t, 0, 0.07, 0.8)], "a friendly blue all-rounder, round turret and one long barrel");
    }

    static void TwinViper()
    {
        var t = Start("tank_a", "Twin Viper", 0.92, 1.35, 0.27, 0.38, -0.1);
        string hull = HullMat("tank_a", "#34C56A"), trim = TankMat("tank_a", "trim", "#FFE066"), top = TankMat("tank_a", "turret", "#7BE495", 0.55);
        var body = Part("Body", Box(0.6, 0.22, 1.12), hull, 0, t.BodyY, -0.04).Add(
            Part("Nose", Box(0.6, 0.14, 0.34), hull, 0, -0.02, 0.66, rot: V(-28, 0, 0)),
            Part("Stripe", Box(0.12, 0.02, 1.0), trim, 0, 0.115, -0.02),
            Part("Fenders", Box(0.9, 0.04, 1.25), TankMat("tank_a", "dark", "#1E7A45"), 0, 0.06, 0));
        // Barrel0 is on the -x side and Barrel1 on the +x side, and the muzzles below are made in
        // the same order, 0.02 past the tips at z = 0.86.
        t.Head.Add(
            Part("Block", Box(0.5, 0.15, 0.5), top, 0, 0.06, 0),
            Part("Cap", Box(0.34, 0.08, 0.3), trim, 0, 0.17, -0.06),
            Barrel(t, "Barrel0", -0.12, 0.07, 0.2, 0.66, 0.05, Steel),
            Barrel(t, "Barrel1", 0.12, 0.07, 0.2, 0.66, 0.05, Steel));
        Finish(t, Tracks(1.35, 0.36, 0.2, 0.24), body, t.Head, [Muzzle(t, -0.12, 0.07, 0.88), Muzzle(t, 0.12, 0.07, 0.88)],
            "a long green hull with a pointed nose and two barrels side by side");
    }

    static void ThunderMortar()
    {
        var t = Start("tank_b", "Thunder Mortar", 1.2, 1.2, 0.28, 0.4, -0.08);
        string hull = HullMat("tank_b", "#FF9F1C"), trim = TankMat("tank_b", "trim", "#8C5A2B", 0.3), top = TankMat("tank_b", "turret", "#FFC15E", 0.5);
        var body = Part("Body", Box(0.84, 0.24, 1.0), hull, 0, t.BodyY, 0).Add(
            Part("Fenders", Box(1.2, 0.05, 1.12), trim, 0, 0.07, 0),
            new Nd("Crates").With(Mr(Parts((Box(0.22, 0.16, 0.18), V(-0.24, 0, 0), null), (Box(0.22, 0.16, 0.18), V(0.24, 0, 0), null)), Art("wood", "#C98B4B", 0.15))).At(0, 0.19, -0.42));
        // The mortar tube leans 40° up from the turret's front.
        double pitch = 50, len = 0.46, r = 0.12;
        // The angle is measured from upright, so cosine gives the rise and sine the reach forward:
        // 0.643 and 0.766 per unit of length. The tube's middle comes to about y = 0.268, z =
        // 0.226, and the muzzle, 0.04 beyond the tip, to about y = 0.441, z = 0.433.
        double dy = Math.Cos(pitch * Math.PI / 180), dz = Math.Sin(pitch * Math.PI / 180);
        double bx = 0, byy = 0.12, bz = 0.05;
        // Here the node itself is turned and the cylinder keeps its upright axis, so the ring is
        // placed along y, unlike in Barrel.
        var tube = new Nd("Barrel0").At(bx, byy + dy * len / 2, bz + dz * len / 2).Turn(pitch, 0, 0)
            .With(Mr(Cyl(r, len, 16), Gun)).Add(Part("Ring", Cyl(r * 1.3, 0.1, 16), trim, 0, len / 2 - 0.05, 0));
        // A barrel built by hand must add its own recoil entry. Reusing the node's position keeps
        // the rest key equal to where the tube was placed. The kick pushes it back along z and not
        // down along the tube.
        t.Recoil.Add(("Turret/Head/Barrel0", tube.Pos!, 0.12));
        t.Head.Add(
            Part("Drum", Cyl(0.34, 0.22, 22), top, 0, 0.07, 0),
            Part("Band", Cyl(0.36, 0.06, 22), trim, 0, 0.0, 0),
            tube);
        Finish(t, Tracks(1.2, 0.46, 0.28, 0.26), body, t.Head, [Muzzle(t, bx, byy + dy * (len + 0.04), bz + dz * (len + 0.04))],
            "a wide orange hull with ammo crates and a fat mortar tube pointing up");
    }

    static void FrostBloom()
    {
        var t = Start("tank_c", "Frost Bloom", 1.04, 1.2, 0.29, 0.42, 0);
        string hull = HullMat("tank_c", "#6FD6EE"), trim = TankMat("tank_c", "trim", "#FFFFFF", 0.6), top = TankMat("tank_c", "turret", "#BDF3FF", 0.6);
        string ice = Art("ice_crystal", "#CFF8FF", 0.95);
        // Six sides make the hexagon, and the stretch of 1.3 along z is given to the mesh. The rim
        // is a separate node and needs its own stretch, slightly less at 1.26 because its radius
        // is larger.
        var body = new Nd("Body").At(0, t.BodyY, 0).With(Mr(Cyl(0.46, 0.24, 6), hull, scale: V(1, 1, 1.3))).Add(
            Part("Rim", Cyl(0.5, 0.05, 6), trim, 0, 0.08, 0).Size(1, 1, 1.26),
            new Nd("Crystals").With(Mr(Parts(
                (Cone(0.08, 0.3, 5), V(-0.3, 0.22, -0.42), V(0, 0, 18)),
                (Cone(0.08, 0.3, 5), V(0.3, 0.22, -0.42), V(0, 0, -18)),
                (Cone(0.06, 0.22, 5), V(0, 0.2, -0.52), V(-15, 0, 0))), ice)));
        t.Head.Add(Part("Bud", Cyl(0.24, 0.16, 10), top, 0, 0.06, 0), Part("Petal", Sph(0.14, 10, 6), ice, 0, 0.16, 0));
        var muzzles = new List<Nd>();
        int i = 0;
        // Angles run from -x to +x, so Barrel0 and Muzzle0 are both the outermost on the -x side
        // and the numbers stay paired across the fan.
        foreach (double a in new[] { -36.0, -18, 0, 18, 36 })
        {
            // The middle barrel is longer. Every barrel starts on a circle of radius 0.12, so the
            // muzzles lie 0.67 out in the middle and 0.59 out at the sides; at 36 degrees that is
            // about x = 0.347, z = 0.477.
            double len = a == 0 ? 0.52 : 0.44, z0 = 0.12;
            // The yaw turns the barrel outwards, but its recoil still runs along the turret's z,
            // so all five slide back in parallel.
            t.Head.Add(Barrel(t, "Barrel" + i, Math.Sin(a * Math.PI / 180) * z0, 0.06, Math.Cos(a * Math.PI / 180) * z0, len, 0.04, trim, ice, a));
            double tip = z0 + len + 0.03;
            muzzles.Add(Muzzle(t, Math.Sin(a * Math.PI / 180) * tip, 0.06, Math.Cos(a * Math.PI / 180) * tip));
            i++;
        }
        Finish(t, Tracks(1.2, 0.4, 0.24, 0.26), body, t.Head, muzzles, "an icy hexagonal hull with crystal spikes and a flower of five barrels");
    }

    static void StormHound()
    {
        var t = Start("tank_d", "Storm Hound", 1.06, 1.3, 0.24, 0.34, -0.12);
        string hull = HullMat("tank_d", "#FFD23F"), trim = TankMat("tank_d", "trim", "#3A3F4B", 0.35), top = TankMat("tank_d", "turret", "#FFE580", 0.55);
        var body = Part("Body", Box(0.68, 0.2, 1.12), hull, 0, t.BodyY, 0).Add(
            new Nd("Stripes").With(Mr(Parts((Box(0.69, 0.02, 0.1), V(0, 0, 0.3), null), (Box(0.69, 0.02, 0.1), V(0, 0, 0.12), null)), trim)).At(0, 0.1, 0),
            Part("Spoiler", Box(0.8, 0.04, 0.16), trim, 0, 0.2, -0.52),
            new Nd("Struts").With(Mr(Parts((Box(0.04, 0.12, 0.06), V(-0.3, 0, 0), null), (Box(0.04, 0.12, 0.06), V(0.3, 0, 0), null)), trim)).At(0, 0.14, -0.52),
            Part("Fenders", Box(1.04, 0.04, 1.26), TankMat("tank_d", "dark", "#E0A100", 0.35), 0, 0.04, 0));
        // Three thin tubes stand about 0.052 from the shared axis, evenly spaced around it,
        // between a housing at the back and a collar near the front. They are parts of a single
        // node, so one recoil entry moves the whole gun. The tubes end at 0.45 + 0.28 = 0.73, and
        // the muzzle is at 0.76.
        var gatling = new Nd("Barrel0").At(0, 0.07, 0.45).With(Mr(Parts(
            (Cyl(0.1, 0.22, 14), V(0, 0, -0.2), V(90, 0, 0)),
            (Cyl(0.032, 0.56, 8), V(0, 0.05, 0), V(90, 0, 0)),
            (Cyl(0.032, 0.56, 8), V(-0.045, -0.026, 0), V(90, 0, 0)),
            (Cyl(0.032, 0.56, 8), V(0.045, -0.026, 0), V(90, 0, 0)),
            (Cyl(0.09, 0.04, 14), V(0, 0, 0.2), V(90, 0, 0))), Steel));
        t.Recoil.Add(("Turret/Head/Barrel0", V(0, 0.07, 0.45), 0.05));
        t.Head.Add(Part("Block", Box(0.42, 0.16, 0.46), top, 0, 0.06, 0), Part("Visor", Box(0.3, 0.05, 0.1), trim, 0, 0.1, 0.2), gatling);
        Finish(t, Tracks(1.3, 0.42, 0.22, 0.22), body, t.Head, [Muzzle(t, 0, 0.07, 0.76)], "a low yellow racer with black stripes, a rear spoiler and a three-barrel gatling");
    }

    static void IronFist()
    {
        var t = Start("tank_e", "Iron Fist", 1.22, 1.3, 0.34, 0.49, -0.1);
        string hull = HullMat("tank_e", "#FF5A5F"), trim = TankMat("tank_e", "trim", "#FFD166", 0.55), top = TankMat("tank_e", "turret", "#FF8A8D", 0.5);
        var body = Part("Body", Box(0.82, 0.3, 1.04), hull, 0, t.BodyY, 0).Add(
            Part("Bumper", Box(0.9, 0.14, 0.12), Gun, 0, -0.06, 0.56),
            new Nd("Rivets").With(Mr(Parts(
                (Sph(0.04, 8, 4), V(-0.3, 0, 0.3), null), (Sph(0.04, 8, 4), V(0.3, 0, 0.3), null),
                (Sph(0.04, 8, 4), V(-0.3, 0, -0.3), null), (Sph(0.04, 8, 4), V(0.3, 0, -0.3), null)), trim)).At(0, 0.15, 0),
            Part("Fenders", Box(1.22, 0.05, 1.18), TankMat("tank_e", "dark", "#A8323A", 0.3), 0, 0.1, 0));
        // The arm and fist punch out in Attack01 (the fist is the kick of the recoil).
        var arm = new Nd("Barrel0").At(0, 0.06, 0.3).With(Mr(Cyl(0.075, 0.32, 12), Gun, rot: V(90, 0, 0))).Add(
            Part("Fist", Sph(0.17, 16, 10), trim, 0, 0, 0.24).Size(1, 0.9, 0.85),
            new Nd("Knuckles").With(Mr(Parts(
                (Sph(0.055, 10, 6), V(-0.1, 0.06, 0), null), (Sph(0.055, 10, 6), V(-0.035, 0.08, 0), null),
                (Sph(0.055, 10, 6), V(0.035, 0.08, 0), null), (Sph(0.055, 10, 6), V(0.1, 0.06, 0), null)), trim)).At(0, 0, 0.35));
        // The kick is subtracted, so z goes from 0.3 to 0.3 + 0.28 = 0.58 at 0.04 s. The fist
        // hangs on this node and its middle travels from 0.54 to 0.82.
        t.Recoil.Add(("Turret/Head/Barrel0", V(0, 0.06, 0.3), -0.28)); // a negative kick punches forward
        t.Head.Add(Part("Block", Box(0.52, 0.22, 0.46), top, 0, 0.08, -0.02), Part("Brow", Box(0.56, 0.06, 0.1), trim, 0, 0.19, 0.2), arm);
        // FistMount goes in as the extra node and ends up under Turret beside the muzzle, not on
        // the arm, so it stays put while the arm punches.
        Finish(t, Tracks(1.3, 0.46, 0.3, 0.32), body, t.Head, [Muzzle(t, 0, 0.06, 0.8)],
            "a heavy red brawler with a bumper and a golden fist on an arm", Marker("FistMount", 0, 0.06, 0.9));
    }

    static void Hornet()
    {
        var t = Start("tank_f", "Hornet", 0.98, 1.25, 0.3, 0.42, -0.06);
        string hull = HullMat("tank_f", "#FF6FB5"), trim = TankMat("tank_f", "trim", "#2E3240", 0.35), top = TankMat("tank_f", "turret", "#FFA3D1", 0.55);
        var body = Part("Body", Box(0.62, 0.24, 1.0), hull, 0, t.BodyY, 0).Add(
            new Nd("Stripes").With(Mr(Parts((Box(0.63, 0.02, 0.09), V(0, 0, -0.12), null), (Box(0.63, 0.02, 0.09), V(0, 0, -0.3), null)), trim)).At(0, 0.12, 0),
            Part("Stinger", Cone(0.1, 0.3, 10), trim, 0, 0, -0.62, rot: V(-90, 0, 0)),
            new Nd("Wings").With(Mr(Parts(
                (Box(0.34, 0.02, 0.2), V(-0.46, 0, -0.05), V(0, 15, 8)),
                (Box(0.34, 0.02, 0.2), V(0.46, 0, -0.05), V(0, -15, -8))), Art("wing_glass", "#FFFFFF", 0.9))).At(0, 0.16, 0));
        // The pods are kept apart from the missiles because only the node named Barrel0 recoils;
        // the boxes stay fixed on the head.
        var pods = new Nd("Pods").With(Mr(Parts((Box(0.17, 0.16, 0.42), V(-0.25, 0, 0.06), null), (Box(0.17, 0.16, 0.42), V(0.25, 0, 0.06), null)), top)).At(0, 0.08, 0);
        // Two missile tips per pod, one above the other, all in one node, so the four move
        // together. There is still one muzzle per pod, at the pod's own x of ±0.25.
        var missiles = new Nd("Barrel0").At(0, 0.08, 0.3).With(Mr(Parts(
            (Cone(0.045, 0.14, 10), V(-0.25, 0.035, 0), V(90, 0, 0)), (Cone(0.045, 0.14, 10), V(-0.25, -0.035, 0), V(90, 0, 0)),
            (Cone(0.045, 0.14, 10), V(0.25, 0.035, 0), V(90, 0, 0)), (Cone(0.045, 0.14, 10), V(0.25, -0.035, 0), V(90, 0, 0))),
            Art("missile_red", "#FF3B3B", 0.6)));
        t.Recoil.Add(("Turret/Head/Barrel0", V(0, 0.08, 0.3), 0.06));
        t.Head.Add(Part("Core", Cyl(0.18, 0.16, 14), trim, 0, 0.06, -0.04), pods, missiles);
        Finish(t, Tracks(1.25, 0.38, 0.22, 0.26), body, t.Head, [Muzzle(t, -0.25, 0.08, 0.42), Muzzle(t, 0.25, 0.08, 0.42)],
            "a pink striped hull with glassy wings, a stinger and two missile pods");
    }

    static void Prism()
    {
        var t = Start("tank_g", "Prism", 1.04, 1.25, 0.3, 0.43, -0.04);
        string hull = HullMat("tank_g", "#9B5DE5"), trim = TankMat("tank_g", "trim", "#F15BB5", 0.5), top = TankMat("tank_g", "turret", "#C3A6FF", 0.6);
        string crystal = Art("prism_crystal", "#7DF9FF", 0.95), glow = Art("prism_glow", "#B8FFFF", 0, unlit: true);
        var body = Part("Body", Box(0.7, 0.24, 1.04), hull, 0, t.BodyY, 0).Add(
            new Nd("Panels").With(Mr(Parts((Box(0.04, 0.14, 0.7), V(-0.36, 0, 0), null), (Box(0.04, 0.14, 0.7), V(0.36, 0, 0), null)), trim)).At(0, 0.02, 0),
            Part("Fenders", Box(1.02, 0.04, 1.18), TankMat("tank_g", "dark", "#5B2E9E", 0.35), 0, 0.07, 0));
        // A cylinder with three sides is a triangular prism. The glowing tip is a child, so it
        // follows the recoil, and its middle sits 0.02 past the crystal's end.
        var emitter = new Nd("Barrel0").At(0, 0.09, 0.38).With(Mr(Cyl(0.1, 0.56, 3), crystal, rot: V(90, 0, 0)))
            .Add(Part("Tip", Sph(0.08, 12, 8), glow, 0, 0, 0.3));
        t.Recoil.Add(("Turret/Head/Barrel0", V(0, 0.09, 0.38), 0.05));
        t.Head.Add(Part("Base", Cyl(0.25, 0.14, 6), top, 0, 0.05, 0), Part("Gem", Cone(0.13, 0.26, 4), crystal, 0, 0.25, -0.04), emitter);
        Finish(t, Tracks(1.25, 0.4, 0.24, 0.26), body, t.Head, [Muzzle(t, 0, 0.09, 0.72)], "a violet hull with pink panels, a crystal gem and a glowing prism emitter");
    }

    static void Titan()
    {
        var t = Start("tank_h", "Titan", 1.3, 1.45, 0.34, 0.49, -0.1);
        string hull = HullMat("tank_h", "#3D5A80"), trim = TankMat("tank_h", "trim", "#F2C14E", 0.55), top = TankMat("tank_h", "turret", "#5C7FAF", 0.5);
        // The skirts' outer faces are at 0.62 + 0.03 = 0.65, exactly half the width of 1.3 given
        // to Start, so they finish flush with the tracks.
        var body = Part("Body", Box(0.88, 0.3, 1.2), hull, 0, t.BodyY, 0).Add(
            new Nd("Skirts").With(Mr(Parts((Box(0.06, 0.2, 1.3), V(-0.62, -0.05, 0), null), (Box(0.06, 0.2, 1.3), V(0.62, -0.05, 0), null)), trim)),
            Part("Fenders", Box(1.28, 0.05, 1.36), TankMat("tank_h", "dark", "#24364F", 0.3), 0, 0.1, 0),
            Part("Exhaust", Box(0.5, 0.1, 0.14), Gun, 0, 0.18, -0.52));
        t.Head.Add(
            Part("Block", Box(0.64, 0.24, 0.64), top, 0, 0.08, 0),
            Part("Top", Box(0.46, 0.08, 0.44), trim, 0, 0.22, -0.04),
            Barrel(t, "Barrel0", 0, 0.09, 0.3, 0.76, 0.09, Steel),
            Barrel(t, "Barrel1", -0.24, 0.05, 0.28, 0.48, 0.045, Gun, trim),
            Barrel(t, "Barrel2", 0.24, 0.05, 0.28, 0.48, 0.045, Gun, trim));
        // The heavy centre gun comes first, as Muzzle0, to match Barrel0, followed by the -x and
        // +x flank guns. Each muzzle is 0.02 past its barrel's tip: 0.3 + 0.76 = 1.06 for the
        // centre and 0.28 + 0.48 = 0.76 for the flanks.
        Finish(t, Tracks(1.45, 0.5, 0.3, 0.32), body, t.Head, [Muzzle(t, 0, 0.09, 1.08), Muzzle(t, -0.24, 0.05, 0.78), Muzzle(t, 0.24, 0.05, 0.78)],
            "the big navy tank with golden skirts, a heavy centre gun and two light flank guns");
    }
}
