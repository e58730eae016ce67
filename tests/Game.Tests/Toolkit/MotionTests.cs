/*
 * Checks the helpers that turn, move, scale and fade: AngleFun, MoveFun, ScaleFun and AlphaFun.
 * Most calls do one step or evaluate one moment from values passed in, so the tests call them
 * directly and use step() just where physics is involved. The bool results tell whether the motion
 * has finished. Several tests chain calls on one node, so a later expectation builds on the
 * position or angle left by the earlier call.
 */
using Engine.Animation;
using Engine.Physics;
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Toolkit;

/// <summary>Turning, straight and curve moves, scaling and fading, and the curve time mapping.</summary>
public class MotionTests : StartSceneTestBase
{
    /// <summary>
    /// With straight segments the value between two keys is simple proportion, which the worked
    /// numbers below rely on.
    /// </summary>
    static Curve linear(params (float t, float v)[] keys)
    {
        var c = new Curve();
        foreach (var (t, v) in keys) c.AddKey(new Keyframe(t, v, Interpolation: KeyInterpolation.Linear));
        return c;
    }

    Node node(float yaw = 0f)
    {
        var n = new Node(scene, "n");
        n.EulerAngles = new Vector3(0, yaw, 0);
        return n;
    }

    [Fact]
    public void Turning_from_350_to_10_goes_up_through_360_and_snaps_at_the_end()
    {
        var n = node(350f);
        var seen = new List<float>();
        bool done = false;
        // The cap of ten turns keeps the loop finite if the end is not reached. The plain
        // difference of -340 is taken as +20, so four calls of 5 are enough, the last one snapping
        // because the rest equals the speed.
        for (int i = 0; i < 10 && !done; i++)
        {
            done = AngleFun.turnToAngleY(n, 10f, 5f, true);
            seen.Add(MathF.Round(n.EulerAngles.Y, 3));
        }
        Assert.Equal(new[] { 355f, 0f, 5f, 10f }, seen);
        Assert.True(done);
    }

    [Theory]
    [InlineData(0f, 180f, 5f, 5f, false)]    // exactly +180: up
    [InlineData(180f, 0f, 5f, 175f, false)]  // exactly −180: down
    [InlineData(10f, 15f, 5f, 15f, true)]    // a difference equal to the speed snaps
    [InlineData(100f, 40f, 5f, 95f, false)]
    [InlineData(20f, 300f, 5f, 15f, false)]  // −280 is shorter the other way: down through 0
    public void Turning_steps_the_shorter_way(float from, float dest, float speed, float after, bool done)
    {
        // The node has no turned parent, so its local yaw equals the world yaw.
        var n = node(from);
        Assert.Equal(done, AngleFun.turnToAngleY(n, dest, speed, false));
        Assert.Equal(after, n.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Turning_keeps_the_x_and_z_angles_and_uses_the_space_asked_for()
    {
        var parent = node(90f);
        var n = parent.CreateChild("c");
        n.LocalEulerAngles = new Vector3(10, 0, 0);
        // The remaining 30 is below the speed of 45, so the yaw snaps in one call and the pitch of
        // 10 stays.
        AngleFun.turnToAngleY(n, 30f, 45f, false);
        Assert.Equal(new Vector3(10, 30, 0), Round(n.LocalEulerAngles));
        AngleFun.turnToAngleY(n, 200f, 360f, true);
        Assert.Equal(200f, n.EulerAngles.Y, 2);
        // World 200 minus the parent's 90 leaves a local yaw of 110.
        Assert.Equal(110f, n.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// Removes float noise so that whole vectors can be compared for equality.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void The_facing_yaw_is_taken_at_the_nodes_height_and_is_local()
    {
        var parent = node(30f);
        var n = parent.CreateChild("c");
        // The point lies at world yaw 45, and the parent's 30 leaves 15; its height of 50 has no
        // effect. The flag true restores the node's own rotation afterwards, while false below
        // leaves it facing the point.
        Assert.Equal(15f, AngleFun.getAngleY(n, new Vector3(1, 50, 1), true), 2);
        Assert.Equal(0f, n.LocalEulerAngles.Y, 3); // turned back
        AngleFun.getAngleY(n, new Vector3(-1, 0, 0), false);
        Assert.Equal(270f, n.EulerAngles.Y, 2);
        // From 270 the way to yaw 0 is 90 upwards, so a step of 10 gives 280 and the turn is
        // unfinished.
        Assert.False(AngleFun.turnToAngleY(n, new Vector3(0, 0, 1), 10f));
        Assert.Equal(280f, n.EulerAngles.Y, 2);
    }

    [Fact]
    public void Turning_to_the_target_needs_a_live_one()
    {
        var a = make<TraceActor>("a");
        // Without a target the result is true, the same as a finished turn, so a caller that waits
        // for the turn goes on. The same holds below for a target that is not live.
        Assert.True(AngleFun.turnToTargetObjY(a, 5f));
        var t = make<TraceActor>("t");
        t.Node.Position = new Vector3(10, 0, 0);
        a.mAssociateMgr!.setTarget(t);
        Assert.True(AngleFun.turnToTargetObjY(a, 5f)); // not live yet
        t.mLiveType = LIVE_TYPE.NORMAL;
        // The target on +x lies at yaw 90, so one step of 5 leaves the turn unfinished.
        Assert.False(AngleFun.turnToTargetObjY(a, 5f));
        Assert.Equal(5f, a.Node.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 1f, false)]
    [InlineData(1f, 2f, true)]
    [InlineData(3f, 2f, true)]
    public void One_second_spans_a_curve_whose_last_key_is_at_two(float elapsed, float curveTime, bool done)
    {
        // The duration stretches over the whole curve: 0.5 s of 1 s reads it at 1, and 3 s is held
        // at the last key, 2.
        var c = linear((0, 0), (2, 2)); // the value is the curve time
        Assert.Equal(done, AlphaFun.alphaCurve(c, 1f, elapsed, 0.02f, out float alpha));
        Assert.Equal(curveTime, alpha, 4);
        var n = node();
        Assert.Equal(done, MoveFun.moveToPosCurve(n, Vector3.Zero, new Vector3(10, 0, 0), c, 1f, elapsed, true));
        // The curve value is used as the fraction of the way and is not capped at 1, so a value of
        // 2 puts the node at x 20 although the target is at 10.
        Assert.Equal(curveTime * 10f, n.Position.X, 3);
    }

    [Fact]
    public void A_scale_curve_is_not_clamped_and_a_negative_span_loops_for_ever()
    {
        var c = linear((0, 1), (1, 2));
        var n = node();
        // Past the end the scale rests at the last key's value of 2 and the call reports the end.
        Assert.True(ScaleFun.scaleCurve(n, c, 1f, 1.5f));
        Assert.Equal(2f, n.LocalScale.X, 3);
        Assert.False(ScaleFun.scaleCurve(n, c, -1f, 1.5f)); // wraps to 0.5
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), n.LocalScale);
        // The length of a loop is the size of the negative span, here 1 s: 100.25 wraps to 0.25
        // and gives 1.25. A looping call returns false, so waiting for its end would not finish.
        Assert.False(ScaleFun.scaleCurve(n, c, -1f, 100.25f));
        Assert.Equal(1.25f, n.LocalScale.Y, 3);
    }

    [Theory]
    [InlineData(POSITION_PROPERTY.X, 3f, 1f, 1f)]
    [InlineData(POSITION_PROPERTY.Z, 1f, 1f, 3f)]
    [InlineData(POSITION_PROPERTY.ALL, 3f, 3f, 3f)]
    public void A_scale_rate_amplifies_the_deviation_on_the_axis_asked_for(POSITION_PROPERTY axis, float x, float y, float z)
    {
        var n = node();
        // At the end the curve gives 2, which deviates from 1 by 1; the rate of 2 doubles that, so
        // the chosen axis gets 1 + 2 = 3 and the others stay at 1.
        ScaleFun.scaleCurve(n, linear((0, 1), (1, 2)), 2f, axis, 1f, 1f);
        Assert.Equal(new Vector3(x, y, z), n.LocalScale);
    }

    [Fact]
    public void A_scale_ramp_changes_x_and_y_and_keeps_z()
    {
        var n = node();
        n.LocalScale = new Vector3(1, 1, 7);
        // Half of the time gives half of the way from 1 to 3. At 2 s of 1 s the scale is held at 3
        // and not carried on to 5.
        Assert.False(ScaleFun.doScale(n, 1f, 3f, 0.5f, 1f));
        Assert.Equal(new Vector3(2, 2, 7), n.LocalScale);
        Assert.True(ScaleFun.doScale(n, 1f, 3f, 2f, 1f));
        Assert.Equal(new Vector3(3, 3, 7), n.LocalScale);
    }

    [Fact]
    public void Curve_moves_on_one_axis_from_a_start_or_by_speed()
    {
        var c = linear((0, 0), (1, 4));
        var n = node();
        // The curve gives 2 at 0.5 s and the last flag turns it round, so y goes from 1 to 1 - 2 =
        // -1.
        MoveFun.moveCurve(n, new Vector3(1, 1, 1), c, POSITION_PROPERTY.Y, 1f, 0.5f, true, true);
        Assert.Equal(new Vector3(1, -1, 1), n.Position);
        // With ALL the node is put on the start position itself, without an offset from the curve.
        MoveFun.moveCurve(n, new Vector3(1, 1, 1), c, POSITION_PROPERTY.ALL, 1f, 0.5f, true, false);
        Assert.Equal(new Vector3(1, 1, 1), n.Position);
        // This overload reads the curve as a speed: at 0.25 s it is 1, and over a step of 0.5 s
        // that adds 0.5 to the y of 1 left by the call before.
        Assert.False(MoveFun.moveCurve(n, c, POSITION_PROPERTY.Y, 1f, 0.25f, 0.5f, out float speed, false));
        Assert.Equal(1f, speed, 4);
        Assert.Equal(1.5f, n.LocalPosition.Y, 4);
        // The polar form sets the position and does not add to it: the x of 1 from before becomes
        // 0.
        MoveFun.moveCurve(n, c, 1f, 1f, false, 90f); // polar: 4 units towards +z
        Assert.Equal(4f, n.LocalPosition.Z, 3);
        Assert.Equal(0f, n.LocalPosition.X, 3);
    }

    [Fact]
    public void Straight_moves_follow_the_nodes_frame_or_a_heading_it_does_not_show()
    {
        var a = make<TraceActor>("a");
        a.Node.EulerAngles = new Vector3(0, 90, 0);
        // At yaw 90 forward is +x, so 2 forward and then 1 back leave x at 1.
        MoveFun.moveForward(a, 2f);
        Assert.Equal(2f, a.Node.Position.X, 4);
        MoveFun.moveBack(a.Node, 1f);
        Assert.Equal(1f, a.Node.Position.X, 4);
        // The move angle is kept apart from the node's rotation: the actor goes 3 along +z while
        // its yaw stays 90.
        a.setMoveAngle(new Vector3(0, 0, 0));
        MoveFun.moveByMoveAngle(a, 3f);
        Assert.Equal(3f, a.Node.Position.Z, 4);
        Assert.Equal(90f, a.Node.EulerAngles.Y, 3);
        // From z 3 a step of 4 reaches 7. The remaining 6 is less than 6.5, so the next call lands
        // on the target without overshooting.
        Assert.False(MoveFun.moveToTargetPos(a.Node, new Vector3(1, 0, 13), 4f));
        Assert.Equal(7f, a.Node.Position.Z, 4);
        Assert.True(MoveFun.moveToTargetPos(a.Node, new Vector3(1, 0, 13), 6.5f));
        Assert.Equal(new Vector3(1, 0, 13), a.Node.Position);
    }

    [Fact]
    public void A_body_moved_forward_stops_at_a_wall()
    {
        var wall = new Node(scene, "wall") { Layer = GameLayers.WALL, Position = new Vector3(0, 0, 3) };
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        var tank = new Node(scene, "tank") { Layer = GameLayers.PLAYER };
        tank.AddComponent<BoxCollider>().Size = Vector3.One;
        tank.AddComponent<Rigidbody>();
        // The step comes after the bodies are set up and before the move that has to meet the
        // wall.
        step();
        MoveFun.moveRigibodyForward(tank, 5f);
        // The wall's near face is at 3 - 0.5 = 2.5 and the tank reaches 0.5 ahead of its centre,
        // so contact is at z 2. The range allows a small gap before the wall but no overlap;
        // unhindered, the tank would end at 5, behind the wall.
        Assert.InRange(tank.Position.Z, 1.9f, 2.0f);
    }
}
