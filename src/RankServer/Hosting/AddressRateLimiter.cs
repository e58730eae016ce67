using System.Collections.Concurrent;

namespace RankServer.Hosting;

/// <summary>
/// The per-address limit: a token bucket per client address that holds at most <c>burst</c>
/// requests and refills at <c>rate</c> a second, continuously and on the server's clock. Over any
/// span of T seconds one address gets at most burst + rate × T answers, whatever the timing: a
/// bucket is only ever forgotten when it is full, so the fresh one that replaces it gives nothing
/// the old one would not have.
/// </summary>
internal sealed class AddressRateLimiter
{
    private sealed class Bucket(double tokens, long stamp)
    {
        public double Tokens = tokens;
        public long Stamp = stamp;
        public bool Forgotten;
    }

    private readonly ConcurrentDictionary<string, Bucket> buckets = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private readonly double burst;
    private readonly double tokensPerTick;
    private readonly long sweepEveryTicks;
    private long nextSweep;

    public AddressRateLimiter(int ratePerSecond, int burst, TimeProvider clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(ratePerSecond, 1);
        this.clock = clock;
        this.burst = Math.Max(burst, 1);
        tokensPerTick = ratePerSecond / (double)clock.TimestampFrequency;
        sweepEveryTicks = 10 * clock.TimestampFrequency;
        nextSweep = clock.GetTimestamp() + sweepEveryTicks;
    }

    /// <summary>Addresses with a bucket that is not full (for tests: idle ones are forgotten).</summary>
    public int Tracked => buckets.Count;

    /// <summary>Takes one request's token for <paramref name="address"/>; false when it has none left.</summary>
    public bool TryTake(string address)
    {
        long now = clock.GetTimestamp();
        SweepIfDue(now);
        while (true)
        {
            var bucket = buckets.GetOrAdd(address, static (_, state) => new Bucket(state.burst, state.now), (burst, now));
            lock (bucket)
            {
                if (bucket.Forgotten)
                    continue; // swept away just now: take the fresh one
                Refill(bucket, now);
                if (bucket.Tokens < 1)
                    return false;
                bucket.Tokens -= 1;
                return true;
            }
        }
    }

    private void Refill(Bucket bucket, long now)
    {
        if (now <= bucket.Stamp)
            return;
        bucket.Tokens = Math.Min(burst, bucket.Tokens + (now - bucket.Stamp) * tokensPerTick);
        bucket.Stamp = now;
    }

    /// <summary>Every ten seconds one caller forgets the buckets that have filled up again.</summary>
    private void SweepIfDue(long now)
    {
        long due = Interlocked.Read(ref nextSweep);
        if (now < due || Interlocked.CompareExchange(ref nextSweep, now + sweepEveryTicks, due) != due)
            return;
        foreach (var (address, bucket) in buckets)
        {
            lock (bucket)
            {
                Refill(bucket, now);
                if (bucket.Tokens < burst)
                    continue;
                bucket.Forgotten = true;
                buckets.TryRemove(new KeyValuePair<string, Bucket>(address, bucket));
            }
        }
    }
}
