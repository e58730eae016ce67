/*
 * Starts two servers on one PostgreSQL schema and checks that scores, spent stamps and coins
 * written through one are seen through the other. The schema is created for this run and dropped
 * in the finally block, also when an assertion fails. The test is skipped when no connection
 * string is set.
 */
using Npgsql;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Storage;

/// <summary>Two server instances on one PostgreSQL database, as a growing deployment runs them.</summary>
public sealed class SharedDatabaseTests
{
    [SkippableFact]
    public async Task Instances_sharing_a_database_and_keys_see_each_other_s_uploads_and_stamps()
    {
        string? baseConnection = Environment.GetEnvironmentVariable(StoreUnderTest.PostgresVariable);
        Skip.If(string.IsNullOrEmpty(baseConnection), $"no PostgreSQL here: set {StoreUnderTest.PostgresVariable} (README, \"Ranking server\")");
        // The letter prefix matters: the name goes unquoted into the SQL, where an identifier
        // cannot begin with a digit, and "N" leaves out the dashes.
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(baseConnection))
        {
            await connection.OpenAsync();
            await new NpgsqlCommand($"CREATE SCHEMA {schema}", connection).ExecuteNonQueryAsync();
        }
        // The search path makes unqualified table names land in the new schema, so both servers
        // share it and nothing else in the database is touched.
        string shared = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema }.ConnectionString;
        try
        {
            void Configure(RankServerOptions o)
            {
                o.PostgresConnectionString = shared;
                o.Salt = "abcdefghij0123456789abcdefghij01234567";
                o.AppKey = "abcd_0123abcd";
                // With no lifetime a kept list is old at once, so b's view can show what a has
                // just stored.
                o.ScoreListLifetime = TimeSpan.Zero;
            }
            // Both start at once: the schema is made once without a race.
            var starting = new[] { TestServer.StartAsync(Configure), TestServer.StartAsync(Configure) };
            await using var a = await starting[0];
            await using var b = await starting[1];

            (await a.PostScore("u1", "Ann", 40)).ShouldBeOk();
            Assert.Equal([("u1", "Ann", 40L)], await b.View());
            // The stamp a accepted is spent on b too.
            (await b.PostScore("u1", "Ann", 90, a.Clock.UnixNow)).ShouldBeError(System.Net.HttpStatusCode.Conflict, RankServer.Protocol.ErrorCodes.Replayed);
            (await b.PostCoins(25)).ShouldBeOk();
            Assert.Equal(1, (await a.GetRanking(1)).Json.GetProperty("data").GetProperty("total").GetInt32());
        }
        finally
        {
            // Both servers are already disposed here, since they belong to the try block. Clearing
            // the pools closes the idle connections they left before the schema is dropped.
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(baseConnection);
            await connection.OpenAsync();
            await new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection).ExecuteNonQueryAsync();
        }
    }
}
