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
    /// and returns the row as it is now.</summary>
    Task<CoinRow> ChangeCoinsAsync(CoinChange change, CancellationToken ct = default);

    /// <summary>One page (1-based) of players by coins, most first; all games summed when
    /// <paramref name="gameId"/> is null.</summary>
    Task<CoinPage> GetCoinPageAsync(int page, int pageSize, int? gameId, CancellationToken ct = default);

    /// <summary>Records an upload: the name and the stamp always, the score only when it beats the
    /// best. Returns null, and changes nothing, when the stamp is not later than the last accepted
    /// one of that player (a replay).</summary>
    Task<ScoreResult?> SubmitScoreAsync(ScoreUpload upload, CancellationToken ct = default);

    /// <summary>The best <paramref name="limit"/> players, best first; equal scores by who reached them first.</summary>
    Task<IReadOnlyList<ScoreRow>> GetTopScoresAsync(int limit, CancellationToken ct = default);
}

public readonly record struct CoinChange(long PlayerId, string PlayerName, int GameId, string GameName, long Delta, long NowUnix);

public readonly record struct CoinRow(long PlayerId, string PlayerName, long Coin, long UpdatedUnix);

public sealed record CoinPage(int Total, IReadOnlyList<CoinRow> Rows);

public readonly record struct ScoreUpload(string Uid, string Name, long Score, long Timestamp, long NowUnix);

/// <summary>The player's best after an accepted upload.</summary>
public readonly record struct ScoreResult(long Best);

public readonly record struct ScoreRow(string Uid, string Name, long Score);
