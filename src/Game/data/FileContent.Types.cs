namespace Game.Data;

public sealed partial class FileContent
{
    /// <summary>The type names in code order: a name's index is its code.</summary>
    public static readonly string[] IO_PARAM_TYPE_STR =
    {
        "bool", "byte", "short", "int", "float", "string", "vector3", "universal",
        "bool[]", "byte[]", "short[]", "int[]", "float[]", "string[]", "vector3[]", "universal[]", "int[][]",
    };

    /// <summary>Type name → code, from <see cref="IO_PARAM_TYPE_STR"/> (exact, case-sensitive); never changed.</summary>
    public static readonly Dictionary<string, IO_PARAM_TYPE> mParamTypeDic = buildParamDic();

    static Dictionary<string, IO_PARAM_TYPE> buildParamDic()
    {
        var dic = new Dictionary<string, IO_PARAM_TYPE>(IO_PARAM_TYPE_STR.Length, StringComparer.Ordinal);
        for (int i = 0; i < IO_PARAM_TYPE_STR.Length; i++) dic[IO_PARAM_TYPE_STR[i]] = (IO_PARAM_TYPE)i;
        return dic;
    }

    /// <summary>Kept for callers that build the index before use; it is built with the class.</summary>
    public static void judgeParamDic() { }

    /// <summary>True for the 17 standard type names only; any other name is a reference to a page.</summary>
    public static bool isStandardParam(string typeStr)
    {
        judgeParamDic();
        return typeStr != null && mParamTypeDic.ContainsKey(typeStr);
    }

    /// <summary>
    /// The code of a standard name; for a reference, <see cref="IO_PARAM_TYPE.UniversalArray"/> when
    /// the name contains "[]" ("Enemy[]") and <see cref="IO_PARAM_TYPE.Universal"/> otherwise.
    /// </summary>
    public static IO_PARAM_TYPE getParamType(string typeStr)
    {
        judgeParamDic();
        if (typeStr != null && mParamTypeDic.TryGetValue(typeStr, out var code)) return code;
        return typeStr != null && typeStr.Contains("[]") ? IO_PARAM_TYPE.UniversalArray : IO_PARAM_TYPE.Universal;
    }

    /// <summary>The page a reference type points at: the type name with every "[]" removed.</summary>
    public static string getReferencePage(string typeStr) => typeStr.Replace("[]", "");

    /// <summary>
    /// The fewest bytes one value of the type takes in a table file; the page reader uses it to
    /// refuse counts that a damaged file could not hold.
    /// </summary>
    public static int getMinStoredSize(string typeStr)
    {
        if (!isStandardParam(typeStr)) return 4; // a row index, or an index count
        return getParamType(typeStr) switch
        {
            IO_PARAM_TYPE.Bool or IO_PARAM_TYPE.Byte => 1,
            IO_PARAM_TYPE.Short => 2,
            IO_PARAM_TYPE.Vector3 => 12,
            IO_PARAM_TYPE.String or IO_PARAM_TYPE.Universal or IO_PARAM_TYPE.UniversalArray => 1,
            IO_PARAM_TYPE.Vector3Array => 0,
            _ => 4,
        };
    }
}
