/*
 * Moves, disables and destroys simple shapes between physics steps and compares the contact events
 * with expected lists. A PhysicsFixture holds the scene and world, and its Step call returns what
 * was heard as "receiver:kind:other" strings, so text and order are both checked. A typical test
 * steps once to settle the starting contacts, changes something, then steps again, since events
 * are delivered by the step and not by the change. Recorder components do the listening, and their
 * OnEvent hook lets a test sleep, destroy or throw in the middle of delivery.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_trigger_passing_through_a_body_enters_stays_and_exits_once()
    {
        using var f = new PhysicsFixture();
        var bullet = f.Sphere("bullet", new Vector3(-3, 0, 0), 0.25f, PhysicsFixture.PlayerBullet, trigger: true);
        f.Sphere("ball", Vector3.Zero, 0.5f, PhysicsFixture.Enemy, body: true);

        Assert.Empty(f.Step());
        // The radii sum to 0.25 + 0.5 = 0.75, so centres 0.6 apart overlap while the starting
        // distance of 3 does not.
        bullet.Position = new Vector3(-0.6f, 0, 0);
        Assert.Equal(new[] { "bullet:trigger-enter:ball", "ball:trigger-enter:bullet" }, f.Step());
        bullet.Position = new Vector3(0.2f, 0, 0);
        Assert.Equal(new[] { "bullet:trigger-stay:ball", "ball:trigger-stay:bullet" }, f.Step());
        bullet.Position = new Vector3(3, 0, 0);
        Assert.Equal(new[] { "bullet:trigger-exit:ball", "ball:trigger-exit:bullet" }, f.Step());
        Assert.Empty(f.Step(3));
    }

    [Fact]
    public void A_step_sends_exits_then_enters_then_stays_each_sorted_by_registration()
    {
        using var f = new PhysicsFixture();
        // Registered in name order; each pair sits apart from the others.
        var a1 = f.Sphere("a1", new Vector3(0, 0, 0), trigger: true);
        var a2 = f.Sphere("a2", new Vector3(5, 0, 0));
        var b1 = f.Sphere("b1", new Vector3(0, 0, 10), trigger: true);
        f.Sphere("b2", new Vector3(0.5f, 0, 10));
        var c1 = f.Sphere("c1", new Vector3(0, 0, 20), trigger: true);
        f.Sphere("c2", new Vector3(0.5f, 0, 20));
        var d1 = f.Sphere("d1", new Vector3(0, 0, 30), trigger: true);
        var d2 = f.Sphere("d2", new Vector3(5, 0, 30));
        // Settles the starting state: b and c begin touching here and their enter events are
        // dropped, while a and d are still 5 apart.
        f.Step();

        // Now: d starts touching, a starts touching, b stops, c keeps touching.
        d2.Position = new Vector3(0.5f, 0, 30);
        a2.Position = new Vector3(0.5f, 0, 0);
        b1.Position = new Vector3(-5, 0, 10);
        var events = f.Step();

        // Kind outranks registration: b's exit comes before a's enter although a was registered
        // first. Within the enters a precedes d, even though d2 was moved before a2, so the order
        // of the moves has no influence.
        Assert.Equal(new[]
        {
            "b1:trigger-exit:b2", "b2:trigger-exit:b1",
            "a1:trigger-enter:a2", "a2:trigger-enter:a1",
            "d1:trigger-enter:d2", "d2:trigger-enter:d1",
            "c1:trigger-stay:c2", "c2:trigger-stay:c1",
        }, events);
        _ = c1; _ = d1; _ = a1;
    }

    /// <summary>
    /// A trigger on either side makes the pair meet with trigger events, body or not. Two solids
    /// need a body on at least one side. The shapes overlap in each row, with the sphere reaching x
    /// = 0.5 and the box starting at 0.4, so only the flags decide.
    /// </summary>
    [Theory]
    // first shape solid/trigger, with a body?, second shape solid/trigger, with a body?, events expected
    [InlineData(false, true, false, false, "enter")]          // driven ball against a static wall
    [InlineData(false, true, false, true, "enter")]           // two bodies
    [InlineData(false, false, false, false, null)]            // two static solids never meet
    [InlineData(true, false, false, false, "trigger-enter")]  // static trigger and static solid
    [InlineData(true, false, true, false, "trigger-enter")]   // two static triggers
    [InlineData(false, true, true, false, "trigger-enter")]   // body and static trigger
    public void Which_pairs_meet_and_with_which_kind_of_event(bool triggerA, bool bodyA, bool triggerB, bool bodyB, string? expected)
    {
        using var f = new PhysicsFixture();
        f.Sphere("a", Vector3.Zero, 0.5f, trigger: triggerA, body: bodyA);
        f.Box("b", new Vector3(0.9f, 0, 0), Vector3.One, trigger: triggerB, body: bodyB);
        var events = f.Step();
        if (expected == null) Assert.Empty(events);
        else Assert.Equal(new[] { $"a:{expected}:b", $"b:{expected}:a" }, events);
    }

    [Fact]
    public void Solids_within_the_contact_offset_touch_and_the_normals_point_away_from_the_other()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", new Vector3(0, 0, 0), 0.5f, body: true);
        var wall = f.Box("wall", new Vector3(1.0f + 0.004f, 0, 0), Vector3.One); // 0.004 gap < 0.01 offset
        Assert.Equal(new[] { "ball:enter:wall", "wall:enter:ball" }, f.Step());

        var seenByBall = ball.GetComponent<Recorder>()!.LastContact!.Value;
        var seenByWall = wall.GetComponent<Recorder>()!.LastContact!.Value;
        // The normal handed to a receiver points from the other collider towards itself: the ball
        // lies on the negative side of the wall and gets -1, and the wall gets +1.
        Assert.Equal(-1f, seenByBall.Normal.X, 4);
        Assert.Equal(1f, seenByWall.Normal.X, 4);
        // A positive separation is a gap. The contact point must lie within that gap, between the
        // ball's surface at 0.5 and the wall's face at 0.504.
        Assert.Equal(0.004f, seenByBall.Separation, 4);
        Assert.InRange(seenByBall.Point.X, 0.5f, 0.504f);
        Assert.Same(ball.GetComponent<SphereCollider>(), seenByBall.ThisCollider);
        Assert.Same(wall.GetComponent<BoxCollider>(), seenByBall.OtherCollider);

        ball.Position = new Vector3(-0.02f, 0, 0); // gap 0.024: apart
        Assert.Equal(new[] { "ball:exit:wall", "wall:exit:ball" }, f.Step());
    }

    [Fact]
    public void A_deactivated_node_sends_its_exits_once_and_meets_again_when_it_comes_back()
    {
        using var f = new PhysicsFixture();
        f.Sphere("tank", Vector3.Zero, 0.5f, PhysicsFixture.Player, trigger: true, body: true);
        var wall = f.Box("wall", new Vector3(0.8f, 0, 0), Vector3.One, PhysicsFixture.Wall);
        f.Step();

        wall.SetActive(false);
        // The deactivated wall still hears its own exit, unlike a destroyed node, which hears
        // nothing.
        Assert.Equal(new[] { "tank:trigger-exit:wall", "wall:trigger-exit:tank" }, f.Step());
        Assert.Empty(f.Step(3));
        Assert.Equal(0, f.World.ContactCount);

        wall.SetActive(true);
        Assert.Equal(new[] { "tank:trigger-enter:wall", "wall:trigger-enter:tank" }, f.Step());
    }

    /// <summary>Ways a trigger leaves the world while it overlaps a body and comes back overlapping it.</summary>
    public static TheoryData<string, Action<Node>, Action<Node>, bool> OutAndBack => new()
    {
        { "node deactivated, a step, reactivated", n => n.SetActive(false), n => n.SetActive(true), true },
        { "node deactivated and reactivated in one frame", n => n.SetActive(false), n => n.SetActive(true), false },
        { "collider disabled, a step, enabled", n => n.GetComponent<SphereCollider>()!.Enabled = false, n => n.GetComponent<SphereCollider>()!.Enabled = true, true },
        { "collider disabled and enabled in one frame", n => n.GetComponent<SphereCollider>()!.Enabled = false, n => n.GetComponent<SphereCollider>()!.Enabled = true, false },
        { "moved far away, a step, moved back", n => n.Position = new Vector3(50, 0, 0), n => n.Position = Vector3.Zero, true },
    };

    /// <summary>
    /// The rows with a step in between let the world see the trigger absent. The others leave and
    /// return before the world steps at all, and the return must still count as a new contact
    /// instead of a continued one.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutAndBack))]
    public void A_trigger_that_left_while_overlapping_enters_again_when_it_comes_back(string way, Action<Node> leave, Action<Node> back, bool stepBetween)
    {
        using var f = new PhysicsFixture();
        var bullet = f.Sphere("bullet", Vector3.Zero, 0.2f, PhysicsFixture.PlayerBullet, trigger: true);
        f.Box("turret", Vector3.Zero, Vector3.One, PhysicsFixture.Enemy);
        Assert.Contains("bullet:trigger-enter:turret", f.Step());

        leave(bullet);
        var heard = new List<string>();
        if (stepBetween) heard.AddRange(f.Step());
        back(bullet);
        heard.AddRange(f.Step());
        // Contains is used because the exit of the old contact may be among the events too; what
        // matters is that both sides hear a new enter.
        Assert.True(heard.Contains("bullet:trigger-enter:turret") && heard.Contains("turret:trigger-enter:bullet"), $"{way}: {string.Join(", ", heard)}");
        // One contact, not two: the entry from before the absence must not survive beside the new
        // one.
        Assert.Equal(1, f.World.ContactCount);
        // the contact that ended is not carried along: leaving now gives one exit each side (the
        // side registered first hears first, and a collider that came back registered anew)
        bullet.Position = new Vector3(50, 0, 0);
        // Sorting by text makes one expected list fit the different ways, whose registration order
        // can differ.
        Assert.Equal(new[] { "bullet:trigger-exit:turret", "turret:trigger-exit:bullet" }, f.Step().Order());
    }

    [Fact]
    public void A_pooled_bullet_that_sleeps_on_each_hit_hits_the_same_body_every_time_it_is_reused()
    {
        using var f = new PhysicsFixture();
        var bullet = f.Sphere("bullet", new Vector3(-3, 0, 0), 0.2f, PhysicsFixture.PlayerBullet, trigger: true);
        f.Box("turret", Vector3.Zero, Vector3.One, PhysicsFixture.Enemy);
        int hits = 0;
        // Only enters are counted, so the exit that follows each sleep does not disturb the tally.
        // The bullet is switched off while the world is still delivering events.
        bullet.GetComponent<Recorder>()!.OnEvent = (kind, _) => { if (kind == "trigger-enter") { hits++; bullet.SetActive(false); } };
        f.Step();
        for (int shot = 1; shot <= 20; shot++)
        {
            // taken from the pool: placed first, then woken, half of the time already inside the body
            bullet.Position = shot % 2 == 0 ? new Vector3(0.3f, 0, 0) : new Vector3(-0.65f, 0, 0);
            bullet.SetActive(true);
            // Runs 1 to 3 steps. After a single step, as on shot 3, the exit from the last hit is
            // still owed when the next shot wakes the bullet, and that old contact must not
            // swallow the new enter.
            f.Step(shot % 3 + 1);
            Assert.Equal(shot, hits);
            Assert.False(bullet.ActiveSelf);
        }
    }

    [Fact]
    public void A_destroyed_node_hears_nothing_while_the_other_side_gets_its_exit()
    {
        using var f = new PhysicsFixture();
        f.Sphere("tank", Vector3.Zero, 0.5f, PhysicsFixture.Player, body: true);
        var ball = f.Sphere("ball", new Vector3(0.995f, 0, 0), 0.5f, PhysicsFixture.Enemy, body: true);
        f.Step();
        ball.Destroy();
        // The spheres overlap by 0.005, so the first step made a contact. Its end is reported to
        // the survivor alone, and the empty step after it shows that nothing is repeated.
        Assert.Equal(new[] { "tank:exit:ball" }, f.Step());
        Assert.Empty(f.Step());
    }

    [Fact]
    public void A_bullet_that_sleeps_on_its_first_hit_makes_no_later_contacts_that_step()
    {
        using var f = new PhysicsFixture();
        var bullet = f.Sphere("bullet", new Vector3(-5, 0, 0), 0.3f, PhysicsFixture.PlayerBullet, trigger: true);
        f.Sphere("enemy1", new Vector3(0, 0, -0.6f), 0.5f, PhysicsFixture.Enemy, body: true);
        f.Sphere("enemy2", new Vector3(0, 0, 0.6f), 0.5f, PhysicsFixture.Enemy, body: true);
        bullet.GetComponent<Recorder>()!.OnEvent = (kind, _) => { if (kind == "trigger-enter") bullet.SetActive(false); };
        f.Step();

        bullet.Position = Vector3.Zero; // touches both enemies in the same step
        // The radii sum to 0.8 and each enemy is 0.6 away, so both pairs touch. The pair with
        // enemy1, registered first, is delivered to both sides although the bullet sleeps during
        // its own callback; the enemy2 pair is then dropped without an event.
        Assert.Equal(new[] { "bullet:trigger-enter:enemy1", "enemy1:trigger-enter:bullet" }, f.Step());
        // The exit of the one contact that began is owed once, on both sides.
        Assert.Equal(new[] { "bullet:trigger-exit:enemy1", "enemy1:trigger-exit:bullet" }, f.Step());
        Assert.Empty(f.Step(2));
    }

    [Fact]
    public void A_component_destroyed_by_the_first_side_does_not_hear_the_same_event()
    {
        using var f = new PhysicsFixture();
        var a = f.Sphere("a", Vector3.Zero, trigger: true);
        var b = f.Sphere("b", new Vector3(0.5f, 0, 0));
        a.GetComponent<Recorder>()!.OnEvent = (_, _) => b.Destroy();
        // The first side's handler destroys b before b's turn, so b misses the enter. The contact
        // did begin for a, which is why a still gets its exit one step later.
        Assert.Equal(new[] { "a:trigger-enter:b" }, f.Step());
        Assert.Equal(new[] { "a:trigger-exit:b" }, f.Step());
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear()
    {
        using var f = new PhysicsFixture();
        var sink = new MemoryLogSink();
        var old = Log.Sink;
        // Log.Sink is static, so the old sink has to come back in the finally block, or a failed
        // assertion would leave later logging going to this test's memory sink.
        Log.Sink = sink;
        try
        {
            var a = f.Sphere("a", Vector3.Zero, trigger: true);
            f.Sphere("b", new Vector3(0.5f, 0, 0));
            a.GetComponent<Recorder>()!.OnEvent = (_, _) => throw new InvalidOperationException("boom");
            Assert.Equal(new[] { "a:trigger-enter:b", "b:trigger-enter:a" }, f.Step());
            // The logged error names the component type, its node and the event kind besides the
            // exception's own message, so the failing handler can be found from the log.
            Assert.Contains(sink.Errors, e => e.Contains("Recorder on 'a' failed in its trigger enter") && e.Contains("boom"));
        }
        finally { Log.Sink = old; }
    }

    [Fact]
    public void Events_reach_the_node_of_the_body_when_its_collider_sits_on_a_child()
    {
        using var f = new PhysicsFixture();
        var tank = new Node(f.Scene, "tank");
        tank.AddComponent<Rigidbody>();
        // This node is built by hand, so its Recorder must be pointed at the fixture's event list
        // for its events to show up in Step's result.
        tank.AddComponent<Recorder>().Log = f.Events;
        f.Sphere("hull", Vector3.Zero, 0.5f, parent: tank);
        f.Box("wall", new Vector3(0.9f, 0, 0), Vector3.One);

        var events = f.Step();
        // The collider's own node hears first, then the node of its body, then the other side. The
        // wall hears a single event, and it names the collider's node, hull, instead of the body's
        // node.
        Assert.Equal(new[] { "hull:enter:wall", "tank:enter:wall", "wall:enter:hull" }, events);
        Assert.Same(tank.GetComponent<Rigidbody>(), tank.Find("hull")!.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Turning_a_solid_into_a_trigger_ends_the_collision_and_begins_a_trigger_contact()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero, 0.5f, body: true);
        f.Box("wall", new Vector3(0.9f, 0, 0), Vector3.One);
        f.Step();
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        // The kind of a contact is fixed when it begins, so a changed flag ends it and starts
        // another in the same step, exit before enter.
        Assert.Equal(new[] { "ball:exit:wall", "wall:exit:ball", "ball:trigger-enter:wall", "wall:trigger-enter:ball" }, f.Step());
    }

    [Fact]
    public void Colliders_follow_their_node_scale_and_parent_moves()
    {
        using var f = new PhysicsFixture();
        var root = new Node(f.Scene, "root");
        var probe = f.Sphere("probe", new Vector3(0, 0, 0), 0.5f, trigger: true, parent: root);
        f.Sphere("target", new Vector3(10, 0, 0), 0.5f);
        Assert.Empty(f.Step());
        root.Position = new Vector3(8.5f, 0, 0); // 1.5 apart: radii 0.5 + 0.5 do not reach
        Assert.Empty(f.Step());
        root.LocalScale = new Vector3(2, 1, 1);  // the largest axis scales the radius to 1
        // The scaled radius 1 plus 0.5 equals the distance of 1.5, so shapes that just reach each
        // other count as touching. The probe sits at the root's origin, so scaling the root does
        // not shift it.
        Assert.Equal(new[] { "probe:trigger-enter:target", "target:trigger-enter:probe" }, f.Step());
        _ = probe;
    }
}
