using RankServer;

namespace Game.Online.Tests.TestSupport;

/// <summary>One ranking server for a test class: SQLite in a temporary folder, a free loopback port, no rate limit.</summary>
public sealed class RankServerFixture : IAsyncLifetime
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ricochet-tests", "rank-" + Guid.NewGuid().ToString("N"));

    public RankServerApp App { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        App = await RankServerApp.StartAsync(new RankServerOptions
        {
            DataDir = dir,
            Urls = ["http://127.0.0.1:0"],
            RatePerSecond = 0,
        });
    }

    public async Task DisposeAsync()
    {
        await App.DisposeAsync();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }
}
