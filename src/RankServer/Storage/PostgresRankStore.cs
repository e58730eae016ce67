using System.Data.Common;
using Npgsql;

namespace RankServer.Storage;

/// <summary>The shared store: any number of server instances on one PostgreSQL database.</summary>
public sealed class PostgresRankStore : SqlRankStore
{
    private readonly NpgsqlDataSource dataSource;

    /// <summary>Connections one instance keeps at most unless the connection string says otherwise.
    /// Npgsql's own default (100) is PostgreSQL's whole default budget: two busy instances would
    /// exhaust the server, where waiting a moment for a pooled connection costs little.</summary>
    public const int DefaultMaxPoolSize = 20;

    public PostgresRankStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        bool poolGiven = given.Keys.Cast<string>()
            .Any(k => k.Replace(" ", "").ToLowerInvariant() is "maxpoolsize" or "maximumpoolsize");
        if (!poolGiven)
            builder.MaxPoolSize = DefaultMaxPoolSize;
        dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    protected override string Greatest => "GREATEST";
    protected override string Least => "LEAST";

    protected override string[] SchemaStatements =>
    [
        """
        CREATE TABLE IF NOT EXISTS coin_balance (
            player_id BIGINT NOT NULL, game_id INTEGER NOT NULL,
            player_name TEXT NOT NULL, game_name TEXT NOT NULL,
            coin BIGINT NOT NULL, updated_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, game_id))
        """,
        "CREATE INDEX IF NOT EXISTS coin_balance_by_game ON coin_balance (game_id, coin DESC)",
        """
        CREATE TABLE IF NOT EXISTS scores (
            uid TEXT NOT NULL PRIMARY KEY, name TEXT NOT NULL,
            best BIGINT NOT NULL, best_at BIGINT NOT NULL,
            last_ts BIGINT NOT NULL, updated_at BIGINT NOT NULL, owner_key TEXT,
            verified INTEGER NOT NULL DEFAULT 0, verify_note TEXT, verified_at BIGINT)
        """,
        "CREATE INDEX IF NOT EXISTS scores_by_best ON scores (best DESC, best_at ASC, uid ASC)",
        """
        CREATE TABLE IF NOT EXISTS coin_keys (
            player_id BIGINT NOT NULL PRIMARY KEY, owner_key TEXT NOT NULL, last_ts BIGINT NOT NULL)
        """,
    ];

    protected override async Task UpgradeSchemaAsync(DbConnection connection, CancellationToken ct)
    {
        foreach (var (name, definition) in VerificationColumns.Prepend(("owner_key", "TEXT")))
        {
            await using var add = connection.CreateCommand();
            add.CommandText = $"ALTER TABLE scores ADD COLUMN IF NOT EXISTS {name} {definition}";
            await add.ExecuteNonQueryAsync(ct);
        }
    }

    /// <summary>Instances starting together would race on "IF NOT EXISTS" (PostgreSQL checks it
    /// before it takes its locks), so they take turns through an advisory lock.</summary>
    public override async Task InitializeAsync(CancellationToken ct = default)
    {
        await using var connection = await dataSource.OpenConnectionAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        await using (var take = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", connection, transaction))
        {
            take.Parameters.AddWithValue("key", SchemaLockKey);
            await take.ExecuteNonQueryAsync(ct);
        }
        await CreateSchemaAsync(connection, ct);
        await transaction.CommitAsync(ct);
    }

    private const long SchemaLockKey = 0x52616e6b53727631; // any fixed number all instances share

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await dataSource.OpenConnectionAsync(ct);

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
