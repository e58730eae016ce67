using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The first screen: title art, the start button and, once it is pressed, a progress bar that
/// fills in five seconds; then the currency bar, the main menu and the tank showcase appear and
/// this screen removes itself. Not a managed window: it lives in the start scene.
/// </summary>
public class LoadingUI : Component
{
    public const string PUBLIC_PREFAB = "Prefab/UI/Window/Public/Public";
    public const float LOAD_SEC = 5f;
    public static readonly Vector3 SHOWCASE_POS = new(0f, -12.5f, 86f);

    public static LoadingUI? Instance { get => GameState.current.get<LoadingUI>(); set => GameState.current.set(value); }

    public Button? btnStart;
    public Slider? slider;
    public Node? uiNearst;
    /// <summary>The showcase ("3D") and its camera and light ("Draw3D"), switched on with the menu.</summary>
    public Node? mShowcase;
    public Node? mShowcaseDraw;

    bool mBound;
    bool mDone;
    Tween? mProgress;

    /// <summary>Whether the progress has started.</summary>
    public bool mStarted { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
        // no window is shown yet: the keys work this screen
        if (UIMgr.Ins is { } ui) ui.mScreenKeyScope = Node;
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        if (UIMgr.Ins is { } ui && ui.mScreenKeyScope == Node) ui.mScreenKeyScope = null;
        mProgress?.Kill();
        base.OnDestroyed();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mBound) return;
        mBound = true;
        SoundMgr.Ins?.PlayBGM("bgm_Main");
        btnStart?.OnClick.AddListener(() => ToStart(0f, LOAD_SEC));
        slider?.Node.SetActive(false);
    }

    /// <summary>Shows the progress bar instead of the button and fills it from <paramref name="now"/> to 1 over <paramref name="duration"/> seconds.</summary>
    public void ToStart(float now, float duration)
    {
        if (mStarted || mDone) return;
        mStarted = true;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        slider?.Node.SetActive(true);
        btnStart?.Node.SetActive(false);
        setProgress(now);
        mProgress = Tweens.To(now, 1f, Math.Max(0f, duration), setProgress).SetEase(Ease.Linear).OnComplete(finish);
    }

    void setProgress(float v)
    {
        if (slider != null && !slider.IsDestroyed) slider.Value = v;
    }

    /// <summary>
    /// What the end of the progress does, at once: the currency bar in the nearest layer, the main
    /// menu in the middle layer, the showcase in place; then this screen goes.
    /// </summary>
    public void finish()
    {
        if (mDone || IsDestroyed) return;
        mDone = true;
        mStarted = true;
        mProgress?.Kill();
        mProgress = null;
        setProgress(1f);
        if (PublicDataUI.Instance == null)
        {
            var parent = uiNearst ?? UIMgr.Ins?.getNearestLayer()?.Node;
            BaseResTools.loadPrefab(PUBLIC_PREFAB, parent);
        }
        mShowcase?.SetActive(true);
        mShowcaseDraw?.SetActive(true);
        var model = TankModel.Instance;
        if (model != null)
        {
            model.Node.Position = SHOWCASE_POS;
            if (model.showPos != null) model.mainShowPos = model.showPos.LocalPosition;
            model.SetModelLight(true);
        }
        if (UIMgr.Ins?.addWindowToMiddleLayer(UINames.MAIN_UI, -1) == null)
            BaseDebug.printError("LoadingUI 主界面无法打开: " + UINames.MAIN_UI);
        Node.Destroy();
    }
}
