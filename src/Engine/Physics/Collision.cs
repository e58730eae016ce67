using System.Collections;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One point of a solid contact: where it is, the normal pointing away from the other collider
/// (towards this one) and the separation along that normal (negative while the shapes overlap).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation = 0f);

/// <summary>
/// What a collision event tells its receiver: the other collider and the contact points seen from
/// the receiver's side. The world reuses these objects from step to step: read them inside the
/// hook and copy what you keep. Exit events carry no contact points.
/// </summary>
public sealed class Collision
{
    ContactPoint[] points;
    int count;
    Collider collider;
    readonly ContactView view;

    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(contacts);
        this.collider = collider;
        points = new ContactPoint[Math.Max(1, contacts.Count)];
        for (int i = 0; i < contacts.Count; i++) points[i] = contacts[i];
        count = contacts.Count;
        view = new ContactView(this);
    }

    // An empty one made ahead for a pooled contact; the world sets it before any hook reads it.
    internal Collision()
    {
        collider = null!;
        points = new ContactPoint[1];
        view = new ContactView(this);
    }

    /// <summary>The other collider.</summary>
    public Collider Collider => collider;

    /// <summary>The other collider's node.</summary>
    public Node Node => collider.Node;

    /// <summary>The body the other collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => collider.AttachedRigidbody;

    /// <summary>The contact points (a read-only view over the reused buffer).</summary>
    public IReadOnlyList<ContactPoint> Contacts => view;

    public int ContactCount => count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    // A pooled contact's event objects let go of the colliders they named, which may be destroyed
    // long before the object is reused.
    internal void Forget()
    {
        collider = null!;
        Array.Clear(points);
        count = 0;
    }

    // The world refills the same object: no allocation per step.
    internal void Set(Collider other, int contactCount)
    {
        collider = other;
        count = contactCount;
    }

    internal void SetPoint(int index, in ContactPoint point)
    {
        if (index >= points.Length) Array.Resize(ref points, index + 1);
        points[index] = point;
    }

    sealed class ContactView : IReadOnlyList<ContactPoint>
    {
        readonly Collision owner;
        public ContactView(Collision owner) => this.owner = owner;
        public int Count => owner.count;
        public ContactPoint this[int index] => owner.GetContact(index);

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (int i = 0; i < owner.count; i++) yield return owner.points[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
