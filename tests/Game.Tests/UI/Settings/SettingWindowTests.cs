/*
 * Works the settings window through its controls and checks that each change reaches the running
 * game and the stored preferences. The tests enter by one of two ways, the menu's small panel
 * through fromMenu or the pause panel of a started battle, and closing must lead back to the same
 * place. The sound switches exist in three places that have to agree: the record's global model,
 * SoundMgr and App.Preferences. Escape is sent as real key input through frameWithKey, since the
 * order in which windows take it is part of what is tested.
 */
using Engine.Input;
using Engine.UI;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.Tests.UI.Menu;
using Game.UI;

namespace Game.Tests.UI.Settings;

/// <summary>The settings window: opened from the menu and the pause panel, its controls, and where closing goes.</summary>
public sealed class SettingWindowTests : MenuTestBase
{
    public SettingWindowTests() => toMenu();

    /// <summary>
    /// Expects the small panel to be closed, because btnSet toggles it and btnMoreSet is inside it.
    /// Fails with the log in the message if the window did not open.
    /// </summary>
    SettingUI fromMenu()
    {
        click(menu.btnSet!.Node);
        click(menu.btnMoreSet!.Node);
        step(); // its texts show from its first frame
        var win = SettingUI.Instance;
        Assert.True(win != null && SettingUI.isOpen(), "no settings window: " + string.Join(" | ", log.All));
        return win!;
    }

    static string sprite(Component c) => c.Node.GetComponent<Image>()!.Sprite!.Name;

    Preferences prefs => App.Preferences;

    [Fact]
    public void The_menu_opens_it_over_itself_and_closing_goes_back_to_the_menu_with_the_switches_as_set()
    {
        var win = fromMenu();
        Assert.False(menu.settingGo!.ActiveSelf); // the small panel closed behind it
        Assert.False(win.mFromPause);
        Assert.Empty(log.Errors);
        click(win.togSound!.Node);
        click(win.togMusic!.Node);
        click(win.btnClose!.Node);
        Assert.Null(SettingUI.Instance);
        Assert.True(menu.Node.ActiveInHierarchy);
        click(menu.btnSet!.Node);
        Assert.Equal(("sound_0", "music_0"), (sprite(menu.btnSound!), sprite(menu.btnMusic!)));
        // Closes the small panel again; left open, the first click in fromMenu would shut it and
        // the button for the window would be gone.
        click(menu.btnSet.Node);
        // Esc closes it as well
        fromMenu();
        frameWithKey(Key.Escape);
        Assert.Null(SettingUI.Instance);
    }

    /// <summary>
    /// Presses the key for one frame and releases it in the next. The release matters to tests that
    /// send the same key twice, as the second call has to count as a new press.
    /// </summary>
    void frameWithKey(Key key)
    {
        var input = host.Services.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        host.StepFrame();
        input.BeginFrame();
        input.SetKey(key, false);
        host.StepFrame();
    }

    [Fact]
    public void The_switches_are_the_models_and_reach_the_sound_manager_and_the_settings_file()
    {
        var win = fromMenu();
        var sound = SoundMgr.Ins!;
        var model = record.mGlobalModel!;
        click(win.togSound!.Node);
        // The fallback -1 is neither on nor off, so a key that was not written cannot be mistaken
        // for a stored 0.
        Assert.Equal((false, false, 0), (model.openSound, sound.isSoundOpen(), prefs.GetInt(SoundMgr.PREF_SOUND, -1)));
        Assert.Equal("sound_0", sprite(win.imgSound!));
        click(win.togMusic!.Node);
        Assert.Equal((false, false, 0), (model.openMusic, sound.isMusicOpen(), prefs.GetInt(SoundMgr.PREF_MUSIC, -1)));
        // Switching music off silences the source by setting its volume to 0.
        Assert.Equal(0f, sound.mAudioBgm.Volume);
        click(win.togMusic.Node);
        click(win.togSound.Node);
        Assert.Equal((true, true), (sound.isSoundOpen(), sound.isMusicOpen()));
        Assert.Equal((1, 1), (prefs.GetInt(SoundMgr.PREF_SOUND, -1), prefs.GetInt(SoundMgr.PREF_MUSIC, -1)));
    }

    [Fact]
    public void The_volumes_are_heard_at_once_and_a_volume_of_nought_is_not_off()
    {
        var win = fromMenu();
        var sound = SoundMgr.Ins!;
        // a drag to the slider's left end
        var bar = win.sliderMusic!.Node;
        var rt = bar.GetComponent<RectTransform>()!;
        var centre = screenOf(bar);
        // Half the slider's width in screen pixels: a width of 200 units at a scale of 0.5 gives
        // 50 pixels. The drag goes 40 further, so it ends past the left end and the value has to
        // stop at 0.
        float half = rt.Rect.Width / 2 * canvas().ScaleFactor;
        drag(centre, centre - new Vector2(half + 40, 0));
        Assert.Equal(0f, win.sliderMusic.Value);
        Assert.Equal((0f, 0f), (sound.mMusicVolume, sound.mAudioBgm.Volume));
        // Volume and switch are separate states: silence by slider must not flip the switch, or
        // raising the slider later would stay unheard.
        Assert.True(sound.isMusicOpen() && record.mGlobalModel!.openMusic, "a volume of 0 must leave the music switched on");
        Assert.Equal("0%", win.txtMusicVolume!.Value);
        Assert.False(prefs.IsDirty, "the volume is written once the slider is let go");
        Assert.Equal(0f, prefs.GetFloat(GameSettings.PREF_MUSIC_VOLUME, -1f));

        win.sliderMusic.Value = 0.6f;
        Assert.Equal(0.6f, sound.mAudioBgm.Volume);
        click(win.togMusic!.Node); // off: silent, the volume kept
        Assert.Equal(0f, sound.mAudioBgm.Volume);
        click(win.togMusic.Node);
        Assert.Equal(0.6f, sound.mAudioBgm.Volume);

        win.sliderEff!.Value = 0.3f;
        sound.PlayEff("eff_OnClick");
        // The volume is compared on all effect sources, not just on the one that played the click.
        Assert.All(sound.mAudioEffSources, p => Assert.Equal(0.3f, p.Volume));
        Assert.Equal(0.3f, prefs.GetFloat(GameSettings.PREF_EFF_VOLUME, -1f));
        Assert.Equal("30%", win.txtEffVolume!.Value);
    }

    [Fact]
    public void The_language_buttons_switch_every_text_and_keep_the_choice()
    {
        var win = fromMenu();
        var title = win.Node.Find("Panel/Title/Label")!.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Value);
        // Tab_1 marks the chosen button and tab_0 the other; the pair swaps when the language
        // does.
        Assert.Equal(("tab_0", "tab_1"), (sprite(win.btnChs!), sprite(win.btnEn!)));
        click(win.btnChs!.Node);
        Assert.Equal("设置", title.Value);
        Assert.Equal(LanguageMgr.SIMPLE_CHINESE, LanguageMgr.Ins.getCurLanguage());
        Assert.Equal(LanguageMgr.SIMPLE_CHINESE, record.mCurrentLanguage);
        Assert.Equal(LanguageMgr.SIMPLE_CHINESE, prefs.GetString(GameSettings.PREF_LANGUAGE));
        Assert.Equal(("tab_1", "tab_0"), (sprite(win.btnChs!), sprite(win.btnEn!)));
        // the menu's own texts under the window follow (the difficulty's name)
        var diffName = menu.imgDiffc!.Node.Find("Name")!.GetComponent<Text>()!;
        // Compared with the table's entry in the current language, so this holds only if the menu
        // was redrawn after the switch.
        Assert.Equal(LanguageMgr.Ins.getTransContent("LanguageMain", "diff0"), diffName.Value);
        Assert.Equal(LanguageMgr.Ins.getTransContent("LanguageTank", "name_" + record.getFocusTankID()), menu.mTankName!.Value);
        click(win.btnEn!.Node);
        Assert.Equal("Settings", title.Value);
        Assert.Equal(LanguageMgr.Ins.getTransContent("LanguageTank", "name_" + record.getFocusTankID()), menu.mTankName.Value);
        Assert.Equal(LanguageMgr.ENGLISH, prefs.GetString(GameSettings.PREF_LANGUAGE));
    }

    [Fact]
    public void Full_screen_frame_cap_and_the_background_mute_change_the_platform_and_the_settings()
    {
        var win = fromMenu();
        var services = host.Services;
        click(win.togFullScreen!.Node);
        Assert.True(services.IsFullScreen);
        // The change comes from outside the window, whose switch must follow it and not keep its
        // own idea of the state.
        services.ToggleFullScreen(); // F11 while the window is open
        Assert.False(win.togFullScreen.IsOn);

        // The middle cap is the one lit at the start. Index 2 sets a target rate of 0 and index 0
        // sets 60, and the lit tab moves along with the choice.
        Assert.Equal("tab_1", sprite(win.btnCaps[1]!));
        click(win.btnCaps[2]!.Node);
        Assert.Equal((0, 0), (services.TargetFrameRate, prefs.GetInt(GameSettings.PREF_FRAME_CAP, -1)));
        Assert.Equal(new[] { "tab_0", "tab_0", "tab_1" }, win.btnCaps.Select(b => sprite(b!)));
        click(win.btnCaps[0]!.Node);
        Assert.Equal(60, services.TargetFrameRate);

        Assert.True(win.togMute!.IsOn);
        click(win.togMute.Node);
        Assert.False(GameSettings.muteWhenUnfocused());
        Assert.Equal(0, prefs.GetInt(GameSettings.PREF_MUTE_UNFOCUSED, -1));
    }

    [Theory]
    [InlineData("chs", "第2关")]
    [InlineData("en", "Level 2")]
    public void From_the_pause_panel_a_language_switch_redraws_the_battle_screen_at_once(string lang, string level)
    {
        record.mCurMapLevel = 2;
        // Starts in the other language, so that the click on the wanted one is a real change and
        // the redraw cannot be skipped unnoticed.
        LanguageMgr.Ins.setCurLanguage(lang == "chs" ? LanguageMgr.ENGLISH : LanguageMgr.SIMPLE_CHINESE);
        click(menu.btnStart!.Node);
        ui.getDicWindow(UINames.AWARD_BUFF_UI)?.backWindow(true);
        var hud = window<GamePlayUI>(UINames.GAME_PLAY_WIN)!;
        hud.OnClickPanse();
        click(hud.btnSetting!.Node);
        var win = SettingUI.Instance!;
        click((lang == "chs" ? win.btnChs : win.btnEn)!.Node);
        // The level text is built with a number, here 2 from mCurMapLevel, so it has to be
        // composed again and not merely looked up.
        Assert.Equal(level, hud.textLevel!.Value);
        var paused = hud.pause!.Find("Panel/Title")!.GetComponent<Text>()!;
        Assert.Equal(LanguageMgr.Ins.getTransContent("LanguageMain", "battle_paused"), paused.Value);
    }

    [Fact]
    public void From_the_pause_panel_closing_goes_back_to_the_pause_still_paused()
    {
        click(menu.btnStart!.Node);
        ui.getDicWindow(UINames.AWARD_BUFF_UI)?.backWindow(true);
        var hud = window<GamePlayUI>(UINames.GAME_PLAY_WIN)!;
        hud.OnClickPanse();
        click(hud.btnSetting!.Node);
        var win = SettingUI.Instance!;
        Assert.True(win.mFromPause);
        click(win.togSound!.Node);
        // Esc closes the settings only
        frameWithKey(Key.Escape);
        Assert.Null(SettingUI.Instance);
        // The one key press must not reach the pause panel underneath, which would resume the
        // battle along with closing the settings.
        Assert.True(hud.pause!.ActiveSelf && AppMgr.Ins!.mIsPause, "the battle must stay paused");
        // The pause panel's own icon shows the switch made inside the settings window, so it was
        // refreshed on the way back.
        Assert.Equal("sound_0", sprite(hud.btnSound!));
        // the next Esc is the pause panel's again
        frameWithKey(Key.Escape);
        Assert.False(AppMgr.Ins.mIsPause);
        Assert.Empty(log.Errors);
    }
}
