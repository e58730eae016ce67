using System.Numerics;

namespace Engine;

/// <summary>
/// Debug lines in world space, kept for a duration of real time while <see cref="Enabled"/> is
/// true. The desktop renderer draws them over the 3D view while <see cref="Visible"/> is also true
/// (F3 toggles it), so a debug build keeps its lines out of the game picture until asked. Each
/// runtime has its own; <see cref="DebugDraw"/> reaches the current one.
/// </summary>
public sealed class DebugLines
{
    readonly List<DebugDraw.Line> lines = new();

    /// <param name="now">The clock lines expire on (real seconds): the host's unscaled time.</param>
    internal DebugLines(Func<double> now) => Now = now;

    /// <summary>Whether lines are kept and drawn.</summary>
    public bool Enabled { get; set; }

    /// <summary>The clock lines expire on (real seconds).</summary>
    public Func<double> Now { get; }

    /// <summary>Whether the renderer shows the kept lines.</summary>
    public bool Visible { get; set; }

    public IReadOnlyList<DebugDraw.Line> Lines => lines;

    public void AddLine(Vector3 start, Vector3 end, Color color, float duration)
    {
        if (!Enabled) return;
        lines.Add(new DebugDraw.Line(start, end, color, Now() + Math.Max(0, duration)));
    }

    /// <summary>Drops lines whose time is over.</summary>
    public void Expire()
    {
        double now = Now();
        int kept = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Until >= now) lines[kept++] = lines[i];
        lines.RemoveRange(kept, lines.Count - kept);
    }

    public void Clear() => lines.Clear();

    internal void Reset()
    {
        lines.Clear();
        Enabled = false;
        Visible = false;
    }
}
