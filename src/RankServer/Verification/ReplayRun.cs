namespace RankServer.Verification;

/// <summary>What one play-back of a replay gave: how the game ended and what it printed.</summary>
/// <param name="TimedOut">The game ran past its bound and was killed with everything it started.</param>
/// <param name="ExitCode">The game's exit code (meaningless when <see cref="TimedOut"/>).</param>
/// <param name="Output">What the game printed on its standard output, at most the runner's cap.</param>
/// <param name="OutputFlooded">The game printed more than the cap and was killed for it.</param>
/// <param name="ErrorTail">The end of its standard error, for the log and the recorded reason.</param>
public sealed record ReplayRun(bool TimedOut, int ExitCode, string Output, bool OutputFlooded = false, string ErrorTail = "");

/// <summary>Plays a replay file back with the game, headless. Implementations bound the play in
/// time and memory; the queue runs one call per replay, off the request path.</summary>
public interface IReplayRunner
{
    /// <summary>A short description for the start-up banner ("dotnet /…/RicochetTanks.dll").</summary>
    string Describe { get; }

    /// <summary>Plays <paramref name="replayPath"/>; never throws for the game's own failures
    /// (a crash, a refusal, a hang): those come back in the <see cref="ReplayRun"/>.</summary>
    Task<ReplayRun> RunAsync(string replayPath, CancellationToken ct);
}
