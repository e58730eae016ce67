using System.Collections;

namespace Engine.Routines;

/// <summary>Keeps the routines of a scene and resumes them once per frame, after the frame updates.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> routines = new();
    GameTime? time;

    public int Count => routines.Count;

    /// <summary>The clock the routines' waits are measured on.</summary>
    public GameTime Time => time ?? GameTime.Idle;

    internal void Bind(GameTime gameTime) => time = gameTime;

    /// <summary>Starts a routine and runs it up to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner != null && owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        var r = new Routine(owner, body);
        routines.Add(r);
        r.Advance(time ?? GameTime.Idle);
        return r;
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].Stop();
    }

    /// <summary>Resumes every routine whose wait is over; drops finished ones.</summary>
    public void Tick()
    {
        var t = time ?? GameTime.Idle;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled)) { r.Stop(); continue; }
            r.Advance(t);
        }
        routines.RemoveAll(static r => r.IsDone);
    }
}
