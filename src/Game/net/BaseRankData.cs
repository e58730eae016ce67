using System.Globalization;
using Engine.UI;

namespace Game.Net;

/// <summary>
/// One row of a ranking as shown: the player's id and name, a head picture and the rank. A row
/// item has children named <see cref="RANK"/>, <see cref="HEAD"/> and <see cref="PET_NAME"/>.
/// </summary>
public class BaseRankData
{
    public const string RANK = "Rank";
    public const string HEAD = "Head";
    public const string PET_NAME = "PetName";
    /// <summary>Shown instead of a rank beyond the ranking's length.</summary>
    public const string NOT_RANKED = "未上榜";

    public string mPlayerID = "";
    public string mPlayerName = "";
    /// <summary>A sprite reference ("atlas|sprite") or the name of a downloaded picture; empty for none.</summary>
    public string mHead = "";
    public int mRanking;

    public BaseRankData(string id, string name, string head, int ranking)
    {
        mPlayerID = id ?? "";
        mPlayerName = name ?? "";
        mHead = head ?? "";
        mRanking = ranking;
    }

    /// <summary>The row of a score-server entry at rank <paramref name="ranking"/>.</summary>
    public BaseRankData(RankJsonData json, int ranking) : this(json.uid ?? "", json.name ?? "", "", ranking) { }

    /// <summary>Writes the row into a row item: its head picture (when it has one), rank and name.</summary>
    public virtual void refreshItem(Node item)
    {
        if (mHead.Length > 0) MyTools.setImage(item, HEAD, mHead);
        MyTools.setChildText(item, RANK, rankText());
        MyTools.setChildText(item, PET_NAME, mPlayerName);
    }

    /// <summary>The rank as shown: "未上榜" beyond the number of ranked rows.</summary>
    public string rankText()
    {
        int max = MyTools.getGameCfg()?.mMaxRankingNum ?? 0;
        return mRanking > max || mRanking <= 0 ? NOT_RANKED : mRanking.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the rank still counts as ranked.</summary>
    public bool isInRanking() => mRanking < (MyTools.getGameCfg()?.mRankingViewNum ?? 0);
}
