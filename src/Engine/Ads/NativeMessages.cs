using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Ads;

/// <summary>
/// Hands a native message to a handler by name: the first active node of the scene with the
/// given name, and on it the first component with a public instance method of that name taking
/// one string. This is how a native layer talks to the game: it knows object and method names,
/// not types.
/// </summary>
public static class NativeMessages
{
    // Facts about the code (type, method name) → handler or null; the same for every runtime.
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> handlers = new();

    /// <summary>
    /// Calls <paramref name="method"/>(<paramref name="text"/>) on the object named
    /// <paramref name="objectName"/>. True when a handler ran. No such object or handler is one
    /// log line and false; a handler that throws is caught and written to the error log (a native
    /// caller has no way to hear of it).
    /// </summary>
    public static bool Deliver(Scene scene, string objectName, string method, string? text)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var node = findActive(scene, objectName);
        if (node == null)
        {
            Log.Error("Native message for " + objectName + "." + method + ": no active object of that name");
            return false;
        }
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            var handler = handlers.GetOrAdd((c.GetType(), method), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, new[] { typeof(string) }));
            if (handler == null) continue;
            try
            {
                handler.Invoke(c, new object?[] { text });
            }
            catch (TargetInvocationException e)
            {
                var inner = e.InnerException ?? e;
                Log.Error("Native message " + objectName + "." + method + " failed: " + inner.GetType().Name + ": " + inner.Message);
            }
            return true;
        }
        Log.Error("Native message for " + objectName + "." + method + ": the object has no such handler");
        return false;
    }

    static Node? findActive(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name && roots[i].ActiveInHierarchy) return roots[i];
        for (int i = 0; i < roots.Count; i++)
        {
            var found = findIn(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    static Node? findIn(Node parent, string name)
    {
        if (!parent.ActiveInHierarchy) return null;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Name == name && c.ActiveInHierarchy) return c;
            var deeper = findIn(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
