using System.Globalization;

namespace Game.Net;

/// <summary>
/// The score of a run on the online ranking, and the player's best one. A harder difficulty
/// always ranks above an easier one, then the level reached, then the kills in that level:
/// score = difficulty × 1,000,000 + level × 1,000 + kills (kills count up to 999). The best
/// score is kept in the settings file and uploaded when a run ends; one that could not be sent
/// (no answer, a refusal, or an answer that is not the server's acceptance) waits there and goes
/// at the next chance, a run's end or the opening of the ranking, once a wait that doubles with
/// each failure in a row has passed.
/// </summary>
public static class RankScore
{
    public const string PREF_BEST = "rank_best";
    public const string PREF_PENDING = "rank_best_pending";
    public const int DIFFICULTY_STEP = 1_000_000;
    public const int LEVEL_STEP = 1_000;
    public const int MAX_KILLS = LEVEL_STEP - 1;
    public const int MAX_LEVEL = DIFFICULTY_STEP / LEVEL_STEP - 1;

    /// <summary>The wait after the first failed upload; it doubles with each failure after it, up to <see cref="MAX_RETRY_WAIT"/>.</summary>
    public static readonly TimeSpan FIRST_RETRY_WAIT = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan MAX_RETRY_WAIT = TimeSpan.FromMinutes(30);

    static bool mToldFailure { get => held.mToldFailure; set => held.mToldFailure = value; }
    static bool mSending { get => held.mSending; set => held.mSending = value; }
    static int mFailures { get => held.mFailures; set => held.mFailures = value; }
    static DateTime mFailedAt { get => held.mFailedAt; set => held.mFailedAt = value; }

    sealed class Held
    {
        public bool mToldFailure;
        public bool mSending;
        public int mFailures;
        public DateTime mFailedAt;
    }

    static Held held => GameState.current.obtain<Held>();

    /// <summary>Forgets the once-only failure line, the upload in flight and the failures (a fresh game and tests).</summary>
    public static void resetStatics() => GameState.current.set<Held>(null);

    /// <summary>How long after the last failure the next upload waits: none before the first failure.</summary>
    public static TimeSpan retryWait(int failures) => failures <= 0
        ? TimeSpan.Zero
        : TimeSpan.FromTicks(Math.Min(MAX_RETRY_WAIT.Ticks, FIRST_RETRY_WAIT.Ticks << Math.Min(failures - 1, 20)));

    /// <summary>Whether an upload may go now: no failure waits out its time (a clock set back counts as waited).</summary>
    static bool retryDue(DateTime now) => mFailures == 0 || now < mFailedAt || now - mFailedAt >= retryWait(mFailures);

    public static int score(int difficulty, int level, int kills)
    {
        difficulty = Math.Clamp(difficulty, 0, (int)GameDifficulty.Hell);
        level = Math.Clamp(level, 0, MAX_LEVEL);
        kills = Math.Clamp(kills, 0, MAX_KILLS);
        return difficulty * DIFFICULTY_STEP + level * LEVEL_STEP + kills;
    }

    public static int difficultyOf(int score) => Math.Max(0, score) / DIFFICULTY_STEP;

    public static int levelOf(int score) => Math.Max(0, score) % DIFFICULTY_STEP / LEVEL_STEP;

    public static int killsOf(int score) => Math.Max(0, score) % LEVEL_STEP;

    /// <summary>The player's best score so far (0 before the first run).</summary>
    public static int best(Preferences prefs) => Math.Max(0, prefs.GetInt(PREF_BEST, 0));

    /// <summary>The player's entry for the score server: id, name and best score.</summary>
    public static RankJsonData selfEntry(Preferences prefs) =>
        new(NetSettings.playerId(prefs), NetSettings.playerName(prefs), best(prefs));

    /// <summary>
    /// A run has ended at <paramref name="level"/> of <paramref name="difficulty"/> with
    /// <paramref name="kills"/> in that level: a new best is kept and uploaded. Never blocks; a
    /// failure is logged once per session and the best waits for the next try.
    /// </summary>
    public static void runEnded(int difficulty, int level, int kills)
    {
        if (!App.HasHost) return;
        var prefs = App.Preferences;
        int s = score(difficulty, level, kills);
        if (s > best(prefs))
        {
            prefs.SetInt(PREF_BEST, s);
            prefs.SetInt(PREF_PENDING, 1);
            Game.Replay.ReplayUpload.keepBest(s);
            prefs.Save();
            BaseDebug.printOut("RankScore: a new best run, " + s.ToString(CultureInfo.InvariantCulture));
        }
        uploadPending(null);
    }

    /// <summary>Whether a best score still waits to be uploaded.</summary>
    public static bool isPending(Preferences prefs) => prefs.GetInt(PREF_PENDING, 0) != 0 && best(prefs) > 0;

    /// <summary>
    /// Uploads the waiting best score, then calls <paramref name="done"/> (may be null) whether it
    /// went or not; at once when nothing waits, no server is set, an upload is already going or the
    /// last one failed too recently (the wait doubles with each failure in a row: a server that
    /// answers wrongly is not asked at every chance).
    /// </summary>
    public static void uploadPending(CallBack? done)
    {
        if (!App.HasHost || !NetSettings.current.hasScoreServer || mSending || !isPending(App.Preferences) || !retryDue(App.Clock.Now))
        {
            // a replay still waiting goes once its score is in
            if (App.HasHost && !mSending && !isPending(App.Preferences)) Game.Replay.ReplayUpload.sendPending();
            done?.Invoke();
            return;
        }
        var prefs = App.Preferences;
        var entry = selfEntry(prefs);
        mSending = true;
        RankNet.Instance.SendData(entry,
            () =>
            {
                mSending = false;
                mFailures++;
                mFailedAt = App.HasHost ? App.Clock.Now : DateTime.Now;
                if (!mToldFailure) Log.Error("RankScore: the best score could not be uploaded; it is tried again later");
                mToldFailure = true;
                done?.Invoke();
            },
            () =>
            {
                mSending = false;
                mFailures = 0;
                // a better run may have ended while this one was on its way
                if (App.HasHost && best(App.Preferences) == entry.score)
                {
                    App.Preferences.SetInt(PREF_PENDING, 0);
                    App.Preferences.Save();
                    Game.Replay.ReplayUpload.sendPending();
                }
                done?.Invoke();
            });
    }
}
