using Engine.Animation;

namespace Game.Frame.Motion;

/// <summary>Fading along a curve; the caller applies the opacity to its images and texts.</summary>
public static class AlphaFun
{
    /// <summary>The opacity at the mapped, clamped time; true once the curve's end is reached.</summary>
    public static bool alphaCurve(Curve curve, float maxLogicTime, float curTime, float delTime, out float alpha)
    {
        float t = CurveTime.mapClamped(curve, maxLogicTime, curTime, out bool done);
        alpha = curve.Evaluate(t);
        return done;
    }
}
