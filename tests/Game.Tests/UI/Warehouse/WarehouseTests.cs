/*
 * Drives the warehouse window through its own handlers and checks the list, the texts, the player
 * record and the model on show. Most tests change the player record first and then call
 * openWarehouse, because the window fills its items and texts from the record when it opens. Tank
 * 1 is owned and focused from the start; own adds further tanks. The last tests cover the
 * showcase: how a drag turns the model, and how the menu's own showcase is switched off and
 * restored around the window's life.
 */
using Engine.UI;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.UI.Warehouse;

/// <summary>The warehouse: owned tanks first, focusing only owned tanks, the upgrade lines and the turning showcase.</summary>
public sealed class WarehouseTests : FeatureWindowTestBase
{
    WarehouseUI openWarehouse() => open<WarehouseUI>(UINames.WAREHOUSE_UI);

    /// <summary>
    /// AddTankData must return true for each id, so a test whose setup did not take effect stops
    /// here and not at a later check.
    /// </summary>
    void own(params int[] ids)
    {
        foreach (var id in ids) Assert.True(player.AddTankData(id));
    }

    /// <summary>
    /// Looks items up by tank id because the list order depends on which tanks are owned: tank 2 is
    /// fourth when 1, 3 and 5 are owned.
    /// </summary>
    static TankItem item(WarehouseUI win, int id) => win.items.First(i => i.id == id);

    [Fact]
    public void Owned_tanks_come_first_in_table_order_with_their_total_level_and_the_rest_are_greyed_and_locked()
    {
        // The tanks are added as 5, then 3, yet listed as 1, 3, 5, which shows that the table
        // decides the order and not the time of purchase.
        own(5, 3);
        player.GetTankDataByID(3)!.mCoinLv = 4;
        var win = openWarehouse();
        Assert.Empty(log.Errors);
        Assert.Equal(new[] { 1, 3, 5, 2, 4, 6, 7, 8, 9 }, win.items.Select(i => i.id));
        // The badge sums the three upgrade levels: attack 1, fire speed 1 and coins 4 give 6.
        Assert.Equal("Lv:6", item(win, 3).lvTxt!.Value);
        Assert.False(item(win, 3).unclockTxt!.ActiveSelf);
        var locked = item(win, 2);
        Assert.True(locked.unclockTxt!.ActiveSelf);
        Assert.False(locked.lvBadge!.ActiveSelf);
        Assert.Equal(0.5f, locked.Node.GetComponent<Image>()!.Color.A, 3);
        Assert.Equal("icon_tank_a", spriteOf(locked.roleImg));
        Assert.Equal("Twin Viper", locked.nameTxt!.Value);
        // The frame sprite ending in 1 marks the focused tank; other tanks, owned or not focused
        // yet, carry the one ending in 0.
        Assert.Equal("paotaikuang_1", spriteOf(item(win, 1).Node.GetComponent<Image>()));
        Assert.Equal("paotaikuang_0", spriteOf(item(win, 3).Node.GetComponent<Image>()));
    }

    [Fact]
    public void Only_an_owned_tank_can_be_focused_and_the_choice_is_saved_when_the_window_is_left()
    {
        own(4);
        var win = openWarehouse();
        // Selecting a tank that is not owned leaves the focus on tank 1 and answers with a prompt
        // only.
        item(win, 2).SelectTank();
        Assert.Equal(1, player.getFocusTankID());
        Assert.Contains("You don't own this tank yet", prompts());

        item(win, 4).SelectTank();
        Assert.Equal(4, player.getFocusTankID());
        Assert.Equal(4, win.selectID);
        Assert.Equal("paotaikuang_1", spriteOf(item(win, 4).Node.GetComponent<Image>()));
        Assert.Equal("paotaikuang_0", spriteOf(item(win, 1).Node.GetComponent<Image>()));
        Assert.Equal("att_tank_c", spriteOf(win.imgNorm));
        Assert.Equal("skill_tank_c", spriteOf(win.imgSpecl));
        Assert.Equal("Frost Bloom", win.txtTankName!.Value);

        win.OnClickClose();
        // The step after closing lets the window's teardown finish before Instance and the stage
        // node are looked for.
        step();
        var saved = Game.Data.SaveDataMgr.getSavePath();
        Assert.True(File.Exists(saved));
        Assert.Null(WarehouseUI.Instance);
        Assert.Null(scene.Find("WarehouseStage"));
    }

    [Theory]
    // what the level adds over the base, as the battle applies it (shots, fire delays, dropped coins)
    [InlineData(1, 1, 1, "+1%", "+0%", "+2%")]
    [InlineData(4, 2, 4, "+4%", "+1%", "+8%")]
    public void The_bonus_texts_follow_the_levels(int atk, int aspd, int coin, string atkText, string aspdText, string coinText)
    {
        var tank = player.GetTankDataByID(1)!;
        (tank.mAttaclLv, tank.mAspdLv, tank.mCoinLv) = (atk, aspd, coin);
        var win = openWarehouse();
        Assert.Equal((atkText, aspdText, coinText), (win.atkAdd!.Value, win.aspdAdd!.Value, win.coinAdd!.Value));
        Assert.Equal($"Lv.{atk}", win.atkLv!.Value);
    }

    /// <summary>
    /// At level 7 attack works out as 1.07 − 1, shown as 7, and coins as 1.14 − 1, shown as 14. The
    /// attack and coin formulas are written out here, while fire speed calls aspdDelay, so a change
    /// to either formula in the battle has to be repeated in this test.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Attack, 7)]
    [InlineData(UpgradeType.ASPD, 7)]
    [InlineData(UpgradeType.Coins, 7)]
    public void The_bonus_shown_is_what_the_battle_applies(UpgradeType line, int level)
    {
        const double BASE = 1000;
        double applied = line switch
        {
            UpgradeType.Attack => BASE * (1.0 + 0.01 * level) / BASE - 1, // a shot's attack
            UpgradeType.ASPD => BASE / Game.Battle.Player01.aspdDelay((float)BASE, level) - 1, // shots a second
            _ => (1.0 + 0.02 * level) - 1, // an enemy's coins
        };
        Assert.Equal(Math.Round(applied * 100), WarehouseUI.bonusPercent(line, level));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("chs")]
    public void Every_tank_name_fits_its_list_item_at_the_normal_size(string lang)
    {
        Game.Data.LanguageMgr.Ins.setCurLanguage(lang);
        var win = openWarehouse();
        UISystem.UpdateLayout(scene);
        // A name counts as shrunk when its font was reduced below MaxSize or when it still
        // overflows; both values are only meaningful after the layout update above.
        var shrunk = win.items.Select(i => i.nameTxt!).Where(t => t.UsedFontSize < t.MaxSize || t.Overflowed)
            .Select(t => $"\"{t.Value}\" at {t.UsedFontSize}").ToList();
        Assert.True(shrunk.Count == 0, "names shrunk to fit: " + string.Join(", ", shrunk));
    }

    [Fact]
    public void An_upgrade_line_sells_its_next_level_at_its_price_and_refuses_without_enough_coins_or_during_a_run()
    {
        var win = openWarehouse();
        var attack = win.upgradeItems[(int)UpgradeType.Attack];
        var coins = win.upgradeItems[(int)UpgradeType.Coins];
        // Starter prices 200 / 250 / 150; each level costs 10 × (L − 1) more than the one before.
        Assert.Equal(new[] { "200", "250", "150" }, win.upgradeItems.Select(u => u.txtPrice!.Value));

        // 199 is one coin short of the first attack price, so neither the gold nor the level may
        // change.
        player.mGold = 199;
        attack.OnClickUpgrade();
        Assert.Equal((199, 1), (player.mGold, player.getFocusTankData()!.mAttaclLv));
        Assert.Contains("Not enough coins", prompts());

        player.mGold = 1000;
        attack.OnClickUpgrade();
        Assert.Equal((800, 2), (player.mGold, player.getFocusTankData()!.mAttaclLv));
        // The line now offers level 3: 200 + 10 × (2 − 1) = 210.
        Assert.Equal("210", attack.txtPrice!.Value);
        Assert.Equal("Lv.2", win.atkLv!.Value);
        Assert.Equal("Lv:4", win.items[0].lvTxt!.Value);

        player.mInGame = true;
        coins.OnClickUpgrade();
        // 800 coins would cover the price of 150, so it is the running game alone that stops this
        // upgrade.
        Assert.Equal((800, 1), (player.mGold, player.getFocusTankData()!.mCoinLv));
    }

    [Fact]
    public void Attack_bubbles_open_one_at_a_time_with_the_shown_tanks_texts()
    {
        var win = openWarehouse();
        win.BtnNormalAtk();
        Assert.True(win.NormTxtGo!.ActiveSelf);
        Assert.Equal("Fires quick bursts of three shells.", win.txtNorm!.Value);
        win.BtnSpecialAtk();
        // Opening the second bubble closes the first.
        Assert.False(win.NormTxtGo.ActiveSelf);
        Assert.True(win.SpecTxtGo!.ActiveSelf);
        Assert.StartsWith("Wingman:", win.txtSpecl!.Value);
        win.OnClickBtn(1);
        Assert.False(win.tankScroll!.ActiveSelf);
        Assert.True(win.skinScroll!.ActiveSelf);
        Assert.Equal("fenye_0", spriteOf(win.btnTank!.GetComponent<Image>()));
    }

    /// <summary>
    /// One full turn is added or taken off before limiting: −400 becomes −40 and 400 becomes 40,
    /// both within ±90. An angle such as 100 needs no wrap and is cut to the maximum of 80.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(400f, -90f, 90f, 40f)]
    [InlineData(-370f, -20f, 80f, -10f)]
    [InlineData(30f, -20f, 80f, 30f)]
    [InlineData(100f, -20f, 80f, 80f)]
    [InlineData(-50f, -20f, 80f, -20f)]
    public void ClampAngle_wraps_once_past_a_full_turn_then_limits(float angle, float min, float max, float expected)
        => Assert.Equal(expected, RotateTank.ClampAngle(angle, min, max), 3);

    [Fact]
    public void Dragging_over_the_showcase_turns_the_model_about_its_vertical_axis_only()
    {
        var win = openWarehouse();
        var model = win.getModel();
        Assert.NotNull(model);
        var press = win.Node.Find("PressArea")!;
        var from = screenOf(press);
        // The drag goes sideways and along y together, so a model that also tilted would be caught
        // by the check on its forward vector.
        drag(from, from + new Vector2(80, 40));
        var rotate = model!.GetComponent<RotateTank>()!;
        Assert.True(rotate.x > 0, "the sideways drag turned nothing");
        var forward = Vector3.Transform(Vector3.UnitZ, model.LocalRotation);
        // Turning about the vertical axis keeps the forward vector level, so its Y stays 0
        // whatever the angle.
        Assert.Equal(0f, forward.Y, 3);
        Assert.InRange(rotate.y, rotate.yMinLimit, rotate.yMaxLimit);
    }

    /// <summary>
    /// Stands in for the menu's showcase and writes each call into one list, so the test can
    /// compare the calls and their order together.
    /// </summary>
    sealed class FakeShowcase : MenuWindows.IShowcase
    {
        public Node? showPos { get; init; }
        public Vector3 mainShowPos { get; init; }
        public Node? model => null;
        public Engine.Rendering.Camera? camera => null;
        public List<string> calls { get; } = new();
        public void SetModelLight(bool on) => calls.Add("light " + on);
        public void Set3DModel(int id) => calls.Add("model " + id);
    }

    [Fact]
    public void The_menus_showcase_is_switched_off_while_the_warehouse_is_open_and_back_in_its_place_after()
    {
        // The node starts at (5, 5, 5), away from mainShowPos, so ending at (1, 2, 3) proves that
        // closing the window moved it.
        var place = new Node(scene, "showPos") { LocalPosition = new Vector3(5, 5, 5) };
        var show = new FakeShowcase { showPos = place, mainShowPos = new Vector3(1, 2, 3) };
        // Plugged in before the window opens, since opening is what switches the menu's showcase
        // off.
        MenuWindows.showcase = show;
        own(7);
        var win = openWarehouse();
        Assert.False(place.ActiveSelf);
        Assert.NotNull(scene.Find("WarehouseStage"));
        item(win, 7).SelectTank();
        win.OnClickClose();
        step();
        Assert.True(place.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), place.LocalPosition);
        // The light goes off first, and the newly focused tank is handed over before it comes on
        // again.
        Assert.Equal(new[] { "light False", "model 7", "light True" }, show.calls);
        Assert.Null(scene.Find("WarehouseStage"));
    }
}
