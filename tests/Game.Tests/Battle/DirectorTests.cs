/*
 * These tests drive a battle director through whole levels and read its public counters and lists.
 * Each gets its director from startLevel, which builds a level, or from fight, then advances time
 * with step and seconds or calls a director method directly. Table rows are changed before the
 * level starts, because the build reads them; limits such as the quota or the spawn points are
 * changed on the running director.
 */
using Game.Battle;
using Game.Frame;
using Game.Frame.UI;
using Game.Data;

namespace Game.Tests.Battle;

/// <summary>The level build, the kill quota, the level bands, the grid, the spawn cadence and the births.</summary>
public class DirectorTests : BattleTestBase
{
    [Fact]
    public void Level_1_of_Easy_builds_the_arena_the_tank_and_the_quota()
    {
        var d = startLevel(0, 1);
        Assert.Null(d.mStartFailed);
        Assert.NotNull(d.mPlayer);
        Assert.Equal(5, d.mPlayer!.mHP); // hearts
        Assert.Equal((10f, 18f), (d.mMapW, d.mMapH));
        Assert.Equal((18, 10), (d.mMaxRow, d.mMaxCol));
        Assert.Equal(3, d.mStandardMaxEnemyNum); // ceil(1 / 2) + 2
        Assert.Equal(5, d.mMaxEnemyNum); // green 0, green 0, green 1 (splits once: +2)
        Assert.True(d.mBornPoints!.Length >= 6);
        Assert.True(log.Errors.Count == 0, string.Join(" | ", log.Errors));
    }

    [Fact]
    public void Level_5_with_4_extra_enemies_all_splitting_twice_has_a_quota_of_49()
    {
        setInt("Map", 0, "disEnemyNum", 4);
        // Each Enemy row is made to split twice, so the quota does not depend on which enemies the
        // plan picks.
        foreach (var r in ExcelTools.getPageData("Enemy")!) r!.mIntDic!["splitNum"] = 2;
        var d = startLevel(0, 5);
        // ceil(5 / 2) + 4 = 3 + 4 = 7, the 4 being the disEnemyNum set above.
        Assert.Equal(7, d.mStandardMaxEnemyNum);
        // A ball that splits twice leaves 2 and then 4 more, so each of the 7 planned balls adds 6
        // kills: 7 + 42 = 49.
        Assert.Equal(7 + 7 * 6, d.mMaxEnemyNum);
        Assert.Equal(7, d.mPlannedEnemyIDs.Count);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(10, 2)]
    [InlineData(30, 2)]
    [InlineData(5, 1)]
    public void The_level_band_is_the_first_row_above_the_level_else_the_last(int level, int expectedRow)
    {
        var rows = ExcelTools.getPageData("MapLevelParam")!;
        int[] maxLevels = { 5, 10, 20 };
        var three = rows.Take(3).ToArray();
        for (int i = 0; i < 3; i++) three[i]!.mIntDic!["maxLevel"] = maxLevels[i];
        ExcelTools.mExcelUniversDic["MapLevelParam"] = three;
        // The comparison is strict: level 5 is not below the first maxLevel of 5 and goes to row
        // 1, level 10 goes to row 2, and 30, beyond each band, gets the last row.
        Assert.Same(three[expectedRow], TankDirector.getLevelRow(level));
    }

    [Theory]
    [InlineData(10.5f, 11)]
    [InlineData(10.0f, 10)]
    [InlineData(9.9995f, 10)]
    [InlineData(0.5f, 1)]
    public void A_part_tile_counts_as_a_whole_column(float width, int columns)
    {
        var d = startLevel();
        d.setMapSize(width, 18f);
        Assert.Equal(columns, d.mMaxCol);
    }

    [Fact]
    public void With_the_field_full_a_kill_frees_room_and_the_next_spawn_comes_one_interval_later()
    {
        var d = fight(0, 1, spawns: true);
        tank.closeShoot();
        d.initSceneObj(0);
        d.mMaxEnemyInScreen = 1;
        // The guard ends the wait after 400 steps, so a director that spawns nothing fails the
        // next assert instead of hanging the run.
        int guard = 0;
        while (d.mEnemyList.Count == 0 && guard++ < 400) step();
        Assert.Single(d.mEnemyList);
        seconds(5f); // a full field holds the clock
        Assert.Equal(1, d.mCreatedStdEnemyNum);
        var first = d.mEnemyList[0];
        first.mSearchLayerList = null; // keep it from touching anything
        ((BaseEnemy)first).doHit(null, 100000, false);
        int steps = 0;
        while (d.mCreatedStdEnemyNum == 1 && steps < 1000) { step(); steps++; }
        Assert.InRange(steps * STEP, d.mCreateEnemyDisSec - 0.03f, d.mCreateEnemyDisSec + 0.05f);
    }

    [Fact]
    public void Of_two_free_spawn_points_the_one_nearer_the_tank_is_never_chosen()
    {
        var d = fight();
        d.initSceneObj(0); // no scene elements in the way
        // About 6 units from the tank, against 14 for the far point.
        var near = d.mBornPoints![5]; // (-4, -1.5): nearest to the tank at (0, -6)
        var far = d.mBornPoints[2];   // (0, 8)
        d.mBornPoints = new[] { far, near };
        // One round could land on the far point by luck; forty give a wrong pick the chance to
        // show.
        for (int i = 0; i < 40; i++)
        {
            // Clearing the count and the blocked points makes both points free again, so each
            // round is a fresh choice.
            d.mCreatedStdEnemyNum = 0;
            d.mBlockPoints.Clear();
            d.createEnemyBornLight();
            Assert.Same(far, Assert.Single(d.mBlockPoints));
        }
    }

    [Fact]
    public void A_birth_blocks_its_point_for_one_and_a_half_seconds_then_the_enemy_stands_there()
    {
        var d = fight();
        d.initSceneObj(0);
        var point = d.mBornPoints![0];
        d.mBornPoints = new[] { point };
        d.createEnemyBornLight();
        Assert.Contains(point, d.mBlockPoints);
        seconds(1.4f);
        Assert.Contains(point, d.mBlockPoints);
        Assert.Empty(d.mEnemyList);
        d.createEnemyBornLight(); // the only point is blocked: the attempt is used up
        Assert.Equal(1, d.mCreatedStdEnemyNum);
        // 1.6 seconds have now passed, just over the birth time.
        seconds(0.2f);
        Assert.DoesNotContain(point, d.mBlockPoints);
        var e = Assert.Single(d.mEnemyList);
        Assert.True(Vector3.Distance(point.Position, e.Node.Position) < 1.5f);
    }

    [Fact]
    public void Reaching_the_quota_wins_and_saves_and_hits_after_the_win_change_nothing()
    {
        var d = fight();
        d.mMaxEnemyNum = 1;
        var ball = enemy(1000001, new Vector3(0, 0, 5));
        // No step follows the kill, so the win has to be declared inside the hit itself.
        ball.doHit(null, 100000, false);
        Assert.True(d.isState(BaseStatesName.WIN));
        Assert.False(d.isFight());
        int hp = tank.mHP;
        tank.doHit(null, 3, false);
        Assert.Equal(hp, tank.mHP);
        Assert.True(File.Exists(Path.Combine(App.Services.DataPath, "Resources", "SaveFiles", "PlayerData.bytes")), "a won level is a save point");
    }

    [Fact]
    public void The_next_level_starts_on_a_fresh_root_with_one_tank()
    {
        var first = startLevel(0, 1);
        var oldTank = first.mPlayer!;
        var second = startLevel(0, 2);
        Assert.NotSame(first, second);
        Assert.True(oldTank.IsDestroyed || !oldTank.isLive());
        // Counting over each root of the scene also finds a tank left behind on the old level's
        // root.
        int tanks = scene.Roots.Sum(r => r.GetComponentsInChildren<Player01>().Count);
        Assert.Equal(1, tanks);
        Assert.Equal(2, second.mLevel);
    }
}
