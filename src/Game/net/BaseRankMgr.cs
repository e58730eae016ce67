namespace Game.Net;

/// <summary>
/// A ranking of one kind: the rows from the top, the player's own row and the player's entry
/// for the score server. A kind of ranking says how its default rows look, how the own row is
/// made and when the own row outscores another; <see cref="refresh"/> then sorts the own row in.
/// </summary>
public class BaseRankMgr
{
    /// <summary>The rows from the top; an empty place (null) is outscored by any own row.</summary>
    public BaseRankData?[]? mTotalRanking;
    public BaseRankData? mSelfRanking;
    public RankJsonData? mSelfJsonData;
    public RANK_TYPE mType;

    public BaseRankMgr(RANK_TYPE type) => mType = type;

    /// <summary>The rows used while no list came in; none in the base.</summary>
    public virtual void initDefaultRankList() { }

    /// <summary>Makes <see cref="mSelfRanking"/> from what the player has; nothing in the base.</summary>
    public virtual void refreshSelfRanking() { }

    /// <summary>Whether the own row goes above <paramref name="row"/>; never in the base.</summary>
    public virtual bool isOverScore(BaseRankData? row) => false;

    public void initRankList(BaseRankData?[]? list) => mTotalRanking = list;

    /// <summary>The default rows when there is no list, then the own row, then the own row sorted in.</summary>
    public void refresh()
    {
        if (mTotalRanking == null) initDefaultRankList();
        refreshSelfRanking();
        sortRankList();
    }

    /// <summary>
    /// Puts the own row in place of the first row it outscores: that row and all below it move
    /// down one place (the last one drops out) and each takes the next rank. The own row takes
    /// the rank of the place it fills. False when it outscores no row (the ranks stay).
    /// </summary>
    public bool sortRankList()
    {
        var list = mTotalRanking;
        var self = mSelfRanking;
        if (list == null || self == null) return false;
        for (int i = 0; i < list.Length; i++)
        {
            if (!isOverScore(list[i])) continue;
            for (int k = list.Length - 1; k > i; k--)
            {
                list[k] = list[k - 1];
                if (list[k] != null) list[k]!.mRanking = k + 1;
            }
            list[i] = self;
            self.mRanking = i + 1;
            return true;
        }
        return false;
    }

    /// <summary>The rows as <typeparamref name="T"/>, or null when there are none or one is of another class.</summary>
    public T[]? getRankingList<T>() where T : BaseRankData
    {
        var list = mTotalRanking;
        if (list == null) return null;
        var result = new List<T>(list.Length);
        foreach (var row in list)
        {
            if (row == null) continue;
            if (row is not T t) return null;
            result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>The own row as <typeparamref name="T"/>, or null.</summary>
    public T? getSelfRanking<T>() where T : BaseRankData => mSelfRanking as T;

    public RankJsonData? getSelfJsonRanking() => mSelfJsonData;
}
