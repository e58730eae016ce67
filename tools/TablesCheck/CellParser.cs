/*
 * Turns one cell's text into a boxed value according to its column type, or gives a short reason
 * why it cannot. TryParse picks the rule: scalars go through Whole or TryFloat, "|" lists through
 * List, and bracketed groups through IntGroups. A type name outside StandardTypes is taken as a
 * reference to another page, and its cell as one or more row indexes. Numbers are read with the
 * invariant culture.
 */
using System.Globalization;

namespace TablesCheck;

/// <summary>
/// Parses a cell text the way the converter stores it. Returns false on a text the converter would
/// reject; an empty text ("" or "null") gives the absent value (null) where the type has one.
/// </summary>
public static class CellParser
{
    public static readonly string[] StandardTypes =
    {
        "bool", "byte", "short", "int", "float", "string", "vector3", "universal", "bool[]", "byte[]",
        "short[]", "int[]", "float[]", "string[]", "vector3[]", "universal[]", "int[][]",
    };

    /// <summary>
    /// The match is exact and case-sensitive, so "Int" would count as the name of a page.
    /// </summary>
    public static bool IsStandard(string type) => Array.IndexOf(StandardTypes, type) >= 0;

    /// <summary>
    /// Only these exact texts are empty; a single space is not.
    /// </summary>
    static bool IsEmpty(string t) => t.Length == 0 || t == "null";

    public static bool TryParse(string type, string text, out object? value, out string error)
    {
        value = null; error = "";
        switch (type)
        {
            case "bool":
                if (bool.TryParse(text, out var b)) { value = b; return true; }
                error = "expected true or false"; return false;
            // Byte, short and int cells all give a boxed int; only the accepted range differs.
            case "byte": return Whole(text, 0, 255, out value, out error);
            case "short": return Whole(text, short.MinValue, short.MaxValue, out value, out error);
            case "int": return Whole(text, int.MinValue, int.MaxValue, out value, out error);
            case "float":
                if (TryFloat(text, out var f)) { value = f; return true; }
                error = "expected a decimal number"; return false;
            case "string":
            case "universal":
                value = IsEmpty(text) ? null : text; return true;
            case "vector3":
                // An empty vector is three zeros, not null, unlike an empty string or list.
                if (IsEmpty(text)) { value = new float[3]; return true; }
                var parts = text.Split('|');
                var v = new float[3];
                // The length test comes first so that the indexing after it cannot run past the
                // parts.
                if (parts.Length != 3 || !TryFloat(parts[0], out v[0]) || !TryFloat(parts[1], out v[1]) || !TryFloat(parts[2], out v[2]))
                { error = "expected x|y|z"; return false; }
                value = v; return true;
            case "bool[]": return List(text, p => bool.TryParse(p, out var x) ? x : null, out value, out error);
            // the stored element kinds of these two are swapped on both sides of the format
            case "byte[]": return List(text, p => short.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) ? x : null, out value, out error);
            // So "300" is refused in a short[] cell but accepted in a byte[] cell.
            case "short[]": return List(text, p => byte.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) ? x : null, out value, out error);
            case "int[]":
                if (!List(text, p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) ? x : null, out var li, out error)) return false;
                // List gives boxed elements, and readers ask for int[], so they are unboxed here.
                // List refuses null elements, which makes the cast hold; an empty cell stays null.
                value = li is object?[] a ? Array.ConvertAll(a, o => (int)o!) : null; return true;
            case "float[]": return List(text, p => TryFloat(p, out var x) ? x : null, out value, out error);
            case "string[]": value = IsEmpty(text) ? null : text.Split('|'); return true;
            case "vector3[]":
            case "universal[]":
                value = null; return true;
            case "int[][]": return IntGroups(text, out value, out error);
        }
        // a reference to another page: one row index, or a "|" list of them ("3|5|" is two)
        if (type.Contains("[]"))
        {
            if (IsEmpty(text)) { error = "an empty reference list has no stored form"; return false; }
            // Just one trailing bar is dropped: "3|5||" still leaves an empty last piece, which
            // fails as a row index.
            var t = text.EndsWith('|') ? text[..^1] : text;
            var idx = new List<int>();
            foreach (var p in t.Split('|'))
            {
                if (!int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { error = $"'{p}' is not a row index"; return false; }
                idx.Add(i);
            }
            value = idx.ToArray(); return true;
        }
        // An empty text fails here too, so a single reference has no absent value.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r)) { value = r; return true; }
        error = "expected a row index"; return false;
    }

    /// <summary>
    /// float.TryParse alone would allow outer white space; the Trim comparison refuses " 1.5".
    /// Exponents such as "1e3" pass, and a comma as in "1,5" does not.
    /// </summary>
    static bool TryFloat(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && s.Trim() == s && s.Length > 0;

    static bool Whole(string text, long min, long max, out object? value, out string error)
    {
        value = null; error = "";
        // Parsing as long lets 256 for a byte reach the range test. Every range passed in fits an
        // int, so the cast loses nothing.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        { value = (int)n; return true; }
        error = "expected a whole number"; return false;
    }

    /// <summary>
    /// The parse callback returns null for a bad element, so a finished list never holds null. An
    /// empty text succeeds with a null value, while "1||2" fails for numbers on its empty middle
    /// piece.
    /// </summary>
    static bool List(string text, Func<string, object?> parse, out object? value, out string error)
    {
        value = null; error = "";
        if (IsEmpty(text)) return true;
        var parts = text.Split('|');
        var result = new object?[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            result[i] = parse(parts[i]);
            if (result[i] == null) { error = $"element '{parts[i]}' does not parse"; return false; }
        }
        value = result; return true;
    }

    static bool IntGroups(string text, out object? value, out string error)
    {
        value = null; error = "";
        if (IsEmpty(text)) return true;
        var groups = new List<int[]>();
        int at = 0;
        while (at < text.Length)
        {
            // Text outside brackets is skipped, so "[1|2],[3]" gives the groups {1, 2} and {3}.
            int open = text.IndexOf('[', at);
            if (open < 0) break;
            int close = text.IndexOf(']', open);
            if (close < 0) { error = "a group has no closing ]"; return false; }
            var inner = text.Substring(open + 1, close - open - 1);
            if (inner.Length == 0) { error = "an empty group has no stored form"; return false; }
            var parts = inner.Split('|');
            var g = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++)
                if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out g[i])) { error = $"'{parts[i]}' is not an int"; return false; }
            groups.Add(g);
            at = close + 1;
        }
        // Reached with no groups when a non-empty text has no opening bracket, such as "1|2".
        if (groups.Count == 0) { error = "no [..] group"; return false; }
        value = groups.ToArray(); return true;
    }
}
