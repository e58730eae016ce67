/*
 * Sends bodies into walls, spheres and each other and checks where they end up. A test builds its
 * own PhysicsFixture and places shapes so that the expected stop can be worked out by hand: the
 * obstacle's near face minus the body's extent. MovePosition and the Position setter take effect
 * at once, so many checks need no step, while velocity and contact events show only after f.Step.
 * The last test gives a collider a NaN position and looks at the events, the log and the queries.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_body_moved_into_a_wall_stops_at_it_and_reports_the_contact()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero, 0.5f, PhysicsFixture.Enemy, body: true);
        f.Box("wall", new Vector3(3, 0, 0), new Vector3(1, 1, 10), PhysicsFixture.Wall);
        var body = ball.GetComponent<Rigidbody>()!;

        body.MovePosition(new Vector3(5, 0, 0));
        // The wall's near face is at 3 - 0.5 = 2.5 and the ball's leading edge at X + 0.5, so a
        // ball stopped at X = 2 has a gap of 0. A negative gap would mean it had entered the wall.
        float gap = 2.5f - (ball.Position.X + 0.5f);
        Assert.InRange(gap, 0f, f.World.ContactOffset);
        Assert.Equal(0f, ball.Position.Z, 5);

        // The move is already done; the step is what delivers the events. Both nodes carry a
        // Recorder, so one contact gives a line from either side, and the comparison fixes their
        // order too.
        Assert.Equal(new[] { "ball:enter:wall", "wall:enter:ball" }, f.Step());
        // The normal the ball receives points from the wall back towards the ball, along -X.
        Assert.Equal(-1f, ball.GetComponent<Recorder>()!.LastContact!.Value.Normal.X, 3);

        // Pressing on keeps it there.
        body.MovePosition(ball.Position + new Vector3(1, 0, 0));
        Assert.InRange(2.5f - (ball.Position.X + 0.5f), 0f, f.World.ContactOffset);
    }

    [Fact]
    public void A_long_move_does_not_tunnel_through_a_thin_wall()
    {
        using var f = new PhysicsFixture();
        var tank = f.Box("tank", Vector3.Zero, new Vector3(1, 1, 1.4f), PhysicsFixture.Player, body: true);
        f.Box("wall", new Vector3(0, 0, 5), new Vector3(10, 1, 0.1f), PhysicsFixture.Wall);
        // The target lies 45 units beyond the wall, so a test of the end position alone would find
        // nothing in the way. The near face is at 5 - 0.05 = 4.95 and the tank's half length is
        // 0.7, which puts the stop at 4.25.
        tank.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0, 0, 50));
        Assert.InRange(tank.Position.Z, 4.95f - 0.7f - 0.01f, 4.95f - 0.7f);
    }

    [Fact]
    public void A_body_slides_along_a_wall_it_meets_at_an_angle()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero, 0.5f, body: true);
        f.Box("wall", new Vector3(1.5f, 0, 0), new Vector3(1, 1, 20));
        // The wall's face is at X = 1, so the ball touches it at X = 0.5, a sixth of the way, when
        // Z is also about 0.5. Getting past Z = 2 needs the rest of the move to carry on along the
        // wall.
        ball.GetComponent<Rigidbody>()!.MovePosition(new Vector3(3, 0, 3));
        Assert.InRange(ball.Position.X, 0.5f - 0.01f, 0.5f);
        Assert.True(ball.Position.Z > 2.0f, $"slid to {ball.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_that_keeps_its_height_slides_level_past_a_bigger_sphere_and_any_other_rides_up_or_down(bool keepHeight)
    {
        // A small sphere on the floor glances off a big one whose centre stands higher, as balls of
        // two sizes do: the slide along the big sphere's surface leans downwards.
        using var f = new PhysicsFixture();
        var small = f.Sphere("small", new Vector3(0, 0.3f, 0), 0.3f, body: true);
        f.Sphere("big", new Vector3(0.5f, 0.8f, 2f), 0.8f, body: true);
        var body = small.GetComponent<Rigidbody>()!;
        body.KeepHeight = keepHeight;
        // Forty moves of 0.1 ask for 4 units along Z, enough to pass the big sphere at Z = 2. With
        // KeepHeight the target is also 0.5 higher, yet Y must stay 0.3. Without it no height is
        // asked for, so a change in Y can only come from the slide.
        for (int i = 0; i < 40; i++) body.MovePosition(small.Position + new Vector3(0, keepHeight ? 0.5f : 0f, 0.1f));
        Assert.True(small.Position.Z > 2.5f, $"stuck at {small.Position}");
        if (keepHeight) Assert.Equal(0.3f, small.Position.Y, 5);
        else Assert.True(MathF.Abs(small.Position.Y - 0.3f) > 0.01f, $"stayed level at {small.Position}: the fixture shows nothing");
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("trigger-wall")]
    [InlineData("ignored-layer")]
    public void Nothing_stops_a_kinematic_body_and_no_trigger_or_ignored_layer_stops_any_body(string setup)
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero, 0.5f, PhysicsFixture.Enemy, body: true);
        var wall = f.Box("wall", new Vector3(3, 0, 0), Vector3.One, PhysicsFixture.Wall, trigger: setup == "trigger-wall");
        if (setup == "kinematic") ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        if (setup == "ignored-layer") Layers.IgnoreCollision(PhysicsFixture.Enemy, PhysicsFixture.Wall);
        // The wall spans X 2.5 to 3.5. A blocked ball would stop near 2, so arriving at 6 shows
        // that it went through.
        ball.GetComponent<Rigidbody>()!.MovePosition(new Vector3(6, 0, 0));
        Assert.Equal(6f, ball.Position.X, 5);
        _ = wall;
    }

    [Fact]
    public void Two_driven_bodies_stop_at_each_other_and_a_body_moving_away_is_free()
    {
        using var f = new PhysicsFixture();
        var a = f.Sphere("a", Vector3.Zero, 0.5f, body: true);
        var b = f.Sphere("b", new Vector3(3, 0, 0), 0.5f, body: true);
        // The target is b's own centre, but the surfaces meet when the centres are 0.5 + 0.5 = 1
        // apart.
        a.GetComponent<Rigidbody>()!.MovePosition(new Vector3(3, 0, 0));
        Assert.InRange(Vector3.Distance(a.Position, b.Position), 1f, 1f + f.World.ContactOffset);
        b.GetComponent<Rigidbody>()!.MovePosition(new Vector3(4, 0, 0)); // touching, moving apart
        Assert.Equal(4f, b.Position.X, 5);
    }

    [Fact]
    public void A_body_that_starts_inside_a_wall_can_leave_but_not_go_deeper()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", new Vector3(0.3f, 0, 0), 0.5f, body: true);
        f.Box("wall", new Vector3(1, 0, 0), Vector3.One); // overlaps the ball by 0.3
        var body = ball.GetComponent<Rigidbody>()!;
        // Asked to go one unit deeper, the ball must stay at 0.3: it neither advances nor gets
        // pushed out of the overlap.
        body.MovePosition(new Vector3(1.3f, 0, 0));
        Assert.Equal(0.3f, ball.Position.X, 4);
        body.MovePosition(new Vector3(-2, 0, 0));
        Assert.Equal(-2f, ball.Position.X, 4);
    }

    [Fact]
    public void A_free_body_with_a_velocity_moves_each_step_and_loses_the_speed_into_a_wall()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero, 0.5f, body: true);
        f.Box("wall", new Vector3(2, 0, 0), new Vector3(1, 1, 20));
        var body = ball.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(10, 0, 5);
        // X = 0.2 and Z = 0.1 after one step at this velocity mean a step of 0.02 s. The ball
        // meets the wall at X = 1 (face at 1.5) after about five steps, and the later ones only
        // press on it.
        f.Step(1);
        Assert.Equal(0.2f, ball.Position.X, 4);
        Assert.Equal(0.1f, ball.Position.Z, 4);
        f.Step(20);
        Assert.InRange(ball.Position.X, 1f - 0.01f, 1f);
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(5f, body.Velocity.Z, 4);
    }

    [Fact]
    public void A_teleport_puts_the_body_where_it_is_sent_and_the_queries_see_it()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero, 0.5f, body: true);
        f.Box("wall", new Vector3(3, 0, 0), Vector3.One);
        ball.GetComponent<Rigidbody>()!.Position = new Vector3(3, 0, 0);
        Assert.Equal(3f, ball.Position.X);
        var found = new List<Collider>();
        // No step runs between the teleport and this query, so finding two colliders, ball and
        // wall, shows that setting Position is enough for queries to see the new place.
        f.World.OverlapSphere(new Vector3(3, 0, 0), 0.1f, found);
        Assert.Equal(2, found.Count);
    }

    [Fact]
    public void A_body_on_a_parent_carries_the_colliders_of_its_children()
    {
        using var f = new PhysicsFixture();
        var tank = new Node(f.Scene, "tank");
        f.Sphere("hull", new Vector3(0, 0, 1), 0.5f, parent: tank); // collider first, body after
        var body = tank.AddComponent<Rigidbody>();
        f.Box("wall", new Vector3(0, 0, 4), Vector3.One);
        body.MovePosition(new Vector3(0, 0, 5));
        // The hull reaches 1 + 0.5 = 1.5 ahead of the tank's origin and the wall's face is at 3.5,
        // so the tank stops at 2.
        Assert.InRange(tank.Position.Z, 3.5f - 1.5f - 0.01f, 2f);

        body.Enabled = false;
        Assert.Null(tank.Find("hull")!.GetComponent<SphereCollider>()!.AttachedRigidbody);
        body.MovePosition(new Vector3(0, 0, 5)); // a disabled body is just a transform
        Assert.Equal(5f, tank.Position.Z);
    }
}

public class RobustnessTests
{
    [Fact]
    public void A_collider_with_a_broken_transform_is_logged_once_and_keeps_its_last_place()
    {
        using var f = new PhysicsFixture();
        var sink = new MemoryLogSink();
        var old = Log.Sink;
        Log.Sink = sink;
        try
        {
            var ball = f.Sphere("ball", Vector3.Zero, 0.5f, trigger: true);
            f.Sphere("other", new Vector3(0.5f, 0, 0), 0.5f);
            // Uses up the enter events, so that the steps after the break can hold nothing but
            // stays.
            f.Step();
            ball.Position = new Vector3(float.NaN, 0, 0);
            var events = f.Step(3); // still touching where it was last seen: stays, no exit
            // Two recorders over three steps give six stays.
            Assert.Equal(6, events.Count);
            Assert.All(events, e => Assert.Contains("trigger-stay", e));
            Assert.Single(sink.Errors, e => e.Contains("non-finite transform"));
            var found = new List<Collider>();
            // The ball still counts at the origin, and the other sphere's surface reaches X = 0,
            // so both lie within 0.1 of the query's centre.
            Assert.Equal(2, f.World.OverlapSphere(Vector3.Zero, 0.1f, found));
        }
        finally { Log.Sink = old; }
    }
}
