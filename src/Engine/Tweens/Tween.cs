namespace Engine.Tweens;

/// <summary>
/// A value moving from a start to an end over a duration, on real (unscaled) time by default so
/// that menus keep moving while the game is paused. Settings chain (<c>SetEase(...).SetLoops(...)</c>)
/// and must be made before the first frame runs it. The start value of a property tween is read
/// when it starts (after its delay). A tween whose target node or component was destroyed stops
/// silently. Callbacks: update (after each change), step complete (each finished run), complete
/// (the end), kill (whenever it stops, also after complete).
/// </summary>
public abstract class Tween
{
    float delayLeft;
    float elapsed;
    int completedLoops;
    bool started;
    Action? onUpdate, onComplete, onStepComplete, onKill, onStart;

    protected Tween(float duration) => Duration = MathF.Max(0, float.IsNaN(duration) ? 0 : duration);

    /// <summary>Whether a runner holds it (it leaves the runner's list the frame after it stops).</summary>
    internal bool Queued { get; set; }

    /// <summary>Back to its start, running again with its settings and callbacks kept.</summary>
    protected void Rewind()
    {
        delayLeft = Delay;
        elapsed = 0;
        completedLoops = 0;
        started = false;
        IsActive = true;
        IsComplete = false;
        IsPaused = false;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }

    /// <summary>Runs on the game's scaled time instead of real time.</summary>
    public bool UsesScaledTime { get; private set; }

    /// <summary>What the tween animates (a node or a component); used by <see cref="Tweens.Kill(object, bool)"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>False once the tween finished or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Runs finished so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>Time into the current run.</summary>
    public float Elapsed => elapsed;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, seconds); delayLeft = Delay; return this; }

    /// <summary>Number of runs (−1: forever) and how each new run begins.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetScaledTime(bool scaled = true) { UsesScaledTime = scaled; return this; }
    public Tween OnStart(Action callback) { onStart += callback; return this; }
    public Tween OnUpdate(Action callback) { onUpdate += callback; return this; }
    public Tween OnStepComplete(Action callback) { onStepComplete += callback; return this; }
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }
    public Tween OnKill(Action callback) { onKill += callback; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is (or at its end, with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        Stop();
    }

    /// <summary>Jumps to the end value (of the last run; an endless tween ends its current run) and completes.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!TargetAlive()) { Stop(); return; }
        if (!started) Start();
        int lastRun = Loops < 0 ? completedLoops : Loops - 1;
        ApplyRun(lastRun, 1f);
        completedLoops = Loops < 0 ? completedLoops + 1 : Loops;
        Invoke(onUpdate);
        Invoke(onStepComplete);
        Finish();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (IsPaused) return true;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (!TargetAlive()) { Stop(); return false; }
        if (!started) Start();
        if (Duration <= 0) { Complete(); return false; }

        elapsed += dt;
        while (elapsed >= Duration)
        {
            int run = completedLoops;
            completedLoops++;
            ApplyRun(run, 1f);
            Invoke(onUpdate);
            Invoke(onStepComplete);
            if (!IsActive) return false; // a callback killed it
            if (Loops >= 0 && completedLoops >= Loops) { Finish(); return false; }
            elapsed -= Duration;
            if (LoopType == LoopType.Restart) OnRestart();
        }
        ApplyRun(completedLoops, elapsed / Duration);
        Invoke(onUpdate);
        return IsActive;
    }

    void Start()
    {
        started = true;
        CaptureStart();
        Invoke(onStart);
    }

    void ApplyRun(int run, float fraction)
    {
        bool backwards = LoopType == LoopType.Yoyo && (run & 1) == 1;
        float t = backwards ? 1 - fraction : fraction;
        Apply(Easing.Evaluate(Ease, t), t);
    }

    void Finish()
    {
        IsComplete = true;
        Invoke(onComplete);
        Stop();
    }

    void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        Invoke(onKill);
    }

    void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"A tween callback failed: {e}"); }
    }

    bool TargetAlive() => Target switch
    {
        Node n => !n.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => TargetAliveCore(),
    };

    protected virtual bool TargetAliveCore() => true;

    /// <summary>Reads the start value, when the tween starts.</summary>
    protected virtual void CaptureStart() { }

    /// <summary>A new run of a restarting loop begins.</summary>
    protected virtual void OnRestart() { }

    /// <summary>Sets the animated value for eased progress <paramref name="eased"/> (raw time fraction <paramref name="linear"/>).</summary>
    protected abstract void Apply(float eased, float linear);
}
