namespace Game.Net;

/// <summary>
/// The game's ranking: the score server's rows (highest first) with the player's own row sorted
/// in by score. The own row is the player's best, or the server's row of the player when that is
/// higher; it appears once. Beyond the number of ranked rows it is shown as not ranked.
/// </summary>
public class TankRankMgr : BaseRankMgr
{
    public const string HEAD_DEFAULT = "Atlas/Common/Common|head_default";

    /// <summary>The rank of an own row that found no place: beyond every limit.</summary>
    public const int NOT_PLACED = int.MaxValue;

    readonly int mMax;

    public TankRankMgr(RankJsonData self, int maxRows) : base(RANK_TYPE.PLANE)
    {
        mSelfJsonData = self;
        mMax = Math.Max(1, maxRows);
    }

    /// <summary>A row of the list: score, level reached and the default head.</summary>
    public static PlaneRankData row(RankJsonData json, int ranking) => new(json, ranking)
    {
        mHead = HEAD_DEFAULT,
        mMapLevel = RankScore.levelOf(json.score),
    };

    /// <summary>
    /// Takes the server's entries: the player's own entry leaves the list (it comes back through
    /// the sort, once), the rest keep their order up to the row limit, and one empty place is left
    /// at the end while the list is shorter than the limit.
    /// </summary>
    public void initFromServer(RankJsonData[] entries)
    {
        var self = mSelfJsonData!;
        var rows = new List<BaseRankData?>();
        foreach (var e in entries)
        {
            if (e.uid == self.uid)
            {
                if (e.score > self.score) self.score = e.score;
                // the server's mark holds for the score it has: the own best, when it is that one
                self.verified = e.verified && e.score == self.score;
                continue;
            }
            if (rows.Count < mMax) rows.Add(row(e, rows.Count + 1));
        }
        if (rows.Count < mMax) rows.Add(null);
        initRankList(rows.ToArray());
    }

    public override void initDefaultRankList() => initRankList(new BaseRankData?[] { null });

    public override void refreshSelfRanking()
    {
        // not ranked until the sort finds it a place
        var self = row(mSelfJsonData!, NOT_PLACED);
        mSelfRanking = self;
    }

    /// <summary>The own row outscores an empty place, and a row of a lower score.</summary>
    public override bool isOverScore(BaseRankData? other)
    {
        var self = mSelfRanking as PlaneRankData;
        if (self == null || self.mScore <= 0) return false;
        return other is not PlaneRankData p || self.mScore > p.mScore;
    }

    /// <summary>The rows to show, from the top, without the empty place.</summary>
    public List<PlaneRankData> shownRows()
    {
        var list = new List<PlaneRankData>();
        if (mTotalRanking == null) return list;
        foreach (var r in mTotalRanking)
            if (r is PlaneRankData p) list.Add(p);
        return list;
    }
}
