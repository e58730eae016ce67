/*
 * Checks the tab group through its public fields and calls, on a hand-built node tree rather than
 * a shipped template. The build helper makes three tabs over three panels, lets the group come
 * alive, and logs what its callback receives in a shared list. Each test then selects, deselects
 * or clicks, and compares two strings of ones and zeros, one for the tabs' "On" looks and one for
 * the panels. Looks, panels and callback are compared separately because a selection can change
 * one without the others.
 */
using Engine.UI;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The tab group on a small layout: three tabs (off/on looks) over three panels.</summary>
public sealed class TabTests : UITestBase
{
    /// <summary>
    /// Indices the group's callback has received, in order. It belongs to the test instance, so a
    /// second group built in the same test would add to it as well.
    /// </summary>
    readonly List<int> selected = new();

    /// <summary>
    /// The keepSecond switch puts tab 1 in the list of tabs that aren't deselected automatically;
    /// the more hook runs last, while creation is still held back.
    /// </summary>
    Tab build(bool keepSecond = false, Action<Tab>? more = null)
    {
        var root = layer(UINames.MIDDLE_LAYER).Node.CreateChild("TabRoot");
        Tab tab;
        // The group selects its first tab when it is first enabled, so its parents and callback
        // must be set by then. Holding creation back until the end of this block lets AddComponent
        // come before the assignments.
        using (scene.Lifecycle.DeferCreation())
        {
            root.AddComponent<RectTransform>().StretchToParent();
            var tabs = root.CreateChild("Tabs");
            tabs.AddComponent<RectTransform>();
            var panels = root.CreateChild("Panels");
            panels.AddComponent<RectTransform>();
            for (int i = 0; i < 3; i++)
            {
                var t = tabs.CreateChild("Tab" + i);
                var rt = t.AddComponent<RectTransform>();
                rt.SizeDelta = new Vector2(200, 100);
                // Tabs are 200 wide and stand 300 apart, at x = -300, 0 and 300, so a click on the
                // centre of one can't touch its neighbour.
                rt.AnchoredPosition = new Vector2(-300 + i * 300, 600);
                t.AddComponent<Image>();
                t.AddComponent<Button>();
                t.CreateChild("Off").AddComponent<RectTransform>();
                var on = t.CreateChild("On"); // the layout starts every tab unselected
                on.AddComponent<RectTransform>();
                on.SetActive(false);
                var panel = panels.CreateChild("Panel" + i);
                panel.AddComponent<RectTransform>();
                panel.SetActive(i == 0); // and with the first panel shown
            }
            tab = root.AddComponent<Tab>();
            tab.mTabParrent = tabs;
            tab.mPanelParrent = panels;
            tab.mSelectCallBack = i => { selected.Add(i); return true; };
            if (keepSecond) tab.mNotAutoUnSelect = new List<Node> { tabs.GetChild(1) };
            more?.Invoke(tab);
        }
        return tab;
    }

    /// <summary>
    /// Child 1 of a tab is its "On" node, so "100" means that only the first tab looks selected.
    /// Child order in the build helper therefore matters.
    /// </summary>
    static string looks(Tab tab) => string.Concat(tab.mTabList!.Select(t => t.GetChild(1).ActiveSelf ? "1" : "0"));
    static string panels(Tab tab) => string.Concat(tab.mPanelList!.Select(p => p.ActiveSelf ? "1" : "0"));

    [Fact]
    public void The_first_tab_is_selected_when_the_group_is_first_enabled()
    {
        var tab = build();
        Assert.Equal(0, tab.mFocusIndex);
        Assert.Equal(-1, tab.mPreIndex);
        Assert.Equal("100", looks(tab));
        Assert.Equal("100", panels(tab));
        Assert.False(tab.mTabList![0].GetChild(0).ActiveSelf);
        Assert.Equal(new[] { 0 }, selected);
        tab.Node.SetActive(false);
        tab.Node.SetActive(true);
        Assert.Equal(new[] { 0 }, selected); // only the first enabling selects
    }

    [Fact]
    public void Selecting_a_tab_swaps_the_looks_and_panels_and_calls_back()
    {
        var tab = build();
        tab.doSelect(tab.mTabList![2]);
        Assert.Equal(0, tab.mPreIndex);
        Assert.Equal(2, tab.mFocusIndex);
        Assert.Equal("001", looks(tab));
        Assert.Equal("001", panels(tab));
        Assert.True(tab.mTabList[0].GetChild(0).ActiveSelf);
        Assert.Equal(new[] { 0, 2 }, selected);

        // With both flags false neither the panel nor the callback follows: the looks go to tab 1
        // while panel 2 stays. The later doInvoke reports the focused index, 1, by itself.
        tab.doSelect(1, false, false); // look only
        Assert.Equal("010", looks(tab));
        Assert.Equal("001", panels(tab));
        Assert.Equal(new[] { 0, 2 }, selected);
        tab.doInvoke();
        Assert.Equal(new[] { 0, 2, 1 }, selected);
    }

    [Fact]
    public void A_tab_that_stays_selected_keeps_its_look_when_another_is_chosen()
    {
        var tab = build(keepSecond: true);
        tab.doSelect(tab.mTabList![1]);
        tab.doSelect(tab.mTabList[2]);
        Assert.Equal("011", looks(tab));
        // The ordinary deselect respects the keep list, so "011" stays; the abs variant ignores
        // the list and clears the look.
        tab.unSelectTab(tab.mTabList[1]);
        Assert.Equal("011", looks(tab));
        tab.absUnSelectTab(tab.mTabList[1]);
        Assert.Equal("001", looks(tab));
    }

    [Fact]
    public void The_panel_of_a_tab_that_stays_selected_stays_shown()
    {
        var tab = build(keepSecond: true);
        tab.doSelect(tab.mTabList![1]);
        Assert.Equal("010", panels(tab));
        tab.doSelect(tab.mTabList[2]);
        Assert.Equal("011", panels(tab));
        tab.doSelect(tab.mTabList[0]);
        Assert.Equal("110", panels(tab)); // the ordinary tab's panel went, the kept one stays
    }

    [Fact]
    public void Clicking_a_tab_selects_it()
    {
        var tab = build();
        step();
        click(tab.mTabList![1]);
        Assert.Equal(1, tab.mFocusIndex);
        Assert.Equal("010", panels(tab));
    }

    [Fact]
    public void Child_tab_helpers_move_the_focus_hide_groups_and_toggle_named_tabs()
    {
        var tab = build();
        tab.doSelectChildTab(tab.mTabList![2]);
        Assert.Equal(2, tab.mFocusIndex);
        Assert.Equal(0, tab.mPreIndex);
        // The helper moves the indices and clears the old look of tab 0, but lights nothing on tab
        // 2.
        Assert.Equal("000", looks(tab)); // no new look

        // A tab that is itself a tab group (over the tabs of another small group).
        var inner = build();
        var groupTab = tab.mTabList[1];
        // The group on tab 1 borrows the other group's tabs, so clearing it shows up in the looks
        // of inner. Its lists must be in place before it is enabled.
        using (scene.Lifecycle.DeferCreation())
        {
            var asGroup = groupTab.AddComponent<Tab>();
            asGroup.mTabList = inner.mTabList;
            asGroup.mPanelList = new List<Node>();
        }
        Assert.Equal("100", looks(inner));
        tab.unSelectAllChildTab(tab.mTabList[0]);
        Assert.Equal("000", looks(inner));

        tab.hideOtherChildTab(tab.mTabList[0]);
        Assert.False(groupTab.ActiveSelf);
        Assert.True(tab.mTabList[2].ActiveSelf);

        // The selection above left the indices at 0 and 2. Hiding a shown tab depends on an
        // unchanged selection, so the previous index is refreshed before the toggles.
        tab.refreshPreIndex();
        tab.changeChildTab("Tab2");
        Assert.False(tab.mTabList[2].ActiveSelf); // shown and unchanged selection: hidden
        tab.changeChildTab("Tab2");
        Assert.True(tab.mTabList[2].ActiveSelf);
        tab.hideAllPanel();
        Assert.Equal("000", panels(tab));
        tab.showPanel(1);
        Assert.Equal("010", panels(tab));
    }
}
