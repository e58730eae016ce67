/*
 * Converts spreadsheet cell text to typed values, with getValue as the entry and the type name
 * choosing the parser. Lists are split and handed to parseList with the parser for one element;
 * bad text ends in a TableFormatException. The helpers keep no state, so readExcelPage can call
 * getValue on each cell just to learn which one fails.
 */
namespace Game.Data;

public sealed partial class FileContent
{
    /// <summary>
    /// Turns one spreadsheet cell's text into the value <see cref="writeUData"/> stores. A text that
    /// does not fit its type throws <see cref="TableFormatException"/>; the converter reports it.
    /// </summary>
    public static object? getValue(string typeStr, string? text)
    {
        judgeParamDic();
        bool empty = BaseTools.isNullStr(text);
        // A type name that is not standard is a reference, stored as a row index or a list of
        // them.
        if (!isStandardParam(typeStr))
        {
            if (typeStr.Contains("[]"))
            {
                if (empty) return null;
                var t = text!;
                // Only one trailing flag is dropped: "3|5||" leaves an empty piece, which parseInt
                // rejects. The int list case below drops none, so "3|5|" throws there.
                if (t.EndsWith(DataText.LIST_FLAG)) t = t.Substring(0, t.Length - 1); // "3|5|" is two indexes
                return parseList(typeStr, t.Split(DataText.LIST_FLAG), parseInt);
            }
            if (empty) throw new TableFormatException("a \"" + typeStr + "\" reference needs a row index");
            return parseInt(typeStr, text!);
        }
        switch (getParamType(typeStr))
        {
            case IO_PARAM_TYPE.Bool: return parseBool(typeStr, needText(typeStr, text, empty));
            case IO_PARAM_TYPE.Byte: return parseByte(typeStr, needText(typeStr, text, empty));
            case IO_PARAM_TYPE.Short: return parseShort(typeStr, needText(typeStr, text, empty));
            case IO_PARAM_TYPE.Int: return parseInt(typeStr, needText(typeStr, text, empty));
            case IO_PARAM_TYPE.Float: return parseFloat(typeStr, needText(typeStr, text, empty));
            case IO_PARAM_TYPE.String:
            case IO_PARAM_TYPE.Universal:
                return empty ? null : text;
            case IO_PARAM_TYPE.Vector3:
            {
                // An empty vector is zero, while an empty number or bool throws in needText.
                if (empty) return Vector3.Zero;
                var p = text!.Split(DataText.LIST_FLAG);
                if (p.Length != 3) throw new TableFormatException("\"" + text + "\" is not three numbers x|y|z");
                return new Vector3(parseFloat(typeStr, p[0]), parseFloat(typeStr, p[1]), parseFloat(typeStr, p[2]));
            }
            case IO_PARAM_TYPE.BoolArray: return empty ? null : parseList(typeStr, text!.Split(DataText.LIST_FLAG), parseBool);
            // the name "byte[]" has the 16-bit code and "short[]" the 8-bit one
            case IO_PARAM_TYPE.ShortArray: return empty ? null : parseList(typeStr, text!.Split(DataText.LIST_FLAG), parseShort);
            // Elements must lie in 0 to 255, so 300 throws here but passes in the case above.
            case IO_PARAM_TYPE.ByteArray: return empty ? null : parseList(typeStr, text!.Split(DataText.LIST_FLAG), parseByte);
            case IO_PARAM_TYPE.IntArray: return empty ? null : parseList(typeStr, text!.Split(DataText.LIST_FLAG), parseInt);
            case IO_PARAM_TYPE.FloatArray: return empty ? null : parseList(typeStr, text!.Split(DataText.LIST_FLAG), parseFloat);
            // Pieces are kept as split, so "a||b" gives three strings with an empty one in the
            // middle.
            case IO_PARAM_TYPE.StringArray: return empty ? null : text!.Split(DataText.LIST_FLAG);
            case IO_PARAM_TYPE.IntArray2: return empty ? null : parseIntArray2(typeStr, text!);
            case IO_PARAM_TYPE.Vector3Array:
            case IO_PARAM_TYPE.UniversalArray:
                return null;
        }
        return null;
    }

    static string needText(string typeStr, string? text, bool empty)
    {
        if (empty) throw new TableFormatException("a \"" + typeStr + "\" cell cannot be empty");
        return text!;
    }

    /// <summary>Bracketed groups "[1|2|3][4|5]"; text outside brackets is ignored; "[]" is an absent group.</summary>
    static int[]?[]? parseIntArray2(string typeStr, string text)
    {
        // For "[1|2|3][4|5]" the first pass takes positions 0 to 6 and resumes at 7; the second
        // closes on the last character and ends the loop.
        var groups = new List<int[]?>();
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('[', i);
            if (open < 0) break;
            int close = text.IndexOf(']', open + 1);
            if (close < 0) throw new TableFormatException("\"" + text + "\" has a \"[\" without its \"]\"");
            var inner = text.Substring(open + 1, close - open - 1);
            // An empty group is kept as null so that later groups keep their positions: "[1][][2]"
            // gives three entries.
            groups.Add(inner.Length == 0 ? null : parseList(typeStr, inner.Split(DataText.LIST_FLAG), parseInt));
            if (close == text.Length - 1) break;
            i = close + 1;
        }
        // Text with no bracket at all, such as "1|2", gives null and no error.
        return groups.Count == 0 ? null : groups.ToArray();
    }

    /// <summary>
    /// The first bad piece throws, so no partly filled array gets out.
    /// </summary>
    static T[] parseList<T>(string typeStr, string[] pieces, Func<string, string, T> parse)
    {
        var a = new T[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) a[i] = parse(typeStr, pieces[i]);
        return a;
    }

    /// <summary>
    /// Case is ignored but spaces are not trimmed, and "1" or "0" throws.
    /// </summary>
    static bool parseBool(string typeStr, string s)
    {
        if (string.Equals(s, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(s, "false", StringComparison.OrdinalIgnoreCase)) return false;
        throw bad(typeStr, s);
    }

    static int parseInt(string typeStr, string s) => DataText.tryParseInt(s, out var v) ? v : throw bad(typeStr, s);

    /// <summary>
    /// Parsing as int first lets the range check reject 40000 instead of wrapping it in the cast.
    /// </summary>
    static short parseShort(string typeStr, string s) =>
        DataText.tryParseInt(s, out var v) && v >= short.MinValue && v <= short.MaxValue ? (short)v : throw bad(typeStr, s);

    static byte parseByte(string typeStr, string s) =>
        DataText.tryParseInt(s, out var v) && v >= byte.MinValue && v <= byte.MaxValue ? (byte)v : throw bad(typeStr, s);

    /// <summary>
    /// Parsing is invariant and finite only: "1.5" and "1e3" pass, "1,5" and "NaN" throw.
    /// </summary>
    static float parseFloat(string typeStr, string s) => DataText.tryParseFloat(s, out var v) ? v : throw bad(typeStr, s);

    /// <summary>
    /// Returns the exception so callers can throw it inside an expression; a type name ending in
    /// "]" makes the message say element, not value.
    /// </summary>
    static TableFormatException bad(string typeStr, string s) =>
        new("\"" + s + "\" is not a valid " + typeStr + (typeStr.EndsWith("]") ? " element" : " value"));
}
