/*
 * Checks Curve and Gradient as pure values, without a scene or fixture. A curve holds keys sorted
 * by time; Evaluate blends between two neighbours by their interpolation and tangents, and outside
 * the keys follows the wrap modes.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class CurveTests
{
    /// <summary>
    /// The keys start at time 1, not 0, so a wrap that forgets the offset of the first key gives
    /// wrong values. The span is 2 and the slope 5.
    /// </summary>
    static Curve Ramp(CurveWrap wrap = CurveWrap.Clamp) =>
        new(new Keyframe(1f, 0f, Interpolation: KeyInterpolation.Linear), new Keyframe(3f, 10f, Interpolation: KeyInterpolation.Linear))
        { PreWrap = wrap, PostWrap = wrap };

    /// <summary>
    /// Loop moves 3.5 back by the span to 1.5, which gives 2.5, and 0.5 forward to 2.5, which gives
    /// 7.5. PingPong mirrors 3.5 at the last key to 2.5, which gives 7.5; by 5.5 it has turned at
    /// time 5 and is rising again.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 0f, 0f)]
    [InlineData(CurveWrap.Clamp, 1f, 0f)]
    [InlineData(CurveWrap.Clamp, 2f, 5f)]
    [InlineData(CurveWrap.Clamp, 3f, 10f)]
    [InlineData(CurveWrap.Clamp, 99f, 10f)]
    [InlineData(CurveWrap.Loop, 3.5f, 2.5f)]
    [InlineData(CurveWrap.Loop, 5f, 0f)]
    [InlineData(CurveWrap.Loop, 0.5f, 7.5f)]
    [InlineData(CurveWrap.PingPong, 3.5f, 7.5f)]
    [InlineData(CurveWrap.PingPong, 5.5f, 2.5f)]
    [InlineData(CurveWrap.PingPong, 0.5f, 2.5f)]
    public void Wrap_modes_continue_the_keys(CurveWrap wrap, float t, float expected) =>
        Assert.Equal(expected, Ramp(wrap).Evaluate(t), 4);

    [Fact]
    public void No_keys_is_zero_and_one_key_is_constant()
    {
        Assert.Equal(0f, new Curve().Evaluate(5f));
        var one = Curve.Constant(3f);
        Assert.Equal(3f, one.Evaluate(-10f));
        Assert.Equal(3f, one.Evaluate(10f));
        // With a single key the time does not matter, so even NaN gives the constant.
        Assert.Equal(3f, one.Evaluate(float.NaN));
    }

    [Fact]
    public void Smooth_keys_follow_their_tangents()
    {
        // Flat tangents ease in and out: the middle is halfway, a quarter in is below a straight line.
        var ease = new Curve(new Keyframe(0, 0), new Keyframe(1, 1));
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // The cubic with flat ends is 3t² - 2t³, and at 0.25 that is 0.1875 - 0.03125.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);
        // Tangents of slope 1 at both ends make a straight line.
        var line = new Curve(new Keyframe(0, 0, 1, 1), new Keyframe(2, 2, 1, 1));
        Assert.Equal(0.5f, line.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, line.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Constant_keys_step()
    {
        // The left key decides how a stretch is blended, so the value holds at 1 right up to the
        // next key's time.
        var step = new Curve(new Keyframe(0, 1, Interpolation: KeyInterpolation.Constant), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.999f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_sorted_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        var c = new Curve();
        c.AddKey(2, 20);
        c.AddKey(0, 0);
        c.AddKey(1, 10);
        // Replaces the value 10 at time 1, so four calls leave three keys.
        c.AddKey(1, 11);
        Assert.Equal([0f, 1f, 2f], c.Keys.Select(k => k.Time));
        Assert.Equal(11f, c.Evaluate(1f));
        Assert.Equal(2f, c.LastTime);
        // NaN has no place in a sorted order, so it is refused.
        Assert.Throws<ArgumentException>(() => c.AddKey(float.NaN, 1));
    }

    [Fact]
    public void Smoothed_tangents_pass_the_keys_without_overshooting_a_straight_run()
    {
        var c = new Curve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 2));
        c.SmoothTangents();
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, c.Evaluate(1.5f), 5);
    }

    [Fact]
    public void A_clone_is_independent()
    {
        var a = Ramp();
        var b = a.Clone();
        b.AddKey(5, 100);
        // Time 5 lies past the last key of the first curve, which clamps to 10; a shared key list
        // would give 100.
        Assert.Equal(10f, a.Evaluate(5f));
        Assert.Equal(100f, b.Evaluate(5f));
    }

    [Fact]
    public void A_gradient_blends_between_its_keys()
    {
        var g = Gradient.Between(Color.Red, Color.Blue);
        Assert.Equal(Color.Red, g.Evaluate(-1f));
        Assert.Equal(new Color(0.5f, 0, 0.5f), g.Evaluate(0.5f));
        Assert.Equal(Color.Blue, g.Evaluate(2f));
        // A gradient without keys is white.
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
    }
}
