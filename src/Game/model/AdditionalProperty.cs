using System.Globalization;

namespace Game.Model;

/// <summary>Value and price of one level of an <see cref="AdditionalProperty"/>.</summary>
[Serializable]
public class AdditionalPropertyLevelParam
{
    public float mValue;
    public int mPriceValue;
}

/// <summary>
/// An upgradeable property modifier set on the global data object; its bought level lives in the
/// preference store under "AdditionalPropertyLevel" + its index.
/// </summary>
[Serializable]
public class AdditionalProperty
{
    public enum NUMBER_TYPE
    {
        PERCENT = 0,
        VALUE = 1,
    }

    public enum TYPE
    {
        ADD = 0,
        SET = 1,
    }

    public const string SAVE_LEVEL = "AdditionalPropertyLevel";

    public string? mSelfName;
    public string? mDescribe;
    public NUMBER_TYPE mNumberType;
    public string? mPropertyName;
    public TYPE mType;
    public AdditionalPropertyLevelParam[]? mLevelParam;
    /// <summary>Current level index; −1 = not bought.</summary>
    public int mCurLevel = -1;

    int levelCount => mLevelParam?.Length ?? 0;

    /// <summary>The current level's value; 0 when not bought (or the level is not defined).</summary>
    public float getValue() => mCurLevel >= 0 && mCurLevel < levelCount ? mLevelParam![mCurLevel]?.mValue ?? 0f : 0f;

    /// <summary>The modified <paramref name="source"/>: ADD → (value + 1) × source, SET → value.</summary>
    public float getValue(float source) => mType switch
    {
        TYPE.ADD => (getValue() + 1f) * source,
        TYPE.SET => getValue(),
        _ => source,
    };

    public float getCurLevelRate() => mCurLevel < 0 || levelCount == 0 ? 0f : Math.Min(1f, (mCurLevel + 1) / (float)levelCount);

    public float getNextLevelValue()
    {
        if (levelCount == 0) return 0f;
        int next = Math.Clamp(mCurLevel + 1, 0, levelCount - 1);
        return mLevelParam![next]?.mValue ?? 0f;
    }

    public int getPrice()
    {
        if (levelCount == 0) return 0;
        int next = Math.Clamp(mCurLevel + 1, 0, levelCount - 1);
        return mLevelParam![next]?.mPriceValue ?? 0;
    }

    public void doSave(int index) => App.Preferences.SetInt(SAVE_LEVEL + index.ToString(CultureInfo.InvariantCulture), mCurLevel);

    /// <summary>Reads the bought level; an absent key keeps the current one, a stored level out of range is clamped.</summary>
    public void doLoad(int index)
    {
        var key = SAVE_LEVEL + index.ToString(CultureInfo.InvariantCulture);
        if (!App.Preferences.HasKey(key)) return;
        mCurLevel = Math.Clamp(App.Preferences.GetInt(key, mCurLevel), -1, Math.Max(-1, levelCount - 1));
    }
}
