using System.Globalization;

namespace Game.Data;

/// <summary>
/// Constants and number parsing of the table and save texts (culture-independent); the empty-text
/// test and list splitting are <see cref="BaseTools"/>'s.
/// </summary>
internal static class DataText
{
    public const string NULL_STR = "null";
    public const char LIST_FLAG = '|';

    public static bool tryParseInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    public static bool tryParseFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
