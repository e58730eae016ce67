using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere collider: <see cref="Collider.Center"/> and <see cref="Radius"/> in the node's local space.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local space (default 0.5); scaled by the largest axis of the node's lossy scale.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    float radius = 0.5f;

    internal override ShapePose ComputePose()
    {
        var node = Node;
        var center = Vector3.Transform(Center, node.WorldMatrix);
        var s = AbsScale(node);
        return ShapePose.Sphere(center, MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
