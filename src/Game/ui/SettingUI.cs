using System.Globalization;
using Engine.Input;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The settings window, opened over the main menu or over the battle's pause panel: the sound and
/// music switches (the same ones the menu and the pause panel flip) with a volume each, the
/// language, full screen, the frame cap, muting while the window is in the background, and the
/// battle's controls. Every change is applied and kept at once; closing goes back to what was
/// under it, and a paused battle stays paused.
/// </summary>
public class SettingUI : BaseWindow
{
    public const string TAB_ON = "Atlas/Common/Common|tab_1";
    public const string TAB_OFF = "Atlas/Common/Common|tab_0";

    /// <summary>The open settings window, if any.</summary>
    public static SettingUI? Instance { get => GameState.current.get<SettingUI>(); set => GameState.current.set(value); }

    public Button? btnClose, btnOK;
    public Toggle? togSound, togMusic, togFullScreen, togMute;
    public Slider? sliderEff, sliderMusic;
    public Text? txtEffVolume, txtMusicVolume;
    public Image? imgSound, imgMusic;
    public Button? btnChs, btnEn;
    /// <summary>60, 120 and uncapped, in the order of <see cref="GameSettings.FRAME_CAPS"/>.</summary>
    public Button?[] btnCaps = Array.Empty<Button?>();

    /// <summary>Opened from the battle's pause panel (closing goes back to it, still paused).</summary>
    public bool mFromPause;

    bool mBound, mClosing, mVolumeUnsaved;
    AppServices? mScreenServices;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        if (mScreenServices != null) mScreenServices.FullScreenChanged -= onFullScreenChanged;
        mScreenServices = null;
        base.OnDestroyed();
    }

    /// <summary>Opens the window in the middle layer over what is there; null when it cannot be made (logged).</summary>
    public static SettingUI? open(bool fromPause)
    {
        var win = UIMgr.Ins?.addWindowToMiddleLayer(UINames.SETTING_UI, -1) as SettingUI;
        if (win == null) return null;
        win.mFromPause = fromPause;
        return win;
    }

    public override void init()
    {
        base.init();
        GameState.claim(this);
        mClosing = false;
        bind();
        refresh();
    }

    void bind()
    {
        if (mBound) return;
        mBound = true;
        btnClose?.OnClick.AddListener(OnClickClose);
        btnOK?.OnClick.AddListener(OnClickClose);
        togSound?.OnValueChanged.AddListener(SetSound);
        togMusic?.OnValueChanged.AddListener(SetMusic);
        sliderEff?.OnValueChanged.AddListener(SetEffVolume);
        sliderMusic?.OnValueChanged.AddListener(SetMusicVolume);
        btnChs?.OnClick.AddListener(() => SetLanguage(LanguageMgr.SIMPLE_CHINESE));
        btnEn?.OnClick.AddListener(() => SetLanguage(LanguageMgr.ENGLISH));
        togFullScreen?.OnValueChanged.AddListener(SetFullScreen);
        togMute?.OnValueChanged.AddListener(SetMuteWhenUnfocused);
        for (int i = 0; i < btnCaps.Length && i < GameSettings.FRAME_CAPS.Length; i++)
        {
            int cap = GameSettings.FRAME_CAPS[i];
            btnCaps[i]?.OnClick.AddListener(() => SetFrameCap(cap));
        }
        if (App.HasHost)
        {
            // F11 or Alt+Enter while the window is open moves the switch too
            mScreenServices = App.Services;
            mScreenServices.FullScreenChanged += onFullScreenChanged;
        }
    }

    /// <summary>Every control shows the current settings (without acting on them).</summary>
    public void refresh()
    {
        var sound = SoundMgr.Ins;
        bool soundOn = isSoundOn(), musicOn = isMusicOn();
        togSound?.SetIsOnWithoutNotify(soundOn);
        togMusic?.SetIsOnWithoutNotify(musicOn);
        setIcon(imgSound, "sound_", soundOn);
        setIcon(imgMusic, "music_", musicOn);
        float eff = sound?.mEffVolume ?? GameSettings.effVolume(), music = sound?.mMusicVolume ?? GameSettings.musicVolume();
        sliderEff?.SetValueWithoutNotify(eff);
        sliderMusic?.SetValueWithoutNotify(music);
        showPercent(txtEffVolume, eff);
        showPercent(txtMusicVolume, music);
        togFullScreen?.SetIsOnWithoutNotify(App.HasHost && App.Services.IsFullScreen);
        togMute?.SetIsOnWithoutNotify(GameSettings.muteWhenUnfocused());
        showLanguage();
        showFrameCap();
    }

    // The switches' truth is the global model's flags, which the sound manager follows.
    static bool isSoundOn() => GlobalData.getPlayerData()?.mGlobalModel?.openSound ?? SoundMgr.Ins?.isSoundOpen() ?? true;

    static bool isMusicOn() => GlobalData.getPlayerData()?.mGlobalModel?.openMusic ?? SoundMgr.Ins?.isMusicOpen() ?? true;

    /// <summary>Sound effects on or off, as the menu's switch does it: model, sound manager, settings file.</summary>
    public void SetSound(bool on)
    {
        var model = GlobalData.getPlayerData()?.mGlobalModel;
        if (model != null) model.openSound = on;
        SoundMgr.Ins?.setSound(on);
        SoundMgr.keepSwitch(SoundMgr.PREF_SOUND, on);
        // the click after switching on, so it is heard; switching off would cut it at once
        if (on) click();
        refresh();
    }

    /// <summary>Music on or off; the volume stays what it was.</summary>
    public void SetMusic(bool on)
    {
        click();
        var model = GlobalData.getPlayerData()?.mGlobalModel;
        if (model != null) model.openMusic = on;
        SoundMgr.Ins?.setMusic(on);
        SoundMgr.keepSwitch(SoundMgr.PREF_MUSIC, on);
        refresh();
    }

    /// <summary>The effects' volume (0–1): heard at once, kept in the file once the slider is let go.</summary>
    public void SetEffVolume(float v)
    {
        SoundMgr.Ins?.setEffVolume(v);
        GameSettings.setEffVolume(v);
        mVolumeUnsaved = true;
        showPercent(txtEffVolume, v);
    }

    /// <summary>The music's volume (0–1); music switched off stays silent whatever its volume.</summary>
    public void SetMusicVolume(float v)
    {
        SoundMgr.Ins?.setMusicVolume(v);
        GameSettings.setMusicVolume(v);
        mVolumeUnsaved = true;
        showPercent(txtMusicVolume, v);
    }

    /// <summary>
    /// Switches the language and redraws every text, as the menu's chooser does. The choice is kept
    /// in the settings at once; the saved game takes it now from the menu, and from a battle at
    /// its next save point (a save in mid-level would keep the level half played).
    /// </summary>
    public void SetLanguage(string lang)
    {
        click();
        var p = GlobalData.getPlayerData();
        if (p != null) p.mCurrentLanguage = lang;
        LanguageMgr.Ins.setCurLanguage(lang);
        GameSettings.keepLanguage(lang);
        MainUI.Instance?.refreshLanguage();
        if (!mFromPause && p != null) SaveDataMgr.Ins.doSave();
        refresh();
    }

    public void SetFullScreen(bool on)
    {
        click();
        if (App.HasHost) App.Services.SetFullScreen(on);
    }

    public void SetFrameCap(int cap)
    {
        click();
        GameSettings.setFrameCap(cap);
        showFrameCap();
    }

    public void SetMuteWhenUnfocused(bool on)
    {
        click();
        GameSettings.setMuteWhenUnfocused(on);
    }

    void onFullScreenChanged(bool on)
    {
        if (!IsDestroyed) togFullScreen?.SetIsOnWithoutNotify(on);
    }

    /// <summary>Closes the window; the menu or the pause panel under it shows the switches as they now are.</summary>
    public void OnClickClose()
    {
        if (mClosing || IsDestroyed) return;
        mClosing = true;
        click();
        GameSettings.flush();
        mVolumeUnsaved = false;
        bool fromPause = mFromPause;
        backWindow(true);
        if (fromPause) GamePlayUI.mIns?.refreshSwitches();
        else MainUI.Instance?.refreshSwitches();
    }


    /// <summary>Whether the window is open and on screen.</summary>
    public static bool isOpen() => Instance is { IsDestroyed: false } w && w.Node.ActiveInHierarchy && !w.mClosing;

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (!App.HasHost) return;
        var input = App.Input;
        // a volume is written to the file once the slider is let go, not on every step of a drag
        if (mVolumeUnsaved && !input.PointerHeld)
        {
            mVolumeUnsaved = false;
            GameSettings.flush();
        }
    }

    void showLanguage()
    {
        var lang = LanguageMgr.Ins.getCurLanguage();
        setTab(btnChs, lang == LanguageMgr.SIMPLE_CHINESE);
        setTab(btnEn, lang == LanguageMgr.ENGLISH);
    }

    void showFrameCap()
    {
        int cap = App.HasHost ? App.Services.TargetFrameRate : GameSettings.frameCap();
        for (int i = 0; i < btnCaps.Length && i < GameSettings.FRAME_CAPS.Length; i++)
            setTab(btnCaps[i], GameSettings.FRAME_CAPS[i] == cap);
    }

    static void setTab(Button? button, bool chosen)
    {
        var image = button?.Node.GetComponent<Image>();
        if (image == null) return;
        var sprite = BaseResTools.loadSpriteAuto(chosen ? TAB_ON : TAB_OFF);
        if (sprite != null) image.Sprite = sprite;
    }

    static void setIcon(Image? image, string prefix, bool on)
    {
        if (image == null) return;
        var sprite = BaseResTools.loadSpriteAuto(MainUI.MAIN_ATLAS + prefix + (on ? "1" : "0"));
        if (sprite != null) image.Sprite = sprite;
    }

    static void showPercent(Text? text, float v)
    {
        if (text != null) text.Value = ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    static void click() => SoundMgr.Ins?.PlayEff(MenuWindows.CLICK);
}
