namespace Game.Net;

/// <summary>The ranking API's answer to a list request.</summary>
[Serializable]
public class JsonGetRankTotal
{
    public string? msg;
    public int code;
    public JsonGetRankInfo? data;
}
