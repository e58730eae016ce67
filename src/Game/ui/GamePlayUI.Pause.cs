namespace Game.UI;

// Pause, leaving the battle and the settlement.
public partial class GamePlayUI
{
    /// <summary>What happens after the battle is left, once the menu is back (the menu sets it).</summary>
    public static Action? mBackToMainHook { get => backHook.mBackToMainHook; set => backHook.mBackToMainHook = value; }

    sealed class BackHook
    {
        public Action? mBackToMainHook;
    }

    static BackHook backHook => GameState.current.obtain<BackHook>();

    /// <summary>Opens the settings window over the pause panel (closing it comes back here, still paused).</summary>
    public Engine.UI.Button? btnSetting;

    public void OnClickPanse()
    {
        refreshSwitches();
        hideSpecialBlank();
        pause?.SetActive(true);
        continueGo?.SetActive(false);
        AppMgr.Ins?.doPause();
    }

    /// <summary>The pause panel's switches as the sound manager holds them.</summary>
    public void refreshSwitches()
    {
        setSwitchSprite(btnMusic, MUSIC_SPRITE, SoundMgr.Ins?.isMusicOpen() ?? true);
        setSwitchSprite(btnSound, SOUND_SPRITE, SoundMgr.Ins?.isSoundOpen() ?? true);
    }

    /// <summary>The settings window over the paused battle.</summary>
    public void OnClickSetting()
    {
        if (pause == null || !pause.ActiveInHierarchy) return;
        SoundMgr.Ins?.PlayEff(MenuWindows.CLICK);
        SettingUI.open(true);
    }

    // ---- focus ----

    AppServices? mFocusServices;
    bool mPauseAfterCount;

    void watchFocus()
    {
        if (!App.HasHost || mFocusServices != null) return;
        mFocusServices = App.Services;
        mFocusServices.FocusChanged += onFocusChanged;
    }

    void unwatchFocus()
    {
        if (mFocusServices != null) mFocusServices.FocusChanged -= onFocusChanged;
        mFocusServices = null;
    }

    /// <summary>
    /// The window went to the background: a level being fought pauses as the pause button would
    /// pause it. One still counting down (or waiting for its first skill) pauses as soon as the
    /// count-down ends, if the window is still in the background then; a level already paused or
    /// settled is left alone. Coming back never resumes by itself.
    /// </summary>
    void onFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            mPauseAfterCount = false;
            return;
        }
        if (IsDestroyed || !Node.ActiveInHierarchy) return;
        if (isCounting())
        {
            mPauseAfterCount = true;
            return;
        }
        if (canPauseNow()) OnClickPanse();
    }

    /// <summary>Whether the pause button would pause now: a level in its fight, not yet paused or settled.</summary>
    public bool canPauseNow()
    {
        if (pause != null && pause.ActiveSelf) return false;
        if (AppMgr.Ins?.mIsPause == true) return false;
        if (btnPause != null && !btnPause.Node.ActiveInHierarchy) return false;
        var director = MyTools.getTankDirector();
        return director != null && director.isState(BaseStatesName.FIGHT);
    }

    // The count-down just ended: the pause it was asked for while the window was away.
    void pauseAfterCount()
    {
        bool due = mPauseAfterCount;
        mPauseAfterCount = false;
        if (due && App.HasHost && !App.Services.HasFocus && canPauseNow()) OnClickPanse();
    }

    public void OnClickGoOn()
    {
        pause?.SetActive(false);
        AppMgr.Ins?.doResume();
    }

    public void OnClickMusic()
    {
        var sound = SoundMgr.Ins;
        bool on = !(sound?.isMusicOpen() ?? true);
        sound?.setMusic(on);
        var model = GlobalData.Ins?.mPlayerData?.mGlobalModel;
        if (model != null) model.openMusic = on;
        SoundMgr.keepSwitch(SoundMgr.PREF_MUSIC, on);
        setSwitchSprite(btnMusic, MUSIC_SPRITE, on);
    }

    public void OnClickSound()
    {
        var sound = SoundMgr.Ins;
        bool on = !(sound?.isSoundOpen() ?? true);
        sound?.setSound(on);
        var model = GlobalData.Ins?.mPlayerData?.mGlobalModel;
        if (model != null) model.openSound = on;
        SoundMgr.keepSwitch(SoundMgr.PREF_SOUND, on);
        setSwitchSprite(btnSound, SOUND_SPRITE, on);
    }

    static void setSwitchSprite(Engine.UI.Button? button, string prefix, bool on)
    {
        var image = button?.Node.GetComponent<Engine.UI.Image>();
        if (image == null) return;
        var sprite = BaseResTools.loadSpriteAuto(prefix + (on ? "1" : "0"));
        if (sprite != null) image.Sprite = sprite;
    }

    /// <summary>Saves and goes back to the menu; the run stays open.</summary>
    public void SaveGame()
    {
        BattleRun.saveRecord();
        BackToMain();
    }

    public void GiveUpGame() => OpenSettlement(false, true);

    /// <summary>Opens the settlement; without its window, one log line and the run driver's fallback, once per level.</summary>
    public void OpenSettlement(bool win, bool hideContinue)
    {
        pause?.SetActive(false);
        if (mSettlementMissing) return;
        var window = UIMgr.Ins?.addWindowToMiddleLayer(UINames.SETTLEMENT_PAGE_UI, -1);
        if (window is SettlementPageUI settlement)
        {
            settlement.JudgeWinLose(win, hideContinue);
            return;
        }
        // a template under that name that is not the settlement window is as good as none
        window?.backWindow(true);
        mSettlementMissing = true;
        noSettlement(win);
    }

    /// <summary>No settlement window: say so once and let the run driver go on.</summary>
    public static void noSettlement(bool win)
    {
        Log.Info("GamePlayUI.OpenSettlement 没有结算窗口: " + UINames.SETTLEMENT_PAGE_UI + (win ? " (win)" : " (lose)"));
        mNoSettlement?.Invoke(win);
    }

    /// <summary>Back from the battle to the menu: spawns stop, the field is cleared, the battle root goes and this window closes.</summary>
    public void BackToMain()
    {
        TimerFactory.removeMainTimer(TimerName.DELAY_CRATE_ENEMY);
        var top = UIMgr.Ins?.getTopLayer();
        if (top != null) MyTools.clearChildren(top.Node);
        BaseActorMgr.clear(false);
        AppMgr.Ins?.doResume();
        SoundMgr.Ins?.PlayBGM("bgm_Main");
        AppMgr.Ins?.ChangeGameRoot(null, true);
        var hook = mBackToMainHook;
        backWindow(true);
        hook?.Invoke();
    }
}
