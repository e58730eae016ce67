namespace Game.Net;

/// <summary>The body both servers send instead of a result when they refuse a request.</summary>
[Serializable]
public class CErrorText
{
    public int errcode;
    public string? msg;
}
