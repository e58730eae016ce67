using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of the collider components: a shape on a node, solid or a trigger. While the component is
/// enabled on an active node it is registered with its scene's <see cref="PhysicsWorld"/> (made on
/// first use); disabling, deactivating or destroying it takes it out, and the contacts it had end
/// with exit events at the next step. The shape follows the node's world position, rotation and
/// lossy scale; the world reads them at every step.
/// </summary>
public abstract class Collider : Component
{
    internal ColliderProxy? Proxy;
    internal PhysicsWorld? World;

    bool isTrigger;
    Vector3 center;

    /// <summary>A trigger reports overlaps (trigger events) but never blocks a body.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>A changed shape is placed again at once, so queries see it before the next step.</summary>
    private protected void ShapeChanged() => World?.Resync(this);

    /// <summary>True while the collider takes part in its world.</summary>
    public bool IsRegistered => Proxy is { Registered: true };

    /// <summary>
    /// The body this collider moves with: the nearest enabled <see cref="Rigidbody"/> on its node
    /// or an ancestor; null for a static collider.
    /// </summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? Proxy!.Body : PhysicsWorld.FindBody(this, null);

    /// <summary>The world-aligned box around the shape as the node stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            var p = ComputePose();
            return new Bounds(p.Min, p.Max);
        }
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when it lies inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(ComputePose(), point);

    /// <summary>The shape placed by the node's current world transform.</summary>
    internal abstract ShapePose ComputePose();

    /// <summary>Joins the world of its scene.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        PhysicsWorld.For(Scene)?.Register(this);
    }

    /// <summary>Leaves its world; the exits of its contacts go out at the next step.</summary>
    protected internal override void OnDisabled()
    {
        World?.Unregister(this);
        base.OnDisabled();
    }

    internal static Vector3 AbsScale(Node node)
    {
        var s = node.LossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }
}
