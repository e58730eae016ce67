/*
 * Writes a tank, an owned skin and the focus into the player record, starts a fight, and compares
 * the material name on the battle tank's body with the expected one.
 */
using Engine.Rendering;
using Game.Battle;
using Game.Frame;

namespace Game.Tests.Battle;

/// <summary>The focused tank fights in its chosen paint job (its own paint when none is chosen).</summary>
public sealed class PaintJobTests : BattleTestBase
{
    static string hull(Node model) => BaseTools.findChild(model, BattleNames.BODY)!.GetComponent<MeshRenderer>()!.Material!.Name;

    [Theory]
    [InlineData(1, 0, "def_a")]
    [InlineData(1, 102, "def_a_s2")]
    [InlineData(9, 901, "tank_h_s1")]
    public void The_battle_tank_wears_the_chosen_paint(int tankID, int skin, string material)
    {
        if (tankID != 1) Assert.True(record.AddTankData(tankID));
        if (skin != 0) record.mOwnedSkins = new() { skin };
        record.GetTankDataByID(tankID)!.mSkinID = skin;
        record.setFocusTank(tankID);

        // The record is complete by now, because fight() loads the level whose tank is inspected.
        fight();
        Assert.Equal(material, hull(tank.Node));
    }
}
