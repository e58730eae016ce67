using System.Diagnostics;
using System.Globalization;
using RankServer;
using RankServer.Protocol;

// The ranking server under load on this machine: the server in process (SQLite in a temp folder,
// or PostgreSQL with --postgres) on a loopback port, readers fetching the score list and writers
// uploading scores over many kept-alive connections: first as fast as the answers come, then
// paced to a steady rate, each phase for a fixed time.
//   dotnet run -c Release --project bench/RankServerLoad -- [--seconds 10] [--readers 64] [--writers 8]
//       [--players 2000] [--read-rate 5000] [--write-rate 500] [--postgres CONNSTRING] [--keyed 1]
//       [--replays N] [--replay-bytes B] [--verifier COMMAND] [--verifier-workers W]
// --keyed 1: every player's uploads go with the player's own key (claimed by the seeding upload).
// --replays N: besides the paced reads and score posts, N replay uploads a second (each for the
// uploader's new best, so each is played back); --replay-bytes their size (default 20000).
// The play-back is bench/RankServerLoad/stand-in-game.sh, which plays one real headless level
// when the game is built (dotnet build -c Release src/Game.Desktop), or --verifier COMMAND.
int seconds = 10, readers = 64, writers = 8, players = 2000, readRate = 5000, writeRate = 500, replayRate = 0, replayBytes = 20000;
string? postgres = null, verifier = null;
int verifierWorkers = new RankServerOptions().VerifierWorkers;
bool keyed = false;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--seconds": seconds = int.Parse(args[i + 1]); break;
        case "--readers": readers = int.Parse(args[i + 1]); break;
        case "--writers": writers = int.Parse(args[i + 1]); break;
        case "--players": players = int.Parse(args[i + 1]); break;
        case "--read-rate": readRate = int.Parse(args[i + 1]); break;
        case "--write-rate": writeRate = int.Parse(args[i + 1]); break;
        case "--postgres": postgres = args[i + 1]; break;
        case "--keyed": keyed = args[i + 1] != "0"; break;
        case "--replays": replayRate = int.Parse(args[i + 1]); break;
        case "--replay-bytes": replayBytes = int.Parse(args[i + 1]); break;
        case "--verifier": verifier = args[i + 1]; break;
        case "--verifier-workers": verifierWorkers = int.Parse(args[i + 1]); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

string dataDir = Directory.CreateTempSubdirectory("rankserver-load-").FullName;
string? gameDll = RankServer.Verification.GameLocator.FindAssembly(AppContext.BaseDirectory);
if (replayRate > 0 && verifier == null)
{
    string standIn = Path.Combine(RepoRoot(), "bench", "RankServerLoad", "stand-in-game.sh");
    verifier = standIn;
    if (gameDll != null) Environment.SetEnvironmentVariable("RANKLOAD_GAME", gameDll); // the child inherits it
}
await using var server = await RankServerApp.StartAsync(new RankServerOptions
{
    DataDir = dataDir,
    Urls = ["http://127.0.0.1:0"],
    PostgresConnectionString = postgres,
    RatePerSecond = 0, // every request comes from the one loopback address
    VerifierCommand = replayRate > 0 ? verifier : "none",
    VerifierWorkers = verifierWorkers,
});

static string RepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "RicochetTanks.sln"))) return dir.FullName;
    throw new InvalidOperationException("run the bench from inside the checkout");
}
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = readers + writers, PooledConnectionLifetime = Timeout.InfiniteTimeSpan });
string updateUrl = server.ScoreUrl + "update/Quarrix/?random1", viewUrl = server.ScoreUrl + "view/Quarrix/?random1";
long earliestStamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 11 * 3600;
// Replay uploads come from players of their own, one upload in flight per player, so their
// score posts never race the writers' on a stamp.
const int replayPlayers = 4096;
var stamps = new long[players + replayPlayers];

async Task<bool> Upload(int player, long score, bool claim = false)
{
    string uid = "player" + player.ToString(CultureInfo.InvariantCulture);
    string ts = (earliestStamp + Interlocked.Increment(ref stamps[player])).ToString(CultureInfo.InvariantCulture);
    var fields = new Dictionary<string, string>
    {
        ["uid"] = uid, ["sign"] = Signing.ScoreSign("Quarrix", server.AppKey, ts, uid), ["timestamp"] = ts,
        ["name"] = "P" + player, ["ud"] = "{}", ["score"] = score.ToString(CultureInfo.InvariantCulture), ["show"] = "\"100\"",
    };
    if (keyed)
    {
        string key = "key" + player.ToString("D29", CultureInfo.InvariantCulture);
        if (claim) fields["key"] = key;
        fields["key_sign"] = Signing.ScoreKeySign(key, uid, ts, fields["name"], fields["score"]);
    }
    using var form = new FormUrlEncodedContent(fields);
    using var request = new HttpRequestMessage(HttpMethod.Post, updateUrl) { Content = form };
    using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
    await Drain(response);
    Note(response);
    return response.IsSuccessStatusCode;
}

// A replay upload: the player's new best first (a score post), then its replay; only the replay's
// own request is measured. The body starts with the line the stand-in game reads.
var bestScores = new long[players + replayPlayers];
var replayLatencies = new System.Collections.Concurrent.ConcurrentBag<long>();
long playedBefore = 0, verifiedBefore = 0, replaysSent = 0;
Array.Fill(bestScores, 1_000_000);
async Task<bool> UploadReplay(int player, Random random)
{
    long score = Interlocked.Increment(ref bestScores[player]) + 1_000_000;
    if (!await Upload(player, score)) return false;
    string uid = "player" + player.ToString(CultureInfo.InvariantCulture);
    var body = new byte[replayBytes];
    random.NextBytes(body);
    byte[] head = System.Text.Encoding.ASCII.GetBytes($"score={score}\n");
    head.CopyTo(body, 0);
    string scoreText = score.ToString(CultureInfo.InvariantCulture);
    string sign = Signing.ReplaySign(uid, scoreText, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body)), server.AppKey);
    using var content = new ByteArrayContent(body);
    content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
    long start = Stopwatch.GetTimestamp();
    using var response = await http.PostAsync($"{server.ScoreUrl}replay/Quarrix/?ud={uid}&score={scoreText}&sign={sign}", content);
    await Drain(response);
    replayLatencies.Add(Stopwatch.GetTimestamp() - start);
    Note(response);
    return response.IsSuccessStatusCode;
}

string firstFailure = "";
void Note(HttpResponseMessage response)
{
    if (!response.IsSuccessStatusCode && firstFailure == "")
        firstFailure = $" (first: {(int)response.StatusCode} on {response.RequestMessage?.RequestUri?.AbsolutePath})";
}

// The client reads answers into one buffer per worker so that its own garbage does not weigh on
// the server it shares the process with.
var buffer = new ThreadLocal<byte[]>(() => new byte[64 * 1024]);
async Task Drain(HttpResponseMessage response)
{
    await using var stream = await response.Content.ReadAsStreamAsync();
    byte[] into = buffer.Value!;
    while (await stream.ReadAsync(into) > 0) { }
}

async Task<bool> Read()
{
    using var request = new HttpRequestMessage(HttpMethod.Post, viewUrl) { Content = new ReadOnlyMemoryContent(ReadOnlyMemory<byte>.Empty) };
    using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
    await Drain(response);
    Note(response);
    return response.IsSuccessStatusCode;
}

// Every player has a score before the clock starts, and every connection is open.
var seedRandom = new Random(1);
await Parallel.ForAsync(0, players + (replayRate > 0 ? replayPlayers : 0), new ParallelOptions { MaxDegreeOfParallelism = 16 },
    async (p, _) => { if (!await Upload(p, seedRandom.Next(1_000_000), claim: true)) throw new InvalidOperationException("seeding failed"); });
await Task.WhenAll(Enumerable.Range(0, readers + writers).Select(_ => Read()));

int failures = 0;
// One closed-loop client per connection: as fast as answers come, or paced to a schedule. A paced
// request's latency counts from when it was due, so a slow answer also charges the ones it held up.
async Task<List<long>> Worker(bool writer, int seed, double perSecond, long measureFrom, long stopAt)
{
    var random = new Random(seed);
    var latencies = new List<long>(1 << 16);
    long interval = perSecond > 0 ? (long)(Stopwatch.Frequency / perSecond) : 0;
    long due = Stopwatch.GetTimestamp() + random.NextInt64(Math.Max(interval, 1));
    while (true)
    {
        long now = Stopwatch.GetTimestamp();
        if (interval > 0 && due > now)
        {
            await Task.Delay(TimeSpan.FromSeconds((due - now) / (double)Stopwatch.Frequency));
            now = Stopwatch.GetTimestamp();
        }
        long start = interval > 0 ? due : now;
        if (start >= stopAt) break;
        // Writers upload a random player's new result (most do not reach the list's top); each
        // writer has players of its own, as one game sends its uploads one after another.
        bool ok = writer ? await Upload(seed % writers + writers * random.Next(players / writers), random.Next(1_000_000)) : await Read();
        if (start >= measureFrom) latencies.Add(Stopwatch.GetTimestamp() - start);
        if (!ok) Interlocked.Increment(ref failures);
        due += interval;
    }
    return latencies;
}

async Task Phase(string title, double readRate, double writeRate, double replaysPerSecond = 0)
{
    replayLatencies.Clear();
    var replayTask = replaysPerSecond > 0 ? Task.Run(() => ReplayWorker(replaysPerSecond, Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency,
        Stopwatch.GetTimestamp() + (2 + seconds) * Stopwatch.Frequency)) : Task.CompletedTask;
    // Two unmeasured seconds first, for the JIT's later tiers and the thread pool's growth.
    long measureFrom = Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency;
    long stopAt = measureFrom + seconds * Stopwatch.Frequency;
    var readTasks = Enumerable.Range(0, readers).Select(i => Task.Run(() => Worker(false, i, readRate / readers, measureFrom, stopAt))).ToList();
    var writeTasks = Enumerable.Range(0, writers).Select(i => Task.Run(() => Worker(true, 1000 + i, writeRate / Math.Max(writers, 1), measureFrom, stopAt))).ToList();
    var reads = (await Task.WhenAll(readTasks)).SelectMany(l => l).ToArray();
    var writes = (await Task.WhenAll(writeTasks)).SelectMany(l => l).ToArray();
    Console.WriteLine(title);
    Console.WriteLine(Figures("  list reads  ", reads));
    Console.WriteLine(Figures("  score posts ", writes));
    await replayTask;
    if (replaysPerSecond > 0)
    {
        Console.WriteLine(Figures("  replay posts", replayLatencies.ToArray()));
        var queue = server.Verification;
        Console.WriteLine($"  replays played back during the phase: {queue.Completed - playedBefore} ({queue.Verified - verifiedBefore} verified), waiting at its end: {queue.Waiting}");
    }
}

// Replay uploads at a steady rate, from players of their own (not the score writers').
async Task ReplayWorker(double perSecond, long measureFrom, long stopAt)
{
    long interval = (long)(Stopwatch.Frequency / perSecond);
    long due = Stopwatch.GetTimestamp();
    var running = new List<Task>();
    playedBefore = server.Verification.Completed;
    verifiedBefore = server.Verification.Verified;
    while (due < stopAt)
    {
        long now = Stopwatch.GetTimestamp();
        if (due > now) await Task.Delay(TimeSpan.FromSeconds((due - now) / (double)Stopwatch.Frequency));
        int player = players + (int)(Interlocked.Increment(ref replaysSent) % replayPlayers);
        running.Add(Task.Run(async () => { if (!await UploadReplay(player, new Random(player))) Interlocked.Increment(ref failures); }));
        due += interval;
    }
    await Task.WhenAll(running);
}

string Figures(string what, long[] samples)
{
    if (samples.Length == 0) return $"{what}: none";
    Array.Sort(samples);
    double Ms(double q) => samples[Math.Min(samples.Length - 1, (int)(q * samples.Length))] * 1000.0 / Stopwatch.Frequency;
    return $"{what}: {samples.Length / (double)seconds,9:F0} req/s   p50 {Ms(0.50),6:F2} ms   p99 {Ms(0.99),6:F2} ms   max {samples[^1] * 1000.0 / Stopwatch.Frequency,7:F2} ms";
}

Console.WriteLine($"Ranking server load: {(postgres == null ? "SQLite" : "PostgreSQL")}{(keyed ? ", keyed uploads" : "")}, {players} players, {readers} readers + {writers} writers, {seconds} s a phase, {Environment.ProcessorCount} cores (client and server share them)");
if (replayRate > 0)
{
    Console.WriteLine($"replay uploads: {replayRate} a second of {replayBytes} bytes, played back by {verifier} on {verifierWorkers} workers"
                      + (gameDll != null && verifier!.EndsWith("stand-in-game.sh") ? $" (one real headless level each, {gameDll})" : ""));
}
await Phase("as fast as answers come:", 0, 0);
await Phase($"paced at {readRate} list reads and {writeRate} score posts a second:", readRate, writeRate);
if (replayRate > 0)
    await Phase($"paced at {readRate} list reads and {writeRate} score posts a second, with {replayRate} replay uploads a second being played back:",
        readRate, writeRate, replayRate);
Console.WriteLine($"failed requests: {failures}{firstFailure}");
// Other programs on the machine take cores from both sides: show how busy it was.
if (File.Exists("/proc/loadavg"))
    Console.WriteLine($"load average (1, 5, 15 min): {string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3))}");
await server.DisposeAsync();
try { Directory.Delete(dataDir, true); } catch (IOException) { }
return failures == 0 ? 0 : 1;
