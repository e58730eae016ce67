/*
 * Builds small node trees of meshes, particle systems and animator tracks, and hands them to
 * Catalog.Template, which serialises them at once and records a README row. Build runs one method
 * per effect; most add children to a root, attach a Play animator and finish with Register, while
 * the landing marker goes to the catalogue directly. Tracks find their node by name, so a child
 * and the tracks that move it must be renamed together. Materials come mainly from K by name, and
 * Catalog.Build clears those and its own lists before calling in here.
 */
using static ArtGen.K;

namespace ArtGen;

/// <summary>
/// Self-playing effects: particle bursts (soft glowing billboards, drawn in one batch per system)
/// plus a few flat rings and columns that an animator grows and fades. Every one ends by itself;
/// the README lists how long each lasts, which is the age its holder should give it.
/// </summary>
static class Effects
{
    /// <summary>
    /// Runs within Catalog.Build, after the lists are cleared. The call order is the order of the
    /// files and README rows; a second run without that clearing would append the files and rows
    /// again, while Roots would merely be overwritten by path.
    /// </summary>
    public static void Build()
    {
        BirthLight();
        Revive();
        BallBurst();
        TankExplosion();
        Muzzle();
        // With these arguments the sparks live 0.12 to 0.3 s and fly at 1.75 to 3.5, because Hit
        // derives both ranges from the duration and the speed factor.
        Hit("hit", 0.3, 10, 0.35, "#FFFFFF", "#FFE07A", "a small spark where a bullet hits");
        HitBig();
        Skills();
        Upgrade();
        BoxOpens();
        Coins();
        LandingMarker();
        FrostZone();
    }

    /// <summary>
    /// Call this last: the tree is turned into JSON here, so a node or component added afterwards
    /// misses the file. The seconds go only into the texts; the animator has its own length from
    /// Play, and the two numbers are kept equal by hand. The states column looks at the root's own
    /// components, not the children's, so the animator has to sit on the root.
    /// </summary>
    static void Register(string name, Nd root, double seconds, string look, string origin = "on the ground at its origin")
    {
        Catalog.Template("Art/Effect/" + name, root, $"{look}; plays by itself for {seconds:0.##} s. Written by tools/ArtGen.",
            new Doc("Effects", "Art/Effect/" + name, $"{seconds:0.##} s", origin, root.Comps.Any(c => (string?)c["type"] == "Animator") ? "Play (default, once)" : "—", look));
    }

    /// <summary>
    /// Rings that reuse a name share one material entry, as "shock_ring" does in TankExplosion and
    /// HitBig, so their colours must stay the same wherever the name appears. The colour may carry
    /// alpha as a fourth hex pair.
    /// </summary>
    static string RingMat(string name, string color) => Art("fx_" + name, color, 0, unlit: true);

    /// <summary>A flat ring on the ground that grows from <paramref name="from"/> to <paramref name="to"/> times its size and fades.</summary>
    static Nd GroundRing(string name, double radius, double width, string material, double y = 0.03) =>
        new Nd(name).At(0, y, 0).With(Mr(Ring(radius, radius - width, 36), material));

    /// <summary>
    /// Scales x and z from one factor to the other, and y too unless flat is given. Passing 1 keeps
    /// a ring's height unchanged: Grows("Ring", 0, 1.5, 0.3, 1.1, 1) goes from (0.3, 1, 0.3) to
    /// (1.1, 1, 1.1). The factors multiply the mesh's own radius, and a "to" below "from" shrinks
    /// the ring.
    /// </summary>
    static JObj Grows(string path, double t0, double t1, double from, double to, double flat = -1) =>
        Track(path, "Scale", [Key(t0, from, flat < 0 ? from : flat, from), Key(t1, to, flat < 0 ? to : flat, to)], smooth: false);

    /// <summary>
    /// Holds alpha a0 from time 0 to t0, then runs it down to 0 at t1, with the colour itself
    /// constant. Channels are fractions from 0 to 1, not hex. Keep t0 above 0, or the first two
    /// keys fall on the same time. An effect that must fade in needs a hand-written track instead.
    /// </summary>
    static JObj Fades(string path, double t0, double t1, double r, double g, double b, double a0 = 1) =>
        Track(path, "Color", [Key(0, r, g, b, t0 > 0 ? a0 : a0), Key(t0, r, g, b, a0), Key(t1, r, g, b, 0)]);

    /// <summary>
    /// The false makes the state run once; Register's "Play (default, once)" text relies on that
    /// and on the state's name. The looping landing marker therefore builds its own animator.
    /// </summary>
    static JObj Play(double length, params JObj[] tracks) => Animator("Play", State("Play", length, false, tracks));

    /// <summary>
    /// The Cone shape throws particles along the node's forward axis, as the unturned muzzle sparks
    /// show; the -90 degrees about x point that axis at the sky.
    /// </summary>
    static Nd Up(string name, JObj ps) => new Nd(name).Turn(-90, 0, 0).With(ps);

    // ---- the effects -------------------------------------------------------------------------------

    static void BirthLight()
    {
        // The glow's width equals its radius, so the inner radius is 0 and the ring becomes a full
        // disc, laid at 0.02 to stay under the ring at 0.03. Motes are emitted for 0.6 s and live
        // up to 1.0 s, so the last one dies at 1.6 s, the animator's length.
        var root = new Nd("qiuchuxian").Add(
            GroundRing("Ring", 1.0, 0.16, RingMat("birth_ring", "#FFF7B0")),
            GroundRing("Glow", 0.9, 0.9, RingMat("birth_disc", "#FFE98A80"), 0.02),
            new Nd("Column").At(0, 1.2, 0).With(Mr(Cyl(0.55, 2.4, 20), Art("fx_birth_column", "#FFFBD866", 0, unlit: true))),
            Up("Motes", Ps(0.6, rate: 40, life: [0.6, 1.0], speed: [1.2, 2.6], size: [0.1, 0.22], colorA: "#FFFFFF", colorB: "#FFE066",
                overLife: FadeOut, sizeOverLife: Shrink, shape: "Cone", radius: 0.7, angle: 8, max: 48)));
        // The ring's colour is keyed by hand because it has to appear as well as vanish: alpha
        // climbs to 1 by 0.3 s, holds until 1.3 s and is 0 at 1.6 s.
        root.With(Play(1.6,
            Grows("Ring", 0, 1.5, 0.3, 1.1, 1), Track("Ring", "Color", [Key(0, 1, 1, 1, 0), Key(0.3, 1, 1, 1, 1), Key(1.3, 1, 1, 1, 1), Key(1.6, 1, 1, 1, 0)]),
            Track("Glow", "Color", [Key(0, 1, 0.95, 0.6, 0), Key(0.4, 1, 0.95, 0.6, 0.5), Key(1.6, 1, 0.95, 0.6, 0)]),
            Track("Column", "Scale", [Key(0, 0.2, 0.1, 0.2), Key(0.5, 1, 1, 1), Key(1.3, 0.9, 1.1, 0.9), Key(1.6, 0.1, 1.3, 0.1)]),
            Track("Column", "Color", [Key(0, 1, 0.93, 0.55, 0), Key(0.4, 1, 0.93, 0.55, 0.5), Key(1.2, 1, 0.93, 0.55, 0.4), Key(1.6, 1, 0.93, 0.55, 0)])));
        Register("qiuchuxian", root, 1.6, "The birth light where an enemy is about to appear: a golden ring, a soft column and rising motes");
    }

    /// <summary>
    /// Length is set by the motes: 0.4 s of emission plus a longest life of 1.1 s gives 1.5 s. The
    /// stars are over by then, so lengthening either motes value means lengthening Play and
    /// Register too.
    /// </summary>
    static void Revive()
    {
        var root = new Nd("fuhuo").Add(
            GroundRing("Ring", 1.3, 0.2, RingMat("revive_ring", "#9CFFB0")),
            GroundRing("Ring2", 0.9, 0.12, RingMat("revive_ring", "#9CFFB0")),
            new Nd("Column").At(0, 1.5, 0).With(Mr(Cyl(0.7, 3, 20), Art("fx_revive_column", "#C8FFD466", 0, unlit: true))),
            Up("Motes", Ps(0.4, rate: 80, life: [0.6, 1.1], speed: [2, 3.5], size: [0.12, 0.24], colorA: "#FFFFFF", colorB: "#7CFF9E",
                overLife: FadeOut, sizeOverLife: Shrink, shape: "Cone", radius: 0.8, angle: 6, max: 60)),
            new Nd("Stars").At(0, 0.6, 0).With(Ps(0.2, burst: 24, life: [0.5, 0.9], speed: [2.5, 4], size: [0.15, 0.28], colorA: "#FFFFFF", colorB: "#FFF27A",
                overLife: FadeOut, sizeOverLife: Shrink, gravity: 0.4, shape: "Sphere", radius: 0.3, max: 24)));
        // The second ring starts 0.2 s after the first and ends smaller: 0.9 × 1.4 = 1.26 against
        // 1.3 × 1.2 = 1.56. Both reach alpha 0 before the column does at 1.5 s.
        root.With(Play(1.5,
            Grows("Ring", 0, 0.8, 0.2, 1.2, 1), Fades("Ring", 0.5, 1.2, 0.6, 1, 0.7),
            Grows("Ring2", 0.2, 1.2, 0.2, 1.4, 1), Fades("Ring2", 0.6, 1.4, 0.6, 1, 0.7),
            Track("Column", "Scale", [Key(0, 0.1, 1, 0.1), Key(0.25, 1, 1, 1), Key(1.5, 0.05, 1.2, 0.05)]),
            Track("Column", "Color", [Key(0, 0.8, 1, 0.85, 0.6), Key(1.5, 0.8, 1, 0.85, 0)])));
        Register("fuhuo", root, 1.5, "The revive: green-white rings, a column of light, rising motes and a burst of stars");
    }

    static void BallBurst()
    {
        // White particles: the game tints this effect's particle materials with the ball's colour,
        // so its materials are its own (written in place) and never shared with other effects.
        JObj Own(string c, bool additive) => new() { ["color"] = c, ["shading"] = "Unlit", ["blend"] = additive ? "Additive" : "Alpha" };
        // Alpha stays high until 70% of a chunk's life and only then drops, so the pieces read as
        // solid while they fly.
        var chunks = Ps(0.8, burst: 22, life: [0.35, 0.7], speed: [3, 6], size: [0.18, 0.36], colorA: "#FFFFFF", colorB: "#F0F0F0",
            overLife: Grad((0, "#FFFFFFFF"), (0.7, "#FFFFFFDD"), (1, "#FFFFFF00")), sizeOverLife: Shrink, gravity: 0.6, shape: "Sphere", radius: 0.3, max: 24);
        // Replaces the system's material entry with an inline object. Own is called anew for the
        // flash, so the two systems do not share an object; chunks blend by alpha, the flash adds
        // light.
        chunks["Material"] = Own("#FFFFFF", false);
        var flash = Ps(0.3, burst: 6, life: [0.15, 0.25], speed: [0.2, 0.6], size: [0.8, 1.2], colorA: "#FFFFFF", overLife: FadeOut, sizeOverLife: Grow,
            shape: "Sphere", radius: 0.1, max: 6);
        flash["Material"] = Own("#FFFFFF", true);
        var root = new Nd("qiubaozha").Add(
            new Nd("Chunks").With(chunks),
            new Nd("Flash").With(flash),
            new Nd("Ring").At(0, -0.3, 0).With(Mr(Ring(1.0, 0.8, 32), RingMat("burst_ring", "#FFFFFF"))));
        // The ring is gone at 0.45 s; the rest of the 0.8 s leaves room for chunks, which live up
        // to 0.7 s.
        root.With(Play(0.8, Grows("Ring", 0, 0.45, 0.3, 1.6, 1), Fades("Ring", 0.05, 0.45, 1, 1, 1, 0.9)));
        Register("qiubaozha", root, 0.8, "A ball bursting: white chunks and a flash (tinted to the ball's colour by the game) and a shock ring",
            "at the ball's centre (the ring sits 0.3 below it)");
    }

    static void TankExplosion()
    {
        // Rendered per particle in Mesh mode, where the particle size acts as a scale: at 1.2 the
        // longest side is 0.24 × 1.2 = 0.288.
        var debrisMesh = Box(0.2, 0.12, 0.24);
        // Smoke bursts 0.1 s late and fades in from alpha 0, so the fire is seen first. It is not
        // additive, since dark colours added to the scene would hardly show. The last smoke dies
        // at 0.1 + 1.2 = 1.3 s, within the 1.4 s length. The scorch disc lies at 0.015, below the
        // shock ring at 0.03.
        var root = new Nd("baozha").Add(
            new Nd("Fire").At(0, 0.4, 0).With(Ps(1.2, burst: 26, life: [0.35, 0.8], speed: [1.5, 4.5], size: [0.5, 0.9], colorA: "#FFF3A0", colorB: "#FF8A2A",
                overLife: Grad((0, "#FFFFFFFF"), (0.4, "#FF7A30FF"), (1, "#A0202000")), sizeOverLife: Curve((0, 0.6), (0.3, 1.2), (1, 0.4)), gravity: -0.2,
                shape: "Sphere", radius: 0.4, max: 32)),
            new Nd("Smoke").At(0, 0.6, 0).With(Ps(1.2, burst: 14, burstTime: 0.1, life: [0.8, 1.2], speed: [0.6, 1.6], size: [0.6, 1.0], colorA: "#5A5560CC", colorB: "#8A8590AA",
                overLife: Grad((0, "#FFFFFF00"), (0.15, "#FFFFFFCC"), (1, "#FFFFFF00")), sizeOverLife: Grow, gravity: -0.25, shape: "Sphere", radius: 0.4, additive: false, max: 16)),
            new Nd("Sparks").At(0, 0.4, 0).With(Ps(0.8, burst: 30, life: [0.4, 0.9], speed: [4, 8], size: [0.07, 0.14], colorA: "#FFFFFF", colorB: "#FFD060",
                overLife: FadeOut, gravity: 1.0, shape: "Sphere", radius: 0.2, max: 32)),
            new Nd("Debris").At(0, 0.4, 0).With(Ps(1.2, burst: 8, life: [0.8, 1.2], speed: [3, 5], size: [0.8, 1.2], colorA: "#3A3F4B", colorB: "#5A6070",
                gravity: 1.4, shape: "Sphere", radius: 0.3, max: 8, additive: false, material: Art("debris", "#FFFFFF", 0.3), mode: "Mesh", renderMesh: debrisMesh)),
            GroundRing("Shock", 1.0, 0.25, RingMat("shock_ring", "#FFE3A0")),
            GroundRing("Scorch", 1.1, 1.1, Art("fx_scorch", "#1E1A1A99", 0, unlit: true), 0.015));
        // The scorch track repeats its material's colour as fractions: hex 99 is 153 / 255 = 0.6
        // alpha. It holds until 1 s and then fades, well after the shock ring has gone at 0.5 s.
        root.With(Play(1.4,
            Grows("Shock", 0, 0.5, 0.3, 2.4, 1), Fades("Shock", 0.1, 0.5, 1, 0.9, 0.6),
            Grows("Scorch", 0, 0.2, 0.5, 1, 1), Track("Scorch", "Color", [Key(0, 0.12, 0.1, 0.1, 0.6), Key(1, 0.12, 0.1, 0.1, 0.6), Key(1.4, 0.12, 0.1, 0.1, 0)])));
        Register("baozha", root, 1.4, "A tank or turret exploding: a fireball, smoke, sparks, flying debris, a shock ring and a scorch mark");
    }

    static void Muzzle()
    {
        string flash = Art("fx_muzzle", "#FFF2A8", 0, unlit: true);
        // The cone is tipped 90 degrees about x to point along +z and moved forward by about half
        // its length, which puts its base near the muzzle. Sparks are simulated in local space
        // (world: false), so they follow a turning turret.
        var root = new Nd("muzzle").Add(
            new Nd("Cone").At(0, 0, 0.18).With(Mr(Cone(0.16, 0.38, 8), flash, rot: V(90, 0, 0))),
            new Nd("Star").With(Mr(Parts((Box(0.5, 0.02, 0.08), V(0, 0, 0), V(0, 45, 0)), (Box(0.5, 0.02, 0.08), V(0, 0, 0), V(0, -45, 0))), flash)),
            new Nd("Sparks").With(Ps(0.15, burst: 8, life: [0.08, 0.18], speed: [3, 6], size: [0.08, 0.16], colorA: "#FFFFFF", colorB: "#FFD060",
                overLife: FadeOut, shape: "Cone", radius: 0.05, angle: 22, world: false, max: 8)));
        // Cone and star vanish by shrinking to 0.01 rather than by fading, so their shared
        // material needs no colour track.
        root.With(Play(0.15,
            Track("Cone", "Scale", [Key(0, 0.6, 0.6, 0.6), Key(0.04, 1.2, 1.2, 1.3), Key(0.12, 0.01, 0.01, 0.01)]),
            Track("Star", "Scale", [Key(0, 0.5, 1, 0.5), Key(0.04, 1.3, 1, 1.3), Key(0.1, 0.01, 1, 0.01)])));
        Register("muzzle", root, 0.15, "The muzzle flash: a yellow cone and star with a few sparks, pointing along +z",
            "at the muzzle, turned like the turret (+z = the shot's way)");
    }

    /// <summary>
    /// Life and speed ranges scale with the arguments, and max equals count so the whole burst
    /// fits. The flash keys do not scale: they run to 0.13 s, so a duration must be longer than
    /// that.
    /// </summary>
    static void Hit(string name, double seconds, int count, double speed, string a, string b, string look)
    {
        var root = new Nd(name).Add(
            new Nd("Sparks").With(Ps(seconds, burst: count, life: [seconds * 0.4, seconds], speed: [speed * 5, speed * 10], size: [0.07, 0.15], colorA: a, colorB: b,
                overLife: FadeOut, sizeOverLife: Shrink, gravity: 0.3, shape: "Sphere", radius: 0.08, max: count)),
            // The flash is a mesh, not a second particle system: hits come by the dozen and meshes batch.
            new Nd("Flash").With(Mr(Sph(0.2, 10, 6), Art("fx_hit_flash", "#FFF8D0", 0, unlit: true))));
        // Visible switches off just after the flash has shrunk to 0.01, so the leftover speck is
        // no longer drawn while the sparks finish.
        root.With(Play(seconds, Track("Flash", "Scale", [Key(0, 0.6, 0.6, 0.6), Key(0.04, 1.3, 1.3, 1.3), Key(0.12, 0.01, 0.01, 0.01)]),
            Track("Flash", "Visible", [Key(0, 1), Key(0.12, 1), Key(0.13, 0)])));
        Register(name, root, seconds, Cap1(look), "where the bullet hits");
    }

    /// <summary>
    /// Capitalises the first letter because Hit receives its description in lower case. An empty
    /// string throws at s[0]; a single letter works, as the remainder is then empty.
    /// </summary>
    static string Cap1(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    static void HitBig()
    {
        // The sparks set the 0.6 s length with their longest life; the fire is out by 0.5 s and
        // the ring by 0.4 s.
        var root = new Nd("hit_big").Add(
            new Nd("Fire").At(0, 0.3, 0).With(Ps(0.6, burst: 16, life: [0.25, 0.5], speed: [2, 4], size: [0.35, 0.6], colorA: "#FFF3A0", colorB: "#FF9A2E",
                overLife: Grad((0, "#FFFFFFFF"), (0.5, "#FF7A30FF"), (1, "#A0202000")), sizeOverLife: Shrink, shape: "Sphere", radius: 0.3, max: 16)),
            new Nd("Sparks").At(0, 0.3, 0).With(Ps(0.6, burst: 18, life: [0.3, 0.6], speed: [3, 6], size: [0.06, 0.12], colorA: "#FFFFFF", colorB: "#FFD060",
                overLife: FadeOut, gravity: 0.8, shape: "Sphere", radius: 0.2, max: 18)),
            GroundRing("Shock", 1.0, 0.2, RingMat("shock_ring", "#FFE3A0")));
        root.With(Play(0.6, Grows("Shock", 0, 0.4, 0.3, 2.5, 1), Fades("Shock", 0.05, 0.4, 1, 0.9, 0.6)));
        Register("hit_big", root, 0.6, "A big hit or a shell bursting on the ground: fire, sparks and a shock ring 2.5 across");
    }

    /// <summary>
    /// One effect per skill type: a coloured ring rising around the tank, with motes of its own
    /// colour, as the skill takes hold; then, for as long as the skill lasts, a thin ring of that
    /// colour on the ground and a few rising motes. Each type's ring has its own radius, so the
    /// skills a tank holds read as concentric rings; heavy rounds sit at the muzzle, as a small ring.
    /// </summary>
    static void Skills()
    {
        // The position in this table is the skill's number: it names the template and both
        // materials and sets the aura's radius. Inserting or reordering rows renames files and
        // moves the muzzle case tested below as i == 6. A new colour also needs an arm in NameOf.
        var skills = new (string Colour, string Light, string What, string Motes)[]
        {
            ("#5CE1FF", "#D6F8FF", "shield bubble", "Sphere"),
            ("#FF9F43", "#FFE0B8", "extra barrels", "Cone"),
            ("#7CFF9E", "#DFFFE6", "quick wingman", "Cone"),
            ("#FFE14D", "#FFF8C8", "rapid fire", "Cone"),
            ("#FFC93C", "#FFF1C2", "last armour", "Sphere"),
            ("#FF4D5E", "#FFD0D5", "last stand", "Cone"),
            ("#FF6A2A", "#FFD2B8", "heavy rounds", "Cone"),
            ("#B980FF", "#EEDDFF", "wingman power", "Cone"),
        };
        for (int i = 0; i < skills.Length; i++)
        {
            var (c, light, what, kind) = skills[i];
            string ring = RingMat($"skill_{i}_ring", c);
            // "Sphere" skills get slow motes on the surface of a 0.9 ball around the tank; the
            // others get a rising column. Either way about 35 motes are emitted, which fits the
            // cap of 40.
            var motes = kind == "Sphere"
                ? new Nd("Motes").At(0, 0.5, 0).With(Ps(0.7, rate: 50, life: [0.4, 0.8], speed: [0.2, 0.6], size: [0.1, 0.2], colorA: light, colorB: c,
                    overLife: FadeOut, sizeOverLife: Shrink, shape: "Sphere", radius: 0.9, surface: true, max: 40))
                : Up("Motes", Ps(0.6, rate: 60, life: [0.5, 0.9], speed: [1.2, 2.4], size: [0.1, 0.2], colorA: light, colorB: c,
                    overLife: FadeOut, sizeOverLife: Shrink, shape: "Cone", radius: 0.7, angle: 5, max: 40));
            bool muzzle = i == 6;
            // Steps of 0.09 exceed the ring width of 0.07, so neighbouring auras keep a gap of
            // 0.02: skill 0 has radius 1.0, skill 1 has 1.09, skill 7 has 1.63. The muzzle skill
            // leaves its step at 1.54 empty.
            double auraRadius = muzzle ? 0.32 : 1.0 + 0.09 * i;
            // No track touches the aura, and the glow below loops, so both remain after the 1.5 s
            // animation until the holder removes the effect.
            var aura = GroundRing("Aura", auraRadius, 0.07, RingMat($"skill_{i}_aura", c));
            var glow = Up("Glow", Ps(1, loop: true, rate: 5, life: [0.6, 1.0], speed: [0.5, 1.0], size: [0.08, 0.14], colorA: light, colorB: c,
                overLife: FadeOut, sizeOverLife: Shrink, shape: "Cone", radius: auraRadius, angle: 2, max: 8));
            var root = new Nd("skill_" + i).Add(
                GroundRing("Ring", 0.9, 0.12, ring),
                GroundRing("Ring2", 0.9, 0.08, ring),
                aura,
                glow,
                motes,
                new Nd("Burst").At(0, 0.5, 0).With(Ps(0.3, burst: 16, life: [0.3, 0.6], speed: [2, 3.5], size: [0.12, 0.22], colorA: "#FFFFFF", colorB: c,
                    overLife: FadeOut, sizeOverLife: Shrink, shape: "Sphere", radius: 0.2, max: 16)));
            var (cr, cg, cb) = Rgb(c);
            // Ring climbs to 1.4 while narrowing; Ring2 waits on the ground for 0.3 s as its alpha
            // rises from 0, then follows to 1.2. Their colour tracks use the skill colour as
            // fractions.
            root.With(Play(1.5,
                Track("Ring", "Position", [Key(0, 0, 0.03, 0), Key(1.2, 0, 1.4, 0)], smooth: true), Grows("Ring", 0, 1.2, 1.2, 0.7, 1), Fades("Ring", 0.6, 1.2, cr, cg, cb),
                Track("Ring2", "Position", [Key(0, 0, 0.03, 0), Key(0.3, 0, 0.03, 0), Key(1.5, 0, 1.2, 0)], smooth: true), Grows("Ring2", 0.3, 1.5, 1.3, 0.6, 1),
                Track("Ring2", "Color", [Key(0, cr, cg, cb, 0), Key(0.3, cr, cg, cb, 1), Key(1.5, cr, cg, cb, 0)])));
            // The 1.5 s covers only the opening. The width in the text is the aura's diameter, for
            // example 2.18 for skill 1 and 0.64 at the muzzle.
            Register("skill_" + i, root, 1.5, $"The {what} skill taking hold: {NameOf(c)} rings rise around the tank with motes; "
                + $"while it lasts a thin {NameOf(c)} ring {auraRadius * 2:0.##} across with a few rising motes stays",
                muzzle ? "at the tank's fire-effect marker (the muzzle)" : "at the tank's Effect marker");
        }
    }

    /// <summary>
    /// Reads the first three hex pairs after the "#" and ignores anything beyond them. "#FF9F43"
    /// gives 1, 159 / 255 ≈ 0.624 and 67 / 255 ≈ 0.263. A shorter or non-hex string throws.
    /// </summary>
    static (double, double, double) Rgb(string hex) =>
        (Convert.ToInt32(hex[1..3], 16) / 255.0, Convert.ToInt32(hex[3..5], 16) / 255.0, Convert.ToInt32(hex[5..7], 16) / 255.0);

    /// <summary>
    /// Matches the exact, case-sensitive strings of the table in Skills. "#B980FF" is reached
    /// through the default arm, so an unlisted colour would also be described as violet.
    /// </summary>
    static string NameOf(string colour) => colour switch
    {
        "#5CE1FF" => "cyan", "#FF9F43" => "orange", "#7CFF9E" => "green", "#FFE14D" => "yellow",
        "#FFC93C" => "gold", "#FF4D5E" => "red", "#FF6A2A" => "flame", _ => "violet",
    };

    static void Upgrade()
    {
        // The arrow is a four-sided cone over a thin shaft: with both centred, the shaft spans
        // -0.16 to 0 and the head 0 to 0.2, so they meet at 0. The node is turned upright when it
        // is added to the root.
        var arrows = new Nd("Arrows").With(Ps(0.6, rate: 24, life: [0.6, 1.0], speed: [1.5, 2.5], size: [0.5, 0.7], colorA: "#9CFF6A", colorB: "#E8FF8A",
            overLife: FadeOut, shape: "Cone", radius: 0.6, angle: 4, max: 16, additive: false, material: Art("fx_arrow", "#FFFFFF", 0, unlit: true), mode: "Mesh",
            renderMesh: Parts((Cone(0.14, 0.2, 4), V(0, 0.1, 0), null), (Box(0.1, 0.16, 0.03), V(0, -0.08, 0), null))));
        var root = new Nd("tankeshengji").Add(
            GroundRing("Ring", 1.0, 0.14, RingMat("upgrade_ring", "#C8FF6A")),
            new Nd("Motes").Turn(-90, 0, 0).With(Ps(0.6, rate: 70, life: [0.5, 1.0], speed: [1.5, 3], size: [0.1, 0.2], colorA: "#FFFFFF", colorB: "#FFE066",
                overLife: FadeOut, sizeOverLife: Shrink, shape: "Cone", radius: 0.8, angle: 6, max: 48)),
            arrows.Turn(-90, 0, 0));
        // The ring finishes growing at 0.6 s and only then starts to fade, lasting as long as the
        // motes and arrows: 0.6 s of emission plus up to 1.0 s of life.
        root.With(Play(1.6, Grows("Ring", 0, 0.6, 0.3, 1.3, 1), Fades("Ring", 0.6, 1.6, 0.8, 1, 0.5)));
        Register("tankeshengji", root, 1.6, "A tank upgrade: green arrows and golden motes rising from a lime ring");
    }

    static void BoxOpens()
    {
        // Rays are few, large, slow billboards that grow, while stars are many, small, fast ones
        // pulled down by gravity. The stars' longest life, 1.1 s, sets the 1.2 s length.
        var root = new Nd("kaixiang").Add(
            new Nd("Rays").At(0, 0.4, 0).With(Ps(0.3, burst: 10, life: [0.6, 0.9], speed: [0.5, 1], size: [0.9, 1.4], colorA: "#FFF6B0", colorB: "#FFD23F",
                overLife: FadeOut, sizeOverLife: Grow, shape: "Sphere", radius: 0.2, max: 10)),
            new Nd("Stars").At(0, 0.4, 0).With(Ps(0.4, burst: 30, life: [0.6, 1.1], speed: [3, 5], size: [0.12, 0.24], colorA: "#FFFFFF", colorB: "#FFE066",
                overLife: FadeOut, sizeOverLife: Shrink, gravity: 0.8, shape: "Sphere", radius: 0.2, max: 30)),
            GroundRing("Ring", 1.0, 0.18, RingMat("box_ring", "#FFE066")));
        root.With(Play(1.2, Grows("Ring", 0, 0.6, 0.2, 1.8, 1), Fades("Ring", 0.2, 0.8, 1, 0.95, 0.6)));
        Register("kaixiang", root, 1.2, "A treasure box opening: golden rays, a fountain of stars and a ring");
    }

    static void Coins()
    {
        // Size is fixed at 1, so a coin keeps its modelled radius of 0.16. This root gets no
        // animator, so Register writes a dash for its states; the 0.8 s is the longest coin life.
        var root = new Nd("coin").Add(
            new Nd("Coins").Turn(-90, 0, 0).With(Ps(0.8, burst: 6, life: [0.6, 0.8], speed: [2.5, 4], size: [1, 1], colorA: "#FFD23F", colorB: "#FFC01F",
                gravity: 1.2, shape: "Cone", radius: 0.1, angle: 35, max: 6, additive: false, material: Art("coin_gold", "#FFFFFF", 0.9), mode: "Mesh",
                renderMesh: Parts((Cyl(0.16, 0.045, 12), V(0, 0, 0), V(25, 0, 0))))),
            new Nd("Glints").With(Ps(0.5, burst: 10, life: [0.2, 0.5], speed: [1, 2.5], size: [0.08, 0.16], colorA: "#FFFFFF", colorB: "#FFE066",
                overLife: FadeOut, shape: "Sphere", radius: 0.15, max: 10)));
        Register("coin", root, 0.8, "A small burst of spinning gold coins and glints", "where the coins come from");
    }

    static void LandingMarker()
    {
        // The fill's radius of 0.92 meets the ring's inner edge at 1.0 - 0.08. Heights of 0.005,
        // 0.01 and 0.012 keep the three flat parts from flickering against one another.
        var root = new Nd("landing_marker").Add(
            GroundRing("Ring", 1.0, 0.08, RingMat("marker_ring", "#FF4D5ECC"), 0.01),
            GroundRing("Fill", 0.92, 0.92, RingMat("marker_fill", "#FF4D5E33"), 0.005),
            new Nd("Cross").At(0, 0.012, 0).With(Mr(Parts((Box(0.5, 0.005, 0.06), V(0, 0, 0), null), (Box(0.06, 0.005, 0.5), V(0, 0, 0), null)),
                RingMat("marker_ring", "#FF4D5ECC"))));
        // The fill fades to alpha 0.05 as it reaches full size, which softens the jump back to the
        // small disc when the state loops.
        root.With(Animator("Play", State("Play", 0.8, true, T(Track("Fill", "Scale", [Key(0, 0.2, 1, 0.2), Key(0.8, 1, 1, 1)]),
            Track("Fill", "Color", [Key(0, 1, 0.3, 0.37, 0.35), Key(0.8, 1, 0.3, 0.37, 0.05)])))));
        // Bypasses Register, whose texts promise a one-time play and a fixed duration. Radius 1
        // makes the scale equal the burst radius: a burst of 3 needs scale 3.
        Catalog.Template("Art/Effect/landing_marker", root, "Where a lobbed shell will land: a red ring of radius 1 with a filling pulse; loops until hidden.\nScale it to the burst radius. Written by tools/ArtGen.",
            new Doc("Effects", "Art/Effect/landing_marker", "loops (0.8 s pulse)", "radius 1 on the ground at its origin; scale it to the burst radius", "Play (loops)",
                "The landing marker of lobbed shells (not one of the agreed names; for mFocusTemplate)"));
    }

    static void FrostZone()
    {
        // Flakes are emitted for 2.8 s and live up to 1.4 s, ending exactly at 4.2 s. At 18 a
        // second at most about 25 are alive, under the cap of 32, and their 2.2 radius keeps them
        // starting inside the rim.
        var root = new Nd("frost_zone").Add(
            GroundRing("Frost", 2.5, 2.5, Art("fx_frost_disc", "#BDF3FF66", 0, unlit: true), 0.02),
            GroundRing("Edge", 2.5, 0.14, RingMat("frost_edge", "#E6FBFF")),
            new Nd("Flakes").At(0, 0.2, 0).With(Ps(2.8, rate: 18, life: [0.8, 1.4], speed: [0.1, 0.4], size: [0.1, 0.2], colorA: "#FFFFFF", colorB: "#9EE7FF",
                overLife: Grad((0, "#FFFFFF00"), (0.3, "#FFFFFFFF"), (1, "#FFFFFF00")), gravity: -0.05, shape: "Sphere", radius: 2.2, max: 32)),
            new Nd("Burst").At(0, 0.3, 0).With(Ps(0.3, burst: 24, life: [0.4, 0.8], speed: [3, 5], size: [0.12, 0.24], colorA: "#FFFFFF", colorB: "#7FE0F0",
                overLife: FadeOut, sizeOverLife: Shrink, shape: "Sphere", radius: 0.3, max: 24)));
        // Disc and rim share the same growth keys so the rim stays on the disc's edge, from radius
        // 0.5 to 2.5 in 0.3 s. Both hold until 3.6 s and fade together; a changed duration means
        // moving these keys, the flakes' emission time and Register's seconds.
        root.With(Play(4.2,
            Grows("Frost", 0, 0.3, 0.2, 1, 1), Track("Frost", "Color", [Key(0, 0.74, 0.95, 1, 0.45), Key(3.6, 0.74, 0.95, 1, 0.4), Key(4.2, 0.74, 0.95, 1, 0)]),
            Grows("Edge", 0, 0.3, 0.2, 1, 1), Track("Edge", "Color", [Key(0, 0.9, 0.98, 1, 1), Key(3.6, 0.9, 0.98, 1, 1), Key(4.2, 0.9, 0.98, 1, 0)])));
        Register("frost_zone", root, 4.2, "The frost bomb's slowing zone: an icy disc of radius 2.5 with a bright rim and drifting flakes (not one of the agreed names; for the frost bomb's burst)");
    }
}
