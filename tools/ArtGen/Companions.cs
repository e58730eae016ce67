/*
 * Builds the companion plane and two see-through cups as node trees with their animators, and
 * passes each to Catalog.Template together with its README entry. Catalog.Build calls Build; Plane
 * makes one fixed model, while Cup runs twice with different colours, wording and radius. The
 * animators move child nodes and leave the root alone, so the game can place the root freely.
 */
using static ArtGen.K;

namespace ArtGen;

/// <summary>The companion plane and the two shield cups.</summary>
static class Companions
{
    public static void Build()
    {
        Plane();
        Cup("cup_0", "#5CE1FF", "#E0FBFF", "the shield bubble: a cyan see-through sphere with a bright rim ring", 0.95);
        Cup("cup_1", "#FFC93C", "#FFF3C4", "the last armour shell: a golden see-through sphere with a bright rim ring", 1.0);
    }

    static void Plane()
    {
        string body = Art("plane_body", "#FFFFFF", 0.6), wing = Art("plane_wing", "#FF6B6B", 0.5), dark = Dark;
        var prop = new Nd("Propeller").At(0, 0, 0.36).With(Mr(Parts((Box(0.5, 0.04, 0.02), V(0, 0, 0), null), (Box(0.04, 0.5, 0.02), V(0, 0, 0), null)), dark));
        // Muzzle0 hangs on the turret and not on the barrel, so the recoil does not shift the
        // firing point. The barrel ends at z = 0.21 and the marker sits 0.03 beyond it. No state
        // has a track for Turret itself, so a turn the game gives it is not overwritten.
        var turret = new Nd("Turret").At(0, -0.12, 0.05).With(Mr(Sph(0.09, 10, 6), dark)).Add(
            new Nd("Barrel0").At(0, 0, 0.12).With(Mr(Cyl(0.03, 0.18, 8), Gun, rot: V(90, 0, 0))),
            Marker("Muzzle0", 0, 0, 0.24));
        var rig = new Nd("Rig").Add(
            new Nd("Fuselage").With(Mr(Cap(0.12, 0.7, 12, 8), body, shadow: true, rot: V(90, 0, 0))),
            new Nd("Wings").With(Mr(Parts((Box(0.9, 0.04, 0.22), V(0, 0.02, 0.04), null), (Box(0.36, 0.03, 0.12), V(0, 0.04, -0.28), null),
                (Box(0.03, 0.16, 0.12), V(0, 0.1, -0.3), null)), wing)),
            Part("Canopy", Sph(0.08, 10, 6), Art("plane_glass", "#7DD3FF", 0.95), 0, 0.09, 0.08).Size(1, 0.8, 1.4),
            Part("Nose", Cyl(0.06, 0.05, 10), wing, 0, 0, 0.35, rot: V(90, 0, 0)),
            prop, turret);
        var root = new Nd("plane").Add(rig);
        // One full turn in len seconds. Passing the state's own length makes the loops join, and
        // shorter states spin faster: 0.83 turns a second in Idle, 4 in Attack01.
        JObj Spin(double len) => Track("Rig/Propeller", "Rotation", [Key(0, 0, 0, 0), Key(len / 2, 0, 0, 180), Key(len, 0, 0, 360)]);
        // Keys hold local values, not offsets, so the recoil starts and ends at the barrel's rest
        // position of z = 0.12. The single Rig rotation key in Attack01 levels the plane, whatever
        // tilt Idle or Run had left. AttackStart comes at 0.03 s, just before the barrel is fully
        // back at 0.04 s.
        root.With(Animator("Idle",
            State("Idle", 1.2, true, T(Spin(0.12 * 10), Track("Rig", "Position", [Key(0, 0, 0, 0), Key(0.6, 0, 0.06, 0), Key(1.2, 0, 0, 0)], smooth: true),
                Track("Rig", "Rotation", [Key(0, 0, 0, -4), Key(0.6, 0, 0, 4), Key(1.2, 0, 0, -4)], smooth: true))),
            State("Run", 0.6, true, T(Spin(0.6), Track("Rig", "Position", [Key(0, 0, 0, 0), Key(0.3, 0, 0.03, 0), Key(0.6, 0, 0, 0)], smooth: true),
                Track("Rig", "Rotation", [Key(0, -8, 0, 0)]))),
            State("Attack01", 0.25, false, T(Spin(0.25), Track("Rig", "Rotation", [Key(0, 0, 0, 0)]),
                Track("Rig/Turret/Barrel0", "Position", [Key(0, 0, 0, 0.12), Key(0.04, 0, 0, 0.06), Key(0.25, 0, 0, 0.12)])), [Event(0.03, "AttackStart")])));
        Catalog.Template("Art/Plane/plane", root, "The companion plane: a white toy plane with red wings, a spinning propeller and a little belly gun.\nIts origin is the hover point; forward is +z. Written by tools/ArtGen.",
            new Doc("Companions", "Art/Plane/plane", "0.9 wingspan, 0.8 long", "Rig/Turret (the belly gun; turn it about y), Rig/Turret/Muzzle0",
                "Idle (hovers and rocks), Run (leans forward), Attack01 (event AttackStart at 0.03 s)", "the companion plane"));
    }

    static void Cup(string name, string colour, string light, string look, double radius)
    {
        // The alpha digits are appended here, 40 for about 0.25 and CC for 0.8, so colour and
        // light must be plain six-digit values.
        string shell = Art(name + "_shell", colour + "40", 0.9), rim = Art(name + "_rim", light + "CC", 0, unlit: true);
        // The band's outer edge is 0.02 wider than the bubble, so it shows outside the sphere.
        var root = new Nd(name).Add(
            new Nd("Bubble").At(0, 0.55, 0).With(Mr(Sph(radius, 24, 14), shell)),
            new Nd("Rim").At(0, 0.05, 0).With(Mr(Ring(radius, radius - 0.1, 36), rim)),
            new Nd("Band").At(0, 0.55, 0).With(Mr(Ring(radius + 0.02, radius - 0.06, 36), rim)),
            new Nd("Glints").At(0, 0.55, 0).With(Ps(1, loop: true, rate: 8, life: [0.4, 0.8], speed: [0.05, 0.2], size: [0.08, 0.15],
                colorA: "#FFFFFF", colorB: light, overLife: FadeOut, sizeOverLife: Shrink, shape: "Sphere", radius: radius, surface: true, max: 12)));
        // The entry state ends at scale 1, where Idle begins, so the change between them has no
        // jump. Idle's single Band scale key restores the band if die has left it at 0.01.
        root.With(Animator("chuchang",
            State("chuchang", 0.35, false, T(Track("Bubble", "Scale", [Key(0, 0.2, 0.2, 0.2), Key(0.25, 1.12, 1.12, 1.12), Key(0.35, 1, 1, 1)], smooth: true),
                Track("Band", "Scale", [Key(0, 0.2, 0.2, 0.2), Key(0.25, 1.12, 1.12, 1.12), Key(0.35, 1, 1, 1)], smooth: true))),
            State("Idle", 2, true, T(Track("Bubble", "Scale", [Key(0, 1, 1, 1), Key(1, 1.04, 0.97, 1.04), Key(2, 1, 1, 1)], smooth: true),
                Track("Band", "Rotation", [Key(0, 0, 0, 0), Key(1, 6, 180, 0), Key(2, 0, 360, 0)]),
                Track("Band", "Scale", [Key(0, 1, 1, 1)]))),
            State("die", 0.3, false, T(Track("Bubble", "Scale", [Key(0, 1, 1, 1), Key(0.1, 1.2, 1.2, 1.2), Key(0.3, 0.01, 0.01, 0.01)]),
                Track("Band", "Scale", [Key(0, 1, 1, 1), Key(0.3, 0.01, 0.01, 0.01)])))));
        Catalog.Template("Art/Cup/" + name, root, $"{char.ToUpperInvariant(look[0])}{look[1..]}; radius {radius:0.##}, base at y = 0.\nWritten by tools/ArtGen.",
            new Doc("Companions", "Art/Cup/" + name, $"sphere radius {radius:0.##} centred 0.55 up", "Bubble, Rim, Band",
                "chuchang (default, 0.35 s pop), Idle (shimmers), die (0.3 s pop)", look));
    }
}
