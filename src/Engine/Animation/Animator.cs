namespace Engine.Animation;

/// <summary>
/// The state-machine animator: named states, each playing one clip with a length, a loop flag and
/// a speed. <see cref="Play"/> switches state; the clip's tracks drive the nodes below, and its
/// events reach the node's components by method name (by default
/// <c>TriggerAnimationEvent(string)</c>). Time advances in the frame update on scaled time
/// (unscaled when <see cref="UnscaledTime"/>), times <see cref="Speed"/> and the state's speed.
/// Every event fires once each time playback passes its time, also when one frame skips over it.
/// A non-looping state stops at normalized time 1; a looping one counts on (1.5 = halfway
/// through its second pass).
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    AnimationEventDispatcher? dispatcher;
    AnimatorState? current;
    AnimationClip? currentClip;
    ClipBinding? currentBinding;
    float localTime;     // seconds into the current pass
    int passes;          // completed passes of a looping state
    bool startInclusive; // events at the very start time are still due
    int generation;      // grows on every Play, so an event handler's Play ends the old pass

    /// <summary>The states, by name; set in the template.</summary>
    public List<AnimatorState> States { get; set; } = new();

    /// <summary>State entered whenever the animator becomes active, if set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Multiplies every state's speed; 0 holds the animation still (pausing).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time instead of the scaled game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Whether clips write their tracks onto the nodes (off: time and events only).</summary>
    public bool ApplyTracks { get; set; } = true;

    /// <summary>Keep the playing state when the node is switched off and on (else it restarts in the default state).</summary>
    public bool KeepStateOnDisable { get; set; }

    // Each activation starts over in the default state, so a pooled model that is used again does
    // not resume a pose from its previous life.
    protected internal override void OnEnabled()
    {
        if (string.IsNullOrEmpty(DefaultState)) return;
        if (KeepStateOnDisable && current != null) return;
        Play(DefaultState, 0f);
    }

    /// <summary>
    /// Advance in the physics step by the fixed step instead of in the frame update (not with
    /// <see cref="UnscaledTime"/>): for animations whose events and ends drive game rules, which
    /// then come at the same steps whatever the frame rate.
    /// </summary>
    public bool FixedStep { get; set; }

    protected internal override void FrameUpdate(float dt)
    {
        if (FixedStep && !UnscaledTime) return;
        Advance(UnscaledTime && App.HasHost ? App.Time.UnscaledDeltaTime : dt);
    }

    protected internal override void PhysicsStep(float dt)
    {
        if (FixedStep && !UnscaledTime) Advance(dt);
    }

    public AnimatorState? GetState(string name)
    {
        var states = States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    public bool HasState(string name) => GetState(name) != null;

    /// <summary>The first clip of any state whose clip has that name, or null.</summary>
    public AnimationClip? GetClip(string clipName)
    {
        foreach (var s in States)
        {
            var c = s.GetClip();
            if (c.Name == clipName) return c;
        }
        return null;
    }

    /// <summary>
    /// Switches to the state <paramref name="stateName"/> at <paramref name="normalizedTime"/>
    /// (0 = start, 1 = end of one pass). Without a time, playing the state that already plays goes
    /// on where it is, and another state starts at 0. An unknown name is logged and changes nothing.
    /// </summary>
    public bool Play(string stateName, float? normalizedTime = null)
    {
        var state = GetState(stateName);
        if (state == null)
        {
            Log.Error($"Animator on '{Node.Path}' has no state '{stateName}'.");
            return false;
        }
        if (normalizedTime == null && state == current) return true;
        float nt = normalizedTime ?? 0f;
        if (float.IsNaN(nt) || nt < 0f) nt = 0f;
        current = state;
        currentClip = state.GetClip();
        currentBinding = BindingFor(currentClip);
        generation++;
        float len = currentClip.Duration;
        if (currentClip.Loop && len > 0f)
        {
            passes = (int)MathF.Floor(nt);
            localTime = (nt - passes) * len;
        }
        else
        {
            passes = 0;
            localTime = Math.Min(nt, 1f) * len;
        }
        startInclusive = true;
        if (ApplyTracks) currentBinding.Sample(localTime);
        return true;
    }

    /// <summary>The state now playing (<see cref="AnimatorStateInfo.None"/> before the first Play).</summary>
    public AnimatorStateInfo CurrentState
    {
        get
        {
            if (current == null || currentClip == null) return AnimatorStateInfo.None;
            float len = currentClip.Duration;
            float nt = len > 0f ? passes + localTime / len : 1f;
            return new AnimatorStateInfo(current.Name, nt, len, currentClip.Loop, current.Speed * Speed);
        }
    }

    /// <summary>Same as <see cref="CurrentState"/>; the animator has one layer.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) => CurrentState;

    /// <summary>Moves the current state on by <paramref name="dt"/> seconds (before speeds).</summary>
    public void Advance(float dt)
    {
        if (current == null || currentClip == null) return;
        float d = dt * Speed * current.Speed;
        if (d == 0f || float.IsNaN(d)) return;
        var clip = currentClip;
        float len = clip.Duration;
        if (d < 0f)
        {
            // Playing backwards rewinds within the pass and fires nothing.
            localTime = Math.Max(0f, localTime + d);
            if (ApplyTracks) currentBinding!.Sample(localTime);
            return;
        }
        int gen = generation;
        if (!clip.Loop || len <= 0f)
        {
            float next = len <= 0f ? 0f : Math.Min(len, localTime + d);
            if (!Fire(clip, localTime, next, gen)) return;
            localTime = next;
        }
        else
        {
            float next = localTime + d;
            // A frame can cover several passes; each one fires its events (bounded for absurd frames).
            int guard = 0;
            while (next >= len && guard++ < 1000)
            {
                if (!Fire(clip, localTime, len, gen)) return;
                next -= len;
                passes++;
                localTime = 0f;
                startInclusive = true;
            }
            if (guard >= 1000) next %= len;
            if (!Fire(clip, localTime, next, gen)) return;
            localTime = next;
        }
        if (ApplyTracks) currentBinding!.Sample(localTime);
    }

    // Fires the events in (from, to], or [from, to] at the start of a pass. False when a handler
    // switched state (the rest of the old pass is dropped).
    bool Fire(AnimationClip clip, float from, float to, int gen)
    {
        var events = clip.SortedEvents;
        bool inclusive = startInclusive;
        startInclusive = false;
        if (events.Length == 0) return true;
        dispatcher ??= new AnimationEventDispatcher(Node);
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].Time;
            if (t > to) break;
            if (t < from || (t == from && !inclusive)) continue;
            dispatcher.Send(events[i]);
            if (gen != generation || IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>
    /// Prepares every state's clip and binds it to this animator's nodes now, so that a copy made
    /// to wait in a pool plays its first state without building anything.
    /// </summary>
    public void PrepareAll()
    {
        for (int i = 0; i < States.Count; i++)
        {
            var s = States[i];
            if (s == null) continue;
            var clip = s.GetClip();
            BindingFor(clip).Warm();
            // the receivers of its events too: binding them on the first event takes reflection
            var events = clip.SortedEvents;
            if (events.Length > 0) dispatcher ??= new AnimationEventDispatcher(Node);
            for (int e = 0; e < events.Length; e++) dispatcher!.Prepare(events[e].Function);
        }
    }

    ClipBinding BindingFor(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(clip, Node);
            bindings[clip] = b;
        }
        return b;
    }
}
