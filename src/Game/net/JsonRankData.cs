namespace Game.Net;

/// <summary>One row of the ranking API's list.</summary>
[Serializable]
public class JsonRankData
{
    public int player_id;
    public string? player_name;
    public string? coin;
    public string? updated_at;
}
