/*
 * Feeds the bridge malformed messages and answers, then puts failing native sides under it, and
 * checks that it logs and carries on. Text enters by two doors: OnGetMessage takes JSON with a
 * head, and msgProcess takes answers such as "5@success|..." that are matched to a waiting action
 * by id. The failing platforms replace the INativeBridge service and must be in place before
 * created(), because the bridge already calls out while starting.
 */
using Engine.Ads;
using Game.Ads;

namespace Game.Tests.Ads.Bridge;

/// <summary>Messages that make no sense and native calls that fail: a log line each, never a throw.</summary>
public class NativeHostileInputTests : BridgeTestBase
{
    /// <summary>
    /// Many rows carry a valid load_rewarded_ads_success in the wrong shape, so a parser that is
    /// too lenient would set the load flag and be caught. The long row is well formed and has a
    /// known head: its body alone fills MAX_MESSAGE_LENGTH, so only the length rule can drop it.
    /// </summary>
    public static TheoryData<string?> BadMessages => new()
    {
        null,
        "",
        "load_rewarded_ads_success",
        "{\"head\":\"load_rewarded_ads_success\"",
        "null",
        "[\"load_rewarded_ads_success\"]",
        "{}",
        "{\"body\":\"x\"}",
        "{\"head\":null}",
        "{\"head\":\"\"}",
        "{\"head\":1}",
        "{\"head\":{\"head\":\"load_rewarded_ads_success\"}}",
        new string('[', 100) + new string(']', 100),
        "{\"head\":\"load_rewarded_ads_success\",\"body\":\"" + new string('x', AndroidSDKManager.MAX_MESSAGE_LENGTH) + "\"}",
        "{\"head\":\"no_such_kind\"}",
        "{\"head\":\"line\\nbreak\"}",
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void A_message_that_does_not_parse_is_logged_once_and_dropped(string? text)
    {
        var sdk = created();
        // The start-up load left this true. Clearing it makes a wrongly accepted message visible.
        sdk.mLoadRewardAdOk = false;
        int calls = native.Calls.Count;
        sdk.OnGetMessage(text);
        Assert.False(sdk.mLoadRewardAdOk);
        Assert.Equal(calls, native.Calls.Count);
        var line = Assert.Single(log.Errors);
        // The "line\nbreak" row decodes to a head with a real line break, which must not split the
        // log entry. The length limit below likewise stops an oversized message from being copied
        // whole into the log.
        Assert.DoesNotContain('\n', line);
        Assert.True(line.Length < 300, line);
    }

    /// <summary>
    /// Only the head decides what happens, so the type of the body, the field order, extra fields
    /// and outer spaces must not matter.
    /// </summary>
    [Theory]
    [InlineData("{\"head\":\"load_rewarded_ads_success\",\"body\":{\"id\":[1,2]}}")]
    [InlineData("{\"head\":\"load_rewarded_ads_success\",\"body\":null}")]
    [InlineData("{\"head\":\"load_rewarded_ads_success\",\"body\":42}")]
    [InlineData("{\"body\":\"\",\"head\":\"load_rewarded_ads_success\",\"extra\":true}")]
    [InlineData("  {\"head\":\"load_rewarded_ads_success\"}  ")]
    public void A_known_message_with_an_odd_body_is_still_acted_on(string text)
    {
        var sdk = created();
        sdk.mLoadRewardAdOk = false;
        sdk.OnGetMessage(text);
        Assert.True(sdk.mLoadRewardAdOk);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("@")]
    [InlineData("@@@")]
    [InlineData("no-at-sign")]
    [InlineData("|||")]
    [InlineData("12345@")]
    public void An_answer_of_any_shape_never_throws(string? text)
    {
        var sdk = created();
        // With an action waiting under 12345, the last row finds a real id with an empty result,
        // not just an unknown id.
        sdk._addActionToCache("12345", () => { }, () => { });
        var ex = Record.Exception(() => sdk.msgProcess(text));
        Assert.Null(ex);
    }

    [Fact]
    public void A_huge_answer_is_dropped_unread()
    {
        var sdk = created();
        int ran = 0;
        sdk._addActionToCache("5", () => ran++, null);
        // The prefix is 10 characters, so the text is 10 over the limit. Its id and result would
        // otherwise match the waiting action.
        sdk.msgProcess("5@success|" + new string('x', AndroidSDKManager.MAX_MESSAGE_LENGTH));
        Assert.Equal(0, ran);
        // Dropping the text leaves the action registered under its id.
        Assert.Contains("5", sdk.m_hsList);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_native_call_that_throws_is_written_to_the_error_log_and_the_rest_go_on()
    {
        // Set before created(), as this load is the first call at start-up. The interstitial load
        // after it must still go through.
        native.ThrowingMethods.Add("loadRewardedAds");
        var sdk = created();
        Assert.Single(log.Errors, e => e.Contains("AndroidSDKManager.loadRewardedAds") && e.Contains("NativeCallException"));
        Assert.True(sdk.mLoadInterstitialAdOk);
        Assert.False(sdk.mLoadRewardAdOk);
    }

    [Fact]
    public void Arguments_the_platform_does_not_take_are_an_error_line_not_a_crash()
    {
        var sdk = created();
        // A null id is an argument kind the native method does not accept.
        sdk.ADMOB_INTERSTITIAL_ID = null!;
        sdk.loadInterstitialAds();
        Assert.Single(log.Errors, e => e.Contains("loadInterstitialAds takes"));
    }

    [Fact]
    public void A_platform_without_the_player_class_is_reported_once_and_skipped()
    {
        App.Runtime.SetService<INativeBridge>(new EmptyPlatform());
        var sdk = created();
        sdk.showReward(null, null);
        sdk.RequestAd(AdPlaceEnum.LuckDraw, null, null);
        // Start-up and the two requests share one line, so a missing class is remembered.
        Assert.Single(log.Errors, e => e.Contains("no class"));
    }

    [Fact]
    public void A_platform_whose_lookup_throws_is_caught_on_every_call()
    {
        App.Runtime.SetService<INativeBridge>(new ThrowingPlatform());
        var sdk = created();
        sdk.LaunchCustomerFeedback();
        // Two start-up loads and the feedback call make three. Unlike a missing class, a lookup
        // that throws is tried again on each call.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("lookup broke")));
    }

    sealed class EmptyPlatform : INativeBridge
    {
        public INativeClass? FindClass(string className) => null;
        public void Update(Scene scene, float unscaledDt) { }
    }

    sealed class ThrowingPlatform : INativeBridge
    {
        public INativeClass? FindClass(string className) => throw new InvalidOperationException("lookup broke");
        public void Update(Scene scene, float unscaledDt) { }
    }
}
