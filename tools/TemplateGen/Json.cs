using System.Globalization;
using System.Linq.Expressions;
using System.Runtime.CompilerServices;
using System.Text;

namespace TemplateGen;

/// <summary>A JSON object that keeps its keys in the order they were first set.</summary>
class JObj : IEnumerable<KeyValuePair<string, object?>>
{
    readonly List<KeyValuePair<string, object?>> items = new();

    /// <summary>Setting a key that is there keeps its place; a new key goes last.</summary>
    public object? this[string key]
    {
        get => items.FirstOrDefault(p => p.Key == key).Value;
        set
        {
            int i = items.FindIndex(p => p.Key == key);
            if (i >= 0) items[i] = new(key, value);
            else items.Add(new(key, value));
        }
    }

    public int Count => items.Count;

    public bool Has(string key) => items.Exists(p => p.Key == key);

    /// <summary>Sets every pair of <paramref name="other"/> in its order.</summary>
    public JObj Merge(JObj other)
    {
        foreach (var (k, v) in other) this[k] = v;
        return this;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// An object whose keys are members of <typeparamref name="T"/>: naming them through a lambda
/// lets the compiler check them.
/// </summary>
sealed class JObj<T> : JObj
{
    public JObj<T> Set<TValue>(Expression<Func<T, TValue>> member, object? value)
    {
        this[Member.Name(member)] = value;
        return this;
    }
}

static class Member
{
    public static string Name(LambdaExpression member)
    {
        var body = member.Body;
        while (body is UnaryExpression u) body = u.Operand;
        return body is MemberExpression m ? m.Member.Name
            : throw new ArgumentException("not a member access: " + member);
    }
}

/// <summary>
/// The layout the templates are committed in: one key or item a line, indented by one space a
/// level, "[]" and "{}" when empty, text unescaped beyond what JSON needs, whole numbers without a
/// point and other numbers in their shortest form with at least one decimal ("3.0").
/// </summary>
static class JsonText
{
    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value, 0);
        return sb.ToString();
    }

    static void Write(StringBuilder sb, object? value, int indent)
    {
        switch (value)
        {
            case null: sb.Append("null"); break;
            case string s: Str(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case int n: sb.Append(n.ToString(CultureInfo.InvariantCulture)); break;
            case double d: sb.Append(Num(d)); break;
            case JObj o:
                if (o.Count == 0) { sb.Append("{}"); break; }
                sb.Append('{');
                bool first = true;
                foreach (var (k, v) in o)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    sb.Append('\n').Append(' ', indent + 1);
                    Str(sb, k);
                    sb.Append(": ");
                    Write(sb, v, indent + 1);
                }
                sb.Append('\n').Append(' ', indent).Append('}');
                break;
            case System.Collections.IEnumerable or ITuple:
                var items = value is ITuple t ? Enumerable.Range(0, t.Length).Select(i => t[i]).ToList() : ((System.Collections.IEnumerable)value).Cast<object?>().ToList();
                if (items.Count == 0) { sb.Append("[]"); break; }
                sb.Append('[');
                for (int i = 0; i < items.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    sb.Append('\n').Append(' ', indent + 1);
                    Write(sb, items[i], indent + 1);
                }
                sb.Append('\n').Append(' ', indent).Append(']');
                break;
            default: throw new InvalidOperationException($"cannot write a {value.GetType().Name}");
        }
    }

    /// <summary>The shortest text that reads back as <paramref name="d"/>, always with a point or an exponent.</summary>
    public static string Num(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) throw new ArgumentOutOfRangeException(nameof(d), "not a JSON number");
        string r = d.ToString("R", CultureInfo.InvariantCulture);
        int e = r.IndexOf('E');
        if (e < 0) return r.Contains('.') ? r : r + ".0";
        // 1E-05 -> 1e-05, 1E+16 -> 1e+16: a signed exponent of at least two digits
        string mantissa = r[..e];
        int exp = int.Parse(r[(e + 1)..], CultureInfo.InvariantCulture);
        return mantissa + "e" + (exp < 0 ? "-" : "+") + Math.Abs(exp).ToString("00", CultureInfo.InvariantCulture);
    }

    static void Str(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
