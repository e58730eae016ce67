using System.Globalization;

namespace Game.Data;

/// <summary>
/// The text tests the tables and the save file need: the empty text (null, "" or "null") and
/// "|"-separated lists. Kept here so the data layer stands on its own.
/// </summary>
internal static class DataText
{
    public const string NULL_STR = "null";
    public const char LIST_FLAG = '|';

    /// <summary>True for a missing text, the empty text and the four characters "null".</summary>
    public static bool isNullStr(string? str) => string.IsNullOrEmpty(str) || str == NULL_STR;

    /// <summary>The "|"-separated pieces of a non-empty text (empty pieces kept); null for an empty text.</summary>
    public static string[]? splitStrToArray(string? str) => isNullStr(str) ? null : str!.Split(LIST_FLAG);

    public static bool tryParseInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    public static bool tryParseFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
