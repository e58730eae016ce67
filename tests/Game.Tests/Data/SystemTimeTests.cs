/*
 * Checks how SystemTimeMgr decides that a new day has begun, converts dates to Unix seconds, and
 * saves and reloads its clock reading. Each case sets the host's clock, and the day tests also set
 * the static mRefreshHour, before asking the shared SystemTimeMgr.Ins. xUnit builds a new instance
 * for each case and disposes it afterwards, so the host is never shared between cases.
 */
using Game.Data;

namespace Game.Tests.Data;

public class SystemTimeTests : IDisposable
{
    readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Parsing with the invariant culture gives the same ticks whatever the machine's regional
    /// settings.
    /// </summary>
    static long Ticks(string local) => DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture).Ticks;

    [Theory]
    // refresh hour, stored moment, now, new day?
    [InlineData(0, "2026-12-23 00:10", "2026-12-23 23:50", false)]
    [InlineData(0, "2026-12-22 23:50", "2026-12-23 00:10", true)]
    [InlineData(0, "2026-12-23 10:00", "2026-12-24 10:00", true)]   // exactly a day
    [InlineData(5, "2026-12-23 10:00", "2026-12-24 10:00", true)]
    [InlineData(5, "2026-12-23 03:00", "2026-12-23 06:00", true)]   // the 05:00 boundary lies between
    [InlineData(5, "2026-12-23 06:00", "2026-12-23 23:00", false)]
    [InlineData(5, "2026-12-22 23:00", "2026-12-23 04:59", false)]  // midnight is not a boundary then
    [InlineData(5, "2026-12-22 23:00", "2026-12-23 05:00", true)]
    [InlineData(0, "2026-12-31 23:59", "2027-01-01 00:00", true)]
    [InlineData(0, "2027-01-05 10:00", "2026-12-05 09:00", true)]   // clock set back a month: another day
    [InlineData(0, "2026-12-23 18:00", "2026-12-23 08:00", false)]  // set back within the same day
    public void A_new_day_begins_at_the_refresh_hour(int hour, string stored, string now, bool expected)
    {
        // The hour is static and outlives the case, so it has to be set before each judgement.
        SystemTimeMgr.mRefreshHour = hour;
        t.Clock.Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, SystemTimeMgr.Ins.judgeNewDay(Ticks(stored)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Never_stored_moments_always_give_a_new_day(int hour)
    {
        SystemTimeMgr.mRefreshHour = hour;
        // Zero and negative ticks count as nothing stored, whatever the refresh hour.
        Assert.True(SystemTimeMgr.Ins.judgeNewDay(0));
        Assert.True(SystemTimeMgr.Ins.judgeNewDay(-1));
    }

    [Fact]
    public void Unix_timestamps_round_half_to_even_in_the_same_clock_kind()
    {
        Assert.Equal(0, SystemTimeMgr.DateTimeToUnixTimestamp(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // A Local date gives exactly 86400, so no time zone offset is applied before counting from
        // 1970.
        Assert.Equal(86400, SystemTimeMgr.DateTimeToUnixTimestamp(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local)));
        // 2.5 seconds goes down to 2 and 3.5 goes up to 4; rounding halves upwards would give 3
        // for the first.
        Assert.Equal(2, SystemTimeMgr.DateTimeToUnixTimestamp(new DateTime(1970, 1, 1).AddMilliseconds(2500)));
        Assert.Equal(4, SystemTimeMgr.DateTimeToUnixTimestamp(new DateTime(1970, 1, 1).AddMilliseconds(3500)));
    }

    [Fact]
    public void The_clock_reading_comes_from_the_platform_clock_and_can_be_kept()
    {
        Assert.Equal(t.Clock.Now.Ticks, SystemTimeMgr.Ins.getWS());
        Assert.Equal(t.Clock.Now, SystemTimeMgr.Ins.mStarTime);
        SystemTimeMgr.Ins.doSave();
        // There are 10,000 ticks in a millisecond, so the stored text and mSaveMS hold
        // milliseconds while getWS returns ticks.
        Assert.Equal((t.Clock.Now.Ticks / 10000).ToString(), App.Preferences.GetString(SystemTimeMgr.SAVE_MS));
        SystemTimeMgr.Ins.doLoad();
        Assert.Equal(t.Clock.Now.Ticks / 10000, SystemTimeMgr.Ins.mSaveMS);
    }
}
