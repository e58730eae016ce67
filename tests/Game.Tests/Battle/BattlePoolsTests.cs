using Game.Battle;
using Game.Data;
using Game.Frame;

namespace Game.Tests.Battle;

/// <summary>A level's pools are filled before its fight, so the fight builds no copy from a template.</summary>
[Collection(AllocationCollection.Name)]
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

    // Once warm, a fight allocates nothing: its copies, the lists they are filed in and its
    // animation bindings were all made before it. A level's first seconds may still meet a first
    // use (a kind's first burst, the plane's first volley), so one quiet stretch of a few is asked.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(3, 9)]
    public void A_warm_fight_allocates_nothing(int diff, int level)
    {
        BattleText.mAlwaysPin = true;
        try
        {
            var d = startLevel(diff, level);
            d.mMaxEnemyNum = 100_000; // the quota is never met: the fight goes on
            tank.setAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible, 1f);
            d.changeState(BaseStatesName.FIGHT);
            seconds(10);
            Assert.True(d.mKilledEnemyNum > 0, "nothing was killed: the fight did not run");
            long bytes = 0, killed = d.mKilledEnemyNum;
            for (int stretch = 0; stretch < 5; stretch++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                seconds(5);
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes == 0) break;
            }
            Assert.True(d.isState(BaseStatesName.FIGHT), "the fight ended");
            Assert.True(d.mKilledEnemyNum > killed, "nothing was killed while measuring");
            Assert.True(bytes == 0, $"{bytes} B allocated in the quietest 5 s of a warm fight (difficulty {diff}, level {level})");
        }
        finally { BattleText.mAlwaysPin = false; }
    }

    static int shown(Engine.Node node, string name)
    {
        int n = node.Name == name && node.ActiveInHierarchy ? 1 : 0;
        foreach (var c in node.Children) n += shown(c, name);
        return n;
    }

    // Straight into a level (as --battle does) its pools fill before the game's first step, whose
    // first-state pass must leave the sleeping copies alone: a shell started there showed its
    // landing marker in the middle of the arena all through the count-down.
    [Fact]
    public void The_first_state_pass_leaves_the_waiting_copies_asleep()
    {
        var d = startLevel(3, 5);
        Assert.True(sleeping("landing_marker") > 0, "the level's mortar shells should have their markers waiting");
        AppMgr.Ins!.sceneActorChangeFirstState(AppMgr.Ins.Node, d.Node);
        step(5);
        Assert.Equal(0, App.Scene.Roots.Sum(r => shown(r, "landing_marker")));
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

/// <summary>
/// Tests that count the bytes their own thread allocates run alone, after the others: beside
/// other hosts a warm fight was once seen allocating 426,560 B in its quietest 5 s, which it never
/// does alone (the cause is not yet found; the count is per thread, so another test's own
/// allocations are not it).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
