using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The home window: upgrades of the focused tank in three lines, the difficulty choice, the
/// settings panel (sound, music, language), the buttons to the feature windows and the start of
/// a battle. It lives on during a battle, slid off the screen; the battle screen slides it back.
/// </summary>
public partial class MainUI : BaseWindow
{
    public const string MAIN_ATLAS = "Atlas/MainUI/MainUI|";
    public const string LANGUAGE_MAIN = "LanguageMain";
    public const string UPGRADE_EFFECT = ConstPath.EFFECT_PREFAB_PATH + "effect/tankeshengji/tankeshengji";
    public const string SHOWCASE_NODE = "3D";
    public const string EFFECT_NODE = "effect";
    public const string BATTLE_ROOT = "Prefab/GameRoot/GameRoot";
    public const float TIP_SEC = 1f;
    const float SLIDE_SEC = 0.2f;

    /// <summary>The tint of the buttons that do nothing while a run is open (a dark shade keeps their shape readable).</summary>
    public static readonly Color LOCKED_TINT = new(0.3f, 0.3f, 0.34f);
    static readonly Color PRICE = new(0x5A / 255f, 0x33 / 255f, 0f);
    static readonly Color LOCKED_PRICE = new(0.78f, 0.76f, 0.72f);

    public static MainUI? Instance { get => GameState.current.get<MainUI>(); set => GameState.current.set(value); }

    public Button? btnBox, btnStart, btnDrawCard, btnAchieve;
    public Button? btnAddAttack, btnAddAspd, btnAddGetGold;
    public Button? but_Warehouse, btnSign, btnShop;
    public Button? btnLeft, btnRight;
    public Button? btnSet;
    /// <summary>Opens the online ranking.</summary>
    public Button? btnRank;
    public Button? btnSound, btnMusic, btnLanguage;
    public Dropdown? languageDrop;
    public Node? languageSetGo;
    public Button? btnOKLanguge;
    public Node? settingGo;
    public Node? setPos1, setPos2;
    public GameDifficulty currentDifc;
    public Image? imgDiffc;
    public Text? txtAttackLv, txtAspdLv, txtGoldLv;
    public Text? txtAttackCoin, txtAspdCoin, txtGoldCoin;
    public bool isOpenSet = true;
    /// <summary>The focused tank's name under the showcase.</summary>
    public Text? mTankName;

    bool mBound;

    static PlayerData? player => GlobalData.getPlayerData();

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
    }

    // the texts this window writes itself follow a language change made anywhere
    LanguageHook? mLanguageHook;

    protected override void OnDestroyed()
    {
        mLanguageHook?.unregister();
        GameState.release(this);
        if (GamePlayUI.mBackToMainHook == backFromBattle) GamePlayUI.mBackToMainHook = null;
        base.OnDestroyed();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mBound) return;
        mBound = true;
        bindButtons();
        syncSwitches();
        InitUIData();
        SetDiffcu();
        ClockBtn();
        GamePlayUI.mBackToMainHook = backFromBattle;
        mLanguageHook ??= new LanguageHook(refreshLanguage);
        mLanguageHook.register();
    }

    /// <summary>
    /// Start, before the first frame: on a new day the sign-in opens by itself. It waits for the
    /// start so that the menu already stands in its layer and the sign-in comes over it; when
    /// another window is over the menu (one asked for at start, a battle, a notice) it waits until
    /// the menu stands alone, so only one window is ever on top.
    /// </summary>
    protected override void OnStarted()
    {
        base.OnStarted();
        var p = player;
        if (p == null) return;
        if (p.mendDailyStamps()) GlobalData.save();
        if (!p.isNewSignDay()) return;
        mSignInDue = true;
        openSignInWhenAlone();
    }

    /// <summary>A window asked for at start is about to open over the menu: the day's sign-in waits for it to close.</summary>
    public static bool mStartWindowComing { get => held.mStartWindowComing; set => held.mStartWindowComing = value; }

    sealed class Held
    {
        public bool mStartWindowComing;
    }

    static Held held => GameState.current.obtain<Held>();

    // the day's sign-in is still to be shown
    bool mSignInDue;

    void openSignInWhenAlone()
    {
        if (!mSignInDue || IsDestroyed) return;
        var ui = UIMgr.Ins;
        if (ui?.getDicWindow(UINames.SIGNIN_UI) != null)
        {
            mSignInDue = false; // already on screen (asked for by name): not a second time
            return;
        }
        if (mStartWindowComing || othersOpen()) return;
        mSignInDue = false;
        openFeature(UINames.SIGNIN_UI, false);
    }

    /// <summary>Whether any window but this one is open in the middle layer.</summary>
    bool othersOpen()
    {
        var layer = UIMgr.Ins?.getDicWindow(UINames.MIDDLE_LAYER);
        if (layer == null) return false;
        var children = layer.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var win = children[i].GetComponent<BaseWindow>();
            if (win != null && win != this && !win.IsDestroyed && children[i].ActiveSelf) return true;
        }
        return false;
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (mSignInDue) openSignInWhenAlone();
    }

    void bindButtons()
    {
        bind(btnAddAttack, () => OnClickAddBuff(UpgradeType.Attack));
        bind(btnAddAspd, () => OnClickAddBuff(UpgradeType.ASPD));
        bind(btnAddGetGold, () => OnClickAddBuff(UpgradeType.Coins));
        bind(btnAchieve, () => OnClickMainUIBtn(UINames.AWARD_LIST_UI));
        bind(btnBox, () => OnClickMainUIBtn(UINames.SPOILS_UI));
        bind(btnDrawCard, () => OnClickMainUIBtn(UINames.DRAW_CARD_UI));
        bind(but_Warehouse, () => OnClickMainUIBtn(UINames.WAREHOUSE_UI));
        bind(btnSign, () => OnClickMainUIBtn(UINames.SIGNIN_UI));
        bind(btnShop, () => OnClickMainUIBtn(UINames.SHOP_UI));
        bind(btnSet, () => OpenSet(isOpenSet));
        bind(btnRank, () => OnClickMainUIBtn(UINames.RANKING_UI));
        bind(btnSound, SetSound);
        bind(btnMusic, SetMusic);
        bind(btnLanguage, SetLanguage);
        bind(btnMoreSet, OpenSettingWindow);
        bind(btnOKLanguge, OKLanguage);
        bind(btnStart, StartGame);
        bind(btnLeft, () => SelectDiffc(true));
        bind(btnRight, () => SelectDiffc(false));
    }

    // A press lands only while the menu is on screen and not closing: a second tap on a button
    // of a window that is already going away does nothing.
    void bind(Button? button, Action action)
    {
        button?.OnClick.AddListener(() =>
        {
            if (IsDestroyed || !Node.ActiveInHierarchy || mClosing) return;
            action();
        });
    }

    bool mClosing;

    /// <summary>The sound switches as the sound manager holds them (they come from the settings file).</summary>
    static void syncSwitches()
    {
        var model = player?.mGlobalModel;
        var sound = SoundMgr.Ins;
        if (model == null || sound == null) return;
        model.openSound = sound.isSoundOpen();
        model.openMusic = sound.isMusicOpen();
    }

    /// <summary>Levels and prices of the three upgrade lines; the currency bar redraws.</summary>
    public void InitUIData()
    {
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.REFRESH_PUBLICDATA);
        var p = player;
        var tank = p?.getFocusTankData();
        if (p == null || tank == null) return;
        setText(mTankName, LanguageMgr.Ins.getTransContent(UIMgr.LANGUAGE_TANK, "name_" + p.getFocusTankID()) ?? "");
        setText(txtAttackLv, "Lv." + tank.mAttaclLv);
        setText(txtAspdLv, "Lv." + tank.mAspdLv);
        setText(txtGoldLv, "Lv." + tank.mCoinLv);
        setText(txtAttackCoin, price(tank.GetUpgradeCoins(UpgradeType.Attack)));
        setText(txtAspdCoin, price(tank.GetUpgradeCoins(UpgradeType.ASPD)));
        setText(txtGoldCoin, price(tank.GetUpgradeCoins(UpgradeType.Coins)));
    }

    static string price(int coins) => coins < 0 ? "-" : MoneyUnit.MoneyToStr(coins);

    static void setText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>Steps the difficulty shown (and chosen) left or right, wrapping round; not while a run is open.</summary>
    public void SelectDiffc(bool left)
    {
        var p = player;
        if (p == null || p.mInGame) return;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        int next = (int)p.currentDiffic + (left ? -1 : 1);
        if (next > 3) next = 0;
        if (next < 0) next = 3;
        p.currentDiffic = (GameDifficulty)next;
        SetDiffcu();
    }

    /// <summary>The difficulty badge and its name; a locked difficulty is shown dark.</summary>
    public void SetDiffcu()
    {
        var p = player;
        if (p == null) return;
        currentDifc = p.currentDiffic;
        if (imgDiffc == null) return;
        int n = (int)currentDifc;
        var sprite = BaseResTools.loadSpriteAuto(MAIN_ATLAS + "diffcu_" + n);
        if (sprite != null) imgDiffc.Sprite = sprite;
        var name = imgDiffc.Node.GetComponentInChildren<Text>(true);
        var text = LanguageMgr.Ins.getTransContent(LANGUAGE_MAIN, "diff" + n);
        if (name != null && text != null) name.Value = text;
        int max = (int)(p.mProgressData?.maxDifficult ?? GameDifficulty.Simaple);
        imgDiffc.Color = n > max ? LOCKED_TINT : Color.White;
        var lockIcon = imgDiffc.Node.Find("Lock");
        lockIcon?.SetActive(n > max);
    }

    /// <summary>The look of the buttons that a saved run locks: dark while a run is open.</summary>
    public void ClockBtn()
    {
        var color = player?.mInGame == true ? LOCKED_TINT : Color.White;
        Button?[] locked = { but_Warehouse, btnAddAspd, btnAddAttack, btnAddGetGold, btnLeft, btnRight };
        for (int i = 0; i < locked.Length; i++)
        {
            var image = locked[i]?.Node.GetComponent<Image>();
            if (image != null) image.Color = color;
        }
        // The prices sit on the darkened buttons: a pale grey keeps them readable while locked.
        var priceColor = player?.mInGame == true ? LOCKED_PRICE : PRICE;
        Text?[] prices = { txtAttackCoin, txtAspdCoin, txtGoldCoin };
        for (int i = 0; i < prices.Length; i++)
            if (prices[i] != null) prices[i]!.Color = priceColor;
    }

    /// <summary>
    /// Buys one level of <paramref name="type"/> for the focused tank when the coins suffice (the
    /// data manager takes them), with the upgrade sound and glow; a tip otherwise. Saved either way.
    /// </summary>
    public void OnClickAddBuff(UpgradeType type)
    {
        var p = player;
        if (p == null || p.mInGame) return;
        var tank = p.getFocusTankData();
        if (tank == null) return;
        int cost = tank.GetUpgradeCoins(type);
        if (cost < 0) return; // no price row: logged by the price lookup, nothing is sold
        if (p.mGold < cost) showTip("noCion");
        else if (DataManager.Instance?.UpdateGold(-cost) == true)
        {
            switch (type)
            {
                case UpgradeType.Coins: tank.mCoinLv++; break;
                case UpgradeType.ASPD: tank.mAspdLv++; break;
                default: tank.mAttaclLv++; break;
            }
            SoundMgr.Ins?.PlayEff("eff_upLv");
            upgradeGlow();
        }
        InitUIData();
        SaveDataMgr.Ins.doSave();
    }

    // The glow plays under the showcase tank. Our tanks are built from primitives, so there is no
    // single tank mesh for its particles to take the shape of; the glow keeps its own look.
    static void upgradeGlow()
    {
        var effectNode = Refer.FindChild(Refer.FindRoot(SHOWCASE_NODE), EFFECT_NODE);
        if (effectNode != null) BaseActorMgr.createEffectAbsPath(UPGRADE_EFFECT, effectNode, Vector3.Zero, false);
    }

    /// <summary>A tip of the "LanguageMain" sheet for a second in the nearest layer.</summary>
    public static void showTip(string id)
    {
        var text = LanguageMgr.Ins.getTransContent(LANGUAGE_MAIN, id) ?? id;
        UIMgr.Ins?.showTips(text, TIP_SEC);
    }

    /// <summary>
    /// Opens a feature window by its path. The shop and sign-in open over the menu, every other
    /// window replaces it; the warehouse, sign-in and tasks keep the showcase. A window whose
    /// template does not exist leaves the menu as it is, with a short tip.
    /// </summary>
    public void OnClickMainUIBtn(string nameStr) => openFeature(nameStr, true);

    // The sign-in that opens by itself on a new day gives no tip while its window does not exist.
    void openFeature(string nameStr, bool tipWhenMissing)
    {
        var p = player;
        SaveDataMgr.Ins.doSave();
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        if (!App.Resources.Exists(ConstPath.UI_WINDOW_PREFAB_PATH + nameStr + ".json"))
        {
            Log.Info("MainUI.OnClickMainUIBtn 没有窗口模板: " + ConstPath.UI_WINDOW_PREFAB_PATH + nameStr);
            if (tipWhenMissing) showTip("ui_coming_soon");
            return;
        }
        bool keepShowcase = nameStr is UINames.WAREHOUSE_UI or UINames.SIGNIN_UI or UINames.AWARD_LIST_UI;
        if (p?.mInGame == true && nameStr == UINames.WAREHOUSE_UI) return;
        var win = UIMgr.Ins?.addWindowToMiddleLayer(nameStr, -1);
        if (win == null) return; // the window manager said why; the menu stays usable
        if (!keepShowcase) TankModel.show(false);
        if (nameStr is UINames.SHOP_UI or UINames.SIGNIN_UI) return;
        mClosing = true;
        backWindow(true);
    }

    /// <summary>Starts a battle with the chosen difficulty, or offers the open run first.</summary>
    public void StartGame()
    {
        var p = player;
        if (p == null) return;
        SaveDataMgr.Ins.doSave();
        int max = (int)(p.mProgressData?.maxDifficult ?? GameDifficulty.Simaple);
        if (max < (int)currentDifc)
        {
            showTip("noUnclock");
            return;
        }
        if (p.getFocusTankData() == null || !p.hasTank(p.getFocusTankID()))
        {
            showTip("noTank");
            return;
        }
        if (p.mInGame)
        {
            UIMgr.Ins?.addWindowToMiddleLayer(UINames.SAVE_START_WIN, -1);
            return;
        }
        SpawnGame();
    }
}
