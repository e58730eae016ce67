using Engine.Physics;
using Engine.Routines;

namespace Engine;

/// <summary>
/// A tree of nodes and the components on them, with the passes the loop runs over them.
/// One scene is open at a time; its roots are kept in order.
/// </summary>
public sealed class Scene
{
    readonly List<Node> roots = new();

    public Scene(string name = "Scene")
    {
        Name = name;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner();
    }

    public string Name { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }

    /// <summary>The physics world stepped after each physics-step pass; null for a scene without physics.</summary>
    public IPhysicsWorld? Physics { get; set; }

    /// <summary>Grows whenever a node is added, moved, reordered or destroyed (for caches of drawers).</summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>The UI passes' bookkeeping for this scene (its canvases in order); made on first use.</summary>
    internal UI.UISystem.SceneCanvases? UICanvases { get; set; }

    public IReadOnlyList<Node> Roots => roots;
    internal List<Node> RootList => roots;

    public Node CreateNode(string name, Node? parent = null) => new(this, name, parent);

    /// <summary>A node by path from the roots ("Root/Child/Leaf"), or null.</summary>
    public Node? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in roots)
            if (r.Name == parts[0]) return parts.Length == 1 ? r : r.Find(parts[1]);
        return null;
    }

    /// <summary>Every component of type T in the scene (active ones unless asked), in tree order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Destroys every root node.</summary>
    public void Clear()
    {
        for (int i = roots.Count - 1; i >= 0; i--) roots[i].Destroy();
    }

    internal void AddRoot(Node n) { roots.Add(n); HierarchyVersion++; }
    internal void RemoveRoot(Node n) { roots.Remove(n); HierarchyVersion++; }
    internal int RootIndexOf(Node n) => roots.IndexOf(n);
    internal void NotifyHierarchyChanged() => HierarchyVersion++;
}
