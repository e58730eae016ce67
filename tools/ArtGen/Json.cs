/*
 * Provides an ordered JSON object and the writer that turns values into text. The private Write
 * asks Inline for a one-line form first; when there is none, or it is too long, it opens the
 * object or list and calls itself for each element, two spaces deeper. IsFlat decides what may
 * share a line.
 */
using System.Globalization;
using System.Text;

namespace ArtGen;

/// <summary>A JSON object that keeps its keys in the order they were set.</summary>
sealed class JObj : IEnumerable<KeyValuePair<string, object?>>
{
    readonly List<KeyValuePair<string, object?>> items = new();

    public object? this[string key]
    {
        // A missing key gives null, just like a key stored with null, because the default pair has
        // a null Value.
        get => items.FirstOrDefault(p => p.Key == key).Value;
        set
        {
            // Setting an existing key replaces it in place: a, b, then a again still writes a
            // before b.
            int i = items.FindIndex(p => p.Key == key);
            if (i >= 0) items[i] = new(key, value);
            else items.Add(new(key, value));
        }
    }

    public int Count => items.Count;

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// Writes our JSON the way a person would lay it out: short objects and lists of numbers on one
/// line, longer ones indented by two spaces. Numbers are rounded to four decimals so that the
/// output is the same on every machine.
/// </summary>
static class JsonText
{
    const int LineLimit = 110;

    public static string Write(object? value, string? comment = null)
    {
        var sb = new StringBuilder();
        if (comment != null)
            foreach (var line in comment.Split('\n')) sb.Append("// ").Append(line).Append('\n');
        Write(sb, value, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    static void Write(StringBuilder sb, object? value, int indent)
    {
        string? inline = Inline(value);
        // The limit counts the value and its indent, not the key before it or the comma after it.
        // At indent 4 a value of 106 characters still fits.
        if (inline != null && inline.Length + indent <= LineLimit) { sb.Append(inline); return; }
        string pad = new(' ', indent + 2);
        switch (value)
        {
            // JObj is itself enumerable, so this case has to come before the list case, or objects
            // would be taken for lists of pairs.
            case JObj o:
                sb.Append("{\n");
                int i = 0;
                foreach (var (k, v) in o)
                {
                    sb.Append(pad).Append(Str(k)).Append(": ");
                    Write(sb, v, indent + 2);
                    if (++i < o.Count) sb.Append(',');
                    sb.Append('\n');
                }
                sb.Append(' ', indent).Append('}');
                break;
            case System.Collections.IEnumerable list when value is not string:
                // Inline has already walked the list once, so a lazy sequence must yield the same
                // items each time.
                var items = list.Cast<object?>().ToList();
                sb.Append("[\n");
                for (int k = 0; k < items.Count; k++)
                {
                    sb.Append(pad);
                    Write(sb, items[k], indent + 2);
                    if (k + 1 < items.Count) sb.Append(',');
                    sb.Append('\n');
                }
                sb.Append(' ', indent).Append(']');
                break;
            default:
                // Only scalars get here, such as a string over the limit; they cannot be split,
                // and Inline never returns null for them.
                sb.Append(inline);
                break;
        }
    }

    // The one-line form, or null when the value holds objects nested two deep (always broken up).
    static string? Inline(object? value) => value switch
    {
        null => "null",
        string s => Str(s),
        bool b => b ? "true" : "false",
        int n => n.ToString(CultureInfo.InvariantCulture),
        float f => Num(f),
        double d => Num(d),
        JObj o => o.All(p => IsFlat(p.Value)) ? (o.Count == 0 ? "{}" : "{ " + string.Join(", ", o.Select(p => Str(p.Key) + ": " + Inline(p.Value))) + " }") : null,
        System.Collections.IEnumerable list => InlineList(list.Cast<object?>().ToList()),
        _ => throw new InvalidOperationException($"cannot write {value.GetType().Name}"),
    };

    static string? InlineList(List<object?> items)
    {
        // Items may be scalars, lists of scalars, or objects whose values are such. [[1, 2], [3]]
        // can stay on one line; [[[1]]] is broken up.
        if (!items.All(v => IsFlat(v) || v is JObj o && o.All(p => IsFlat(p.Value)))) return null;
        var parts = items.Select(Inline).ToList();
        if (parts.Any(p => p == null)) return null;
        return "[" + string.Join(", ", parts) + "]";
    }

    /// <summary>
    /// A JObj is never flat, even an empty one, so an object that holds another object always takes
    /// several lines.
    /// </summary>
    static bool IsFlat(object? v) => v is null or string or bool or int or float or double
        || v is System.Collections.IEnumerable e && v is not JObj && e.Cast<object?>().All(x => x is null or string or bool or int or float or double);

    public static string Num(double d)
    {
        // 0.123456 becomes 0.1235. The invariant culture keeps the decimal point a point under any
        // system language.
        double r = Math.Round(d, 4);
        // Negative zero equals 0, so -0.00003, rounded to -0, is replaced by plain 0.
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    static string Str(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            // An unescaped quote or backslash would change where the string ends; a newline is
            // written as \n to keep the value on one line.
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.Append('"').ToString();
    }
}
