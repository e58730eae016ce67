using System.Collections;

namespace Engine.Routines;

/// <summary>
/// A running routine: an iterator that yields waits. Yield <c>null</c> to resume next frame, a
/// <see cref="Wait"/> for a timed or conditional wait, another iterator or <see cref="Routine"/> to
/// wait for it to finish, or a <see cref="Task"/> to wait for its completion.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    internal object? Waiting;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component? Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        Waiting = null;
    }

    /// <summary>Resumes the routine if its wait is over. Returns false when it has finished.</summary>
    internal bool Advance(GameTime time)
    {
        if (IsDone) return false;
        if (Waiting != null && !WaitIsOver(Waiting, time)) return true;
        Waiting = null;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"A routine of {Owner?.ToString() ?? "the host"} failed: {e}");
                Stop();
                return false;
            }
            if (!more) { stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    Waiting = NextFrame.Instance;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Wait w:
                    w.Begin(time);
                    if (w.IsOver(time)) continue;
                    Waiting = w;
                    return true;
                default:
                    Waiting = y;
                    if (WaitIsOver(y, time)) { Waiting = null; continue; }
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    static bool WaitIsOver(object wait, GameTime time) => wait switch
    {
        NextFrame => true,
        Wait w => w.IsOver(time),
        Routine r => r.IsDone,
        Task t => t.IsCompleted,
        _ => true,
    };

    sealed class NextFrame
    {
        public static readonly NextFrame Instance = new();
    }
}

/// <summary>A wait a routine can yield.</summary>
public abstract class Wait
{
    internal virtual void Begin(GameTime time) { }
    internal abstract bool IsOver(GameTime time);

    /// <summary>Waits for <paramref name="seconds"/> of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);

    /// <summary>Waits for <paramref name="seconds"/> of real (unscaled) time.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, true);

    /// <summary>Waits until <paramref name="condition"/> is true (tested once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition, false);

    /// <summary>Waits while <paramref name="condition"/> is true.</summary>
    public static Wait While(Func<bool> condition) => new WaitUntil(condition, true);

    /// <summary>Waits for <paramref name="frames"/> frames.</summary>
    public static Wait Frames(int frames) => new WaitFrames(frames);

    sealed class WaitSeconds(float seconds, bool real) : Wait
    {
        double end;
        internal override void Begin(GameTime time) => end = (real ? time.UnscaledTime : time.Time) + seconds;
        internal override bool IsOver(GameTime time) => (real ? time.UnscaledTime : time.Time) >= end - 1e-6;
    }

    sealed class WaitUntil(Func<bool> condition, bool invert) : Wait
    {
        internal override bool IsOver(GameTime time) => condition() != invert;
    }

    sealed class WaitFrames(int frames) : Wait
    {
        long end;
        internal override void Begin(GameTime time) => end = time.FrameCount + frames;
        internal override bool IsOver(GameTime time) => time.FrameCount >= end;
    }
}
