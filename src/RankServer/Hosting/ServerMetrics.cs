/*
 * Creates the server's own counters, histogram and up-down counter on one meter, and gives the
 * rest of the server one short method per event to report. Callers pass plain values; instrument
 * names and tag keys stay in here, so dashboards depend on this class alone. The instruments live
 * as long as the meter, which is released with this object.
 */
using System.Diagnostics;
using System.Diagnostics.Metrics;
using RankServer.Verification;

namespace RankServer.Hosting;

/// <summary>
/// The server's own instruments (requests and their latencies come from the web host's meter).
/// Exported in the Prometheus text format at /metrics as rankserver_….
/// </summary>
public sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "RankServer";

    private readonly Meter meter;
    private readonly Counter<long> refusals;
    private readonly Counter<long> replayUploads;
    private readonly Counter<long> verifications;
    private readonly Histogram<double> verificationSeconds;
    private readonly UpDownCounter<long> replaysWaiting;

    public ServerMetrics(IMeterFactory factory)
    {
        meter = factory.Create(MeterName);
        refusals = meter.CreateCounter<long>("rankserver.refusals", "{request}",
            "Requests answered with an error, by HTTP status and errcode");
        replayUploads = meter.CreateCounter<long>("rankserver.replay.uploads", "{replay}",
            "Accepted replay uploads, by what became of them (queued, replaced a waiting one, already verified)");
        verifications = meter.CreateCounter<long>("rankserver.verifications", "{replay}",
            "Replays played back, by outcome");
        // Boundaries are upper limits in seconds: a play-back of 3 s counts in the bucket up to 4,
        // and one over 60 s lands in the overflow bucket.
        verificationSeconds = meter.CreateHistogram<double>("rankserver.verification.duration", "s",
            "Wall time of one play-back, start of the game to its end",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.25, 0.5, 1, 2, 4, 8, 15, 30, 60] });
        replaysWaiting = meter.CreateUpDownCounter<long>("rankserver.replays.waiting", "{replay}",
            "Replays waiting for their play-back");
    }

    public void Refused(int status, int errcode) =>
        refusals.Add(1, new TagList { { "status", status }, { "errcode", errcode } });

    public void ReplayUpload(string result) => replayUploads.Add(1, new KeyValuePair<string, object?>("result", result));

    /// <summary>
    /// Takes a signed step, not the queue's length. The instrument sums the steps, so each +1 needs
    /// its matching -1 or the reported total drifts.
    /// </summary>
    public void Waiting(int change) => replaysWaiting.Add(change);

    public void Verification(VerificationOutcome outcome, TimeSpan took)
    {
        // The enum member's name becomes the tag value, so renaming a member starts a new series.
        var tag = new KeyValuePair<string, object?>("outcome", outcome.ToString().ToLowerInvariant());
        verifications.Add(1, tag);
        verificationSeconds.Record(took.TotalSeconds, tag);
    }

    public void Dispose() => meter.Dispose();
}
