using System.Numerics;

namespace Engine.Tweens;

/// <summary>A float from one value to another, handed to a setter.</summary>
public sealed class FloatTween : Tween
{
    readonly float from, to;
    readonly Action<float> setter;

    public FloatTween(float from, float to, float duration, Action<float> setter) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        this.from = from; this.to = to; this.setter = setter;
    }

    /// <summary>The last value handed to the setter.</summary>
    public float Value { get; private set; }

    protected override void Apply(float eased, float linear)
    {
        Value = from + (to - from) * eased;
        setter(Value);
    }
}

/// <summary>An integer counting from one value to another (rounded), handed to a setter when it changes.</summary>
public sealed class IntTween : Tween
{
    int from, to;
    readonly Action<int> setter;
    bool any;

    public IntTween(int from, int to, float duration, Action<int> setter) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        this.from = from; this.to = to; this.setter = setter;
    }

    public int Value { get; private set; }

    /// <summary>Runs again from <paramref name="newFrom"/> to <paramref name="newTo"/> (see <see cref="Tweens.Restart"/>).</summary>
    internal void Retarget(int newFrom, int newTo)
    {
        from = newFrom;
        to = newTo;
        any = false;
        Rewind();
    }

    protected override void Apply(float eased, float linear)
    {
        int v = (int)Math.Round(from + ((double)to - from) * eased, MidpointRounding.AwayFromZero);
        if (any && v == Value) return;
        any = true;
        Value = v;
        setter(v);
    }
}

/// <summary>A vector property read at the start and moved to an end value (local move, scale, sizes).</summary>
public sealed class Vector3Tween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 to;
    readonly Vector3 mask; // 1 on the axes that move
    Vector3 from;

    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, Vector3? axes = null) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter; this.setter = setter; this.to = to; mask = axes ?? Vector3.One;
    }

    protected override void CaptureStart() => from = getter();

    protected override void Apply(float eased, float linear)
    {
        var target = from + (to - from) * eased;
        setter(mask == Vector3.One ? target : from * (Vector3.One - mask) + target * mask);
    }
}

/// <summary>A colour read at the start and moved to an end colour (or only its alpha).</summary>
public sealed class ColorTween : Tween
{
    readonly Func<Color> getter;
    readonly Action<Color> setter;
    readonly Color to;
    readonly bool alphaOnly;
    Color from;

    public ColorTween(Func<Color> getter, Action<Color> setter, Color to, float duration, bool alphaOnly) : base(duration)
    {
        this.getter = getter; this.setter = setter; this.to = to; this.alphaOnly = alphaOnly;
    }

    protected override void CaptureStart() => from = getter();

    protected override void Apply(float eased, float linear)
    {
        if (alphaOnly) { var c = getter(); setter(c with { A = from.A + (to.A - from.A) * eased }); return; }
        setter(new Color(from.R + (to.R - from.R) * eased, from.G + (to.G - from.G) * eased,
            from.B + (to.B - from.B) * eased, from.A + (to.A - from.A) * eased));
    }
}

/// <summary>
/// A shake around the start value: <c>vibrato</c> swings over the duration, shrinking to nothing,
/// the swings away from the punch's direction scaled by <c>elasticity</c>. It ends on the start value.
/// </summary>
public sealed class PunchTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 punch;
    readonly int vibrato;
    readonly float elasticity;
    Vector3 from;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        this.getter = getter; this.setter = setter; this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    protected override void CaptureStart() => from = getter();

    protected override void Apply(float eased, float linear)
    {
        if (eased >= 1) { setter(from); return; }
        float wave = MathF.Sin(eased * MathF.PI * vibrato);
        if (wave < 0) wave *= elasticity;
        setter(from + punch * (wave * (1 - eased)));
    }
}
