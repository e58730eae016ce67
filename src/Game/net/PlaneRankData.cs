using System.Globalization;

namespace Game.Net;

/// <summary>A ranking row with a score and the level reached; the item also has "Score" and "MapLevel".</summary>
public class PlaneRankData : BaseRankData
{
    public const string SCORE = "Score";
    public const string MAP_LEVEL = "MapLevel";

    public int mMapLevel;
    public int mScore;

    public PlaneRankData(string id, string name, string head, int ranking) : base(id, name, head, ranking) { }

    public PlaneRankData(RankJsonData json, int ranking) : base(json, ranking)
    {
        mScore = json.score;
        mVerified = json.verified;
    }

    /// <summary>The server played this score back from its replay and reached it.</summary>
    public bool mVerified;

    public override void refreshItem(Node item)
    {
        base.refreshItem(item);
        MyTools.setChildText(item, MAP_LEVEL, mMapLevel.ToString(CultureInfo.InvariantCulture));
        MyTools.setChildText(item, SCORE, mScore.ToString(CultureInfo.InvariantCulture));
    }
}
