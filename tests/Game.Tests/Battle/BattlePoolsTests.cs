using Game.Battle;
using Game.Data;
using Game.Frame;

namespace Game.Tests.Battle;

/// <summary>A level's pools are filled before its fight, so the fight builds no copy from a template.</summary>
public class BattlePoolsTests : BattleTestBase
{
    static int sleeping(string name) => BaseResTools.mSleepList.TryGetValue(name, out var l) ? l.Count(n => !n.IsDestroyed) : 0;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(3, 9)]
    public void The_fight_takes_its_enemies_bullets_and_effects_from_the_filled_pools(int diff, int level)
    {
        BattleText.mAlwaysPin = true;
        try
        {
            var d = startLevel(diff, level);
            Assert.Null(d.mStartFailed);
            // every kind the level's row names waits in the pool, split children too
            foreach (var ids in d.mMapLevelData!.getIntArray2("enemyIDList")!)
                foreach (var id in ids!)
                {
                    var prefab = row(BattleNames.ENEMY, id).getString("prefab")!;
                    Assert.True(sleeping(prefab) > 0, prefab + " is not in the pool");
                }
            Assert.True(sleeping(tank.mShooter!.mPrefebList![0]) >= BattlePools.TANK_BULLETS);

            long made = App.Resources.InstantiatedCount;
            d.changeState(BaseStatesName.FIGHT);
            seconds(25);
            Assert.True(d.mKilledEnemyNum > 0, "nothing was killed: the fight did not run");
            Assert.Equal(made, App.Resources.InstantiatedCount);
        }
        finally { BattleText.mAlwaysPin = false; }
    }

    [Fact]
    public void A_dead_ball_gives_its_HP_tag_back_to_the_pool()
    {
        BattleText.mAlwaysPin = true;
        try
        {
            var d = startLevel(0, 1, withHud: true);
            d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e6f;
            d.changeState(BaseStatesName.FIGHT);
            var ball = enemy(1000001, director.mPlayer!.Node.Position + new System.Numerics.Vector3(0, 0, 6));
            seconds(1);
            var tag = ((Enemy01)ball).hpUI;
            Assert.NotNull(tag);
            int before = sleeping(tag!.Name);
            ball.decreaseHP(100000, false, false);
            Assert.False(tag.IsDestroyed);
            Assert.Equal(before + 1, sleeping(tag.Name));
        }
        finally { BattleText.mAlwaysPin = false; }
    }
}
