using System.Reflection;

namespace Engine.Templates;

/// <summary>
/// Finds the types a template names (components, and the classes of authored objects given with
/// a "type" key). A name is looked up, in order: among the names registered with
/// <see cref="Register(string, Type)"/>; then by full name ("Game.Battle.Player01") or by simple
/// name ("Player01") among the types of every loaded assembly (the game's assembly is loaded
/// once any of its types is used; <see cref="RegisterAssembly"/> makes sure of it). A simple name
/// that two assemblies or namespaces share is an error that asks for the full name.
/// </summary>
public static class TemplateTypes
{
    static readonly Dictionary<string, Type> explicitNames = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> registered = new() { typeof(TemplateTypes).Assembly };
    static Dictionary<string, List<Type>>? bySimpleName;
    static Dictionary<string, Type>? byFullName;
    static int indexedAssemblyCount = -1;

    /// <summary>Makes every type of <paramref name="assembly"/> findable by name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (registered.Add(assembly)) indexedAssemblyCount = -1;
    }

    /// <summary>Maps a name to a type; it wins over every other match of that name.</summary>
    public static void Register(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(type);
        explicitNames[name] = type;
    }

    /// <summary>The type of that name assignable to <paramref name="baseType"/>, or an error text.</summary>
    public static Type? Resolve(string name, Type baseType, out string? error)
    {
        error = null;
        if (explicitNames.TryGetValue(name, out var t))
        {
            if (baseType.IsAssignableFrom(t)) return t;
            error = $"type '{name}' ({t.FullName}) is not a {baseType.Name}";
            return null;
        }
        Index();
        if (byFullName!.TryGetValue(name, out t))
        {
            if (baseType.IsAssignableFrom(t)) return t;
            error = $"type '{name}' is not a {baseType.Name}";
            return null;
        }
        if (bySimpleName!.TryGetValue(name, out var list))
        {
            Type? found = null;
            int matches = 0;
            foreach (var c in list)
                if (baseType.IsAssignableFrom(c)) { found = c; matches++; }
            if (matches == 1) return found;
            if (matches > 1)
            {
                error = $"type name '{name}' is ambiguous ({string.Join(", ", list.Where(baseType.IsAssignableFrom).Select(x => x.FullName))}); give the full name";
                return null;
            }
            error = $"type '{name}' is not a {baseType.Name}";
            return null;
        }
        error = $"unknown type '{name}'";
        return null;
    }

    static void Index()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        int count = assemblies.Length + registered.Count;
        if (count == indexedAssemblyCount && bySimpleName != null) return;
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        var seen = new HashSet<Assembly>();
        foreach (var a in registered.Concat(assemblies))
        {
            if (!seen.Add(a) || a.IsDynamic || IsFramework(a)) continue;
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type == null || type.IsGenericTypeDefinition || type.IsAbstract && type.IsSealed) continue; // static classes
                if (type.FullName != null) full.TryAdd(type.FullName, type);
                if (!simple.TryGetValue(type.Name, out var l)) simple[type.Name] = l = new List<Type>();
                if (!l.Contains(type)) l.Add(type);
            }
        }
        bySimpleName = simple;
        byFullName = full;
        indexedAssemblyCount = count;
    }

    static bool IsFramework(Assembly a)
    {
        var n = a.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
            || n is "mscorlib" or "netstandard" || n.StartsWith("xunit", StringComparison.Ordinal)
            || n.StartsWith("Jitter", StringComparison.Ordinal) || n.StartsWith("Raylib", StringComparison.Ordinal);
    }
}
