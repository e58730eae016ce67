using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Templates;

/// <summary>
/// The members a template may set on a type: public instance fields that are not read-only and
/// public properties with a public setter (init-only included), without indexers. On components
/// the base class offers only <c>Enabled</c>. A key matches a member by exact name, else by the
/// one member whose name differs only in case.
/// </summary>
internal static class TemplateMembers
{
    static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> cache = new();

    public static MemberInfo? Find(Type type, string key, out string? error)
    {
        error = null;
        var members = cache.GetOrAdd(type, Collect);
        if (members.TryGetValue(key, out var m)) return m;
        MemberInfo? found = null;
        foreach (var (name, mi) in members)
        {
            if (!string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) continue;
            if (found != null) { error = $"'{key}' matches several members of {type.Name} that differ only in case"; return null; }
            found = mi;
        }
        if (found == null) error = $"{type.Name} has no settable field or property '{key}'";
        return found;
    }

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    static Dictionary<string, MemberInfo> Collect(Type type)
    {
        var d = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        bool component = typeof(Component).IsAssignableFrom(type);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            d.TryAdd(f.Name, f);
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true }) continue;
            if (component && p.DeclaringType == typeof(Component) && p.Name != nameof(Component.Enabled)) continue;
            d.TryAdd(p.Name, p); // a "new" member of a derived class comes first and wins
        }
        return d;
    }
}
