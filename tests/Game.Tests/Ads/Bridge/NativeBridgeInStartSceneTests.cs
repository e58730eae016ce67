/*
 * Runs the Android bridge inside the start scene without registering a native layer of its own, so
 * the runtime's StandInNativeLayer answers and shows its adverts in the panel of SDKManager. The
 * helper loaded makes the bridge and waits until both adverts are ready. Results come back through
 * later frames, so the tests step after each show and each close before they check anything.
 */
using Engine.Ads;
using Game.Ads;
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Ads.Bridge;

/// <summary>The bridge in the start scene: the desktop native layer shows its adverts in the game's advert panel, and its prompts appear.</summary>
public class NativeBridgeInStartSceneTests : GameTestBase
{
    public NativeBridgeInStartSceneTests() => log.Clear();

    StandInAdPanel panel => SDKManager.Instace!.mPanel!;

    List<string> prompts() => scene.FindAll<PromptBox>().Where(p => p.Node.ActiveInHierarchy && p.mContent != null).Select(p => p.mContent!.Value).ToList();

    AndroidSDKManager loaded()
    {
        var sdk = AndroidSDKManager.CreateInstance(null, SDKPlatformEnum.Android);
        Assert.True(host.StepUntil(() => sdk.mLoadRewardAdOk && sdk.mLoadInterstitialAdOk, 200), "the adverts never loaded");
        return sdk;
    }

    /// <summary>
    /// 160 frames outlast the countdown, while 20 leave it early, which runs the failure action and
    /// shows a prompt.
    /// </summary>
    [Theory]
    [InlineData(160, "ok")]
    [InlineData(20, "failed")]
    public void A_rewarded_advert_runs_in_the_panel_and_pays_only_when_watched(int frames, string ran)
    {
        var sdk = loaded();
        Assert.IsType<StandInNativeLayer>(App.Runtime.GetService<INativeBridge>());
        var runs = new List<string>();
        sdk.showReward(() => runs.Add("ok"), () => runs.Add("failed"));
        step();
        Assert.True(panel.IsOpen);
        step(frames);
        // Closing through the network works at any point of the countdown, so both cases can share
        // this path.
        panel.Network!.Close();
        step(2);
        Assert.Equal(new[] { ran }, runs);
        Assert.False(panel.IsOpen);
        if (ran == "failed") Assert.Contains("ShowRewardAdFailed", prompts());
        Assert.True(host.StepUntil(() => sdk.mLoadRewardAdOk, 200), "no new advert after the show");
    }

    [Fact]
    public void The_interstitial_runs_in_the_panel_and_its_success_comes_on_closing()
    {
        var sdk = loaded();
        int ok = 0;
        sdk.showInterstitialAds(() => ok++, null);
        step();
        Assert.True(panel.IsOpen);
        // Opening the advert is not yet a success; the action has to wait for the closing.
        Assert.Equal(0, ok);
        step(160);
        panel.CloseButton!.Press();
        step(2);
        Assert.Equal(1, ok);
    }

    [Theory]
    [InlineData(true, "LoadRewardAdFailed")]
    [InlineData(false, "LoadInterstitialAdFailed")]
    public void A_show_before_the_advert_loaded_prompts_the_player(bool rewarded, string prompt)
    {
        step(); // the window layers come up on the first frame
        // The show follows with no frame in between, so the loads have not been answered yet. Both
        // actions are null, which the bridge has to bear while it still prompts the player.
        var sdk = AndroidSDKManager.CreateInstance(null, SDKPlatformEnum.Android);
        if (rewarded) sdk.showReward(null, null);
        else sdk.showInterstitialAds(null, null);
        step();
        Assert.Contains(prompt, prompts());
        Assert.False(panel.IsOpen);
        Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
    }
}
