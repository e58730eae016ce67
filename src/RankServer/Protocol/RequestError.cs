namespace RankServer.Protocol;

/// <summary>A refused request: answered with its status and an {"errcode","msg"} body.</summary>
public sealed class RequestError(int status, int errcode, string message) : Exception(message)
{
    public int Status { get; } = status;
    public int Errcode { get; } = errcode;

    public static RequestError Field(string message) => new(400, ErrorCodes.BadField, message);
}
