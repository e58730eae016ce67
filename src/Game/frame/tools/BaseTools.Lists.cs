using System.Globalization;

namespace Game.Frame.Tools;

// Parsing of table lists: "|"-separated pieces and bracketed groups. A malformed piece is logged
// with the whole text and the list is absent, so a bad cell never stops the game.
public partial class BaseTools
{
    /// <summary>The pieces of a non-empty text split at "|" (whatever flag is given); nothing for an unset text.</summary>
    public static string[]? splitStrToArray(string? str, string? flag = null)
    {
        if (isNullStr(str)) return null;
        return str!.Split('|');
    }

    /// <summary>One array of pieces per bracket pair ("[1|2][3|4]"); text outside brackets is ignored.</summary>
    public static string[]?[]? splitStrToArray2(string? source, string? flag = null)
    {
        if (isNullStr(source)) return null;
        var groups = new List<string[]?>();
        int pos = 0;
        while (true)
        {
            int open = source!.IndexOf('[', pos);
            if (open < 0) break;
            int close = source.IndexOf(']', open + 1);
            if (close < 0) break;
            groups.Add(splitStrToArray(source.Substring(open + 1, close - open - 1), flag));
            pos = close + 1;
        }
        return groups.ToArray();
    }

    /// <summary>The integers of a "|" list; one trailing "|" is dropped. Nothing for an unset or malformed text.</summary>
    public static int[]? getIntArrayByString(string? str)
    {
        if (isNullStr(str)) return null;
        if (str!.EndsWith('|')) str = str.Substring(0, str.Length - 1);
        return getIntArrayByStrArray(splitStrToArray(str), str);
    }

    /// <summary>The floats of a "|" list; nothing for an unset or malformed text.</summary>
    public static float[]? getFloatArrayByString(string? str)
    {
        if (isNullStr(str)) return null;
        return getFloatArrayByStrArray(splitStrToArray(str), str);
    }

    public static bool[]? getBoolArrayByStrArray(string[]? arr) => parseAll<bool>(arr, null, tryBool, "bool");

    public static byte[]? getByteArrayByStrArray(string[]? arr)
        => parseAll(arr, null, static (string s, out byte v) => byte.TryParse(s, NumberStyles.Integer, Inv, out v), "byte");

    public static short[]? getShortArrayByStrArray(string[]? arr)
        => parseAll(arr, null, static (string s, out short v) => short.TryParse(s, NumberStyles.Integer, Inv, out v), "short");

    public static int[]? getIntArrayByStrArray(string[]? arr) => getIntArrayByStrArray(arr, null);

    public static float[]? getFloatArrayByStrArray(string[]? arr) => getFloatArrayByStrArray(arr, null);

    /// <summary>Each inner array parsed as integers.</summary>
    public static int[]?[]? getIntArray2ByStrArray2(string[]?[]? arr)
    {
        if (arr == null || arr.Length == 0) return null;
        var result = new int[]?[arr.Length];
        for (int i = 0; i < arr.Length; i++) result[i] = getIntArrayByStrArray(arr[i]);
        return result;
    }

    static int[]? getIntArrayByStrArray(string[]? arr, string? whole)
        => parseAll(arr, whole, static (string s, out int v) => int.TryParse(s, NumberStyles.Integer, Inv, out v), "int");

    static float[]? getFloatArrayByStrArray(string[]? arr, string? whole)
        => parseAll(arr, whole, static (string s, out float v) => float.TryParse(s, NumberStyles.Float, Inv, out v), "float");

    static bool tryBool(string s, out bool v)
    {
        if (string.Equals(s, "true", StringComparison.OrdinalIgnoreCase)) { v = true; return true; }
        if (string.Equals(s, "false", StringComparison.OrdinalIgnoreCase)) { v = false; return true; }
        v = false;
        return false;
    }

    delegate bool TryParse<T>(string s, out T value);

    static T[]? parseAll<T>(string[]? arr, string? whole, TryParse<T> parse, string typeName)
    {
        if (arr == null || arr.Length == 0) return null;
        var result = new T[arr.Length];
        for (int i = 0; i < arr.Length; i++)
        {
            if (parse(arr[i].Trim(), out var v)) { result[i] = v; continue; }
            Log.Error("BaseTools: \"" + arr[i] + "\" 不是 " + typeName + " (" + (whole ?? string.Join("|", arr)) + ")");
            return null;
        }
        return result;
    }
}
