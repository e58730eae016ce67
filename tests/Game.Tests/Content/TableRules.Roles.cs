/*
 * Checks the Tank, PlayerShooter, Bullet and Enemy pages row by row. Tanks, Shooters and Enemies
 * fetch rows through P and pass each verdict to Check, which gathers a message and lets the loop
 * go on, so one run can show several faults. Tanks looks up its fire patterns in PlayerShooter,
 * while Shooters takes the plane patterns from Tank and the bullet names from Bullet. None of the
 * three needs another to have run first.
 */
using Game.Data;

namespace Game.Tests.Content;

/// <summary>Tanks, their fire patterns and bullets, and the enemies.</summary>
public sealed partial class TableRules
{
    /// <summary>The tank templates that exist (each with its upgrade glow mesh); a row naming another has no body.</summary>
    public static readonly string[] TankTemplates = { "def_a", "tank_a", "tank_b", "tank_c", "tank_d", "tank_e", "tank_f", "tank_g", "tank_h" };

    void Tanks()
    {
        var tanks = P("Tank");
        var shooterIds = P("PlayerShooter").Select(r => r.getID()).ToHashSet();
        foreach (var t in tanks)
        {
            int id = t.getID();
            var prefab = t.getPrefab();
            var where = $"Tank {id}";
            Check(id is >= 0 and <= 999999, $"{where}: id outside 0-999999");
            Check(TankTemplates.Contains(prefab), $"{where}: there is no tank template {prefab}");
            Check(t.getString("material") == prefab, $"{where}: material should equal the template name");
            Check(t.getString("attPath") == "att_" + prefab, $"{where}: attPath should be att_{prefab}");
            Check(t.getString("skillPath") == "skill_" + prefab, $"{where}: skillPath should be skill_{prefab}");
            Check(t.getHP() > 0 && t.getFloat("turnAngleSpd") > 0, $"{where}: hp and turn speed must be positive");
            int normal = t.getInt("shooterID"), special = t.getInt("specialShooterID");
            // The id band tells the kind of gun and the set proves that the row exists; both must
            // hold. So 8100002 fails as a shooterID even if it has a row, because it lies in the
            // plane band.
            Check(normal is >= 8000000 and <= 8099999 && shooterIds.Contains(normal), $"{where}: shooterID {normal} is not a main-gun PlayerShooter row");
            Check(special is >= 8100000 and <= 8199999 && shooterIds.Contains(special), $"{where}: specialShooterID {special} is not a plane PlayerShooter row");
        }
        // a new player owns tank 1
        Check(tanks.Any(t => t.getID() == 1), "Tank: tank 1, which a new player owns, has no row");
        // The opposite direction of the check in the loop: a template can be valid and still
        // belong to no tank.
        foreach (var template in TankTemplates)
            Check(tanks.Any(t => t.getPrefab() == template), $"Tank: template {template} has no row");
        // Both columns go into one list, so sharing across columns counts too. Nine tanks would
        // give 18 values; one repeat leaves 17 distinct ones and fails.
        var patterns = tanks.SelectMany(t => new[] { t.getInt("shooterID"), t.getInt("specialShooterID") }).ToList();
        Check(patterns.Distinct().Count() == patterns.Count, "Tank: two tanks share a fire pattern");
    }

    /// <summary>Bullets that fly to a point (lobbed, mines, bombs) or chase one need the pattern to pick a target.</summary>
    static bool NeedsTarget(string bullet) =>
        bullet.Contains("shell") || bullet.Contains("mine") || bullet.Contains("bomb") || bullet.Contains("homing");

    void Shooters()
    {
        var bullets = P("Bullet");
        var bulletNames = bullets.Select(b => b.getPrefab()).ToList();
        Check(bulletNames.Distinct().Count() == bulletNames.Count, "Bullet: a template name repeats");
        // Taken from the tanks that use them, not from the id band: a pattern becomes a plane
        // pattern here by being named in a specialShooterID.
        var planePatterns = P("Tank").Select(t => t.getInt("specialShooterID")).ToHashSet();
        var shapes = new Dictionary<string, int>();
        foreach (var s in P("PlayerShooter"))
        {
            int id = s.getID();
            var where = $"PlayerShooter {id}";
            Check(s.getInt("maxNumInLoop") >= 1, $"{where}: maxNumInLoop must be at least 1");
            Check(s.getInt("numInOneShoot") >= 1, $"{where}: numInOneShoot must be at least 1");
            Check(s.getInt("shootType") is 0 or 1, $"{where}: shootType is 0 or 1");
            Check(s.getInt("angleType") is 0 or 1, $"{where}: angleType is 0 or 1");
            // the plane never runs an attack clip, so its patterns must fire at once
            if (planePatterns.Contains(id)) Check(s.getInt("shootType") == 1, $"{where}: a plane pattern must use shootType 1");
            var names = s.getStringArray("bullets");
            Check(names is { Length: > 0 }, $"{where}: no bullets");
            // A null list has just been reported; the empty fallback lets the remaining checks of
            // this row go on without throwing.
            foreach (var n in names ?? []) Check(bulletNames.Contains(n), $"{where}: bullet {n} has no Bullet row");
            // A null list means no offsets and passes, but a null entry, as the cell text
            // [1|2|3][] gives, fails the length pattern and is reported.
            foreach (var offset in s.getIntArray2("disPosList") ?? [])
                Check(offset is { Length: 3 }, $"{where}: a spawn offset needs three numbers");
            if (names != null && names.Any(NeedsTarget)) Check(s.getBool("setTarget"), $"{where}: lobbed and homing bullets need setTarget");
            // The id is left out because it would make equal patterns look different. The first
            // row of a shape stays in the dictionary, so a third copy is also reported against the
            // first.
            var shape = Describe(s, skipColumn: ExcelParamName.paramID);
            if (shapes.TryGetValue(shape, out var twin)) Check(false, $"{where}: the same pattern as PlayerShooter {twin}");
            else shapes[shape] = id;
        }
        foreach (var b in bullets)
        {
            int id = b.getID();
            Check(id is >= 2000000 and <= 2199999, $"Bullet {id}: id outside 2000000-2199999");
            Check(b.getAttack() > 0, $"Bullet {id}: attack must be positive");
        }
    }

    /// <summary>A row's values as one text, arrays written out, to compare rows by content.</summary>
    static string Describe(UniversData row, string skipColumn)
    {
        // Strings need their arm ahead of IEnumerable, or they would be written out letter by
        // letter. Nested lists recurse, so {{1,2},{3}} becomes [[1,2],[3]].
        static string text(object? v) => v switch
        {
            null => "null",
            string s => s,
            System.Collections.IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(text)) + "]",
            _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        };
        return string.Join(";", row.mParamName.Select((n, i) => n == skipColumn ? "" : text(row.mParamValue[i])));
    }

    void Enemies()
    {
        foreach (var e in P("Enemy"))
        {
            int id = e.getID();
            // The id alone decides the kind. An id in neither range, such as 5000000, is reported
            // and then still held to the ball's split limits.
            bool turret = id is >= 11000000 and <= 11999999;
            Check(turret || id is >= 1000000 and <= 1999999, $"Enemy {id}: id outside the ball and turret ranges");
            Check(e.getHP() > 0 && e.getAttack() >= 0 && e.getInt("gold") >= 0, $"Enemy {id}: hp, attack or gold out of range");
            if (turret) Check(e.getInt("splitNum") == 0 && e.getFloat("attCD") > 0, $"Enemy {id}: a turret never splits and needs attCD");
            else Check(e.getInt("splitNum") is >= 0 and <= 3, $"Enemy {id}: split levels run 0-3");
        }
    }
}
