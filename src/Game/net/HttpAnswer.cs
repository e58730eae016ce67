namespace Game.Net;

/// <summary>
/// What came back from one request: the body text of a success, or the error text of a failure
/// (an error status, a network error, a timeout, an oversized answer).
/// </summary>
public sealed class HttpAnswer
{
    public HttpAnswer(bool ok, int status, string text, string error, byte[]? bytes = null)
    {
        this.bytes = bytes ?? Array.Empty<byte>();
        this.ok = ok;
        this.status = status;
        this.text = text;
        this.error = error;
    }

    /// <summary>True when the server answered with a success status and a body within the cap.</summary>
    public readonly bool ok;
    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public readonly int status;
    /// <summary>The body (empty on a failure without one).</summary>
    public readonly string text;
    /// <summary>The body as received.</summary>
    public readonly byte[] bytes;
    /// <summary>Why the request failed; empty on success.</summary>
    public readonly string error;

    public static HttpAnswer fail(int status, string error, string text = "") => new(false, status, text, error);

    public override string ToString() => ok ? "HTTP " + status + ": " + text : "failed (" + error + ")";
}
