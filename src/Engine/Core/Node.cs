using System.Numerics;

namespace Engine;

/// <summary>
/// A scene node: a name, a place in the tree, an active flag, a physics layer, a transform and the
/// components attached to it. Nodes belong to one <see cref="Scene"/> for their whole life.
/// </summary>
public sealed partial class Node
{
    readonly List<Node> children = new();
    readonly List<Component> components = new();
    Node? parent;
    bool activeSelf = true;
    bool activeInHierarchy;

    /// <summary>Creates a root node of <paramref name="scene"/>; it is active.</summary>
    public Node(Scene scene, string name = "Node", Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Name = name ?? "Node";
        activeInHierarchy = true;
        if (parent != null) SetParent(parent, false);
        else scene.AddRoot(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }

    /// <summary>Physics layer number (0 to 31), see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>Free tag for tools and tests.</summary>
    public string? Tag { get; set; }

    /// <summary>True once the node has been destroyed; a destroyed node must not be used.</summary>
    public bool IsDestroyed { get; private set; }

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];

    /// <summary>
    /// Makes room for at least <paramref name="count"/> children, so that copies coming out of a
    /// pool and going back to it during play do not grow the list then.
    /// </summary>
    public void ReserveChildren(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        children.EnsureCapacity(count);
    }
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>Position of this node among its parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.RootIndexOf(this);
        set
        {
            var list = parent != null ? parent.children : Scene.RootList;
            int old = list.IndexOf(this);
            if (old < 0) return;
            list.RemoveAt(old);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Scene.NotifyHierarchyChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Full path from the root, names joined by "/".</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    /// <summary>
    /// Moves the node under <paramref name="newParent"/> (null: becomes a root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (newParent == parent) return;
        if (newParent != null)
        {
            if (newParent.Scene != Scene) throw new InvalidOperationException($"Node '{Name}' cannot move to another scene.");
            if (newParent.IsDestroyed) throw new InvalidOperationException($"Node '{Name}' cannot be parented to destroyed node '{newParent.Name}'.");
            for (var p = newParent; p != null; p = p.parent)
                if (p == this) throw new InvalidOperationException($"Node '{Name}' cannot be parented to its own descendant '{newParent.Name}'.");
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else Scene.AddRoot(this);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        Scene.NotifyHierarchyChanged();
        RefreshActive();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Creates a child node with the given name.</summary>
    public Node CreateChild(string name) => new(Scene, name, this);

    /// <summary>Sets the node's own active flag; components of the subtree are enabled or disabled as needed.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = activeSelf && (parent == null || parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now)
        {
            // Creation hooks of never-active components first, then enables, in component order.
            for (int i = 0; i < components.Count; i++) Scene.Lifecycle.OnNodeActivated(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) Scene.Lifecycle.OnNodeDeactivated(components[i]);
        }
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    // ---- components -------------------------------------------------------------------------

    /// <summary>Attaches a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a new component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already constructed component (it must not belong to a node yet).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        if (component.NodeOrNull != null) throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to node '{component.NodeOrNull.Name}'.");
        component.Attach(this);
        components.Add(component);
        Scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first T on this node or a descendant, depth first (inactive ones only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T of the subtree, this node first, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="list"/> (cleared first), so a caller that asks often keeps one list.</summary>
    public void GetComponentsInChildren<T>(List<T> list, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        CollectInChildren(list, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        for (int i = 0; i < children.Count; i++) children[i].CollectInChildren(list, includeInactive);
    }

    /// <summary>The first T on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Depth-first search of a descendant (this node excluded) by name.</summary>
    public Node? FindDescendant(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            var found = children[i].FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A descendant by relative path of names separated by "/", or null.</summary>
    public Node? Find(string relativePath)
    {
        // Walked segment by segment over the text itself: finding makes no garbage.
        var node = this;
        var rest = relativePath.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Node? next = null;
            for (int i = 0; i < node.children.Count; i++)
                if (part.SequenceEqual(node.children[i].Name)) { next = node.children[i]; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    // ---- destruction ------------------------------------------------------------------------

    /// <summary>
    /// Destroys the node and its subtree at once: components are disabled and get their destroy
    /// hook (children first), then the node leaves its parent. Destroying twice does nothing.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        DestroyRecursive();
        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        parent = null;
        Scene.NotifyHierarchyChanged();
    }

    void DestroyRecursive()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyRecursive();
        for (int i = 0; i < components.Count; i++) Scene.Lifecycle.OnComponentDestroyed(components[i]);
        IsDestroyed = true;
        activeInHierarchy = false;
        children.Clear();
        components.Clear();
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' has been destroyed.");
    }

    public override string ToString() => $"Node({Path})";
}
