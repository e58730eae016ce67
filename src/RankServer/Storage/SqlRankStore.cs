/*
 * Keeps coins and scores in SQL tables through statements written once for both databases. Each
 * public call opens its own connection through OpenAsync, binds its values with Add and disposes
 * the connection before its task completes. The two writes also pass through WriteAsync, where a
 * subclass may queue them; reads skip it. This class holds no state between calls, so consistency
 * rests on each write being a single upsert. InitializeAsync has to run first, since it creates
 * the tables the others use.
 */
using System.Data.Common;

namespace RankServer.Storage;

/// <summary>
/// The statements both databases share; each subclass gives its connection and the few words
/// that differ (MAX/GREATEST for the larger of two values, the table types).
/// </summary>
public abstract class SqlRankStore : IRankStore
{
    /// <summary>
    /// Names of two-argument scalar functions, spliced into the SQL as text; values from callers go
    /// in as parameters instead.
    /// </summary>
    protected abstract string Greatest { get; }
    protected abstract string Least { get; }
    /// <summary>
    /// Run in array order, one command each, on every start: a table must precede its index, and
    /// each statement must tolerate being run again.
    /// </summary>
    protected abstract string[] SchemaStatements { get; }

    /// <summary>
    /// Gives an already opened connection that the caller owns and must dispose.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Runs a write; SQLite serialises them in process, PostgreSQL lets them run side by side.</summary>
    protected virtual Task<T> WriteAsync<T>(Func<Task<T>> write, CancellationToken ct) => write();

    public virtual async Task InitializeAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await CreateSchemaAsync(connection, ct);
    }

    /// <summary>
    /// Takes the connection from the caller so that PostgresRankStore can run the statements inside
    /// the transaction that holds its advisory lock.
    /// </summary>
    protected async Task CreateSchemaAsync(DbConnection connection, CancellationToken ct)
    {
        foreach (string sql in SchemaStatements)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync(ct);
        }
    }

    /// <summary>
    /// The connection is opened inside the delegate, so a store that queues writes opens it only
    /// once its turn has come. The new balance is computed by the database from the stored one: 30
    /// coins with a delta of -50 become 0, not -20, and a first change of -50 inserts a row with 0.
    /// </summary>
    public Task<CoinRow> ChangeCoinsAsync(CoinChange change, CancellationToken ct = default) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = $"""
            INSERT INTO coin_balance (player_id, game_id, player_name, game_name, coin, updated_at)
            VALUES (@player_id, @game_id, @player_name, @game_name, {Greatest}(0, @delta), @now)
            ON CONFLICT (player_id, game_id) DO UPDATE SET
                player_name = excluded.player_name,
                game_name = excluded.game_name,
                coin = {Least}(@max_coin, {Greatest}(0, coin_balance.coin + @delta)),
                updated_at = excluded.updated_at
            RETURNING player_id, player_name, coin, updated_at
            """;
        Add(command, "player_id", change.PlayerId);
        Add(command, "game_id", change.GameId);
        Add(command, "player_name", change.PlayerName);
        Add(command, "game_name", change.GameName);
        Add(command, "delta", change.Delta);
        Add(command, "now", change.NowUnix);
        Add(command, "max_coin", MaxCoin);
        await using var reader = await command.ExecuteReaderAsync(ct);
        // The update branch has no WHERE, so insert and update both return their row; none at all
        // means the statement did not do its work.
        if (!await reader.ReadAsync(ct))
            throw new InvalidOperationException("the coin upsert returned no row");
        return ReadCoinRow(reader);
    }, ct);

    /// <summary>Coins stop growing here, far below the 64-bit limit, so sums over games cannot overflow.</summary>
    public const long MaxCoin = 1_000_000_000_000_000;

    /// <summary>
    /// Pages start at 1, and a page past the end gives no rows but still the full total. The
    /// trailing player_id in each ORDER BY makes the order total, so players with equal coins and
    /// times don't swap between pages.
    /// </summary>
    public async Task<CoinPage> GetCoinPageAsync(int page, int pageSize, int? gameId, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(page, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 1);
        await using var connection = await OpenAsync(ct);
        int total;
        await using (var count = connection.CreateCommand())
        {
            // Without a game filter a player has one row per game, so DISTINCT counts them once,
            // matching the GROUP BY below; within one game the primary key already makes rows and
            // players the same number.
            count.CommandText = gameId == null
                ? "SELECT COUNT(DISTINCT player_id) FROM coin_balance"
                : "SELECT COUNT(*) FROM coin_balance WHERE game_id = @game_id";
            if (gameId != null) Add(count, "game_id", gameId.Value);
            total = Convert.ToInt32(await count.ExecuteScalarAsync(ct));
        }
        await using var command = connection.CreateCommand();
        // Across games a player's name is the one of their latest change.
        command.CommandText = gameId == null
            ? """
              SELECT c.player_id,
                     (SELECT n.player_name FROM coin_balance n WHERE n.player_id = c.player_id
                      ORDER BY n.updated_at DESC, n.game_id LIMIT 1),
                     SUM(c.coin) AS coin, MAX(c.updated_at) AS updated_at
              FROM coin_balance c GROUP BY c.player_id
              ORDER BY coin DESC, updated_at ASC, c.player_id ASC
              LIMIT @limit OFFSET @offset
              """
            : """
              SELECT player_id, player_name, coin, updated_at FROM coin_balance WHERE game_id = @game_id
              ORDER BY coin DESC, updated_at ASC, player_id ASC
              LIMIT @limit OFFSET @offset
              """;
        if (gameId != null) Add(command, "game_id", gameId.Value);
        Add(command, "limit", pageSize);
        // Widened to long before multiplying: page 3 of 20 skips 40 rows, while page 200,000,001
        // of 20 skips 4,000,000,000, which an int can't hold.
        Add(command, "offset", (long)(page - 1) * pageSize);
        var rows = new List<CoinRow>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(ReadCoinRow(reader));
        return new CoinPage(total, rows);
    }

    /// <summary>
    /// With best 500 and last stamp 100, a score of 300 stamped 101 is accepted: name and stamp
    /// change, best and best_at stay, and 500 is returned. The same upload stamped 100 fails the
    /// WHERE and changes nothing. Merely equalling the best keeps the old best_at, and with it the
    /// earlier place among ties.
    /// </summary>
    public Task<ScoreResult?> SubmitScoreAsync(ScoreUpload upload, CancellationToken ct = default) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // One statement: two instances racing on the same player can neither both pass the stamp
        // check nor lower the best.
        command.CommandText = $"""
            INSERT INTO scores (uid, name, best, best_at, last_ts, updated_at)
            VALUES (@uid, @name, @score, @now, @ts, @now)
            ON CONFLICT (uid) DO UPDATE SET
                name = excluded.name,
                best = {Greatest}(scores.best, excluded.best),
                best_at = CASE WHEN excluded.best > scores.best THEN excluded.best_at ELSE scores.best_at END,
                last_ts = excluded.last_ts,
                updated_at = excluded.updated_at
            WHERE scores.last_ts < excluded.last_ts
            RETURNING best
            """;
        Add(command, "uid", upload.Uid);
        Add(command, "name", upload.Name);
        Add(command, "score", upload.Score);
        Add(command, "ts", upload.Timestamp);
        Add(command, "now", upload.NowUnix);
        // A refused stamp makes RETURNING yield no row, which arrives here as null and becomes the
        // null result.
        object? best = await command.ExecuteScalarAsync(ct);
        return best == null || best is DBNull ? (ScoreResult?)null : new ScoreResult(Convert.ToInt64(best));
    }, ct);

    public async Task<IReadOnlyList<ScoreRow>> GetTopScoresAsync(int limit, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT uid, name, best FROM scores ORDER BY best DESC, best_at ASC, uid ASC LIMIT @limit";
        Add(command, "limit", limit);
        // Also sizes the list, so a negative limit throws here before the query is run.
        var rows = new List<ScoreRow>(limit);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(new ScoreRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return rows;
    }

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Columns are read by position, so each query feeding this must select id, name, coin and time
    /// in that order. Coin is converted rather than read as a long because PostgreSQL's SUM over
    /// BIGINT yields a numeric.
    /// </summary>
    private static CoinRow ReadCoinRow(DbDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2)), Convert.ToInt64(reader.GetValue(3)));

    protected static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
