using Game.Data;
using Game.Model;

namespace Game.Tests.Model;

/// <summary>
/// Box clocks count seconds the game runs, whatever the wall clock says; the free draw and the
/// sign-in day follow the injectable clock and never open twice when it is turned back and forth.
/// </summary>
public class TimeTests : ModelTestBase
{
    const int STEPS_PER_SEC = 50;

    /// <summary>Whole seconds of play, with a step to spare for the timers' float sums.</summary>
    void seconds(int n) => step(n * STEPS_PER_SEC + 2);

    void putBox(int slot, int kind, int seconds)
    {
        player.boxType[slot] = kind;
        player.boxStateIndex[slot] = 2;
        player.mBoxRemainTime[slot] = seconds;
        player.mGlobalModel!.OpenTimer(slot);
    }

    [Fact]
    public void A_box_counts_down_once_a_second_and_becomes_ready()
    {
        putBox(0, 1, 3);
        Assert.Equal(2, player.mBoxRemainTime[0]); // the clock's first call comes at once
        seconds(1);
        Assert.Equal((1, 2), (player.mBoxRemainTime[0], player.boxStateIndex[0]));
        seconds(3);
        Assert.Equal((0, 3), (player.mBoxRemainTime[0], player.boxStateIndex[0]));
        seconds(5);
        Assert.Equal((0, 3), (player.mBoxRemainTime[0], player.boxStateIndex[0]));
    }

    [Fact]
    public void Two_boxes_open_side_by_side_on_their_own_times()
    {
        putBox(1, 1, 2);
        putBox(3, 4, 10);
        seconds(4);
        Assert.Equal(3, player.boxStateIndex[1]);
        Assert.Equal((2, 5), (player.boxStateIndex[3], player.mBoxRemainTime[3]));
    }

    [Theory]
    [InlineData(-2)]   // backwards a day... and more
    [InlineData(400)]  // far forwards
    public void Turning_the_wall_clock_neither_finishes_nor_loses_a_box(int days)
    {
        putBox(2, 3, 100);
        clock.Advance(TimeSpan.FromDays(days));
        seconds(2);
        Assert.Equal((2, 97), (player.boxStateIndex[2], player.mBoxRemainTime[2]));
        Assert.Equal(3, player.boxType[2]);
    }

    [Fact]
    public void A_slot_restored_opening_with_no_time_left_is_ready_on_the_first_call()
    {
        player.boxType[0] = 2;
        player.boxStateIndex[0] = 2;
        player.mBoxRemainTime[0] = 0;
        Assert.True(GlobalData.save());
        var again = loadAgain(); // the next start restarts the clocks of opening slots
        again.mGlobalModel!.OpenTimer(0);
        Assert.Equal(3, again.boxStateIndex[0]);
        again.mGlobalModel.StopAllTimer();
    }

    public static TheoryData<int, int, int, int, int> DamagedSlots => new()
    {
        // saved state, kind, seconds → state, seconds once loaded (an opening slot's clock makes its first call at once)
        { 2, 1, -50, 3, 0 },                                       // negative seconds: nothing left, ready
        { 2, 1, int.MaxValue, 2, GlobalModel.MAX_BOX_SECONDS - 1 }, // no overflowing clock
        { 2, 0, 30, 1, 30 },                                   // opening with no box kind: free
        { 7, 1, 30, 1, 30 },                                   // no such state: free
    };

    [Theory]
    [MemberData(nameof(DamagedSlots))]
    public void A_damaged_slot_loads_into_a_sound_state(int state, int kind, int seconds, int expectedState, int expectedSeconds)
    {
        player.boxStateIndex[1] = state;
        player.boxType[1] = kind;
        player.mBoxRemainTime[1] = seconds;
        Assert.True(GlobalData.save());
        SaveDataMgr.resetInstance();
        var loaded = new PlayerData();
        SaveDataMgr.Ins.doLoad(loaded);
        loaded.init();
        loaded.mGlobalModel!.StopAllTimer();
        Assert.Equal((expectedState, expectedSeconds), (loaded.boxStateIndex[1], loaded.mBoxRemainTime[1]));
    }

    [Fact]
    public void Finishing_a_box_early_stops_its_clock_and_a_stale_call_changes_nothing()
    {
        putBox(0, 1, 50);
        Assert.True(player.mGlobalModel!.FinishBox(0));
        Assert.False(player.mGlobalModel.FinishBox(0));
        player.boxStateIndex[0] = 1; // opened and emptied
        player.boxType[0] = 0;
        player.mGlobalModel.UpdateSecond(0);
        seconds(2);
        Assert.Equal(1, player.boxStateIndex[0]);
    }

    [Fact]
    public void Quitting_pauses_the_box_and_the_next_start_continues_from_the_saved_seconds()
    {
        putBox(0, 2, 20);
        seconds(5);
        Assert.True(GlobalData.save());
        int left = player.mBoxRemainTime[0];
        clock.Advance(TimeSpan.FromHours(5)); // away from the game
        var again = loadAgain();
        Assert.Equal((2, left - 1), (again.boxStateIndex[0], again.mBoxRemainTime[0])); // the restarted clock's first second
    }

    [Fact]
    public void The_free_draw_opens_once_a_day_and_turning_the_clock_back_and_forth_gives_at_most_the_day_moved_to()
    {
        Assert.True(player.canFreeDraw()); // never drawn
        player.spendFreeDraw();
        Assert.False(player.canFreeDraw());
        clock.Advance(TimeSpan.FromHours(-30)); // back past the draw: no new day
        Assert.False(player.canFreeDraw());
        clock.Advance(TimeSpan.FromHours(30)); // forward again: this change gives its one day
        Assert.True(player.canFreeDraw());
        player.spendFreeDraw();
        clock.Advance(TimeSpan.FromHours(-2)); // back within the same day: nothing
        Assert.False(player.canFreeDraw());
        clock.Advance(TimeSpan.FromHours(2));
        Assert.False(player.canFreeDraw());
        clock.Advance(TimeSpan.FromHours(14)); // the next calendar day
        Assert.True(player.canFreeDraw());
    }

    // A daily thing (the sign-in day or the free draw) taken on the right clock, the clock moved by
    // `days`, then put right: each move forward gives its one day, a move back none, and once the
    // clock is right the next day opens at the next midnight.
    public static TheoryData<bool, int> ClockMoves => new()
    {
        { true, 365 }, { true, 2 }, { true, -3 }, { true, -365 },
        { false, 365 }, { false, 2 }, { false, -3 }, { false, -365 },
    };

    // For the sign-in, asking unlocks the day (as opening the calendar does).
    static bool newDay(PlayerData p, bool signIn) => signIn ? p.advanceSignDay() : p.canFreeDraw();

    static void take(PlayerData p, bool signIn)
    {
        if (signIn) Assert.True(p.claimSignDay());
        else p.spendFreeDraw();
    }

    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void A_day_taken_on_a_wrong_clock_locks_nothing_past_the_next_day_once_the_clock_is_right(bool signIn, int days)
    {
        Assert.True(newDay(player, signIn));
        take(player, signIn); // today, 10:00
        clock.Advance(TimeSpan.FromDays(days));
        Assert.Equal(days > 0, newDay(player, signIn)); // forward: the day moved to; back: nothing
        if (days > 0) take(player, signIn);
        Assert.False(newDay(player, signIn));

        clock.Advance(TimeSpan.FromDays(-days)); // put right: back on today
        Assert.Equal(days < 0, newDay(player, signIn)); // this move forward gives its one day
        if (days < 0) take(player, signIn);
        clock.Advance(TimeSpan.FromHours(13)); // 23:00 the same day
        Assert.False(newDay(player, signIn));
        clock.Advance(TimeSpan.FromHours(2)); // 01:00 the next day
        Assert.True(newDay(player, signIn), "still locked out the day after the clock was put right");
    }

    [Fact]
    public void A_save_made_with_the_clock_a_year_ahead_loads_with_its_daily_moments_at_now()
    {
        clock.Advance(TimeSpan.FromDays(365));
        Assert.True(player.advanceSignDay());
        take(player, true);
        take(player, false);
        Assert.True(GlobalData.save());
        clock.Advance(TimeSpan.FromDays(-365));
        var again = loadAgain();
        Assert.Equal((clock.Now.Ticks, clock.Now.Ticks), (again.mLastSignTime, again.mLastFreeDrawTime));
        Assert.False(again.isNewSignDay());
        Assert.False(again.canFreeDraw());
        clock.Advance(TimeSpan.FromHours(15)); // the next calendar day
        Assert.True(again.isNewSignDay());
        Assert.True(again.canFreeDraw());
    }

    [Fact]
    public void A_draw_taken_on_a_clock_far_ahead_is_not_taken_again_on_the_way_back()
    {
        clock.Advance(TimeSpan.FromDays(300));
        player.spendFreeDraw();
        for (int day = 0; day < 300; day += 50)
        {
            clock.Advance(TimeSpan.FromDays(-50));
            Assert.False(player.canFreeDraw(), "300 days ahead, back by " + (day + 50));
        }
        clock.Advance(TimeSpan.FromDays(301));
        Assert.True(player.canFreeDraw());
    }

    [Fact]
    public void A_sign_in_day_is_unlocked_and_collected_once_per_day()
    {
        Assert.True(player.advanceSignDay());
        Assert.False(player.advanceSignDay());
        Assert.True(player.claimSignDay());
        Assert.False(player.claimSignDay());
        clock.Advance(TimeSpan.FromDays(-3));
        Assert.False(player.advanceSignDay());
        Assert.False(player.claimSignDay());
        clock.Advance(TimeSpan.FromDays(4));
        Assert.True(player.advanceSignDay());
        Assert.Equal((2, 1), (player.mCanSigninDay, player.mSignedDay));
    }

    [Fact]
    public void A_collected_week_starts_the_next_one()
    {
        for (int day = 0; day < 7; day++)
        {
            Assert.True(player.advanceSignDay(), "day " + day);
            Assert.True(player.claimSignDay());
            clock.Advance(TimeSpan.FromDays(1));
        }
        Assert.True(player.advanceSignDay());
        Assert.Equal((1, 0, false), (player.mCanSigninDay, player.mSignedDay, player.mIsFirstWeek));
    }

    [Fact]
    public void The_refresh_hour_comes_from_the_configuration()
    {
        var cfg = Game.Frame.Tools.MyTools.getGameCfg()!;
        cfg.mHourRefreshMission = 5;
        var prev = new DateTime(2026, 12, 23, 3, 0, 0).Ticks;
        clock.Now = new DateTime(2026, 12, 23, 6, 0, 0);
        Assert.True(SystemTimeMgr.Ins.judgeNewDay(prev)); // the 5 o'clock boundary lies between
        cfg.mHourRefreshMission = 0;
        Assert.False(SystemTimeMgr.Ins.judgeNewDay(prev));
    }
}
