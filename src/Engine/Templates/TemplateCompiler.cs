/*
 * Walks the JSON of a template file and builds the tree of TemplateNode objects that Template
 * later instantiates. Compile parses the file and calls Node for the root; Node calls itself for
 * the children and Component for each component, which resolves the class and compiles its member
 * values through TemplateValues. Optional settings that are absent stay unset, so that Template
 * can leave the node, or the copy of a nested template, as it is. A mistake found here throws with
 * the file and the node's path, and no Template is returned.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Resources;

namespace Engine.Templates;

/// <summary>
/// Reads a template file into a checked, compiled <see cref="Template"/>. A node object has the
/// keys "name", "layer" (a layer name or number), "active", "tag", "position", "rotation" (Euler
/// degrees), "scale", "components" (a list of {"type": "TypeName", member: value, …}),
/// "children" (a list of nodes) and "template" (a template path: the node is a copy of that
/// template, and the other keys override or add to it). Anything else is an error.
/// </summary>
internal static class TemplateCompiler
{
    /// <summary>
    /// Compared case-sensitively, so "Name" is an unknown key. A new node key has to be added here
    /// as well as read in Node, or Node rejects it.
    /// </summary>
    static readonly HashSet<string> nodeKeys = new(StringComparer.Ordinal)
    {
        "name", "layer", "active", "tag", "position", "rotation", "scale", "components", "children", "template",
    };

    /// <summary>
    /// The parsed document is disposed on return and its elements cannot be read after that, so
    /// plans must take what they need from the JSON during compilation.
    /// </summary>
    public static Template Compile(ResourceStore store, string path, string file, byte[] bytes)
    {
        using var doc = TemplateValues.Parse(file, bytes);
        var ctx = new ValueContext(file, "", store);
        // Node relies on getting an object, because TryGetProperty throws on other kinds; children
        // are checked the same way before the recursive call.
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw ctx.Fail("a template is a node object");
        var root = Node(doc.RootElement, ctx, parentWhere: null, index: 0);
        // An unnamed root takes the root name of the template it copies, or else the last segment
        // of its own path.
        root.Name ??= root.Nested?.RootName ?? ResourcePath.LastSegment(path);
        return new Template(path, file, root);
    }

    /// <summary>
    /// Children receive fileCtx and not this node's own context, because Where already builds the
    /// full path from the root.
    /// </summary>
    static TemplateNode Node(JsonElement e, ValueContext fileCtx, string? parentWhere, int index)
    {
        var n = new TemplateNode();
        string? name = null;
        if (e.TryGetProperty("name", out var nameEl))
        {
            if (nameEl.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameEl.GetString()))
                throw fileCtx.At(Where(parentWhere, $"child {index}")).Fail("\"name\" must be a non-empty text");
            name = nameEl.GetString();
        }
        n.Name = name;
        // Error locations need a label even for unnamed nodes: the third child of "Tank" becomes
        // "Tank/child 2" while its Name stays null.
        n.Where = Where(parentWhere, name ?? (parentWhere == null ? "(root)" : $"child {index}"));
        var ctx = fileCtx.At($"node '{n.Where}'");

        foreach (var p in e.EnumerateObject())
            if (!nodeKeys.Contains(p.Name))
                throw ctx.Fail($"unknown key '{p.Name}' (a node has {string.Join(", ", nodeKeys)})");

        if (e.TryGetProperty("template", out var nested))
        {
            if (nested.ValueKind != JsonValueKind.String) throw ctx.Sub(".template").Fail("expected a template path");
            // The nested template is loaded now, so a broken one also makes this one fail to
            // compile.
            n.Nested = fileCtx.Store.LoadTemplateOrThrow(nested.GetString()!, ctx.Sub(".template"));
        }
        if (e.TryGetProperty("layer", out var layer))
        {
            // A layer name is stored as text and looked up only when Template builds the node, so
            // an unknown name fails at instantiation. A number is checked here and must be whole:
            // 1.5 fails TryGetInt32.
            if (layer.ValueKind == JsonValueKind.String) n.LayerName = layer.GetString();
            else if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int num) && num is >= 0 and < Layers.Count) n.LayerNumber = num;
            else throw ctx.Sub(".layer").Fail($"expected a layer name or a number from 0 to {Layers.Count - 1}, got {TemplateValues.Describe(layer)}");
        }
        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw ctx.Sub(".active").Fail("expected true or false");
            n.Active = active.GetBoolean();
        }
        if (e.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind != JsonValueKind.String) throw ctx.Sub(".tag").Fail("expected a text");
            n.Tag = tag.GetString();
        }
        n.Position = Vec(e, "position", ctx);
        n.Rotation = Vec(e, "rotation", ctx);
        n.Scale = Vec(e, "scale", ctx);

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw ctx.Sub(".components").Fail("expected a list of components");
            int i = 0;
            // List order is kept, and Template adds the components in that order.
            foreach (var c in comps.EnumerateArray()) n.Components.Add(Component(c, ctx, i++));
        }
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw ctx.Sub(".children").Fail("expected a list of nodes");
            int i = 0;
            foreach (var k in kids.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.Object) throw ctx.Sub($".children[{i}]").Fail("a child is a node object");
                n.Children.Add(Node(k, fileCtx, n.Where, i++));
            }
        }
        return n;
    }

    static string Where(string? parent, string self) => parent == null ? self : parent + "/" + self;

    static Vector3? Vec(JsonElement e, string key, ValueContext ctx)
    {
        // Null means the key is absent and the node keeps its current value; a key that is present
        // must hold exactly three numbers.
        if (!e.TryGetProperty(key, out var v)) return null;
        var f = TemplateValues.Floats(v, ctx.Sub("." + key), 3, 3);
        return new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>
    /// Checks that the class can be created without arguments, since Template.Build passes only the
    /// type to AddComponent. Errors are located by list index until the class is known.
    /// </summary>
    static TemplateComponent Component(JsonElement c, ValueContext nodeCtx, int index)
    {
        var ctx = nodeCtx.Sub($".components[{index}]");
        if (c.ValueKind != JsonValueKind.Object) throw ctx.Fail("a component is an object with a \"type\"");
        if (!c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw ctx.Fail("a component needs \"type\": the name of its class");
        string typeName = typeEl.GetString()!;
        var type = TemplateTypes.Resolve(typeName, typeof(Component), out var err) ?? throw ctx.Fail(err!);
        if (type.IsAbstract) throw ctx.Fail($"component type {type.Name} is abstract");
        if (type.GetConstructor(Type.EmptyTypes) == null) throw ctx.Fail($"component type {type.Name} has no public constructor without arguments");
        // From here on errors name the class in place of the index, as in "node 'Tank/Gun',
        // Turret".
        var where = nodeCtx.At($"{nodeCtx.Where}, {type.Name}");
        // The "type" key has already picked the class and is skipped, so it is not looked up as a
        // member.
        var members = TemplateValues.Members(type, c, where, skipTypeKey: true);
        return new TemplateComponent(type, members, where.Where);
    }
}
