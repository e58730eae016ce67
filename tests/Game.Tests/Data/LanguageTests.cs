/*
 * Checks how language tables are loaded, looked up and switched, from the device language at start
 * to the texts refreshed after a change. Tests that need entries call loadLanguage, which writes a
 * Language table into the test host's folder and has GlobalExcel read it; LanguageMgr.Ins then
 * answers by page, id and current language. The manager, the loaded tables and the error log are
 * reached through shared instances, so each test builds its own host and disposes it afterwards.
 */
using Game.Data;

namespace Game.Tests.Data;

public class LanguageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the device language test disposes this host and puts another in its
    /// place; Dispose then closes whichever is current.
    /// </summary>
    DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Asks the manager for its own text at the moment it is refreshed. The shared log therefore
    /// shows the order of the refreshes and also that the new language was already in force when
    /// they ran.
    /// </summary>
    sealed class FakeTrans : ILanguageTrans
    {
        public readonly string id;
        public readonly List<string> log;
        public FakeTrans(string id, List<string> log) { this.id = id; this.log = log; }
        public string getTransID() => id;
        public void refresh() => log.Add(id + ":" + LanguageMgr.Ins.getTransContent("LanguageMain", id));
    }

    void loadLanguage()
    {
        // The first array gives the column types and the second their names. A row's third and
        // fourth cells are thus its chs and en texts, and its type cell decides isText: 1 for
        // text, 0 for the logo's picture path.
        var head = new[] { "string", "int", "string", "string" };
        var names = new[] { "id", "type", "chs", "en" };
        t.WriteTable("Language",
            new TablePage("LanguageMain", head, names,
                new[] { "noCion", "1", "金币不足", "Not enough coins" },
                new[] { "drawNum", "1", "剩余&次&", "& draws & left" },
                new[] { "logo", "0", "Atlas/Language/Language|logo_chs", "Atlas/Language/Language|logo_en" }),
            new TablePage("LanguageTank", head, names, new[] { "name_1001", "1", "小坦克", "Little tank" }));
        GlobalExcel.Ins.readAllExcelDatas();
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, "chs")]
    [InlineData(SystemLanguage.ChineseSimplified, "chs")]
    [InlineData(SystemLanguage.ChineseTraditional, "chs")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Other, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void The_device_language_picks_the_start_language(SystemLanguage device, string expected)
    {
        // The device language is handed over when a host is built, so the default host has to go
        // first and a new one take its place before the manager is asked.
        t.Dispose();
        t = new DataTestHost(language: device);
        Assert.Equal(expected, LanguageMgr.Ins.getCurLanguage());
    }

    [Fact]
    public void Language_pages_become_entries_and_answer_in_the_current_language()
    {
        loadLanguage();
        // A language page is reachable in two ways, as ordinary page data and as language entries,
        // and loading must fill both.
        Assert.NotNull(ExcelTools.getPageData("LanguageMain")); // registered like every page
        var entry = LanguageMgr.Ins.getExcelNormalLanguageData("LanguageMain", "noCion")!;
        Assert.True(entry.isText());
        Assert.False(LanguageMgr.Ins.getExcelNormalLanguageData("LanguageMain", "logo")!.isText());
        Assert.Equal("Not enough coins", LanguageMgr.Ins.getTransContent("LanguageMain", "noCion"));
        LanguageMgr.Ins.setCurLanguage("chs");
        Assert.Equal("金币不足", LanguageMgr.Ins.getTransContent("LanguageMain", "noCion"));
        Assert.Equal("小坦克", LanguageMgr.Ins.getTransContent("LanguageTank", "name_1001"));
        Assert.Equal("Atlas/Language/Language|logo_chs", LanguageMgr.Ins.getTransContent("LanguageMain", "logo"));
    }

    /// <summary>
    /// With forms in brackets, 1 takes the first and other numbers the second, so 0 gives
    /// "barrels". A group without a bar or without its closing bracket stays as written, and an
    /// empty format gives the bare number: 7 becomes "7".
    /// </summary>
    [Theory]
    [InlineData("Adds {0} extra [barrel|barrels]", 1, "Adds 1 extra barrel")]
    [InlineData("Adds {0} extra [barrel|barrels]", 2, "Adds 2 extra barrels")]
    [InlineData("Adds {0} extra [barrel|barrels]", 0, "Adds 0 extra barrels")]
    [InlineData("{0} [draw|draws] left, [it|they] count", 1, "1 draw left, it count")]
    [InlineData("增加{0}门子炮塔", 1, "增加1门子炮塔")] // Chinese needs no forms
    [InlineData("a [broken group", 2, "a [broken group")]
    [InlineData("no [bar] here {0}", 2, "no [bar] here 2")]
    [InlineData("", 7, "7")]
    public void A_counting_text_takes_the_form_that_goes_with_its_number(string format, int n, string expected)
        => Assert.Equal(expected, LanguageMgr.formatCount(format, n));

    [Fact]
    public void The_exchange_mark_is_replaced_once()
    {
        loadLanguage();
        // Only the first & gives way to the argument: "& draws & left" with "3" becomes "3 draws &
        // left". Without an argument the marks stay, and a text without a mark ignores the
        // argument.
        Assert.Equal("3 draws & left", LanguageMgr.Ins.getTransContent("LanguageMain", "drawNum", "3"));
        Assert.Equal("& draws & left", LanguageMgr.Ins.getTransContent("LanguageMain", "drawNum"));
        Assert.Equal("Not enough coins", LanguageMgr.Ins.getTransContent("LanguageMain", "noCion", "3"));
    }

    [Fact]
    public void Missing_pages_ids_and_languages_are_logged_and_absent()
    {
        loadLanguage();
        Assert.Null(LanguageMgr.Ins.getTransContent("LanguageNope", "noCion"));
        Assert.Null(LanguageMgr.Ins.getTransContent("LanguageMain", "nope"));
        LanguageMgr.Ins.setCurLanguage("fr");
        Assert.Null(LanguageMgr.Ins.getTransContent("LanguageMain", "noCion"));
        // One line for each failed lookup above: the page, the id, and the language fr. Choosing
        // fr logs nothing by itself, or the count would be four.
        Assert.Equal(3, t.Errors.Count(e => e.StartsWith("LanguageMgr.")));
    }

    [Fact]
    public void Only_the_file_named_Language_makes_language_entries_and_a_repeated_id_fails_the_page()
    {
        var head = new[] { "string", "int", "string", "string" };
        var names = new[] { "id", "type", "chs", "en" };
        t.WriteTable("Other", new TablePage("LanguageElse", head, names, new[] { "a", "1", "甲", "A" }));
        // The second row repeats the id "a", which drops the whole page and not just that row.
        // Together with the file named Other, this leaves the language dictionary empty.
        t.WriteTable("Language", new TablePage("LanguageMain", head, names, new[] { "a", "1", "甲", "A" }, new[] { "a", "1", "乙", "B" }));
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.NotNull(ExcelTools.getPageData("LanguageElse"));
        Assert.False(GlobalExcel.Ins.mLanguageExcelDic.ContainsKey("LanguageElse"));
        Assert.Null(ExcelTools.getPageData("LanguageMain"));
        Assert.Empty(GlobalExcel.Ins.mLanguageExcelDic);
        Assert.Contains(t.Errors, e => e.Contains("\"a\" appears twice"));
    }

    [Fact]
    public void A_language_change_refreshes_the_registered_texts_in_order_and_the_same_language_does_nothing()
    {
        loadLanguage();
        var log = new List<string>();
        var a = new FakeTrans("noCion", log);
        var b = new FakeTrans("drawNum", log);
        var a2 = new FakeTrans("noCion", log);
        var mgr = LanguageMgr.Ins;
        // a and a2 share an id and b is added between them, yet the expected log has both noCion
        // texts before drawNum: refreshes go by id, in the order the ids were first added.
        mgr.addToTransList(a);
        mgr.addToTransList(b);
        mgr.addToTransList(a2);
        mgr.addToTransList(a); // once only

        mgr.setCurLanguage("en");
        Assert.Empty(log);

        mgr.setCurLanguage("chs");
        Assert.Equal(new[] { "noCion:金币不足", "noCion:金币不足", "drawNum:剩余&次&" }, log);

        log.Clear();
        mgr.removeFromTransList(a);
        // Removing a text that was never added must do nothing. Removing a took out that object
        // alone, so a2 with the same id is still refreshed below.
        mgr.removeFromTransList(new FakeTrans("never", log));
        mgr.setCurLanguage("en");
        Assert.Equal(new[] { "noCion:Not enough coins", "drawNum:& draws & left" }, log);
    }

    [Fact]
    public void The_language_setting_can_be_kept_in_the_preferences()
    {
        LanguageMgr.Ins.setCurLanguage("chs");
        LanguageMgr.Ins.doSave();
        LanguageMgr.resetInstance();
        // The new instance starts from the device language again; the saved choice counts only
        // once doLoad has been called.
        Assert.Equal("en", LanguageMgr.Ins.getCurLanguage());
        LanguageMgr.Ins.doLoad();
        Assert.Equal("chs", LanguageMgr.Ins.getCurLanguage());
    }
}
