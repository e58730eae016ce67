using System.Collections.Concurrent;
using System.Text;
using RankServer.Verification;

namespace RankServer.Tests.TestSupport;

/// <summary>Plays "replays" in process: by default a replay whose body is "score=N" plays to N
/// with its checksum as recorded, and any other body is refused. <see cref="Hold"/> keeps every
/// play-back waiting until released, to look at the queue meanwhile.</summary>
public sealed class FakeReplayRunner : IReplayRunner
{
    public Func<string, ReplayRun> Play { get; set; } = Honest;
    public ConcurrentQueue<string> Played { get; } = new();
    public SemaphoreSlim? Hold { get; set; }
    public string Describe => "the tests' stand-in game";

    public static ReplayRun Honest(string body) => body.StartsWith("score=", StringComparison.Ordinal)
        ? new ReplayRun(false, 0, Line(body["score=".Length..]))
        : new ReplayRun(false, 2, "replay refused: not a replay file\n");

    public static string Line(string score, string checksum = "0123456789abcdef", string recorded = "0123456789abcdef") =>
        $"replay checksum={checksum} recorded={recorded} score={score} kills=3 coins=40 hearts=2 steps=1800\n";

    public async Task<ReplayRun> RunAsync(string replayPath, CancellationToken ct)
    {
        string body = Encoding.UTF8.GetString(await File.ReadAllBytesAsync(replayPath, ct));
        if (Hold != null) await Hold.WaitAsync(ct);
        Played.Enqueue(body);
        return Play(body);
    }
}
