namespace Game.Net;

/// <summary>The ranking API's advert carousel answer.</summary>
[Serializable]
public class JsonAdvTotal
{
    public string? msg;
    public int code;
    public List<JsonAdv>? data;
}
