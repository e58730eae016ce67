/*
 * Pins down the behaviour that both IRankStore implementations must share, by running each case on
 * a fresh store from StoreUnderTest; the PostgreSQL runs are skipped when no connection string is
 * set. Writes return the resulting state, or null when a stamp, key or claimed score is refused,
 * and the tests then read back through the queries to see that a refusal left nothing behind. The
 * racing cases start many tasks on one store and check totals that a lost update would change. The
 * upgrade cases strip columns or tables with raw SQL and call InitializeAsync again.
 */
using RankServer.Storage;

namespace RankServer.Tests.Storage;

/// <summary>The same cases on SQLite and on PostgreSQL: best scores, stamps, coins, order, races.</summary>
public sealed class RankStoreTests
{
    /// <summary>
    /// The stamp is passed twice: once as the value that must rise from upload to upload, and once
    /// as the time that orders equal bests.
    /// </summary>
    private static ScoreUpload Upload(string uid, long score, long stamp, string name = "N") => new(uid, name, score, stamp, stamp);

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task The_best_score_stays_and_stamps_must_move_on(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        var store = t.Store;
        Assert.Equal(new ScoreResult(50), await store.SubmitScoreAsync(Upload("a", 50, 100)));
        // The answer is the standing best, not the score sent. Though lower, this upload is
        // accepted and moves the stamp to 101, which is why the 90 sent next with 101 is refused.
        Assert.Equal(new ScoreResult(50), await store.SubmitScoreAsync(Upload("a", 20, 101, "Renamed")));
        Assert.Null(await store.SubmitScoreAsync(Upload("a", 90, 101)));   // the same stamp again
        Assert.Null(await store.SubmitScoreAsync(Upload("a", 90, 99)));    // an older one
        Assert.Equal(new ScoreResult(70), await store.SubmitScoreAsync(Upload("a", 70, 102, "Renamed")));
        // Stamps are kept per uid: 50 is fine for b although a has already reached 102.
        Assert.Equal(new ScoreResult(10), await store.SubmitScoreAsync(Upload("b", 10, 50)));
        Assert.Equal([new ScoreRow("a", "Renamed", 70), new ScoreRow("b", "N", 10)], await store.GetTopScoresAsync(10));
        Assert.Single(await store.GetTopScoresAsync(1));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Equal_bests_are_ordered_by_when_they_were_reached(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        await t.Store.SubmitScoreAsync(Upload("b", 5, 1));
        await t.Store.SubmitScoreAsync(Upload("c", 8, 2));
        await t.Store.SubmitScoreAsync(Upload("b", 8, 3));
        await t.Store.SubmitScoreAsync(Upload("c", 1, 4)); // a lower upload does not make c's best newer
        await t.Store.SubmitScoreAsync(Upload("a", 8, 3));
        // All three end on 8. c got there at time 2, b and a both at 3, and a leads b there
        // although b's upload was stored first.
        Assert.Equal(["c", "a", "b"], (await t.Store.GetTopScoresAsync(10)).Select(r => r.Uid));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Racing_uploads_of_one_player_keep_the_highest_accepted_score_and_one_per_stamp(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        // This row scores below every racing upload, so the final best has to come from the race,
        // and the racers meet an existing row.
        await t.Store.SubmitScoreAsync(Upload("p", 1, 1));
        // Ten copies of each stamp race each other: exactly one of each may pass.
        var uploads = Enumerable.Range(0, 200).Select(i => Upload("p", 1000 + (i * 7919) % 500, 2 + i % 20)).ToList();
        var results = await Task.WhenAll(uploads.Select(u => Task.Run(() => t.Store.SubmitScoreAsync(u))));
        var accepted = uploads.Where((u, i) => results[i] != null).ToList();

        Assert.NotEmpty(accepted);
        // Fewer than 20 may be accepted: once a later stamp is stored, copies of an earlier one
        // are all refused. What must not happen is two accepted uploads with one stamp.
        Assert.Equal(accepted.Count, accepted.Select(u => u.Timestamp).Distinct().Count());
        long best = (await t.Store.GetTopScoresAsync(1)).Single().Score;
        Assert.Equal(accepted.Max(u => u.Score), best);
        // Each answer holds the best at its own moment, so none may exceed the final one.
        Assert.All(results.Where(r => r != null), r => Assert.True(r!.Value.Best <= best));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Coins_add_per_game_clamp_at_zero_and_page_most_first(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        var store = t.Store;
        async Task<CoinRow> Change(long id, int game, long delta, long now, string name = "N") =>
            (await store.ChangeCoinsAsync(new CoinChange(id, name, game, "G", delta, now)))!.Value;

        // Taking 5 from nothing leaves 0 and no debt, so the next 40 gives 40 and not 35.
        Assert.Equal(0, (await Change(1, 3, -5, 10)).Coin);
        Assert.Equal(40, (await Change(1, 3, 40, 11)).Coin);
        Assert.Equal(15, (await Change(1, 3, -25, 12)).Coin);
        // This goes to game 2 and leaves player 1 at 15 in game 3, reached at time 12. Player 3
        // reaches 15 there at time 9 and so ranks ahead, although stored later.
        await Change(1, 2, 100, 13, "Newest");
        await Change(2, 3, 60, 14);
        await Change(3, 3, 15, 9);

        var game3 = await store.GetCoinPageAsync(1, 10, 3);
        Assert.Equal(3, game3.Total);
        // Equal coins: who got there first leads.
        Assert.Equal([2L, 3L, 1L], game3.Rows.Select(r => r.PlayerId));
        // A null game adds up a player's games: 15 + 100 = 115 for player 1, with the name and
        // time of the latest change. Pages count from 1, and Total counts all players rather than
        // the rows on the page.
        var all = await store.GetCoinPageAsync(1, 2, null);
        Assert.Equal(3, all.Total);
        Assert.Equal([new CoinRow(1, "Newest", 115, 13), new CoinRow(2, "N", 60, 14)], all.Rows);
        Assert.Equal([3L], (await store.GetCoinPageAsync(2, 2, null)).Rows.Select(r => r.PlayerId));
        Assert.Empty((await store.GetCoinPageAsync(3, 2, null)).Rows);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Racing_coin_changes_all_count(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        // Starting at 100 the balance never touches zero, so no change is clamped away.
        await t.Store.ChangeCoinsAsync(new CoinChange(7, "N", 1, "G", 100, 0));
        // Fifty changes of +3 and fifty of -1 add 100. Even if every -1 ran first the balance
        // would only fall to 50, so any result but 200 means a change was lost or doubled.
        await Task.WhenAll(Enumerable.Range(0, 100).Select(i =>
            Task.Run(() => t.Store.ChangeCoinsAsync(new CoinChange(7, "N", 1, "G", i % 2 == 0 ? 3 : -1, i)))));
        Assert.Equal(200, (await t.Store.GetCoinPageAsync(1, 1, 1)).Rows.Single().Coin);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Starting_again_on_the_same_data_keeps_it(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        await t.Store.SubmitScoreAsync(Upload("a", 5, 1));
        // OpenAsync has already initialized this store, so this second call meets existing tables
        // and must leave their rows alone.
        await t.Store.InitializeAsync();
        Assert.Single(await t.Store.GetTopScoresAsync(5));
    }

    private const string KeyA = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", KeyB = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb";

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_uid_s_key_is_taken_by_its_first_keyed_upload_and_then_required(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        var store = t.Store;
        Assert.NotNull(await store.SubmitScoreAsync(Upload("a", 10, 500)));
        // The claim passes whatever stamp came before it, and sets the stamp to its own.
        Assert.NotNull(await store.SubmitScoreAsync(Upload("a", 20, 100) with { Key = KeyA }));
        Assert.Equal(KeyA, await store.GetScoreKeyAsync("a"));
        // Both this upload and the next carry a stamp newer than the claim's 100 and a higher
        // score, so only the key can be the reason for refusal.
        Assert.Null(await store.SubmitScoreAsync(Upload("a", 90, 200)));                    // no key
        Assert.Null(await store.SubmitScoreAsync(Upload("a", 90, 200) with { Key = KeyB })); // another key
        Assert.Null(await store.SubmitScoreAsync(Upload("a", 90, 100) with { Key = KeyA })); // its stamp again
        // Stamp 101 passes although 500 was stored before the claim, which shows that the claim
        // restarted the count at 100.
        Assert.Equal(new ScoreResult(30), await store.SubmitScoreAsync(Upload("a", 30, 101, "Own") with { Key = KeyA }));
        Assert.Equal([new ScoreRow("a", "Own", 30)], await store.GetTopScoresAsync(5));
        Assert.Null(await store.GetScoreKeyAsync("b"));
        Assert.Null(await store.GetScoreKeyAsync("a-not-there"));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_player_s_coin_key_is_taken_by_the_first_keyed_change_and_then_required(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        var store = t.Store;
        // The default stamp of 0 goes with the keyless changes; the keyed ones name their own,
        // which must rise just as for scores.
        CoinChange Change(long delta, string? key = null, long stamp = 0, int game = 1) => new(5, "N", game, "G", delta, 1, key, stamp);
        Assert.Equal(100, (await store.ChangeCoinsAsync(Change(100)))!.Value.Coin);
        Assert.Equal(110, (await store.ChangeCoinsAsync(Change(10, KeyA, 7)))!.Value.Coin);
        Assert.Equal(KeyA, await store.GetCoinKeyAsync(5));
        Assert.Null(await store.ChangeCoinsAsync(Change(-100)));
        Assert.Null(await store.ChangeCoinsAsync(Change(-100, KeyB, 8)));
        Assert.Null(await store.ChangeCoinsAsync(Change(-100, KeyA, 7)));
        // The key is the player's, in every game.
        Assert.Null(await store.ChangeCoinsAsync(Change(-100, game: 2)));
        // Stamp 8 is still free, because the refused change with KeyB did not use it up. The
        // answer is the balance in game 2 alone.
        Assert.Equal(3, (await store.ChangeCoinsAsync(Change(3, KeyA, 8, game: 2)))!.Value.Coin);
        // 110 in game 1 plus 3 in game 2: the four refused changes took nothing.
        Assert.Equal(113, (await store.GetCoinPageAsync(1, 5, null)).Rows.Single().Coin);
        Assert.Null(await store.GetCoinKeyAsync(6));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Racing_claims_of_one_uid_or_player_leave_one_owner(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        // Twenty distinct keys, each a number padded with zeros to 32 characters.
        var keys = Enumerable.Range(0, 20).Select(i => i.ToString("D32")).ToArray();
        // Each upload has its own stamp, so a later one could pass on its stamp alone; the key is
        // what must stop it once another has claimed the uid.
        var uploads = await Task.WhenAll(keys.Select((k, i) =>
            Task.Run(() => t.Store.SubmitScoreAsync(Upload("contested", i, 10 + i) with { Key = k }))));
        var changes = await Task.WhenAll(keys.Select(k =>
            Task.Run(() => t.Store.ChangeCoinsAsync(new CoinChange(9, "N", 1, "G", 1, 1, k, 1)))));

        // Task.WhenAll keeps the order of its tasks, so the index of the accepted result is also
        // the index of the winning key.
        string owner = keys[Array.FindIndex(uploads, u => u != null)];
        Assert.Single(uploads, u => u != null);
        Assert.Equal(owner, await t.Store.GetScoreKeyAsync("contested"));
        string coinOwner = keys[Array.FindIndex(changes, c => c != null)];
        Assert.Single(changes, c => c != null);
        Assert.Equal(coinOwner, await t.Store.GetCoinKeyAsync(9));
        // One coin means that the nineteen refused changes added nothing.
        Assert.Equal(1, (await t.Store.GetCoinPageAsync(1, 5, 1)).Rows.Single().Coin);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_database_of_the_version_before_keys_is_brought_up_to_date_and_keeps_its_rows(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        await t.Store.SubmitScoreAsync(Upload("old", 40, 5));
        // Takes away what holds the keys, the column for scores and the table for coins, so that
        // the next InitializeAsync has to add both to a database that already has rows.
        await t.ExecuteAsync("ALTER TABLE scores DROP COLUMN owner_key", "DROP TABLE coin_keys");
        await t.Store.InitializeAsync();
        Assert.Equal([new ScoreRow("old", "N", 40)], await t.Store.GetTopScoresAsync(5));
        // The old row came through without an owner, so the first keyed upload can claim it.
        Assert.NotNull(await t.Store.SubmitScoreAsync(Upload("old", 50, 6) with { Key = KeyA }));
        Assert.NotNull(await t.Store.ChangeCoinsAsync(new CoinChange(1, "N", 1, "G", 1, 1, KeyA, 1)));
        await t.Store.InitializeAsync(); // and once more, on the new shape
        Assert.Equal(KeyA, await t.Store.GetScoreKeyAsync("old"));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_verification_marks_only_the_best_it_was_made_for_and_a_failed_one_never_unmarks(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        var store = t.Store;
        Assert.Null(await store.GetBestScoreAsync("a"));
        await store.SubmitScoreAsync(Upload("a", 50, 1));
        Assert.Equal(new BestScore(50, false, null), await store.GetBestScoreAsync("a"));

        // A check of a score that is not the best changes nothing.
        Assert.Null(await store.RecordVerificationAsync("a", 40, true, "ok", 10));
        // A player without a row gets null, and no row is made for them.
        Assert.Null(await store.RecordVerificationAsync("nobody", 50, true, "ok", 10));
        // A failed check is recorded; a later good one marks the best.
        Assert.Equal(new BestScore(50, false, "mismatch"), await store.RecordVerificationAsync("a", 50, false, "mismatch", 11));
        Assert.Equal(new BestScore(50, true, "ok"), await store.RecordVerificationAsync("a", 50, true, "ok", 12));
        // Anyone may send a replay: a forged one after it leaves the mark and its reason alone.
        Assert.Equal(new BestScore(50, true, "ok"), await store.RecordVerificationAsync("a", 50, false, "forged", 13));
        // A lower upload keeps the proved best; a higher one is a new, unproved best.
        await store.SubmitScoreAsync(Upload("a", 10, 2));
        // The upload of 10 did not touch the mark, because the best it belongs to still stands.
        Assert.Equal([new ScoreRow("a", "N", 50, true)], await store.GetTopScoresAsync(5));
        await store.SubmitScoreAsync(Upload("a", 60, 3));
        // Both the mark and the note are gone, as they spoke for the 50 and not for the 60.
        Assert.Equal(new BestScore(60, false, null), await store.GetBestScoreAsync("a"));
        Assert.Equal([new ScoreRow("a", "N", 60, false)], await store.GetTopScoresAsync(5));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_database_of_the_version_before_replays_is_brought_up_to_date_with_its_bests_unverified(string kind)
    {
        await using var t = await StoreUnderTest.OpenAsync(kind);
        // The upload carries a key so that the test can also see the owner survive the upgrade.
        await t.Store.SubmitScoreAsync(Upload("old", 40, 5) with { Key = KeyA });
        await t.ExecuteAsync("ALTER TABLE scores DROP COLUMN verified", "ALTER TABLE scores DROP COLUMN verify_note",
            "ALTER TABLE scores DROP COLUMN verified_at");
        await t.Store.InitializeAsync();
        Assert.Equal([new ScoreRow("old", "N", 40, false)], await t.Store.GetTopScoresAsync(5));
        Assert.Equal(KeyA, await t.Store.GetScoreKeyAsync("old"));
        // Recording a check writes to the columns just added, so this fails if the upgrade left
        // one out.
        Assert.Equal(new BestScore(40, true, "ok"), await t.Store.RecordVerificationAsync("old", 40, true, "ok", 6));
        await t.Store.InitializeAsync(); // and once more, on the new shape
        // Initializing again must not reset a mark that was set after the upgrade.
        Assert.True((await t.Store.GetBestScoreAsync("old"))!.Value.Verified);
    }
}
