/*
 * Builds nodes under the middle layer, gives each a LanguageTrans with a table page and an entry
 * id, and checks what its Text or Image shows. The component does its first lookup in the first
 * step, so tests set everything up, call step(), and only then read the result. Later language
 * changes go through LanguageMgr, which keeps the registered components in lists by id and
 * refreshes them within the call. A second class starts with another device language to check the
 * language picked at start.
 */
using Engine.UI;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;

namespace Game.Tests.UI;

/// <summary>The language component on texts and images, over the shipped language tables.</summary>
public sealed class LanguageTransTests : UITestBase
{
    // Missing entries and sprites are reported on the debug log.
    public LanguageTransTests() : base(debug: true) { }

    Node parent => layer(UINames.MIDDLE_LAYER).Node;

    (LanguageTrans trans, Text text) textNode(string id, string page = "LanguageMain")
    {
        var node = parent.CreateChild("T_" + id);
        var text = node.AddComponent<Text>();
        var trans = node.AddComponent<LanguageTrans>();
        // Page and id are set after the component is added, which is early enough because the
        // lookup waits for the first step. Callers must step() before they expect a text.
        trans.mLanPage = page;
        trans.mID = id;
        return (trans, text);
    }

    [Fact]
    public void A_text_shows_its_entry_from_its_start_and_follows_every_language_change()
    {
        var (trans, text) = textNode("ui_confirm");
        var (_, tank) = textNode("name_1", "LanguageTank");
        Assert.Equal("", text.Value);
        step();
        Assert.Equal("OK", text.Value);
        Assert.False(string.IsNullOrEmpty(tank.Value));
        // The English name is kept only for comparison, so the test doesn't depend on what the
        // tank is called.
        string enTank = tank.Value;

        // There is no step between the change and the checks: setCurLanguage has to refresh the
        // registered texts before it returns.
        LanguageMgr.Ins.setCurLanguage(LanguageMgr.SIMPLE_CHINESE);
        Assert.Equal("确定", text.Value);
        Assert.NotEqual(enTank, tank.Value);
        LanguageMgr.Ins.setCurLanguage(LanguageMgr.ENGLISH);
        Assert.Equal("OK", text.Value);
        Assert.Contains(trans, LanguageMgr.Ins.mTransTextList["ui_confirm"]);
    }

    [Fact]
    public void Setting_the_same_language_again_refreshes_nothing()
    {
        var (_, text) = textNode("ui_confirm");
        step();
        // This serves as a marker: a refresh would write "OK" over it. English is already the
        // current language here, so the call below must leave it alone.
        text.Value = "changed by the window";
        LanguageMgr.Ins.setCurLanguage(LanguageMgr.ENGLISH);
        Assert.Equal("changed by the window", text.Value);
    }

    [Fact]
    public void A_text_hidden_during_a_change_shows_the_new_language_when_shown_again_and_a_destroyed_one_leaves_the_list()
    {
        var (trans, text) = textNode("ui_close");
        step();
        text.Node.SetActive(false);
        // A change while hidden still reaches the registered component; showing it refreshes anyway.
        LanguageMgr.Ins.mCurLanguage = LanguageMgr.SIMPLE_CHINESE;
        // The text is read straight after this call without a step, so activation itself has to
        // refresh it.
        text.Node.SetActive(true);
        Assert.Equal("关闭", text.Value);

        text.Node.Destroy();
        Assert.DoesNotContain(trans, LanguageMgr.Ins.mTransTextList["ui_close"]);
        LanguageMgr.Ins.setCurLanguage(LanguageMgr.ENGLISH); // nothing left to refresh, nothing breaks
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_image_entry_loads_the_sprite_its_text_names_in_each_language()
    {
        var node = parent.CreateChild("Flag");
        var image = node.AddComponent<Image>();
        var trans = node.AddComponent<LanguageTrans>();
        trans.mLanPage = "LanguageMain";
        trans.mID = "gallery_flag";
        step();
        Assert.Equal("lang_en", image.Sprite?.Name);
        LanguageMgr.Ins.setCurLanguage(LanguageMgr.SIMPLE_CHINESE);
        Assert.Equal("lang_chs", image.Sprite?.Name);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void A_missing_entry_or_sprite_is_a_log_line_and_leaves_no_blank_picture()
    {
        var (_, text) = textNode("no_such_entry");
        // Set before the first step, so the check shows that a failed lookup leaves the existing
        // value in place instead of clearing it.
        text.Value = "kept";
        step();
        Assert.Equal("kept", text.Value);
        Assert.Contains(log.Errors, l => l.Contains("no_such_entry", StringComparison.Ordinal));

        var entry = GlobalExcel.Ins.mLanguageExcelDic["LanguageMain"]["gallery_flag"];
        // Only the English sprite name is broken in the loaded table. The Chinese one stays valid,
        // which lets the end of the test switch language and see the picture recover.
        entry.mContentList[LanguageMgr.ENGLISH] = "Atlas/Language/Language|no_such_sprite";
        var node = parent.CreateChild("Flag");
        var image = node.AddComponent<Image>();
        // A real sprite is put in first, so the null below proves that the failed load removed it.
        image.Sprite = App.Resources.LoadSprite("Atlas/Common/Common|white");
        var trans = node.AddComponent<LanguageTrans>();
        trans.mLanPage = "LanguageMain";
        trans.mID = "gallery_flag";
        step();
        Assert.Null(image.Sprite);
        Assert.False(image.Enabled);
        Assert.Contains(log.Errors, l => l.Contains("no_such_sprite", StringComparison.Ordinal));
        LanguageMgr.Ins.setCurLanguage(LanguageMgr.SIMPLE_CHINESE);
        // The component disabled the image itself after the failed load, so it also has to enable
        // it again once a sprite is found.
        Assert.True(image.Enabled);
        Assert.Equal("lang_chs", image.Sprite?.Name);
    }

    [Fact]
    public void A_text_entry_on_a_node_without_a_text_says_so()
    {
        var node = parent.CreateChild("NoText");
        // The node has an Image but the entry is a text, so the component finds nothing it can
        // write to and must log that.
        node.AddComponent<Image>();
        var trans = node.AddComponent<LanguageTrans>();
        trans.mLanPage = "LanguageMain";
        trans.mID = "ui_confirm";
        step();
        Assert.Contains(log.Errors, l => l.StartsWith("LanguageTrans.refresh", StringComparison.Ordinal));
    }
}

/// <summary>The language chosen from the device language.</summary>
public sealed class LanguageStartTests : UITestBase
{
    public LanguageStartTests() : base(SystemLanguage.ChineseTraditional) { }

    [Fact]
    public void A_traditional_chinese_device_starts_the_texts_in_simplified_chinese()
    {
        var node = layer(UINames.MIDDLE_LAYER).Node.CreateChild("T");
        var text = node.AddComponent<Text>();
        var trans = node.AddComponent<LanguageTrans>();
        trans.mLanPage = "LanguageMain";
        trans.mID = "ui_shop";
        // No language is set by the test, so the text comes from the language chosen for the
        // device.
        step();
        Assert.Equal("商店", text.Value);
    }
}
