using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using RankServer.Hosting;
using RankServer.Protocol;
using RankServer.Storage;

namespace RankServer.Verification;

/// <summary>
/// Replays waiting to be played back, and the workers that play them, off the request path. One
/// replay waits per player: a newer upload takes the place of the one still waiting. The files
/// wait in a folder of their own (memory stays small whatever the uploads); the queue is not kept
/// over a restart, a game whose replay is lost that way sends it again with its next best.
/// </summary>
internal sealed class VerificationQueue : IAsyncDisposable
{
    private sealed record Job(string Uid, long Score, string File);

    private readonly IReplayRunner? runner;
    private readonly IRankStore store;
    private readonly ScoreListCache cache;
    private readonly ServerMetrics metrics;
    private readonly ILogger logger;
    private readonly TimeProvider clock;
    private readonly string folder;
    private readonly int capacity;
    private readonly int workerCount;

    private readonly object gate = new();
    private readonly Dictionary<string, Job> waiting = new(StringComparer.Ordinal);
    private readonly Channel<string> order = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = false });
    private readonly CancellationTokenSource stopping = new();
    private Task[] workers = [];
    private long fileCounter, completed, verified;
    private int running;

    public VerificationQueue(IReplayRunner? runner, IRankStore store, ScoreListCache cache, ServerMetrics metrics, ILogger logger,
        TimeProvider clock, string folder, int capacity, int workerCount)
    {
        this.runner = runner;
        this.store = store;
        this.cache = cache;
        this.metrics = metrics;
        this.logger = logger;
        this.clock = clock;
        this.folder = folder;
        this.capacity = capacity;
        this.workerCount = Math.Max(1, workerCount);
    }

    /// <summary>False when no game is there to play replays with.</summary>
    public bool Enabled => runner != null;

    public int Waiting { get { lock (gate) return waiting.Count; } }

    /// <summary>Replays being played at this moment.</summary>
    public int Running => Volatile.Read(ref running);

    /// <summary>Play-backs finished since the start, and how many of them proved their score.</summary>
    public long Completed => Interlocked.Read(ref completed);
    public long Verified => Interlocked.Read(ref verified);

    public void Start()
    {
        if (runner == null || workers.Length > 0) return;
        // Instances may share a data folder, so each has a folder of its own in it; one left by a
        // run that stopped a day ago holds no replay anyone waits for any more.
        var parent = Directory.GetParent(folder);
        if (parent is { Exists: true })
            foreach (var old in parent.EnumerateDirectories())
                if (old.LastWriteTimeUtc < DateTime.UtcNow.AddDays(-1))
                    try { old.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Directory.CreateDirectory(folder);
        workers = Enumerable.Range(0, workerCount).Select(_ => Task.Run(WorkAsync)).ToArray();
    }

    public enum Offered { Queued, Replaced, Full }

    /// <summary>Keeps <paramref name="body"/> as the player's replay to check, in place of one still waiting.</summary>
    public async Task<Offered> OfferAsync(string uid, long score, byte[] body, CancellationToken ct)
    {
        lock (gate)
            if (!waiting.ContainsKey(uid) && waiting.Count >= capacity)
                return Offered.Full;
        string file = Path.Combine(folder, $"{Interlocked.Increment(ref fileCounter)}.replay");
        await File.WriteAllBytesAsync(file, body, ct);
        Job? replaced;
        lock (gate)
        {
            if (!waiting.TryGetValue(uid, out replaced) && waiting.Count >= capacity)
            {
                TryDelete(file);
                return Offered.Full;
            }
            waiting[uid] = new Job(uid, score, file);
        }
        if (replaced != null)
        {
            TryDelete(replaced.File);
            return Offered.Replaced;
        }
        metrics.Waiting(1);
        order.Writer.TryWrite(uid);
        return Offered.Queued;
    }

    private async Task WorkAsync()
    {
        var ct = stopping.Token;
        try
        {
            await foreach (string uid in order.Reader.ReadAllAsync(ct))
            {
                Job? job;
                lock (gate)
                {
                    // Counted as running before it stops waiting, so a drain never sees neither.
                    if (!waiting.Remove(uid, out job)) continue;
                    Interlocked.Increment(ref running);
                }
                metrics.Waiting(-1);
                try { await CheckAsync(job, ct); }
                catch (OperationCanceledException) when (ct.IsCancellationRequested) { return; }
                catch (Exception e)
                {
                    // A database that failed for a moment: the score stays as it was, unverified.
                    logger.LogError(e, "replay check of {Uid} failed", uid);
                }
                finally
                {
                    Interlocked.Decrement(ref running);
                    TryDelete(job.File);
                }
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested) { }
    }

    private async Task CheckAsync(Job job, CancellationToken ct)
    {
        long started = Stopwatch.GetTimestamp();
        var run = await runner!.RunAsync(job.File, ct);
        var verdict = ReplayVerdict.From(run, job.Score);
        metrics.Verification(verdict.Outcome, Stopwatch.GetElapsedTime(started));
        Interlocked.Increment(ref completed);
        if (verdict.Verified) Interlocked.Increment(ref verified);
        var state = await store.RecordVerificationAsync(job.Uid, job.Score, verdict.Verified, verdict.Note,
            clock.GetUtcNow().ToUnixTimeSeconds(), ct);
        if (verdict.Verified && state is { Verified: true })
            cache.Verified(job.Uid, job.Score);
        if (verdict.Verified)
            logger.LogInformation("replay of {Uid} for {Score}: {Note}", job.Uid, job.Score, verdict.Note);
        else
            logger.LogWarning("replay of {Uid} for {Score} not verified ({Outcome}): {Note}", job.Uid, job.Score, verdict.Outcome, verdict.Note);
    }

    /// <summary>Waits until nothing waits or runs (tests and the bench), at most <paramref name="limit"/>.</summary>
    public async Task<bool> DrainAsync(TimeSpan limit)
    {
        long until = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (Waiting > 0 || Running > 0)
        {
            if (Stopwatch.GetTimestamp() > until) return false;
            await Task.Delay(20);
        }
        return true;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public async ValueTask DisposeAsync()
    {
        order.Writer.TryComplete();
        stopping.Cancel();
        try { await Task.WhenAll(workers); } catch (OperationCanceledException) { }
        stopping.Dispose();
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
