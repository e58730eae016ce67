using System.Data.Common;
using Npgsql;

namespace RankServer.Storage;

/// <summary>The shared store: any number of server instances on one PostgreSQL database.</summary>
public sealed class PostgresRankStore : SqlRankStore
{
    private readonly NpgsqlDataSource dataSource;

    public PostgresRankStore(string connectionString)
    {
        dataSource = NpgsqlDataSource.Create(connectionString);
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
            last_ts BIGINT NOT NULL, updated_at BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS scores_by_best ON scores (best DESC, best_at ASC, uid ASC)",
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await dataSource.OpenConnectionAsync(ct);

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
