using System.Reflection;

namespace Engine.Templates;

/// <summary>
/// A loaded, checked template: a node tree with components and their values. Instantiating builds
/// a fresh copy under a parent (its transforms are local to that parent). The whole copy is built
/// with creation hooks held back, members are set (references to nodes of the copy last), and then
/// the creation hooks run in tree order: a node's components in file order, then its children.
/// </summary>
public sealed class Template
{
    internal Template(string path, string file, TemplateNode root)
    {
        Path = path;
        File = file;
        Root = root;
    }

    /// <summary>Resource path without extension.</summary>
    public string Path { get; }

    /// <summary>Resource path of the file.</summary>
    public string File { get; }

    internal TemplateNode Root { get; }

    /// <summary>Name the copy's root node gets unless the caller names it.</summary>
    public string RootName => Root.Name ?? Resources.ResourcePath.LastSegment(Path);

    /// <summary>
    /// A new copy under <paramref name="parent"/> (a scene root when null, in the running scene),
    /// named <paramref name="name"/> if given. A failure is logged with the file and field and gives null.
    /// </summary>
    public Node? Instantiate(Node? parent, string? name = null, Scene? scene = null)
    {
        try { return InstantiateOrThrow(parent, name, scene); }
        catch (TemplateException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>As <see cref="Instantiate"/>, but a failure throws a <see cref="TemplateException"/>.</summary>
    public Node InstantiateOrThrow(Node? parent, string? name = null, Scene? scene = null)
    {
        scene ??= parent?.Scene ?? App.Scene;
        using (scene.Lifecycle.DeferCreation())
        {
            var pending = new List<Pending>();
            Node? root = null;
            try
            {
                root = Build(Root, this, scene, parent, pending, null);
                if (name != null) root.Name = name;
                // References last: by now every node and component of the copy exists.
                for (int i = 0; i < pending.Count; i++)
                {
                    var p = pending[i];
                    p.Member.Apply(p.Target, p.Context);
                }
                return root;
            }
            catch (Exception e)
            {
                // Destroyed before the scope ends, so no creation hook of the broken copy runs.
                root?.Destroy();
                if (e is TemplateException) throw;
                throw new TemplateException(File, "", $"instantiation failed: {(e is TargetInvocationException { InnerException: { } inner } ? inner : e).Message}");
            }
        }
    }

    readonly record struct Pending(object Target, MemberPlan Member, BuildContext Context);

    // Builds one node of <paramref name="owner"/> and its subtree. refCtx is null for the root of
    // a template (the node becomes the root its references resolve against).
    static Node Build(TemplateNode plan, Template owner, Scene scene, Node? parent, List<Pending> pending, BuildContext? refCtx)
    {
        Node node;
        if (plan.Nested != null)
        {
            // A copy of another template stands here; its own references resolve against its root.
            node = Build(plan.Nested.Root, plan.Nested, scene, parent, pending, null);
            if (plan.Name != null) node.Name = plan.Name;
        }
        else node = new Node(scene, plan.Name ?? "Node", parent);
        var ctx = refCtx ?? new BuildContext(owner.File, node);

        if (plan.LayerName != null)
        {
            int layer = Layers.NameToLayer(plan.LayerName);
            if (layer < 0) throw new TemplateException(owner.File, $"node '{plan.Where}'.layer", $"no layer is named '{plan.LayerName}'");
            node.Layer = layer;
        }
        else if (plan.LayerNumber is { } num) node.Layer = num;
        if (plan.Tag != null) node.Tag = plan.Tag;
        if (plan.Position is { } pos) node.LocalPosition = pos;
        if (plan.Rotation is { } rot) node.LocalEulerAngles = rot;
        if (plan.Scale is { } scale) node.LocalScale = scale;
        // Inactive before any component is added, so none of them is created until it is activated.
        if (plan.Active is { } active) node.SetActive(active);

        foreach (var c in plan.Components)
        {
            var component = node.AddComponent(c.Type);
            foreach (var m in c.Members)
            {
                if (m.Value.HasRefs) pending.Add(new Pending(component, m, ctx));
                else m.Apply(component, ctx);
            }
        }
        foreach (var child in plan.Children) Build(child, owner, scene, node, pending, ctx);
        return node;
    }

    public override string ToString() => $"Template({Path})";
}
