/*
 * Drives the main menu's buttons and compares the player record, the texts and tints on screen and
 * the windows in the middle layer before and after. The constructor opens the menu; the tests then
 * set gold, difficulty or the open-run flag on the shared record and press buttons found by their
 * node path. The later tests follow what a feature window does to the menu and to the 3D tank
 * showcase, which TankModel holds apart from the menu, and what closing the shop gives back.
 * Windows open or close over a frame, hence the step after a press.
 */
using Engine.UI;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.UI.Menu;

/// <summary>The menu's buttons: upgrades through the data manager, the difficulty choice, feature windows that do not exist yet.</summary>
public sealed class MenuWindowsTests : MenuTestBase
{
    public MenuWindowsTests() => toMenu();

    public static TheoryData<UpgradeType, string> Lines => new()
    {
        { UpgradeType.Attack, "Attack" },
        { UpgradeType.ASPD, "Aspd" },
        { UpgradeType.Coins, "Gold" },
    };

    /// <summary>
    /// Maps an upgrade line to its level field; the coin line is the fallback, so a new upgrade
    /// type would be read as coins unless it gets its own arm.
    /// </summary>
    static int level(TankData t, UpgradeType type) => type switch
    {
        UpgradeType.Attack => t.mAttaclLv,
        UpgradeType.ASPD => t.mAspdLv,
        _ => t.mCoinLv,
    };

    /// <summary>
    /// Looks the text up anew at each call, so a price read after a purchase is the one then on
    /// screen.
    /// </summary>
    Text priceText(string card) => menu.Node.Find("Upgrades/" + card + "/Buy/Price")!.GetComponent<Text>()!;

    [Theory]
    [MemberData(nameof(Lines))]
    public void An_upgrade_button_pays_the_shown_price_and_raises_its_line_by_one(UpgradeType type, string card)
    {
        var tank = record.getFocusTankData()!;
        int shown = int.Parse(priceText(card).Value);
        Assert.Equal(tank.GetUpgradeCoins(type), shown);
        // Seven coins above the price: exactly 7 left over proves that the price shown is the
        // price taken.
        record.mGold = shown + 7;
        int before = level(tank, type);
        click(menu.Node.Find("Upgrades/" + card + "/Buy")!);
        Assert.Equal(7, record.mGold);
        Assert.Equal(before + 1, level(tank, type));
        Assert.Equal("Lv." + (before + 1), menu.Node.Find("Upgrades/" + card + "/Lv")!.GetComponent<Text>()!.Value);
        Assert.Equal(tank.GetUpgradeCoins(type).ToString(), priceText(card).Value);
        // The next level must cost something else, otherwise a label that was not redrawn would
        // pass the check above.
        Assert.NotEqual(shown.ToString(), priceText(card).Value);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void An_upgrade_short_of_coins_is_refused_with_a_tip_and_changes_nothing(UpgradeType type, string card)
    {
        var tank = record.getFocusTankData()!;
        // One coin short is the nearest refused amount, so this pins the edge of the price check.
        record.mGold = tank.GetUpgradeCoins(type) - 1;
        int before = level(tank, type);
        click(menu.Node.Find("Upgrades/" + card + "/Buy")!);
        Assert.Equal(tank.GetUpgradeCoins(type) - 1, record.mGold);
        Assert.Equal(before, level(tank, type));
        Assert.Contains("Not enough coins", tips());
    }

    [Fact]
    public void Upgrades_and_the_difficulty_arrows_do_nothing_while_a_run_is_open_and_look_locked()
    {
        record.mInGame = true;
        // Plenty of gold, so that a refused upgrade can be put down to the open run and not to the
        // price.
        record.mGold = 100000;
        // The flag was changed behind the menu's back; ClockBtn applies the locked or normal tint
        // to match it. The same call follows when the flag is cleared below.
        menu.ClockBtn();
        var tank = record.getFocusTankData()!;
        int lv = tank.mAttaclLv;
        var diff = record.currentDiffic;
        click(menu.Node.Find("Upgrades/Attack/Buy")!);
        click(menu.btnRight!.Node);
        Assert.Equal((lv, diff, 100000), (tank.mAttaclLv, record.currentDiffic, record.mGold));
        Assert.Equal(MainUI.LOCKED_TINT, menu.btnAddAttack!.Node.GetComponent<Image>()!.Color);
        record.mInGame = false;
        menu.ClockBtn();
        Assert.Equal(Color.White, menu.btnAddAttack.Node.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_difficulty_wraps_both_ways_and_a_locked_one_is_shown_dark_and_refused_at_start()
    {
        record.currentDiffic = GameDifficulty.Simaple;
        menu.SetDiffcu();
        // True steps backwards and false forwards: from Simaple back to Hell, then forward from
        // Hell to Simaple again.
        menu.SelectDiffc(true);
        Assert.Equal(GameDifficulty.Hell, menu.currentDifc);
        Assert.Equal("Hell", menu.imgDiffc!.Node.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(MainUI.LOCKED_TINT, menu.imgDiffc.Color);
        menu.SelectDiffc(false);
        Assert.Equal(GameDifficulty.Simaple, menu.currentDifc);
        Assert.Equal(Color.White, menu.imgDiffc.Color);
        // One step on from Simaple lands on a difficulty this record has not unlocked; browsing to
        // it is allowed, and the refusal comes at the start button.
        menu.SelectDiffc(false);
        click(menu.btnStart!.Node);
        Assert.Contains("This difficulty is still locked", tips());
        Assert.Null(window<BaseWindow>(UINames.GAME_PLAY_WIN));
    }

    [Fact]
    public void A_feature_window_without_its_template_is_named_once_with_a_tip_and_the_menu_stays_usable()
    {
        menu.OnClickMainUIBtn("NoSuchUI/NoSuchUI");
        // One log line must name the missing template's path; Single fails on none and on a
        // repeat.
        Assert.Single(log.All, l => l.Contains("Prefab/UI/Window/NoSuchUI/NoSuchUI"));
        Assert.Contains("Coming soon", tips());
        Assert.False(menu.IsDestroyed);
        Assert.True(TankModel.Instance!.Node.ActiveSelf);
        // still answering: an upgrade goes through
        record.mGold = 100000;
        int lv = record.getFocusTankData()!.mAttaclLv;
        click(menu.Node.Find("Upgrades/Attack/Buy")!);
        Assert.Equal(lv + 1, record.getFocusTankData()!.mAttaclLv);
    }

    [Theory]
    [InlineData("RightColumn/Box", "SpoilsUI", false, false)]
    [InlineData("RightColumn/DrawCard", "DrawCardUI", false, false)]
    [InlineData("RightColumn/Warehouse", "WarehouseUI", false, true)]
    [InlineData("LeftColumn/Sign", "SignInUI", true, true)]
    [InlineData("LeftColumn/Achieve", "AwardListUI", false, true)]
    [InlineData("LeftColumn/Shop", "ShopUI", true, false)]
    public void A_feature_button_opens_its_window_over_or_instead_of_the_menu_and_a_second_tap_does_nothing(string button, string window, bool keepsMenu, bool keepsShowcase)
    {
        // Held in a local because some of these buttons destroy the menu, and the menu property
        // looks the instance up again and throws when there is none.
        var m = menu;
        var b = m.Node.Find(button)!.GetComponent<Engine.UI.Button>()!;
        b.Press();
        b.Press(); // a second tap while the menu closes or the window opens
        step();
        // Destroyed windows may still be in the list and are passed over; two live ones of this
        // name would mean the second tap opened another.
        Assert.Single(layer(UINames.MIDDLE_LAYER).mWindowList!, w => !w.IsDestroyed && w.Node.Name == window);
        Assert.Equal(!keepsMenu, m.IsDestroyed);
        Assert.Equal(keepsShowcase, TankModel.Instance!.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_shop_over_the_menu_brings_the_lit_showcase_back(bool fromCurrencyBar)
    {
        // The shop has two entrances, the currency bar's coin button and the menu's own; closing
        // it must end the same way from both.
        if (fromCurrencyBar) bar.btnCoins!.Press();
        else menu.Node.Find("LeftColumn/Shop")!.GetComponent<Engine.UI.Button>()!.Press();
        step();
        var shop = window<ShopUI>("ShopUI")!;
        Assert.False(TankModel.Instance!.Node.ActiveSelf);
        shop.btnClose!.Press();
        step();
        Assert.True(shop.IsDestroyed);
        var show = TankModel.Instance!;
        Assert.True(show.Node.ActiveSelf, "the menu shows no tank after the shop");
        Assert.True(show.light3D!.ActiveSelf);
        Assert.False(MainUI.Instance!.IsDestroyed);
    }

    [Fact]
    public void Closing_the_shop_over_the_card_draw_leaves_the_showcase_hidden()
    {
        // The card draw replaces the menu and hides the showcase, so the shop opened on top has no
        // showcase to give back when it closes.
        menu.Node.Find("RightColumn/DrawCard")!.GetComponent<Engine.UI.Button>()!.Press();
        step();
        bar.btnDiamond!.Press();
        step();
        window<ShopUI>("ShopUI")!.btnClose!.Press();
        step();
        Assert.False(TankModel.Instance!.Node.ActiveSelf);
        Assert.NotNull(window<DrawCardUIWin>("DrawCardUI"));
    }

    [Theory]
    [InlineData("RightColumn/Box", "SpoilsUI")]
    [InlineData("RightColumn/DrawCard", "DrawCardUI")]
    [InlineData("RightColumn/Warehouse", "WarehouseUI")]
    [InlineData("LeftColumn/Sign", "SignInUI")]
    [InlineData("LeftColumn/Achieve", "AwardListUI")]
    [InlineData("LeftColumn/Shop", "ShopUI")]
    public void A_click_on_a_feature_buttons_name_below_its_icon_opens_the_same_window(string button, string window)
    {
        var plate = menu.Node.Find(button + "/Plate")!;
        UISystem.UpdateLayout(scene);
        Span<Vector3> c = stackalloc Vector3[4];
        plate.GetComponent<RectTransform>()!.GetWorldCorners(c);
        // Centred across the name plate and a fifth of its height above its bottom edge: for a
        // plate from Y 100 to 140 the point is at Y 108.
        var below = new Vector2((c[0].X + c[2].X) * 0.5f, c[0].Y + (c[2].Y - c[0].Y) * 0.2f);
        menu.Node.Find(button)!.GetComponent<RectTransform>()!.GetWorldCorners(c);
        // Guards the test itself: if the layout moved the plate up into the icon, the click would
        // hit the button's own shape and prove nothing about the name.
        Assert.True(below.Y < c[0].Y, "the point is on the name, outside the round button");
        click(Canvas.FindRootCanvas(plate)!.CanvasToScreenPoint(below));
        step();
        Assert.Single(layer(UINames.MIDDLE_LAYER).mWindowList!, w => !w.IsDestroyed && w.Node.Name == window);
    }
}
