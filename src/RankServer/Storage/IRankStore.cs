namespace RankServer.Storage;

/// <summary>
/// Where coins and scores are kept. Every write is one atomic statement, so instances sharing a
/// database never lose an update to a race.
/// </summary>
public interface IRankStore : IAsyncDisposable
{
    /// <summary>Creates the tables when missing; safe to run on every start and from several instances.</summary>
    Task InitializeAsync(CancellationToken ct = default);

    /// <summary>Adds <see cref="CoinChange.Delta"/> to the player's coins of that game (never below zero)
    /// and returns the row as it is now. Returns null, and changes nothing, when the player's key
    /// refuses it: a change without a key for a player who holds one; a change with a key for a
    /// player who holds another, or who holds this one and has had a change stamped as late. A
    /// keyed change for a player without a key gives the player that key.</summary>
    Task<CoinRow?> ChangeCoinsAsync(CoinChange change, CancellationToken ct = default);

    /// <summary>The key the player holds for coin changes, or null.</summary>
    Task<string?> GetCoinKeyAsync(long playerId, CancellationToken ct = default);

    /// <summary>One page (1-based) of players by coins, most first; all games summed when
    /// <paramref name="gameId"/> is null.</summary>
    Task<CoinPage> GetCoinPageAsync(int page, int pageSize, int? gameId, CancellationToken ct = default);

    /// <summary>Records an upload: the name and the stamp always, the score only when it beats the
    /// best. Returns null, and changes nothing, when the stamp is not later than the last accepted
    /// one of that player (a replay), or when the uid's key refuses it: an upload without a key
    /// for a uid that holds one, or with another key than the one it holds. An upload with a key
    /// for a uid that holds none gives the uid that key, whatever the stamps before it (anyone
    /// could have sent those).</summary>
    Task<ScoreResult?> SubmitScoreAsync(ScoreUpload upload, CancellationToken ct = default);

    /// <summary>The key the uid holds, or null.</summary>
    Task<string?> GetScoreKeyAsync(string uid, CancellationToken ct = default);

    /// <summary>The best <paramref name="limit"/> players, best first; equal scores by who reached them first.</summary>
    Task<IReadOnlyList<ScoreRow>> GetTopScoresAsync(int limit, CancellationToken ct = default);

    /// <summary>The uid's best score and whether a replay has proved it, or null for a uid without one.</summary>
    Task<BestScore?> GetBestScoreAsync(string uid, CancellationToken ct = default);

    /// <summary>Records what playing a replay of <paramref name="score"/> showed, only while that is
    /// still the uid's best (a higher upload since then is a new, unproved best). A failed check
    /// never takes the mark off a best that is already verified: anyone may upload a replay for
    /// any uid. Returns the row's state after the call, or null when the best is no longer
    /// <paramref name="score"/>.</summary>
    Task<BestScore?> RecordVerificationAsync(string uid, long score, bool verified, string note, long nowUnix, CancellationToken ct = default);

    /// <summary>Throws when the database cannot be reached.</summary>
    Task PingAsync(CancellationToken ct = default);
}

/// <summary>A coin change; <see cref="Key"/> and <see cref="Stamp"/> only for a keyed one (the stamp
/// must grow from one change of the player to the next).</summary>
public readonly record struct CoinChange(long PlayerId, string PlayerName, int GameId, string GameName, long Delta, long NowUnix,
    string? Key = null, long Stamp = 0);

public readonly record struct CoinRow(long PlayerId, string PlayerName, long Coin, long UpdatedUnix);

public sealed record CoinPage(int Total, IReadOnlyList<CoinRow> Rows);

/// <summary>A score upload; <see cref="Key"/> is the uid's key the upload was signed with, or null.</summary>
public readonly record struct ScoreUpload(string Uid, string Name, long Score, long Timestamp, long NowUnix, string? Key = null);

/// <summary>The player's best after an accepted upload.</summary>
public readonly record struct ScoreResult(long Best);

/// <summary>A row of the score list; <see cref="Verified"/>: a replay of the game played back on the
/// server reached exactly this score.</summary>
public readonly record struct ScoreRow(string Uid, string Name, long Score, bool Verified = false);

/// <summary>A uid's best, whether it is verified, and what the last check of it said (null before any).</summary>
public readonly record struct BestScore(long Score, bool Verified, string? Note);
