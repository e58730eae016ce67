/*
 * Checks that the shipped table pages agree with each other and with the ids and counts written
 * out in the tests. The constructor loads the tables anew for each test, using the host and log
 * that GameTestBase provides. Tests read rows through Page, which fails by itself on a missing or
 * empty page, and language entries straight from the dictionary on GlobalExcel. Only the first
 * test looks at the log and the error flag; the others compare ids, columns and references.
 */
using Game.Data;
using Game.Frame;
using Game.Tests.Data;
using Game.Tests.TestSupport;

namespace Game.Tests.Content;

/// <summary>
/// Loads the table files the build made from content/Tables and checks that the designed content
/// holds together: every page loads without an error line, references resolve, ids the code looks
/// up exist, and every language entry has both languages.
/// </summary>
public sealed class ShippedTablesTests : GameTestBase
{
    public ShippedTablesTests() : base(boot: false)
    {
        new Node(host.Scene, "Debug").AddComponent<MyDebug>(); // debug mode: error lines are written
        // Has to come after the debug node: without it, faults found while loading would leave no
        // error line, and the check for an empty log would prove nothing.
        GlobalExcel.Ins.readAllExcelDatas();
    }

    /// <summary>
    /// Asserting that there are rows here keeps the loops in the tests from passing just because
    /// they had nothing to visit.
    /// </summary>
    static UniversData[] Page(string name)
    {
        var rows = ExcelTools.getPageData(name);
        Assert.True(rows is { Length: > 0 }, $"page {name} is missing or empty");
        return rows!.Select(r => r!).ToArray();
    }

    [Fact]
    public void Every_shipped_table_loads_without_an_error()
    {
        Assert.Empty(log.Errors);
        Assert.False(ExcelTools.mIsError);
        // The assertion inside Page is the check, so the rows it returns are not used.
        foreach (var page in new[] { "Tank", "PlayerShooter", "Bullet", "Enemy", "Map", "MapLevelParam", "MapElement",
                     "TankBuf", "Box", "SignReward", "DayMission", "Achievement" })
            Page(page);
        // The keys are sorted because a dictionary promises no order. The comparison is exact, so
        // a new language page fails here until it is listed.
        Assert.Equal(new[] { "LanguageMain", "LanguageMission", "LanguageTank", "LanguageTankBuff" },
            GlobalExcel.Ins.mLanguageExcelDic.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void Tanks_reference_their_shooters_and_upgrade_prices()
    {
        var shooters = Page("PlayerShooter").Select(r => r.getID()).ToHashSet();
        var tanks = Page("Tank");
        Assert.Equal(9, tanks.Length);
        // The row order is part of the check, not only the set of names.
        Assert.Equal(new[] { "def_a", "tank_a", "tank_b", "tank_c", "tank_d", "tank_e", "tank_f", "tank_g", "tank_h" },
            tanks.Select(t => t.getPrefab()));
        foreach (var t in tanks)
        {
            Assert.Contains(t.getInt("shooterID"), shooters);
            Assert.Contains(t.getInt("specialShooterID"), shooters);
            var upgrade = t.getUnivers("upgrade");
            Assert.NotNull(upgrade);
            foreach (var col in new[] { "baseAttGold", "baseAttRateGold", "baseGoldRateGold" })
                Assert.True(upgrade!.getInt(col) > 0, $"tank {t.getID()} upgrade {col}");
        }
        foreach (var s in Page("PlayerShooter"))
            Assert.NotNull(s.getStringArray("bullets"));
    }

    [Fact]
    public void Difficulties_rise_and_box_weights_sum_to_a_hundred()
    {
        var maps = Page("Map");
        // With ids equal to row positions, maps[d - 1] below really is the next easier difficulty.
        Assert.Equal(new[] { 0, 1, 2, 3 }, maps.Select(m => m.getID()));
        for (int d = 0; d < maps.Length; d++)
        {
            Assert.Equal(100, maps[d].getIntArray("treasureLevelRates")!.Sum());
            if (d == 0) continue;
            // Equal counts pass here, for levels and for enemies; TableRules.Maps asks for a
            // strict rise in the same columns.
            Assert.True(maps[d].getInt("levelNum") >= maps[d - 1].getInt("levelNum"), $"level count falls at difficulty {d}");
            Assert.True(maps[d].getInt("disEnemyNum") >= maps[d - 1].getInt("disEnemyNum"), $"enemy number falls at difficulty {d}");
        }
        var enemies = Page("Enemy").Select(e => e.getID()).ToHashSet();
        // The column nests two deep: a band holds slots, and a slot holds enemy ids. Each id must
        // have a row on the Enemy page.
        foreach (var band in Page("MapLevelParam"))
            foreach (var slot in band.getIntArray2("enemyIDList")!)
                foreach (var id in slot!)
                    Assert.Contains(id, enemies);
    }

    [Fact]
    public void Skills_boxes_sign_in_and_tasks_are_complete()
    {
        var skills = Page("TankBuf");
        // Range takes a start and a count, so this expects ids 0 to 7 in row order; the sign-in
        // check below expects 1 to 14 in the same way.
        Assert.Equal(Enumerable.Range(0, 8), skills.Select(s => s.getID()));
        Assert.All(skills, s => Assert.Equal(3, s.getIntArray("effParam")!.Length));

        foreach (var box in Page("Box"))
        {
            var rewards = box.getUniversArray("rewards");
            Assert.NotNull(rewards);
            // Weights and rewards belong together by position, so their lengths must agree. The
            // next line rejects a position that has no reward record behind it.
            Assert.Equal(rewards!.Length, box.getIntArray("rate")!.Length);
            Assert.All(rewards, r => Assert.NotNull(r));
        }
        Assert.Equal(Enumerable.Range(1, 14), Page("SignReward").Select(s => s.getID()));
        foreach (var page in new[] { "DayMission", "Achievement" })
            foreach (var task in Page(page))
            {
                var reward = task.getUnivers("dayMissReward");
                Assert.NotNull(reward);
                Assert.NotEmpty(reward!.getIntArray("rewardType")!);
                Assert.NotEmpty(reward.getIntArray("num")!);
            }
    }

    [Fact]
    public void Every_language_entry_has_chinese_and_english_and_the_code_ids_exist()
    {
        // The word "null" counts as missing, along with a real null and an empty string, since it
        // would pass a plain test for emptiness.
        foreach (var (page, entries) in GlobalExcel.Ins.mLanguageExcelDic)
            foreach (var (id, entry) in entries)
                foreach (var lang in new[] { "chs", "en" })
                    Assert.False(entry.mContentList.GetValueOrDefault(lang) is null or "" or "null", $"{page}/{id} has no {lang} text");

        var main = GlobalExcel.Ins.mLanguageExcelDic["LanguageMain"];
        // The fixed ids are joined by diff0 to diff3 and box0 to box3, one for each difficulty and
        // box.
        var ids = new[] { "noCion", "noDiamond", "noTank", "noUnclock", "noBox", "selectbox", "signDay", "drawNum", "noad", "failADs" }
            .Concat(Enumerable.Range(0, 4).Select(d => "diff" + d))
            .Concat(Enumerable.Range(0, 4).Select(b => "box" + b));
        foreach (var id in ids) Assert.True(main.ContainsKey(id), $"LanguageMain lacks {id}");

        var tank = GlobalExcel.Ins.mLanguageExcelDic["LanguageTank"];
        // Entry ids are built from a prefix and the row id: a tank with id 3 needs name_3,
        // normaldes_3 and specialdes_3. A new tank row therefore needs three new entries.
        foreach (var t in Page("Tank"))
            foreach (var prefix in new[] { "name_", "normaldes_", "specialdes_" })
                Assert.True(tank.ContainsKey(prefix + t.getID()), $"LanguageTank lacks {prefix}{t.getID()}");

        var buff = GlobalExcel.Ins.mLanguageExcelDic["LanguageTankBuff"];
        foreach (var s in Page("TankBuf"))
            foreach (var prefix in new[] { "buffname_", "buffdes_" })
                Assert.True(buff.ContainsKey(prefix + s.getID()), $"LanguageTankBuff lacks {prefix}{s.getID()}");

        var mission = GlobalExcel.Ins.mLanguageExcelDic["LanguageMission"];
        // Both pages use the same "mission" prefix, so a daily mission and an achievement with the
        // same id would share one text.
        foreach (var page in new[] { "DayMission", "Achievement" })
            foreach (var task in Page(page))
                Assert.True(mission.ContainsKey("mission" + task.getID()), $"LanguageMission lacks mission{task.getID()} ({page})");
    }
}
