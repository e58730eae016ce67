namespace RankServer.Tests.TestSupport;

/// <summary>A clock the test moves by hand: wall time and the timestamps lifetimes are measured in.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    private long ticks = 1;

    public DateTimeOffset Now { get; set; } = now;
    public long UnixNow => Now.ToUnixTimeSeconds();

    public override DateTimeOffset GetUtcNow() => Now;
    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public void Advance(TimeSpan by)
    {
        Now += by;
        Interlocked.Add(ref ticks, (long)(by.TotalSeconds * TimestampFrequency));
    }
}
