using Engine.Animation;

namespace Game.Frame.Timing;

/// <summary>
/// Maps the seconds since a motion began to curve time, so that <c>maxLogicTime</c> seconds span
/// the curve up to its last key: t = curTime / (maxLogicTime / L), L the time of the last key.
/// </summary>
public static class CurveTime
{
    /// <summary>The curve time, not clamped. A motion without length is at its end at once.</summary>
    public static float map(Curve curve, float maxLogicTime, float curTime)
    {
        float last = curve.LastTime;
        if (last <= 0f) return curTime >= 0f ? last : 0f;
        if (maxLogicTime <= 0f) return last;
        return curTime / (maxLogicTime / last);
    }

    /// <summary>The curve time clamped to the last key; <paramref name="done"/> once it is reached.</summary>
    public static float mapClamped(Curve curve, float maxLogicTime, float curTime, out bool done)
    {
        float t = map(curve, maxLogicTime, curTime);
        float last = curve.LastTime;
        if (last <= t) t = last;
        done = t >= last;
        return t;
    }
}
