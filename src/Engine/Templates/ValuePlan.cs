using System.Collections;
using System.Reflection;

namespace Engine.Templates;

/// <summary>What a plan needs while it builds values for one instance.</summary>
internal sealed class BuildContext
{
    public BuildContext(string file, Node refRoot)
    {
        File = file;
        RefRoot = refRoot;
    }

    /// <summary>The template file whose references are being resolved.</summary>
    public string File { get; }

    /// <summary>Root of that template's instance: references are relative to it.</summary>
    public Node RefRoot { get; }
}

/// <summary>
/// A compiled value of a template: checked once when the file loads, and asked for a value once
/// per instance. Mutable values (lists, authored objects, curves) are built fresh each time so
/// instances never share them; immutable ones and resources are shared.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>True when the value holds a reference to a node or component of the instance.</summary>
    public bool HasRefs { get; protected init; }

    public abstract object? Create(BuildContext ctx);
}

internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);
    public override object? Create(BuildContext ctx) => value;
}

/// <summary>A value built by a converter; copied for each instance when it can be cloned.</summary>
internal sealed class CloningPlan(ICloneable value) : ValuePlan
{
    public override object? Create(BuildContext ctx) => value.Clone();
}

internal sealed class ArrayPlan : ValuePlan
{
    readonly Type elementType;
    readonly ValuePlan[] items;

    public ArrayPlan(Type elementType, ValuePlan[] items)
    {
        this.elementType = elementType;
        this.items = items;
        HasRefs = items.Any(i => i.HasRefs);
    }

    public override object? Create(BuildContext ctx)
    {
        var a = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) a.SetValue(items[i].Create(ctx), i);
        return a;
    }
}

internal sealed class ListPlan : ValuePlan
{
    readonly Type listType;
    readonly ValuePlan[] items;

    public ListPlan(Type listType, ValuePlan[] items)
    {
        this.listType = listType;
        this.items = items;
        HasRefs = items.Any(i => i.HasRefs);
    }

    public override object? Create(BuildContext ctx)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Create(ctx));
        return list;
    }
}

internal sealed class DictionaryPlan : ValuePlan
{
    readonly Type dictType;
    readonly (string Key, ValuePlan Value)[] items;

    public DictionaryPlan(Type dictType, (string Key, ValuePlan Value)[] items)
    {
        this.dictType = dictType;
        this.items = items;
        HasRefs = items.Any(i => i.Value.HasRefs);
    }

    public override object? Create(BuildContext ctx)
    {
        var d = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (var (k, v) in items) d[k] = v.Create(ctx);
        return d;
    }
}

/// <summary>An authored object (a class or struct with public fields) built member by member.</summary>
internal sealed class ObjectPlan : ValuePlan
{
    readonly Type type;
    readonly MemberPlan[] members;

    public ObjectPlan(Type type, MemberPlan[] members)
    {
        this.type = type;
        this.members = members;
        HasRefs = members.Any(m => m.Value.HasRefs);
    }

    public override object? Create(BuildContext ctx)
    {
        var o = Activator.CreateInstance(type, nonPublic: true)!;
        for (int i = 0; i < members.Length; i++) members[i].Apply(o, ctx);
        return o;
    }
}

/// <summary>{"ref": "Body/Turret"} or {"ref": "Body/Turret", "component": "Camera"}.</summary>
internal sealed class RefPlan : ValuePlan
{
    readonly string path;
    readonly Type targetType;
    readonly Type? componentType;
    readonly string where;

    public RefPlan(string path, Type targetType, Type? componentType, string where)
    {
        this.path = path;
        this.targetType = targetType;
        this.componentType = componentType;
        this.where = where;
        HasRefs = true;
    }

    public override object? Create(BuildContext ctx)
    {
        var node = path is "" or "." ? ctx.RefRoot : ctx.RefRoot.Find(path);
        if (node == null) throw new TemplateException(ctx.File, where, $"no node '{path}' in the template");
        if (targetType == typeof(Node)) return node;
        var want = componentType ?? targetType;
        var c = node.GetComponent(want);
        if (c == null) throw new TemplateException(ctx.File, where, $"node '{path}' has no {want.Name}");
        return c;
    }
}

/// <summary>One field or property of a component or authored object, with its value.</summary>
internal sealed class MemberPlan
{
    readonly MemberInfo member;

    public MemberPlan(MemberInfo member, ValuePlan value, string where)
    {
        this.member = member;
        Value = value;
        Where = where;
    }

    public ValuePlan Value { get; }
    public string Where { get; }
    public string Name => member.Name;

    public void Apply(object target, BuildContext ctx)
    {
        var v = Value.Create(ctx);
        try
        {
            if (member is FieldInfo f) f.SetValue(target, v);
            else ((PropertyInfo)member).SetValue(target, v);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw new TemplateException(ctx.File, Where, $"setting it failed: {e.InnerException.Message}");
        }
        catch (ArgumentException e)
        {
            throw new TemplateException(ctx.File, Where, $"setting it failed: {e.Message}");
        }
    }
}
