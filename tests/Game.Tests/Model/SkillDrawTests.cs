/*
 * Checks the skill choices of GetRrandomBuffID and the per-level values of TankBuf against the
 * TankBuf table. An offer is a list of row positions in that table, not of row IDs, so hold()
 * creates skills by ID while positionOf() gives the index to compare with. Levels count from 0 and
 * 2 is the top one; a skill held there drops out of the draw.
 */
using Game.Battle;
using Game.Data;
using Game.Model;

namespace Game.Tests.Model;

/// <summary>Skill choices drawn by the global model.</summary>
public class SkillDrawTests : ModelTestBase
{
    int rowCount => ExcelTools.getPageData(ExcelPageName.TankBuf)!.Length;

    TankBuf hold(TankBuf.BType type, int level)
    {
        var row = ExcelTools.getPageData(ExcelPageName.TankBuf)!.First(r => r!.getInt("effType") == (int)type)!;
        var skill = new TankBuf(row.getID()) { mLevel = level };
        player.mTankBufList!.Add(skill);
        return skill;
    }

    int positionOf(TankBuf.BType type) =>
        Array.FindIndex(ExcelTools.getPageData(ExcelPageName.TankBuf)!, r => r!.getInt("effType") == (int)type);

    [Fact]
    public void Three_distinct_positions_and_never_a_skill_held_at_the_top_level()
    {
        hold(TankBuf.BType.Shield, 2);
        hold(TankBuf.BType.ShootCD, 1); // can still rise
        int top = positionOf(TankBuf.BType.Shield);
        var seen = new HashSet<int>();
        // The draw is random, so one offer proves little; 200 of them make it very unlikely that
        // an offerable row stays unseen, which the final count relies on.
        for (int draw = 0; draw < 200; draw++)
        {
            var offer = player.mGlobalModel!.GetRrandomBuffID(3);
            Assert.Equal(3, offer.Count);
            Assert.Equal(3, offer.Distinct().Count());
            Assert.DoesNotContain(top, offer);
            seen.UnionWith(offer);
        }
        Assert.Contains(positionOf(TankBuf.BType.ShootCD), seen);
        Assert.Equal(rowCount - 1, seen.Count); // every other row does come up
    }

    [Fact]
    public void With_fewer_offerable_rows_than_asked_all_of_them_come_once()
    {
        // Tops out every type except the first two by enum value, leaving two rows for a request
        // of three.
        foreach (var type in Enum.GetValues<TankBuf.BType>().Skip(2)) hold(type, 2);
        var offer = player.mGlobalModel!.GetRrandomBuffID(3);
        // Both sides are sorted because the order of an offer is random.
        Assert.Equal(new[] { positionOf(TankBuf.BType.Shield), positionOf(TankBuf.BType.ChildTurret) }.Order(), offer.Order());

        foreach (var type in Enum.GetValues<TankBuf.BType>().Take(2)) hold(type, 2);
        Assert.Empty(player.mGlobalModel.GetRrandomBuffID(3));
    }

    [Fact]
    public void Nothing_asked_nothing_drawn()
    {
        // Zero and negative counts give an empty list instead of an exception.
        Assert.Empty(player.mGlobalModel!.GetRrandomBuffID(0));
        Assert.Empty(player.mGlobalModel.GetRrandomBuffID(-2));
    }

    [Fact]
    public void A_skill_reads_its_row_for_its_level()
    {
        var row = ExcelTools.getPageData(ExcelPageName.TankBuf)![positionOf(TankBuf.BType.ShootCD)]!;
        var skill = new TankBuf(row.getID());
        Assert.Equal(TankBuf.BType.ShootCD, skill.getType());
        var values = row.getIntArray("effParam")!;
        Assert.Equal(values[0], skill.getValue());
        // Level 0 read values[0]; two levels more read values[2], and a third leaves the array,
        // where the value is 0.
        skill.addLevel(2);
        Assert.Equal(values[2], skill.getValue());
        skill.addLevel(1);
        Assert.Equal(0, skill.getValue()); // past the last level
    }
}
