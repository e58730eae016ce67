using Game.Net;
using Game.Tests.TestSupport;

namespace Game.Online.Tests.TestSupport;

/// <summary>
/// A headless game host whose clock reads the real time (the score server checks upload stamps
/// against its own clock), with helpers that run frames until a request has come back.
/// </summary>
public abstract class OnlineTestBase : GameTestBase
{
    protected OnlineTestBase(bool boot = false, Action<AppServices>? configure = null)
        : base(boot, configure: s =>
        {
            s.Clock = new ManualClock(DateTime.Now);
            configure?.Invoke(s);
        })
    { }

    /// <summary>Points the client at the given servers (either may be null: that one is not set).</summary>
    protected static NetSettings pointAt(RankServerFixture? server, string? scoreUrl = null, string? apiUrl = null, float timeoutSec = 5f, int maxBody = NetSettings.DEFAULT_MAX_BODY_BYTES)
    {
        var s = new NetSettings
        {
            apiUrl = apiUrl ?? server?.App.ApiUrl ?? "",
            scoreUrl = scoreUrl ?? server?.App.ScoreUrl ?? "",
            salt = server?.App.Salt ?? "0123456789abcdefghijklmnopqrstuvwxyz01",
            appKey = server?.App.AppKey ?? "test_0123abcd",
            timeoutSec = timeoutSec,
            maxBodyBytes = maxBody,
        };
        NetSettings.current = s;
        return s;
    }

    /// <summary>Runs frames (a little real time apart) until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    protected void runUntil(Func<bool> done, string what, double seconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end) Assert.Fail("timed out waiting for " + what + "; log: " + string.Join(" | ", log.All));
            step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs a routine body to its end on the game's loop.</summary>
    protected void runRoutine(System.Collections.IEnumerator body, string what)
    {
        var r = scene.Routines.Start(null, body);
        runUntil(() => r.IsDone, what);
    }
}
