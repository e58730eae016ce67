namespace Game.Net;

/// <summary>A player's entry on the score server: id, name and score (the icon and "show" are fixed).</summary>
[Serializable]
public class RankJsonData
{
    public const string SHOW = "100";

    public string? uid;
    public string? name;
    public int score;
    public int iconId = -1;
    public string? show = SHOW;
    /// <summary>The list's mark of a score the server played back from its replay; never sent with an upload.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault)]
    public bool verified;

    /// <summary>For the JSON reader.</summary>
    public RankJsonData() { }

    public RankJsonData(string id, string name, int score)
    {
        uid = id;
        this.name = name;
        this.score = score;
    }

    /// <summary>The entry of a ranking row (its score left 0).</summary>
    public RankJsonData(BaseRankData source) => refresh(source);

    /// <summary>Takes the row's id and name again; the icon and "show" go back to their fixed values.</summary>
    public void refresh(BaseRankData source)
    {
        uid = source.mPlayerID;
        name = source.mPlayerName;
        iconId = -1;
        show = SHOW;
    }
}
