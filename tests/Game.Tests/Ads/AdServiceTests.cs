/*
 * Exercises adverts at two levels: a bare StandInAdNetwork moved on by hand through Update, then
 * the SDKManager found in the start scene, moved on by stepped frames. Callbacks append words to a
 * list and the tests compare the whole list, so the order of events and the absence of one are
 * checked along with their arrival. A run has to request an advert, give it time to load, show it,
 * let time pass for the countdown and then close it. The SDKManager tests reach their network
 * through the manager's panel, and use the scene, log and app of the base class.
 */
using Engine.Ads;
using Game.Ads;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.Tests.TestSupport;

namespace Game.Tests.Ads;

/// <summary>The desktop's stand-in network on its own: loads, shows, and a reward only for an advert watched to the end.</summary>
public class StandInAdNetworkTests
{
    /// <summary>
    /// The handlers are attached before LoadAd, and the single 0.6 s update passes the 0.5 s load
    /// delay, so the advert comes back ready to show. The list already holds "loaded" by then, and
    /// callers have to count it in what they expect.
    /// </summary>
    static (StandInAdNetwork net, IRewardedAd ad, List<string> events) loadedRewarded(float countdown = 3f)
    {
        var net = new StandInAdNetwork(new StandInAdSettings { LoadDelaySeconds = 0.5f, CountdownSeconds = countdown });
        var ad = net.CreateRewardedAd("unit");
        var events = new List<string>();
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdFailedToLoad += (_, _) => events.Add("failed");
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdFailedToShow += (_, _) => events.Add("failedToShow");
        ad.OnUserEarnedReward += (_, _) => events.Add("reward");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(AdRequest.Default);
        net.Update(0.6f);
        return (net, ad, events);
    }

    /// <summary>
    /// With a 3 s countdown, 3.0 sits exactly on the boundary and pays, while 2.9 stops just short
    /// of it. The 0 case closes the advert with no time watched at all.
    /// </summary>
    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(5.0f, true)]
    [InlineData(2.9f, false)]
    [InlineData(0f, false)]
    public void A_rewarded_advert_pays_only_when_closed_after_its_countdown(float watched, bool paid)
    {
        var (net, ad, events) = loadedRewarded();
        ad.Show();
        net.Update(watched);
        net.Close();
        // The comparison is by position, so the reward has to be raised before the close, and
        // leaving early may drop the reward but not the close.
        var expected = paid ? new[] { "loaded", "opening", "reward", "closed" } : new[] { "loaded", "opening", "closed" };
        Assert.Equal(expected, events);
        Assert.Null(net.Showing);
    }

    [Fact]
    public void A_load_finishes_after_its_delay_and_never_inside_the_request()
    {
        var net = new StandInAdNetwork(new StandInAdSettings { LoadDelaySeconds = 1f });
        var ad = net.CreateInterstitialAd("unit");
        ad.LoadAd(AdRequest.Default);
        Assert.False(ad.IsLoaded());
        // Two halves add up to exactly the 1 s delay. Both 0.5 and 1 have exact float values, so
        // the second update reaches the delay without a rounding error.
        net.Update(0.5f);
        Assert.False(ad.IsLoaded());
        net.Update(0.5f);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Failed_loads_and_failed_shows_report_and_never_open()
    {
        var net = new StandInAdNetwork(new StandInAdSettings { LoadDelaySeconds = 0f, FailLoads = true });
        var ad = net.CreateRewardedAd("unit");
        var events = new List<string>();
        ad.OnAdFailedToLoad += (_, _) => events.Add("failed");
        ad.OnAdFailedToShow += (_, _) => events.Add("failedToShow");
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.LoadAd(AdRequest.Default);
        // Zero seconds is enough here because the load delay is zero too.
        net.Update(0f);
        ad.Show();
        Assert.Equal(new[] { "failed", "failedToShow" }, events);
        Assert.Null(net.Showing);

        var (net2, ad2, events2) = loadedRewarded();
        // The setting changes after the advert has loaded, so this works only while the network
        // looks at FailShows when Show is called.
        net2.Settings.FailShows = true;
        ad2.Show();
        Assert.Equal(new[] { "loaded", "failedToShow" }, events2);
        Assert.False(ad2.IsLoaded()); // used up
    }

    [Fact]
    public void Only_one_advert_is_on_screen_at_a_time()
    {
        var (net, ad, _) = loadedRewarded();
        var other = net.CreateInterstitialAd("other");
        other.LoadAd(AdRequest.Default);
        // The second advert was requested after the helper's update had run, so its own 0.5 s
        // delay still has to pass before both are ready.
        net.Update(1f);
        ad.Show();
        // A refused show leaves the second advert loaded, unlike the failed show in the test
        // above, which uses its advert up.
        other.Show();
        Assert.Same(ad, net.Showing);
        Assert.True(other.IsLoaded()); // still there for later
    }
}

/// <summary>The game's advert service over the stand-in, in the start scene.</summary>
public class SDKManagerTests : GameTestBase
{
    public SDKManagerTests() => log.Clear(); // a first start has no save file to read

    SDKManager sdk => SDKManager.Instace!;
    StandInAdNetwork net => sdk.mPanel!.Network!;

    void loadAll() => step(40); // past the load delay

    /// <summary>
    /// Boxes that are inactive or have no content are left out, so a prompt already hidden at the
    /// time of the call is not in the list.
    /// </summary>
    List<string> tips() => scene.FindAll<PromptBox>().Where(p => p.Node.ActiveInHierarchy && p.mContent != null).Select(p => p.mContent!.Value).ToList();

    [Fact]
    public void The_start_scene_holds_the_service_with_both_adverts_loading_and_then_loaded()
    {
        Assert.NotNull(SDKManager.Instace);
        // Both advert objects exist before loadAll runs, so no request from the test is needed to
        // create them; only their loaded state waits for the delay.
        Assert.NotNull(sdk.RewardAD);
        Assert.NotNull(sdk.InterstitilaAD);
        loadAll();
        Assert.True(sdk.RewardAD!.IsLoaded());
        Assert.True(sdk.InterstitilaAD!.IsLoaded());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Watching_to_the_end_rewards_then_closes_and_the_next_advert_is_fresh()
    {
        loadAll();
        var calls = new List<string>();
        // Kept so the check after closing can tell a newly made advert object from the same one
        // loaded again.
        var first = sdk.RewardAD;
        sdk.PlayRewardAD(() => calls.Add("reward"), () => calls.Add("close"));
        Assert.True(sdk.mPanel!.IsOpen);
        step(160); // the 3 s count-down
        Assert.True(sdk.mPanel.CloseButton!.Node.ActiveInHierarchy);
        sdk.mPanel.CloseButton.Press();
        Assert.Equal(new[] { "reward", "close" }, calls);
        Assert.NotSame(first, sdk.RewardAD);

        // the next advert carries none of the first request's actions
        loadAll();
        // This request passes no close action, so a second "close" in the list could come only
        // from the first request.
        sdk.PlayRewardAD(() => calls.Add("reward2"), null);
        step(160);
        sdk.mPanel.CloseButton.Press();
        Assert.Equal(new[] { "reward", "close", "reward2" }, calls);
    }

    [Fact]
    public void Leaving_early_runs_only_the_close_action()
    {
        loadAll();
        var calls = new List<string>();
        sdk.PlayRewardAD(() => calls.Add("reward"), () => calls.Add("close"));
        // 50 steps end before the countdown does, which is why the close button is still hidden
        // and the advert has to be closed through the network instead.
        step(50);
        Assert.False(sdk.mPanel!.CloseButton!.Node.ActiveInHierarchy);
        net.Close(); // what Escape does
        Assert.Equal(new[] { "close" }, calls);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("B")]
    public void Escape_or_a_gamepads_B_leaves_early_and_the_hint_names_both(string way)
    {
        loadAll();
        var calls = new List<string>();
        sdk.PlayRewardAD(() => calls.Add("reward"), () => calls.Add("close"));
        step(50);
        foreach (var lang in new[] { LanguageMgr.ENGLISH, LanguageMgr.SIMPLE_CHINESE })
        {
            // The lookup can stop early at a missing row or list and leave this null. It then
            // becomes an empty string, so the test fails with its own message instead of a null
            // reference.
            string? hint = null;
            LanguageMgr.Ins.getExcelNormalLanguageData("LanguageMain", "ad_skip")?.mContentList?.TryGetValue(lang, out hint);
            hint ??= "";
            Assert.True(hint.Contains("Esc", StringComparison.Ordinal) && hint.Contains('B'), $"the {lang} hint does not name Esc and B: {hint}");
        }
        var input = App.Input;
        // The input is set between BeginFrame and StepFrame, so the stepped frame runs with the
        // key or button down.
        input.BeginFrame();
        if (way == "Escape") input.SetKey(Engine.Input.Key.Escape, true);
        else input.SetGamepadButton(Engine.Input.GamepadButton.FaceRight, true);
        host.StepFrame();
        input.BeginFrame();
        // Both inputs are released whichever was pressed, so neither is still held in the second
        // frame.
        input.SetKey(Engine.Input.Key.Escape, false);
        input.SetGamepadButton(Engine.Input.GamepadButton.FaceRight, false);
        host.StepFrame();
        Assert.Equal(new[] { "close" }, calls);
        Assert.False(sdk.mPanel!.IsOpen);
    }

    [Fact]
    public void The_skip_hint_shows_whole_on_the_advert()
    {
        loadAll();
        sdk.PlayRewardAD(() => { }, null);
        step(5);
        Engine.UI.UISystem.UpdateLayout(scene);
        // First throws when no text under the panel sits on a node named "Hint", so renaming that
        // node fails the test here.
        var hint = sdk.mPanel!.Node.GetComponentsInChildren<Engine.UI.Text>(true).First(t => t.Node.Name == "Hint");
        Assert.True(hint.Node.ActiveInHierarchy && hint.Value.Contains("Esc", StringComparison.Ordinal), hint.Value);
        Assert.False(hint.Overflowed, "the hint's last words are cut off: " + hint.Value);
    }

    [Fact]
    public void After_a_failed_load_every_request_says_noad_and_pays_nothing()
    {
        // Set before any step, while the start-up loads still wait on their delay, so those loads
        // are the ones that fail.
        net.Settings.FailLoads = true;
        loadAll();
        Assert.Contains(LanguageMgr.Ins.getTransContent("LanguageMain", "failADs"), tips());
        int paid = 0;
        // Asking twice shows that the refusal holds for a repeated request as well as for the
        // first.
        for (int i = 0; i < 2; i++)
        {
            sdk.PlayRewardAD(() => paid++, null);
            step(60);
        }
        Assert.Equal(0, paid);
        Assert.Contains(LanguageMgr.Ins.getTransContent("LanguageMain", "noad"), tips());
        Assert.False(sdk.mPanel!.IsOpen);
    }

    [Fact]
    public void With_adverts_off_rewards_come_at_once_and_interstitials_never_show()
    {
        app.mConfig!.isAD = false;
        loadAll();
        int paid = 0;
        // The count is checked with no step in between, so the reward action has to run inside the
        // call itself.
        sdk.PlayRewardAD(() => paid++, null);
        Assert.Equal(1, paid);
        sdk.PlayIntertitialAD();
        Assert.Null(net.Showing);
        Assert.False(sdk.mPanel!.IsOpen);
    }

    [Theory]
    [InlineData("adverts off")]
    [InlineData("none loaded yet")]
    public void A_request_that_shows_no_advert_leaves_no_action_for_a_later_one(string why)
    {
        var calls = new List<string>();
        if (why == "adverts off")
        {
            loadAll();
            app.mConfig!.isAD = false;
        }
        // With adverts off each call pays at once, which gives three rewards; with none loaded
        // nothing runs. The close action stays unused in both cases, and is named differently so
        // that a leftover one would show up below.
        for (int i = 0; i < 3; i++) sdk.PlayRewardAD(() => calls.Add("reward"), () => calls.Add("stale close"));
        Assert.Equal(why == "adverts off" ? new[] { "reward", "reward", "reward" } : Array.Empty<string>(), calls);

        calls.Clear();
        app.mConfig!.isAD = true;
        // In the "none loaded yet" case this is the first time the loads get to finish.
        loadAll();
        sdk.PlayRewardAD(() => calls.Add("reward"), () => calls.Add("close"));
        step(160);
        sdk.mPanel!.CloseButton!.Press();
        Assert.Equal(new[] { "reward", "close" }, calls);
    }

    [Fact]
    public void The_interstitial_shows_and_is_replaced_after_closing()
    {
        loadAll();
        var first = sdk.InterstitilaAD;
        sdk.PlayIntertitialAD();
        Assert.NotNull(net.Showing);
        step(160);
        sdk.mPanel!.CloseButton!.Press();
        Assert.NotSame(first, sdk.InterstitilaAD);
        loadAll();
        Assert.True(sdk.InterstitilaAD!.IsLoaded());
    }
}
