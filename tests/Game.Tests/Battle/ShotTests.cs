/*
 * These tests follow shots from the moment they are made to the damage they do, and also cover
 * steering by drag, level data that is missing and the way a lost fight ends. Most start a fight,
 * silence the tank and its plane so that nothing else can do damage, place enemies that cannot
 * move or search, and then fire one bullet through the shoot helper. The shooter tests change the
 * settings of a shooter and watch its shot count or the bullets it adds to the actor layer. The
 * level tests must spoil the data or set their hook before startLevel runs.
 */
using Game.Battle;
using Game.Frame;
using Game.Data;

namespace Game.Tests.Battle;

/// <summary>Bullets hit what their layers allow; shooter timing and fans; the drag stick; bad level data.</summary>
public class ShotTests : BattleTestBase
{
    /// <summary>A bullet made as a shooter makes it, at a point, heading at the target.</summary>
    BaseBullet shoot(string name, Vector3 from, BaseBattleActors target, BaseActor? owner = null)
    {
        var b = (BaseBullet)ActorMgr.createActorAbsPath(ConstPath.BULLET_PREFAB_PATH + name, director.mActorLayer, from, true)!;
        // Target and source are set before initBullet, so they are in place when the bullet
        // starts; with no owner given, the tank is the source.
        b.mAssociateMgr!.setTarget(target);
        b.mAssociateMgr.setSource(owner ?? tank);
        var d = target.Node.Position - from;
        // Only X and Z go into the heading, so a bullet that starts 0.45 above its target's origin
        // still flies level.
        b.Node.LocalEulerAngles = new Vector3(0, MyTools.getAngle2DFromDis(d.Z, d.X), 0);
        b.initBullet(1, 1f);
        // A bullet that has already left INIT during initBullet keeps its state; only one still
        // waiting there is started by hand.
        if (b.isState(BaseStatesName.INIT)) b.changeState(BaseStatesName.START);
        return b;
    }

    [Theory]
    [InlineData("bullet_straight_s", "ball", true)]
    [InlineData("bullet_homing_s", "ball", true)]
    [InlineData("bullet_shell_s", "ball", true)]
    [InlineData("bullet_laser", "ball", true)]
    [InlineData("bullet_fist", "ball", true)]
    [InlineData("bullet_straight_s", "tank", false)]
    [InlineData("bullet_enemy_s", "tank", true)]
    [InlineData("bullet_enemy_homing", "tank", true)]
    [InlineData("bullet_enemy_shell", "tank", true)]
    [InlineData("bullet_enemy_s", "ball", false)]
    public void Each_bullet_kind_hits_only_what_its_layers_allow(string bullet, string targetKind, bool hits)
    {
        fight();
        tank.closeShoot();
        // The plane has a shooter of its own that closeShoot on the tank is not relied on to stop;
        // left in, its bullets could hurt the target and spoil the cases that expect no hit.
        if (tank.mPlane?.mShooter != null) tank.mPlane.removeLogic(tank.mPlane.mShooter, false);
        BaseBattleActors target;
        if (targetKind == "ball")
        {
            var ball = enemy(1000008, Vector3.Zero); // a fist stays at its parent's origin
            ball.mSpeed = 0;
            ball.mSearchLayerList = null;
            target = ball;
        }
        else target = tank;
        step(); // the physics world takes the new body in
        int hp = target.mHP;
        // The bullet starts two units to the side of the target and has to fly there, while the
        // fist starts right on it.
        var from = target.Node.Position + new Vector3(-2f, 0.45f, 0f);
        if (bullet == "bullet_fist") from = target.Node.Position + new Vector3(0, 0.45f, 0);
        shoot(bullet, from, target, bullet.Contains("enemy") ? null : tank);
        seconds(2.5f);
        // One comparison serves both kinds of case: a bullet whose layers leave the target out
        // must cost it no hit points at all.
        Assert.Equal(hits, target.mHP < hp);
    }

    [Fact]
    public void A_lobbed_shell_hands_its_landing_marker_back_to_the_pool_when_it_sleeps()
    {
        fight();
        tank.closeShoot();
        if (tank.mPlane?.mShooter != null) tank.mPlane.removeLogic(tank.mPlane.mShooter, false);
        var from = tank.Node.Position + new Vector3(-6f, 0.45f, 0f);
        var shell = (BulletFly)shoot("bullet_enemy_shell", from, tank);
        step(2);
        // The marker is held here because the shell lets go of its own reference on landing, and
        // the test still has to see that the marker sleeps.
        var marker = shell.mFocusObj;
        Assert.NotNull(marker);
        seconds(3f); // landed and gone
        Assert.True(shell.isSleep(), "the shell did not land");
        Assert.Null(shell.mFocusObj);
        Assert.True(marker!.isSleep(), "the marker stayed out without its shell");
    }

    [Fact]
    public void A_punch_into_thin_air_ends_after_its_duration_instead_of_staying_for_ever()
    {
        fight();
        tank.closeShoot();
        if (tank.mPlane?.mShooter != null) tank.mPlane.removeLogic(tank.mPlane.mShooter, false);
        // The enemy only gives the punch a direction; it stands too far off to be touched.
        var far = enemy(1000008, new Vector3(4f, 0, 8f));
        far.mSpeed = 0;
        far.mSearchLayerList = null;
        var fist = (Fist)shoot("bullet_fist", tank.Node.Position + new Vector3(0, 0.45f, 0), far);
        seconds(0.5f);
        Assert.True(fist.isLive(), "the punch ended before its second");
        // 1.5 seconds in all, half a second past the punch's duration.
        seconds(1f);
        Assert.False(fist.isLive());
        // A fist that has ended must also have left its layer's list; a null list counts as empty.
        Assert.DoesNotContain(fist, BaseActorMgr.getActorsByLayerID(LayerName.PLAYER_BULLET) ?? new List<BaseActor>());
    }

    [Fact]
    public void A_bullet_with_three_hit_points_passes_two_bodies_and_stops_at_the_third()
    {
        fight();
        tank.closeShoot();
        var balls = new List<BaseEnemy>();
        // The balls stand at x -3, -1, 1 and 3 on one line, and the shot comes in from x -4.5,
        // aimed at the last.
        for (int i = 0; i < 4; i++)
        {
            var b = enemy(1000008, new Vector3(-3f + 2f * i, 0, 3));
            b.mSpeed = 0;
            b.mSearchLayerList = null;
            // 1000 hit points keep each ball alive after a hit, so any loss shows which ones the
            // shot touched.
            b.mHP = b.mHPMax = 1000;
            balls.Add(b);
        }
        var shot = shoot("bullet_straight_l", new Vector3(-4.5f, 0.42f, 3.42f), balls[3]);
        // Each body costs the bullet one hit point, so three are used up at the third ball and the
        // fourth stays whole.
        shot.mHPMax = shot.mHP = 3;
        seconds(1.5f);
        Assert.Equal(new[] { true, true, true, false }, balls.Select(b => b.mHP < 1000).ToArray());
    }

    /// <summary>
    /// Spawn offsets a unit either side of the gun's centre: fired parallel to the centre's line,
    /// each pair passed on both sides of a turret (narrower than the gap) and never hurt one; each
    /// barrel now aims at the target itself. Twin Viper's shipped pattern (a pair from the centre,
    /// a degree apart) must land both bullets too.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, true)]
    [InlineData(3f, 5f, true)]
    [InlineData(-5f, -3f, true)]
    [InlineData(4f, -2f, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(0f, 6f, false)]
    [InlineData(-4f, 3f, false)]
    public void Side_by_side_barrels_hit_a_turret_in_front_of_the_gun(float dx, float dz, bool offsets)
    {
        // The tank is chosen in the record before the arena is built, as the build creates the
        // tank from it.
        record.mFocusTankID = 2;
        emptyArena();
        if (offsets) tank.mShooter!.mPosList = [new Vector3(0, 0, -1), new Vector3(0, 0, 1)];
        Assert.Equal(2, tank.mShooter!.mNumInOneShoot);
        if (tank.mPlane?.mShooter != null) tank.mPlane.removeLogic(tank.mPlane.mShooter, false);
        var turret = enemy(11000001, tank.Node.Position + new Vector3(dx, 0, dz));
        turret.mSearchLayerList = null;
        // A million hit points keep the turret standing for the full five seconds, so the loss
        // measures the bullets that landed.
        turret.mHP = turret.mHPMax = 1_000_000;
        seconds(5f);
        int fired = tank.mShooter.mTotalShootNum, attack = tank.mShooter.mBullet!.mAttack;
        // Enough bullets are needed for the next check to tell one barrel from two: with 12 fired
        // it asks for the damage of 8, while one barrel of each pair could land only 6.
        Assert.True(fired >= 12 && attack > 0, $"{fired} bullets of attack {attack} fired; arena {director.mMapW}x{director.mMapH}, tank at {tank.Node.Position}");
        // every bullet but the last pair or two (still in the air) did at least its attack: one
        // barrel of each pair landing would give about half of that
        Assert.True(1_000_000 - turret.mHP >= (fired - 4) * attack, $"{1_000_000 - turret.mHP} hit points lost to {fired} bullets of attack {attack}");
    }

    [Fact]
    public void A_burst_pattern_fires_three_shots_a_tenth_apart_then_rests_for_the_loop_delay()
    {
        fight();
        var s = tank.mShooter!;
        s.mActionType = ShootAction.DoShoot;
        s.mShootEndStartCount = true;
        s.mDisLoopSec = 1f;
        s.mDisSecInLoop = 0.1f;
        s.mMaxNumInLoop = 3;
        s.mNumInOneShoot = 1;
        // No enemy is placed here, so the shooter must be able to fire without a target.
        s.mNeedSetTarget = false;
        var times = new List<float>();
        float t = 0;
        int shots = 0;
        // Taking the shooter out and adding it again restarts it under the new settings.
        tank.removeLogic(s, false);
        tank.addLogic(s, true);
        for (int i = 0; i < 150; i++)
        {
            step();
            t += STEP;
            // The shot count is polled after each step, so a recorded time is the end of the step
            // in which the shot was fired.
            if (s.mTotalShootNum > shots)
            {
                shots = s.mTotalShootNum;
                times.Add(MathF.Round(t, 2));
            }
        }
        Assert.True(times.Count >= 6, string.Join(", ", times));
        Assert.InRange(times[1] - times[0], 0.09f, 0.13f);
        Assert.InRange(times[2] - times[1], 0.09f, 0.13f);
        // The fourth shot opens the second burst. The rest is counted from the last shot of the
        // first burst, not from its start, so the gap is a full second.
        Assert.InRange(times[3] - times[2], 1.0f, 1.1f);
    }

    [Fact]
    public void An_angle_list_sweeps_there_and_back()
    {
        fight();
        // Seven bullets make six gaps over the 120 degrees from -30 to 30 and back, so they lie 20
        // degrees apart: -30, -10, 10, 30, 10, -10, -30.
        var s = new BaseShootLg(tank.mShooter!) { mAngleList = new[] { -30f, 30f, -30f }, mMaxNumInLoop = 7, mNumInOneShoot = 7, mNeedSetTarget = false, mPrefebList = new[] { "bullet_straight_s" } };
        tank.closeShoot();
        tank.addLogic(s, true);
        s.mCurAngle = -30f; // where a loop of the sweep begins
        var headings = new List<float>();
        var layer = director.mActorLayer!;
        // Bullets are added at the end of the actor layer, so the children from this index on are
        // the ones doShoot makes.
        int before = layer.ChildCount;
        s.doShoot();
        for (int i = before; i < layer.ChildCount; i++)
        {
            float y = layer.GetChild(i).LocalEulerAngles.Y;
            // Angles above 180 are folded to negative ones, so 330 reads as -30.
            headings.Add(MathF.Round(y > 180 ? y - 360 : y));
        }
        Assert.Equal(new[] { -30f, -10f, 10f, 30f, 10f, -10f, -30f }, headings);
    }

    /// <summary>
    /// The anchor trails at most 150 pixels behind the finger: a drag from 100 to 400 pulls its x
    /// to 250, while a vertical drag leaves x at 100. Screen y runs down, so dragging to a larger y
    /// heads for 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(400f, 100f, 90f, 250f)]
    [InlineData(100f, 400f, 180f, 100f)]
    [InlineData(100f, -200f, 0f, 100f)]
    public void Dragging_gives_the_heading_and_pulls_the_anchor_behind_the_finger(float toX, float toY, float heading, float anchorX)
    {
        fight();
        var drag = director.mTankDrag!;
        drag.mReadKeys = false;
        drag.pressAt(new Vector2(100, 100));
        drag.dragTo(new Vector2(toX, toY), new Vector2(100, 100));
        drag.tick(0.02f);
        Assert.Equal(TankDrag.DRAGGING, drag.mCurState);
        Assert.True(tank.isState(BaseStatesName.MOVE));
        Assert.Equal(heading, tank.mTargetAngle, 2);
        Assert.Equal(anchorX, drag.mTouchStartPos.X, 2);
        drag.releaseAt(new Vector2(toX, toY));
        Assert.True(tank.isState(BaseStatesName.FREE));
    }

    [Fact]
    public void A_drag_of_eight_pixels_stays_a_press()
    {
        fight();
        var drag = director.mTankDrag!;
        drag.pressAt(new Vector2(100, 100));
        // No tick follows, so dragTo itself has to judge that eight pixels are too few to start a
        // drag.
        drag.dragTo(new Vector2(108, 100), new Vector2(100, 100));
        Assert.Equal(TankDrag.PRESS_DOWN, drag.mCurState);
    }

    /// <summary>
    /// Each entry pairs the text the error must contain with the change that provokes it. The first
    /// changes nothing, because its test asks for a map number without a row; the last names a
    /// prefab that exists but holds no BornPoints.
    /// </summary>
    public static TheoryData<string, Action<BattleTestBase>> BadLevels => new()
    {
        { "Map", _ => { } },
        { "MapLevelParam", _ => ExcelTools.mExcelUniversDic["MapLevelParam"] = System.Array.Empty<UniversData?>() },
        { "Prefab/Scene/nowhere", _ => ExcelTools.getUDataByID("Map", 0)!.mStringDic!["prefab"] = "nowhere" },
        { "BornPoints", _ => ExcelTools.getUDataByID("Map", 0)!.mStringDic!["prefab"] = "Elements/elem_mud" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_with_missing_data_says_what_is_missing_and_does_not_start(string missing, Action<BattleTestBase> spoil)
    {
        spoil(this);
        int gold = record.mGold;
        // 3 + 4 gives map 7, which the Map table does not have; the other cases use map 0 with its
        // data spoiled beforehand.
        var d = startLevel(missing == "Map" ? 3 + 4 : 0, 1);
        Assert.NotNull(d.mStartFailed);
        Assert.Contains(log.Errors, e => e.Contains(missing));
        Assert.Null(d.mPlayer);
        // The failure has to last: after 200 more steps there is still no fight, no change of gold
        // and no save file.
        step(200);
        Assert.False(d.isFight());
        Assert.Equal(gold, record.mGold);
        Assert.False(File.Exists(Path.Combine(App.Services.DataPath, "Resources", "SaveFiles", "PlayerData.bytes")));
    }

    [Fact]
    public void A_lethal_hit_reaches_lose_and_asks_for_the_settlement()
    {
        // Null means the hook was not called, which keeps that case apart from a reported win or
        // loss.
        bool? asked = null;
        Game.UI.GamePlayUI.mNoSettlement = win => asked = win;
        startLevel(0, 1, withHud: true);
        seconds(3.5f); // the count-down
        Assert.True(director.isFight(), director.mCurStateName + " " + string.Join(" | ", log.Errors));
        tank.mHP = 1;
        tank.doHit(null, 1, false);
        Assert.True(director.isState(BaseStatesName.LOSE));
        // The settlement is asked for only once mLoseSec has passed in the LOSE state, so the wait
        // runs slightly beyond it.
        seconds(director.mLoseSec + 0.2f);
        // The settlement window answers when it exists; without it the run driver is told of the loss.
        bool shown = Game.Frame.UI.UIMgr.Ins!.getDicWindow("SettlementPageUI") != null;
        Assert.True(shown || asked == false, "neither the settlement window nor the run driver heard of the loss");
    }
}
