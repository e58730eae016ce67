/*
 * Follows the start scene from its loading screen into the menu, by the start button and by the
 * skip command, and checks what each way leaves in place: the menu, the currency bar, the showcase
 * tank and the day's sign-in. The tests begin with the loading screen still up, so MainUI.Instance
 * stays null until the bar has filled or skipIntro has run. The later tests cover when the sign-in
 * opens by itself and how it gives way to a window asked for at start.
 */
using Game.Frame;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.UI.Menu;

/// <summary>The loading screen of the start scene, its way into the menu and the skipintro command.</summary>
public sealed class LoadingScreenTests : MenuTestBase
{
    [Fact]
    public void The_start_scene_waits_on_the_loading_screen_with_the_showcase_off_and_no_menu()
    {
        var loading = LoadingUI.Instance;
        Assert.NotNull(loading);
        Assert.True(loading!.btnStart!.Node.ActiveInHierarchy);
        Assert.False(loading.slider!.Node.ActiveSelf);
        Assert.Null(MainUI.Instance);
        Assert.Null(PublicDataUI.Instance);
        Assert.False(scene.Find("3D")!.ActiveSelf);
        Assert.Equal("bgm_Main", SoundMgr.Ins!.mAudioBgm.Clip?.Name);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Start_fills_the_bar_in_five_seconds_then_opens_the_menu_bar_and_showcase_and_a_second_press_does_nothing()
    {
        var loading = LoadingUI.Instance!;
        click(loading.btnStart!.Node);
        Assert.True(loading.mStarted);
        Assert.False(loading.btnStart.Node.ActiveSelf);
        Assert.True(loading.slider!.Node.ActiveSelf);
        loading.btnStart.Press(); // hidden, but pressed anyway: the progress does not restart
        seconds(2.5f);
        // Half of the five seconds has passed, so the bar should stand near 0.5; the range allows
        // a tenth either way.
        Assert.InRange(loading.slider.Value, 0.4f, 0.6f);
        Assert.Null(MainUI.Instance);
        // 2.5 and 2.6 seconds make 5.1, just past the five that fill the bar, so the loading
        // screen must be gone and the menu up.
        seconds(2.6f);
        Assert.True(loading.IsDestroyed);
        Assert.NotNull(MainUI.Instance);
        Assert.Same(layer(UINames.NEAREST_LAYER).Node, PublicDataUI.Instance!.Node.Parent);
        Assert.Same(layer(UINames.MIDDLE_LAYER).Node, MainUI.Instance!.Node.Parent);
        var model = TankModel.Instance!;
        Assert.Equal(LoadingUI.SHOWCASE_POS, model.Node.Position);
        Assert.Equal(model.showPos!.LocalPosition, model.mainShowPos);
        Assert.Equal(record.getFocusTankID(), model.mShownID);
        Assert.True(model.light3D!.ActiveSelf);
        Assert.False(model.lightGame!.ActiveSelf);
    }

    [Fact]
    public void Skipintro_does_at_once_what_the_filled_bar_does_and_afterwards_says_it_is_gone()
    {
        // Returns true when there was a loading screen to skip. The second call below finds none,
        // so it returns false and logs that.
        Assert.True(MenuCommands.skipIntro());
        step(1);
        Assert.Null(LoadingUI.Instance);
        Assert.NotNull(MainUI.Instance);
        Assert.NotNull(PublicDataUI.Instance);
        Assert.True(TankModel.Instance!.Node.ActiveInHierarchy);
        Assert.False(MenuCommands.skipIntro());
        Assert.Contains(log.Infos, l => l.Contains("already gone"));
        // The refused second call must not have added another currency bar to the layer.
        Assert.Single(layer(UINames.NEAREST_LAYER).Node.Children, c => c.GetComponent<PublicDataUI>() != null);
    }

    [Fact]
    public void The_console_command_is_registered_by_the_start_scene()
    {
        // Run by its text and not through MenuCommands, so this passes only if the scene has
        // registered the command.
        DebugConsole.Execute("skipintro");
        step(1);
        Assert.NotNull(MainUI.Instance);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void On_a_new_day_the_sign_in_opens_by_itself_over_the_menu(bool signedToday, bool opens)
    {
        // The argument says whether today's sign-in is already taken; the window opens by itself
        // only when it is not.
        toMenu(signedToday);
        var signIn = ui.getDicWindow(UINames.SIGNIN_UI);
        Assert.Equal(opens, signIn != null);
        Assert.NotNull(MainUI.Instance);
        // Siblings later in the layer are drawn over earlier ones, so the higher index means on
        // top.
        if (opens) Assert.True(signIn!.Node.SiblingIndex > MainUI.Instance!.Node.SiblingIndex, "the sign-in is under the menu");
    }

    [Theory]
    [InlineData(UINames.WAREHOUSE_UI)]
    [InlineData(UINames.AWARD_LIST_UI)]
    [InlineData(UINames.SIGNIN_UI)] // asked for by name: shown once, not twice
    public void A_window_asked_for_at_start_comes_alone_and_the_days_sign_in_follows_when_it_closes(string asked)
    {
        MainUI.mStartWindowComing = true; // as the command line's window does
        // The flag is static and would carry over into other tests, so it is reset even when an
        // assertion fails.
        try
        {
            Assert.True(MenuCommands.skipIntro());
            step(2);
            var win = ui.addWindowToMiddleLayer(asked, -1);
            Assert.NotNull(win);
        }
        finally { MainUI.mStartWindowComing = false; }
        step(3);
        var middle = layer(UINames.MIDDLE_LAYER).Node.Children.Select(c => c.GetComponent<BaseWindow>()).Where(w => w != null && w.Node.ActiveSelf).ToList();
        // The window names are paths, and the part after the first slash is the name of the
        // window's node. The last active child of the layer is the one on top.
        Assert.Equal(asked.Split('/')[1], middle.Last()!.Node.Name); // alone on top
        // When the sign-in itself was asked for, nothing is left to follow, so the check ends with
        // there being just one.
        if (asked == UINames.SIGNIN_UI)
        {
            Assert.Single(middle, w => w!.Node.Name == "SignInUI");
            return;
        }
        Assert.DoesNotContain(middle, w => w!.Node.Name == "SignInUI");

        MenuWindows.backToMenu(); // as every feature window's close does
        ui.getDicWindow(asked)!.backWindow(true);
        step(2);
        Assert.NotNull(ui.getDicWindow(UINames.SIGNIN_UI)); // the day's sign-in, now over the menu alone
        // Closing the sign-in and stepping on must not bring it up again.
        ui.getDicWindow(UINames.SIGNIN_UI)!.backWindow(true);
        step(3);
        Assert.Null(ui.getDicWindow(UINames.SIGNIN_UI)); // once
    }
}
