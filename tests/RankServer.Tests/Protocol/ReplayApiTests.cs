/*
 * Uploads replays for stored best scores and checks which scores end up marked as verified. An
 * upload is answered as soon as it is queued; a worker then plays it through the FakeReplayRunner,
 * so a test must await DrainReplays before it looks at marks or at what was played. The fake's
 * Play sets what a run reports, its Hold keeps runs waiting, and Played lists the replays in the
 * order they ran. Tests that need other options dispose the server from InitializeAsync and put a
 * new one in the same field, which DisposeAsync then closes. One test runs a real child process
 * instead of the fake.
 */
using System.Net;
using System.Text;
using RankServer.Protocol;
using RankServer.Tests.TestSupport;
using RankServer.Verification;

namespace RankServer.Tests.Protocol;

/// <summary>Replay uploads beside the score protocol: signed, capped, only for the stored best, and
/// played back off the request path by a stand-in game.</summary>
public sealed class ReplayApiTests : IAsyncLifetime
{
    /// <summary>
    /// Made anew for each test case, since xUnit builds a new instance of the class, so Played
    /// starts empty. It outlives a restart of the server within a test, and can be passed to the
    /// second server.
    /// </summary>
    private readonly FakeReplayRunner game = new();
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(o => o.ReplayRunner = game);
    public async Task DisposeAsync() => await server.DisposeAsync();

    private long Now => server.Clock.UnixNow;

    [Fact]
    public async Task A_best_score_with_an_honest_replay_becomes_verified_and_a_higher_best_starts_unverified()
    {
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        (await server.PostScore("u2", "Bob", 200)).ShouldBeOk();
        // The score has to be stored first, because a replay is taken only for the player's
        // current best.
        var answer = await server.PostReplay("u1", 300, "score=300");
        answer.ShouldBeOk();
        // The upload is accepted with verified still false: the proof comes from the play-back,
        // which is not awaited by the request.
        Assert.Equal((0, false), (answer.Json.GetProperty("code").GetInt32(), answer.Json.GetProperty("verified").GetBoolean()));
        Assert.Contains("queued", answer.Json.GetProperty("msg").GetString());
        await server.DrainReplays();
        Assert.Equal([("u1", 300L, true), ("u2", 200L, false)], await server.ViewMarks());

        // Once proved, a replay for the same best is not played again.
        var again = await server.PostReplay("u1", 300, "score=300");
        // The answer says verified at once, without a wait for the queue. The count of one in
        // Played after the drain shows that the second upload started no run.
        Assert.True(again.Json.GetProperty("verified").GetBoolean(), again.Body);
        await server.DrainReplays();
        Assert.Single(game.Played);

        // A lower score keeps the proved best; a higher one is a best no replay has proved yet.
        (await server.PostScore("u1", "Ann", 100, Now + 1)).ShouldBeOk();
        // The mark belongs to the best score and not to the player: 100 leaves the proved 300 in
        // place, while 900 replaces it and begins without a mark.
        Assert.Equal(("u1", 300L, true), (await server.ViewMarks())[0]);
        (await server.PostScore("u1", "Ann", 900, Now + 2)).ShouldBeOk();
        Assert.Equal(("u1", 900L, false), (await server.ViewMarks())[0]);
    }

    public static TheoryData<string, Func<string, ReplayRun>> Forgeries => new()
    {
        { "a replay that scores less than the upload", _ => new ReplayRun(false, 0, FakeReplayRunner.Line("100")) },
        { "a replay edited after it was recorded", _ => new ReplayRun(false, 0, FakeReplayRunner.Line("300", recorded: "ffffffffffffffff")) },
        { "a file the game refuses", _ => new ReplayRun(false, 2, "replay refused: version 9 is not known\n") },
        { "a game that hangs", _ => new ReplayRun(true, -1, "") },
        { "a game that crashes", _ => new ReplayRun(false, 134, "", ErrorTail: "Unhandled exception.") },
        { "a game that floods its output", _ => new ReplayRun(false, -1, new string('x', 1000), OutputFlooded: true) },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_score_stays_listed_and_unverified(string what, Func<string, ReplayRun> play)
    {
        // Set before the upload, because a worker may start the run as soon as the replay is
        // queued.
        game.Play = play;
        (await server.PostScore("cheat", "C", 300)).ShouldBeOk();
        (await server.PostReplay("cheat", 300, "score=300")).ShouldBeOk();
        await server.DrainReplays();
        // The score must stay in the list: a failed proof withholds the mark and does not delete
        // the entry.
        Assert.True(await server.ViewMarks() is [("cheat", 300L, false)], $"{what}: {string.Join(", ", await server.ViewMarks())}");
        // The reason for the failure is kept in the note of the stored best score, so it can be
        // read after the run is over.
        var best = await server.Server.Store.GetBestScoreAsync("cheat");
        Assert.False(string.IsNullOrEmpty(best?.Note), $"{what}: no reason recorded");
    }

    [Fact]
    public async Task A_forged_replay_sent_after_the_proof_leaves_the_mark()
    {
        await server.DisposeAsync();
        // One worker makes the order certain: the second replay cannot start until the first is
        // done.
        server = await TestServer.StartAsync(o => { o.ReplayRunner = game; o.VerifierWorkers = 1; });
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        // With a count of 0 the first run blocks until the test releases it, which leaves time to
        // send the second replay while the proof is still under way.
        game.Hold = new SemaphoreSlim(0);
        (await server.PostReplay("u1", 300, "score=300")).ShouldBeOk();   // playing, held
        // Waits up to about a second, 100 times 10 ms, for the worker to take the first replay.
        // Were it still in the queue, the second upload would take its place and the honest replay
        // would not be played.
        for (int i = 0; i < 100 && server.Server.Verification.Running == 0; i++) await Task.Delay(10);
        (await server.PostReplay("u1", 300, "junk")).ShouldBeOk();        // waits behind it
        // One release for each of the two runs. With only one, the second run would stay blocked
        // and the drain would have nothing to wait for but a held game.
        game.Hold.Release(2);
        await server.DrainReplays();
        // Both runs took place, the forged one last, so the mark below has survived a failed
        // play-back and not merely a skipped one.
        Assert.Equal(["score=300", "junk"], game.Played);
        Assert.Equal([("u1", 300L, true)], await server.ViewMarks());
    }

    [Fact]
    public async Task A_newer_replay_takes_the_place_of_the_one_still_waiting_and_a_full_queue_says_later()
    {
        await server.DisposeAsync();
        // One replay can run and two can wait. The held replay of "a" does not count against the
        // capacity, so "b" and "c" fill the queue and "d" is the first to be turned away.
        server = await TestServer.StartAsync(o => { o.ReplayRunner = game; o.VerifierWorkers = 1; o.ReplayQueueCapacity = 2; });
        foreach (var uid in new[] { "a", "b", "c", "d" })
            (await server.PostScore(uid, uid, 10)).ShouldBeOk();
        game.Hold = new SemaphoreSlim(0);
        (await server.PostReplay("a", 10, "score=10 a")).ShouldBeOk();         // taken by the worker, held
        // The replay of "a" has to leave the queue before the others are sent, or it would use one
        // of the two places and "c" would be refused.
        for (int i = 0; i < 100 && server.Server.Verification.Running == 0; i++) await Task.Delay(10);
        (await server.PostReplay("b", 10, "score=10 b1")).ShouldBeOk();
        // The same player already has a replay waiting, so this one replaces it and the queue
        // stays at one entry.
        var replaced = await server.PostReplay("b", 10, "score=10 b2");
        Assert.Contains("in place of", replaced.Json.GetProperty("msg").GetString());
        (await server.PostReplay("c", 10, "score=10 c")).ShouldBeOk();
        (await server.PostReplay("d", 10, "score=10 d")).ShouldBeError((HttpStatusCode)429, ErrorCodes.TooManyRequests);
        (await server.PostReplay("c", 10, "score=10 c2")).ShouldBeOk();      // a waiting player's replay still fits
        // More releases than the three runs need, so none is left blocked.
        game.Hold.Release(10);
        await server.DrainReplays();
        // Neither "b1" nor the first "c" was played, which shows that the replaced uploads are
        // dropped and not just put off.
        Assert.Equal(["score=10 a", "score=10 b2", "score=10 c2"], game.Played);
        // The stand-in scores "10 a" as 10 only when the text is a number: these are refused, none verified.
        Assert.All(await server.ViewMarks(), r => Assert.False(r.Verified));
    }

    /// <summary>
    /// The entries are functions of the server because signs and URLs depend on the one started for
    /// the case. Each is wrong in one respect where it can be: for "another score" the query is
    /// signed for 301 and its text then changed to 300, while the badly formed fields are correctly
    /// signed through SignedText, so the field check is what refuses them. The large body is one
    /// byte over 1 MiB.
    /// </summary>
    public static TheoryData<string, Func<TestServer, Task<Answer>>, HttpStatusCode, int> Refusals => new()
    {
        { "a wrong sign", s => s.PostReplay("u1", 300, Bytes("score=300"), s.ReplayQuery("u1", 300, Bytes("other"))), HttpStatusCode.Forbidden, ErrorCodes.BadSign },
        { "a sign for another score", s => s.PostReplay("u1", 300, Bytes("score=300"), s.ReplayQuery("u1", 301, Bytes("score=300")).Replace("score=301", "score=300")), HttpStatusCode.Forbidden, ErrorCodes.BadSign },
        { "no sign", s => s.PostReplay("u1", 300, Bytes("score=300"), "?ud=u1&score=300"), HttpStatusCode.Forbidden, ErrorCodes.BadSign },
        { "no query", s => s.PostReplay("u1", 300, Bytes("score=300"), ""), HttpStatusCode.Forbidden, ErrorCodes.BadSign },
        { "a uid given twice", s => s.PostReplay("u1", 300, Bytes("score=300"), s.ReplayQuery("u1", 300, Bytes("score=300")) + "&ud=u2"), HttpStatusCode.BadRequest, ErrorCodes.BadField },
        { "an empty body", s => s.PostReplay("u1", 300, []), HttpStatusCode.BadRequest, ErrorCodes.BadField },
        { "a score that is not a number", s => s.PostReplay("u1", 300, Bytes("x"), SignedText(s, "u1", "3e2", Bytes("x"))), HttpStatusCode.BadRequest, ErrorCodes.BadField },
        { "a uid with a control character", s => s.PostReplay("u1", 300, Bytes("x"), SignedText(s, "u\u0001", "300", Bytes("x"))), HttpStatusCode.BadRequest, ErrorCodes.BadField },
        { "a uid with no score", s => s.PostReplay("nobody", 300, "score=300"), HttpStatusCode.NotFound, ErrorCodes.NotFound },
        { "a score that is not the best", s => s.PostReplay("u1", 299, "score=299"), HttpStatusCode.BadRequest, ErrorCodes.BadField },
        { "a negative score", s => s.PostReplay("u1", -1, "score=-1"), HttpStatusCode.BadRequest, ErrorCodes.BadField },
        { "a body over the cap", s => s.PostReplay("u1", 300, new byte[1024 * 1024 + 1]), HttpStatusCode.RequestEntityTooLarge, ErrorCodes.TooLarge },
        { "another game", s => s.Post(s.Server.ScoreUrl + "replay/Other/" + s.ReplayQuery("u1", 300, []), null), HttpStatusCode.NotFound, ErrorCodes.NotFound },
        { "a GET", s => s.Get(s.ReplayUrl + s.ReplayQuery("u1", 300, Bytes("score=300"))), HttpStatusCode.MethodNotAllowed, ErrorCodes.NotFound },
    };

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A query signed over the texts as given, however wrong they are as fields.</summary>
    private static string SignedText(TestServer s, string uid, string score, byte[] body)
    {
        // The sign is made over the plain texts and the hash of the body, and the escaping is only
        // for the URL. So "3e2" carries a valid sign and is refused as a score, although a looser
        // parser would read it as 300.
        string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body));
        return $"?ud={Uri.EscapeDataString(uid)}&score={Uri.EscapeDataString(score)}&sign={Signing.ReplaySign(uid, score, hash, s.Server.AppKey)}";
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_uploads_are_refused_with_the_score_protocols_errors_and_nothing_is_played(string what,
        Func<TestServer, Task<Answer>> send, HttpStatusCode status, int errcode)
    {
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        // Ann's best of 300 exists by now, so "not the best" and "a uid with no score" are refused
        // for their own reason.
        var answer = await send(server);
        Assert.True(answer.Status == status, $"{what}: {(int)answer.Status} {answer.Body}");
        answer.ShouldBeError(status, errcode);
        // A replay queued by mistake would run during this drain; without it, Played could be
        // empty only because the worker had not got that far.
        await server.DrainReplays();
        Assert.Empty(game.Played);
    }

    [Fact]
    public async Task A_body_over_the_cap_without_a_length_is_refused_once_the_cap_is_passed()
    {
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        // Chunked: the server learns the size only by reading; it stops at the cap, not at the end.
        var body = new byte[3 * 1024 * 1024];
        // A stream over memory has a known length, which would be sent as Content-Length. Clearing
        // it here and asking for chunks below keeps the size from the server. The query is signed
        // for this very body, so the size is the only thing wrong.
        using var content = new StreamContent(new MemoryStream(body));
        content.Headers.ContentLength = null;
        using var request = new HttpRequestMessage(HttpMethod.Post, server.ReplayUrl + server.ReplayQuery("u1", 300, body)) { Content = content };
        request.Headers.TransferEncodingChunked = true;
        using var response = await server.Http.SendAsync(request);
        var answer = await Answer.ReadAsync(response);
        answer.ShouldBeError(HttpStatusCode.RequestEntityTooLarge, ErrorCodes.TooLarge);
        Assert.Contains("at most", answer.Json.GetProperty("msg").GetString());
    }

    [Fact]
    public async Task Hostile_bodies_of_any_size_and_content_are_answered_and_the_server_serves_on()
    {
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        game.Play = _ => new ReplayRun(false, 2, "replay refused: not a replay\n");
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(25);
        // The sizes sit around powers of two and end at exactly 1 MiB, the largest body allowed;
        // one byte more is among the refusals above.
        int[] sizes = [1, 2, 15, 16, 17, 255, 4096, 4097, 65536, 1024 * 1024 - 1, 1024 * 1024];
        foreach (int size in sizes)
        {
            var body = new byte[size];
            random.NextBytes(body);
            var answer = await server.PostReplay("u1", 300, body);
            Assert.True(answer.Status == HttpStatusCode.OK, $"{size} bytes: {(int)answer.Status} {answer.Body}");
        }
        await server.DrainReplays();
        Assert.Equal([("u1", 300L, false)], await server.ViewMarks());
        (await server.PostScore("u2", "Bob", 5)).ShouldBeOk();
    }

    [Fact]
    public async Task A_server_that_checks_no_replays_refuses_them_and_serves_scores_as_before()
    {
        await server.DisposeAsync();
        server = await TestServer.StartAsync(o => o.VerifierCommand = "none");
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        (await server.PostReplay("u1", 300, "score=300")).ShouldBeError(HttpStatusCode.ServiceUnavailable, ErrorCodes.ServerError);
        Assert.Equal([("u1", 300L, false)], await server.ViewMarks());
    }

    [SkippableFact]
    public async Task A_game_that_hangs_as_a_child_process_is_stopped_at_the_bound_while_the_server_answers()
    {
        // The script needs a Unix shell, so elsewhere the test is reported as skipped and not as
        // passed.
        Skip.IfNot(File.Exists("/bin/sh"), "the stand-in game is a shell script");
        using var scripts = new TempFolder();
        string hang = Path.Combine(scripts.Path, "hang.sh");
        File.WriteAllText(hang, "#!/bin/sh\necho starting\nsleep 1000\n");
        // A file written by WriteAllText is not executable, and the verifier could not start it
        // without this.
        File.SetUnixFileMode(hang, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        await server.DisposeAsync();
        // This server gets a command and no runner object, so a real process is started. Its bound
        // is 1 s, while the script sleeps for 1000.
        server = await TestServer.StartAsync(o => { o.VerifierCommand = $"'{hang}'"; o.VerifierTimeout = TimeSpan.FromSeconds(1); });

        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        (await server.PostReplay("u1", 300, "score=300")).ShouldBeOk();
        (await server.PostScore("u2", "Bob", 5)).ShouldBeOk();   // served while the game hangs
        // The run cannot end before its bound of 1 s, so two requests answered in less time did
        // not wait for it.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the requests waited for the play-back: {clock.Elapsed}");
        await server.DrainReplays();
        // Ten seconds leave room for a slow machine and are still far below the 1000 s the script
        // would take if it were not stopped.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"the bound of 1 s took {clock.Elapsed}");
        var best = await server.Server.Store.GetBestScoreAsync("u1");
        // The score is left unverified and the note names the time bound, which tells this case
        // apart from a game that crashed.
        Assert.Equal((false, true), (best!.Value.Verified, best.Value.Note!.Contains("time bound")));
    }
}
