using System.Numerics;

namespace Engine.Templates;

/// <summary>A compiled node of a template: its own settings, components and children.</summary>
internal sealed class TemplateNode
{
    public string? Name;
    public string? LayerName;
    public int? LayerNumber;
    public bool? Active;
    public string? Tag;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public Template? Nested;
    public List<TemplateComponent> Components = new();
    public List<TemplateNode> Children = new();

    /// <summary>Where the node sits in its file ("Tank/Body"), for messages.</summary>
    public string Where = "";
}

/// <summary>A compiled component entry: its type and its members in file order.</summary>
internal sealed class TemplateComponent(Type type, MemberPlan[] members, string where)
{
    public Type Type { get; } = type;
    public MemberPlan[] Members { get; } = members;
    public string Where { get; } = where;
}
