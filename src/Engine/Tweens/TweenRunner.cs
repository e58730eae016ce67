namespace Engine.Tweens;

/// <summary>
/// Advances the running tweens once per frame in the frame-update pass, by real time (or scaled
/// time for tweens that ask), so they run while the game's time scale is 0. <see cref="Tweens"/>
/// creates one on a root node of the scene the first time a tween starts. Tweens started during
/// the pass first move on the next frame. Nothing is allocated per frame.
/// </summary>
public sealed class TweenRunner : Component
{
    readonly List<Tween> running = new();

    public int Count => running.Count;
    internal List<Tween> Running => running;

    internal void Add(Tween t)
    {
        t.Queued = true;
        running.Add(t);
    }

    protected internal override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        var time = App.Time;
        Step(time.UnscaledDeltaTime, time.DeltaTime);
    }

    /// <summary>Advances every tween; removes the finished ones in place.</summary>
    public void Step(float unscaledDelta, float scaledDelta)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.IsActive) t.Advance(t.UsesScaledTime ? scaledDelta : unscaledDelta);
        }
        int w = 0;
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsActive) running[w++] = running[i];
            else running[i].Queued = false;
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        for (int i = 0; i < running.Count; i++)
        {
            running[i].Kill();
            running[i].Queued = false;
        }
        running.Clear();
    }
}
