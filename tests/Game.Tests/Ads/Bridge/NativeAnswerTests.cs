using Engine.Ads;
using Game.Ads;

namespace Game.Tests.Ads.Bridge;

/// <summary>Answers by request id, the native advert's push states and the language answer.</summary>
public class NativeAnswerTests : BridgeTestBase
{
    /// <summary>
    /// Case is ignored and only the part before the first | counts. An answer that is neither a yes
    /// nor a no, such as "maybe", runs no action but still uses the request up.
    /// </summary>
    [Theory]
    [InlineData("success", "ok")]
    [InlineData("SUCCESS", "ok")]
    [InlineData("true", "ok")]
    [InlineData("1", "ok")]
    [InlineData("success|extra|parts", "ok")]
    [InlineData("fail", "fail")]
    [InlineData("False", "fail")]
    [InlineData("0", "fail")]
    [InlineData("fail|why", "fail")]
    [InlineData("maybe", "")]
    [InlineData("", "")]
    public void A_request_is_answered_once_by_its_id(string answer, string ran)
    {
        native.RequestAnswer = answer;
        var sdk = created();
        var runs = new List<string>();
        sdk.RequestAd(AdPlaceEnum.FreeGetDiamond, () => runs.Add("ok"), () => runs.Add("fail"));
        // The request has just been sent, so it is the last recorded call, and its first argument
        // is the id.
        var id = (string)native.Calls[^1].Args[0]!;
        Assert.Equal("requestAd", native.Calls[^1].Method);
        Assert.Contains(id, sdk.m_hsList);
        Assert.Contains("* SDK.RequestAd > id = " + id, log.Infos);

        step();
        Assert.Equal(ran, string.Join(",", runs));
        Assert.Empty(sdk.m_hsList);
        Assert.Empty(sdk.m_succesList);
        Assert.Empty(sdk.m_failList);

        // the same answer again finds nothing waiting
        sdk.msgProcess(id + "@success");
        sdk.msgProcess(id + "@fail");
        Assert.Equal(ran, string.Join(",", runs));
        Assert.Contains(log.Infos, l => l.Contains("no request waits for id " + id));
    }

    [Fact]
    public void Requests_made_in_one_frame_get_their_own_ids_and_answers()
    {
        var sdk = created();
        var runs = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, so actions that captured i would
            // each read 3 after the loop; the copy keeps 0, 1 and 2 apart.
            int n = i;
            sdk.RequestAd(AdPlaceEnum.Respawn, () => runs.Add("ok" + n), () => runs.Add("fail" + n));
        }
        var ids = native.Calls.Where(c => c.Method == "requestAd").Select(c => (string)c.Args[0]!).ToList();
        Assert.Equal(3, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(int.TryParse(id, out _), id));
        // Answered out of order and before any frame runs, so only the id can link an answer to
        // its actions.
        sdk.msgProcess(ids[2] + "@fail");
        sdk.msgProcess(ids[0] + "@success");
        sdk.msgProcess(ids[1] + "@1");
        Assert.Equal(new[] { "fail2", "ok0", "ok1" }, runs);
    }

    [Fact]
    public void An_id_already_waiting_keeps_its_first_actions()
    {
        var sdk = created();
        var runs = new List<string>();
        // A second entry under a waiting id is dropped; it neither replaces the first nor queues
        // behind it.
        sdk._addActionToCache("7", () => runs.Add("first"), null);
        sdk._addActionToCache("7", () => runs.Add("second"), null);
        sdk.msgProcess("7@success");
        Assert.Equal(new[] { "first" }, runs);
    }

    [Fact]
    public void An_answer_without_its_action_and_an_action_that_throws_still_restart_time()
    {
        var sdk = created();
        sdk._addActionToCache("1", null, null);
        // Stopped by hand, so that a scale of 1 afterwards can only come from the answer.
        App.Time.TimeScale = 0;
        sdk.msgProcess("1@success");
        Assert.Equal(1f, App.Time.TimeScale);

        sdk._addActionToCache("2", () => throw new InvalidOperationException("boom"), null);
        App.Time.TimeScale = 0;
        // The exception reaches the caller, yet time runs again and the id is gone, so a failing
        // action can neither freeze the game nor leave its request waiting.
        Assert.Throws<InvalidOperationException>(() => sdk.msgProcess("2@true"));
        Assert.Equal(1f, App.Time.TimeScale);
        Assert.Empty(sdk.m_hsList);
    }

    /// <summary>
    /// Time starts at 0.5, which is neither stopped (0) nor restarted (1), so a message that leaves
    /// it alone can be told from one that sets it. The init rows show that the head is looked at
    /// before the state: "adloading" under init stops nothing.
    /// </summary>
    [Theory]
    [InlineData("pushstate@adloading", 0f)]
    [InlineData("PushState@AdLoading|x", 0f)]
    [InlineData("pushstate@displayadexit", 1f)]
    [InlineData("pushstate@adpreload", 0.5f)]
    [InlineData("pushstate@something", 0.5f)]
    [InlineData("init@adloading", 0.5f)]
    [InlineData("INIT@anything", 0.5f)]
    public void Push_states_stop_and_restart_game_time(string text, float scale)
    {
        var sdk = created();
        App.Time.TimeScale = 0.5f;
        sdk.msgProcess(text);
        Assert.Equal(scale, App.Time.TimeScale);
    }

    [Fact]
    public void The_display_start_event_runs_its_action_and_a_lost_exit_does_not_stop_the_game_for_good()
    {
        var sdk = created();
        int started = 0;
        sdk.msgProcess("pushstate@displayadstart"); // nothing registered: nothing happens
        sdk.m_eventList[AndroidSDKManager.EVENT_DISPLAY_AD_START] = () => started++;
        sdk.msgProcess("pushstate@displayadstart");
        Assert.Equal(1, started);

        // With a limit of 1 s, 10 frames of 0.05 s make 0.5 s and time is still stopped; 15 more
        // make 1.25 s and it restarts with one logged error. The limit cannot be counted in game
        // time, which stands still meanwhile.
        sdk.mAdPauseLimitSec = 1f;
        sdk.msgProcess("pushstate@adloading");
        host.StepFrames(10, 0.05f);
        Assert.Equal(0f, App.Time.TimeScale);
        host.StepFrames(15, 0.05f);
        Assert.Equal(1f, App.Time.TimeScale);
        Assert.Single(log.Errors, e => e.Contains("never ended"));
    }

    [Fact]
    public void The_system_language_comes_back_as_its_number()
    {
        native.Language = SystemLanguage.ChineseSimplified;
        var sdk = created();
        var got = new List<int>();
        sdk.SendGetLocalLanguage(got.Add);
        Assert.Contains("发送获取本地语言", log.Infos);
        // The answer is not given inside the call; it comes with the next frame.
        Assert.Empty(got);
        step();
        Assert.Equal(new[] { (int)SystemLanguage.ChineseSimplified }, got);
        Assert.Contains("获取本地语言" + (int)SystemLanguage.ChineseSimplified, log.Infos);
    }

    /// <summary>
    /// Spaces around the number are allowed, and "0" is a proper answer meaning Unknown, so it logs
    /// nothing. Text that is no whole number, a number outside the languages, an overflow, an empty
    /// text and null also give Unknown, but each with one logged error.
    /// </summary>
    [Theory]
    [InlineData("1", (int)SystemLanguage.English, false)]
    [InlineData(" 4 ", (int)SystemLanguage.ChineseTraditional, false)]
    [InlineData("0", (int)SystemLanguage.Unknown, false)]
    [InlineData("zh-CN", (int)SystemLanguage.Unknown, true)]
    [InlineData("3.0", (int)SystemLanguage.Unknown, true)]
    [InlineData("999", (int)SystemLanguage.Unknown, true)]
    [InlineData("-1", (int)SystemLanguage.Unknown, true)]
    [InlineData("99999999999999999999", (int)SystemLanguage.Unknown, true)]
    [InlineData("", (int)SystemLanguage.Unknown, true)]
    [InlineData(null, (int)SystemLanguage.Unknown, true)]
    public void A_language_answer_that_is_no_language_number_reads_as_unknown(string? text, int expected, bool complained)
    {
        var sdk = created();
        var got = new List<int>();
        // Setting the callback directly stands for a question already asked, so the answer text
        // can be chosen freely.
        sdk.eventLanguage = got.Add;
        sdk.GetLocalLanguage(text);
        Assert.Equal(new[] { expected }, got);
        Assert.Equal(complained ? 1 : 0, log.Errors.Count);
    }

    [Fact]
    public void A_language_answer_nobody_asked_for_is_passed_over()
    {
        var sdk = created();
        sdk.GetLocalLanguage("2");
        Assert.Contains("* SDK.GetLocalLanguage nobody asked", log.Infos);
    }
}
