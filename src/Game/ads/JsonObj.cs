namespace Game.Ads;

/// <summary>
/// A message of the native layer in JSON form: its kind and its text. The fields are the JSON
/// keys, in this order. The native bridge reads these; the ranking's JSON helper can write them.
/// </summary>
public class JsonObj
{
    /// <summary>The kind of message, one of the names in <see cref="AndroidSDKStr"/>.</summary>
    public string head = "";

    /// <summary>What the message carries (often empty).</summary>
    public string body = "";

    /// <summary>An empty message, for JSON readers.</summary>
    public JsonObj() { }

    public JsonObj(string head, string body)
    {
        this.head = head ?? "";
        this.body = body ?? "";
    }
}
