namespace Engine.Animation;

/// <summary>One colour key of a <see cref="Gradient"/>, at a time in [0, 1].</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>
/// Colours along [0, 1] (a particle's life, a line's length): linear between keys, the end keys'
/// colours beyond them; white without keys. Evaluation allocates nothing.
/// </summary>
public sealed class Gradient : ICloneable
{
    readonly List<GradientKey> keys = new();

    public Gradient() { }

    public Gradient(params GradientKey[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Color);
    }

    /// <summary>From one colour to another.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public IReadOnlyList<GradientKey> Keys => keys;

    public void AddKey(float time, Color color)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, new GradientKey(time, color));
    }

    public Color Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return Color.White;
        if (t <= keys[0].Time || float.IsNaN(t)) return keys[0].Color;
        if (t >= keys[n - 1].Time) return keys[n - 1].Color;
        for (int i = 1; i < n; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[n - 1].Color;
    }

    public Gradient Clone()
    {
        var g = new Gradient();
        g.keys.AddRange(keys);
        return g;
    }

    object ICloneable.Clone() => Clone();
}
