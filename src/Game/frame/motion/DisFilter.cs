/*
 * Narrows the caller's list in place and returns that same instance, measuring distances through
 * FilterFun; a null list comes back as null.
 */
namespace Game.Frame.Motion;

/// <summary>Keeps a provoking actor, or with a count of 1 the nearest by the filter's measure.</summary>
public class DisFilter : BaseFilter
{
    public DisFilter(FILTER type, int effCount) : base(type, effCount) { }

    public override List<BaseActor>? doFilter(Vector3 pos, List<BaseActor>? source)
    {
        if (source == null || judgeProvoke(source)) return source;
        if (mEffCount != 1 || source.Count == 0) return source;
        int best = -1;
        float min = float.MaxValue;
        for (int i = 0; i < source.Count; i++)
        {
            if (source[i] == null || source[i].IsDestroyed) continue;
            float d = getEffectDis(mType, pos, source[i].Node.Position);
            // Strict comparison keeps the earliest among equals: distances 5, 3, 3 leave index 1.
            if (best < 0 || d < min)
            {
                best = i;
                min = d;
            }
        }
        // With only null or destroyed entries, the list goes back unchanged, not emptied.
        if (best < 0) return source;
        var keep = source[best];
        // Clearing drops the entries, so the winner is read out first.
        source.Clear();
        source.Add(keep);
        return source;
    }

    public static float getEffectDis(FILTER type, Vector3 pos0, Vector3 pos1) => FilterFun.getEffectDis(type, pos0, pos1);
}
