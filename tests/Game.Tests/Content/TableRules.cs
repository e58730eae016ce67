/*
 * Runs named rules over the loaded tables and returns what they find as a list of messages. Run
 * builds a TableRules around the given tables, looks the rule up in All and calls it; the rule
 * reads rows, mostly through P, and reports through Check into the problems list of that instance.
 * Columns compares declared column types with Schema by way of TypeOf and NeedColumn, following
 * reference columns to the pages they point at. Ids instead walks the static page dictionary of
 * ExcelTools, so the tables must be loaded before it runs.
 */
using Game.Data;

namespace Game.Tests.Content;

/// <summary>
/// The design rules the shipped tables keep, each a named check that lists every row breaking it.
/// They read the tables through the game's own rows, so they see exactly what the game sees.
/// </summary>
public sealed partial class TableRules
{
    readonly ShippedTables tables;
    /// <summary>
    /// Filled by Check during one run and handed to the caller by Run.
    /// </summary>
    readonly List<string> problems = new();

    /// <summary>
    /// Private, so that outside callers have to go through Run and cannot mix the findings of two
    /// rules in one instance.
    /// </summary>
    TableRules(ShippedTables tables) => this.tables = tables;

    /// <summary>Every rule by name.</summary>
    public static readonly IReadOnlyDictionary<string, Action<TableRules>> All = new Dictionary<string, Action<TableRules>>
    {
        ["columns"] = r => r.Columns(),
        ["ids"] = r => r.Ids(),
        ["tanks"] = r => r.Tanks(),
        ["shooters"] = r => r.Shooters(),
        ["enemies"] = r => r.Enemies(),
        ["maps"] = r => r.Maps(),
        ["skills"] = r => r.Skills(),
        ["boxes"] = r => r.Boxes(),
        ["sign-in"] = r => r.SignIn(),
        ["tasks"] = r => r.Tasks(),
        ["language pages"] = r => r.LanguagePages(),
        ["language entries"] = r => r.LanguageEntries(),
        ["pictures"] = r => r.Pictures(),
    };

    /// <summary>What the named rule finds wrong in the loaded tables.</summary>
    public static List<string> Run(string rule, ShippedTables tables)
    {
        // A new instance per call starts with an empty list, so running the same rule before and
        // after a change gives two independent results.
        var rules = new TableRules(tables);
        // An unknown rule name throws KeyNotFoundException here instead of passing as a rule
        // without problems.
        All[rule](rules);
        return rules.problems;
    }

    /// <summary>
    /// Records a failure and returns; it does not throw. Callers must therefore guard later steps
    /// themselves when a failed check means that a value cannot be used.
    /// </summary>
    void Check(bool ok, string message)
    {
        if (!ok) problems.Add(message);
    }

    /// <summary>
    /// An empty page is reported but still returned, so a rule's loops simply run zero times.
    /// Without that message a missing page would satisfy every row check by having no rows.
    /// </summary>
    UniversData[] P(string page)
    {
        var rows = tables.Page(page);
        Check(rows.Length > 0, $"page {page} is missing or empty");
        return rows;
    }

    /// <summary>Columns the game reads, with the type it reads them as; "ref" / "ref[]" stand for a reference to any page.</summary>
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

    /// <summary>The declared type of a column; null when the page or the column is missing.</summary>
    string? TypeOf(string page, string column)
    {
        // Reads the page directly rather than through P, because asking for a type should not add
        // a message; NeedColumn words the problem itself.
        var rows = tables.Page(page);
        if (rows.Length == 0) return null;
        // The first row speaks for the whole page, and its names and types are parallel arrays, so
        // the index found in one is used in the other.
        int c = Array.IndexOf(rows[0].mParamName, column);
        return c < 0 ? null : rows[0].mParamType[c];
    }

    /// <summary>The page a reference column points at.</summary>
    string RefPage(string page, string column) => FileContent.getReferencePage(TypeOf(page, column) ?? "");

    /// <summary>
    /// Reports at most one problem per column: either it is absent, or its declared type differs
    /// from the one expected.
    /// </summary>
    void NeedColumn(string page, string column, string type)
    {
        var actual = TypeOf(page, column);
        if (actual == null)
        {
            // TypeOf returns null both for a missing page and for a missing column, so the row
            // count is looked at again to name the right one.
            Check(false, tables.Page(page).Length == 0 ? $"page {page} is missing" : $"{page}: column {column} is missing");
            return;
        }
        // A reference is declared by a page name instead of a standard type, so its exact text is
        // left open and the brackets alone separate one reference from a list: Enemy fits ref,
        // Enemy[] fits ref[]. Other types must match to the letter, so float does not pass for
        // int.
        bool ok = type switch
        {
            "ref" => !FileContent.isStandardParam(actual) && !actual.Contains("[]"),
            "ref[]" => !FileContent.isStandardParam(actual) && actual.EndsWith("[]", StringComparison.Ordinal),
            _ => actual == type,
        };
        Check(ok, $"{page}: column {column} is {actual}, the game reads it as {type}");
    }

    void Columns()
    {
        foreach (var (page, column, type) in Schema) NeedColumn(page, column, type);
        // These pages are not named in Schema because the tables choose them: the type of the
        // reference column gives the page to inspect.
        NeedColumn(RefPage("Tank", "upgrade"), "baseAttGold", "int");
        NeedColumn(RefPage("Tank", "upgrade"), "baseAttRateGold", "int");
        NeedColumn(RefPage("Tank", "upgrade"), "baseGoldRateGold", "int");
        NeedColumn(RefPage("Box", "rewards"), "rewarType", "int");
        NeedColumn(RefPage("Box", "rewards"), "num", "int");
        // Missions and achievements each declare their own reward reference, so both are followed
        // even if they lead to the same page.
        foreach (var page in new[] { "DayMission", "Achievement" })
        {
            NeedColumn(RefPage(page, "dayMissReward"), "rewardType", "int[]");
            NeedColumn(RefPage(page, "dayMissReward"), "num", "int[]");
        }
    }

    /// <summary>Rows are looked up by id, so an id may appear once per page (language pages are checked by the converter).</summary>
    void Ids()
    {
        // Covers the loaded pages whether or not another rule names them.
        foreach (var (page, rows) in ExcelTools.mExcelUniversDic)
        {
            if (tables.Language.ContainsKey(page)) continue;
            // Page arrays can hold null entries, so the header is taken from the first real row. A
            // page with none fails the next check.
            var first = rows.FirstOrDefault(r => r != null);
            // The length test must come before the index 0 reads. On failure the page is skipped,
            // so getID is not used to group rows that lack the expected id column.
            if (first == null || first.mParamName.Length == 0 || first.mParamName[0] != ExcelParamName.paramID || first.mParamType[0] != "int")
            {
                Check(false, $"{page}: the first column is not an int \"id\"");
                continue;
            }
            // Grouping gives one message per repeated id, not one per row: ids 7, 7, 7 and 8 yield
            // a single problem for 7.
            foreach (var g in rows.Where(r => r != null).GroupBy(r => r!.getID()).Where(g => g.Count() > 1))
                Check(false, $"{page}: id {g.Key} repeats");
        }
    }
}
