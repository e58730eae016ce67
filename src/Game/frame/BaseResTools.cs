namespace Game.Frame;

/// <summary>
/// Template loading with the sleep pool: sleeping objects are parked under the application
/// manager's recycle node and filed by node name, oldest first; the next load of that name
/// reuses the oldest one instead of making a copy.
/// </summary>
public static class BaseResTools
{
    /// <summary>
    /// Makes a copy of the template at a resource path under a parent (its creation hooks run) and
    /// returns its top node, or null when there is no such template. Installed by the template
    /// layer; with nothing installed every template is missing.
    /// </summary>
    public static Func<string, Node?, Node?>? mInstantiateTemplate;

    /// <summary>The sleep pool: sleeping nodes by name, oldest first.</summary>
    public static Dictionary<string, List<Node>> mSleepList = new();

    /// <summary>Forgets the pool and the template loader (tests).</summary>
    internal static void resetStatics()
    {
        mSleepList = new Dictionary<string, List<Node>>();
        mInstantiateTemplate = null;
    }

    /// <summary>
    /// A node for the template path under <paramref name="parent"/>: the oldest sleeping node of the
    /// path's last segment, woken (its local scale kept), or a new copy named after that segment.
    /// </summary>
    public static Node? loadPrefab(string pathName, Node? parent)
    {
        if (pathName == null) return null;
        string name = BaseTools.getStrWithOutDir(pathName);
        var sleeping = useSleepObj(name);
        if (sleeping != null)
        {
            var scale = sleeping.LocalScale;
            sleeping.SetParent(parent, true);
            sleeping.SetActive(true);
            if (sleeping.LocalScale != scale) sleeping.LocalScale = scale;
            return sleeping;
        }
        var copy = mInstantiateTemplate?.Invoke(pathName, parent);
        if (copy == null)
        {
            BaseDebug.printError("loadPrefab = null " + pathName);
            return null;
        }
        copy.Name = name;
        return copy;
    }

    /// <summary>Deactivates a node, parks it under the recycle node (keeping its local scale) and files it by name.</summary>
    public static void addToSleep(Node obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.SetActive(false);
        var recycle = AppMgr.Ins?.mRecycle;
        if (recycle != null && !recycle.IsDestroyed && obj.Parent != recycle)
        {
            var scale = obj.LocalScale;
            obj.SetParent(recycle, true);
            obj.LocalScale = scale;
        }
        if (!mSleepList.TryGetValue(obj.Name, out var list))
        {
            list = new List<Node>();
            mSleepList.Add(obj.Name, list);
        }
        if (!list.Contains(obj)) list.Add(obj);
    }

    /// <summary>Takes the oldest sleeping node of that name out of the pool (destroyed ones are dropped), or null.</summary>
    public static Node? useSleepObj(string name)
    {
        if (name == null || !mSleepList.TryGetValue(name, out var list)) return null;
        while (list.Count > 0)
        {
            var node = list[0];
            list.RemoveAt(0);
            if (!node.IsDestroyed) return node;
        }
        return null;
    }

    /// <summary>Takes a node out of the pool if it is there.</summary>
    public static void removeFromSleepList(Node node)
    {
        if (node == null) return;
        if (mSleepList.TryGetValue(node.Name, out var list) && list.Remove(node)) return;
        // A renamed node is not under its current name: look everywhere.
        foreach (var l in mSleepList.Values)
            if (l.Remove(node)) return;
    }

    /// <summary>Forgets the whole pool; the nodes stay where they are.</summary>
    public static void clearAllSleepObj() => mSleepList.Clear();
}
