/*
 * Drives the ranking and picture clients against a local fake server that stays silent, answers
 * with an error or returns a chosen body, and checks which callback runs and what is logged.
 * Requests run as routines of the test's scene, so a test points the settings at the fake first,
 * starts the request, then runs the routines until it ends. Where a request must be refused up
 * front, the test checks instead that the scene holds no routine.
 */
using Game.Net;
using Game.Online.Tests.TestSupport;

namespace Game.Online.Tests;

/// <summary>Servers that fail: every one ends in the failure call, never in a hang or a crash.</summary>
public sealed class FailureTests : OnlineTestBase
{
    /// <summary>
    /// Server mode, body, and a fragment the error log must contain. An object such as {"uid":"x"}
    /// is valid JSON yet fails for not being a list, and one null entry fails the whole list even
    /// beside a good one.
    /// </summary>
    public static TheoryData<FakeHttpServer.Mode, string, string> Cases => new()
    {
        { FakeHttpServer.Mode.Silent, "", "no answer" },
        { FakeHttpServer.Mode.Status500, "", "HTTP 500" },
        { FakeHttpServer.Mode.Huge, "", "bytes allowed" },
        { FakeHttpServer.Mode.Body, "<html>busy</html>", "not a list" },
        { FakeHttpServer.Mode.Body, "{\"uid\":\"x\"}", "not a list" },
        { FakeHttpServer.Mode.Body, "[{\"uid\":\"x\"}, null]", "empty entries" },
        { FakeHttpServer.Mode.Body, "{\"errcode\":403,\"msg\":\"go away\"}", "go away" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failing_score_list_calls_the_failure_call_and_says_why(FakeHttpServer.Mode mode, string body, string said)
    {
        using var fake = new FakeHttpServer(mode, body);
        // The half-second timeout ends the Silent case, and the limit of 65,536 bytes is what the
        // Huge case must exceed.
        pointAt(null, scoreUrl: fake.Url, timeoutSec: 0.5f, maxBody: 64 * 1024);
        bool failed = false, succeeded = false;
        RankNet.Instance.GetAllRankData(_ => succeeded = true, () => failed = true);
        // Waiting for either flag lets a wrong success end the wait at once and fail on the next
        // line.
        runUntil(() => failed || succeeded, "the list's end");
        Assert.True(failed && !succeeded, "the list failed");
        Assert.Contains(log.Errors, e => e.Contains(said));
    }

    [Fact]
    public void Without_a_server_nothing_is_sent_and_the_failure_call_comes_at_once()
    {
        NetSettings.current = new NetSettings();
        bool failed = false;
        // No routine is run between the call and the check, so the failure callback must have run
        // before GetAllRankData returned.
        Assert.Null(RankNet.Instance.GetAllRankData(_ => { }, () => failed = true));
        Assert.True(failed);
        Assert.Null(RankNet.Instance.SendData(new RankJsonData("u", "n", 1), null, null));
        Assert.Equal(0, scene.Routines.Count);
    }

    [Theory]
    [InlineData("http://h/img/...")]
    [InlineData("http://h/img/..%2f..%2fx.png")]
    [InlineData("http://h/img/a\\..\\..\\b.png")]
    [InlineData("http://h/img/..png")]
    [InlineData("http://h/img/")]
    [InlineData("http://h/img/a:b.png")]
    public void A_picture_name_that_could_leave_its_folder_is_refused(string url)
    {
        var net = make<MyNet>("Net");
        pointAt(null, apiUrl: "http://127.0.0.1:9/");
        Assert.False(net.doDownLoadUrlImg(url, null, "Head/"));
        Assert.Equal(0, scene.Routines.Count);
        Assert.Contains(log.Errors, e => e.Contains("refused"));
    }

    [Fact]
    public void A_downloaded_picture_is_cached_and_written_inside_its_folder()
    {
        var png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Atlas", "Common", "Common.png"));
        using var pictures = new FakeHttpServer(FakeHttpServer.Mode.Body, png);
        var net = make<MyNet>("Net");
        pointAt(null, apiUrl: pictures.Url);
        object? got = null;
        // False means the picture was not cached and a download was started; the callback comes
        // later, while the routines run.
        Assert.False(net.doDownLoadUrlImg(pictures.Url + "heads/face.png", new Game.Frame.Actors.CallBackUData(p => got = p, null), "Head/"));
        runUntil(() => got != null, "the picture");
        var file = Path.Combine(Game.Data.BasePath.RESOURCE_DIR, "Head", "face");
        Assert.Equal(png, File.ReadAllBytes(file));
        Assert.Same(got, net.getCachedImg("face"));
        object? again = null;
        // The folder differs but the name is the same: the cache goes by "face", so this returns
        // true and has already called back with the first object.
        Assert.True(net.doDownLoadUrlImg(pictures.Url + "other/face.png", new Game.Frame.Actors.CallBackUData(p => again = p, null), "Head/"));
        Assert.Same(got, again);
    }

    [Fact]
    public void The_plain_requests_send_their_method_and_body_and_log_the_answer_or_the_error()
    {
        var http = new Http();
        using (var fake = new FakeHttpServer(FakeHttpServer.Mode.Body, "{\"hello\":1}"))
        {
            pointAt(null, apiUrl: fake.Url);
            runRoutine(http.SendDataGet(fake.Url + "a"), "the GET");
            runRoutine(http.GetData(fake.Url + "b"), "the empty POST");
            runRoutine(http.SendDataPost(fake.Url + "c", [new("k", "v w"), new("z", "1")]), "the form POST");
            string[] sent;
            lock (fake.Requests) sent = fake.Requests.ToArray();
            Assert.StartsWith("GET /a ", sent[0]);
            Assert.StartsWith("POST /b ", sent[1]);
            Assert.Contains("Content-Length: 0", sent[1]);
            // The form body is URL-encoded, which turns the blank in "v w" into a plus.
            Assert.EndsWith("\r\n\r\nk=v+w&z=1", sent[2]);
            Assert.Equal(3, log.Infos.Count(i => i == "{\"hello\":1}"));
        }
        using var broken = new FakeHttpServer(FakeHttpServer.Mode.Status500);
        runRoutine(http.SendDataGet(broken.Url), "the failing GET");
        Assert.Contains(log.Errors, e => e.Contains("HTTP 500") && e.Contains("oops"));
    }
}
