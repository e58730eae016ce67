/*
 * Checks the loaded table pages against what the game expects and sends each broken rule to the
 * shared Report. Run first tests every column in Schema through Require, then calls one method per
 * group of pages. Those methods use P, which takes the page's presence for granted, so Run leaves
 * early when a page is missing. A failed check does not stop the others, so one run can list many
 * problems. The methods share only the books and the report, and pass nothing to each other.
 */
namespace TablesCheck;

/// <summary>The columns the game reads, with their kinds, and the design rules the rows must keep.</summary>
public sealed class GameRules
{
    readonly Workbooks books;
    readonly Report report;

    public GameRules(Workbooks books, Report report) { this.books = books; this.report = report; }

    /// <summary>Columns read by the game: page → (column, type); "ref" / "ref[]" stand for a reference to any page.</summary>
    static readonly (string Page, string Column, string Type)[] Schema =
    {
        ("Tank", "id", "int"), ("Tank", "prefab", "string"), ("Tank", "material", "string"), ("Tank", "turnAngleSpd", "float"),
        ("Tank", "hp", "int"), ("Tank", "shooterID", "int"), ("Tank", "specialShooterID", "int"), ("Tank", "upgrade", "ref"),
        ("Tank", "attPath", "string"), ("Tank", "skillPath", "string"),
        ("PlayerShooter", "id", "int"), ("PlayerShooter", "tarDisArea", "vector3"),
        ("PlayerShooter", "shootEndStartCount", "bool"), ("PlayerShooter", "clearAngleEachShootLoop", "bool"),
        ("PlayerShooter", "setViewAngle", "bool"), ("PlayerShooter", "setTarget", "bool"),
        ("PlayerShooter", "loopDisSec", "float"), ("PlayerShooter", "disSecInLoop", "float"),
        ("PlayerShooter", "startAngle", "float"), ("PlayerShooter", "disAngle", "float"),
        ("PlayerShooter", "shootType", "int"), ("PlayerShooter", "maxNumInLoop", "int"), ("PlayerShooter", "numInOneShoot", "int"),
        ("PlayerShooter", "angleType", "int"), ("PlayerShooter", "maxLoop", "int"), ("PlayerShooter", "maxCount", "int"),
        ("PlayerShooter", "bullets", "string[]"), ("PlayerShooter", "disPosList", "int[][]"),
        ("Bullet", "id", "int"), ("Bullet", "attack", "int"),
        ("Enemy", "id", "int"), ("Enemy", "hp", "int"), ("Enemy", "attack", "int"), ("Enemy", "gold", "int"),
        ("Enemy", "splitNum", "int"), ("Enemy", "prefab", "string"), ("Enemy", "attCD", "float"),
        ("Map", "id", "int"), ("Map", "disEnemyNum", "int"), ("Map", "maxEnemyInScreen", "int"), ("Map", "blockNum", "int"),
        ("Map", "levelNum", "int"), ("Map", "prefab", "string"), ("Map", "material", "string"),
        ("Map", "mapObjBornPointTypes", "int[]"), ("Map", "treasureLevelRates", "int[]"), ("Map", "treasureBoxRate", "float"),
        ("MapLevelParam", "maxLevel", "int"), ("MapLevelParam", "blockNum", "int"), ("MapLevelParam", "enemyIDList", "int[][]"),
        ("MapElement", "type", "int"), ("MapElement", "prefab", "string"),
        ("TankBuf", "id", "int"), ("TankBuf", "effType", "int"), ("TankBuf", "effParam", "int[]"), ("TankBuf", "effPath", "string"),
        ("TankBuf", "name", "string"), ("TankBuf", "describe", "string"),
        ("Box", "quantity", "int"), ("Box", "rewardNum", "int"), ("Box", "rate", "int[]"), ("Box", "rewards", "ref[]"),
        ("SignReward", "id", "int"), ("SignReward", "signDay", "int"), ("SignReward", "signType", "int"), ("SignReward", "num", "int"),
        ("SignReward", "tankID", "int"), ("SignReward", "path", "string"),
        ("DayMission", "id", "int"), ("DayMission", "taskType", "int"), ("DayMission", "targetNum", "int"),
        ("DayMission", "des", "string"), ("DayMission", "dayMissReward", "ref"),
        ("Achievement", "id", "int"), ("Achievement", "taskType", "int"), ("Achievement", "targetNum", "int"),
        ("Achievement", "des", "string"), ("Achievement", "dayMissReward", "ref"),
    };

    /// <summary>Tank templates the upgrade glow knows a mesh for.</summary>
    static readonly string[] TankPrefabs = { "def_a", "tank_a", "tank_b", "tank_c", "tank_d", "tank_e", "tank_f", "tank_g", "tank_h" };

    /// <summary>
    /// Holds every icon that SignIn can build from a reward type 0-7; a new type needs its icon
    /// here as well.
    /// </summary>
    static readonly string[] SignIcons =
        { "sign_gold", "sign_diamond", "sign_raffle", "sign_box_0", "sign_box_1", "sign_box_2", "sign_box_3", "sign_tank" };

    public void Run()
    {
        foreach (var (page, column, type) in Schema) Require(page, column, type);
        // Stops only for a missing page, which P could not return; a missing column or a wrong
        // type is reported and the rule checks still run.
        if (report.Errors.Count > 0 && Schema.Any(s => books[s.Page] == null)) return;
        Tanks();
        Shooters();
        Enemies();
        Maps();
        Skills();
        Boxes();
        SignIn();
        Tasks();
    }

    /// <summary>
    /// Reports at most one problem per column: page missing, column missing, or type different, in
    /// that order.
    /// </summary>
    void Require(string page, string column, string type)
    {
        var s = books[page];
        if (s == null) { report.Error($"page {page} is missing"); return; }
        int c = s.Col(column);
        if (c < 0) { report.Error($"{s.Workbook}/{page}: column {column} is missing"); return; }
        var actual = s.Types[c];
        // A reference is any type that CellParser does not list as standard, so the page name
        // itself is free. For the page "X", "X" satisfies "ref" and "X[]" satisfies "ref[]"; other
        // kinds must match exactly.
        bool ok = type switch
        {
            "ref" => !CellParser.IsStandard(actual) && !actual.Contains("[]"),
            "ref[]" => !CellParser.IsStandard(actual) && actual.EndsWith("[]"),
            _ => actual == type,
        };
        report.Check(ok, $"{s.Workbook}/{page}: column {column} is {actual}, the game reads it as {type}");
    }

    /// <summary>
    /// Call only after Run has established that every page in Schema exists.
    /// </summary>
    Sheet P(string name) => books[name]!;

    /// <summary>The page a reference column points at; null (already reported while parsing) when it names none.</summary>
    Sheet? RefPage(Sheet sheet, string column) => books[sheet.Types[sheet.Col(column)].Replace("[]", "")];

    void Tanks()
    {
        var t = P("Tank");
        // The upgrade page's name comes from the column type, so its own columns cannot be listed
        // in Schema and are checked here.
        if (RefPage(t, "upgrade") is { } upgrade)
            foreach (var col in new[] { "baseAttGold", "baseAttRateGold", "baseGoldRateGold" })
                report.Check(upgrade.Col(col) >= 0 && upgrade.Types[upgrade.Col(col)] == "int", $"{upgrade.Name}: needs int column {col}");
        var ids = new HashSet<int>();
        var shooters = P("PlayerShooter");
        // A set of the existing ids, so each tank's two shooter references can be tested for a
        // matching row.
        var shooterIds = Enumerable.Range(0, shooters.Rows.Count).Select(r => shooters.Int(r, "id")).ToHashSet();
        for (int r = 0; r < t.Rows.Count; r++)
        {
            int id = t.Int(r, "id");
            ids.Add(id);
            var prefab = t.Str(r, "prefab");
            var where = $"Tank id {id}";
            report.Check(id is >= 0 and <= 999999, $"{where}: id outside 0-999999");
            report.Check(TankPrefabs.Contains(prefab), $"{where}: template {prefab} has no upgrade glow mesh");
            // The material and both paths are derived from the template name: "tank_a" needs the
            // material "tank_a", "att_tank_a" and "skill_tank_a".
            report.Check(t.Str(r, "material") == prefab, $"{where}: material should equal the template name");
            report.Check(t.Str(r, "attPath") == "att_" + prefab, $"{where}: attPath should be att_{prefab}");
            report.Check(t.Str(r, "skillPath") == "skill_" + prefab, $"{where}: skillPath should be skill_{prefab}");
            report.Check(t.Int(r, "hp") > 0 && t.Float(r, "turnAngleSpd") > 0, $"{where}: hp and turn speed must be positive");
            int normal = t.Int(r, "shooterID"), special = t.Int(r, "specialShooterID");
            // The normal and special id ranges do not overlap, so one shooter row cannot satisfy
            // both this check and the next.
            report.Check(normal is >= 8000000 and <= 8099999 && shooterIds.Contains(normal), $"{where}: shooterID {normal} is not a normal PlayerShooter row");
            report.Check(special is >= 8100000 and <= 8199999 && shooterIds.Contains(special), $"{where}: specialShooterID {special} is not a special PlayerShooter row");
        }
        report.Check(ids.Contains(1), "Tank: a new player owns tank 1, which has no row");
        // The reverse of the template check in the loop: each known template must be used by at
        // least one row.
        report.Check(TankPrefabs.All(p => Enumerable.Range(0, t.Rows.Count).Any(r => t.Str(r, "prefab") == p)), "Tank: every tank template needs a row");
        var used = new List<int>();
        for (int r = 0; r < t.Rows.Count; r++) { used.Add(t.Int(r, "shooterID")); used.Add(t.Int(r, "specialShooterID")); }
        // Both shooter ids of every tank go into one list, so nine tanks need 18 different ids;
        // any repeat makes the distinct count smaller.
        report.Check(used.Distinct().Count() == used.Count, "Tank: two tanks share a fire pattern");
    }

    void Shooters()
    {
        var s = P("PlayerShooter");
        var bullets = P("Bullet");
        // Kept as a list, not a set, so that the next check can see a repeated name by comparing
        // counts.
        var bulletNames = Enumerable.Range(0, bullets.Rows.Count).Select(r => bullets.Str(r, "prefab")).ToList();
        report.Check(bulletNames.Distinct().Count() == bulletNames.Count, "Bullet: a template name repeats");
        var specials = P("Tank");
        // The ids that tanks use as their special shooter mark which patterns belong to the plane.
        var specialIds = Enumerable.Range(0, specials.Rows.Count).Select(r => specials.Int(r, "specialShooterID")).ToHashSet();
        var patterns = new HashSet<string>();
        for (int r = 0; r < s.Rows.Count; r++)
        {
            int id = s.Int(r, "id");
            var where = $"PlayerShooter {id}";
            report.Check(s.Int(r, "maxNumInLoop") >= 1, $"{where}: maxNumInLoop must be at least 1");
            report.Check(s.Int(r, "numInOneShoot") >= 1, $"{where}: numInOneShoot must be at least 1");
            report.Check(s.Int(r, "shootType") is 0 or 1, $"{where}: shootType is 0 or 1");
            report.Check(s.Int(r, "angleType") is 0 or 1, $"{where}: angleType is 0 or 1");
            // the plane never runs an attack clip, so its patterns must fire at once
            if (specialIds.Contains(id)) report.Check(s.Int(r, "shootType") == 1, $"{where}: a plane pattern must use shootType 1");
            var names = s.Get<string[]>(r, "bullets");
            // An empty cell reads as null, so it is reported here and the name lookup is skipped.
            if (names == null || names.Length == 0) report.Error($"{where}: no bullets");
            else foreach (var n in names) report.Check(bulletNames.Contains(n), $"{where}: bullet {n} has no Bullet row");
            // An empty offset list is allowed. When present, "[0|0|5][1|0|5]" passes and "[0|0]"
            // fails.
            if (s.Get<int[][]>(r, "disPosList") is { } pos)
                foreach (var g in pos) report.Check(g.Length == 3, $"{where}: a spawn offset needs three numbers");
            // Reads the parsed value directly; "is true" also fails for a null, so only an
            // explicit true is accepted.
            if (names != null && names.Any(NeedsTarget)) report.Check(s.Values[r][s.Col("setTarget")] is true, $"{where}: lobbed and homing bullets need setTarget");
            // Leaves out the first cell so that rows differing only there count as the same
            // pattern. This relies on id being the first column.
            patterns.Add(string.Join(",", s.Rows[r].Skip(1)));
        }
        // The set drops duplicates, so fewer patterns than rows means that at least two rows
        // match.
        report.Check(patterns.Count == s.Rows.Count, "PlayerShooter: two patterns are identical");
        for (int r = 0; r < bullets.Rows.Count; r++)
        {
            int id = bullets.Int(r, "id");
            report.Check(id is >= 2000000 and <= 2199999, $"Bullet {id}: id outside 2000000-2199999");
            report.Check(bullets.Int(r, "attack") > 0, $"Bullet {id}: attack must be positive");
        }
    }

    /// <summary>
    /// Looks for these words anywhere in the template name, in lower case. A new lobbed or homing
    /// bullet whose name has none of them escapes the setTarget rule.
    /// </summary>
    static bool NeedsTarget(string bullet) => bullet.Contains("shell") || bullet.Contains("mine") || bullet.Contains("bomb") || bullet.Contains("homing");

    void Enemies()
    {
        var e = P("Enemy");
        for (int r = 0; r < e.Rows.Count; r++)
        {
            int id = e.Int(r, "id");
            // The id range alone decides whether a row is judged as a turret or as a ball.
            bool turret = id is >= 11000000 and <= 11999999;
            report.Check(turret || id is >= 1000000 and <= 1999999, $"Enemy {id}: id outside the ball and turret ranges");
            // Hp must be above zero, while attack and gold may be zero.
            report.Check(e.Int(r, "hp") > 0 && e.Int(r, "attack") >= 0 && e.Int(r, "gold") >= 0, $"Enemy {id}: hp, attack or gold out of range");
            if (turret) report.Check(e.Int(r, "splitNum") == 0 && e.Float(r, "attCD") > 0, $"Enemy {id}: a turret never splits and needs attCD");
            else report.Check(e.Int(r, "splitNum") is >= 0 and <= 3, $"Enemy {id}: split levels run 0-3");
        }
    }

    void Maps()
    {
        var m = P("Map");
        report.Check(m.Rows.Count == 4, "Map: one row per difficulty, four in all");
        for (int r = 0; r < m.Rows.Count; r++)
        {
            // Ids start at 0 and follow row order, so inserting or moving a row means renumbering.
            report.Check(m.Int(r, "id") == r, $"Map row {r}: id must equal its position");
            var rates = m.Ints(r, "treasureLevelRates");
            // The pattern fails on null before Sum is reached. Weights 40, 30, 20 and 10 pass;
            // four weights summing to 99 do not.
            report.Check(rates is { Length: 4 } && rates.Sum() == 100, $"Map {r}: treasureLevelRates needs four weights summing to 100");
            var rate = m.Float(r, "treasureBoxRate");
            report.Check(rate is >= 0 and <= 1, $"Map {r}: treasureBoxRate is a chance 0-1");
            report.Check(m.Int(r, "levelNum") >= 1 && m.Int(r, "maxEnemyInScreen") >= 1, $"Map {r}: needs levels and room for enemies");
            var types = m.Ints(r, "mapObjBornPointTypes");
            var el = P("MapElement");
            if (types == null) report.Error($"Map {r}: no element types");
            else foreach (var ty in types)
                report.Check(Enumerable.Range(0, el.Rows.Count).Any(x => el.Int(x, "type") == ty), $"Map {r}: element type {ty} has no MapElement row");
            // Compares with the row before, so the first is exempt; the rise is strict, and equal
            // values on neighbouring rows fail.
            if (r > 0)
                foreach (var col in new[] { "levelNum", "disEnemyNum", "maxEnemyInScreen", "blockNum" })
                    report.Check(m.Int(r, col) > m.Int(r - 1, col), $"Map {r}: {col} should rise with difficulty");
            if (r > 0) report.Check(m.Float(r, "treasureBoxRate") > m.Float(r - 1, "treasureBoxRate"), $"Map {r}: the second-box chance should rise");
        }
        var bands = P("MapLevelParam");
        var enemy = P("Enemy");
        // Maps enemy id to split level; it serves both the missing-row check and the mixed-level
        // check below.
        var split = Enumerable.Range(0, enemy.Rows.Count).ToDictionary(x => enemy.Int(x, "id"), x => enemy.Int(x, "splitNum"));
        // Starting at 0 makes the first band's maxLevel at least 1.
        int last = 0;
        for (int r = 0; r < bands.Rows.Count; r++)
        {
            int max = bands.Int(r, "maxLevel");
            report.Check(max > last, $"MapLevelParam row {r}: maxLevel must rise from row to row");
            // Updated even after a failure, so each row is compared with its direct neighbour: for
            // 10, 5, 8 only the 5 is reported.
            last = max;
            var slots = bands.Get<int[][]>(r, "enemyIDList");
            if (slots == null) { report.Error($"MapLevelParam row {r}: no enemies"); continue; }
            foreach (var slot in slots)
            {
                foreach (var id in slot) report.Check(split.ContainsKey(id), $"MapLevelParam row {r}: enemy {id} has no Enemy row");
                // the kill quota is predicted from one draw and the spawn makes another: one split level per slot keeps them equal
                var levels = slot.Where(split.ContainsKey).Select(id => split[id]).Distinct().Count();
                // Unknown ids were left out of the count, so a slot made only of them gives 0 and
                // passes here. Split levels 1 and 2 in one slot give 2 and fail.
                report.Check(levels <= 1, $"MapLevelParam row {r}: slot [{string.Join("|", slot)}] mixes split levels");
            }
        }
        int maxLevels = Enumerable.Range(0, m.Rows.Count).Max(r => m.Int(r, "levelNum"));
        // The comparison is strict: if the longest map has 50 levels, a last maxLevel of 50 fails
        // and 51 passes. The row count is tested first so an empty page is not indexed.
        report.Check(bands.Rows.Count > 0 && bands.Int(bands.Rows.Count - 1, "maxLevel") > maxLevels, "MapLevelParam: the last band should cover the longest run");
    }

    void Skills()
    {
        var b = P("TankBuf");
        report.Check(b.Rows.Count == 8, "TankBuf: one skill per BType, eight in all");
        for (int r = 0; r < b.Rows.Count; r++)
        {
            int id = b.Int(r, "id");
            // Row position, id and effType must be the same number, so the eight rows run from 0
            // to 7 in order.
            report.Check(id == r && b.Int(r, "effType") == id, $"TankBuf row {r}: id and effType must equal the row position");
            // The pattern also fails for an empty cell, which reads as null.
            report.Check(b.Ints(r, "effParam") is { Length: 3 }, $"TankBuf {id}: needs one value per level, three in all");
        }
    }

    void Boxes()
    {
        var box = P("Box");
        // Without the reward page there is nothing to compare with, so all box checks are skipped.
        if (RefPage(box, "rewards") is not { } rewards) return;
        // The column is looked up exactly as spelt here, and differs from the "rewardType" that
        // Tasks needs on its reward pages.
        foreach (var col in new[] { "rewarType", "num" })
            report.Check(rewards.Col(col) >= 0 && rewards.Types[rewards.Col(col)] == "int", $"{rewards.Name}: needs int column {col}");
        var kinds = new HashSet<int>();
        for (int r = 0; r < box.Rows.Count; r++)
        {
            int kind = box.Int(r, "quantity");
            // Add runs only when the range test passes and returns false for a repeat, so the set
            // ends up holding distinct kinds from 1 to 4 only.
            report.Check(kind is >= 1 and <= 4 && kinds.Add(kind), $"Box row {r}: quantity {kind} must be a new kind 1-4");
            var rate = box.Ints(r, "rate");
            var list = box.Get<int[]>(r, "rewards");
            // Weights and records are matched by count: three weights with two records fail. An
            // empty rate cell fails both this check and the next.
            report.Check(rate != null && list != null && rate.Length == list.Length, $"Box kind {kind}: one weight per reward record");
            report.Check(rate != null && rate.All(w => w > 0), $"Box kind {kind}: weights must be positive");
            report.Check(box.Int(r, "rewardNum") >= 1, $"Box kind {kind}: rewardNum must be at least 1");
        }
        // Since only 1-4 can enter the set, a count of four means that every kind is present.
        report.Check(kinds.Count == 4, "Box: all four kinds need a row");
        for (int r = 0; r < rewards.Rows.Count; r++)
        {
            int type = rewards.Int(r, "rewarType");
            // a tank from a box is drawn blindly from ids 1-6, often one the player owns already
            report.Check(type is >= 0 and <= 7 && type != 2, $"{rewards.Name} row {r}: reward type {type} is not a box reward");
            report.Check(rewards.Int(r, "num") > 0, $"{rewards.Name} row {r}: amount must be positive");
        }
    }

    void SignIn()
    {
        var s = P("SignReward");
        var tanks = P("Tank");
        var tankIds = Enumerable.Range(0, tanks.Rows.Count).Select(r => tanks.Int(r, "id")).ToHashSet();
        report.Check(s.Rows.Count == 14, "SignReward: two weeks, 14 rows");
        for (int r = 0; r < s.Rows.Count; r++)
        {
            int id = s.Int(r, "id");
            // Ids start at 1 here, unlike Map and TankBuf, where they equal the 0-based row.
            report.Check(id == r + 1, $"SignReward row {r}: ids run 1-14 in order");
            // Days restart each week: id 7 gives 7, id 8 gives 1 and id 14 gives 7.
            report.Check(s.Int(r, "signDay") == (id - 1) % 7 + 1, $"SignReward {id}: signDay should be {(id - 1) % 7 + 1}");
            int type = s.Int(r, "signType");
            report.Check(type is >= 0 and <= 7, $"SignReward {id}: signType {type} is not a RewardType");
            report.Check(SignIcons.Contains(s.Str(r, "path")), $"SignReward {id}: icon {s.Str(r, "path")} is not one of the sign sprites");
            report.Check(s.Int(r, "num") > 0, $"SignReward {id}: amount must be positive");
            // Tank 1 is refused because a new player already owns it. The tankID column is not
            // checked for other reward types.
            if (type == 2) report.Check(tankIds.Contains(s.Int(r, "tankID")) && s.Int(r, "tankID") != 1 && s.Str(r, "path") == "sign_tank",
                $"SignReward {id}: a tank day names a tank the player does not start with, with the tank icon");
            // Types 3-6 map to sign_box_0 to sign_box_3, so type 5 expects sign_box_2. A type
            // outside 0-7 also reaches the last case, but has already been reported above.
            var expected = type switch { 0 => "sign_gold", 1 => "sign_diamond", 2 => "sign_tank", 7 => "sign_raffle", _ => "sign_box_" + (type - 3) };
            report.Check(s.Str(r, "path") == expected, $"SignReward {id}: icon should be {expected}");
        }
        // The row count is part of the condition because the loop reads rows 6 and 13, the last
        // day of each week.
        for (int w = 0; w < 2 && s.Rows.Count == 14; w++)
        {
            int day7 = s.Int(w * 7 + 6, "signType");
            report.Check(day7 == 2 || day7 >= 5, $"SignReward week {w + 1}: day 7 gives a tank or a big prize");
        }
    }

    void Tasks()
    {
        // Declared outside the page loop so that an id used in both pages is caught; kinds below
        // starts afresh for each page.
        var ids = new HashSet<int>();
        foreach (var page in new[] { "DayMission", "Achievement" })
        {
            var t = P(page);
            // Skips every check for this page, including id uniqueness, when its reward page
            // cannot be found.
            if (RefPage(t, "dayMissReward") is not { } reward) continue;
            foreach (var col in new[] { "rewardType", "num" })
                report.Check(reward.Col(col) >= 0 && reward.Types[reward.Col(col)] == "int[]", $"{reward.Name}: needs int[] column {col}");
            var kinds = new HashSet<int>();
            for (int r = 0; r < t.Rows.Count; r++)
            {
                int id = t.Int(r, "id");
                report.Check(ids.Add(id), $"{page} {id}: task ids must be unique across missions and achievements");
                int type = t.Int(r, "taskType");
                kinds.Add(type);
                report.Check(type is >= 0 and <= 2, $"{page} {id}: taskType {type} is not a TaskType");
                // a difficulty task measures 0 or 1, so only a goal of 1 can be reached
                report.Check(type != 0 || t.Int(r, "targetNum") == 1, $"{page} {id}: a difficulty task needs targetNum 1");
                report.Check(t.Int(r, "targetNum") >= 1, $"{page} {id}: targetNum must be at least 1");
                int ri = books.RefIndex(t, r, "dayMissReward");
                // An index outside the reward page has no record to inspect; only the reward
                // checks below are skipped for this task.
                if (ri < 0 || ri >= reward.Rows.Count) continue;
                var rt = reward.Ints(ri, "rewardType");
                var rn = reward.Ints(ri, "num");
                // the list shows the last entry and pays the first; any non-coin reward shows the diamond icon
                report.Check(rt is { Length: 1 } && rn is { Length: 1 }, $"{page} {id}: the reward record needs exactly one entry");
                // All is true for an empty list, so the exact-length check above is what refuses a
                // record without entries.
                report.Check(rt != null && rt.All(x => x is 0 or 1), $"{page} {id}: task rewards are coins or diamonds");
                report.Check(rn != null && rn.All(x => x > 0), $"{page} {id}: reward amount must be positive");
            }
            // SetEquals works both ways: a missing type fails, and so does a type other than 0, 1
            // or 2.
            report.Check(kinds.SetEquals(new[] { 0, 1, 2 }), $"{page}: should hold tasks of all three types");
        }
    }
}
