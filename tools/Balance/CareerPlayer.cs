/*
 * Simulates careers day by day and keeps them as CSV, one CareerDay per career and day.
 * CareerPlayer.Play starts a game session, steps it while an AutoRun component plays up to the
 * day's level total, records the state and moves the session's clock on. Once the session is up,
 * exceptions become error lines, so the days already recorded are still returned when a career
 * breaks off. ToCsv writes the rows and ReadCsv reads them back through Parse.
 */
using System.Globalization;
using Game.Battle;
using Game.Model;

namespace Balance;

/// <summary>Where a simulated career stands at the end of one day.</summary>
public sealed record CareerDay
{
    public int Seed { get; init; }
    public int Day { get; init; }
    public int Levels { get; init; }
    public int Wins { get; init; }
    /// <summary>Coins the settlements paid, and what the errands (sign-in, tasks, boxes, cards) brought, up to this day.</summary>
    public long CoinsEarned { get; init; }
    public long CoinsErrands { get; init; }
    /// <summary>Coins spent on upgrades up to this day.</summary>
    public long CoinsSpent { get; init; }
    public int Upgrades { get; init; }
    public int Gold { get; init; }
    public int BoxesOpened { get; init; }
    public int Draws { get; init; }
    public int Tanks { get; init; }
    public int Difficulty { get; init; }
    public int Diamonds { get; init; }

    /// <summary>
    /// ToCsv and Parse match these columns by position, so a new one must go into all three at the
    /// same place, and the 14 in Parse must grow with it.
    /// </summary>
    public const string Header = "seed,day,levels,wins,coins_earned,coins_errands,coins_spent,upgrades,gold,boxes_opened,draws,tanks,max_difficulty,diamonds";

    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Seed},{Day},{Levels},{Wins},{CoinsEarned},{CoinsErrands},{CoinsSpent},{Upgrades},{Gold},{BoxesOpened},{Draws},{Tanks},{Difficulty},{Diamonds}");

    /// <summary>
    /// Returns null on a wrong field count or a field that is not a whole number. All fields are
    /// read as long; those other than the coin totals are then narrowed to int.
    /// </summary>
    public static CareerDay? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 14) return null;
        var v = new long[14];
        for (int i = 0; i < 14; i++)
            if (!long.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return null;
        return new CareerDay
        {
            Seed = (int)v[0], Day = (int)v[1], Levels = (int)v[2], Wins = (int)v[3], CoinsEarned = v[4], CoinsErrands = v[5],
            CoinsSpent = v[6], Upgrades = (int)v[7], Gold = (int)v[8], BoxesOpened = (int)v[9], Draws = (int)v[10], Tanks = (int)v[11],
            Difficulty = (int)v[12], Diamonds = (int)v[13],
        };
    }

    /// <summary>
    /// Sorting by seed and day keeps the order in which careers were collected out of the file.
    /// </summary>
    public static string ToCsv(IEnumerable<CareerDay> days)
    {
        var list = days.OrderBy(d => d.Seed).ThenBy(d => d.Day).ToList();
        var sb = new System.Text.StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var d in list) sb.Append(d.ToCsv()).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Skips the header by position and leaves out lines Parse refuses, so a damaged line costs
    /// only its own day.
    /// </summary>
    public static List<CareerDay> ReadCsv(string path)
    {
        var list = new List<CareerDay>();
        foreach (var line in File.ReadLines(path).Skip(1))
            if (line.Length > 0 && Parse(line) is { } d) list.Add(d);
        return list;
    }
}

/// <summary>
/// A player's career as the pilot plays it from the loading screen: every day it plays a number
/// of levels through the menu (upgrades, runs, skills, revives) and runs its errands (sign-in,
/// tasks, boxes, cards); then the clock moves on to the next day.
/// </summary>
public static class CareerPlayer
{
    /// <summary>
    /// Run one career at a time per process: the session resets class-wide game state when it
    /// starts and when it is disposed.
    /// </summary>
    public static (List<CareerDay> Days, List<string> Errors, double GameSeconds) Play(int seed, int days, int dayLevels, string? resourceRoot = null)
    {
        var result = new List<CareerDay>();
        var errors = new List<string>();
        long frames = 0;
        // Spreads neighbouring seeds apart, 1 to 7936 and 2 to 15855; unchecked lets a large seed
        // wrap instead of throwing.
        using var session = GameSession.Start(unchecked(seed * 7919 + 17), resourceRoot);
        try
        {
            var run = new Node(session.Host.Scene, "AutoRun").AddComponent<AutoRun>();
            run.mLoseRun = 0;
            run.mThinkSec = 0.1f;
            string? stopped = null;
            // A null reason is replaced by a text because both loops below take a non-null stopped
            // as the signal to end.
            run.mDone = why => stopped = why ?? "the loop stopped";
            var p = GlobalData.getPlayerData() ?? throw new InvalidOperationException("no player record after start-up");
            for (int day = 1; day <= days && stopped == null; day++)
            {
                // mFinished counts over the whole career, so the target does too: at 15 levels a
                // day, day 3 aims for 45. With StallSeconds at 300, the guard allows such a day 15
                // * 420 / 0.02 = 315000 frames.
                int target = day * dayLevels;
                // a level can stall; a day may take at most this many frames
                long guard = frames + (long)(dayLevels * (LevelPlayer.StallSeconds + 120) / LevelPlayer.STEP);
                while (run.mFinished < target && stopped == null && frames < guard)
                {
                    session.Host.StepFrame(LevelPlayer.STEP);
                    frames++;
                }
                if (run.mFinished < target && stopped == null)
                {
                    errors.Add($"career {seed}: day {day} did not finish its levels (stalled at {run.mFinished})");
                    stopped = "stalled";
                }
                // A day cut short still gets its row, so Levels can be below the target in the
                // last one.
                result.Add(new CareerDay
                {
                    Seed = seed, Day = day, Levels = run.mFinished, Wins = run.mWins,
                    CoinsEarned = run.mCoinsPaid, CoinsErrands = run.mCoinsErrands, CoinsSpent = run.mCoinsSpent, Upgrades = run.mUpgrades,
                    Gold = p.mGold, BoxesOpened = p.mProgressData?.openBox ?? 0, Draws = run.mDraws, Tanks = p.mSaveTanks?.Count ?? 0,
                    Difficulty = (int)(p.mProgressData?.maxDifficult ?? 0), Diamonds = p.mDiamond,
                });
                session.Clock.Advance(TimeSpan.FromDays(1));
            }
            // A stall has already added its own error line above, so it is not reported twice.
            if (stopped != null && stopped != "stalled") errors.Add($"career {seed}: the pilot's loop stopped: {stopped}");
        }
        catch (Exception e)
        {
            errors.Add($"career {seed}: exception: {e.GetType().Name}: {e.Message}");
        }
        // Lines the game logged go ahead of the ones added here; the sink keeps at most 20 of
        // them.
        errors.InsertRange(0, session.Sink.Errors);
        return (result, errors, frames * LevelPlayer.STEP);
    }
}
