/*
 * Checks that a ScoreListCache gives the same rows in the same order as a top-five query on the
 * store behind it. The first test writes to a SQLite store, reports each outcome to the cache
 * through Accepted or Verified, then compares the cache's JSON with the stored rows. The second
 * test makes no such reports, so a row stored behind the cache's back can only appear through a
 * reload once the lifetime has passed.
 */
using System.Text.Json;
using RankServer.Protocol;
using RankServer.Storage;
using RankServer.Tests.Storage;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Protocol;

/// <summary>The list kept in memory must stay what the database would answer, upload after upload.</summary>
public sealed class ScoreListCacheTests
{
    [Fact]
    public async Task The_kept_list_matches_the_database_through_ties_renames_trimming_and_verifications()
    {
        await using var t = await StoreUnderTest.OpenAsync("sqlite");
        // With an hour's lifetime, age causes no reload during the run, so the list has to stay
        // right through Accepted and Verified. Twelve players for five places force trimming.
        var cache = new ScoreListCache(t.Store, size: 5, lifetime: TimeSpan.FromHours(1), TimeProvider.System);
        var random = new Random(7);
        var stamps = new Dictionary<string, long>();
        Assert.Equal("[]", System.Text.Encoding.UTF8.GetString(await cache.GetAsync(default)));

        for (int step = 0; step < 400; step++)
        {
            string uid = "p" + random.Next(12);
            string name = random.Next(4) == 0 ? "Renamed" + uid : uid;
            long stamp = stamps[uid] = stamps.GetValueOrDefault(uid) + 1;
            // Each upload a second after the last, so that equal bests have distinct times.
            var result = await t.Store.SubmitScoreAsync(new ScoreUpload(uid, name, random.Next(40), stamp, 1000 + step));
            cache.Accepted(uid, name, result!.Value.Best);
            // Now and then a replay proves someone's best (or, a stale one, a score no longer their best).
            if (random.Next(3) == 0)
            {
                string who = "p" + random.Next(12);
                // The subtraction binds before ??, so a best of 30 gives a claim of 30 or 29. A
                // player with no row gives 0, which the store answers with null, and Verified is
                // then skipped.
                long claimed = (await t.Store.GetBestScoreAsync(who))?.Score - random.Next(2) ?? 0;
                if (await t.Store.RecordVerificationAsync(who, claimed, true, "ok", 1000 + step) is { Verified: true })
                    cache.Verified(who, claimed);
            }

            var expected = (await t.Store.GetTopScoresAsync(5)).Select(r => (r.Uid, r.Name, r.Score, r.Verified));
            var kept = JsonDocument.Parse(await cache.GetAsync(default)).RootElement.EnumerateArray()
                .Select(e => (e.GetProperty("uid").GetString()!, e.GetProperty("name").GetString()!, e.GetProperty("score").GetInt64(),
                    e.GetProperty("verified").GetBoolean()));
            Assert.True(expected.SequenceEqual(kept), $"step {step}: kept {string.Join(", ", kept)} but stored {string.Join(", ", expected)}");
        }
    }

    [Fact]
    public async Task Uploads_stored_by_another_instance_show_once_the_kept_list_is_old()
    {
        await using var t = await StoreUnderTest.OpenAsync("sqlite");
        var clock = new ManualClock(DateTimeOffset.UnixEpoch);
        var cache = new ScoreListCache(t.Store, size: 5, lifetime: TimeSpan.FromSeconds(1), clock);
        static string Text(byte[] body) => System.Text.Encoding.UTF8.GetString(body);
        Assert.Equal("[]", Text(await cache.GetAsync(default)));

        await t.Store.SubmitScoreAsync(new ScoreUpload("elsewhere", "E", 10, 1, 1));
        Assert.Equal("[]", Text(await cache.GetAsync(default)));
        clock.Advance(TimeSpan.FromSeconds(2));
        // The first read after the lifetime still gets the kept rows and starts a reload.
        Assert.Equal("[]", Text(await cache.GetAsync(default)));
        // The reload runs apart from the read that started it, so this polls in real time, for
        // about five seconds at most, while the manual clock stands still.
        for (int i = 0; i < 500 && Text(await cache.GetAsync(default)) == "[]"; i++)
            await Task.Delay(10);
        Assert.Contains("elsewhere", Text(await cache.GetAsync(default)));
    }
}
