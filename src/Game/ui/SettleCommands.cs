/*
 * Registers debug commands that open the game's own end-of-level windows, so their effect on the
 * run and the save is real. The settle command writes any given coins into the player data first,
 * because SettlementPageUI.JudgeWinLose then reads the run's coins to show and bank them. The
 * advert command waits in a coroutine on the SDK manager, so the game keeps running meanwhile.
 */
using Game.Battle;

namespace Game.UI;

/// <summary>Debug console commands that show the end-of-level windows and the advert (for checks and screenshots).</summary>
public static class SettleCommands
{
    public static void register()
    {
        // NumberStyles.None takes bare digits only, so "-5" or "1,000" gives null and the run's
        // coins stay as they are.
        DebugConsole.Register("settle", "settle win|lose|giveup|done [COINS]: the settlement of the current level with the run's coins (done ends the run with its boxes)", (string[] args) =>
            settle(args.Length > 0 ? args[0] : "win", args.Length > 1 && int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var c) ? c : (int?)null));
        DebugConsole.Register("buffs", "buffs: the skill choice", (string[] _) => UIMgr.Ins?.addWindowToMiddleLayer(UINames.AWARD_BUFF_UI, -1));
        DebugConsole.Register("advert", "advert: a rewarded advert once one is loaded (its reward is a log line)", (string[] _) =>
        {
            var sdk = SDKManager.Instace;
            if (sdk == null) Log.Info("advert: there is no advert service");
            else sdk.StartRoutine(playWhenLoaded(sdk));
        });
    }

    static System.Collections.IEnumerator playWhenLoaded(SDKManager sdk)
    {
        // Up to 50 waits of 0.1 s, about 5 seconds; a null RewardAD counts as not loaded, and the
        // play call follows even when time runs out.
        for (int i = 0; i < 50 && sdk.RewardAD?.IsLoaded() != true; i++) yield return Engine.Routines.Wait.Seconds(0.1f);
        sdk.PlayRewardAD(() => Log.Info("advert: reward earned"), () => Log.Info("advert: closed"));
    }

    static void settle(string what, int? coins)
    {
        var p = GlobalData.getPlayerData();
        if (p != null && coins is { } c)
        {
            p.mGameCoins = c; // without a battle screen the run's coins are the banked ones
            p.mInGame = true;
            // in a fight the panel counts the HUD's coins, so they are the ones given
            var hud = GamePlayUI.live();
            if (hud != null) hud.coins = c;
        }
        if (p != null && what == "done") p.mCurMapLevel = SettlementPageUI.levelCount();
        var window = UIMgr.Ins?.addWindowToMiddleLayer(UINames.SETTLEMENT_PAGE_UI, -1) as SettlementPageUI;
        if (window == null)
        {
            Log.Info("settle: no settlement window");
            return;
        }
        // Any word but win or done shows the lost panel; giveup also hides its revive buttons.
        window.JudgeWinLose(what is "win" or "done", what == "giveup");
    }
}
