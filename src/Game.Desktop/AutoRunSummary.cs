using System.Globalization;
using Game.Battle;
using Game.Model;

namespace Game.Desktop;

/// <summary>The last line of an autoplayed loop: what the pilot did and what the record holds now.</summary>
public static class AutoRunSummary
{
    public static string Text(AutoRun run)
    {
        var p = GlobalData.getPlayerData();
        return string.Format(CultureInfo.InvariantCulture,
            "loop: {0} levels ({1} won, {2} lost), {3} runs, {4} revives, {5} adverts, {6} skills, {7} upgrades, coins paid {8}, boxes won {9}; gold {10}, boxes held {11}",
            run.mFinished, run.mWins, run.mLosses, run.mRuns, run.mRevives, run.mAdverts, run.mSkillsTaken, run.mUpgrades, run.mCoinsPaid,
            string.Join("/", run.mBoxesWon), p?.mGold ?? 0, p == null ? "-" : string.Join("/", p.mSpoilsBoxNum));
    }
}
