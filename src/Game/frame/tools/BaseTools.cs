using System.Globalization;

namespace Game.Frame.Tools;

/// <summary>
/// The game's generic helpers: the float tolerance, empty-text rules and text pieces. Table-list
/// parsing, numbers, random draws, the clock and scene-tree helpers are in the other parts of
/// this class.
/// </summary>
public partial class BaseTools
{
    /// <summary>The tolerance of every float comparison of the game.</summary>
    public const float MIN_FLOAT_DIS = 0.001f;

    /// <summary>The list separator when there is no configuration to say otherwise.</summary>
    public const string DEFAULT_SPLIT_FLAG = "|";

    /// <summary>The replaced mark of the text functions when there is no configuration to say otherwise.</summary>
    public const string DEFAULT_STR_REPLACE = "[&]";

    static AppConfig? config => AppMgr.Ins is { IsDestroyed: false } app && app.mConfig is { IsDestroyed: false } c ? c : null;

    /// <summary>The configured split character as text (the configuration's, else "|"); a blank setting counts as unset.</summary>
    public static string getConfigSplitFlag()
    {
        var c = config;
        if (c == null || c.StringSplitFlag == '\0') return DEFAULT_SPLIT_FLAG;
        return c.StringSplitFlag == '|' ? DEFAULT_SPLIT_FLAG : c.StringSplitFlag.ToString();
    }

    /// <summary>The configured replaced mark (the configuration's, else "[&]"); an empty setting counts as unset.</summary>
    public static string getConfigStrReplace()
    {
        var c = config;
        return c == null || string.IsNullOrEmpty(c.StrReplace) ? DEFAULT_STR_REPLACE : c.StrReplace;
    }

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A missing text, the empty text and "null" count as not set.</summary>
    public static bool isNullStr(string? str) => string.IsNullOrEmpty(str) || str == "null";

    /// <summary>An unset text as "null" (or nothing), any other text unchanged.</summary>
    public static string? getString(string? str, bool returnNullStr)
    {
        if (isNullStr(str)) return returnNullStr ? "null" : null;
        return str;
    }

    /// <summary>The decimal integer of a text; the default for an unset one, and (with a log line) for a malformed one.</summary>
    public static int getIntByString(string? str, int defaultValue)
    {
        if (isNullStr(str)) return defaultValue;
        if (int.TryParse(str, NumberStyles.Integer, Inv, out int v)) return v;
        Log.Error("BaseTools.getIntByString 不是整数: " + str);
        return defaultValue;
    }

    /// <summary>True only for exactly "true".</summary>
    public static bool getBoolByStr(string? str) => !isNullStr(str) && str == "true";

    public static bool floatEquals(float a, float b) => MathF.Abs(a - b) < MIN_FLOAT_DIS;

    public static bool floatZero(float a) => MathF.Abs(a) < MIN_FLOAT_DIS;

    /// <summary>The text after the last "/" (all of it when there is none).</summary>
    public static string getStrWithOutDir(string source)
    {
        int i = source.LastIndexOf('/');
        return i < 0 ? source : source.Substring(i + 1);
    }

    /// <summary>The text after the last occurrence of <paramref name="flag"/> (all of it when there is none).</summary>
    public static string getStrBeforeLastFlag(string source, string flag)
    {
        int i = string.IsNullOrEmpty(flag) ? -1 : source.LastIndexOf(flag, StringComparison.Ordinal);
        return i < 0 ? source : source.Substring(i + flag.Length);
    }

    /// <summary>The text before the last occurrence of <paramref name="flag"/> (all of it when there is none).</summary>
    public static string getStrAfterLastFlag(string source, string flag)
    {
        int i = string.IsNullOrEmpty(flag) ? -1 : source.LastIndexOf(flag, StringComparison.Ordinal);
        return i < 0 ? source : source.Substring(0, i);
    }

    /// <summary>The file name without its directory and without the part from its last "." on.</summary>
    public static string getImgNameWithOutPoint(string source)
    {
        string name = getStrWithOutDir(source);
        int dot = name.LastIndexOf('.');
        return dot < 0 ? name : name.Substring(0, dot);
    }

    /// <summary>The text without the first occurrence of <paramref name="flag"/>, or without all of them.</summary>
    public static string getRemoveStr(string source, string flag, bool removeAllFlag)
    {
        if (string.IsNullOrEmpty(flag)) return source;
        if (removeAllFlag) return source.Replace(flag, "", StringComparison.Ordinal);
        int i = source.IndexOf(flag, StringComparison.Ordinal);
        return i < 0 ? source : source.Remove(i, flag.Length);
    }

    /// <summary>The text without any <paramref name="flag"/>, then the flag appended <paramref name="num"/> times ("int" + "[]" × 2 = "int[][]").</summary>
    public static string getStrWithFlagNum(string source, string flag, int num)
    {
        var sb = new System.Text.StringBuilder(getRemoveStr(source, flag, true));
        for (int i = 0; i < num; i++) sb.Append(flag);
        return sb.ToString();
    }

    /// <summary>The first occurrence of <paramref name="symbol"/> (the configured mark when none is given) replaced.</summary>
    public static string changeStrBySymbol(string source, string replaceStr, string? symbol = null)
    {
        if (string.IsNullOrEmpty(symbol)) symbol = getConfigStrReplace();
        int i = source.IndexOf(symbol, StringComparison.Ordinal);
        return i < 0 ? source : string.Concat(source.AsSpan(0, i), replaceStr, source.AsSpan(i + symbol.Length));
    }

    /// <summary>The pieces between the configured split characters; nothing for an unset text.</summary>
    public static string[]? getStringListByString(string? str)
    {
        if (isNullStr(str)) return null;
        return str!.Split(getConfigSplitFlag());
    }
}
