using System.Collections;
using System.Reflection;

namespace Game.Data;

/// <summary>
/// Name-based class services for the save file: class names as the file writes them (the class
/// name, with "Outer+" before a class declared inside another, no namespace), resolving them
/// back (the saved classes first, then the game's own classes, then the platform's), and making
/// objects, arrays and lists of named classes — by name only of saved classes and base types.
/// </summary>
public static class ReflexTools
{
    // The index is a fact about the loaded code, the same for every host, so the process keeps
    // one; hosts on other threads register and look up at the same time, hence the lock.
    static readonly object gate = new();
    static readonly Dictionary<string, Type> registered = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> assemblies = new() { typeof(ReflexTools).Assembly };
    static Dictionary<string, Type>? byName;

    /// <summary>The name the save file uses for <paramref name="type"/>.</summary>
    public static string getClassName(Type type) =>
        type.IsNested && type.DeclaringType != null ? getClassName(type.DeclaringType) + "+" + type.Name : type.Name;

    /// <summary>Makes a saved class resolvable by its file name (first choice over any other class of that name).</summary>
    public static void registerType(Type type)
    {
        var name = getClassName(type);
        lock (gate)
        {
            registered[name] = type;
            if (assemblies.Add(type.Assembly)) byName = null;
        }
    }

    /// <summary>The class named <paramref name="name"/>; null when there is none.</summary>
    public static Type? getType(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (gate)
        {
            if (registered.TryGetValue(name, out var t)) return t;
            byName ??= scan();
            if (byName.TryGetValue(name, out t)) return t;
        }
        return Type.GetType("System." + name) ?? Type.GetType(name);
    }

    static Dictionary<string, Type> scan()
    {
        var dic = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var type in types) dic.TryAdd(getClassName(type), type);
        }
        return dic;
    }

    /// <summary>A default-constructed object of <paramref name="type"/>; null (logged) when it cannot be made.</summary>
    public static object? createObject(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("ReflexTools.createObject " + type.Name + ": " + (e.InnerException ?? e).Message);
            return null;
        }
    }

    /// <summary>
    /// A new object of the saved class named <paramref name="className"/>; null for any other name.
    /// Names usually come from files, so only registered classes are ever made from a name.
    /// </summary>
    public static object? createObject(string className)
    {
        var type = makeableType(className);
        return type == null || type.IsEnum ? null : createObject(type);
    }

    /// <summary>An array of the named element class (a base name such as "Int32" or a saved class) and length; null for any other name.</summary>
    public static Array? createArray(string elementName, int length)
    {
        var type = makeableType(elementName);
        return type == null || length < 0 ? null : Array.CreateInstance(type, length);
    }

    /// <summary>An empty list of the list type named <paramref name="listTypeName"/> (see <see cref="makeListTypeName"/>); null for an element that is not a base type or saved class.</summary>
    public static IList? createList(string listTypeName)
    {
        var element = makeableType(getListElementClassName(listTypeName));
        return element == null ? null : (IList?)Activator.CreateInstance(typeof(List<>).MakeGenericType(element));
    }

    static readonly Type[] baseTypes = { typeof(bool), typeof(byte), typeof(short), typeof(int), typeof(long), typeof(float), typeof(string) };

    /// <summary>A registered saved class or one of the base types of the save file, by name ("Int32" or "System.Int32").</summary>
    static Type? makeableType(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (registered.TryGetValue(name, out var t)) return t;
        var plain = name.StartsWith("System.", StringComparison.Ordinal) ? name["System.".Length..] : name;
        foreach (var b in baseTypes)
            if (b.Name == plain) return b;
        return null;
    }

    public static bool isSameClass(object? a, object? b) => a != null && b != null && a.GetType() == b.GetType();

    /// <summary>
    /// The element class of a list type name: the text after the first "[[" behind the list class
    /// name, up to the next ",", with its first "System." removed ("Int32", "TankData").
    /// </summary>
    public static string getListElementClassName(string listTypeName)
    {
        if (listTypeName == null) return "";
        int at = listTypeName.IndexOf(SaveDataMgr.LIST, StringComparison.Ordinal);
        if (at < 0) return "";
        int start = listTypeName.IndexOf("[[", at, StringComparison.Ordinal);
        if (start < 0) return "";
        start += 2;
        int end = listTypeName.IndexOf(',', start);
        var element = end < 0 ? listTypeName.Substring(start) : listTypeName.Substring(start, end - start);
        int system = element.IndexOf("System.", StringComparison.Ordinal);
        return system < 0 ? element : element.Remove(system, "System.".Length);
    }

    /// <summary>
    /// The list type's name in the platform's form, with the element written by its save name
    /// ("System.Int32" for a base type, "TankData" for a saved class) so the element can be recovered.
    /// </summary>
    public static string makeListTypeName(Type elementType)
    {
        var element = elementType.Namespace == "System" && elementType.Assembly == typeof(object).Assembly
            ? "System." + elementType.Name
            : getClassName(elementType);
        return "System.Collections.Generic." + SaveDataMgr.LIST + "[[" + element + ", " + elementType.Assembly.GetName().Name + "]]";
    }
}
