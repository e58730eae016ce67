/*
 * Keeps coins, scores and their owner keys in three SQL tables, coin_balance, coin_keys and
 * scores, through plain ADO.NET commands. An operation opens its own connection with OpenAsync,
 * binds values through Add or AddText, and disposes the connection when it ends, so state lives in
 * the database and not in this object. Changes to coins and scores pass through WriteAsync, which
 * a subclass may override to put them in order. They put their conditions into the SQL itself and
 * read the outcome from RETURNING: no row back means the change was refused, and the caller gets
 * null. InitializeAsync has to finish first, since the other methods expect the tables to exist.
 */
using System.Data.Common;

namespace RankServer.Storage;

/// <summary>
/// The statements both databases share; each subclass gives its connection and the few words
/// that differ (MAX/GREATEST for the larger of two values, the table types).
/// </summary>
public abstract class SqlRankStore : IRankStore
{
    protected abstract string Greatest { get; }
    protected abstract string Least { get; }
    /// <summary>
    /// Run in array order on every start, so a table must come before its index and a statement
    /// must do no harm when its object already exists.
    /// </summary>
    protected abstract string[] SchemaStatements { get; }

    /// <summary>
    /// Returns a connection that is already open and belongs to the caller, who disposes it.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Runs a write; SQLite serialises them in process, PostgreSQL lets them run side by side.</summary>
    protected virtual Task<T> WriteAsync<T>(Func<Task<T>> write, CancellationToken ct) => write();

    /// <summary>
    /// Runs the schema steps with no transaction or lock around them. A store whose instances may
    /// start together overrides this and calls CreateSchemaAsync under its own lock, as
    /// PostgresRankStore does.
    /// </summary>
    public virtual async Task InitializeAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await CreateSchemaAsync(connection, ct);
    }

    /// <summary>
    /// Works on the caller's connection, so an override can wrap the whole schema change in a
    /// transaction opened on it.
    /// </summary>
    protected async Task CreateSchemaAsync(DbConnection connection, CancellationToken ct)
    {
        foreach (string sql in SchemaStatements)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync(ct);
        }
        // Comes after the create statements because it alters the scores table, which must exist
        // by then. On a new database the columns are already there, so an implementation has to
        // cope with finding them.
        await UpgradeSchemaAsync(connection, ct);
    }

    /// <summary>Brings tables made by an earlier version up to date (the uids' keys came later, and
    /// the replay check after them).</summary>
    protected abstract Task UpgradeSchemaAsync(DbConnection connection, CancellationToken ct);

    /// <summary>
    /// Takes one of two paths: a change without a key is a single conditional upsert, while a keyed
    /// one first claims the key's row and then changes the coins in the same transaction. The
    /// connection is opened inside the delegate, so a write that WriteAsync makes wait does not
    /// hold one meanwhile.
    /// </summary>
    public Task<CoinRow?> ChangeCoinsAsync(CoinChange change, CancellationToken ct = default) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync(ct);
        if (change.Key == null)
        {
            // One statement: a player who takes a key between a look and this write is still safe.
            await using var command = connection.CreateCommand();
            // SELECT … WHERE stands in for VALUES so that the row can vanish: if the player holds
            // a key there is nothing to insert, hence no conflict, no update and no returned row.
            // A first change starts from zero, so a delta of 30 stores 30 and a delta of -5 stores
            // 0.
            command.CommandText = CoinUpsert("SELECT @player_id, @game_id, @player_name, @game_name, " + Greatest
                + "(0, @delta), @now WHERE NOT EXISTS (SELECT 1 FROM coin_keys WHERE player_id = @player_id)");
            AddCoinParameters(command, change);
            return await ReadCoinRowAsync(command, ct);
        }
        // The key's row is taken first and held to the end: changes of one player wait for each other.
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // Inserts the key for a player who has none, or moves last_ts forward when the key matches
        // and the stamp is later. With last_ts at 100 and the same key, stamp 101 passes and stamp
        // 100 is refused; another key is refused whatever its stamp.
        await using (var claim = connection.CreateCommand())
        {
            claim.Transaction = transaction;
            claim.CommandText = """
                INSERT INTO coin_keys (player_id, owner_key, last_ts) VALUES (@player_id, @key, @ts)
                ON CONFLICT (player_id) DO UPDATE SET last_ts = excluded.last_ts
                WHERE coin_keys.owner_key = excluded.owner_key AND coin_keys.last_ts < excluded.last_ts
                RETURNING player_id
                """;
            Add(claim, "player_id", change.PlayerId);
            Add(claim, "key", change.Key);
            Add(claim, "ts", change.Stamp);
            // RETURNING gives no row when the WHERE turned the update down, and ExecuteScalarAsync
            // reports that as null. The coins have not been touched at this point.
            if (await claim.ExecuteScalarAsync(ct) is null or DBNull)
            {
                await transaction.RollbackAsync(ct);
                return null;
            }
        }
        CoinRow? row;
        await using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            // Plain VALUES is enough here, as the claim has already settled the key. Sharing its
            // transaction means that if this statement fails, the stamp is not used up either and
            // the same change can be sent again.
            command.CommandText = CoinUpsert("VALUES (@player_id, @game_id, @player_name, @game_name, " + Greatest + "(0, @delta), @now)");
            AddCoinParameters(command, change);
            row = await ReadCoinRowAsync(command, ct);
        }
        // The reader over the upsert was already closed inside ReadCoinRowAsync, so no open result
        // stands in the way of the commit.
        await transaction.CommitAsync(ct);
        return row;
    }, ct);

    private string CoinUpsert(string values) => $"""
        INSERT INTO coin_balance (player_id, game_id, player_name, game_name, coin, updated_at)
        {values}
        ON CONFLICT (player_id, game_id) DO UPDATE SET
            player_name = excluded.player_name,
            game_name = excluded.game_name,
            coin = {Least}(@max_coin, {Greatest}(0, coin_balance.coin + @delta)),
            updated_at = excluded.updated_at
        RETURNING player_id, player_name, coin, updated_at
        """;

    private static void AddCoinParameters(DbCommand command, CoinChange change)
    {
        Add(command, "player_id", change.PlayerId);
        Add(command, "game_id", change.GameId);
        Add(command, "player_name", change.PlayerName);
        Add(command, "game_name", change.GameName);
        Add(command, "delta", change.Delta);
        Add(command, "now", change.NowUnix);
        Add(command, "max_coin", MaxCoin);
    }

    private static async Task<CoinRow?> ReadCoinRowAsync(DbCommand command, CancellationToken ct)
    {
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadCoinRow(reader) : null;
    }

    public Task<string?> GetCoinKeyAsync(long playerId, CancellationToken ct = default)
        => ReadOwnerKeyAsync("SELECT owner_key FROM coin_keys WHERE player_id = @id", playerId, ct);

    /// <summary>The owner key one row holds (looked up by the statement's @id), or null.</summary>
    private async Task<string?> ReadOwnerKeyAsync(string sql, object id, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        Add(command, "id", id);
        // The cast turns both a missing row (null) and a NULL column (DBNull) into null, so
        // callers cannot tell an unknown id from one without a key.
        return await command.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>Coins stop growing here, far below the 64-bit limit, so sums over games cannot overflow.</summary>
    public const long MaxCoin = 1_000_000_000_000_000;

    /// <summary>
    /// Throws for a page or page size below 1. A page past the end returns no rows but still
    /// carries the total.
    /// </summary>
    public async Task<CoinPage> GetCoinPageAsync(int page, int pageSize, int? gameId, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(page, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 1);
        await using var connection = await OpenAsync(ct);
        int total;
        await using (var count = connection.CreateCommand())
        {
            // Over all games a player has one row per game and must be counted once, hence
            // DISTINCT. Within one game the primary key already limits a player to one row.
            count.CommandText = gameId == null
                ? "SELECT COUNT(DISTINCT player_id) FROM coin_balance"
                : "SELECT COUNT(*) FROM coin_balance WHERE game_id = @game_id";
            if (gameId != null) Add(count, "game_id", gameId.Value);
            total = Convert.ToInt32(await count.ExecuteScalarAsync(ct));
        }
        // Equal coins are ordered by the earlier last change and then by player id. Ending on the
        // id makes the order complete, so tied players do not swap places between two page
        // requests.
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
        // Widened to long before multiplying: page 200,000,000 at 20 rows gives offset
        // 3,999,999,980, which does not fit an int.
        Add(command, "offset", (long)(page - 1) * pageSize);
        var rows = new List<CoinRow>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(ReadCoinRow(reader));
        return new CoinPage(total, rows);
    }

    /// <summary>
    /// SET expressions read the row as it was before the update, so the order of the assignments
    /// does not matter. With a best of 500, an accepted upload of 400 or 500 moves the name and
    /// last_ts but keeps best, best_at and the verification; 700 replaces the best and clears
    /// verified and its note. An upload that claims a free uid may also set last_ts back: after a
    /// keyless stamp of 900, a keyed one of 100 is accepted and 100 becomes the mark to pass.
    /// </summary>
    public Task<ScoreResult?> SubmitScoreAsync(ScoreUpload upload, CancellationToken ct = default) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // One statement: two instances racing on the same player can neither both pass the stamp
        // check nor lower the best.
        // Without a key the stamp must move on and the uid must hold none; with one, the uid must
        // hold that key and the stamp move on, or hold none yet: then the upload claims it.
        command.CommandText = $"""
            INSERT INTO scores (uid, name, best, best_at, last_ts, updated_at, owner_key)
            VALUES (@uid, @name, @score, @now, @ts, @now, @key)
            ON CONFLICT (uid) DO UPDATE SET
                name = excluded.name,
                best = {Greatest}(scores.best, excluded.best),
                best_at = CASE WHEN excluded.best > scores.best THEN excluded.best_at ELSE scores.best_at END,
                verified = CASE WHEN excluded.best > scores.best THEN 0 ELSE scores.verified END,
                verify_note = CASE WHEN excluded.best > scores.best THEN NULL ELSE scores.verify_note END,
                last_ts = excluded.last_ts,
                updated_at = excluded.updated_at,
                owner_key = COALESCE(scores.owner_key, excluded.owner_key)
            WHERE CASE WHEN scores.owner_key IS NULL
                       THEN excluded.owner_key IS NOT NULL OR scores.last_ts < excluded.last_ts
                       ELSE scores.owner_key = excluded.owner_key AND scores.last_ts < excluded.last_ts END
            RETURNING best
            """;
        Add(command, "uid", upload.Uid);
        Add(command, "name", upload.Name);
        Add(command, "score", upload.Score);
        Add(command, "ts", upload.Timestamp);
        Add(command, "now", upload.NowUnix);
        // A missing key is sent as NULL. Compared with a stored key that yields NULL, not true, so
        // a uid that holds a key turns the upload down.
        AddText(command, "key", upload.Key);
        object? best = await command.ExecuteScalarAsync(ct);
        // This is the best after the statement, not the uploaded score: 400 sent against a best of
        // 500 returns 500.
        return best == null || best is DBNull ? (ScoreResult?)null : new ScoreResult(Convert.ToInt64(best));
    }, ct);

    public Task<string?> GetScoreKeyAsync(string uid, CancellationToken ct = default)
        => ReadOwnerKeyAsync("SELECT owner_key FROM scores WHERE uid = @id", uid, ct);

    public async Task<IReadOnlyList<ScoreRow>> GetTopScoresAsync(int limit, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT uid, name, best, verified FROM scores ORDER BY best DESC, best_at ASC, uid ASC LIMIT @limit";
        Add(command, "limit", limit);
        // The limit doubles as the initial capacity, so a negative one throws here before the
        // query runs.
        var rows = new List<ScoreRow>(limit);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(new ScoreRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), Convert.ToInt64(reader.GetValue(3)) != 0));
        return rows;
    }

    public async Task<BestScore?> GetBestScoreAsync(string uid, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT best, verified, verify_note FROM scores WHERE uid = @uid";
        Add(command, "uid", uid);
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadBest(reader) : null;
    }

    /// <summary>
    /// A passed check sets the mark, note and time. A failed one on an unverified best writes its
    /// note and time, and on a verified best changes nothing yet still returns the row, so the
    /// caller sees Verified as true. No row matches when the uid is unknown or its best differs
    /// from the score, and the result is null.
    /// </summary>
    public Task<BestScore?> RecordVerificationAsync(string uid, long score, bool verified, string note, long nowUnix,
        CancellationToken ct = default) => WriteAsync(async () =>
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // One statement, conditional on the best: an upload that raised it meanwhile wins.
        command.CommandText = """
            UPDATE scores SET
                verify_note = CASE WHEN @ok = 1 OR verified = 0 THEN @note ELSE verify_note END,
                verified = CASE WHEN @ok = 1 THEN 1 ELSE verified END,
                verified_at = CASE WHEN @ok = 1 OR verified = 0 THEN @now ELSE verified_at END
            WHERE uid = @uid AND best = @score
            RETURNING best, verified, verify_note
            """;
        Add(command, "uid", uid);
        Add(command, "score", score);
        Add(command, "ok", verified ? 1 : 0);
        Add(command, "note", note);
        Add(command, "now", nowUnix);
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadBest(reader) : (BestScore?)null;
    }, ct);

    /// <summary>
    /// Reads by position: best, verified, verify_note. The SELECT in GetBestScoreAsync and the
    /// RETURNING in RecordVerificationAsync must keep that order.
    /// </summary>
    private static BestScore ReadBest(DbDataReader reader) =>
        new(reader.GetInt64(0), Convert.ToInt64(reader.GetValue(1)) != 0, reader.IsDBNull(2) ? null : reader.GetString(2));

    /// <summary>
    /// Sends a real query because opening may just hand out a pooled connection without contacting
    /// the server.
    /// </summary>
    public async Task PingAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        await command.ExecuteScalarAsync(ct);
    }

    /// <summary>The columns of the replay check, added to a scores table made before there were
    /// replays: (name, type and default in this database's words).</summary>
    protected static readonly (string Name, string Definition)[] VerificationColumns =
    [
        ("verified", "INTEGER NOT NULL DEFAULT 0"),
        ("verify_note", "TEXT"),
        ("verified_at", "BIGINT"),
    ];

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Reads by position: player id, name, coins, time of change. Coins go through Convert because
    /// PostgreSQL returns a SUM over BIGINT as NUMERIC, which arrives as a decimal, while a single
    /// game's row holds a plain 64-bit integer.
    /// </summary>
    private static CoinRow ReadCoinRow(DbDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2)), Convert.ToInt64(reader.GetValue(3)));

    /// <summary>A text parameter that may be null (typed, so the database need not guess).</summary>
    protected static void AddText(DbCommand command, string name, string? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.DbType = System.Data.DbType.String;
        parameter.Value = (object?)value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }

    /// <summary>
    /// Takes the name without the @ that the SQL writes before it. The provider infers the database
    /// type from the value, so a text that may be null goes through AddText.
    /// </summary>
    protected static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
