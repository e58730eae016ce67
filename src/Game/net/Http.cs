using System.Collections;
using System.Net.Http;
using System.Text;

namespace Game.Net;

/// <summary>
/// The web-request layer. Every request runs as a routine on the game's loop: the request itself
/// is a task on the one shared client, and the routine only looks at whether it has finished, so
/// no frame ever waits for the network. A request that gets no answer within the settings'
/// timeout fails; so does an answer body larger than the settings' cap.
/// </summary>
public class Http
{
    /// <summary>One client for the whole game: it keeps its connections for the next request.</summary>
    static readonly HttpClient client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>The client of signed requests: it follows no redirect, since a 307 or 308 would post
    /// the signed form again to wherever the answer points.</summary>
    static readonly HttpClient signedClient = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>Base URL of the ranking API server.</summary>
    public static string SERVER_IP => NetSettings.current.apiUrl;

    /// <summary>GET <paramref name="url"/>; logs the answer or the error.</summary>
    public IEnumerator SendDataGet(string url) => logged(send(HttpMethod.Get, url, null));

    /// <summary>POST the form fields to <paramref name="url"/>; logs the answer or the error.</summary>
    public IEnumerator SendDataPost(string url, IReadOnlyList<KeyValuePair<string, string>> form) => logged(send(HttpMethod.Post, url, form));

    /// <summary>POST with an empty body; logs the answer or the error.</summary>
    public IEnumerator GetData(string url) => logged(send(HttpMethod.Post, url, Array.Empty<KeyValuePair<string, string>>()));

    /// <summary>Nothing to send: scores go through <see cref="RankNet"/>.</summary>
    public IEnumerator SendRankData()
    {
        yield break;
    }

    static IEnumerator logged(Task<HttpAnswer> task)
    {
        yield return task;
        var a = task.Result;
        if (a.ok) Log.Info(a.text);
        else Log.Error(a.error);
    }

    /// <summary>Waits for <paramref name="task"/> inside a routine, then hands its answer to <paramref name="done"/>.</summary>
    public static IEnumerator wait(Task<HttpAnswer> task, Action<HttpAnswer> done)
    {
        yield return task;
        done(task.Result);
    }

    /// <summary>
    /// Sends one request on the shared client. The task never fails: every problem becomes a
    /// failed <see cref="HttpAnswer"/>. A null form sends no body; an empty one an empty form.
    /// </summary>
    public static Task<HttpAnswer> send(HttpMethod method, string url, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var settings = NetSettings.current;
        return sendAsync(client, method, url, form, settings.timeoutSec, settings.maxBodyBytes);
    }

    /// <summary>As <see cref="send"/> for a signed form: a redirect is not followed but answered as a failure.</summary>
    public static Task<HttpAnswer> sendSigned(HttpMethod method, string url, IReadOnlyList<KeyValuePair<string, string>> form)
    {
        var settings = NetSettings.current;
        return sendAsync(signedClient, method, url, form, settings.timeoutSec, settings.maxBodyBytes);
    }

    /// <summary>POSTs <paramref name="body"/> as application/octet-stream on the client of signed requests (no redirect followed).</summary>
    public static Task<HttpAnswer> sendBytes(string url, byte[] body)
    {
        var settings = NetSettings.current;
        return sendAsync(signedClient, HttpMethod.Post, url, null, settings.timeoutSec, settings.maxBodyBytes, body);
    }

    static async Task<HttpAnswer> sendAsync(HttpClient client, HttpMethod method, string url, IReadOnlyList<KeyValuePair<string, string>>? form, float timeoutSec, int maxBytes, byte[]? raw = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpAnswer.fail(0, "not an http address: " + url);
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSec));
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (form != null) request.Content = new FormUrlEncodedContent(form);
            else if (raw != null)
            {
                request.Content = new ByteArrayContent(raw);
                request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
            }
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (client == signedClient && status >= 300 && status < 400)
                return HttpAnswer.fail(status, "HTTP " + status + " from " + url + ": a redirect" +
                    (response.Headers.Location is { } to ? " to " + to : "") + ", which a signed request does not follow");
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
                return HttpAnswer.fail(status, "the answer of " + url + " is " + length + " bytes, more than the " + maxBytes + " allowed");
            var body = await readCapped(response.Content, maxBytes, cts.Token).ConfigureAwait(false);
            if (body == null) return HttpAnswer.fail(status, "the answer of " + url + " is longer than the " + maxBytes + " bytes allowed");
            var text = Encoding.UTF8.GetString(body);
            if (!response.IsSuccessStatusCode) return HttpAnswer.fail(status, "HTTP " + status + " from " + url + ": " + shorten(text), text);
            return new HttpAnswer(true, status, text, "", body);
        }
        catch (OperationCanceledException)
        {
            return HttpAnswer.fail(0, "no answer from " + url + " within " + timeoutSec + " s");
        }
        catch (HttpRequestException e)
        {
            return HttpAnswer.fail(0, "network error on " + url + ": " + e.Message);
        }
        catch (IOException e)
        {
            return HttpAnswer.fail(0, "network error on " + url + ": " + e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or FormatException or ArgumentException)
        {
            // a header or form the client will not send; still an answer, so no caller waits forever
            return HttpAnswer.fail(0, "the request to " + url + " could not be sent: " + e.Message);
        }
    }

    // The body, or null when it runs past the cap (it is not read further).
    static async Task<byte[]?> readCapped(HttpContent content, int maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static string shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";

    /// <summary>Starts <paramref name="body"/> on the running scene's routines; false (logged) without a running game.</summary>
    public static Engine.Routines.Routine? startRoutine(IEnumerator body)
    {
        if (!App.HasHost)
        {
            Log.Error("Http: no game is running, the request is not sent");
            return null;
        }
        return App.Scene.Routines.Start(null, body);
    }
}
