/*
 * Builds preview scenes out of models that are referred to by path, and hands each finished tree
 * to Catalog.Template. Build is the entry point and runs the full line-up, the effects grid, the
 * tank close-up and four dressed arenas. Each scene makes its own root, camera and placements, and
 * shares only the tank list and the small helpers Camera, Put and Row. Positions are literals or
 * come from list indexes, so adding a name to a list extends its row or grid and can push it past
 * the floor or the camera's view.
 */
using static ArtGen.K;

namespace ArtGen;

/// <summary>
/// Scenes that lay the art out for looking at: every model in rows (ArtShowcase), the effects
/// (ArtShowcaseEffects) and each arena as a level would dress it (ArtShowcase + arena name).
/// </summary>
static class Showcase
{
    /// <summary>
    /// Order matters: Everything puts the first five in its back row and the others in front of
    /// them, while TanksScene fills rows of three. Each entry must be the last part of a path under
    /// Art/Tank.
    /// </summary>
    static readonly string[] TankNames = ["def_a", "tank_a", "tank_b", "tank_c", "tank_d", "tank_e", "tank_f", "tank_g", "tank_h"];

    static Nd Camera(double y, double z, double pitch, double fov = 50, string sky = "#8FD3FF") => new Nd("Camera").At(0, y, z).Turn(pitch, 0, 0).With(
        new JObj { ["type"] = "Camera", ["Orthographic"] = false, ["FieldOfView"] = fov, ["NearClip"] = 0.3, ["FarClip"] = 120, ["BackgroundColor"] = sky },
        new JObj { ["type"] = "CameraAdaptation" });

    static Nd Put(string path, double x, double y, double z, double yaw = 0)
    {
        // The node is named after the text behind the last slash, so "Art/Tank/def_a" gives
        // "def_a". Without a slash LastIndexOf returns -1 and the whole path becomes the name.
        var n = new Nd(path[(path.LastIndexOf('/') + 1)..]).Use(path).At(x, y, z);
        if (yaw != 0) n.Turn(0, yaw, 0);
        return n;
    }

    public static void Build()
    {
        Everything();
        EffectsScene();
        TanksScene();
        // A null floor leaves the scene's own ground in view. Autumn and Lava reuse the same two
        // scenes and cover that ground with another material.
        Arena("Grassland", "Art/Scene/scene_grassland", null);
        Arena("Autumn", "Art/Scene/scene_grassland", "Model/Scene/ground_autumn");
        Arena("Fortress", "Art/Scene/scene_fortress", null);
        Arena("Lava", "Art/Scene/scene_fortress", "Model/Scene/ground_lava");
    }

    static void Everything()
    {
        // The floor's top is at -0.1 + 0.2 / 2 = 0, so the bands lie at 0.004 to stay visible; two
        // surfaces at the same height would flicker.
        var root = new Nd("ArtShowcase").Add(
            Camera(26.5, -11.6, 64),
            new Nd("Floor").At(0, -0.1, 0.5).With(Mr(Box(14, 0.2, 22), Art("scene/showcase_floor", "#CDEBC0", 0.1))),
            new Nd("Bands").At(0, 0.004, 0).With(Mr(Parts(
                (Plane(14, 3.6), V(0, 0, 7.9), null), (Plane(14, 3.9), V(0, 0, 2.0), null), (Plane(14, 1.5), V(0, 0, -2.3), null)), Art("scene/showcase_band", "#BFE3B0", 0.1))));
        var tanks = new Nd("Tanks");
        for (int i = 0; i < TankNames.Length; i++)
        {
            bool top = i < 5;
            // Five tanks run from -5 to 5 in steps of 2.5. The other four run from -3.75 to 3.75,
            // which puts them in the gaps of the row behind.
            double x = top ? -5 + i * 2.5 : -3.75 + (i - 5) * 2.5;
            tanks.Add(Put("Art/Tank/" + TankNames[i], x, 0, top ? 9 : 6.8, 20));
        }
        var balls = new Nd("Balls");
        var order = new List<(string Name, double R)>();
        // The shade index also picks the radius, so Enemies.Radius needs an entry for every shade
        // of the longest family.
        foreach (var (family, shades) in Enemies.Families)
            for (int l = 0; l < shades.Length; l++) order.Add(($"ball_{family}_{l}", Enemies.Radius[l]));
        order.Add(("ball_gold_0", 0.52));
        // Row one is chosen by colour words in the name and row two takes what is left, so a new
        // family lands in the second row unless its name is matched here.
        var row1 = order.Where(o => o.Name.Contains("green") || o.Name.Contains("blue") || o.Name.Contains("gold")).ToList();
        var row2 = order.Except(row1).ToList();
        Row(balls, row1, 3.7, 1.0);
        Row(balls, row2, 1.4, 0.52);
        var mid = new Nd("Turrets");
        string[] mids = ["Art/Enemy/turret_a", "Art/Enemy/turret_b", "Art/Enemy/turret_c", "Art/Enemy/turret_d", "Art/Plane/plane", "Art/Cup/cup_0", "Art/Cup/cup_1"];
        // Seven models at 1.8 apart span -5.4 to 5.4 and stay centred. Height and yaw are picked
        // by words in the path, so a renamed turret or plane would lose its pose.
        for (int i = 0; i < mids.Length; i++)
            mid.Add(Put(mids[i], -5.4 + i * 1.8, mids[i].Contains("plane") ? 0.9 : 0, -0.6, mids[i].Contains("turret") ? 200 : (mids[i].Contains("plane") ? 30 : 0)));
        var bullets = new Nd("Bullets");
        string[] shots = ["bullet_straight_s", "bullet_straight_m", "bullet_straight_l", "bullet_homing_s", "bullet_fist", "bullet_shell_s", "bullet_shell_m",
            "bullet_mine", "bullet_frost_bomb", "bullet_laser", "bullet_enemy_s", "bullet_enemy_homing", "bullet_enemy_shell"];
        for (int i = 0; i < shots.Length; i++)
        {
            var b = Put("Art/Bullet/" + shots[i], -6 + i * 1.0, 0.45, -2.6, 0);
            // Put leaves the rotation unset for a yaw of 0, so this is the only turn the laser
            // gets.
            if (shots[i] == "bullet_laser") b.Turn(0, 180, 0);
            bullets.Add(b);
        }
        var elements = new Nd("Elements").Add(
            Put("Art/Element/elem_wall_short", -4.6, 0, -4.6), Put("Art/Element/elem_wall_long", -0.6, 0, -4.6), Put("Art/Element/elem_crates", 3.8, 0, -4.6),
            Put("Art/Element/elem_mud", -5, 0, -7.9), Put("Art/Element/elem_sand", -1.7, 0, -7.9), Put("Art/Element/elem_boost_pad", 1.4, 0, -7.9), Put("Art/Element/elem_ice", 4.6, 0, -7.9));
        root.Add(tanks, balls, mid, bullets, elements);
        Catalog.Template("Scene/ArtShowcase", root, "Every battle model in rows: tanks, balls, turrets, plane and cups, bullets, scene elements.\nLook at it with --scene ArtShowcase. Written by tools/ArtGen.");
    }

    static void TanksScene()
    {
        var root = new Nd("ArtShowcaseTanks").Add(
            Camera(12.5, -6.0, 62, 48),
            new Nd("Floor").At(0, -0.1, 0).With(Mr(Box(12, 0.2, 14), Art("scene/showcase_floor", "#CDEBC0", 0.1))));
        for (int i = 0; i < TankNames.Length; i++)
        {
            // The remainder picks the column and the whole division the row: i = 5 gives x = 2.4
            // and z = 0.6.
            double x = -2.4 + (i % 3) * 2.4, z = 3.2 - (i / 3) * 2.6;
            root.Add(Put("Art/Tank/" + TankNames[i], x, 0, z, 25));
        }
        root.Add(Put("Art/Plane/plane", 0.8, 1.35, 4.4, 30));
        Catalog.Template("Scene/ArtShowcaseTanks", root, "The nine tanks up close in three rows, with the plane above the first row.\nWritten by tools/ArtGen.");
    }

    static void Row(Nd parent, List<(string Name, double R)> items, double z, double gap)
    {
        // Diameters plus the gaps between them give the width, and x then walks along the left
        // edges. With radii 0.5 and 0.3 and a gap of 1 the width is 2.6, so the centres fall at
        // -0.8 and 1.0 and the outer edges at -1.3 and 1.3.
        double width = items.Sum(i => i.R * 2) + gap * (items.Count - 1);
        double x = -width / 2;
        foreach (var (name, r) in items)
        {
            // The radius serves as the height too, so balls of different sizes all rest on y = 0.
            parent.Add(Put("Art/Enemy/" + name, x + r, r, z));
            x += r * 2 + gap;
        }
    }

    static void EffectsScene()
    {
        string[] names = ["qiuchuxian", "fuhuo", "qiubaozha", "baozha", "muzzle", "hit", "hit_big", "tankeshengji", "kaixiang", "coin", "landing_marker", "frost_zone",
            "skill_0", "skill_1", "skill_2", "skill_3", "skill_4", "skill_5", "skill_6", "skill_7"];
        var root = new Nd("ArtShowcaseEffects").Add(
            Camera(21, -10.5, 64),
            new Nd("Floor").At(0, -0.1, 0).With(Mr(Box(14, 0.2, 22), Art("scene/showcase_dark", "#3B4256", 0.1))));
        var fx = new Nd("Effects");
        for (int i = 0; i < names.Length; i++)
        {
            // Twenty names fill four columns and five rows, from z = 7 down to -6.6; a sixth row
            // would start at z = -10.
            int col = i % 4, row = i / 4;
            double y = names[i] is "qiubaozha" or "hit" ? 0.5 : 0;
            var e = Put("Art/Effect/" + names[i], -3.9 + col * 2.6, y, 7 - row * 3.4);
            if (names[i] == "frost_zone") e.Size(0.5);
            fx.Add(e);
        }
        root.Add(fx);
        Catalog.Template("Scene/ArtShowcaseEffects", root, "Every effect in a grid on a dark floor; they play once, so take the picture early (about 30 frames).\nWritten by tools/ArtGen.");
    }

    static void Arena(string title, string scene, string? floor)
    {
        var root = new Nd("ArtShowcase" + title).Add(Camera(21, -10.5, 64), Put(scene, 0, 0, 0));
        // This box's top lies at -0.098 + 0.1 = 0.002, just above y = 0, so it covers ground at
        // that height without visibly lifting the props.
        if (floor != null)
            root.Add(new Nd("Floor").At(0, -0.098, 0).With(Mr(Box(10, 0.2, 18), floor))); // stands in for the map's material on "changjing"
        root.Add(
            Put("Art/Tank/def_a", 0, 0, -6),
            Put("Art/Enemy/ball_red_3", -2.5, Enemies.Radius[3], 4),
            Put("Art/Enemy/ball_blue_1", 2.5, Enemies.Radius[1], 1.5),
            Put("Art/Enemy/ball_green_0", -1.2, Enemies.Radius[0], -1.5),
            Put("Art/Enemy/ball_purple_2", 3.2, Enemies.Radius[2], 6.5),
            Put("Art/Enemy/turret_a", 3.2, 0, -3.2, 220),
            Put("Art/Element/elem_wall_long", -2.4, 0, 7.2),
            Put("Art/Element/elem_crates", 3.5, 0, 3.8),
            Put("Art/Element/elem_mud", -3, 0, -4.5),
            Put("Art/Element/elem_boost_pad", 0, 0, -2.5),
            Put("Art/Element/elem_ice", -2.8, 0, 1.2),
            Put("Art/Bullet/bullet_straight_m", 0, 0.45, -4.4),
            Put("Art/Bullet/bullet_straight_m", 0, 0.45, -3.4),
            Put("Art/Bullet/bullet_enemy_s", 2.4, 0.45, -4, 215));
        Catalog.Template("Scene/ArtShowcase" + title, root, $"The {scene[(scene.LastIndexOf('/') + 1)..]} arena{(floor != null ? " with the floor " + floor : "")}, dressed like a level in play.\nWritten by tools/ArtGen.");
    }
}
