using Engine.UI;

namespace Game.UI;

/// <summary>
/// A tab group: tab nodes (child 0 their unselected look, child 1 their selected look) with
/// parallel panels, one tab selected at a time. Tabs listed in <see cref="mNotAutoUnSelect"/> keep
/// their selected look when another one is chosen. A tab node carrying a button selects itself
/// when clicked. Runs on the engine's pointer calls, so it works while play is paused.
/// </summary>
public class Tab : Component
{
    public Node? mTabParrent;
    /// <summary>Tabs that stay selected when another one is chosen; may be absent.</summary>
    public List<Node>? mNotAutoUnSelect;
    public List<Node>? mTabList;
    public Node? mPanelParrent;
    public List<Node>? mPanelList;
    public int mFocusIndex = -1;
    public int mPreIndex = -1;
    public CallBack<int>? mSelectCallBack;

    bool mInited;
    readonly List<(Button button, Action listener)> mHooked = new();

    /// <summary>
    /// First enabling: no selection; the tabs and panels are the children of their parents unless
    /// the layout listed them; the tabs' buttons are hooked; then tab 0 is selected with its panel
    /// and the callback.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mInited) return;
        mInited = true;
        mFocusIndex = mPreIndex = -1;
        if (mTabList == null || mTabList.Count == 0)
        {
            mTabList = childrenOf(mTabParrent);
            mPanelList = childrenOf(mPanelParrent);
        }
        mPanelList ??= new List<Node>();
        hookButtons();
        doSelect(0, true, true);
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < mHooked.Count; i++)
            if (!mHooked[i].button.IsDestroyed) mHooked[i].button.OnClick.RemoveListener(mHooked[i].listener);
        mHooked.Clear();
        base.OnDestroyed();
    }

    static List<Node> childrenOf(Node? parent)
    {
        var list = new List<Node>();
        if (parent == null) return list;
        for (int i = 0; i < parent.ChildCount; i++) list.Add(parent.GetChild(i));
        return list;
    }

    void hookButtons()
    {
        var tabs = mTabList!;
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            var button = tab.GetComponent<Button>();
            if (button == null) continue;
            Action listener = () => doSelect(tab);
            button.OnClick.AddListener(listener);
            mHooked.Add((button, listener));
        }
    }

    public void setCallBack(CallBack<int>? callBack) => mSelectCallBack = callBack;

    public void refreshPreIndex() => mPreIndex = mFocusIndex;

    int tabCount => mTabList?.Count ?? 0;

    /// <summary>The tab's place in the tab list (its position among its siblings when the list does not hold it).</summary>
    int indexOf(Node node)
    {
        int i = mTabList?.IndexOf(node) ?? -1;
        return i >= 0 ? i : node.SiblingIndex;
    }

    /// <summary>Unselects the current tab (and its panel with <paramref name="setPanel"/>), then selects <paramref name="index"/>.</summary>
    public void doSelect(int index, bool setPanel, bool doCallBack)
    {
        if (mFocusIndex >= 0) unSelectTab(mFocusIndex, setPanel);
        mFocusIndex = index;
        selectTab(index, setPanel, doCallBack);
    }

    public void doSelect(Node node)
    {
        if (node == null) return;
        mPreIndex = mFocusIndex;
        doSelect(indexOf(node), true, true);
    }

    public void doSelectOnly(Node node) => doSelect(node);

    /// <summary>Remembers the selection and unselects the current tab (panels untouched); the node becomes the focus without a new look.</summary>
    public void doSelectChildTab(Node node)
    {
        if (node == null) return;
        mPreIndex = mFocusIndex;
        if (mFocusIndex >= 0) unSelectTab(mFocusIndex, false);
        mFocusIndex = indexOf(node);
    }

    /// <summary>
    /// The selected look for the tab; with <paramref name="setPanel"/> its panel shows (the others
    /// stay as they are: the unselecting hid the previous one, and the panels of tabs that stay
    /// selected stay shown); with <paramref name="doCallBack"/> the callback hears it.
    /// </summary>
    public void selectTab(int index, bool setPanel, bool doCallBack)
    {
        if (index < 0 || index >= tabCount) return;
        setLook(mTabList![index], true);
        if (setPanel && mPanelList != null && index < mPanelList.Count) mPanelList[index].SetActive(true);
        if (doCallBack) mSelectCallBack?.Invoke(index);
    }

    /// <summary>The unselected look (and the panel hidden with <paramref name="needHidePanel"/>), unless the tab stays selected.</summary>
    public void unSelectTab(int index, bool needHidePanel)
    {
        if (index < 0 || index >= tabCount) return;
        var tab = mTabList![index];
        if (!needAutoUnSelect(tab)) return;
        setLook(tab, false);
        if (needHidePanel && mPanelList != null && index < mPanelList.Count) mPanelList[index].SetActive(false);
    }

    public void unSelectTab(Node tab)
    {
        if (tab != null && needAutoUnSelect(tab)) setLook(tab, false);
    }

    /// <summary>The unselected look, even for a tab that normally stays selected.</summary>
    public void absUnSelectTab(Node tab)
    {
        if (tab != null) setLook(tab, false);
    }

    /// <summary>Every other tab unselected; a tab that is itself a tab group unselects all of its own.</summary>
    public void unSelectAllChildTab(Node? except)
    {
        for (int i = 0; i < tabCount; i++)
        {
            var tab = mTabList![i];
            if (tab == except) continue;
            var group = tab.GetComponent<Tab>();
            if (group != null && group != this) group.unSelectAllChildTab(null);
            else unSelectTab(tab);
        }
    }

    /// <summary>Hides every other active tab that carries a tab group.</summary>
    public void hideOtherChildTab(Node node)
    {
        for (int i = 0; i < tabCount; i++)
        {
            var tab = mTabList![i];
            if (tab != node && tab.ActiveSelf && tab.GetComponent<Tab>() != null) tab.SetActive(false);
        }
    }

    /// <summary>The child of that name is hidden when shown and the selection has not changed since it was remembered, shown otherwise.</summary>
    public void changeChildTab(string tabName)
    {
        var child = mTabParrent?.Find(tabName) ?? NodeOrFind(tabName);
        if (child == null) return;
        if (child.ActiveSelf && mFocusIndex == mPreIndex) child.SetActive(false);
        else child.SetActive(true);
    }

    Node? NodeOrFind(string name) => Node.Find(name);

    public bool needAutoUnSelect(Node tab) => mNotAutoUnSelect == null || !mNotAutoUnSelect.Contains(tab);

    public void doInvoke() => mSelectCallBack?.Invoke(mFocusIndex);

    public void hideAllPanel()
    {
        if (mPanelList == null) return;
        for (int i = 0; i < mPanelList.Count; i++) mPanelList[i].SetActive(false);
    }

    /// <summary>Only the panel of <paramref name="index"/> shows.</summary>
    public void showPanel(int index)
    {
        if (mPanelList == null) return;
        for (int i = 0; i < mPanelList.Count; i++) mPanelList[i].SetActive(i == index);
    }

    static void setLook(Node tab, bool selected)
    {
        if (tab.ChildCount > 0) tab.GetChild(0).SetActive(!selected);
        if (tab.ChildCount > 1) tab.GetChild(1).SetActive(selected);
    }
}
