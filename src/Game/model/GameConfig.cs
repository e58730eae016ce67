namespace Game.Model;

/// <summary>
/// The designer-tuned numbers that are not in the tables. The values come with the content
/// ("Config/GameConfig"); a constructed object holds only the safe fallbacks below.
/// </summary>
[Serializable]
public class GameConfig
{
    /// <summary>Value missions drawn per day.</summary>
    public int mMissionNumEachDay;
    /// <summary>Rank up to which a player counts as ranked.</summary>
    public int mRankingViewNum;
    /// <summary>Number of ranking rows shown.</summary>
    public int mMaxRankingNum;
    /// <summary>Seconds a gold combo stays alive.</summary>
    public int mComboLiveSec;
    /// <summary>Hour of the day (0–23) at which the daily things refresh.</summary>
    public int mHourRefreshMission;
    /// <summary>Diamond price of one card draw.</summary>
    public int drawDiamondNum;
    /// <summary>Opening seconds of a treasure box per box kind 0–3.</summary>
    public int[] openTimes = new int[4];
    /// <summary>Invincibility after the player tank is hit, seconds.</summary>
    public float mBeHitInvincibleSec;
    /// <summary>Invincibility after a revive, seconds.</summary>
    public float mReliveInvincibleSec;
    /// <summary>The sprite shown where an image is missing.</summary>
    public string? mDefaultHeadImgPath;
    /// <summary>A skill choice is offered after every this many won levels.</summary>
    public int mPreBuffNum;

    public void init() { }

    /// <summary>A copy with its own arrays.</summary>
    public GameConfig copy()
    {
        var c = (GameConfig)MemberwiseClone();
        c.openTimes = (int[]?)openTimes?.Clone() ?? new int[4];
        return c;
    }

    /// <summary>Levels between skill choices; a value of 0 or less counts as 1.</summary>
    public int getPreBuffNum() => mPreBuffNum <= 0 ? 1 : mPreBuffNum;

    /// <summary>The refresh hour within a day (0–23).</summary>
    public int getHourRefresh() => Math.Clamp(mHourRefreshMission, 0, 23);

    /// <summary>Opening seconds of box kind <paramref name="kindIndex"/> (0–3); 0 for an unknown kind, never below 0.</summary>
    public int getOpenTime(int kindIndex) =>
        openTimes != null && kindIndex >= 0 && kindIndex < openTimes.Length ? Math.Clamp(openTimes[kindIndex], 0, GlobalModel.MAX_BOX_SECONDS) : 0;
}
