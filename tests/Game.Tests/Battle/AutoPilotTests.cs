using Game.Battle;
using Game.Data;
using Game.Frame;

namespace Game.Tests.Battle;

/// <summary>The built-in pilot: what it steps out of, what it leaves alone, and that it reaches enemies behind walls.</summary>
public class AutoPilotTests : BattleTestBase
{
    const int GREEN_BALL = 1000001, GUN_TURRET = 11000001;

    AutoPilot pilot()
    {
        var drag = director.mTankDrag!;
        return drag.GetComponent<AutoPilot>() ?? drag.Node.AddComponent<AutoPilot>();
    }

    /// <summary>An enemy bullet at a point heading along a ground direction (x, z).</summary>
    BaseBullet enemyBullet(Vector3 from, Vector2 heading)
    {
        var b = (BaseBullet)ActorMgr.createActorAbsPath(ConstPath.BULLET_PREFAB_PATH + "bullet_enemy_s", director.mActorLayer, from, true)!;
        b.Node.LocalEulerAngles = new Vector3(0, MyTools.getAngle2DFromDis(heading.Y, heading.X), 0);
        b.initBullet(1, 1f);
        if (b.isState(BaseStatesName.INIT)) b.changeState(BaseStatesName.START);
        return b;
    }

    static Vector2 flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    // bullet from (dx, dz) relative to the tank, heading (hx, hz); whether the pilot moves out of its way
    [InlineData(0f, 5f, 0f, -1f, true)]    // straight at the tank
    [InlineData(0.8f, 5f, 0f, -1f, true)]  // passing close by
    [InlineData(-5f, 0f, 1f, 0f, true)]    // from the side
    [InlineData(4f, 5f, 0f, -1f, false)]   // passing well clear
    [InlineData(0f, 3f, 0f, 1f, false)]    // flying away
    [InlineData(0f, 6.9f, 0f, -1f, false)] // still too far to matter (the look-ahead reaches 6.3 along its path)
    public void A_bullet_on_course_for_the_tank_is_stepped_out_of_and_others_are_left_alone(float dx, float dz, float hx, float hz, bool dodges)
    {
        var d = emptyArena();
        var p = pilot();
        var b = enemyBullet(tank.Node.Position + new Vector3(dx, 0.4f, dz), new Vector2(hx, hz));
        // the look-ahead covers 6.3 units of the bullet's path, whatever its speed
        p.mLookAheadSec = 6.3f / b.mSpeed;
        var push = p.steering(d, tank);
        if (!dodges)
        {
            Assert.True(push.Length() < p.mStandThreshold, $"pushed {push} by a harmless bullet");
            return;
        }
        Assert.True(push.Length() >= p.mStandThreshold, "the tank stays in the bullet's way");
        // out of the line: mostly across the bullet's heading, and away from where it passes
        var heading = Vector2.Normalize(flat(b.Node.Forward));
        Assert.True(MathF.Abs(Vector2.Dot(Vector2.Normalize(push), heading)) < 0.5f, $"push {push} along the bullet's line {heading}");
        if (MathF.Abs(dx) > 0.1f && hx == 0f) Assert.True(MathF.Sign(push.X) == -MathF.Sign(dx), $"push {push} towards the bullet's side");
    }

    [Fact]
    public void Against_a_side_wall_the_tank_crosses_a_bullets_path_to_the_open_side()
    {
        // the bullet passes just inside the tank, between it and the arena's middle: stepping away
        // from the path would run into the left wall, so the way out is across it, to the right
        var d = emptyArena();
        var p = pilot();
        tank.Node.Position = new Vector3(-3.9f, tank.Node.Position.Y, -2f);
        enemyBullet(tank.Node.Position + new Vector3(0.3f, 0.4f, 5f), new Vector2(0f, -1f));
        var push = p.steering(d, tank);
        Assert.True(push.X >= p.mStandThreshold, $"push {push} keeps the tank between the wall and the bullet");
    }

    [Theory]
    [InlineData(6, true)]  // Iron Fist: its fist reaches no farther than its nose
    [InlineData(1, false)] // Rookie: shoots from a distance
    public void A_fist_tank_closes_in_on_a_turret_and_a_gun_tank_keeps_its_distance(int tankId, bool closesIn)
    {
        record.AddTankData(tankId);
        record.setFocusTank(tankId);
        var d = emptyArena();
        var p = pilot();
        var turret = (EnemyTurret)enemy(GUN_TURRET, tank.Node.Position + new Vector3(0, 0, 6f));
        turret.mShooter!.mDisLoopSec = 1e6f; // this is about where the tank goes, not about dodging
        seconds(1f);
        var push = p.steering(d, tank);
        var toTurret = Vector2.Normalize(flat(turret.Node.Position - tank.Node.Position));
        float towards = Vector2.Dot(push, toTurret);
        if (closesIn) Assert.True(towards > 0.5f, $"push {push} does not lead the fist tank to the turret");
        else Assert.True(towards < -0.5f, $"push {push} takes the gun tank in closer than its range");
    }

    [Fact]
    public void A_ball_rolling_at_the_tank_pushes_it_away_and_an_empty_field_leaves_it_standing()
    {
        var d = emptyArena();
        var p = pilot();
        Assert.True(p.steering(d, tank).Length() < p.mStandThreshold);
        var ball = enemy(GREEN_BALL, tank.Node.Position + new Vector3(0, 0, 3f));
        step(2);
        var push = p.steering(d, tank);
        Assert.True(push.Y < -p.mStandThreshold, $"push {push} does not lead away from the ball");
    }

    [Fact]
    public void A_turret_far_away_keeps_the_tank_moving()
    {
        var d = emptyArena();
        var p = pilot();
        enemy(GUN_TURRET, new Vector3(4, 0, 7.5f));
        seconds(3f);
        Assert.True(p.steering(d, tank).Length() >= p.mStandThreshold, "the tank stands where an aimed shot finds it");
    }

    [Fact]
    public void A_wall_between_the_gun_and_its_target_sends_the_tank_where_the_line_is_clear_and_a_clear_line_lets_it_stand()
    {
        var d = emptyArena();
        var p = pilot();
        p.mBallRange = 0f; // only the line of fire counts here
        setInt("Enemy", GREEN_BALL, "hp", 1_000_000);
        var ball = (Enemy01)enemy(GREEN_BALL, new Vector3(0, 0, 7f));
        ball.mSpeed = 0f;
        step(3);
        Assert.True(p.steering(d, tank).Length() < p.mStandThreshold, "nothing in the way, yet the tank moves");
        wall("elem_wall_long", new Vector3(0, 0, 1));
        step(2);
        Assert.True(p.steering(d, tank).Length() >= p.mStandThreshold, "the tank stands behind the wall");
        seconds(4f);
        var world = Engine.Physics.PhysicsWorld.For(scene)!;
        var from = tank.Node.Position + new Vector3(0, 0.5f, 0);
        var to = ball.Node.Position + new Vector3(0, 0.5f, 0) - from;
        to.Y = 0;
        Assert.False(world.Raycast(from, Vector3.Normalize(to), to.Length(), Layers.GetMask(LayerName.WALL), out var hit, false),
            $"from {tank.Node.Position} the line still meets {hit.Collider?.Node.Name}");
        Assert.True(p.steering(d, tank).Length() < p.mStandThreshold, "a clear line, yet the tank does not stand to fire");
    }

    [Fact]
    public void Turrets_behind_a_wall_are_reached_and_destroyed()
    {
        // Two turrets up the far end, a long wall across the middle and crates before the tank:
        // every shot of a tank standing at its start hits one of them.
        var d = emptyArena();
        d.mMaxEnemyNum = 2;
        setInt("Enemy", GUN_TURRET, "hp", 400);
        wall("elem_wall_long", new Vector3(0, 0, 1));
        wall("elem_crates", new Vector3(0, 0, -2.5f));
        foreach (var at in new[] { new Vector3(0, 0, 7.5f), new Vector3(1, 0, 4.5f) })
        {
            // they hold their fire: this is about reaching them, not about dodging
            var turret = (EnemyTurret)enemy(GUN_TURRET, at);
            turret.mShooter!.mDisLoopSec = 1e6f;
        }
        tank.mPlane?.doSleep(true); // it fires over walls
        pilot();
        for (int i = 0; i < 180 && d.mKilledEnemyNum < 2; i++) seconds(1f);
        Assert.Equal(2, d.mKilledEnemyNum);
        Assert.True(d.isState(BaseStatesName.WIN));
    }
}
