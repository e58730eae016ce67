using System.Numerics;

namespace Engine.Physics;

/// <summary>Base of the collider components: a shape on a node, solid or a trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 Center { get; set; }
}
