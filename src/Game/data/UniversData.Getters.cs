/*
 * Looks up a row's values by column name, one typed map per kind, through a shared search that
 * logs a miss and returns the default. The maps are filled by readExcelData, so a row built from
 * cell texts misses on every getter. Row links are found only after initDic has resolved them.
 */
namespace Game.Data;

public sealed partial class UniversData
{
    // A column the row does not have in the asked kind is logged and gives the kind's default.
    T find<T>(Dictionary<string, T>? dic, string name, string getter)
    {
        // A map is null when the page has no column of its kind. A stored null array counts as
        // found and is returned without a log.
        if (dic != null && name != null && dic.TryGetValue(name, out var v)) return v;
        BaseDebug.printError("UniversData." + getter + " 没有此列: " + name);
        // Callers cannot tell this default from a stored 0 or false; for int columns, hasInt can
        // check first.
        return default!;
    }

    public bool getBool(string name) => find(mBoolDic, name, nameof(getBool));
    public byte getByte(string name) => find(mByteDic, name, nameof(getByte));
    public short getShort(string name) => find(mShortDic, name, nameof(getShort));
    /// <summary>
    /// Kinds are not converted: a short column holding 5 logs a miss here and gives 0.
    /// </summary>
    public int getInt(string name) => find(mIntDic, name, nameof(getInt));
    public float getFloat(string name) => find(mFloatDic, name, nameof(getFloat));
    public string? getString(string name) => find(mStringDic, name, nameof(getString));
    public Vector3 getVector3(string name) => find(mVector3Dic, name, nameof(getVector3));
    public UniversData? getUnivers(string name) => find(mUniversDic, name, nameof(getUnivers));
    public bool[]? getBoolArray(string name) => find(mBoolArrayDic, name, nameof(getBoolArray));
    public byte[]? getByteArray(string name) => find(mByteArrayDic, name, nameof(getByteArray));
    public short[]? getShortArray(string name) => find(mShortArrayDic, name, nameof(getShortArray));
    public int[]? getIntArray(string name) => find(mIntArrayDic, name, nameof(getIntArray));
    public float[]? getFloatArray(string name) => find(mFloatArrayDic, name, nameof(getFloatArray));
    public string[]? getStringArray(string name) => find(mStringArrayDic, name, nameof(getStringArray));
    /// <summary>
    /// An empty reference list gives null, and initDic rejects absent rows, so resolved links are
    /// non-null.
    /// </summary>
    public UniversData?[]? getUniversArray(string name) => find(mUniversArrayDic, name, nameof(getUniversArray));
    public int[]?[]? getIntArray2(string name) => find(mIntArray2Dic, name, nameof(getIntArray2));

    /// <summary>True when the row has an int column of that name (lookups that scan pages use it quietly).</summary>
    public bool hasInt(string name) => mIntDic != null && mIntDic.ContainsKey(name);

    /// <summary>
    /// Where the id column holds strings, this logs and returns 0; getStringID reads it instead.
    /// </summary>
    public int getID() => getInt(ExcelParamName.paramID);
    public string? getStringID() => getString(ExcelParamName.paramID);
    public string? getName() => getString(ExcelParamName.name);
    public string? getDescribe() => getString(ExcelParamName.describe);
    public string? getPrefab() => getString(ExcelParamName.prefab);
    public int getHP() => getInt(ExcelParamName.hp);
    public int getAttack() => getInt(ExcelParamName.attack);
}
