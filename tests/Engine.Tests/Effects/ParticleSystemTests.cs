/*
 * Checks the particle system's emission, lifetimes, buffer size, play state and template loading.
 * Make builds a configured system that is already playing; from there most tests advance it by
 * hand with Run or Simulate, without host frames, so simulated time is exactly what the test
 * passes in. Two tests step the host instead, to cover the link to the frame update and a whole
 * effect loaded from a template. Make gives its systems one fixed seed, so the results repeat
 * unless a test's setup overrides it.
 */
using Engine.Effects;
using Engine.Tests.Resources;

namespace Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    readonly EngineFixture fx = new();
    HeadlessHost Host => fx.Host;

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The node is switched off while setup runs, because activation starts the system, and the
    /// first play sizes the buffer from the settings found at that moment. The seed is set before
    /// setup so that a test can replace it.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setup, Node? parent = null)
    {
        var node = parent?.CreateChild("ps") ?? new Node(fx.Scene, "ps");
        node.SetActive(false);
        var ps = node.AddComponent<ParticleSystem>();
        ps.RandomSeed = 42;
        setup(ps);
        node.SetActive(true);
        return ps;
    }

    static void Run(ParticleSystem ps, float seconds, float step = 0.02f)
    {
        // Rounded, not cut off: a quotient such as 0.5 / 0.02 may land just under 25 in floats,
        // and truncation would then lose a step.
        int steps = (int)MathF.Round(seconds / step);
        for (int i = 0; i < steps; i++) ps.Simulate(step);
    }

    [Fact]
    public void Unseeded_particles_leave_the_game_s_random_numbers_alone_and_still_differ()
    {
        // A twin of the game's source with the same seed tells which numbers should come next. If
        // the particles drew even one from the game's source, the sequence read afterwards would
        // be shifted.
        var probe = new RandomSource(7);
        var expected = Enumerable.Range(0, 3).Select(_ => probe.Range(0, 1000)).ToArray();
        Host.Services.Random = new RandomSource(7);
        // ToList builds the two systems once; a lazy query would make new ones on each pass, and
        // those would not have been run.
        var systems = Enumerable.Range(0, 2).Select(_ => Make(p => { p.RandomSeed = 0; p.EmissionRate = 50; p.StartSpeed = new FloatRange(1f, 3f); }, null)).ToList();
        foreach (var ps in systems) Run(ps, 0.5f);
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(_ => App.Random.Range(0, 1000)));
        Assert.NotEqual(systems[0].Particles.ToArray().Select(p => p.Velocity), systems[1].Particles.ToArray().Select(p => p.Velocity));
    }

    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(1.0f, 10)]
    [InlineData(3.0f, 10)] // emission and deaths balance once the first particles die
    public void Rate_emission_over_time(float seconds, int expected)
    {
        var ps = Make(p => { p.EmissionRate = 10; p.StartLifetime = 1f; p.Duration = 2f; });
        Run(ps, seconds);
        // At 10 per second with a life of 1 s, about 10 are alive at any later time. The range
        // allows one fewer, for a birth or death that falls right on the last step.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_one_shot_burst_lives_out_and_the_system_stops()
    {
        var ps = Make(p =>
        {
            p.Looping = false; p.Duration = 1f; p.EmissionRate = 0; p.StartLifetime = 0.5f;
            p.Bursts.Add(new Burst { Time = 0f, MinCount = 20, MaxCount = 20 });
        });
        // The burst sits at time 0, so the first step already fires it.
        ps.Simulate(0.02f);
        Assert.Equal(20, ps.ParticleCount);
        // The clock is now at 0.52 s: the particles, with a life of 0.5 s, are gone, but the cycle
        // of 1 s still runs. The 0.6 s below carry it to 1.12 s, past the end.
        Run(ps, 0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying, "still in its cycle");
        Run(ps, 0.6f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.25f)]
    [InlineData(0.7f)] // steps that jump over the burst time
    [InlineData(3.2f)] // one step over three cycles
    public void Looping_bursts_fire_once_per_cycle(float step)
    {
        var ps = Make(p =>
        {
            p.Duration = 1f; p.EmissionRate = 0; p.StartLifetime = 100f;
            p.Bursts.Add(new Burst { Time = 0.5f, MinCount = 5, MaxCount = 5 });
        });
        float t = 0;
        // Takes whole steps as long as they fit into 3.2 s, with a little slack for float error,
        // and then one shorter step for the rest; a step of 0.7 fits four times and leaves 0.4.
        while (t + step <= 3.2001f) { ps.Simulate(step); t += step; }
        if (t < 3.2f) ps.Simulate(3.2f - t);
        // The burst times 0.5, 1.5 and 2.5 fall within 3.2 s, giving 3 * 5. The life of 100 s
        // keeps deaths out of the count.
        Assert.Equal(15, ps.ParticleCount);
    }

    [Fact]
    public void The_buffer_caps_the_count()
    {
        var ps = Make(p => { p.MaxParticles = 8; p.EmissionRate = 1000; p.StartLifetime = 10f; });
        Run(ps, 1f);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Theory]
    // bursts, looping, lifetime, cycle, rate, cap → room made when it first plays
    [InlineData("30", false, 1f, 1f, 0f, 1000, 30)]       // one explosion burst
    [InlineData("10-20 5", false, 1f, 1f, 0f, 1000, 25)]  // the largest count of each burst
    [InlineData("12", true, 0.5f, 1f, 0f, 1000, 24)]      // a looping burst overlaps the next cycle's
    [InlineData("12", true, 2.5f, 1f, 0f, 1000, 48)]      // ... or several, while its particles live
    [InlineData("", true, 2f, 5f, 10f, 1000, 21)]         // a steady rate: one lifetime's worth (and the one born as the oldest dies)
    [InlineData("", false, 5f, 0.5f, 10f, 1000, 6)]       // a rate that stops after one short cycle
    [InlineData("400", false, 1f, 1f, 0f, 64, 64)]        // never past the cap
    public void The_buffer_is_sized_for_the_largest_burst_when_the_system_first_plays(string bursts, bool looping, float life, float cycle, float rate, int cap, int room)
    {
        var ps = Make(p =>
        {
            p.Looping = looping;
            p.StartLifetime = life;
            p.Duration = cycle;
            p.EmissionRate = rate;
            p.MaxParticles = cap;
            foreach (var b in bursts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // A single number serves as both limits, since the first and last part are then
                // the same: "5" gives 5 to 5, "10-20" gives 10 to 20.
                var n = b.Split('-');
                p.Bursts.Add(new Burst { MinCount = int.Parse(n[0]), MaxCount = int.Parse(n[^1]) });
            }
        });
        // Activation in Make has already played the system, so the room is fixed before any
        // simulation. With a life of 2.5 s and a cycle of 1 s it holds four bursts of 12, which is
        // 48.
        Assert.Equal(room, ps.Capacity);
        // living it out never needs more room (the frames of a busy burst do not grow the buffer)
        Run(ps, 3f * MathF.Max(life, cycle));
        Assert.Equal(room, ps.Capacity);
    }

    [Fact]
    public void Pause_freezes_and_play_resumes()
    {
        var ps = Make(p => { p.EmissionRate = 10; p.StartLifetime = 10f; p.StartSpeed = 1f; });
        Run(ps, 0.5f);
        int count = ps.ParticleCount;
        var first = ps.Particles[0].Position;
        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        // Simulate on a paused system moves nothing: no births, no ageing and no motion.
        Run(ps, 1f);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[0].Position);
        ps.Play();
        Assert.True(ps.IsPlaying);
        Run(ps, 0.5f);
        Assert.True(ps.ParticleCount > count);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_particles()
    {
        var ps = Make(p => { p.EmissionRate = 10; p.StartLifetime = 1f; });
        Run(ps, 0.5f);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        Run(ps, 0.3f);
        // After 0.5 + 0.3 s the oldest particle is still younger than its life of 1 s, so an
        // unchanged count shows that none were born. One more second outlasts them all.
        Assert.Equal(left, ps.ParticleCount);
        Run(ps, 1f);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Run(ps, 0.5f);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear takes away the living particles but leaves the system emitting, unlike Stop.
        Assert.True(ps.IsEmitting);
        ps.Stop(clear: true);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Pausing_a_parent_pauses_its_child_systems()
    {
        var parent = Make(p => p.EmissionRate = 10);
        var child = Make(p => p.EmissionRate = 10, parent.Node);
        parent.Pause();
        Assert.True(child.IsPaused);
        parent.Pause(withChildren: false);
        parent.Play();
        // Play reaches the children just as Pause does, so the child paused earlier resumes.
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void Gravity_colour_and_size_change_over_life()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0; p.StartLifetime = 2f; p.StartSpeed = 0f; p.GravityModifier = 1f; p.StartSize = 2f;
            // A point shape and zero speed leave gravity as the sole cause of movement.
            p.Shape = new ParticleShape { Kind = ParticleShapeKind.Point };
            p.ColorOverLifetime = Engine.Animation.Gradient.Between(Color.White, Color.Clear);
            p.SizeOverLifetime = Engine.Animation.Curve.Linear(0, 1, 1, 0);
        });
        ps.Emit(1);
        Run(ps, 1f);
        var p0 = ps.Particles[0];
        // One second at -9.81 gives the speed. The fall is about 4.9, give or take 0.1 depending
        // on whether speed or position is updated first in a step, so the check on it is wide.
        Assert.Equal(-9.81f, p0.Velocity.Y, 2);
        Assert.True(p0.Position.Y < -4.5f && p0.Position.Y > -5.2f, $"fell to {p0.Position.Y}");
        Assert.Equal(0.5f, p0.NormalizedAge, 2);
        // Half its life is over, so the curve from 1 to 0 stands at 0.5 and halves the start size
        // of 2; alpha fades to 0.5 likewise.
        Assert.Equal(1f, p0.Size, 2);
        Assert.Equal(0.5f, p0.Color.A, 2);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_node_moves()
    {
        var local = Make(p => { p.EmissionRate = 0; p.StartSpeed = 0f; p.StartLifetime = 5f; p.Shape = new ParticleShape { Kind = ParticleShapeKind.Point }; });
        var world = Make(p => { p.EmissionRate = 0; p.StartSpeed = 0f; p.StartLifetime = 5f; p.SimulationSpace = SimulationSpace.World; p.Shape = new ParticleShape { Kind = ParticleShapeKind.Point }; });
        local.Emit(1);
        world.Emit(1);
        // Both particles were born with the nodes at the origin. The local one is placed through
        // its node and shifts by 3, while the world one keeps the place of its birth.
        local.Node.LocalPosition = world.Node.LocalPosition = new Vector3(3, 0, 0);
        Assert.Equal(new Vector3(3, 0, 0), local.GetWorldPosition(local.Particles[0]));
        Assert.Equal(Vector3.Zero, world.GetWorldPosition(world.Particles[0]));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = Make(p => p.EmissionRate = 50);
        var b = Make(p => p.EmissionRate = 50);
        Run(a, 0.5f);
        Run(b, 0.5f);
        // Make seeds both alike, and whole particle values are compared in order, not just their
        // number.
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
    }

    [Fact]
    public void Deactivating_stops_and_clears_and_activating_plays_again()
    {
        var ps = Make(p => { p.EmissionRate = 10; p.StartLifetime = 5f; });
        Run(ps, 0.5f);
        ps.Node.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Node.SetActive(true);
        Assert.True(ps.IsPlaying);
        // Activation begins a new run at time 0 and does not resume the old one at 0.5 s.
        Assert.Equal(0f, ps.Time);
    }

    [Fact]
    public void Simulation_follows_scaled_time_in_the_frame_update()
    {
        var ps = Make(p => { p.EmissionRate = 10; p.StartLifetime = 5f; });
        fx.Host.StepFrames(25);
        Assert.Equal(0.5f, ps.Time, 3);
        // Particles follow the scaled clock: 25 frames at 0.02 s bring 0.5 s, and at scale 0
        // another 25 bring nothing.
        fx.Host.Time.TimeScale = 0f;
        fx.Host.StepFrames(25);
        Assert.Equal(0.5f, ps.Time, 3);
    }

    [Fact]
    public void An_explosion_template_sets_every_setting()
    {
        var boom = fx.Store.Instantiate("Prefab/Test/Boom", null)!;
        var ps = boom.GetComponent<ParticleSystem>()!;
        Assert.Equal(new FloatRange(0.4f, 0.6f), ps.StartLifetime);
        Assert.Equal(new FloatRange(0.2f, 0.3f), ps.StartSize);
        // The hex colour's 0x88 becomes 0x88 / 255 for green. The with expression pins yellow's
        // green and blue to exact values.
        Assert.Equal(new ColorRange(new Color(1, 0x88 / 255f, 0), Color.Yellow with { G = 1, B = 0 }), ps.StartColor);
        Assert.Equal(ParticleShapeKind.Sphere, ps.Shape.Kind);
        Assert.Equal(ParticleRenderMode.Sphere, ps.RenderMode);
        Assert.True(ps.IsPlaying, "plays on awake");
        fx.Host.StepFrame();
        Assert.Equal(30, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.Lifetime, 0.4f, 0.6f);
            // The limit is 0.27: a start up to 0.2 from the centre, one 0.02 s step at a speed of
            // 3, and 0.01 of slack.
            Assert.InRange(p.Position.Length(), 0f, 0.2f + 3f * 0.02f + 0.01f);
        }
        // Recolouring every system of an effect, as the explosion of a ball does.
        foreach (var s in boom.GetComponentsInChildren<ParticleSystem>()) s.StartColor = Color.Blue;
        // With the frame above this makes 2.02 s, long past the 0.6 s that the main system's
        // particles can live. IsAlive looks at child systems by default, so the smoke keeps the
        // effect alive as a whole.
        fx.Host.StepFrames(100);
        Assert.False(ps.IsAlive(withChildren: false));
        Assert.True(ps.IsAlive(), "a child system still shows particles");
        Assert.True(boom.Find("Smoke")!.GetComponent<ParticleSystem>()!.IsAlive(), "the smoke lives two seconds");
    }
}
