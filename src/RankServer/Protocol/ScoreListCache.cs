using System.Text.Json;
using RankServer.Storage;

namespace RankServer.Protocol;

/// <summary>
/// The score list as the last answer's bytes. Reads far outnumber uploads, and most uploads do not
/// change the top of the list, so we drop the copy only when an accepted upload could show in it
/// (and after a short lifetime, for uploads that reach the database through other instances).
/// </summary>
internal sealed class ScoreListCache(IRankStore store, int size, TimeSpan lifetime, TimeProvider clock)
{
    private sealed record Entry(IReadOnlyList<ScoreRow> Rows, byte[] Body, long ExpiresTicks);

    private volatile Entry? entry;
    private long generation;
    private readonly SemaphoreSlim refill = new(1, 1);

    public async ValueTask<byte[]> GetAsync(CancellationToken ct)
    {
        var current = entry;
        if (current != null && clock.GetTimestamp() < current.ExpiresTicks)
            return current.Body;
        await refill.WaitAsync(ct);
        try
        {
            current = entry;
            if (current != null && clock.GetTimestamp() < current.ExpiresTicks)
                return current.Body;
            long seen = Interlocked.Read(ref generation);
            var rows = await store.GetTopScoresAsync(size, ct);
            var body = JsonSerializer.SerializeToUtf8Bytes(
                rows.Select(r => new RankJsonData(r.Uid, r.Name, r.Score, -1, "100")).ToArray(),
                MessagesJson.Default.RankJsonDataArray);
            var fresh = new Entry(rows, body, clock.GetTimestamp() + (long)(lifetime.TotalSeconds * clock.TimestampFrequency));
            // An upload that landed while we read may be missing from these rows: keep them for this
            // answer only.
            if (Interlocked.Read(ref generation) == seen)
                entry = fresh;
            return body;
        }
        finally { refill.Release(); }
    }

    /// <summary>Called after every accepted upload with the player's stored name and best.</summary>
    public void Accepted(string uid, string name, long best)
    {
        var current = entry;
        if (current != null && StillTrue(current.Rows, uid, name, best))
            return;
        Interlocked.Increment(ref generation);
        entry = null;
    }

    private bool StillTrue(IReadOnlyList<ScoreRow> rows, string uid, string name, long best)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Uid == uid)
                return rows[i].Score == best && rows[i].Name == name;
        return rows.Count == size && best < rows[^1].Score;
    }
}
