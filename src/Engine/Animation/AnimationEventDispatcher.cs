/*
 * Turns an event's function name into delegates on the node's components and calls them with the
 * event's parameter. Sending and preparing both go through one per-name cache of delegate arrays,
 * which is filled on first use and emptied when the node's component count differs from the last
 * one seen. Reflection results sit in a separate static cache shared by all dispatchers, so a
 * rebuild mostly just creates delegates again.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Delivers clip events to the components of one node by method name, as a method taking a
/// string or taking nothing (public or not). Receivers are bound once per name and rebuilt when
/// the node's components change; a name nobody receives is reported once.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    /// <summary>
    /// Keyed by runtime type and method name; a null result is stored too, so a failed search is
    /// not repeated.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    readonly Node node;
    readonly Dictionary<string, Action<string>[]> receivers = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at -1, which no real count equals, so the first look-up records the count.
    /// </summary>
    int componentCount = -1;

    public AnimationEventDispatcher(Node node) => this.node = node;

    /// <summary>Binds the receivers of <paramref name="function"/> now, so its first event binds nothing.</summary>
    public void Prepare(string function) => ReceiversOf(function);

    public void Send(AnimationEvent e)
    {
        var list = ReceiversOf(e.Function);
        if (list.Length == 0)
        {
            // Add returns false for a name already in the set, and rebinding does not empty it.
            if (reported.Add(e.Function)) Log.Error($"Animation event '{e.Function}' ({e.Parameter}) on '{node.Path}' has no receiver.");
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            // Caught per receiver, so one that throws does not keep the event from those after it.
            try { list[i](e.Parameter); }
            catch (Exception ex) { Log.Error($"Animation event '{e.Function}' ({e.Parameter}) on '{node.Path}' failed: {ex}"); }
        }
    }

    Action<string>[] ReceiversOf(string function)
    {
        if (node.Components.Count != componentCount)
        {
            receivers.Clear();
            componentCount = node.Components.Count;
        }
        if (!receivers.TryGetValue(function, out var list))
        {
            list = Bind(function);
            receivers[function] = list;
        }
        return list;
    }

    Action<string>[] Bind(string function)
    {
        var list = new List<Action<string>>();
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var m = methods.GetOrAdd((c.GetType(), function), static key => Find(key.Item1, key.Item2));
            if (m == null) continue;
            if (m.GetParameters().Length == 1) list.Add(m.CreateDelegate<Action<string>>(c));
            else
            {
                var call = m.CreateDelegate<Action>(c);
                list.Add(_ => call());
            }
        }
        return list.ToArray();
    }

    static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // DeclaredOnly searches one class at a time, which also reaches private methods of base
        // classes. The most derived class wins: its parameterless method beats a base class's
        // string one.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var withString = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, null, [typeof(string)], null);
            if (withString != null && withString.ReturnType == typeof(void)) return withString;
            var bare = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (bare != null && bare.ReturnType == typeof(void)) return bare;
        }
        return null;
    }
}
