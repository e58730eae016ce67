namespace Engine.Animation;

/// <summary>What a track of an <see cref="AnimationClip"/> drives on its node.</summary>
public enum TrackProperty
{
    /// <summary>Local position; curves X, Y, Z.</summary>
    Position,
    /// <summary>Local Euler angles in degrees; curves X, Y, Z.</summary>
    Rotation,
    /// <summary>Local scale; curves X, Y, Z.</summary>
    Scale,
    /// <summary>Colour of every <see cref="IColorAnimatable"/> on the node; curves X, Y, Z, W are r, g, b, a.</summary>
    Color,
    /// <summary>The node's own active flag; curve X, on at 0.5 and above. Not allowed on the animated root itself.</summary>
    Active,
    /// <summary>Visibility of every <see cref="IVisibilityAnimatable"/> on the node; curve X, on at 0.5 and above.</summary>
    Visible,
}

/// <summary>
/// One animated property of one node, found by its path below the animated node ("" for that
/// node itself). Each component has its own curve; a component without a curve keeps whatever
/// value it has. Instead of curves, <see cref="Keys"/> may list rows [time, x, y, z(, w)]
/// joined by <see cref="Interpolation"/>.
/// </summary>
public sealed class AnimationTrack
{
    public string Path = "";
    public TrackProperty Property;
    public Curve? X;
    public Curve? Y;
    public Curve? Z;
    public Curve? W;

    /// <summary>Rows [time, value, value, …]; turned into the curves the first time the clip is used.</summary>
    public float[][]? Keys;

    /// <summary>How the rows of <see cref="Keys"/> are joined (linear by default).</summary>
    public KeyInterpolation Interpolation = KeyInterpolation.Linear;

    /// <summary>Number of components the property has.</summary>
    public int Components => Property switch
    {
        TrackProperty.Color => 4,
        TrackProperty.Active or TrackProperty.Visible => 1,
        _ => 3,
    };

    /// <summary>The curve of component <paramref name="i"/> (0 = X … 3 = W), or null.</summary>
    public Curve? CurveAt(int i) => i switch { 0 => X, 1 => Y, 2 => Z, 3 => W, _ => null };

    /// <summary>Turns key rows into curves (once); a row of the wrong width is an error.</summary>
    internal void Prepare(string clipName)
    {
        if (Keys == null) return;
        int n = Components;
        var curves = new Curve[n];
        for (int c = 0; c < n; c++) curves[c] = new Curve();
        foreach (var row in Keys)
        {
            if (row == null || row.Length != n + 1)
                throw new InvalidOperationException($"Clip '{clipName}', track '{Path}' {Property}: each key row is [time, {n} value(s)].");
            for (int c = 0; c < n; c++) curves[c].AddKey(new Keyframe(row[0], row[c + 1], Interpolation: Interpolation));
        }
        X = curves[0];
        if (n > 1) Y = curves[1];
        if (n > 2) Z = curves[2];
        if (n > 3) W = curves[3];
        Keys = null;
    }

    /// <summary>The latest key time of any of its curves.</summary>
    internal float LastTime()
    {
        float t = 0f;
        for (int i = 0; i < 4; i++)
            if (CurveAt(i) is { Count: > 0 } c) t = Math.Max(t, c.LastTime);
        return t;
    }
}
