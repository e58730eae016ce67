using System.Numerics;

namespace Engine;

/// <summary>The debug lines of the running engine (<see cref="DebugLines"/> of the current runtime).</summary>
public static class DebugDraw
{
    public readonly record struct Line(Vector3 Start, Vector3 End, Color Color, double Until);

    static DebugLines Current => App.Runtime.DebugLines;

    /// <inheritdoc cref="DebugLines.Enabled"/>
    public static bool Enabled
    {
        get => Current.Enabled;
        set => Current.Enabled = value;
    }

    /// <inheritdoc cref="DebugLines.Visible"/>
    public static bool Visible
    {
        get => Current.Visible;
        set => Current.Visible = value;
    }

    /// <inheritdoc cref="DebugLines.Now"/>
    public static double Now() => Current.Now();

    public static IReadOnlyList<Line> Lines => Current.Lines;

    public static void AddLine(Vector3 start, Vector3 end, Color color, float duration) => Current.AddLine(start, end, color, duration);

    /// <inheritdoc cref="DebugLines.Expire"/>
    public static void Expire() => Current.Expire();

    public static void Clear() => Current.Clear();
}
