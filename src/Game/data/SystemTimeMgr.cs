using System.Globalization;

namespace Game.Data;

/// <summary>
/// Answers whether a new day has begun since a stored moment (ticks of the local clock), for the
/// sign-in calendar, the free card draw and the missions.
/// </summary>
public class SystemTimeMgr : Singleton<SystemTimeMgr>
{
    public const string SAVE_MS = "SystemTimeMgr.SaveWS";
    public const long WS = 10000000;
    public const int HOUR_SEC = 3600;
    public const long DAY_WS = 864000000000;

    /// <summary>The refresh hour used while no configuration is loaded (tests, tools).</summary>
    public static int mRefreshHour { get => held.mRefreshHour; set => held.mRefreshHour = value; }

    sealed class Shared
    {
        public int mRefreshHour;
    }

    static Shared held => GameState.current.obtain<Shared>();

    /// <summary>The hour of the day at which the daily things refresh: the configuration's, else <see cref="mRefreshHour"/>.</summary>
    public static int getRefreshHour() => MyTools.getGameCfg()?.getHourRefresh() ?? mRefreshHour;

    public long mSaveMS = -1;

    /// <summary>Nothing sets it: it stays at the earliest date.</summary>
    public DateTime mSaveDate = DateTime.MinValue;

    /// <summary>The local time when the manager was made.</summary>
    public DateTime mStarTime;

    public SystemTimeMgr()
    {
        mStarTime = now();
    }

    static DateTime now() => App.HasHost ? App.Clock.Now : DateTime.Now;

    /// <summary>
    /// True when a new day has begun since <paramref name="preTime"/> (ticks; −1 stands for
    /// <see cref="mSaveDate"/>): a full day has passed, or a refresh boundary (the refresh hour,
    /// midnight when it is 0) lies between the two moments. With the clock set back, a different
    /// refresh day also counts.
    /// </summary>
    public bool judgeNewDay(long preTime)
    {
        var prev = preTime == -1 ? mSaveDate : new DateTime(Math.Clamp(preTime, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        var cur = now();
        if (cur.Ticks - prev.Ticks >= DAY_WS) return true;
        return refreshDay(cur) != refreshDay(prev);
    }

    /// <summary>The calendar day a moment belongs to when days start at the refresh hour.</summary>
    static long refreshDay(DateTime t)
    {
        int h = Math.Clamp(getRefreshHour(), 0, 23);
        long shifted = t.Ticks - h * HOUR_SEC * WS;
        return shifted < 0 ? -1 : shifted / DAY_WS;
    }

    /// <summary>Seconds from 1970-01-01 00:00 (in the same clock kind, no zone conversion), rounded half to even.</summary>
    public static long DateTimeToUnixTimestamp(DateTime dateTime)
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, dateTime.Kind);
        return (long)Math.Round((dateTime - epoch).TotalSeconds, MidpointRounding.ToEven);
    }

    /// <summary>The current local time in ticks.</summary>
    public long getWS() => now().Ticks;

    /// <summary>Stores the current local time in milliseconds since 0001-01-01 as decimal text.</summary>
    public void doSave() => App.Preferences.SetString(SAVE_MS, (now().Ticks / 10000).ToString(CultureInfo.InvariantCulture));

    public void doLoad()
    {
        var s = App.Preferences.GetString(SAVE_MS, "");
        mSaveMS = long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }
}
