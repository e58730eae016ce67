using Engine.Tweens;

namespace Game.Model;

/// <summary>
/// The one road by which the player's currencies and box stock change: a change that would go
/// below zero (or past the largest count) is refused with a log line and changes nothing; an
/// accepted one is counted up on the currency bar and saved.
/// </summary>
public class DataManager : Component
{
    public static DataManager? Instance { get => GameState.current.get<DataManager>(); set => GameState.current.set(value); }

    public const string NO_GOLD = "金币不足";
    public const string NO_DIAMOND = "钻石不足";
    public const string NO_RAFFLE = "抽奖券不足";
    public const string NO_BOX = "箱子{0}不足";

    /// <summary>The currency bar, when one is on screen; it registers itself.</summary>
    public static ICurrencyBar? mCurrencyBar { get => held.currencyBar; set => held.currencyBar = value; }

    /// <summary>Seconds over which the bar counts from the old value to the new.</summary>
    public const float COUNT_SEC = 1f;

    /// <summary>
    /// While set, accepted changes reach the record and the save file but not the currency bar:
    /// a window that grants several things at once and shows them one by one (the card reveal)
    /// counts each up on the bar as it shows it, through <see cref="countOnBar"/>.
    /// </summary>
    public static bool mHoldBar { get => held.holdBar; set => held.holdBar = value; }

    sealed class Held
    {
        public ICurrencyBar? currencyBar;
        public bool holdBar;
    }

    static Held held => GameState.current.obtain<Held>();

    /// <summary>Counts the bar's counter of <paramref name="kind"/> (gold, diamonds or tickets) from one value to another.</summary>
    public static void countOnBar(RewardType kind, int from, int to)
    {
        var bar = mCurrencyBar;
        var dm = Instance;
        if (bar == null || dm == null || from == to || !App.HasHost) return;
        // through the counter's own count-up, so a reveal and a change close together end on the record's value
        if (kind == RewardType.Gold) dm.mGoldCount.run(from, to, bar.UpdateGold);
        else if (kind == RewardType.Diamond) dm.mDiamondCount.run(from, to, bar.UpdateDiamond);
        else if (kind == RewardType.Raffle) dm.mRaffleCount.run(from, to, bar.UpdateRaffle);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        base.OnDestroyed();
    }

    static PlayerData? player(string what)
    {
        var p = GlobalData.getPlayerData();
        if (p == null) Log.Error("DataManager." + what + ": there is no player record");
        return p;
    }

    /// <summary>Adds (or with a negative amount takes) coins; refused below zero. Returns whether it changed.</summary>
    public bool UpdateGold(int add)
    {
        var p = player(nameof(UpdateGold));
        return p != null && change(ref p.mGold, add, NO_GOLD, mGoldCount, b => b.UpdateGold, nameof(UpdateGold));
    }

    public bool UpdateDiamond(int add)
    {
        var p = player(nameof(UpdateDiamond));
        return p != null && change(ref p.mDiamond, add, NO_DIAMOND, mDiamondCount, b => b.UpdateDiamond, nameof(UpdateDiamond));
    }

    public bool UpdateRaffle(int num)
    {
        var p = player(nameof(UpdateRaffle));
        return p != null && change(ref p.mRaffle, num, NO_RAFFLE, mRaffleCount, b => b.UpdateRaffle, nameof(UpdateRaffle));
    }

    /// <summary>
    /// The change itself. The record changes and is saved whether or not the bar is on screen, so
    /// a reward paid while the bar is hidden or not made yet is not lost.
    /// </summary>
    static bool change(ref int value, int add, string refusal, CountUp count, Func<ICurrencyBar, Action<int>> show, string what)
    {
        long sum = (long)value + add;
        if (sum < 0)
        {
            Log.Error(refusal);
            return false;
        }
        if (sum > int.MaxValue)
        {
            Log.Error("DataManager." + what + ": " + value + " + " + add + " is more than a count can hold; refused");
            return false;
        }
        if (add == 0) return true;
        int from = value;
        value = (int)sum;
        var bar = mCurrencyBar;
        if (bar != null && App.HasHost && !mHoldBar) count.run(from, value, show(bar));
        save();
        return true;
    }

    /// <summary>Changes the stock of box kind <paramref name="index"/> (0–3); refused below zero.</summary>
    public bool UpdataBoxNum(int index, int num)
    {
        var p = player(nameof(UpdataBoxNum));
        if (p == null) return false;
        if (index < 0 || index >= p.mSpoilsBoxNum.Length)
        {
            Log.Error("DataManager.UpdataBoxNum: there is no box kind " + index);
            return false;
        }
        long n = (long)p.mSpoilsBoxNum[index] + num;
        if (n < 0 || n > int.MaxValue)
        {
            Log.Error(string.Format(NO_BOX, index));
            return false;
        }
        p.mSpoilsBoxNum[index] = (int)n;
        save();
        return true;
    }

    /// <summary>
    /// Pays a reward by its kind, then saves whatever the payment did. A kind the game does not
    /// know, or a tank that does not exist or is owned, pays nothing. Returns whether it paid.
    /// </summary>
    public bool GetRward(Reward? reward)
    {
        var p = player(nameof(GetRward));
        if (p == null) return false;
        bool paid = false;
        if (reward == null) Log.Error("DataManager.GetRward: no reward");
        else
        {
            int box = Reward.boxIndexOf(reward.rewardType);
            if (reward.rewardType == RewardType.Gold) paid = UpdateGold(reward.num);
            else if (reward.rewardType == RewardType.Diamond) paid = UpdateDiamond(reward.num);
            else if (reward.rewardType == RewardType.Tank) paid = p.AddTankData(reward.tankID);
            else if (box >= 0) paid = UpdataBoxNum(box, reward.num);
            else if (reward.rewardType == RewardType.Raffle) paid = UpdateRaffle(reward.num);
            else Log.Error("DataManager.GetRward: unknown reward kind " + (int)reward.rewardType);
        }
        save();
        return paid;
    }

    /// <summary>Battle coins of the run (not the player's gold): they join the run's counter, which the battle screen counts up. Nothing without a battle screen. Not saved.</summary>
    public void UpdataGameUIGold(int num)
    {
        if (UIMgr.Ins?.getGamePlayUI() is not IGameCoinsView hud) return;
        hud.run.addCoins(num);
    }

    /// <summary>The battle screen's coin counter counts from one value to another over a second.</summary>
    public void countGameCoins(IGameCoinsView hud, int from, int to)
    {
        if (!App.HasHost) return;
        // One setter per HUD, not a new one per arriving coin; a new HUD starts from its own number.
        if (mCoinsSetterFor != hud)
        {
            mCoinsSetterFor = hud;
            mCoinsSetter = hud.UpdateCoins;
            mHudCount.stop();
        }
        mHudCount.run(from, to, mCoinsSetter!);
    }

    IGameCoinsView? mCoinsSetterFor;
    Action<int>? mCoinsSetter;

    // The count-ups of the bar's three counters and of the battle screen's coins, kept with the
    // data manager of the running game.
    readonly CountUp mGoldCount = new(), mDiamondCount = new(), mRaffleCount = new(), mHudCount = new();

    /// <summary>
    /// One counter's count-up. A count-up writes only when its number changes, so of two running
    /// at once an older, larger one could write last and leave the counter off the value (coins
    /// landing in a burst, a small change right after a big one). A change while one runs
    /// therefore carries it on from the number shown to the new value, over the full second.
    /// </summary>
    sealed class CountUp
    {
        IntTween? mRunning;
        int mShown;
        Action<int>? mShow;
        readonly Action<int> mSetter;

        public CountUp() => mSetter = v =>
        {
            mShown = v;
            mShow?.Invoke(v);
        };

        public void run(int from, int to, Action<int> show)
        {
            int start = mRunning is { IsActive: true } ? mShown : from;
            // a count-up first writes on the next frame: a second change before then starts here too
            mShown = start;
            mShow = show;
            // one tween per counter, run again at each change: coins land many times a fight
            mRunning = mRunning == null ? Tweens.To(start, to, COUNT_SEC, mSetter) : Tweens.Restart(mRunning, start, to);
        }

        public void stop() => mRunning?.Kill();
    }

    /// <summary>A save point.</summary>
    static void save() => GlobalData.save();
}
