/*
 * Starts servers in the test process and reads their health and metrics pages over HTTP. The
 * metrics test first causes one event of each kind it looks for, lets the replay queue run empty
 * and only then fetches the page. Value adds up the samples that carry a label and gives 0 when
 * none match, so a missing metric fails the same check as a low count.
 */
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using RankServer.Protocol;
using RankServer.Tests.TestSupport;
using RankServer.Verification;

namespace RankServer.Tests.Hosting;

/// <summary>The operator's view: /healthz and the Prometheus metrics.</summary>
public sealed class OperatorEndpointsTests
{
    [Fact]
    public async Task Health_says_whether_the_database_answers_and_how_the_replay_check_stands()
    {
        await using var server = await TestServer.StartAsync(o => o.ReplayRunner = new FakeReplayRunner());
        var answer = await server.Get(server.Server.RootUrl + "healthz");
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(("ok", true, 0), (answer.Json.GetProperty("status").GetString(), answer.Json.GetProperty("verifier").GetBoolean(),
            answer.Json.GetProperty("replays_waiting").GetInt32()));

        // Started without a replay runner, the server still answers, with the verifier reported as
        // off.
        await using var off = await TestServer.StartAsync();
        Assert.False((await off.Get(off.Server.RootUrl + "healthz")).Json.GetProperty("verifier").GetBoolean());
    }

    [Fact]
    public async Task Metrics_count_requests_latencies_verifications_by_outcome_and_refusals()
    {
        var game = new FakeReplayRunner();
        // Both replays with a good sign are accepted on upload, even the forged one, which is
        // refused only when it is checked. The one with the altered sign is turned away at once,
        // so two are queued, not three.
        await using var server = await TestServer.StartAsync(o => o.ReplayRunner = game);
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        (await server.PostScore("u2", "Bob", 200)).ShouldBeOk();
        (await server.PostReplay("u1", 300, "score=300")).ShouldBeOk();
        (await server.PostReplay("u2", 200, "forged")).ShouldBeOk();
        (await server.PostReplay("u2", 200, "score=200"u8.ToArray(), "?ud=u2&score=200&sign=00")).ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.BadSign);
        // This request gives the latency metric a sample for the view route.
        await server.View();
        // Outcomes are counted as the waiting replays are checked, so the page must not be read
        // before this is done.
        await server.DrainReplays();

        using var response = await server.Http.GetAsync(server.Server.RootUrl + "metrics");
        string text = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.MediaType);
        // Several servers share this test process and its meters, so counts are at least ours.
        Assert.True(Value(text, "rankserver_verifications_total", "outcome=\"verified\"") >= 1, text);
        Assert.True(Value(text, "rankserver_verifications_total", "outcome=\"refused\"") >= 1, text);
        Assert.True(Value(text, "rankserver_refusals_total", "errcode=\"1002\"") >= 1, text);
        Assert.True(Value(text, "rankserver_replay_uploads_total", "result=\"queued\"") >= 2, text);
        Assert.Contains("rankserver_verification_duration_seconds_bucket", text);
        // The label holds the route's pattern with {mark} in it, not the mark that was asked for.
        Assert.Matches(new Regex("http_server_request_duration_seconds_count\\{[^}]*http_route=\"/score/view/\\{mark\\}/\""), text);
    }

    /// <summary>The sum of the samples of <paramref name="metric"/> whose labels hold <paramref name="label"/>.</summary>
    private static double Value(string text, string metric, string label) =>
        Regex.Matches(text, $"^{metric}\\{{(?<labels>[^}}]*)\\}} (?<value>\\S+)", RegexOptions.Multiline)
            .Where(m => m.Groups["labels"].Value.Contains(label))
            .Sum(m => double.Parse(m.Groups["value"].Value, CultureInfo.InvariantCulture));
}
