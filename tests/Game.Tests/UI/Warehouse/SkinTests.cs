/*
 * Follows a paint job from purchase to display. TankSkins.press is first driven directly with a
 * table of balances and paints, and the outcome is compared in the player record, the prompts and
 * the reloaded save. Later tests reach the same rules through the warehouse's skins tab, by click
 * handlers and by keys, and read the material name on the hull to see what is drawn.
 * FeatureWindowTestBase provides player, open and prompts. Tank 1 is owned from the start and has
 * paints 101 and 102; paint 0 stands for a tank's own paint.
 */
using Engine.Rendering;
using Game.Data;
using Game.Frame.UI;
using Game.Model;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.UI.Warehouse;

/// <summary>
/// Paint jobs: bought once with diamonds through the data manager, put on per tank, kept in the
/// save; the skins tab lists and sells them; the podium and the card reveal paint the hull with
/// the chosen one; a save from before paints loads with every tank in its own paint.
/// </summary>
public sealed class SkinTests : FeatureWindowTestBase
{
    WarehouseUI openWarehouse() => open<WarehouseUI>(UINames.WAREHOUSE_UI);

    /// <summary>
    /// Finds the renderer on the node named Body; a model without one makes First throw, while a
    /// hull without a material gives an empty string that fails the caller's comparison.
    /// </summary>
    static string hullOf(Node model) => model.GetComponentsInChildren<MeshRenderer>(true).First(r => r.Node.Name == "Body").Material?.Name ?? "";

    /// <summary>
    /// Paint 101 costs 150, so 500 diamonds leave 350, 150 leave 0 and 149 are refused. Refusals
    /// must leave both the balance and the paint on the hull as they were.
    /// </summary>
    public static TheoryData<int, bool, int, TankSkins.Result, int, int, bool> Presses() => new()
    {
        // diamonds, paint already owned, paint pressed → result, diamonds after, paint on the hull, the "not enough diamonds" tip
        { 500, false, 101, TankSkins.Result.Bought, 350, 101, false },
        { 150, false, 101, TankSkins.Result.Bought, 0, 101, false },       // exactly the price
        { 149, false, 101, TankSkins.Result.NoDiamond, 149, 0, true },     // one short: nothing changes
        { 0, false, 102, TankSkins.Result.NoDiamond, 0, 0, true },
        { 10, true, 101, TankSkins.Result.Chosen, 10, 101, false },        // owned: put on for free
        { 10, true, 0, TankSkins.Result.Chosen, 10, 0, false },            // back to the tank's own paint
        { 500, false, 201, TankSkins.Result.Unknown, 500, 0, false },      // another tank's paint
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_buys_or_puts_on_a_paint_and_the_save_keeps_it(int diamonds, bool owned, int skin, TankSkins.Result expected, int diamondsAfter, int onHull, bool tip)
    {
        player.mDiamond = diamonds;
        // The owned rows start with paint 101 in the list but not put on, so a Chosen result shows
        // that wearing an owned paint takes no diamonds.
        if (owned) player.mOwnedSkins = new() { 101 };
        Assert.Equal(expected, TankSkins.press(player, 1, skin));
        step();
        Assert.Equal(diamondsAfter, player.mDiamond);
        Assert.Equal(onHull, TankSkins.chosen(player, 1));
        Assert.Equal(tip, prompts().Contains("Not enough diamonds"));
        // The list must hold a paint exactly when one was owned before or has just been bought.
        // For 149 diamonds and paint 101 both sides are false: the list is still null, and null
        // compared with true gives false.
        Assert.Equal(owned || expected == TankSkins.Result.Bought, player.mOwnedSkins?.Contains(101) == true || player.mOwnedSkins?.Contains(skin) == true);
        // Only the successful presses are followed into the save; diamonds, chosen paint and owned
        // list must all match after loading.
        if (expected is TankSkins.Result.Bought or TankSkins.Result.Chosen)
        {
            var again = loadAgain();
            Assert.Equal(diamondsAfter, again.mDiamond);
            Assert.Equal(onHull, again.GetTankDataByID(1)!.mSkinID);
            Assert.Equal(player.mOwnedSkins, again.mOwnedSkins);
        }
    }

    [Fact]
    public void A_paint_of_a_tank_not_owned_is_refused_and_a_refused_payment_is_not_recorded()
    {
        // The balance is far above the price, so the refusal can only come from tank 2 not being
        // owned.
        player.mDiamond = 1000;
        Assert.Equal(TankSkins.Result.NoTank, TankSkins.press(player, 2, 201));
        step();
        Assert.Contains("You don't own this tank yet", prompts());
        Assert.Equal(1000, player.mDiamond);
        Assert.Null(player.mOwnedSkins);

        // A choice that names no paint of the tank (an edited save) draws the tank's own paint.
        player.GetTankDataByID(1)!.mSkinID = 201;
        // Paint 201 belongs to tank 2, so chosen falls back to 0 for tank 1 and materialOf follows
        // with def_a, although the stored mSkinID still says 201.
        Assert.Equal(0, TankSkins.chosen(player, 1));
        Assert.Equal("def_a", TankSkins.materialOf(player, ExcelTools.getUDataByID(ExcelPageName.Tank, 1)!));
    }

    /// <summary>
    /// Walks the whole tank table, so a new tank or paint row needs its material, a price from 1 to
    /// 10000 and its texts in chs and en before this passes.
    /// </summary>
    [Fact]
    public void Every_tank_has_at_least_two_paints_with_a_material_and_texts_in_both_languages()
    {
        var rows = ExcelTools.getPageData(ExcelPageName.Tank)!;
        foreach (var row in rows)
        {
            var paints = TankSkins.paintsOf(row!.getID());
            Assert.True(paints.Count >= 2, $"tank {row.getID()} has {paints.Count} paints");
            foreach (var paint in paints)
            {
                Assert.True(Game.Frame.Resources.BaseResTools.LoadAsset<Material>(ConstPath.TANK_MATERIALS_PATH + paint.getString(TankSkins.MATERIAL)) != null, paint.getString(TankSkins.MATERIAL));
                Assert.InRange(paint.getInt(TankSkins.PRICE), 1, 10000);
                foreach (var lang in new[] { "chs", "en" })
                {
                    LanguageMgr.Ins.setCurLanguage(lang);
                    foreach (var id in new[] { "skin_" + paint.getID(), "skin_0" })
                        Assert.False(string.IsNullOrEmpty(LanguageMgr.Ins.getTransContent(WarehouseUI.LANGUAGE_TANK, id)), $"{id} in {lang}");
                    foreach (var id in new[] { "ui_skin_use", "ui_skin_in_use" })
                        Assert.False(string.IsNullOrEmpty(LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, id)), $"{id} in {lang}");
                }
                // The current language is held by the shared LanguageMgr.Ins, so it is set back to
                // en once both languages have been looked up.
                LanguageMgr.Ins.setCurLanguage("en");
            }
        }
    }

    /// <summary>
    /// The 200 diamonds are chosen to fall between the two prices: paint 102 at 300 is refused,
    /// then paint 101 at 150 goes through and leaves 50, and going back to paint 0 costs nothing.
    /// </summary>
    [Fact]
    public void The_skins_tab_sells_the_shown_tanks_paints_and_the_podium_wears_the_chosen_one()
    {
        player.mDiamond = 200;
        var win = openWarehouse();
        win.OnClickBtn(1);
        Assert.True(win.skinScroll!.ActiveSelf);
        // The tank's own paint heads the list as id 0, followed by the paints of the shown tank.
        Assert.Equal(new[] { 0, 101, 102 }, win.skinItems.Select(i => i.skinID));
        Assert.Equal(new[] { "Factory paint", "Desert", "Night" }, win.skinItems.Select(i => i.nameTxt!.Value));
        Assert.Equal("In use", win.skinItems[0].stateTxt!.Value);
        Assert.True(win.skinItems[1].priceGo!.ActiveSelf);
        Assert.Equal("150", win.skinItems[1].priceTxt!.Value);
        Assert.Equal("paotaikuang_1", spriteOf(win.skinItems[0].frameImg));

        win.OnClickSkin(win.skinItems[2]);   // 300: too dear
        step();
        Assert.Contains("Not enough diamonds", prompts());
        Assert.Equal(200, player.mDiamond);

        win.OnClickSkin(win.skinItems[1]);   // 150: bought and put on
        step();
        Assert.Equal(50, player.mDiamond);
        Assert.Equal(101, player.GetTankDataByID(1)!.mSkinID);
        // The purchase must refresh the other items too: the one worn before changes from In use
        // to Use in the same step.
        Assert.Equal(new[] { "Use", "In use" }, win.skinItems.Take(2).Select(i => i.stateTxt!.Value));
        Assert.False(win.skinItems[1].priceGo!.ActiveSelf);
        Assert.Equal("def_a_s1", hullOf(win.getModel()!));

        win.OnClickSkin(win.skinItems[0]);   // the own paint again, free
        step();
        Assert.Equal(50, player.mDiamond);
        Assert.Equal("def_a", hullOf(win.getModel()!));
    }

    /// <summary>
    /// Press and release each get their own input frame; BeginFrame has to come before SetKey so
    /// that the change belongs to the frame that StepFrame then runs.
    /// </summary>
    void key(Engine.Input.Key k)
    {
        var input = host.Services.Input;
        input.BeginFrame();
        input.SetKey(k, true);
        host.StepFrame();
        input.BeginFrame();
        input.SetKey(k, false);
        host.StepFrame();
    }

    /// <summary>
    /// Buying refreshes the items, and this test holds that the focused button survives it: desert
    /// is fetched before the purchase, and both its text and its node are checked afterwards.
    /// </summary>
    [Fact]
    public void A_paint_bought_by_keys_keeps_the_focus_and_shows_its_new_state()
    {
        player.mDiamond = 200;
        var win = openWarehouse();
        win.OnClickBtn(1);
        step();
        var nav = Engine.UI.FocusNavigator.Current!;
        key(Engine.Input.Key.Tab); // the ring shows
        var desert = win.skinItems[1];
        nav.Focus(desert.btnSelect!.Node, true);
        key(Engine.Input.Key.Enter);
        Assert.Equal(50, player.mDiamond);
        Assert.Equal("In use", desert.stateTxt!.Value);
        Assert.Equal(desert.btnSelect.Node, nav.Focused); // not thrown back to the tab
        Assert.True(nav.RingVisible);
        // Left moves from the second paint to the first, which shows that navigation carries on
        // from the bought item.
        key(Engine.Input.Key.Left);
        Assert.True(win.skinItems[0].btnSelect!.Node == nav.Focused, nav.Focused?.Path);
        key(Engine.Input.Key.Enter); // the own paint again, still by keys
        Assert.Equal(0, player.GetTankDataByID(1)!.mSkinID);
        Assert.Equal(new[] { "In use", "Use" }, win.skinItems.Take(2).Select(i => i.stateTxt!.Value));
    }

    [Fact]
    public void The_card_reveal_shows_a_tank_in_its_chosen_paint()
    {
        // The tank has to be added first, since GetTankDataByID(2) is used just below to set its
        // paint; the paint is entered as owned without a purchase.
        Assert.True(player.AddTankData(2));
        player.mOwnedSkins = new() { 202 };
        player.GetTankDataByID(2)!.mSkinID = 202;
        var win = open<DrawCardUIWin>(UINames.DRAW_CARD_UI);
        var preview = scene.Find(DrawCardUIWin.PREVIEW)!;
        win.ShowRT(2);
        // ShowRT puts its model under the preview node, and the last child is read as the one
        // shown by the latest call.
        Assert.Equal("tank_a_s2", hullOf(preview.Children.Last()));
        win.ShowRT(3);                        // a tank not owned: its own paint
        Assert.Equal("tank_b", hullOf(preview.Children.Last()));
    }

    [Fact]
    public void A_save_from_before_paints_loads_with_every_tank_in_its_own_paint()
    {
        var fixture = Path.Combine(TableFixtures.RepoRoot, "tests", "Game.Tests", "Model", "Fixtures", "PlayerData.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(SaveDataMgr.getSavePath())!);
        // The fixture replaces whatever save is at the path, and its folder is created first
        // because File.Copy does not create one.
        File.Copy(fixture, SaveDataMgr.getSavePath(), overwrite: true);
        var p = loadAgain();
        Assert.Equal(new[] { 1, 3, 6 }, p.mSaveTanks!.Select(t => t.mID));
        // The old save names no paints, so each tank loads with mSkinID 0 and the owned list stays
        // null; materialOf and owns must cope with that null list.
        Assert.All(p.mSaveTanks!, t => Assert.Equal(0, t.mSkinID));
        Assert.Null(p.mOwnedSkins);
        Assert.Equal("tank_b", TankSkins.materialOf(p, ExcelTools.getUDataByID(ExcelPageName.Tank, 3)!));
        Assert.False(TankSkins.owns(p, 301));
    }

    PlayerData loadAgain() => loadSaveAgain(player);
}
