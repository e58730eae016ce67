using Engine.Templates;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The language drop-down: a label showing the chosen language and a list (<see cref="mTemplate"/>)
/// of one item per entry, made once from <see cref="mStandardItem"/> under <see cref="mScrollPanel"/>.
/// A click on the drop-down opens or closes the list; choosing an item switches the game's
/// language at once, and every language component on screen follows.
/// </summary>
public class BaseDropDown : Component, IPointerClickHandler
{
    /// <summary>The list that opens; kept hidden while closed.</summary>
    public Node? mTemplate;
    /// <summary>Where the items are made.</summary>
    public Node? mScrollPanel;
    /// <summary>The label of the choice.</summary>
    public Text? mChoosenTxt;
    /// <summary>The item template.</summary>
    public Template? mStandardItem;
    public List<DropDownDifData> mItemDataList = new();
    public int mChooseIndex = -1;
    public List<DropDownItem> mItemList = new();

    bool mRefreshed;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        refresh();
    }

    /// <summary>
    /// Once: one item per entry with its label and picture; then the entry of the current
    /// language is chosen (the last such, else the first), and the list starts closed.
    /// </summary>
    public void refresh()
    {
        if (mRefreshed) return;
        mRefreshed = true;
        var lang = LanguageMgr.Ins;
        for (int i = 0; i < mItemDataList.Count; i++)
        {
            var data = mItemDataList[i];
            var node = mStandardItem?.Instantiate(mScrollPanel ?? Node, "Item" + i, Scene);
            var item = node?.GetComponent<DropDownItem>();
            if (item == null)
            {
                BaseDebug.printError("BaseDropDown.refresh 选项模板没有DropDownItem: " + (mStandardItem?.Path ?? "null"));
                node?.Destroy();
                break;
            }
            item.init(this, i);
            if (item.mDifText != null) item.mDifText.Value = lang.getTransContent(data.mLanguagePage, data.mString) ?? "";
            if (item.mDifImg != null)
            {
                item.mDifImg.Sprite = data.mSprite;
                item.mDifImg.Enabled = data.mSprite != null;
            }
            mItemList.Add(item);
        }
        int chosen = 0;
        string current = lang.getCurLanguage();
        for (int i = 0; i < mItemDataList.Count; i++)
            if (mItemDataList[i].mLanguageName == current) chosen = i;
        mTemplate?.SetActive(false);
        if (mItemDataList.Count > 0) setChooseIndex(chosen, true);
    }

    /// <summary>
    /// Chooses entry <paramref name="index"/>: the language switches to it and the label shows it.
    /// Choosing the chosen entry again (without <paramref name="abs"/>) only closes the list and
    /// gives false. With <paramref name="abs"/> every item's flag is set; otherwise the list closes.
    /// </summary>
    public bool setChooseIndex(int index, bool abs)
    {
        if (index < 0 || index >= mItemDataList.Count)
        {
            BaseDebug.printError("BaseDropDown.setChooseIndex 越界: " + index);
            return false;
        }
        if (index == mChooseIndex && !abs)
        {
            closeTemplate();
            return false;
        }
        if (mChooseIndex >= 0 && mChooseIndex < mItemList.Count) mItemList[mChooseIndex].releaseChoosen();
        mChooseIndex = index;
        var data = mItemDataList[index];
        var lang = LanguageMgr.Ins;
        lang.setCurLanguage(data.mLanguageName);
        if (mChoosenTxt != null) mChoosenTxt.Value = lang.getTransContent(data.mLanguagePage, data.mString) ?? "";
        if (abs)
        {
            for (int i = 0; i < mItemList.Count; i++) mItemList[i].setChoosenFlag(i == index);
        }
        else closeTemplate();
        return true;
    }

    public bool isChoosen(int index) => index == mChooseIndex;

    /// <summary>
    /// Opens the list when closed, closes it when open. An opening list goes where the layout put
    /// it (below the drop-down) when it fits inside the panel the drop-down sits on; otherwise it
    /// opens the other way (above), or on whichever side it sticks out less.
    /// </summary>
    public void openTemplate()
    {
        if (mTemplate == null) return;
        bool open = !mTemplate.ActiveSelf;
        mTemplate.SetActive(open);
        if (open) placeList();
    }

    // The list's placement as authored (below the drop-down), kept for mirroring.
    bool mHasAuthored;
    Vector2 mAuthoredAnchorMin, mAuthoredAnchorMax, mAuthoredPivot, mAuthoredPos;

    void placeList()
    {
        var list = mTemplate?.GetComponent<RectTransform>();
        var bounds = panelOf(Node);
        if (list == null || bounds == null) return;
        if (!mHasAuthored)
        {
            mHasAuthored = true;
            (mAuthoredAnchorMin, mAuthoredAnchorMax, mAuthoredPivot, mAuthoredPos) = (list.AnchorMin, list.AnchorMax, list.Pivot, list.AnchoredPosition);
        }
        var (bottom, top) = verticalSpan(bounds);
        setPlacement(list, false);
        var (b1, t1) = verticalSpan(list);
        float outAsAuthored = MathF.Max(0, bottom - b1) + MathF.Max(0, t1 - top);
        if (outAsAuthored <= 0.5f) return;
        setPlacement(list, true);
        var (b2, t2) = verticalSpan(list);
        float outMirrored = MathF.Max(0, bottom - b2) + MathF.Max(0, t2 - top);
        if (outMirrored >= outAsAuthored) setPlacement(list, false);
    }

    void setPlacement(RectTransform list, bool mirrored)
    {
        if (!mirrored)
        {
            list.AnchorMin = mAuthoredAnchorMin;
            list.AnchorMax = mAuthoredAnchorMax;
            list.Pivot = mAuthoredPivot;
            list.AnchoredPosition = mAuthoredPos;
        }
        else
        {
            // Flipped about the drop-down's middle: anchors, pivot and offset mirrored in y.
            list.AnchorMin = new Vector2(mAuthoredAnchorMin.X, 1 - mAuthoredAnchorMax.Y);
            list.AnchorMax = new Vector2(mAuthoredAnchorMax.X, 1 - mAuthoredAnchorMin.Y);
            list.Pivot = new Vector2(mAuthoredPivot.X, 1 - mAuthoredPivot.Y);
            list.AnchoredPosition = new Vector2(mAuthoredPos.X, -mAuthoredPos.Y);
        }
        UISystem.UpdateLayout(Scene);
    }

    /// <summary>The panel a node sits on: its nearest ancestor rectangle that shows a picture, else its canvas.</summary>
    static RectTransform? panelOf(Node node)
    {
        RectTransform? last = null;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            var rt = n.GetComponent<RectTransform>();
            if (rt == null) continue;
            last = rt;
            if (n.GetComponent<Image>() is { Enabled: true }) return rt;
        }
        return last;
    }

    static (float Bottom, float Top) verticalSpan(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (MathF.Min(c[0].Y, c[1].Y), MathF.Max(c[0].Y, c[1].Y));
    }

    public bool isOpen => mTemplate != null && mTemplate.ActiveSelf;

    void closeTemplate() => mTemplate?.SetActive(false);

    /// <summary>The drop-down was pressed: a click sound and the list toggles.</summary>
    public void onClick()
    {
        SoundMgr.Ins?.PlayEff(nameof(SOUND_EFF.ui_btn_press));
        openTemplate();
    }

    public void OnPointerClick(PointerEventData e) => onClick();
}
