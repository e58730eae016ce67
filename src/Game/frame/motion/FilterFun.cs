namespace Game.Frame.Motion;

/// <summary>Distance measures and the nearest-actor choice of the searches.</summary>
public static class FilterFun
{
    /// <summary>MIN_DIS and MIN_Y: the 3-D distance; MIN_X / MIN_Z: the distance along that axis; other values 0.</summary>
    public static float getEffectDis(FILTER type, Vector3 pos0, Vector3 pos1) => type switch
    {
        FILTER.MIN_DIS or FILTER.MIN_Y => Vector3.Distance(pos0, pos1),
        FILTER.MIN_X => MathF.Abs(pos1.X - pos0.X),
        FILTER.MIN_Z => MathF.Abs(pos1.Z - pos0.Z),
        _ => 0f,
    };

    /// <summary>The element nearest to <paramref name="pos"/> (the earliest among equals); null for no list or an empty one.</summary>
    public static T? getMinDis<T>(Vector3 pos, IList<T>? list) where T : BaseActor
    {
        if (list == null || list.Count == 0) return null;
        T? best = null;
        float min = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a == null || a.IsDestroyed) continue;
            float d = getEffectDis(FILTER.MIN_DIS, pos, a.Node.Position);
            if (best == null || d < min)
            {
                best = a;
                min = d;
            }
        }
        return best;
    }
}
