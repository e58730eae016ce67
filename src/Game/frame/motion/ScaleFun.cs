using Engine.Animation;

namespace Game.Frame.Motion;

/// <summary>Scaling nodes along curves and in straight ramps. Stateless: callers keep the clock.</summary>
public static class ScaleFun
{
    /// <summary>
    /// Scale k = (v − 1) × scaleRate + 1 from the curve value v at the mapped time (not clamped)
    /// on one axis or all. A negative <paramref name="maxLogicTime"/> loops (its size is the
    /// span) and never finishes; otherwise true once the curve's last key is reached.
    /// </summary>
    public static bool scaleCurve(Node node, Curve curve, float scaleRate, POSITION_PROPERTY posType, float maxLogicTime, float curTime)
    {
        float t = loopTime(curve, ref maxLogicTime, ref curTime, out bool loop);
        float v = curve.Evaluate(t);
        float k = BaseTools.floatEquals(v, 1f) ? 1f : (v - 1f) * scaleRate + 1f;
        var s = node.LocalScale;
        switch (posType)
        {
            case POSITION_PROPERTY.X: s.X = k; break;
            case POSITION_PROPERTY.Y: s.Y = k; break;
            case POSITION_PROPERTY.Z: s.Z = k; break;
            default: s = new Vector3(k, k, k); break;
        }
        node.LocalScale = s;
        return !loop && t >= curve.LastTime;
    }

    /// <summary>Local scale (v, v, v) from the curve value at the mapped time; the same time rule.</summary>
    public static bool scaleCurve(Node node, Curve curve, float maxLogicTime, float curTime)
    {
        float t = loopTime(curve, ref maxLogicTime, ref curTime, out bool loop);
        float v = curve.Evaluate(t);
        node.LocalScale = new Vector3(v, v, v);
        return !loop && t >= curve.LastTime;
    }

    // A negative span (not zero) loops: its size is used and the time wraps within one pass.
    static float loopTime(Curve curve, ref float maxLogicTime, ref float curTime, out bool loop)
    {
        loop = maxLogicTime < 0f && !BaseTools.floatZero(maxLogicTime);
        if (loop)
        {
            maxLogicTime = -maxLogicTime;
            float last = curve.LastTime;
            if (last > 0f) curTime %= maxLogicTime / last;
        }
        return CurveTime.map(curve, maxLogicTime, curTime);
    }

    /// <summary>A straight ramp of the x and y scale (z kept) from start to end over maxTime; true at the end.</summary>
    public static bool doScale(Node node, float startScale, float endScale, float curTime, float maxTime)
    {
        float s = curTime < maxTime ? startScale + (endScale - startScale) * curTime / maxTime : endScale;
        setScale(node, s);
        return curTime >= maxTime;
    }

    /// <summary>The x and y scale := value, z kept.</summary>
    public static void setScale(Node node, float value) => node.LocalScale = refreshScale(node.LocalScale, value);

    public static Vector3 refreshScale(Vector3 scale, float value) => new(value, value, scale.Z);
}
