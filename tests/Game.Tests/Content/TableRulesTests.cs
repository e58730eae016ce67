/*
 * Tests the rules in both directions. The first theory runs each entry of TableRules.All on the
 * shipped tables and expects no problems. The second takes a case from Faults, confirms that its
 * rule is content, damages one loaded value in memory and expects the rule to say so. xUnit builds
 * a new instance of the class for each case, so each gets its own ShippedTables, disposed
 * afterwards, and the damage is not meant to reach the next case.
 */
using Game.Data;

namespace Game.Tests.Content;

/// <summary>
/// The design rules hold for the shipped tables, and each rule notices a fault when one loaded
/// value is changed the way a careless edit of the sheet would change it.
/// </summary>
public sealed class TableRulesTests : IDisposable
{
    /// <summary>
    /// Loaded per test case, not shared through a fixture, because the fault cases change rows in
    /// place.
    /// </summary>
    readonly ShippedTables tables = new();

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Built from the keys of the rule table, so a rule added there is tested here without further
    /// work.
    /// </summary>
    public static TheoryData<string> Rules => new(TableRules.All.Keys);

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_shipped_tables_keep_the_rule(string rule)
    {
        // Load errors are checked first; otherwise a sheet that failed to load would show up as a
        // confusing list of rule problems.
        Assert.Empty(tables.Log.Errors);
        var problems = TableRules.Run(rule, tables);
        Assert.True(problems.Count == 0, $"{rule}:\n" + string.Join("\n", problems));
    }

    /// <summary>A broken value per case: the rule that must notice it and a piece of what it must say.</summary>
    static readonly Dictionary<string, (string Rule, Action<ShippedTables> Break, string Expected)> Faults = new()
    {
        ["a column of another type"] = ("columns", t =>
        {
            // It has to be the first row: TypeOf reads a page's column types from there, so a
            // changed type in a later row would go unnoticed by the columns rule.
            var row = t.Page("Tank")[0];
            row.mParamType[Array.IndexOf(row.mParamName, "hp")] = "float";
        }, "Tank: column hp is float"),
        ["a repeated id"] = ("ids", t => ShippedTables.Set(t.Page("Bullet")[1], "id", t.Page("Bullet")[0].getID()), "Bullet: id 2000001 repeats"),
        ["an icon name that does not follow the template"] = ("tanks", t => ShippedTables.Set(t.Row("Tank", 3), "attPath", "att_tank_x"), "Tank 3: attPath should be att_tank_b"),
        ["a main gun using a plane pattern"] = ("tanks", t => ShippedTables.Set(t.Row("Tank", 2), "shooterID", 8100002), "Tank 2: shooterID 8100002 is not a main-gun"),
        ["a plane pattern waiting for an attack clip"] = ("shooters", t => ShippedTables.Set(t.Row("PlayerShooter", 8100001), "shootType", 0), "PlayerShooter 8100001: a plane pattern must use shootType 1"),
        ["a bullet without a row"] = ("shooters", t => ShippedTables.Set(t.Row("PlayerShooter", 8000001), "bullets", new[] { "bullet_nothing" }), "bullet bullet_nothing has no Bullet row"),
        ["a turret that splits"] = ("enemies", t => ShippedTables.Set(t.Page("Enemy").First(e => e.getID() >= 11000000), "splitNum", 1), "a turret never splits"),
        ["a slot mixing split levels"] = ("maps", t =>
        {
            // The ids are looked up by their split level instead of being written down, so the
            // case survives renumbered enemies. It does need at least one enemy with splitNum 0
            // and one with 1, or First throws.
            var enemies = t.Page("Enemy");
            var a = enemies.First(e => e.getInt("splitNum") == 0).getID();
            var b = enemies.First(e => e.getInt("splitNum") == 1).getID();
            // One inner array holding both ids puts the two split levels into the same slot; two
            // inner arrays would make two slots.
            ShippedTables.Set(t.Page("MapLevelParam")[0], "enemyIDList", new[] { new[] { a, b } });
        }, "mixes split levels"),
        ["box weights that do not add up"] = ("maps", t => ShippedTables.Set(t.Row("Map", 2), "treasureLevelRates", new[] { 10, 20, 30, 30 }), "Map 2: treasureLevelRates needs four weights summing to 100"),
        ["a skill short of a level"] = ("skills", t => ShippedTables.Set(t.Row("TankBuf", 5), "effParam", new[] { 1, 2 }), "TankBuf 5: needs one value per level"),
        ["a box with a weight too few"] = ("boxes", t => ShippedTables.Set(t.Page("Box")[0], "rate", new[] { 1 }), "one weight per reward record"),
        ["a sign-in picture of another reward"] = ("sign-in", t => ShippedTables.Set(t.Row("SignReward", 14), "path", "sign_box_2"), "SignReward 14: the picture should be sign_box_3"),
        ["a sign-in day out of place"] = ("sign-in", t => ShippedTables.Set(t.Row("SignReward", 9), "signDay", 3), "SignReward 9: signDay should be 2"),
        ["an achievement with a mission's id"] = ("tasks", t => ShippedTables.Set(t.Page("Achievement")[0], "id", t.Page("DayMission")[0].getID()), "task ids must be unique"),
        ["a stray brace"] = ("language pages", t => t.Language["LanguageMain"]["noCion"].mContentList["en"] = "Not enough coins {1}", "LanguageMain noCion: stray brace in the en text"),
        ["a missing translation"] = ("language pages", t => t.Language["LanguageTank"]["name_4"].mContentList["chs"] = "null", "LanguageTank name_4: no chs text"),
        ["an entry the code asks for"] = ("language entries", t => t.Language["LanguageMain"].Remove("noBox"), "LanguageMain: entry noBox is missing"),
        ["a format without its number"] = ("language entries", t => t.Language["LanguageMain"]["signDay"].mContentList["chs"] = "签到", "LanguageMain signDay: a format text needs {0}"),
        ["a seventh-day picture only in the main UI atlas"] = ("pictures", t => ShippedTables.Set(t.Row("SignReward", 7), "path", "sign_box_0"), "SignReward 7 (day 7): there is no sprite Atlas/Role/Role|sign_box_0"),
        ["a first-day picture only in the role atlas"] = ("pictures", t => ShippedTables.Set(t.Row("SignReward", 1), "path", "sign_tank"), "SignReward 1 (day 1): there is no sprite Atlas/MainUI/MainUI|sign_tank"),
        ["a portrait that was never drawn"] = ("pictures", t => ShippedTables.Set(t.Row("Tank", 5), "material", "tank_z"), "Tank 5 portrait: there is no sprite Atlas/Role/Role|icon_tank_z"),
    };

    /// <summary>
    /// Passes names alone; the test fetches the rule, the change and the expected text by name,
    /// which also keeps the case titles readable.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_broken_value_is_named_by_its_rule(string fault)
    {
        var (rule, breakIt, expected) = Faults[fault];
        // Must run before the change: if the rule already complained, the expected message might
        // not come from the fault.
        Assert.Empty(TableRules.Run(rule, tables));
        breakIt(tables);
        var problems = TableRules.Run(rule, tables);
        // The expected text is a piece of a message, and other problems may stand beside it. For
        // instance, "Tank: column hp is float" matches the longer message that goes on to name the
        // type the game reads.
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)),
            $"{fault}: expected a problem containing \"{expected}\", got:\n" + string.Join("\n", problems));
    }
}
