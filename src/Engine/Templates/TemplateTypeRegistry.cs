using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Templates;

/// <summary>
/// Finds the types a template names (components, and the classes of authored objects given with
/// a "type" key), for one runtime. A name is looked up, in order: among the names registered with
/// <see cref="Register(string, Type)"/>; then by full name ("Game.Battle.Player01") or by simple
/// name ("Player01") among the types of every loaded assembly (the game's assembly is loaded
/// once any of its types is used; <see cref="RegisterAssembly"/> makes sure of it). A simple name
/// that two assemblies or namespaces share is an error that asks for the full name.
/// </summary>
public sealed class TemplateTypeRegistry
{
    readonly Dictionary<string, Type> explicitNames = new(StringComparer.Ordinal);
    readonly HashSet<Assembly> registered = new() { typeof(TemplateTypeRegistry).Assembly };
    List<AssemblyTypes>? searched;
    int searchedCount = -1;

    // The types of an assembly never change, so their index is shared by every runtime.
    static readonly ConcurrentDictionary<Assembly, AssemblyTypes> indexes = new();

    /// <summary>Makes every type of <paramref name="assembly"/> findable by name.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (registered.Add(assembly)) searched = null;
    }

    /// <summary>Maps a name to a type; it wins over every other match of that name.</summary>
    public void Register(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(type);
        explicitNames[name] = type;
    }

    /// <summary>The type of that name assignable to <paramref name="baseType"/>, or an error text.</summary>
    public Type? Resolve(string name, Type baseType, out string? error)
    {
        error = null;
        if (explicitNames.TryGetValue(name, out var t))
        {
            if (baseType.IsAssignableFrom(t)) return t;
            error = $"type '{name}' ({t.FullName}) is not a {baseType.Name}";
            return null;
        }
        var assemblies = Searched();
        foreach (var a in assemblies)
        {
            if (!a.ByFullName.TryGetValue(name, out t)) continue;
            if (baseType.IsAssignableFrom(t)) return t;
            error = $"type '{name}' is not a {baseType.Name}";
            return null;
        }
        var list = new List<Type>();
        foreach (var a in assemblies)
            if (a.BySimpleName.TryGetValue(name, out var l))
                foreach (var c in l)
                    if (!list.Contains(c)) list.Add(c);
        if (list.Count == 0)
        {
            error = $"unknown type '{name}'";
            return null;
        }
        Type? found = null;
        int matches = 0;
        foreach (var c in list)
            if (baseType.IsAssignableFrom(c)) { found = c; matches++; }
        if (matches == 1) return found;
        error = matches > 1
            ? $"type name '{name}' is ambiguous ({string.Join(", ", list.Where(baseType.IsAssignableFrom).Select(x => x.FullName))}); give the full name"
            : $"type '{name}' is not a {baseType.Name}";
        return null;
    }

    /// <summary>Forgets the registered names and assemblies.</summary>
    internal void Reset()
    {
        explicitNames.Clear();
        registered.Clear();
        registered.Add(typeof(TemplateTypeRegistry).Assembly);
        searched = null;
    }

    // The registered assemblies first, then every other loaded one, framework assemblies left out.
    // Made again when an assembly was loaded or registered since.
    List<AssemblyTypes> Searched()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (searched != null && searchedCount == loaded.Length) return searched;
        var result = new List<AssemblyTypes>();
        var seen = new HashSet<Assembly>();
        foreach (var a in registered.Concat(loaded))
        {
            if (!seen.Add(a) || a.IsDynamic) continue;
            var types = indexes.GetOrAdd(a, static x => IsFramework(x) ? AssemblyTypes.None : new AssemblyTypes(x));
            if (types != AssemblyTypes.None) result.Add(types);
        }
        searchedCount = loaded.Length;
        return searched = result;
    }

    static bool IsFramework(Assembly a)
    {
        var n = a.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
            || n is "mscorlib" or "netstandard" || n.StartsWith("xunit", StringComparison.Ordinal)
            || n.StartsWith("Jitter", StringComparison.Ordinal) || n.StartsWith("Raylib", StringComparison.Ordinal);
    }

    sealed class AssemblyTypes
    {
        public static readonly AssemblyTypes None = new();

        AssemblyTypes() { }

        public readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);

        public AssemblyTypes(Assembly a)
        {
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type == null || type.IsGenericTypeDefinition || type.IsAbstract && type.IsSealed) continue; // static classes
                if (type.FullName != null) ByFullName.TryAdd(type.FullName, type);
                if (!BySimpleName.TryGetValue(type.Name, out var l)) BySimpleName[type.Name] = l = new List<Type>();
                if (!l.Contains(type)) l.Add(type);
            }
        }
    }
}
