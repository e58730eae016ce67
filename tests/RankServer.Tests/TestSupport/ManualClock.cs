namespace RankServer.Tests.TestSupport;

/// <summary>A wall clock the test sets; timestamps (for the list cache) keep running.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
    public long UnixNow => Now.ToUnixTimeSeconds();
}
