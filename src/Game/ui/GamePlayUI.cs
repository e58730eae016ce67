using Engine.Input;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The HUD over the arena: level, kill progress, hearts, the run's coins, held skills, the
/// special gauge under the tank, the three-second count-down that starts each level, and the
/// pause panel. It opens the settlement when the director asks.
/// </summary>
public partial class GamePlayUI : BaseWindow, IGameCoinsView, IBattleHud, IIconTarget
{
    public const string HP_ITEM = "Prefab/UI/Item/hpImg";
    public const string BUFF_ITEM = "Prefab/UI/Item/BuffItem";
    public const string MUSIC_SPRITE = "Atlas/MainUI/MainUI|music_";
    public const string SOUND_SPRITE = "Atlas/MainUI/MainUI|sound_";

    public Slider? derLcvel;
    public Text? textLevel;
    public Text? textNum;
    public Text? textCoin;
    /// <summary>Kills of the quota as text ("12/49"), beside the progress bar.</summary>
    public Text? textKill;
    public Image? imageNumBG;
    public Image? imageShade;
    public Node? tfHp;
    public Button? btnPause, btnGoOn, butBack, btnSound, btnMusic, btnClosePause, btnSave, btnGiveUp;
    public Node? buffListPos;
    public Node? pos3DUI;
    Node? IBattleHud.pos3DUI => pos3DUI;
    public Node? mSpecialBlank;
    public Node? mAnim;
    public Node? countDown;
    public Node? pause;
    public Node? continueGo;
    public bool isStart;
    /// <summary>The run's coin counter (kept by the run; set outright only by checks and debug commands).</summary>
    public int coins { get => run.coins; set => run.setCoins(value); }

    /// <summary>The run this screen shows; its coin changes are counted up on the counter.</summary>
    public GameRun run
    {
        get
        {
            var r = BattleRun.current;
            if (r != mShownRun)
            {
                if (mShownRun != null) mShownRun.coinsChanged -= mOnCoinsChanged;
                mShownRun = r;
                mOnCoinsChanged ??= showCoinsChange;
                r.coinsChanged += mOnCoinsChanged;
            }
            return r;
        }
    }

    GameRun? mShownRun;
    Action<CoinsChange>? mOnCoinsChanged;
    public CallBackUData? callBackU;

    /// <summary>What happens when the settlement is asked for and its window does not exist (the run driver sets it).</summary>
    public static Action<bool>? mNoSettlement { get => held.mNoSettlement; set => held.mNoSettlement = value; }

    sealed class Hooks
    {
        public Action<bool>? mNoSettlement;
    }

    static Hooks held => GameState.current.obtain<Hooks>();

    Slider? mSpecialSlider;
    Routine? mCountRoutine;
    bool mBound;
    bool mSettlementMissing;
    int mShownCoins;

    /// <summary>The open battle HUD (looked up often by the battle, so kept here).</summary>
    public static GamePlayUI? mIns { get => GameState.current.get<GamePlayUI>(); set => GameState.current.set(value); }

    /// <summary>The open battle HUD: the one last enabled while it is live, else the window manager's.</summary>
    public static GamePlayUI? live()
    {
        var ui = mIns;
        if (ui != null && !ui.IsDestroyed && ui.Node.ActiveInHierarchy) return ui;
        return UIMgr.Ins?.getGamePlayUI() as GamePlayUI;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GameState.claim(this);
        if (mBound) return;
        mBound = true;
        btnPause?.OnClick.AddListener(OnClickPanse);
        btnGoOn?.OnClick.AddListener(OnClickGoOn);
        butBack?.OnClick.AddListener(() => continueGo?.SetActive(true));
        btnClosePause?.OnClick.AddListener(() => continueGo?.SetActive(false));
        btnSound?.OnClick.AddListener(OnClickSound);
        btnMusic?.OnClick.AddListener(OnClickMusic);
        btnSave?.OnClick.AddListener(SaveGame);
        btnGiveUp?.OnClick.AddListener(GiveUpGame);
        btnSetting?.OnClick.AddListener(OnClickSetting);
        watchFocus();
        callBackU = BroadcastMgr.Ins.add(BROADCAST_ENUM.SET_SPECIAL_SLIDER_OFF, _ => mSpecialBlank?.SetActive(false), null);
        mSpecialSlider = mSpecialBlank?.GetComponentInChildren<Slider>(true);
        mLanguageHook = new LanguageHook(refreshLevelText);
        mLanguageHook.register();
    }

    /// <summary>"Level N" in the current language (a switch made over the pause panel redraws it).</summary>
    public void refreshLevelText()
    {
        if (textLevel == null || IsDestroyed) return;
        int level = BattleRun.mapLevel();
        if (level == mLevelShown && LanguageMgr.Ins.getCurLanguage() == mLevelLanguage) return;
        mLevelShown = level;
        mLevelLanguage = LanguageMgr.Ins.getCurLanguage();
        var format = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, LEVEL_TEXT);
        textLevel.Value = BaseTools.isNullStr(format) || !format!.Contains("{0}")
            ? "Lv." + BattleText.number(level)
            : format.Replace("{0}", BattleText.number(level));
    }

    public const string LEVEL_TEXT = "battle_level";
    int mLevelShown = -1;
    string? mLevelLanguage;
    LanguageHook? mLanguageHook;

    protected override void OnDestroyed()
    {
        mLanguageHook?.unregister();
        GameState.release(this);
        if (mShownRun != null && mOnCoinsChanged != null) mShownRun.coinsChanged -= mOnCoinsChanged;
        mShownRun = null;
        unwatchFocus();
        if (callBackU != null) BroadcastMgr.Ins.remove(BROADCAST_ENUM.SET_SPECIAL_SLIDER_OFF, callBackU);
        callBackU = null;
        base.OnDestroyed();
    }

    /// <summary>Sets the window up for a level (the count-down starts once a first skill, if due, is chosen).</summary>
    public void Init()
    {
        mSettlementMissing = false;
        if (BattleRun.mapLevel() == 1 && (BattleRun.skills()?.Count ?? 0) == 0)
        {
            if (UIMgr.Ins?.addWindowToMiddleLayer(UINames.AWARD_BUFF_UI, -1) == null) isStart = true;
        }
        else isStart = true;
        var level = run;
        level.startLevel();
        var director = MyTools.getTankDirector();
        CreatHpImg(director?.mPlayer?.mHP ?? 0);
        mShownCoins = level.coins;
        UpdateCoins(level.coins);
        refreshLevelText();
        AddBuffUIToList();
        pause?.SetActive(false);
        continueGo?.SetActive(false);
        if (mCountRoutine != null) StopRoutine(mCountRoutine);
        mCountRoutine = StartRoutine(waitAndCount());
    }

    // One wait, begun anew at each yield, for the polls until the level starts.
    readonly Wait mStartPoll = Wait.Seconds(0.1f);

    System.Collections.IEnumerator waitAndCount()
    {
        yield return mStartPoll;
        while (!isStart) yield return mStartPoll;
        yield return countDownRun();
        mCountRoutine = null;
    }

    System.Collections.IEnumerator countDownRun()
    {
        int count = 3;
        countDown?.SetActive(true);
        showHint();
        pause?.SetActive(false);
        if (textNum != null) textNum.Value = BattleText.number(count);
        btnPause?.Node.SetActive(false);
        imageShade?.Node.SetActive(true);
        for (int i = 0; i < 3; i++)
        {
            if (imageNumBG != null)
            {
                imageNumBG.FillAmount = 1f;
                Tweens.FillAmount(imageNumBG, 0f, 1f).SetEase(Ease.Linear);
            }
            yield return Wait.Seconds(1f);
            count--;
            if (textNum != null) textNum.Value = BattleText.number(count);
        }
        countDown?.SetActive(false);
        ReplayDesk.fight(MyTools.getTankDirector());
        btnPause?.Node.SetActive(true);
        imageShade?.Node.SetActive(false);
        pauseAfterCount();
    }

    /// <summary>Whether the count-down of this level is still to come or running.</summary>
    public bool isCounting() => mCountRoutine != null && !mCountRoutine.IsDone;

    public void AddBuffUIToList()
    {
        if (buffListPos == null) return;
        MyTools.clearChildren(buffListPos);
        var list = BattleRun.skills();
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var node = BaseResTools.loadPrefab(BUFF_ITEM, buffListPos);
            var item = node?.GetComponent<BuffItem>();
            item?.Init(list[i]);
        }
    }

    public void CreatHpImg(int maxHp)
    {
        if (tfHp == null) return;
        MyTools.clearChildren(tfHp);
        for (int i = 0; i < maxHp; i++) BaseResTools.loadPrefab(HP_ITEM, tfHp);
        SetHpImg(maxHp);
    }

    public void SetHpImg(int hp)
    {
        if (tfHp == null || tfHp.ChildCount < hp) return;
        for (int i = 0; i < tfHp.ChildCount; i++)
        {
            var item = tfHp.GetChild(i);
            if (item.ChildCount > 0) item.GetChild(0).SetActive(i < hp);
        }
    }

    public void RefceshTankHP(Player01 player)
    {
        if (tfHp != null && tfHp.ChildCount < player.mHP) CreatHpImg(player.mHP);
        else SetHpImg(player.mHP);
    }

    public void RefcesgLevelItim(int current, int maxNum)
    {
        if (derLcvel != null)
        {
            derLcvel.MaxValue = Math.Max(1, maxNum);
            derLcvel.Value = current;
        }
        if (textKill != null) textKill.Value = BattleRun.killText(current, maxNum);
    }

    public void RefreshSpecialBlank(float rate, Vector3 worldPos, bool forceActive)
    {
        var blank = mSpecialBlank;
        if (blank == null) return;
        if (!blank.ActiveSelf)
        {
            if (!forceActive) return;
            blank.SetActive(true);
        }
        if (mSpecialSlider != null)
        {
            if (mSpecialSlider.MaxValue != 1f) mSpecialSlider.MaxValue = 1f;
            float v = Math.Min(rate, 1f);
            if (MathF.Abs(mSpecialSlider.Value - v) > 0.002f) mSpecialSlider.Value = v;
        }
        if (BattleText.drawn) CamFun.World2ToUI(worldPos - new Vector3(0f, 2.5f, 0f), blank);
    }

    public void hideSpecialBlank()
    {
        if (mSpecialBlank != null && mSpecialBlank.ActiveSelf) mSpecialBlank.SetActive(false);
    }

    /// <summary>The hint shown until the tank first moves.</summary>
    public void hideAnim()
    {
        mHintFrom = null;
        if (mAnim != null && mAnim.ActiveSelf) mAnim.SetActive(false);
    }

    /// <summary>How far (world units) the tank may stand from where the hint found it before the hint goes.</summary>
    public const float HINT_MOVED = 0.2f;

    // where the tank stood when the hint was shown; null while no hint waits for a move
    Vector3? mHintFrom;

    void showHint()
    {
        if (mAnim == null) return;
        mAnim.SetActive(true);
        mHintFrom = MyTools.getTankDirector()?.mPlayer?.Node.Position;
    }

    /// <summary>
    /// The hint goes as soon as the tank has moved by any road (the drag, keys, a pad, or a drive
    /// begun before the hint came), not only when its driving state starts.
    /// </summary>
    void watchHint()
    {
        if (mHintFrom is not { } from || mAnim == null || !mAnim.ActiveSelf) return;
        var tank = MyTools.getTankDirector()?.mPlayer;
        if (tank == null || tank.IsDestroyed) return;
        if (tank.isState(BaseStatesName.MOVE) || Vector3.Distance(tank.Node.Position, from) > HINT_MOVED) hideAnim();
    }

    public void UpdateCoins(int num)
    {
        if (textCoin != null) textCoin.Value = BattleText.money(num);
    }

    /// <summary>An icon's landing as a list of values ([amount, kind]); the typed <see cref="iconLanded"/> does the work.</summary>
    public override void doMessage(object[] msg)
    {
        if (msg == null || msg.Length == 0) return;
        iconLanded(Convert.ToInt32(msg[0]), msg.Length > 1 && msg[1] is RewardType kind ? kind : RewardType.Gold);
    }

    /// <summary>A flying coin reached the counter: its amount joins the run's coins.</summary>
    public void iconLanded(int value, RewardType type) => addCoins(value);

    /// <summary>
    /// Gold paid by a kill at a world point flies to the coin counter and joins the run's coins as
    /// the icons arrive; what no icon carries (no battle camera, no icon template) joins at once.
    /// </summary>
    public void addCoinsFrom(int gold, Vector3 worldPos)
    {
        ReplayDesk.coinsPaid(gold);
        var camera = AppMgr.Ins?.mGameRoot?.mCamera?.GetComponent<Engine.Rendering.Camera>();
        int flying = camera == null ? 0 : ActorMgr.createGamePlayUIDropGolds(this, camera, worldPos, gold, true);
        if (flying < gold) addCoins(gold - flying);
    }

    // the coins go into the run; the counter shows the change as the run reports it
    void addCoins(int amount) => run.addCoins(amount);

    /// <summary>The run's counter changed: the shown number counts from the old value to the new one over a second.</summary>
    void showCoinsChange(CoinsChange change)
    {
        if (IsDestroyed) return;
        if (DataManager.Instance is { } data)
        {
            data.countGameCoins(this, change.from, change.to);
            return;
        }
        Tweens.Kill(this);
        Tweens.To(mShownCoins, change.to, 1f, v =>
        {
            mShownCoins = v;
            UpdateCoins(v);
        }).SetTarget(this).SetEase(Ease.Linear);
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        watchHint();
        if (!App.HasHost) return;
        // Escape comes through the window manager's way back (onBackKey), so a window over the
        // battle closes first; P is the battle's own key
        if (App.Input.IsKeyPressed(Key.P)) togglePauseByKey();
    }

    public override void onPauseKey() => togglePauseByKey();

    /// <summary>P or a gamepad's start: pauses a running level, or goes on from the pause panel.</summary>
    public void togglePauseByKey()
    {
        if (SettingUI.isOpen()) return;
        if (pause != null && pause.ActiveSelf) OnClickGoOn();
        else if (btnPause == null || btnPause.Node.ActiveInHierarchy) OnClickPanse();
    }

    /// <summary>While the pause panel shows, the keys work it; in the fight they steer the tank.</summary>
    public override Node? keyFocusRoot() => pause != null && pause.ActiveInHierarchy ? Node : null;

    /// <summary>The pause panel starts on Resume.</summary>
    public override Node? defaultKeyFocus() => btnGoOn?.Node;

    /// <summary>Escape pauses the fight; on the pause panel it closes the leave prompt, else goes on.</summary>
    public override bool onBackKey()
    {
        if (pause != null && pause.ActiveSelf)
        {
            if (continueGo != null && continueGo.ActiveSelf) continueGo.SetActive(false);
            else OnClickGoOn();
            return true;
        }
        if (btnPause != null && !btnPause.Node.ActiveInHierarchy) return false;
        OnClickPanse();
        return true;
    }
}
