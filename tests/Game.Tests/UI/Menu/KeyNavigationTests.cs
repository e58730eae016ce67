/*
 * Plays the menu, its windows and a battle's pause through simulated key and gamepad strokes, then
 * checks which node has the focus, which window is on top and whether the game is paused. The
 * constructor brings up the menu; press and pad send a stroke down and up through the host's
 * input, and enterOn focuses a node before pressing Enter on it. The open windows, the focus and
 * the player's record carry over from one stroke to the next within a test, so the order of the
 * strokes is part of what is tested.
 */
using Engine.Input;
using Engine.UI;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.UI.Menu;

/// <summary>The windows worked by keys and a gamepad: what Escape (B) closes, what Enter presses, the pause.</summary>
public sealed class KeyNavigationTests : MenuTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each fact and each theory row starts from
    /// its own call of toMenu.
    /// </summary>
    public KeyNavigationTests() => toMenu();

    /// <summary>
    /// Looked up again at each use; a missing navigator fails here by name instead of as a null
    /// reference inside a test.
    /// </summary>
    FocusNavigator nav => FocusNavigator.Current ?? throw new InvalidOperationException("the UI root has no focus navigator");

    /// <summary>
    /// Keys passed together go down in one frame and come up in the next. The release has a frame
    /// of its own so that a second press of the same key starts from the key being up.
    /// </summary>
    void press(params Key[] keys)
    {
        var input = host.Services.Input;
        input.BeginFrame();
        foreach (var k in keys) input.SetKey(k, true);
        host.StepFrame();
        input.BeginFrame();
        foreach (var k in keys) input.SetKey(k, false);
        host.StepFrame();
    }

    /// <summary>
    /// The same down frame and up frame as press, for one gamepad button.
    /// </summary>
    void pad(GamepadButton button)
    {
        var input = host.Services.Input;
        input.BeginFrame();
        input.SetGamepadButton(button, true);
        host.StepFrame();
        input.BeginFrame();
        input.SetGamepadButton(button, false);
        host.StepFrame();
    }

    /// <summary>Focuses <paramref name="node"/> and presses it with Enter, as a player who tabbed to it would.</summary>
    void enterOn(Node node)
    {
        // Tab comes before the Focus call because it can move the focus itself; the call after it
        // decides which node Enter acts on.
        press(Key.Tab); // the ring shows
        nav.Focus(node, true);
        press(Key.Enter);
        seconds(0.6f); // windows that fade in
    }

    BaseWindow? top => ui.topKeyWindow();

    /// <summary>
    /// Pairs the name of a button's field on MainUI with the window it opens. The field name is a
    /// string because the test finds the button by reflection and later compares that name with
    /// focusedField.
    /// </summary>
    public static TheoryData<string, string> FeatureWindows => new()
    {
        { nameof(MainUI.btnShop), UINames.SHOP_UI },
        { nameof(MainUI.btnBox), UINames.SPOILS_UI },
        { nameof(MainUI.btnDrawCard), UINames.DRAW_CARD_UI },
        { nameof(MainUI.but_Warehouse), UINames.WAREHOUSE_UI },
        { nameof(MainUI.btnAchieve), UINames.AWARD_LIST_UI },
        { nameof(MainUI.btnSign), UINames.SIGNIN_UI },
        { nameof(MainUI.btnRank), UINames.RANKING_UI },
    };

    [Theory]
    [MemberData(nameof(FeatureWindows))]
    public void Enter_opens_a_feature_window_and_Escape_closes_it_back_to_the_button_that_opened_it(string field, string windowName)
    {
        // GetField with only a name finds public fields, so a button listed in FeatureWindows has
        // to stay a public field of MainUI.
        var button = (Button)typeof(MainUI).GetField(field)!.GetValue(menu)!;
        enterOn(button.Node);
        var win = ui.getDicWindow(windowName);
        Assert.True(win != null && win.Node.ActiveInHierarchy, $"{field} did not open {windowName}");
        Assert.Same(win, top);
        Assert.True(nav.RingVisible && nav.Focused != null && isUnder(nav.Focused, win.Node), $"the focus is not in {windowName}: {nav.Focused?.Path}");
        press(Key.Escape);
        seconds(0.6f);
        Assert.Null(ui.getDicWindow(windowName));
        Assert.True(menu.Node.ActiveInHierarchy, "the menu is not back");
        Assert.Equal(field, focusedField());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Finds the public MainUI button whose node has the focus and returns its field name. When
    /// none matches it returns the focused node's own name, so a failed comparison shows where the
    /// focus went; null means nothing is focused.
    /// </summary>
    string? focusedField()
    {
        foreach (var f in typeof(MainUI).GetFields())
            if (f.GetValue(menu) is Button b && b.Node == nav.Focused) return f.Name;
        return nav.Focused?.Name;
    }

    /// <summary>
    /// Climbs the parents from the node itself, so a node counts as being under itself; running out
    /// of parents gives false.
    /// </summary>
    static bool isUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    [Fact]
    public void Escape_on_the_menu_closes_its_panels_and_with_nothing_open_does_nothing()
    {
        // Escape and B are both tried with nothing open: the menu must still be the top window and
        // still be shown.
        press(Key.Escape);
        pad(GamepadButton.FaceRight);
        Assert.Same(menu, top);
        Assert.True(menu.Node.ActiveInHierarchy);
        // Counts just the active windows placed directly in the middle layer, leaving out windows
        // nested deeper. The one expected is the menu.
        Assert.Equal(1, ui.Node.Find(UINames.MIDDLE_LAYER)!.GetComponentsInChildren<BaseWindow>().Count(w => w.Node.ActiveInHierarchy && w.Node.Parent?.Name == UINames.MIDDLE_LAYER));

        // the settings panel, then the language chooser on it
        enterOn(menu.btnSet!.Node);
        // The flag reads the other way round from its name: false while the settings panel is
        // open, true once it is closed, as the check after the last panel closes shows.
        Assert.False(menu.isOpenSet);
        enterOn(menu.btnLanguage!.Node);
        Assert.True(menu.languageSetGo!.ActiveSelf);
        string before = LanguageMgr.Ins.getCurLanguage();
        // the drop-down's list has the keys while it is open: a choice closes it, back on the drop-down
        var drop = menu.languageDrop!;
        // The open list lies outside the menu's node, which is why the focus is expected not to be
        // under the menu.
        enterOn(drop.Node);
        Assert.True(drop.IsExpanded, "Enter did not open the list");
        Assert.False(isUnder(nav.Focused!, menu.Node), "the focus did not go into the list");
        // Value is the index of the chosen entry and the list names its rows by index, so a value
        // of 0 means the focus starts on "Item 0".
        int chosen = drop.Value;
        Assert.Equal("Item " + chosen, nav.Focused!.Name); // it starts on the chosen entry
        // Tab moves on to another entry and Enter takes it, so the value must differ from the one
        // the list opened with.
        press(Key.Tab);
        press(Key.Enter);
        Assert.False(drop.IsExpanded);
        Assert.Equal(drop.Node, nav.Focused);
        Assert.NotEqual(chosen, drop.Value);
        // Opened again so that Escape has three layers to peel off, one per press: the list, the
        // language chooser, then the settings panel.
        enterOn(drop.Node);
        press(Key.Escape); // closes the list only
        Assert.False(drop.IsExpanded);
        Assert.True(menu.languageSetGo.ActiveSelf);
        press(Key.Escape);
        Assert.False(menu.languageSetGo.ActiveSelf);
        // The language was read before another entry was picked, so this also shows that picking
        // an entry does not switch the language by itself.
        Assert.Equal(before, LanguageMgr.Ins.getCurLanguage()); // backing out keeps the language
        press(Key.Escape);
        seconds(0.6f);
        Assert.True(menu.isOpenSet, "the settings panel is still open");
        press(Key.Escape);
        Assert.Same(menu, top);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Escape_backs_out_of_a_panel_inside_a_window_before_the_window()
    {
        enterOn(menu.btnBox!.Node);
        var boxes = window<SpoilsUIWin>(UINames.SPOILS_UI)!;
        // Takes the first slot that shows an add button; First throws if no slot offers one.
        var slot = boxes.Node.GetComponentsInChildren<SpoilsItem>().First(s => s.btnAdd != null && s.btnAdd.Node.ActiveInHierarchy);
        enterOn(slot.btnAdd!.Node);
        Assert.True(boxes.selectGo!.ActiveInHierarchy, "the box choice did not open");
        Assert.True(isUnder(nav.Focused!, boxes.selectGo), "the focus is not in the box choice");
        // The first Escape may close only the inner choice. The window has to stay on top with the
        // focus on the add button, and the second Escape then closes the window.
        press(Key.Escape);
        Assert.False(boxes.selectGo.ActiveInHierarchy);
        Assert.Same(boxes, top);
        Assert.Equal(slot.btnAdd.Node, nav.Focused); // back on the button that opened it
        press(Key.Escape);
        seconds(0.6f);
        Assert.Null(window<SpoilsUIWin>(UINames.SPOILS_UI));
    }

    [Fact]
    public void In_battle_Escape_pauses_backs_out_of_the_leave_prompt_and_goes_on_and_the_pad_does_the_same()
    {
        enterOn(menu.btnStart!.Node);
        var choice = ui.getDicWindow(UINames.AWARD_BUFF_UI);
        Assert.NotNull(choice);
        // a choice to make: Escape leaves it open
        press(Key.Escape);
        Assert.Same(choice, top);
        // The skill choice has to be confirmed before the wait below, which gives the count-down
        // time to end; canPauseNow then confirms that the fight is on.
        enterOn(((AwardBuffUI)choice!).btnComfirm!.Node);
        var hud = window<GamePlayUI>(UINames.GAME_PLAY_WIN)!;
        seconds(3.5f);
        Assert.True(hud.canPauseNow(), "the fight has not started");
        // fighting, the keys are the tank's: no focus, no ring
        Assert.Null(nav.Scope);
        Assert.False(nav.RingVisible);

        // From here Escape changes meaning with what is open: it pauses the fight, then closes the
        // leave prompt while the pause stays, then resumes from the pause panel.
        press(Key.Escape);
        Assert.True(hud.pause!.ActiveSelf && AppMgr.Ins!.mIsPause, "Escape did not pause");
        Assert.Equal(hud.btnGoOn!.Node, nav.Focused);
        enterOn(hud.butBack!.Node);
        Assert.True(hud.continueGo!.ActiveSelf, "the leave prompt did not open");
        press(Key.Escape);
        Assert.False(hud.continueGo.ActiveSelf);
        Assert.True(AppMgr.Ins.mIsPause, "backing out of the prompt must stay paused");
        press(Key.Escape);
        Assert.False(hud.pause.ActiveSelf || AppMgr.Ins.mIsPause, "Escape on the pause panel did not go on");

        pad(GamepadButton.Start);
        Assert.True(AppMgr.Ins.mIsPause, "start did not pause");
        pad(GamepadButton.FaceRight);
        Assert.False(AppMgr.Ins.mIsPause, "B on the pause panel did not go on");
        // Start works as a toggle: the first press pauses again and the second resumes, so the
        // state is checked after both.
        pad(GamepadButton.Start);
        pad(GamepadButton.Start);
        Assert.False(AppMgr.Ins.mIsPause, "start again did not go on");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_focus_starts_on_the_windows_main_button_and_moves_in_reading_order()
    {
        press(Key.Tab);
        Assert.Equal(menu.btnStart!.Node, nav.Focused);
        var order = nav.Candidates;
        // the currency bar above every screen never takes the keys
        Assert.DoesNotContain(order, n => n.GetComponentInParent<PublicDataUI>() != null);
        // rows from the top: the settings gear before the feature icons, the icons before the upgrades, Battle last
        int at(Button? b) => order.ToList().IndexOf(b!.Node);
        // Compares positions in the navigator's candidate list, not places on screen; on failure
        // the message prints the whole order by node name.
        Assert.True(at(menu.btnSet) < at(menu.btnSign) && at(menu.btnSign) < at(menu.btnBox) && at(menu.btnBox) < at(menu.btnAchieve)
            && at(menu.btnAchieve) < at(menu.btnAddAttack) && at(menu.btnAddAttack) < at(menu.btnStart), string.Join(" ", order.Select(n => n.Name)));
        // Battle being the last candidate is what makes the next Tab a test of wrapping: the focus
        // is on it now, so one step further must land on the first entry.
        Assert.Equal(order.Count - 1, at(menu.btnStart));
        press(Key.Tab);
        Assert.Equal(order[0], nav.Focused); // it wraps round

        // the sign-in starts on its collect button
        enterOn(menu.btnSign!.Node);
        var sign = window<SignInUI>(UINames.SIGNIN_UI)!;
        Assert.Equal(sign.btnGet!.Node, nav.Focused);
    }

    [Fact]
    public void The_victory_panel_starts_on_Next_Level_and_the_menu_beside_it_is_one_key_away()
    {
        // The console command brings up the won settlement directly, without a battle being fought
        // first.
        Assert.True(Engine.DebugConsole.Execute("settle win 100"));
        seconds(0.6f);
        var settle = window<SettlementPageUI>(SettlementPageUI.NODE_NAME)!;
        Assert.True(settle.win!.ActiveInHierarchy, "the won panel is not shown");
        press(Key.Tab); // the ring shows where the keys start
        Assert.Equal(settle.btnWinNext!.Node, nav.Focused);
        press(Key.Left);
        Assert.Equal(settle.btnWinMenu!.Node, nav.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_reward_pop_up_starts_on_OK_and_Enter_or_Escape_takes_it_away(Key key)
    {
        MenuWindows.showRewards([new Game.Model.Reward(Game.Model.RewardType.Diamond, 30, 0), new Game.Model.Reward(Game.Model.RewardType.Raffle, 2, 0)]);
        seconds(0.6f);
        var pop = window<GetRewardUI>(UINames.GETREWARD_UI)!;
        Assert.Same(pop, top);
        press(Key.Tab);
        Assert.Equal(pop.btnOK!.Node, nav.Focused);
        // Both keys must end the same way by different routes: Enter presses the focused OK,
        // Escape backs out of the top window.
        press(key);
        seconds(0.6f);
        Assert.Null(window<GetRewardUI>(UINames.GETREWARD_UI));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_draw_windows_keys_land_on_Watch_not_No_thanks_and_on_the_reveals_OK()
    {
        enterOn(menu.btnDrawCard!.Node);
        var draw = window<DrawCardUIWin>(UINames.DRAW_CARD_UI)!;
        Assert.Equal(draw.btnOne!.Node, nav.Focused);
        // With the free draw still held, this button opens the offer instead of drawing.
        press(Key.Enter);
        Assert.True(draw.showADGO!.ActiveInHierarchy, "the free-draw offer did not open");
        Assert.Equal(draw.btnYesAD!.Node, nav.Focused);
        press(Key.Escape); // backs out of the offer, the free draw kept
        Assert.False(draw.showADGO.ActiveInHierarchy);
        Assert.True(draw.haveAD, "backing out gave the free draw up");
        Assert.Equal(draw.btnOne.Node, nav.Focused); // back on the button that opened it
        Assert.Same(draw, top);

        // a paid draw's reveal starts on its OK, not on the tap-anywhere area behind it, and Enter takes it
        draw.haveAD = false;
        // With the free draw cleared and diamonds to spend, the same button now makes a paid draw,
        // so Enter leads to the reveal and not to the offer.
        record.mDiamond = 1000;
        press(Key.Enter);
        // Gives the reveal time to play until its OK is shown; the focus is expected there only
        // then.
        seconds(3f);
        Assert.True(draw.but_Comfirm!.Node.ActiveInHierarchy, "the reveal shows no OK");
        Assert.Equal(draw.but_Comfirm.Node, nav.Focused);
        press(Key.Enter);
        seconds(1f);
        Assert.False(draw.but_Comfirm.Node.ActiveInHierarchy);
        Assert.Equal(draw.btnOne.Node, nav.Focused);
    }
}
