namespace Engine.Animation;

/// <summary>How a curve continues before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,
    /// <summary>Repeats the span of the keys.</summary>
    Loop,
    /// <summary>Runs the span forwards, then backwards, and so on.</summary>
    PingPong,
}

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>A cubic Hermite segment shaped by the out tangent of this key and the in tangent of the next.</summary>
    Smooth,
    /// <summary>A straight line to the next key.</summary>
    Linear,
    /// <summary>Holds this key's value until the next key.</summary>
    Constant,
}

/// <summary>One key of a <see cref="Curve"/>; the interpolation applies to the segment that starts here.</summary>
public record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f, KeyInterpolation Interpolation = KeyInterpolation.Smooth);

/// <summary>
/// A float function of time given by keys. Between keys it follows each key's interpolation;
/// outside them, <see cref="PreWrap"/> and <see cref="PostWrap"/>. A curve without keys is 0, with
/// one key constant. Evaluation allocates nothing.
/// </summary>
public sealed class Curve : ICloneable
{
    readonly List<Keyframe> keys = new();

    public Curve() { }

    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys) AddKey(k);
    }

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;
    public int Count => keys.Count;
    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the first key (0 without keys).</summary>
    public float FirstTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float LastTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, Interpolation: KeyInterpolation.Linear), new Keyframe(t1, v1, Interpolation: KeyInterpolation.Linear));

    /// <summary>The value <paramref name="value"/> for all time.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>Adds a key in time order; a key at the same time as an existing one replaces it. Returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time) || float.IsInfinity(key.Time)) throw new ArgumentException("A key needs a finite time.", nameof(key));
        int i = FindSegment(key.Time);
        if (i >= 0 && keys[i].Time == key.Time) { keys[i] = key; return i; }
        keys.Insert(i + 1, key);
        return i + 1;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => keys.RemoveAt(index);

    public void ClearKeys() => keys.Clear();

    /// <summary>
    /// Gives every smooth key the tangent of the line through its neighbours (Catmull-Rom), and the
    /// end keys the slope towards their one neighbour, so the curve passes the keys without kinks.
    /// </summary>
    public void SmoothTangents()
    {
        int n = keys.Count;
        for (int i = 0; i < n; i++)
        {
            var k = keys[i];
            int a = Math.Max(0, i - 1), b = Math.Min(n - 1, i + 1);
            float dt = keys[b].Time - keys[a].Time;
            float m = dt > 0f ? (keys[b].Value - keys[a].Value) / dt : 0f;
            keys[i] = k with { InTangent = m, OutTangent = m };
        }
    }

    /// <summary>The curve's value at time <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return keys[0].Value;
        float first = keys[0].Time, last = keys[n - 1].Time;
        if (time < first) time = Wrap(time, first, last, PreWrap);
        else if (time > last) time = Wrap(time, first, last, PostWrap);

        int i = FindSegment(time);
        if (i < 0) return keys[0].Value;
        if (i >= n - 1) return keys[n - 1].Value;
        var k0 = keys[i];
        var k1 = keys[i + 1];
        float span = k1.Time - k0.Time;
        if (span <= 0f) return k1.Value;
        float s = (time - k0.Time) / span;
        switch (k0.Interpolation)
        {
            case KeyInterpolation.Constant: return k0.Value;
            case KeyInterpolation.Linear: return k0.Value + (k1.Value - k0.Value) * s;
            default:
                float s2 = s * s, s3 = s2 * s;
                float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
                return h00 * k0.Value + h10 * span * k0.OutTangent + h01 * k1.Value + h11 * span * k1.InTangent;
        }
    }

    static float Wrap(float t, float first, float last, CurveWrap mode)
    {
        float span = last - first;
        if (mode == CurveWrap.Clamp || span <= 0f || float.IsInfinity(t)) return t < first ? first : last;
        float u = (t - first) % span;
        if (u < 0f) u += span;
        if (mode == CurveWrap.Loop) return first + u;
        // Ping-pong: even passes run forwards, odd ones backwards.
        double pass = Math.Floor((t - first) / (double)span);
        return ((long)pass & 1) == 0 ? first + u : last - u;
    }

    // Index of the last key whose time is ≤ t, or −1 when t lies before every key.
    int FindSegment(float t)
    {
        int lo = 0, hi = keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    public Curve Clone()
    {
        var c = new Curve { PreWrap = PreWrap, PostWrap = PostWrap };
        c.keys.AddRange(keys);
        return c;
    }

    object ICloneable.Clone() => Clone();

    public override string ToString() => $"Curve({keys.Count} keys, {FirstTime}..{LastTime})";
}
