/*
 * Turns a stored level index into a modifier's value, progress and next price. Reads clamp the
 * index to the last entry of the level table and give 0 when the table is missing or empty; doLoad
 * and doSave must be given the same index to reach the same preference.
 */
namespace Game.Battle;

/// <summary>One level of an upgradeable property: its value and its price.</summary>
public class AdditionalPropertyLevelParam
{
    public float mValue;
    public int mPriceValue;
}

/// <summary>An upgradeable property modifier kept on the global data object, its level stored in the preferences.</summary>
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

    public const string SAVE_KEY = "AdditionalPropertyLevel";

    public string? mSelfName;
    public string? mDescribe;
    public NUMBER_TYPE mNumberType;
    public string? mPropertyName;
    public TYPE mType;
    public AdditionalPropertyLevelParam[]? mLevelParam;
    /// <summary>Current level index; −1 = not bought.</summary>
    public int mCurLevel = -1;

    int levelCount => mLevelParam?.Length ?? 0;

    public float getValue()
    {
        if (mCurLevel < 0 || levelCount == 0) return 0f;
        return mLevelParam![Math.Min(mCurLevel, levelCount - 1)].mValue;
    }

    /// <summary>
    /// ADD treats the value as a fraction: 0.2 on a source of 50 gives 60, and unbought leaves 50.
    /// SET discards the source, so unbought gives 0.
    /// </summary>
    public float getValue(float source) => mType switch
    {
        TYPE.ADD => (getValue() + 1f) * source,
        TYPE.SET => getValue(),
        _ => source,
    };

    /// <summary>
    /// The index is zero-based, so level 1 of 4 gives 0.5.
    /// </summary>
    public float getCurLevelRate() => mCurLevel < 0 || levelCount == 0 ? 0f : (mCurLevel + 1) / (float)levelCount;

    public float getNextLevelValue() => levelCount == 0 ? 0f : mLevelParam![Math.Min(mCurLevel + 1, levelCount - 1)].mValue;

    /// <summary>
    /// At the last level this still returns that level's price, not 0.
    /// </summary>
    public int getPrice() => levelCount == 0 ? 0 : mLevelParam![Math.Min(mCurLevel + 1, levelCount - 1)].mPriceValue;

    public void doSave(int index) => App.Preferences.SetInt(SAVE_KEY + index, mCurLevel);

    public void doLoad(int index)
    {
        string key = SAVE_KEY + index;
        // Without a saved key the current level stays as it was.
        if (App.Preferences.HasKey(key)) mCurLevel = App.Preferences.GetInt(key, mCurLevel);
    }
}
