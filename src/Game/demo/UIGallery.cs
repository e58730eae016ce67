using Engine.Templates;
using Engine.Tweens;
using Engine.UI;

namespace Game.Demo;

/// <summary>
/// The widget gallery, a test window outside the game's menus: one of every widget with both
/// languages. Opening it fills the item grid (once), runs the box count-down and the progress
/// bar, and shows a welcome prompt; its buttons show the game's usual tips or close it.
/// </summary>
public class UIGallery : BaseWindow
{
    public const string LANGUAGE_PAGE = "LanguageMain";

    /// <summary>One cell of the item grid: sprite reference and count.</summary>
    public class GridEntry
    {
        public string mSprite = "";
        public int mCount;
    }

    public Node? mGrid;
    public Template? mGridItem;
    public List<GridEntry> mGridEntries = new();
    public Image? mBoxFill;
    public Text? mBoxTime;
    public int mBoxSeconds = 45;
    public Image? mProgressFill;
    public Text? mProgressText;
    public int mProgressValue = 13;
    public int mProgressMax = 20;
    public Text[] mCountTexts = [];
    public long[] mCounts = [];
    public Button? mConfirmBtn;
    public Button? mUpgradeBtn;
    public Button? mBuyBtn;
    public Button? mCloseBtn;
    /// <summary>Where the welcome prompt shows, in the nearest layer.</summary>
    public Vector3 mTipsPos = new(0, -800, 0);
    public float mTipsSec = 3f;

    bool mFilled;
    Tween? mBoxTween, mTimeTween, mBarTween, mBarTextTween;

    /// <summary>Buttons wired once, when the window is created.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        mConfirmBtn?.OnClick.AddListener(() => tips("gallery_welcome"));
        mUpgradeBtn?.OnClick.AddListener(() => tips("noCion"));
        mBuyBtn?.OnClick.AddListener(() => tips("noDiamond"));
        mCloseBtn?.OnClick.AddListener(() => backWindow(true));
    }

    /// <summary>Every opening: contents filled, animations restarted, a welcome prompt.</summary>
    public override void init()
    {
        base.init();
        fillGrid();
        for (int i = 0; i < mCountTexts.Length && i < mCounts.Length; i++)
            mCountTexts[i].Value = MoneyUnit.MoneyToStr(mCounts[i]);
        startCountDown();
        startProgress();
        tips("gallery_welcome");
    }

    public override void OnClose()
    {
        base.OnClose();
        killTweens();
    }

    protected override void OnDestroyed()
    {
        killTweens();
        base.OnDestroyed();
    }

    void killTweens()
    {
        mBoxTween?.Kill(); mTimeTween?.Kill(); mBarTween?.Kill(); mBarTextTween?.Kill();
        mBoxTween = mTimeTween = mBarTween = mBarTextTween = null;
    }

    void fillGrid()
    {
        if (mFilled || mGrid == null || mGridItem == null) return;
        mFilled = true;
        for (int i = 0; i < mGridEntries.Count; i++)
        {
            var e = mGridEntries[i];
            var item = mGridItem.Instantiate(mGrid, "Item" + i, Scene);
            if (item == null) break;
            var icon = item.Find("Icon")?.GetComponent<Image>();
            if (icon != null) icon.Sprite = BaseResTools.loadSpriteAuto(e.mSprite);
            var count = item.Find("Count")?.GetComponent<Text>();
            if (count != null) count.Value = "x" + MoneyUnit.MoneyToStr(e.mCount);
        }
    }

    /// <summary>The box's radial cover shrinks to nothing over the count-down while the time counts down.</summary>
    void startCountDown()
    {
        mBoxTween?.Kill();
        mTimeTween?.Kill();
        if (mBoxFill != null)
        {
            mBoxFill.FillAmount = 1f;
            mBoxTween = Tweens.FillAmount(mBoxFill, 0f, mBoxSeconds).SetEase(Ease.Linear);
        }
        if (mBoxTime != null)
        {
            var text = mBoxTime;
            text.Value = CommonFunction.Instance.TimerUnit2(mBoxSeconds);
            mTimeTween = Tweens.To(mBoxSeconds, 0, mBoxSeconds, s => text.Value = CommonFunction.Instance.TimerUnit2(s)).SetEase(Ease.Linear);
        }
    }

    /// <summary>The bar grows to its value and the number counts up with it.</summary>
    void startProgress()
    {
        mBarTween?.Kill();
        mBarTextTween?.Kill();
        float target = mProgressMax > 0 ? Math.Clamp((float)mProgressValue / mProgressMax, 0f, 1f) : 0f;
        if (mProgressFill != null)
        {
            // The fill is a 9-sliced pill whose right anchor follows the value, so its round ends keep their shape.
            var fill = mProgressFill.RectTransform;
            fill.AnchorMax = new Vector2(0f, fill.AnchorMax.Y);
            mBarTween = Tweens.To(0f, target, 0.8f, v => fill.AnchorMax = new Vector2(v, fill.AnchorMax.Y)).SetTarget(fill);
        }
        if (mProgressText != null)
        {
            var text = mProgressText;
            int max = mProgressMax;
            text.Value = "0/" + max;
            mBarTextTween = Tweens.To(0, mProgressValue, 0.8f, v => text.Value = v + "/" + max);
        }
    }

    void tips(string id)
    {
        var text = LanguageMgr.Ins.getTransContent(LANGUAGE_PAGE, id);
        if (text == null) return;
        var layer = BaseUIMgr.Ins?.getNearestLayer();
        if (layer == null) return;
        ActorMgr.createPromptBox(layer.Node, mTipsPos, text, false, mTipsSec);
    }
}
