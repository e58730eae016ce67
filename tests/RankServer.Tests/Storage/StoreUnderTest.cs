using Npgsql;
using RankServer.Storage;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Storage;

/// <summary>
/// A fresh store of one kind: SQLite in a temp folder, or PostgreSQL in a schema of its own on the
/// database named by RANKSERVER_TEST_POSTGRES (.ci/run starts a throwaway cluster and sets it).
/// </summary>
public sealed class StoreUnderTest : IAsyncDisposable
{
    public const string PostgresVariable = "RANKSERVER_TEST_POSTGRES";

    private readonly TempFolder? folder;
    private readonly string? schema;
    private readonly string connectionString;
    public IRankStore Store { get; }

    private StoreUnderTest(IRankStore store, TempFolder? folder, string? schema, string connectionString)
    {
        this.connectionString = connectionString;
        Store = store;
        this.folder = folder;
        this.schema = schema;
    }

    /// <summary>Opens a store of <paramref name="kind"/> ("sqlite" or "postgres"); skips the test when
    /// PostgreSQL is asked for and none is given.</summary>
    public static async Task<StoreUnderTest> OpenAsync(string kind)
    {
        if (kind == "sqlite")
        {
            var folder = new TempFolder();
            string file = Path.Combine(folder.Path, SqliteRankStore.FileName);
            var sqlite = new SqliteRankStore(file);
            await sqlite.InitializeAsync();
            return new StoreUnderTest(sqlite, folder, null, "Data Source=" + file);
        }
        string? baseConnection = Environment.GetEnvironmentVariable(PostgresVariable);
        Skip.If(string.IsNullOrEmpty(baseConnection),
            $"no PostgreSQL here: set {PostgresVariable} to a connection string (.ci/run starts a throwaway cluster; README, \"Ranking server\")");
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(baseConnection))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema };
        var store = new PostgresRankStore(builder.ConnectionString);
        await store.InitializeAsync();
        return new StoreUnderTest(store, null, schema, builder.ConnectionString);
    }

    /// <summary>Runs statements on the store's database directly (to make it look like an older version's).</summary>
    public async Task ExecuteAsync(params string[] statements)
    {
        await using System.Data.Common.DbConnection connection = schema == null
            ? new Microsoft.Data.Sqlite.SqliteConnection(connectionString)
            : new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        foreach (string sql in statements)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Store.DisposeAsync();
        folder?.Dispose();
        if (schema != null)
        {
            await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
