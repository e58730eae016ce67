using System.Reflection;
using System.Text.RegularExpressions;
using System.Runtime.CompilerServices;
using Engine;
using Game.Frame;

namespace Balance.Tests;

/// <summary>
/// Walks the object graph by reflection from a few roots (the runtime, the host, the scene and every
/// static field of the engine and the game) and finds each destroyed node that is still reachable,
/// with the shortest path of fields that leads to it. A destroyed node held this way is a leak: it
/// and all it points to stay in memory until whatever holds it lets go.
/// </summary>
public sealed class DeadNodeWalker
{
    sealed record Step(object? From, string Edge);

    readonly Dictionary<object, Step> seen = new(ReferenceEqualityComparer.Instance);
    readonly Queue<object> queue = new();
    readonly HashSet<Type> staticsRead = new();
    readonly List<Node> dead = new();

    static readonly Assembly[] Owned = { typeof(Node).Assembly, typeof(GameState).Assembly };

    /// <summary>A reachable destroyed node and the path that holds it ("static X.y → list[3] → …").</summary>
    public sealed record Finding(Node Node, string Path, string Holder);

    public static List<Finding> Find(params (string Name, object? Root)[] roots)
    {
        var w = new DeadNodeWalker();
        foreach (var a in Owned)
            foreach (var t in a.GetTypes())
                w.ReadStatics(t);
        foreach (var (name, root) in roots) w.Visit(root, null, name);
        w.Run();
        return w.dead.Select(n => { var (p, h) = w.PathOf(n); return new Finding(n, p, h); }).ToList();
    }

    /// <summary>The usual roots of a running game: the current runtime, its host and scene.</summary>
    public static List<Finding> FindInRunningGame() =>
        Find(("App.Runtime", App.Runtime), ("App.Host", App.HasHost ? App.Host : null), ("App.Scene", App.HasHost ? App.Scene : null));

    /// <summary>One line per holder: how many destroyed nodes it keeps and one path to them.</summary>
    public static string Describe(List<Finding> found) =>
        string.Join("\n", found.GroupBy(f => f.Holder).OrderByDescending(g => g.Count())
            .Select(g => $"{g.Count()} × {g.Key}\n      e.g. {g.First().Path}"));

    void ReadStatics(Type t)
    {
        if (t.ContainsGenericParameters || !staticsRead.Add(t)) return;
        foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsLiteral || Skip(f.FieldType)) continue;
            object? v;
            try { v = f.GetValue(null); } catch { continue; }
            Visit(v, null, "static " + TypeName(t) + "." + f.Name);
        }
    }

    void Visit(object? value, object? from, string edge)
    {
        if (value == null || value is string || value is Pointer) return;
        var t = value.GetType();
        if (Skip(t)) return;
        if (t.IsValueType)
        {
            // a boxed copy has no identity of its own: walk its fields as if they were the holder's
            Walk(value, from, edge);
            return;
        }
        if (!seen.TryAdd(value, new Step(from, edge))) return;
        queue.Enqueue(value);
    }

    void Run()
    {
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o is Node { IsDestroyed: true } n)
            {
                dead.Add(n);
                continue;
            }
            Walk(o, o, null);
        }
    }

    void Walk(object o, object? holder, string? prefix)
    {
        var t = o.GetType();
        if (t.IsGenericType && Owned.Contains(t.Assembly)) ReadStatics(t);
        string Edge(string e) => prefix == null ? e : prefix + "." + e;
        if (o is Array arr)
        {
            if (Skip(t.GetElementType()!)) return;
            int i = 0;
            foreach (var item in arr) Visit(item, holder, Edge($"[{i++}]"));
            return;
        }
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Skip(f.FieldType)) continue;
                Visit(f.GetValue(o), holder, Edge(f.Name));
            }
    }

    static bool Skip(Type t) =>
        t.IsPrimitive || t.IsEnum || t.IsPointer || t.IsFunctionPointer || t == typeof(string) || t == typeof(decimal)
        || typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t) || typeof(Module).IsAssignableFrom(t)
        || t == typeof(Thread) || t == typeof(DateTime) || t == typeof(TimeSpan) || t == typeof(Guid)
        || t.IsByRefLike;

    // The path from a root to target; the holder is the path up to the first destroyed thing on it
    // (a destroyed component or node), which is what keeps the rest alive.
    (string Path, string Holder) PathOf(object target)
    {
        var steps = new List<(string Edge, object At)>();
        object? at = target;
        while (at != null && seen.TryGetValue(at, out var step))
        {
            steps.Add((step.Edge, at));
            at = step.From;
        }
        steps.Reverse();
        string Part((string Edge, object At) s) => s.Edge + " (" + TypeName(s.At.GetType()) + ")";
        int firstDead = steps.FindIndex(s => s.At is Component { IsDestroyed: true } or Node { IsDestroyed: true });
        var holder = steps.Take(firstDead + 1).Select(s => Regex.Replace(Part(s), @"\[\d+\]", "[]"));
        return (string.Join(" → ", steps.Select(Part)), string.Join(" → ", holder));
    }

    static string TypeName(Type t) =>
        t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">" : t.Name;
}
