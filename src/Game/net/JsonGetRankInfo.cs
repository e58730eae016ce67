namespace Game.Net;

/// <summary>One page of the ranking API's list.</summary>
[Serializable]
public class JsonGetRankInfo
{
    public int current_page;
    public int total;
    public int last_page;
    public List<JsonRankData>? data;
}
