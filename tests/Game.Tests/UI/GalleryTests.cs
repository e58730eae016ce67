/*
 * Drives the widget gallery through simulated clicks, drags and frame steps, and checks what its
 * widgets then show. Tests start from `open`, and the card tests from `cards`, which also selects
 * the tab with the card row and waits until its layout group is off. Card distances are worked out
 * in canvas units with `step(row)` and turned into screen pixels by `px` before a drag. The paused
 * tests call `pause` and then step frames, so only widgets running on real time can pass.
 */
using Engine.Animation;
using Engine.UI;
using Game.Data;
using Game.Demo;
using Game.Frame;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The widget gallery opened headless over the shipped templates: the language drop-down, the
/// snapping card row, the count-down and the buttons, also while the game is paused.
/// </summary>
public sealed class GalleryTests : UITestBase
{
    /// <summary>
    /// The assertion message carries the whole log, so a window that fails to load reports why. The
    /// two steps give the window's components their first frames before a test reads them.
    /// </summary>
    UIGallery open()
    {
        var win = ui.addWindowToMiddleLayer(UINames.UI_GALLERY, -1);
        Assert.True(win != null, string.Join("\n", log.All));
        step(2);
        return (UIGallery)win!;
    }

    /// <summary>
    /// Throws with the type and path, so a renamed template node fails by name rather than as a
    /// null reference later.
    /// </summary>
    static T find<T>(BaseWindow win, string path) where T : class =>
        win.Node.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    /// <summary>
    /// Stops both the engine's time scale and the game's own pause state, so a widget depending on
    /// either would stand still.
    /// </summary>
    void pause()
    {
        App.Time.TimeScale = 0f;
        app.doPause();
    }

    [Fact]
    public void The_gallery_opens_without_an_error_line_with_its_grid_filled_and_a_welcome_prompt()
    {
        var win = open();
        Assert.Empty(log.Errors);
        Assert.Equal(12, win.mGrid!.ChildCount);
        Assert.Equal("x12,500", win.mGrid.GetChild(0).Find("Count")!.GetComponent<Text>()!.Value);
        Assert.Equal("cion", win.mGrid.GetChild(0).Find("Icon")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("UI Gallery", find<Text>(win, "Title/Label").Value);
        var prompt = ui.getNearestLayer()!.Node.GetComponentInChildren<PromptBox>();
        Assert.Equal("Welcome to the UI gallery!", prompt!.mContent!.Value);
        // Opening it again makes no second grid.
        ui.addWindowToMiddleLayer(UINames.UI_GALLERY, -1);
        Assert.Equal(12, win.mGrid.ChildCount);
    }

    /// <summary>
    /// Entry 0 is Chinese and entry 1 English. The test starts on 1, picks 0 by clicking, and
    /// checks that label, title, button, flag and chosen marks change with it.
    /// </summary>
    [Fact]
    public void The_language_drop_down_starts_on_the_current_language_and_switches_every_text_live()
    {
        var win = open();
        var dd = win.Node.GetComponentInChildren<BaseDropDown>()!;
        var title = find<Text>(win, "Title/Label");
        Assert.Equal(2, dd.mItemList.Count);
        Assert.Equal(1, dd.mChooseIndex);
        Assert.Equal("English", dd.mChoosenTxt!.Value);
        Assert.False(dd.isOpen);
        Assert.False(dd.mItemList[0].mChoosenFlag!.ActiveSelf);
        Assert.True(dd.mItemList[1].mChoosenFlag!.ActiveSelf);

        click(dd.Node);
        Assert.True(dd.isOpen);
        click(dd.mItemList[0].Node);
        Assert.Equal(LanguageMgr.SIMPLE_CHINESE, LanguageMgr.Ins.getCurLanguage());
        Assert.Equal("简体中文", dd.mChoosenTxt.Value);
        Assert.Equal("控件展示", title.Value);
        Assert.Equal("确定", find<Text>(win, "Panel/Buttons/Confirm/Label").Value);
        Assert.Equal("lang_chs", find<Image>(win, "Panel/LanguageRow/Flag").Sprite!.Name);
        Assert.False(dd.isOpen);
        Assert.True(dd.mItemList[0].mChoosenFlag!.ActiveSelf);
        Assert.False(dd.mItemList[1].mChoosenFlag!.ActiveSelf);

        // Choosing the chosen entry only closes the list.
        dd.openTemplate();
        // The result tells whether the choice changed. Index 0 is already chosen, so this returns
        // false yet still closes the list; index 5 lies outside the two entries and leaves the
        // choice at 0.
        Assert.False(dd.setChooseIndex(0, false));
        Assert.False(dd.isOpen);
        Assert.False(dd.setChooseIndex(5, false));
        Assert.Equal(0, dd.mChooseIndex);
    }

    [Fact]
    public void A_chinese_device_opens_the_drop_down_on_chinese()
    {
        // The language is set before the window opens, so the drop-down has to pick up the current
        // one as it starts.
        LanguageMgr.Ins.setCurLanguage(LanguageMgr.SIMPLE_CHINESE);
        var win = open();
        var dd = win.Node.GetComponentInChildren<BaseDropDown>()!;
        Assert.Equal(0, dd.mChooseIndex);
        Assert.Equal("简体中文", dd.mChoosenTxt!.Value);
    }

    // ---- the snapping card row -------------------------------------------------------------

    (UIGallery win, AdsorbScrollPanel row) cards()
    {
        var win = open();
        // Tab 1 holds the card row, so it is selected before the row is looked up and given frames
        // for its layout.
        win.Node.GetComponentInChildren<Tab>()!.doSelect(1, true, true);
        var row = win.Node.GetComponentInChildren<AdsorbScrollPanel>()!;
        step(8); // the layout places the cards, then hands them over
        // A disabled group shows the hand-over has happened; measuring or dragging earlier would
        // still meet the group's own placement.
        Assert.False(row.horizontalLayoutGroup!.Enabled);
        return (win, row);
    }

    /// <summary>
    /// Distance from one card to the next, card size plus gap. With card n centred the content sits
    /// at -n times this value.
    /// </summary>
    static float step(AdsorbScrollPanel row) => row.imgeSize + row.horizontalLayoutGroup!.Spacing;

    /// <summary>
    /// Reads the numbers in child order, so a card moved to the end of the row also appears last
    /// here.
    /// </summary>
    static string numbers(AdsorbScrollPanel row) =>
        string.Join(",", row.content!.Node.Children.Select(c => c.Find("ShowImageID")!.GetComponent<Text>()!.Value));

    /// <summary>
    /// Finds the card by the number it shows, because recycling changes which child carries which
    /// number. Throws if no card shows it.
    /// </summary>
    static float scaleOf(AdsorbScrollPanel row, int number) =>
        row.content!.Node.Children.First(c => c.Find("ShowImageID")!.GetComponent<Text>()!.Value == number.ToString()).LocalScale.X;

    /// <summary>Screen pixels for a distance in canvas units (the canvas is scaled to the window).</summary>
    float px(float units) => units * canvas().ScaleFactor;

    [Fact]
    public void The_cards_are_numbered_in_order_and_the_centred_one_is_enlarged()
    {
        var (_, row) = cards();
        Assert.Equal("0,1,2,3,4,5,6", numbers(row));
        // `indeximage` is the next number to hand out: cards 0 to 6 exist, so it stands at 7.
        Assert.Equal(7, row.indeximage);
        Assert.Equal(1.2f, scaleOf(row, 0), 3);
        Assert.Equal(0.8f, scaleOf(row, 1), 3);
    }

    /// <summary>
    /// 1.4 cards lies nearer to 1, 1.6 nearer to 2, and 0.3 falls back to 0. Dragging left makes
    /// the content's X negative, so card 2 rests at -2 steps.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1)]
    [InlineData(1.6f, 2)]
    [InlineData(0.3f, 0)]
    public void Releasing_a_drag_between_two_cards_snaps_to_the_nearer_one_and_enlarges_it(float cardsMoved, int expected)
    {
        var (_, row) = cards();
        var view = row.scrollRect!.Node;
        var from = screenOf(view);
        float s = step(row);
        drag(from, from - new Vector2(px(s * cardsMoved), 0), steps: 10);
        step(20); // the glide takes 0.2 s
        Assert.Equal(-expected * s, row.content!.AnchoredPosition.X, 1);
        Assert.Equal(expected, row.imageSizeIndex);
        Assert.Equal(1.2f, scaleOf(row, expected), 3);
        foreach (var c in row.content.Node.Children)
            if (c.Find("ShowImageID")!.GetComponent<Text>()!.Value != expected.ToString())
                Assert.Equal(0.8f, c.LocalScale.X, 3);
    }

    [Fact]
    public void Cards_far_past_the_left_edge_come_back_at_the_end_with_the_next_numbers_and_return_when_dragged_back()
    {
        var (_, row) = cards();
        var from = screenOf(row.scrollRect!.Node);
        float s = step(row);
        float width = row.content!.SizeDelta.X;
        drag(from, from - new Vector2(px(s * 4), 0), steps: 40);
        step(20);
        var shown = numbers(row).Split(',').Select(int.Parse).ToArray();
        Assert.True(shown.Max() >= 7, "a card moved to the end shows the next number: " + numbers(row));
        Assert.Equal(shown.OrderBy(n => n), shown); // still in order left to right
        // The seven cards start as 0 to 6, so the highest number beyond 6 counts the moves. If the
        // highest is 8, two cards moved, `indeximage` is 9 and the content is two steps wider.
        int recycled = shown.Max() - 6;
        Assert.Equal(7 + recycled, row.indeximage);
        Assert.Equal(width + recycled * s, row.content.SizeDelta.X, 1);
        Assert.Equal(4, row.imageSizeIndex);
        // Positions follow the numbers: each card one step right of the one before.
        var xs = row.content.Node.Children.Select(c => c.GetComponent<RectTransform>()!.AnchoredPosition.X).ToArray();
        for (int i = 1; i < xs.Length; i++) Assert.Equal(xs[i - 1] + s, xs[i], 1);

        // The same distance back to the right must undo the recycling: card 0 is first again,
        // centred and enlarged.
        from = screenOf(row.scrollRect.Node);
        drag(from, from + new Vector2(px(s * 4), 0), steps: 40);
        step(20);
        Assert.Equal(0, row.imageSizeIndex);
        Assert.StartsWith("0,", numbers(row));
        Assert.Equal(1.2f, scaleOf(row, 0), 3);
    }

    [Fact]
    public void No_card_past_the_highest_number_is_made()
    {
        var (_, row) = cards();
        // Set before the drag, because the limit has to hold while cards pass the edge. The same
        // four-card drag recycles cards in the test above.
        row.count = 7; // nothing beyond the seven cards there are
        var from = screenOf(row.scrollRect!.Node);
        drag(from, from - new Vector2(px(step(row) * 4), 0), steps: 40);
        Assert.Equal("0,1,2,3,4,5,6", numbers(row));
    }

    // ---- paused game -------------------------------------------------------------------------

    [Fact]
    public void Widgets_and_tweens_keep_running_while_the_game_is_paused_and_time_stands_still()
    {
        var win = open();
        pause();
        var bar = win.mProgressFill!.RectTransform;
        var cover = win.mBoxFill!;
        float fill0 = cover.FillAmount;
        step(60); // 1.2 s of real time
        Assert.Equal((float)win.mProgressValue / win.mProgressMax, bar.AnchorMax.X, 3);
        Assert.Equal(win.mProgressValue + "/" + win.mProgressMax, win.mProgressText!.Value);
        Assert.True(cover.FillAmount < fill0, "the count-down cover shrinks");
        Assert.Equal("00:00:44", win.mBoxTime!.Value);

        // The pulse on the ticket pill follows its curve on real time.
        var pulse = win.Node.GetComponentInChildren<EffectScript_NodeScale>()!;
        // More than a second on the pulse's clock proves that it ran while the time scale was 0.
        Assert.True(pulse.lastTime > 1f);
        // The expected scale comes from the pulse's own clock, so the check does not depend on the
        // exact number of frames since opening.
        Assert.Equal(pulse.Scale.X + pulse.WeightCurve!.Evaluate(pulse.Speed * pulse.lastTime), pulse.Node.LocalScale.X, 3);

        // Tabs, the drop-down and the card row answer the pointer.
        var tab = win.Node.GetComponentInChildren<Tab>()!;
        click(tab.mTabList![1]);
        Assert.Equal(1, tab.mFocusIndex);
        step(8);
        var row = win.Node.GetComponentInChildren<AdsorbScrollPanel>()!;
        var from = screenOf(row.scrollRect!.Node);
        // 1.3 cards is nearest to card 1, so the row must glide back to exactly one step.
        drag(from, from - new Vector2(px(step(row) * 1.3f), 0), steps: 10);
        step(20);
        Assert.Equal(1, row.imageSizeIndex);
        Assert.Equal(-step(row), row.content!.AnchoredPosition.X, 1);
        var dd = win.Node.GetComponentInChildren<BaseDropDown>()!;
        click(dd.Node);
        Assert.True(dd.isOpen);
    }

    [Fact]
    public void The_scale_pulse_restarts_its_clock_when_enabled_again()
    {
        var node = layer(UINames.MIDDLE_LAYER).Node.CreateChild("Pulse");
        EffectScript_NodeScale pulse;
        // Creation is deferred to the end of the block, so the node's scale, the speed and the
        // curve are set before the pulse starts up.
        using (scene.Lifecycle.DeferCreation())
        {
            node.LocalScale = new Vector3(2, 2, 2);
            pulse = node.AddComponent<EffectScript_NodeScale>();
            pulse.Speed = 1f;
            pulse.WeightCurve = Curve.Linear(0, 0, 1, 1);
        }
        pause();
        step(25); // 0.5 s
        // The linear curve gives 0.5 after 0.5 s, and 1.5 is that on top of a base of 1. The
        // node's own scale of 2 is kept in `oldScale` and not added.
        Assert.Equal(1.5f, node.LocalScale.X, 2);
        Assert.Equal(new Vector3(2, 2, 2), pulse.oldScale);
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(0f, pulse.lastTime);
        // Five steps are 0.1 s, hence 1.1; a clock that had carried on from 0.5 s would give 1.6.
        // `oldScale` must still be 2, not a scale reached during the pulse.
        step(5);
        Assert.Equal(1.1f, node.LocalScale.X, 2);
        Assert.Equal(new Vector3(2, 2, 2), pulse.oldScale);
    }

    [Fact]
    public void The_buttons_show_the_usual_tips_and_close_closes_the_gallery()
    {
        var win = open();
        // Cleared after opening, so the error check at the end covers only the two clicks.
        log.Clear();
        click(win.mBuyBtn!.Node);
        var prompts = ui.getNearestLayer()!.Node.GetComponentsInChildren<PromptBox>(false);
        // Other prompts, such as the welcome one, may still be in the layer, so the tip only has
        // to be among them.
        Assert.Contains(prompts, p => p.mContent!.Value == "Not enough diamonds");
        click(win.mCloseBtn!.Node);
        Assert.True(win.IsDestroyed);
        Assert.Null(ui.getDicWindow(UINames.UI_GALLERY));
        Assert.Empty(log.Errors);
    }
}
