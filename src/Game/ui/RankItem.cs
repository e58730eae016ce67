using Engine.UI;

namespace Game.UI;

/// <summary>One row of the online ranking: the row's texts, a medal colour for the first three, a warm tint for the player's own row.</summary>
public class RankItem : Component
{
    static readonly Color[] MEDALS = { new(1f, 0.83f, 0.3f), new(0.84f, 0.87f, 0.93f), new(0.89f, 0.63f, 0.42f) };
    static readonly Color BADGE = new(0.79f, 0.83f, 0.92f);
    static readonly Color SELF_TINT = new(1f, 0.93f, 0.7f);

    public Image? imgBg;
    public Image? imgBadge;
    /// <summary>The tick beside a verified score.</summary>
    public Node? goVerified;

    /// <summary>Writes <paramref name="row"/> into this item; <paramref name="isSelf"/> marks the player's own row.</summary>
    public void show(PlaneRankData row, bool isSelf)
    {
        row.refreshItem(Node);
        var rank = MyTools.findChild(Node, BaseRankData.RANK)?.GetComponent<Text>();
        bool ranked = rank != null && rank.Value != BaseRankData.NOT_RANKED;
        if (rank != null && !ranked) rank.Value = LanguageMgr.Ins.getTransContent(MainUI.LANGUAGE_MAIN, "rank_unranked") ?? BaseRankData.NOT_RANKED;
        if (rank != null) rank.FontSize = ranked && row.mRanking >= 100 ? 28 : ranked ? 36 : 22;
        // an unranked row has no badge: its word is wider than the badge
        if (imgBadge != null) imgBadge.Color = !ranked ? Color.Clear : row.mRanking >= 1 && row.mRanking <= MEDALS.Length ? MEDALS[row.mRanking - 1] : BADGE;
        if (imgBg != null) imgBg.Color = isSelf ? SELF_TINT : Color.White;
        goVerified?.SetActive(row.mVerified && row.mScore > 0);
        // the level column says the difficulty too: a harder run ranks above a longer easy one
        int d = RankScore.difficultyOf(row.mScore);
        var diff = LanguageMgr.Ins.getTransContent(MainUI.LANGUAGE_MAIN, "diff" + d);
        if (row.mScore > 0)
        {
            MyTools.setChildText(Node, PlaneRankData.MAP_LEVEL, (diff ?? "") + " " + row.mMapLevel);
            MyTools.setChildText(Node, PlaneRankData.SCORE, row.mScore.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            // no run yet: dashes rather than a level and a score of nothing
            MyTools.setChildText(Node, PlaneRankData.MAP_LEVEL, "–");
            MyTools.setChildText(Node, PlaneRankData.SCORE, "–");
        }
    }
}
