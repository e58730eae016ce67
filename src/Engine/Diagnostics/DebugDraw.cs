using System.Numerics;

namespace Engine;

/// <summary>
/// Debug lines in world space, kept for a duration of real time while <see cref="Enabled"/> is
/// true. The desktop renderer draws them over the 3D view while <see cref="Visible"/> is also true
/// (F3 toggles it), so a debug build keeps its lines out of the game picture until asked.
/// </summary>
public static class DebugDraw
{
    public readonly record struct Line(Vector3 Start, Vector3 End, Color Color, double Until);

    static readonly List<Line> lines = new();

    /// <summary>Whether lines are kept and drawn.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The clock lines expire on (real seconds); the host sets it.</summary>
    public static Func<double> Now { get; set; } = () => 0;

    /// <summary>Whether the renderer shows the kept lines.</summary>
    public static bool Visible { get; set; }

    public static IReadOnlyList<Line> Lines => lines;

    public static void AddLine(Vector3 start, Vector3 end, Color color, float duration)
    {
        if (!Enabled) return;
        lines.Add(new Line(start, end, color, Now() + Math.Max(0, duration)));
    }

    /// <summary>Drops lines whose time is over.</summary>
    public static void Expire()
    {
        double now = Now();
        int kept = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Until >= now) lines[kept++] = lines[i];
        lines.RemoveRange(kept, lines.Count - kept);
    }

    public static void Clear() => lines.Clear();
}
