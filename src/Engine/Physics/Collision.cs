using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a solid contact: where it is and the normal pointing away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>What a collision event tells its receiver: the other collider and the contact points.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        Contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's node.</summary>
    public Node Node => Collider.Node;

    public IReadOnlyList<ContactPoint> Contacts { get; }
}
