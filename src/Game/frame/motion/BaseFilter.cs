namespace Game.Frame.Motion;

/// <summary>Narrows the result of a search; the base keeps every actor.</summary>
public class BaseFilter
{
    /// <summary>The additional property that makes an actor draw every search to itself.</summary>
    public const string PROVOKE = "Provoke";

    public FILTER mType;
    /// <summary>How many actors the filter keeps.</summary>
    public int mEffCount;

    public BaseFilter(FILTER type, int effCount)
    {
        mType = type;
        mEffCount = effCount;
    }

    public virtual List<BaseActor>? doFilter(Vector3 pos, List<BaseActor>? source) => source;

    /// <summary>
    /// When an actor of the list provokes, the list is reduced to the one with the highest
    /// "Provoke" (the earliest among equals) and the result is true; otherwise nothing changes.
    /// </summary>
    public bool judgeProvoke(List<BaseActor>? list)
    {
        if (list == null) return false;
        BaseActor? best = null;
        int bestValue = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a == null) continue;
            int v = a.getAdditionProperty(PROVOKE);
            if (v > bestValue)
            {
                best = a;
                bestValue = v;
            }
        }
        if (best == null) return false;
        list.Clear();
        list.Add(best);
        return true;
    }
}
