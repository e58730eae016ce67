/*
 * Formats the counters of an autoplay run and the current player record into one line of text.
 * Text writes the loop totals and appends Errands, which fetches the record again for itself. When
 * there is no record, its values print as 0, "-" or -1, while the run's counters still appear.
 */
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
        // Placeholders go by argument position, not reading order: {12} and {13} sit beside {8}
        // but take the last two arguments, so inserting an argument earlier shifts every later
        // index.
        return string.Format(CultureInfo.InvariantCulture,
            "loop: {0} levels ({1} won, {2} lost), {3} runs, {4} revives, {5} adverts, {6} skills, {7} upgrades, coins paid {8} (shown {12}, spent {13}), boxes won {9}; gold {10}, boxes held {11}",
            run.mFinished, run.mWins, run.mLosses, run.mRuns, run.mRevives, run.mAdverts, run.mSkillsTaken, run.mUpgrades, run.mCoinsPaid,
            string.Join("/", run.mBoxesWon), p?.mGold ?? 0, p == null ? "-" : string.Join("/", p.mSpoilsBoxNum), run.mCoinsShown, run.mCoinsSpent)
            + Errands(run);
    }

    /// <summary>"; errands: ..." with what the pilot pressed on the menu and what the record holds for it.</summary>
    public static string Errands(AutoRun run)
    {
        var p = GlobalData.getPlayerData();
        int tasksTaken = 0, tanks = p?.mSaveTanks?.Count ?? 0;
        // Counts only entries with isGet set; null entries are skipped, and a missing list leaves
        // 0.
        if (p?.mTaskDatas != null)
            foreach (var t in p.mTaskDatas)
                if (t != null && t.isGet) tasksTaken++;
        // Here {16}, the errand coins, is the last argument though printed mid-line.
        return string.Format(CultureInfo.InvariantCulture,
            "; errands: {0} sign-ins, {1} tasks, {2} boxes put, {3} opened ({4} by advert), {5} draws ({6} free), {7} tanks focused, errand coins {16}; record: signed day {8}, tasks collected {9}, boxes opened {10}, draw counter {11}, tanks {12}, focus {13}, diamonds {14}, tickets {15}",
            run.mSignIns, run.mTasksCollected, run.mBoxesPut, run.mBoxesOpened, run.mBoxAdverts, run.mDraws, run.mFreeDraws, run.mTanksFocused,
            p?.mSignedDay ?? 0, tasksTaken, p?.mProgressData?.openBox ?? 0, p?.mCurrentDrawNum ?? 0, tanks, p?.getFocusTankID() ?? -1,
            p?.mDiamond ?? 0, p?.mRaffle ?? 0, run.mCoinsErrands);
    }
}
