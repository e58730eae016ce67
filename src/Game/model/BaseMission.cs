using System.Globalization;

namespace Game.Model;

/// <summary>A value mission: a kind, a target value and a gold reward; its progress lives in the preference store.</summary>
[Serializable]
public class BaseMission
{
    public const string SAVE_MISSION_ID = "MissionId";
    public const string SAVE_VALUE = "Mission.SaveValue";
    public const string SAVE_HAVE_RECEIVE = "Mission.HaveDone";

    public int mID;
    public GAME_TYPE mGameType;
    public MISSION_TYPE mType;
    public string? mName;
    public string? mDescribe;
    public string? mIcon;
    /// <summary>The target.</summary>
    public float mDestValue;
    public CLEAR_TYPE mClearType;
    /// <summary>The reward.</summary>
    public int mPriceGold;
    /// <summary>Progress.</summary>
    public float mCurValue;
    /// <summary>The target was reached.</summary>
    public bool mHaveDonePrice;

    public BaseMission() { }

    public BaseMission(int id, MISSION_TYPE type, string? name, string? describe, string? icon, float dest, int priceGold)
    {
        mID = id;
        mType = type;
        mName = name;
        mDescribe = describe;
        mIcon = icon;
        mDestValue = dest;
        mPriceGold = priceGold;
    }

    /// <summary>A copy of every field but the game type and the clear type.</summary>
    public BaseMission(BaseMission other)
    {
        ArgumentNullException.ThrowIfNull(other);
        mID = other.mID;
        mType = other.mType;
        mName = other.mName;
        mDescribe = other.mDescribe;
        mIcon = other.mIcon;
        mDestValue = other.mDestValue;
        mPriceGold = other.mPriceGold;
        mCurValue = other.mCurValue;
        mHaveDonePrice = other.mHaveDonePrice;
    }

    public void setMissionValue(float v)
    {
        mCurValue = v;
        if (!mHaveDonePrice && v >= mDestValue) mHaveDonePrice = true;
    }

    public void addMissionValue(float v) => setMissionValue(mCurValue + v);

    public bool judgeFinish()
    {
        if (mHaveDonePrice) return true;
        if (mDestValue > mCurValue) return false;
        mHaveDonePrice = true;
        return true;
    }

    public bool haveReceivedPrice() => mHaveDonePrice;

    public void doFinishPrice() => mHaveDonePrice = true;

    /// <summary>Progress as a fraction of the target; 1 for a mission without target.</summary>
    public float getMissionRate() => mDestValue == 0 ? 1f : mCurValue / mDestValue;

    static string key(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    public void doSave(int index)
    {
        App.Preferences.SetInt(key(SAVE_MISSION_ID, index), mID);
        App.Preferences.SetFloat(key(SAVE_VALUE, mID), mCurValue);
        App.Preferences.SetInt(key(SAVE_HAVE_RECEIVE, mID), mHaveDonePrice ? 1 : 0);
    }

    /// <summary>Reads the value and the done flag back from the keys <see cref="doSave"/> writes.</summary>
    public void doLoad()
    {
        mCurValue = App.Preferences.GetFloat(key(SAVE_VALUE, mID), mCurValue);
        mHaveDonePrice = App.Preferences.GetInt(key(SAVE_HAVE_RECEIVE, mID), 0) != 0;
    }
}
