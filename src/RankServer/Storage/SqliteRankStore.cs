using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace RankServer.Storage;

/// <summary>The default store: one SQLite file in the server's data folder, nothing to install.</summary>
public sealed class SqliteRankStore : SqlRankStore
{
    public const string FileName = "ranking.db";

    private readonly string connectionString;
    // SQLite takes one writer at a time; queueing here is cheaper than its busy-retry loop.
    private readonly SemaphoreSlim writeGate = new(1, 1);

    public SqliteRankStore(string databasePath)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    protected override string Greatest => "MAX";
    protected override string Least => "MIN";

    protected override string[] SchemaStatements =>
    [
        // Readers never wait for the writer in WAL mode; the setting stays with the file.
        "PRAGMA journal_mode = WAL",
        """
        CREATE TABLE IF NOT EXISTS coin_balance (
            player_id INTEGER NOT NULL, game_id INTEGER NOT NULL,
            player_name TEXT NOT NULL, game_name TEXT NOT NULL,
            coin INTEGER NOT NULL, updated_at INTEGER NOT NULL,
            PRIMARY KEY (player_id, game_id))
        """,
        "CREATE INDEX IF NOT EXISTS coin_balance_by_game ON coin_balance (game_id, coin DESC)",
        """
        CREATE TABLE IF NOT EXISTS scores (
            uid TEXT NOT NULL PRIMARY KEY, name TEXT NOT NULL,
            best INTEGER NOT NULL, best_at INTEGER NOT NULL,
            last_ts INTEGER NOT NULL, updated_at INTEGER NOT NULL, owner_key TEXT,
            verified INTEGER NOT NULL DEFAULT 0, verify_note TEXT, verified_at INTEGER)
        """,
        "CREATE INDEX IF NOT EXISTS scores_by_best ON scores (best DESC, best_at ASC, uid ASC)",
        """
        CREATE TABLE IF NOT EXISTS coin_keys (
            player_id INTEGER NOT NULL PRIMARY KEY, owner_key TEXT NOT NULL, last_ts INTEGER NOT NULL)
        """,
    ];

    protected override async Task UpgradeSchemaAsync(DbConnection connection, CancellationToken ct)
    {
        // SQLite has no "ADD COLUMN IF NOT EXISTS": look at the table first.
        foreach (var (name, definition) in VerificationColumns.Prepend(("owner_key", "TEXT")))
        {
            await using var look = connection.CreateCommand();
            look.CommandText = "SELECT COUNT(*) FROM pragma_table_info('scores') WHERE name = @name";
            Add(look, "name", name);
            if (Convert.ToInt64(await look.ExecuteScalarAsync(ct)) > 0)
                continue;
            await using var add = connection.CreateCommand();
            add.CommandText = $"ALTER TABLE scores ADD COLUMN {name} {definition}";
            await add.ExecuteNonQueryAsync(ct);
        }
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        // In WAL mode this still survives a crash of the server; only a power cut can lose the
        // last moments' uploads, and it saves a disk flush per upload.
        await using (var pragma = connection.CreateCommand())
        {
            pragma.CommandText = "PRAGMA synchronous = NORMAL";
            await pragma.ExecuteNonQueryAsync(ct);
        }
        return connection;
    }

    protected override async Task<T> WriteAsync<T>(Func<Task<T>> write, CancellationToken ct)
    {
        await writeGate.WaitAsync(ct);
        try { return await write(); }
        finally { writeGate.Release(); }
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file (and its WAL) open; let go so a temp folder can be removed.
        SqliteConnection.ClearAllPools();
        writeGate.Dispose();
        return ValueTask.CompletedTask;
    }
}
