using Game.Battle;
using Game.Data;
using Game.Frame;

namespace Game.Tests.Battle;

/// <summary>
/// A level can always be finished: balls do not shuttle on one line, a ball nobody can hurt is
/// sent at the tank, and a ball that leaves the arena is put back.
/// </summary>
public class FieldWatchTests : BattleTestBase
{
    // A ball put back into the arena says so on the debug log.
    public FieldWatchTests() : base(debug: true) { }

    const int SPLITS_ONCE = 1000002;

    /// <summary>Neither the tank nor its plane fires.</summary>
    void unarmed()
    {
        tank.closeShoot();
        tank.mPlane?.doSleep(true);
    }

    static float headingDeg(Node n) => MathF.Atan2(n.Forward.X, n.Forward.Z) * 180f / MathF.PI;

    static float degBetween(Vector3 a, Vector3 b)
    {
        a.Y = b.Y = 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void A_ball_born_in_line_behind_a_wall_before_the_tank_is_hurt_within_half_a_minute()
    {
        // The tank at (0, -6) fires straight up into a short wall at (0, 1); the ball born at
        // (0, 8) heads straight down at the tank, so a mirror bounce would keep it between the
        // wall and the far border for ever. The plane stays away: it flies above the wall.
        var d = emptyArena();
        tank.mPlane?.doSleep(true);
        wall("elem_wall_short", new Vector3(0, 0, 1));
        var ball = (Enemy01)enemy(SPLITS_ONCE, new Vector3(0, 0, 8));
        int max = ball.mHP;
        seconds(30f);
        Assert.True(!ball.isLive() || ball.mHP < max || d.mKilledEnemyNum > 0,
            $"the ball was never hurt; it is at {ball.Node.Position} heading {headingDeg(ball.Node):0}°");
    }

    [Theory]
    [InlineData(0f, true)] // straight at the wall
    [InlineData(5f, true)]
    [InlineData(20f, false)]
    [InlineData(60f, false)]
    public void A_bounce_straight_back_is_turned_aside_and_any_other_is_a_mirror(float incidenceDeg, bool swerves)
    {
        emptyArena();
        tank.closeShoot();
        var ball = (Enemy01)enemy(SPLITS_ONCE, new Vector3(0, 0, 4));
        step(2);
        for (int trial = 0; trial < 8; trial++)
        {
            // heading into a wall whose normal is -z (the far border), tilted by the incidence
            ball.Node.EulerAngles = new Vector3(0, incidenceDeg, 0);
            ball.rebound(new Vector3(0, 0, -1), 0f);
            float rad = incidenceDeg * MathF.PI / 180f;
            float offMirror = degBetween(ball.Node.Forward, new Vector3(MathF.Sin(rad), 0, -MathF.Cos(rad)));
            if (swerves) Assert.InRange(offMirror, Enemy01.MIN_SWERVE_DEG - 0.01f, Enemy01.MAX_SWERVE_DEG + 0.01f);
            else Assert.True(offMirror < 0.1f, $"trial {trial}: {offMirror}° off the mirror, fw {ball.Node.Forward}");
        }
    }

    [Fact]
    public void A_ball_nobody_hurts_turns_towards_the_tank_and_a_hit_starts_the_quiet_time_again()
    {
        var d = emptyArena();
        unarmed();
        var ball = (Enemy01)enemy(SPLITS_ONCE, new Vector3(3, 0, 6));
        seconds(d.mQuietLimitSec - 2f);
        ball.doHit(null, 1, false);
        Assert.True(ball.mHP < ball.mHPMax);
        seconds(4f);
        Assert.True(d.mNudges == 0, $"nudged {d.mNudges}, quiet {d.mQuietSec}");

        int guard = 0;
        while (d.mNudges == 0 && guard++ < 1000) step();
        Assert.True(d.mNudges == 1, $"nudges {d.mNudges} quiet {d.mQuietSec} hp {ball.mHP}");
        float off = degBetween(ball.Node.Forward, tank.Node.Position - ball.Node.Position);
        Assert.InRange(off, Enemy01.MIN_SWERVE_DEG - 0.5f, Enemy01.MAX_SWERVE_DEG + 0.5f);
    }

    [Fact]
    public void The_quiet_time_does_not_run_without_balls_on_the_field()
    {
        var d = emptyArena();
        unarmed();
        seconds(d.mQuietLimitSec + 1f);
        Assert.Equal((0, 0f), (d.mNudges, d.mQuietSec));
    }

    [Fact]
    public void Balls_of_every_size_crowded_together_stay_on_the_floor_and_none_is_put_back()
    {
        // Balls of different sizes glance off each other at the height of their centres: their
        // slides must stay level, or a crowd lifts some and sinks others until the watch, which
        // takes a ball off the floor for one out of reach, keeps putting them back.
        var d = emptyArena();
        unarmed();
        tank.setAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible, 1f);
        string[] sizes = { "ball_red_3", "ball_blue_2", "ball_green_1", "ball_red_0", "ball_gold_0" };
        var row = ExcelTools.getUDataByID("Enemy", SPLITS_ONCE)!;
        var balls = new List<Enemy01>();
        for (int i = 0; i < 30; i++)
        {
            var e = (Enemy01)d.createEnemy(sizes[i % sizes.Length], new Vector3(-4f + i % 6 * 1.6f, 0, -3f + i / 6 * 2f))!;
            e.initEnemy(row);
            e.mSplitNum = 0;
            balls.Add(e);
        }
        float floor = d.mBgLayer!.Position.Y, worst = 0f;
        for (int s = 0; s < 1000; s++)
        {
            step();
            foreach (var b in balls) worst = MathF.Max(worst, MathF.Abs(b.Node.Position.Y - floor));
        }
        Assert.True(d.mReturns == 0 && worst < 0.01f, $"{d.mReturns} put-backs; a ball rode {worst:0.000} off the floor");
    }

    [Theory]
    [InlineData(7f, 0f)]
    [InlineData(-7f, 2f)]
    [InlineData(0f, 11f)]
    [InlineData(2f, -10f)]
    [InlineData(-6f, 10f)]
    [InlineData(2f, 3f, -0.8f)] // sunk through the floor
    [InlineData(-1f, 5f, 1.5f)]
    public void A_ball_outside_the_arena_is_put_back_inside_heading_for_the_tank(float x, float z, float y = 0f)
    {
        var d = emptyArena();
        tank.closeShoot();
        var ball = (Enemy01)enemy(SPLITS_ONCE, new Vector3(0, 0, 4));
        step(2);
        ball.Node.Position = new Vector3(x, y, z);
        ball.GetComponent<Engine.Physics.Rigidbody>()!.Position = ball.Node.Position;
        step();
        var p = ball.Node.Position;
        Assert.True(MathF.Abs(p.X) < d.mMapW / 2f && MathF.Abs(p.Z) < d.mMapH / 2f && MathF.Abs(p.Y) < 0.1f, $"still outside at {p}");
        Assert.Equal(1, d.mReturns);
        Assert.True(degBetween(ball.Node.Forward, tank.Node.Position - p) <= Enemy01.MAX_SWERVE_DEG + 5f);
        Assert.Contains(log.Infos, l => l.Contains("was put back"));
    }
}
