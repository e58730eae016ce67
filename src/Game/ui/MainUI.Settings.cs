using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

// The settings panel: sound and music switches, the language chooser, the settings window.
public partial class MainUI
{
    const float SET_SEC = 0.5f;

    /// <summary>Opens the settings window (volumes, language, screen, controls) over the menu.</summary>
    public Button? btnMoreSet;

    /// <summary>The settings window over the menu; the panel closes behind it.</summary>
    public void OpenSettingWindow()
    {
        if (settingGo != null && settingGo.ActiveSelf) OpenSet(false);
        SettingUI.open(false);
    }

    /// <summary>The texts the menu writes itself (tank name, difficulty, prices), after a language change.</summary>
    public void refreshLanguage()
    {
        if (IsDestroyed) return;
        SetDiffcu();
        InitUIData();
    }

    /// <summary>Opens or closes the settings panel (it slides to its open or closed height) and shows the switches.</summary>
    public void OpenSet(bool isOpen)
    {
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        if (settingGo != null)
        {
            settingGo.SetActive(isOpen);
            var target = isOpen ? setPos1 : setPos2;
            if (target != null)
            {
                Tweens.Kill(settingGo);
                Tweens.LocalMoveY(settingGo, target.LocalPosition.Y, SET_SEC).SetTarget(settingGo);
            }
        }
        isOpenSet = !isOpen;
        refreshSwitches();
    }

    /// <summary>The switches' sprites as the model holds them (after the settings window changed them).</summary>
    public void refreshSwitches()
    {
        var model = player?.mGlobalModel;
        setSwitch(btnSound, "sound_", model?.openSound ?? SoundMgr.Ins?.isSoundOpen() ?? true);
        setSwitch(btnMusic, "music_", model?.openMusic ?? SoundMgr.Ins?.isMusicOpen() ?? true);
    }

    static void setSwitch(Button? button, string prefix, bool on)
    {
        var image = button?.Node.GetComponent<Image>();
        if (image == null) return;
        var sprite = BaseResTools.loadSpriteAuto(MAIN_ATLAS + prefix + (on ? "1" : "0"));
        if (sprite != null) image.Sprite = sprite;
    }

    /// <summary>Switches sound effects; the choice is kept in the settings file for the next start.</summary>
    public void SetSound()
    {
        var model = player?.mGlobalModel;
        bool on = !(model?.openSound ?? SoundMgr.Ins?.isSoundOpen() ?? true);
        if (model != null) model.openSound = on;
        SoundMgr.Ins?.setSound(on);
        SoundMgr.keepSwitch(SoundMgr.PREF_SOUND, on);
        refreshSwitches();
    }

    /// <summary>Switches the music; kept in the settings file as well.</summary>
    public void SetMusic()
    {
        var model = player?.mGlobalModel;
        bool on = !(model?.openMusic ?? SoundMgr.Ins?.isMusicOpen() ?? true);
        if (model != null) model.openMusic = on;
        SoundMgr.Ins?.setMusic(on);
        SoundMgr.keepSwitch(SoundMgr.PREF_MUSIC, on);
        refreshSwitches();
    }

    /// <summary>The keys start on Battle.</summary>
    public override Node? defaultKeyFocus() => btnStart?.Node;

    /// <summary>
    /// Escape on the menu closes the language chooser (keeping the language) or the settings
    /// panel; with neither open it does nothing: the menu is the bottom of every way back.
    /// </summary>
    public override bool onBackKey()
    {
        if (languageSetGo != null && languageSetGo.ActiveSelf)
        {
            if (languageDrop != null && languageDrop.IsExpanded) languageDrop.Hide();
            else languageSetGo.SetActive(false);
            return true;
        }
        if (!isOpenSet)
        {
            OpenSet(false);
            return true;
        }
        return false;
    }

    /// <summary>Shows the language chooser on the current language.</summary>
    public void SetLanguage()
    {
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        languageSetGo?.SetActive(true);
        if (languageDrop == null) return;
        fillLanguages(languageDrop);
        var lang = player?.mCurrentLanguage;
        if (lang == LanguageMgr.SIMPLE_CHINESE) languageDrop.SetValueWithoutNotify(0);
        else if (lang == LanguageMgr.ENGLISH) languageDrop.SetValueWithoutNotify(1);
    }

    /// <summary>Entry 0 is Chinese, entry 1 English, each written in its own language.</summary>
    static void fillLanguages(Engine.UI.Dropdown drop)
    {
        if (drop.Options.Count > 0) return;
        drop.Options.Add(new Engine.UI.DropdownOption(LanguageMgr.Ins.getTransContent(LANGUAGE_MAIN, "lang_chs") ?? "简体中文"));
        drop.Options.Add(new Engine.UI.DropdownOption(LanguageMgr.Ins.getTransContent(LANGUAGE_MAIN, "lang_en") ?? "English"));
        drop.RefreshShownValue();
    }

    /// <summary>Takes the chosen language, redraws every text, closes the chooser and the panel, and saves.</summary>
    public void OKLanguage()
    {
        var p = player;
        if (p == null) return;
        int choice = languageDrop?.Value ?? -1;
        if (choice == 1) p.mCurrentLanguage = LanguageMgr.ENGLISH;
        else if (choice == 0) p.mCurrentLanguage = LanguageMgr.SIMPLE_CHINESE;
        if (p.mCurrentLanguage != null)
        {
            LanguageMgr.Ins.setCurLanguage(p.mCurrentLanguage);
            GameSettings.keepLanguage(p.mCurrentLanguage);
        }
        refreshLanguage();
        languageSetGo?.SetActive(false);
        OpenSet(false);
        SaveDataMgr.Ins.doSave();
    }
}
