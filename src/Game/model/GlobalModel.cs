namespace Game.Model;

/// <summary>
/// The run-time (unsaved) model beside the player record: sound and music flags of the running
/// program, the new-day and new-difficulty flags of the menus, and the four box-slot clocks.
/// It also draws skill choices and finds upgrade meshes, skill effects and reward icons.
/// </summary>
public partial class GlobalModel
{
    public const string SPOILS_WIN = "SpoilsUI";

    /// <summary>
    /// The longest wait a box slot may hold (a day, far above any box's time); longer values come
    /// from a damaged save. It also keeps the clock's float seconds fine enough to count.
    /// </summary>
    public const int MAX_BOX_SECONDS = 24 * 3600;

    public bool openSound = true;
    public bool openMusic = true;
    /// <summary>Kept for the record's shape; nothing reads it.</summary>
    public GameDifficulty newDiff = GameDifficulty.Simaple;
    /// <summary>A new difficulty was unlocked; the battle screen shows it on return.</summary>
    public bool isNewDiff;
    /// <summary>Set by the main menu when a new sign-in day was found.</summary>
    public bool isNewDay;
    /// <summary>The opening clock of each box slot.</summary>
    public BaseTimer?[] timers = new BaseTimer?[PlayerData.BOX_SLOTS];

    readonly PlayerData mPlayer;

    public GlobalModel(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        mPlayer = player;
        StarAllTimer();
    }

    /// <summary>Starts the clock of every slot that is opening, from its saved remaining seconds.</summary>
    public void StarAllTimer()
    {
        for (int i = 0; i < PlayerData.BOX_SLOTS; i++)
            if (mPlayer.boxStateIndex[i] == 2) OpenTimer(i);
    }

    /// <summary>
    /// The slot's clock: a call at once and then every second for the remaining seconds plus one.
    /// A clock already running for the slot is replaced, so a slot never counts twice as fast.
    /// </summary>
    public void OpenTimer(int slot)
    {
        if (!validSlot(slot)) return;
        StopTimer(slot);
        int remain = Math.Clamp(mPlayer.mBoxRemainTime[slot], 0, MAX_BOX_SECONDS);
        mPlayer.mBoxRemainTime[slot] = remain;
        var timer = TimerFactory.createInterval(0, onSecond, slot, 1, onSecond, slot, remain + 1);
        // should the clock end with the box still opening (a step lost at a pause), it starts again
        timer?.initEndFun(remain + 1, new CallBackUData(timerEnded, slot));
        timers[slot] = timer;
    }

    /// <summary>Removes the slot's clock from the application timers (an advert finished the box, a reset).</summary>
    public void StopTimer(int slot)
    {
        if (!validSlot(slot)) return;
        var t = timers[slot];
        timers[slot] = null;
        if (t != null) AppMgr.Ins?.mTimerMgr.remove(t);
    }

    public void StopAllTimer()
    {
        for (int i = 0; i < PlayerData.BOX_SLOTS; i++) StopTimer(i);
    }

    void onSecond(object? param)
    {
        if (param is int slot) UpdateSecond(slot);
    }

    /// <summary>One second of a slot's clock: ready at 0, otherwise one second less.</summary>
    public void UpdateSecond(int slot)
    {
        if (!validSlot(slot)) return;
        // a clock left over from a slot that was emptied or finished meanwhile does nothing
        if (mPlayer.boxStateIndex[slot] != 2) return;
        if (mPlayer.mBoxRemainTime[slot] <= 0)
        {
            mPlayer.mBoxRemainTime[slot] = 0;
            mPlayer.boxStateIndex[slot] = 3;
            RefreshSpoilItemGetReward(slot);
        }
        else
        {
            mPlayer.mBoxRemainTime[slot]--;
            RefreshSpoilItemText(slot);
        }
    }

    void timerEnded(object? param)
    {
        if (param is not int slot || !validSlot(slot)) return;
        timers[slot] = null;
        if (mPlayer.boxStateIndex[slot] == 2) OpenTimer(slot);
    }

    /// <summary>Makes an opening box ready at once (the advert's reward, the debug console).</summary>
    public bool FinishBox(int slot)
    {
        if (!validSlot(slot) || mPlayer.boxStateIndex[slot] != 2) return false;
        StopTimer(slot);
        mPlayer.mBoxRemainTime[slot] = 0;
        mPlayer.boxStateIndex[slot] = 3;
        RefreshSpoilItemGetReward(slot);
        return true;
    }

    public void RefreshSpoilItemText(int index) => spoilsView()?.RefreshSpoilItemText(index);

    public void RefreshSpoilItemGetReward(int index) => spoilsView()?.RefreshSpoilItemGetReward(index);

    static ISpoilsView? spoilsView() => UIMgr.Ins?.getDicWindow(SPOILS_WIN) as ISpoilsView;

    static bool validSlot(int slot) => slot >= 0 && slot < PlayerData.BOX_SLOTS;
}
