using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A polyline drawn as a flat strip: its points (in world space, or in the node's frame when
/// <see cref="UseWorldSpace"/> is off), a width and a colour that run from start to end. Setting
/// points reuses the buffer, so a beam that changes every step allocates nothing.
/// </summary>
public sealed class LineRenderer : Component, IColorAnimatable, IVisibilityAnimatable
{
    Vector3[] points = new Vector3[2];
    int count = 2;

    /// <summary>Points are world positions (true) or positions in the node's frame (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Join the last point back to the first.</summary>
    public bool Loop { get; set; }

    public Material? Material { get; set; }
    public bool Visible { get; set; } = true;

    /// <summary>The points, as authored ([x, y, z] each) or set by code.</summary>
    public Vector3[] Positions
    {
        get => points.AsSpan(0, count).ToArray();
        set => SetPositions(value ?? []);
    }

    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>The live points (valid until they are changed).</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line has {count} points.");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line has {count} points.");
        return points[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>A point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Node.TransformPoint(GetPosition(index));

    /// <summary>Width at a fraction <paramref name="t"/> of the line's points (0 = start, 1 = end).</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    public bool IsDrawn => Visible && count >= 2 && IsActiveAndEnabled;

    void IColorAnimatable.SetAnimatedColor(Color color)
    {
        StartColor = color;
        EndColor = color;
    }

    void IVisibilityAnimatable.SetAnimatedVisible(bool visible) => Visible = visible;
}
