using System.Numerics;

namespace Engine.Physics;

/// <summary>A ray's hit on a collider: where, the outward surface normal and the distance from the origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The hit collider's node.</summary>
    public Node Node => Collider.Node;

    /// <summary>The body of the hit collider, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
