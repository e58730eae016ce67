/*
 * Checks the Animator: how state time advances, when events fire, and how tracks write to nodes
 * and renderers. Most tests build a Rig with Make, choose a state with Play and move time by
 * calling Advance directly, which keeps frame lengths exact. EventSink sits on the animator's node
 * and records the events that reach it. Other tests let the fixture's host step frames, or
 * instantiate a template whose states come from resources. Errors are read from the fixture's log.
 */
using Engine.Animation;
using Engine.Tests.Resources;
using Engine.Tests.Templates;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scene, time and log start
    /// fresh and Dispose ends them.
    /// </summary>
    readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    sealed record Rig(Node Node, Animator Animator, EventSink Sink);

    // An animator with a non-looping "Once" (1 s, events at 0, 0.5 and 1), a looping "Loop"
    // (1 s, event at 0.25) and a fast "Quick" (speed 2).
    Rig Make()
    {
        var node = new Node(fx.Scene, "Model");
        var sink = node.AddComponent<EventSink>();
        var anim = node.AddComponent<Animator>();
        anim.States.Add(new AnimatorState
        {
            Name = "Once", Length = 1f,
            Events = { Evt(0f, "start"), Evt(0.5f, "mid"), Evt(1f, "end") },
        });
        anim.States.Add(new AnimatorState { Name = "Loop", Length = 1f, Loop = true, Events = { Evt(0.25f, "tick") } });
        anim.States.Add(new AnimatorState { Name = "Quick", Length = 1f, Speed = 2f });
        return new Rig(node, anim, sink);
    }

    /// <summary>
    /// Function keeps its default here. Such events arrive at a method named TriggerAnimationEvent,
    /// as SwitchOnEvent at the end of the class shows.
    /// </summary>
    static AnimationEvent Evt(float t, string p) => new() { Time = t, Parameter = p };

    [Fact]
    public void A_non_looping_state_ends_at_normalized_time_one_and_stays()
    {
        var r = Make();
        r.Animator.Play("Once", 0f);
        r.Animator.Advance(0.6f);
        Assert.Equal(0.6f, r.Animator.CurrentState.NormalizedTime, 4);
        // The sum is 1.2 s on a 1 s state, so the time is cut to 1 and later advances leave it
        // there.
        r.Animator.Advance(0.6f);
        var info = r.Animator.CurrentState;
        Assert.Equal(("Once", 1f, 1f, false), (info.Name, info.NormalizedTime, info.Length, info.Loop));
        r.Animator.Advance(5f);
        Assert.Equal(1f, r.Animator.CurrentState.NormalizedTime);
    }

    [Fact]
    public void A_looping_state_never_ends_and_counts_its_passes()
    {
        var r = Make();
        r.Animator.Play("Loop", 0f);
        // 250 steps of 0.02 s make 5 s. The normalized time is not wrapped, so it reads 5 after
        // five passes, and the event at 0.25 has fired at 0.25, 1.25 and so on up to 4.25. The
        // comparison uses three decimals because the float steps add up rounding.
        for (int i = 0; i < 250; i++) r.Animator.Advance(0.02f);
        var info = r.Animator.CurrentState;
        Assert.True(info.Loop);
        Assert.Equal(5f, info.NormalizedTime, 3);
        Assert.Equal(Enumerable.Repeat("tick", 5), r.Sink.Events);
    }

    [Fact]
    public void Speeds_multiply()
    {
        var r = Make();
        r.Animator.Play("Quick", 0f);
        // The state's speed of 2 turns 0.25 s into 0.5. With the animator's speed at 0.5 the
        // product is 1, so the next 0.25 s adds 0.25, and a speed of 0 freezes the time.
        r.Animator.Advance(0.25f);
        Assert.Equal(0.5f, r.Animator.CurrentState.NormalizedTime, 4);
        r.Animator.Speed = 0.5f;
        r.Animator.Advance(0.25f);
        Assert.Equal(0.75f, r.Animator.CurrentState.NormalizedTime, 4);
        r.Animator.Speed = 0f;
        r.Animator.Advance(10f);
        Assert.Equal(0.75f, r.Animator.CurrentState.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(0.1f)]   // many small frames
    [InlineData(0.5f)]   // frames that land exactly on event times
    [InlineData(0.7f)]   // frames that skip over events
    [InlineData(3f)]     // one frame that covers the whole clip
    public void Each_event_fires_once_per_pass_whatever_the_frame_length(float frame)
    {
        var r = Make();
        r.Animator.Play("Once", 0f);
        // Frames run well past the 1 s clip to show that "end", which lies exactly on the clip's
        // length, does not fire again while the time rests there. With 0.7 the first frame passes
        // "start" and "mid" and the second passes "end".
        for (float t = 0; t < 3f; t += frame) r.Animator.Advance(frame);
        Assert.Equal(["start", "mid", "end"], r.Sink.Events);
    }

    [Theory]
    [InlineData(0.05f, 3)]
    [InlineData(0.3f, 3)]
    [InlineData(1f, 3)]
    [InlineData(2.6f, 3)]   // one frame over two and a half passes fires twice, then once more
    public void A_looping_event_fires_once_per_pass_also_when_a_frame_spans_passes(float frame, int expected)
    {
        var r = Make();
        r.Animator.Play("Loop", 0f);
        float total = 0;
        // The margin above 3 keeps float rounding from shutting out the last whole frame, and the
        // next line adds what is missing up to 3 s. Ticks lie at 0.25, 1.25 and 2.25, and the next
        // would come at 3.25, so a small error in the total cannot change the count.
        while (total + frame <= 3.0001f) { r.Animator.Advance(frame); total += frame; }
        if (total < 3f) r.Animator.Advance(3f - total);
        Assert.Equal(expected, r.Sink.Events.Count);
    }

    [Fact]
    public void Playing_again_restarts_only_with_a_time()
    {
        var r = Make();
        r.Animator.Play("Once", 0f);
        r.Animator.Advance(0.7f);
        // Playing the current state without a time succeeds but leaves it running at 0.7. Passing
        // 0 rewinds it, which also lets "start" fire a second time on the next advance.
        Assert.True(r.Animator.Play("Once"));
        Assert.Equal(0.7f, r.Animator.CurrentState.NormalizedTime, 4);
        r.Animator.Play("Once", 0f);
        Assert.Equal(0f, r.Animator.CurrentState.NormalizedTime);
        r.Animator.Advance(0.1f);
        Assert.Equal(["start", "mid", "start"], r.Sink.Events);
    }

    [Fact]
    public void Starting_part_way_skips_the_earlier_events()
    {
        var r = Make();
        // The events at 0 and 0.5 lie before the starting point and count as passed, not as
        // overdue.
        r.Animator.Play("Once", 0.6f);
        r.Animator.Advance(1f);
        Assert.Equal(["end"], r.Sink.Events);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        var r = Make();
        r.Animator.Play("Loop", 0f);
        Assert.False(r.Animator.Play("Nope"));
        Assert.Equal("Loop", r.Animator.CurrentState.Name);
        Assert.Contains(fx.LogLines.Errors, l => l.Contains("no state 'Nope'"));
        // A new animator that has never been told to play reports None.
        Assert.Equal(AnimatorStateInfo.None, Make().Animator.CurrentState);
    }

    [Fact]
    public void A_handler_that_switches_state_ends_the_old_pass()
    {
        var r = Make();
        // The switcher shares the node with the sink, so both receive "start".
        var switcher = r.Node.AddComponent<SwitchOnEvent>();
        switcher.Target = r.Animator;
        r.Animator.Play("Once", 0f);
        r.Animator.Advance(2f);
        // "start" switched to Loop; "mid" and "end" of the old pass never fire.
        Assert.Equal(["start"], r.Sink.Events);
        Assert.Equal("Loop", r.Animator.CurrentState.Name);
    }

    [Fact]
    public void Events_reach_methods_by_name_and_a_missing_receiver_is_reported_once()
    {
        var r = Make();
        // Ping is called on the sink without a parameter and counted in BareCalls. Two passes
        // reach both events twice, yet the missing "Nobody" gives one error line, so a looping
        // state does not flood the log.
        r.Animator.States.Add(new AnimatorState
        {
            Name = "Other", Length = 1f, Loop = true,
            Events = { new AnimationEvent { Time = 0.5f, Function = "Ping" }, new AnimationEvent { Time = 0.6f, Function = "Nobody" } },
        });
        r.Animator.Play("Other", 0f);
        r.Animator.Advance(1f);
        r.Animator.Advance(1f);
        Assert.Equal(2, r.Sink.BareCalls);
        Assert.Single(fx.LogLines.Errors, l => l.Contains("'Nobody'"));
    }

    [Fact]
    public void Animation_runs_on_the_frame_update_with_scaled_time_unless_unscaled()
    {
        var r = Make();
        var other = Make();
        other.Animator.UnscaledTime = true;
        r.Animator.Play("Loop", 0f);
        other.Animator.Play("Loop", 0f);
        // A host frame is 0.02 s here. With TimeScale at 0 the next ten frames add another 0.2
        // only to the unscaled animator.
        fx.Host.StepFrames(10); // 0.2 s
        Assert.Equal(0.2f, r.Animator.CurrentState.NormalizedTime, 3);
        fx.Host.Time.TimeScale = 0f;
        fx.Host.StepFrames(10);
        Assert.Equal(0.2f, r.Animator.CurrentState.NormalizedTime, 3);
        Assert.Equal(0.4f, other.Animator.CurrentState.NormalizedTime, 3);
    }

    [Fact]
    public void A_template_animator_plays_its_default_state_tracks_and_clip_files()
    {
        var node = fx.Store.Instantiate("Prefab/Test/Animated", null)!;
        var anim = node.GetComponent<Animator>()!;
        var sink = node.GetComponent<EventSink>()!;
        // Instantiating the template is enough to start the default state; nothing has called Play
        // yet.
        Assert.Equal("Idle", anim.CurrentState.Name);

        anim.Play("Recoil", 0f);
        // 0.1 s is a quarter of Recoil, as the theory below confirms, so the barrel is read at a
        // quarter, at the half and past the end.
        anim.Advance(0.1f);
        Assert.Equal(0.45f, node.Find("Barrel")!.LocalPosition.Z, 4);
        anim.Advance(0.1f);
        Assert.Equal(0.3f, node.Find("Barrel")!.LocalPosition.Z, 4);
        Assert.Equal(["AttackHit"], sink.Events);
        anim.Advance(1f);
        // The event list checked further down still holds one "AttackHit", so Recoil stopped at
        // its end instead of looping through this second.
        Assert.Equal(0.6f, node.Find("Barrel")!.LocalPosition.Z, 4);

        anim.Play("Fire", 0f);
        anim.Advance(0.5f);
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
        Assert.Equal(["AttackHit", "Peak"], sink.Events);
        // Same instance, not an equal copy: the animator shares its clip with the store, so a
        // change to the clip would show in both.
        Assert.Same(fx.Store.LoadAnimationClip("Anim/Test/pulse"), anim.GetClip("pulse"));
    }

    [Theory]
    [InlineData(false, "Idle", 0f)]
    [InlineData(true, "Recoil", 0.25f)]
    public void Switching_the_node_off_and_on_restarts_the_default_state_unless_kept(bool keep, string state, float time)
    {
        var node = fx.Store.Instantiate("Prefab/Test/Animated", null)!;
        var anim = node.GetComponent<Animator>()!;
        // Has to be set before the node goes off, since it decides what happens to the state then.
        // Kept, Recoil resumes at 0.25; otherwise Idle starts at 0.
        anim.KeepStateOnDisable = keep;
        anim.Play("Recoil", 0f);
        anim.Advance(0.1f);
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(state, anim.CurrentState.Name);
        Assert.Equal(time, anim.CurrentState.NormalizedTime, 4);
    }

    [Fact]
    public void A_track_to_a_missing_node_is_reported_once_and_skipped()
    {
        var r = Make();
        r.Animator.States.Add(new AnimatorState
        {
            Name = "Broken", Length = 1f, Loop = true,
            Tracks = { new AnimationTrack { Path = "Nowhere", Property = TrackProperty.Position, X = Curve.Linear(0, 0, 1, 1) } },
        });
        // Both advances have to apply the track, so a single error line shows that the report is
        // not repeated.
        r.Animator.Play("Broken", 0f);
        r.Animator.Advance(0.5f);
        r.Animator.Advance(0.5f);
        Assert.Single(fx.LogLines.Errors, l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void A_track_follows_its_path_when_the_node_there_is_replaced()
    {
        var r = Make();
        var first = r.Node.CreateChild("Lid");
        r.Animator.States.Add(new AnimatorState
        {
            Name = "Lift", Length = 1f, Loop = true,
            Tracks = { new AnimationTrack { Path = "Lid", Property = TrackProperty.Position, Y = Curve.Linear(0, 0, 1, 1) } },
        });
        r.Animator.Play("Lift", 0f);
        r.Animator.Advance(0.5f);
        Assert.Equal(0.5f, first.LocalPosition.Y, 4);

        // No advance runs between this and the creation of the second "Lid", so the path is never
        // found empty and the log stays clean. The track must look the path up again rather than
        // hold on to the first node.
        first.SetParent(null); // moved away: no longer animated
        var second = r.Node.CreateChild("Lid");
        r.Animator.Advance(0.25f);
        Assert.Equal(0.5f, first.LocalPosition.Y, 4);
        Assert.Equal(0.75f, second.LocalPosition.Y, 4);
        Assert.Empty(fx.LogLines.Errors);
    }

    [Fact]
    public void Colour_and_visibility_tracks_reach_renderers()
    {
        var r = Make();
        var child = r.Node.CreateChild("Glow");
        var mesh = child.AddComponent<Engine.Rendering.MeshRenderer>();
        // Each key is a time followed by its values: four colour channels, or one number for
        // visibility. At 0.25 the colour is a quarter of the way from the first key to the second,
        // in alpha too. Constant interpolation keeps the mesh visible until the key at 0.5 hides
        // it.
        r.Animator.States.Add(new AnimatorState
        {
            Name = "Flash", Length = 1f,
            Tracks =
            {
                new AnimationTrack { Path = "Glow", Property = TrackProperty.Color, Keys = [[0, 1, 0, 0, 1], [1, 0, 0, 1, 0]] },
                new AnimationTrack { Path = "Glow", Property = TrackProperty.Visible, Keys = [[0, 1], [0.5f, 0]], Interpolation = KeyInterpolation.Constant },
            },
        });
        r.Animator.Play("Flash", 0f);
        r.Animator.Advance(0.25f);
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), mesh.ColorOverride);
        Assert.True(mesh.Visible);
        r.Animator.Advance(0.5f);
        Assert.False(mesh.Visible);
    }

    sealed class SwitchOnEvent : Component
    {
        public Animator? Target;

        /// <summary>
        /// Private, and still reached by name: animation events do not need a public handler,
        /// unlike native messages.
        /// </summary>
        void TriggerAnimationEvent(string name)
        {
            if (name == "start") Target!.Play("Loop", 0f);
        }
    }
}
