using System.Text.Json;
using RankServer.Storage;

namespace RankServer.Protocol;

/// <summary>
/// The score list, kept in memory as the rows and the answer's bytes. Reads far outnumber uploads,
/// so a read never touches the database once the list is loaded: an accepted upload that changes
/// the list is applied to the kept rows at once (the stored best tells us exactly where the player
/// now stands), and the rows are read again after a short lifetime only to pick up uploads that
/// reached the database through other instances. Readers meanwhile get the rows they had.
/// </summary>
internal sealed class ScoreListCache(IRankStore store, int size, TimeSpan lifetime, TimeProvider clock)
{
    private sealed record Entry(ScoreRow[] Rows, byte[] Body, long ExpiresTicks);

    private volatile Entry? entry;
    private int refreshing;                     // 1 while a background reload is asked for or runs
    private readonly object gate = new();
    private readonly SemaphoreSlim loading = new(1, 1);
    // Changes made while the rows are being read (accepted uploads, verified bests): they may be
    // missing from what the read returns, so they are applied again on top of it.
    private List<Func<ScoreRow[], ScoreRow[]?>>? duringLoad;

    /// <summary>The rows as served now (loaded first if need be), best first.</summary>
    public async ValueTask<ScoreRow[]> GetRowsAsync(CancellationToken ct)
    {
        await GetAsync(ct);
        return entry!.Rows;
    }

    public async ValueTask<byte[]> GetAsync(CancellationToken ct)
    {
        var current = entry;
        if (current == null)
            return (await LoadFirstAsync(ct)).Body;
        if (clock.GetTimestamp() >= current.ExpiresTicks && Interlocked.CompareExchange(ref refreshing, 1, 0) == 0)
            _ = Task.Run(RefreshAsync, CancellationToken.None);
        return current.Body;
    }

    /// <summary>Called after every accepted upload with the player's stored name and best.</summary>
    public void Accepted(string uid, string name, long best) => Change(rows => Apply(rows, uid, name, best));

    /// <summary>Called when a replay has proved the player's best <paramref name="score"/>.</summary>
    public void Verified(string uid, long score) => Change(rows =>
    {
        int at = Array.FindIndex(rows, r => r.Uid == uid);
        if (at < 0 || rows[at].Score != score || rows[at].Verified)
            return null;
        var changed = (ScoreRow[])rows.Clone();
        changed[at] = changed[at] with { Verified = true };
        return changed;
    });

    private void Change(Func<ScoreRow[], ScoreRow[]?> change)
    {
        lock (gate)
        {
            duringLoad?.Add(change);
            var current = entry;
            if (current == null)
                return; // the first read loads it from the database
            var rows = change(current.Rows);
            if (rows == null)
                return;
            entry = new Entry(rows, Serialize(rows), current.ExpiresTicks);
        }
    }

    /// <summary>The list after the player's upload, or null when it does not change: equal bests
    /// keep the order in which they were reached, so a new best goes below its equals.</summary>
    private ScoreRow[]? Apply(ScoreRow[] rows, string uid, string name, long best)
    {
        var list = new List<ScoreRow>(rows);
        int at = list.FindIndex(r => r.Uid == uid);
        if (at >= 0)
        {
            var old = list[at];
            // Two uploads of one player may report in either order; a best never goes down.
            long score = Math.Max(old.Score, best);
            if (score == old.Score && name == old.Name)
                return null;
            if (score == old.Score)
            {
                list[at] = old with { Name = name };
                return list.ToArray();
            }
            // A higher best is a new score: no replay has proved it yet.
            list.RemoveAt(at);
            best = score;
        }
        else if (list.Count >= size && best <= list[^1].Score)
            return null;
        int place = list.FindIndex(r => r.Score < best);
        list.Insert(place < 0 ? list.Count : place, new ScoreRow(uid, name, best));
        if (list.Count > size)
            list.RemoveAt(list.Count - 1);
        return list.ToArray();
    }

    private async Task<Entry> LoadFirstAsync(CancellationToken ct)
    {
        await loading.WaitAsync(ct);
        try { return entry ?? await LoadAsync(ct); }
        finally { loading.Release(); }
    }

    private async Task RefreshAsync()
    {
        await loading.WaitAsync();
        try { await LoadAsync(CancellationToken.None); }
        catch (Exception) { /* the kept rows serve on; the next read after the lifetime tries again */ }
        finally
        {
            loading.Release();
            Volatile.Write(ref refreshing, 0);
        }
    }

    /// <summary>Reads the rows; the caller holds <see cref="loading"/>.</summary>
    private async Task<Entry> LoadAsync(CancellationToken ct)
    {
        lock (gate) duringLoad = [];
        try
        {
            var read = (await store.GetTopScoresAsync(size, ct)).ToArray();
            lock (gate)
            {
                var rows = read;
                foreach (var change in duringLoad!)
                    rows = change(rows) ?? rows;
                var fresh = new Entry(rows, Serialize(rows), clock.GetTimestamp() + (long)(lifetime.TotalSeconds * clock.TimestampFrequency));
                entry = fresh;
                return fresh;
            }
        }
        finally
        {
            lock (gate) duringLoad = null;
        }
    }

    private static byte[] Serialize(ScoreRow[] rows) => JsonSerializer.SerializeToUtf8Bytes(
        rows.Select(r => new RankJsonData(r.Uid, r.Name, r.Score, -1, "100", r.Verified)).ToArray(),
        MessagesJson.Default.RankJsonDataArray);
}
