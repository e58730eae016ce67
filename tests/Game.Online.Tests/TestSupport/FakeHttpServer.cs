using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Online.Tests.TestSupport;

/// <summary>
/// A loopback listener that misbehaves on purpose: it never answers, answers 500, sends a body
/// far larger than the client accepts, answers a fixed body, or holds that body back until the
/// test releases it (an answer that arrives late, whatever the machine's speed), or answers with
/// bytes given whole, status line and headers included. It keeps every request it read,
/// so a test can look at what the client sent.
/// </summary>
public sealed class FakeHttpServer : IDisposable
{
    public enum Mode { Silent, Status500, Huge, Body, Held, Raw }

    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side; Url reads
    /// the port really given.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Mode mode;
    readonly byte[] body;
    /// <summary>
    /// Accepted connections, kept so that Dispose can close those still being served. Lock it on
    /// use, since the accept loop adds from another thread.
    /// </summary>
    readonly List<TcpClient> open = new();
    /// <summary>
    /// Continuations run asynchronously so that the answer is not written on the thread that calls
    /// Release. A release made before the request arrives is remembered, and a second one does
    /// nothing.
    /// </summary>
    readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets a held answer go.</summary>
    public void Release() => released.TrySetResult();

    public FakeHttpServer(Mode mode, string body = "") : this(mode, Encoding.UTF8.GetBytes(body)) { }

    public FakeHttpServer(Mode mode, byte[] body)
    {
        this.mode = mode;
        this.body = body;
        listener.Start();
        _ = Task.Run(acceptLoop);
    }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    /// <summary>Every request as received (head and body).</summary>
    public List<string> Requests { get; } = new();

    /// <summary>
    /// Cancelling the token or stopping the listener makes the accept throw, which is the normal
    /// way out of this loop.
    /// </summary>
    async Task acceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            lock (open) open.Add(client);
            _ = Task.Run(() => serve(client));
        }
    }

    async Task serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await readRequest(stream);
            lock (Requests) Requests.Add(request);
            switch (mode)
            {
                case Mode.Silent:
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case Mode.Status500:
                    await write(stream, "500 Internal Server Error", Encoding.UTF8.GetBytes("{\"oops\":true}"));
                    break;
                case Mode.Huge:
                    // no length given: the client must stop reading on its own
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n["));
                    var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("{\"uid\":\"x\",\"name\":\"y\",\"score\":1},", 200)));
                    for (int i = 0; i < 400 && !stop.IsCancellationRequested; i++) await stream.WriteAsync(chunk);
                    break;
                case Mode.Body:
                    await write(stream, "200 OK", body);
                    break;
                case Mode.Raw:
                    await stream.WriteAsync(body);
                    break;
                case Mode.Held:
                    await released.Task.WaitAsync(stop.Token);
                    await write(stream, "200 OK", body);
                    break;
            }
        }
        catch (Exception) { }
        finally { client.Dispose(); }
    }

    /// <summary>
    /// Reads until the head is complete and the body has the announced length. Without a
    /// Content-Length header the length counts as 0 and the head alone is enough; if the client
    /// closes early, whatever came is returned.
    /// </summary>
    static async Task<string> readRequest(NetworkStream stream)
    {
        var buffer = new byte[65536];
        var text = new StringBuilder();
        int length = -1, headEnd = -1;
        while (true)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            text.Append(Encoding.UTF8.GetString(buffer, 0, n));
            var s = text.ToString();
            if (headEnd < 0 && (headEnd = s.IndexOf("\r\n\r\n", StringComparison.Ordinal)) >= 0)
            {
                var line = s[..headEnd].Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                length = line == null ? 0 : int.Parse(line["Content-Length:".Length..].Trim());
            }
            // Content-Length counts bytes, so the body is measured in UTF-8 bytes and not in
            // characters.
            if (headEnd >= 0 && Encoding.UTF8.GetByteCount(s) - Encoding.UTF8.GetByteCount(s[..(headEnd + 4)]) >= length) break;
        }
        return text.ToString();
    }

    static async Task write(NetworkStream stream, string status, byte[] bytes)
    {
        var head = "HTTP/1.1 " + status + "\r\nContent-Type: application/json\r\nContent-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
    }

    /// <summary>How many requests have come in so far.</summary>
    public int Count
    {
        get { lock (Requests) return Requests.Count; }
    }

    /// <summary>The form fields of the last request, in the order sent.</summary>
    public List<KeyValuePair<string, string>> LastForm()
    {
        // Needs at least one recorded request; on an empty list the index throws.
        string last;
        lock (Requests) last = Requests[^1];
        var body = last[(last.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..];
        return body.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            // Splitting comes before decoding, so an escaped & or = stays inside its value. The
            // limit of 2 cuts at the first = only: "a=1=2" gives the key "a" and the value "1=2".
            var kv = p.Split('=', 2);
            return new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : ""));
        }).ToList();
    }

    /// <summary>
    /// Cancelling frees the Silent and Held waits; closing the connections frees reads and writes,
    /// which do not watch the token.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (open) foreach (var c in open) c.Dispose();
    }
}
