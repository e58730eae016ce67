/*
 * Checks, by the material name on the tank's body, that the menu's podium uses the paint stored
 * for the tank, both when the menu opens and when the model is set again.
 */
using Engine.Rendering;
using Game.Battle;
using Game.Frame;
using Game.UI;

namespace Game.Tests.UI.Menu;

/// <summary>The menu's podium shows the focused tank in its chosen paint job.</summary>
public sealed class PodiumPaintTests : MenuTestBase
{
    [Fact]
    public void The_podium_wears_the_focused_tanks_chosen_paint()
    {
        // Must come before toMenu, so that the menu's start already finds the paint in the record.
        record.mOwnedSkins = new() { 101 };
        record.GetTankDataByID(1)!.mSkinID = 101;
        toMenu();
        var podium = TankModel.Instance!;
        Node model() => podium.showPos!.GetChild(0);
        string hull() => BaseTools.findChild(model(), BattleNames.BODY)!.GetComponent<MeshRenderer>()!.Material!.Name;
        Assert.Equal("def_a_s1", hull());

        record.GetTankDataByID(1)!.mSkinID = 0;
        podium.Set3DModel(1);
        Assert.Equal("def_a", hull());
    }
}
