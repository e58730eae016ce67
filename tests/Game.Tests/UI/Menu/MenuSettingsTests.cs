/*
 * Clicks through the main menu's settings panel and checks both what the player sees and what is
 * stored. The constructor brings the game to the open menu, so each test starts there; one goes on
 * into a battle to use the pause panel's switches instead. Storage is checked by reading back: the
 * switches through App.Preferences and a second SoundMgr, the language through a record loaded
 * from the save.
 */
using Game.Data;
using Game.Frame;
using Game.Model;

namespace Game.Tests.UI.Menu;

/// <summary>The settings panel: switches and language, and what of them is kept for the next start.</summary>
public sealed class MenuSettingsTests : MenuTestBase
{
    public MenuSettingsTests() => toMenu();

    string spriteOf(Engine.UI.Button b) => b.Node.GetComponent<Engine.UI.Image>()!.Sprite!.Name;

    [Fact]
    public void The_panel_opens_and_closes_in_turn_and_shows_the_switches()
    {
        click(menu.btnSet!.Node);
        Assert.True(menu.settingGo!.ActiveSelf);
        // The flag reads the opposite of the panel's state: false while it is open and true once
        // it is closed.
        Assert.False(menu.isOpenSet);
        Assert.Equal(("sound_1", "music_1"), (spriteOf(menu.btnSound!), spriteOf(menu.btnMusic!)));
        // Gives the panel time to arrive at setPos1 before its height is compared, with a
        // tolerance of 1 unit.
        seconds(0.6f);
        Assert.Equal(menu.setPos1!.LocalPosition.Y, menu.settingGo.LocalPosition.Y, 1f);
        click(menu.btnSet.Node);
        Assert.False(menu.settingGo.ActiveSelf);
        Assert.True(menu.isOpenSet);
    }

    [Fact]
    public void The_open_panel_covers_the_left_column_whole_with_its_name_plates()
    {
        click(menu.btnSet!.Node);
        seconds(0.6f);
        Engine.UI.UISystem.UpdateLayout(scene);
        Span<Vector3> c = stackalloc Vector3[4];
        menu.settingGo!.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners(c);
        // Corner 0 holds the smallest X and Y, corner 2 the largest. Both are copied out because
        // the same buffer is refilled for each image below.
        var (pMin, pMax) = (c[0], c[2]);
        var column = menu.Node.Find("LeftColumn")!;
        foreach (var part in column.GetComponentsInChildren<Engine.UI.Image>())
        {
            part.RectTransform.GetWorldCorners(c);
            Assert.True(c[0].X >= pMin.X - 0.5f && c[2].X <= pMax.X + 0.5f && c[0].Y >= pMin.Y - 0.5f && c[2].Y <= pMax.Y + 0.5f,
                $"{part.Node.Path} pokes out of the open settings panel");
        }
    }

    [Fact]
    public void Sound_and_music_switches_reach_the_sound_manager_and_the_settings_file_for_the_next_start()
    {
        click(menu.btnSet!.Node);
        click(menu.btnSound!.Node);
        click(menu.btnMusic!.Node);
        Assert.False(SoundMgr.Ins!.isSoundOpen());
        Assert.False(SoundMgr.Ins.isMusicOpen());
        Assert.Equal(("sound_0", "music_0"), (spriteOf(menu.btnSound), spriteOf(menu.btnMusic)));
        // The fallback is 1, the opposite of the expected 0, so a key that was not written fails
        // here instead of passing by default.
        Assert.Equal(0, App.Preferences.GetInt(SoundMgr.PREF_SOUND, 1));
        Assert.Equal(0, App.Preferences.GetInt(SoundMgr.PREF_MUSIC, 1));
        // a sound manager of the next start reads them back
        var next = scene.CreateNode("NextSound").AddComponent<SoundMgr>();
        Assert.False(next.isSoundOpen());
        Assert.False(next.isMusicOpen());
        click(menu.btnSound.Node);
        Assert.Equal(1, App.Preferences.GetInt(SoundMgr.PREF_SOUND, 0));
    }

    [Fact]
    public void The_pause_panels_switches_are_kept_for_the_next_start_like_the_menus()
    {
        click(menu.btnStart!.Node);
        // The skill choice may lie open over the new battle; it is closed if present, before the
        // pause panel is used.
        ui.getDicWindow(Game.Frame.UI.UINames.AWARD_BUFF_UI)?.backWindow(true);
        var hud = window<Game.UI.GamePlayUI>(Game.Frame.UI.UINames.GAME_PLAY_WIN)!;
        hud.OnClickPanse();
        hud.OnClickSound();
        hud.OnClickMusic();
        Assert.Equal((0, 0), (App.Preferences.GetInt(SoundMgr.PREF_SOUND, 1), App.Preferences.GetInt(SoundMgr.PREF_MUSIC, 1)));
        var next = scene.CreateNode("NextSound").AddComponent<SoundMgr>();
        Assert.False(next.isSoundOpen());
        Assert.False(next.isMusicOpen());
        hud.OnClickSound();
        Assert.Equal(1, App.Preferences.GetInt(SoundMgr.PREF_SOUND, 0));
    }

    [Theory]
    [InlineData(0, "chs", "简单")]
    [InlineData(1, "en", "Easy")]
    public void The_chosen_language_redraws_the_menu_and_is_saved_with_the_record(int entry, string code, string easy)
    {
        click(menu.btnSet!.Node);
        click(menu.btnLanguage!.Node);
        Assert.True(menu.languageSetGo!.ActiveSelf);
        Assert.Equal(2, menu.languageDrop!.Options.Count);
        // Picks the option by its index, 0 for chs and 1 for en; the checks follow the OK click,
        // which closes both panels.
        menu.languageDrop.Value = entry;
        click(menu.btnOKLanguge!.Node);
        Assert.False(menu.languageSetGo.ActiveSelf);
        Assert.False(menu.settingGo!.ActiveSelf);
        Assert.Equal(code, LanguageMgr.Ins.getCurLanguage());
        Assert.Equal(easy, menu.imgDiffc!.Node.GetComponentInChildren<Engine.UI.Text>()!.Value);
        // the texts the menu writes itself follow at once: the focused tank's name
        Assert.Equal(LanguageMgr.Ins.getTransContent("LanguageTank", "name_" + record.getFocusTankID()), menu.mTankName!.Value);
        // Loads into a fresh record, so the language must come from the save and not from the
        // record in memory.
        var saved = new PlayerData();
        Assert.True(SaveDataMgr.Ins.doLoad(saved));
        Assert.Equal(code, saved.mCurrentLanguage);
    }
}
