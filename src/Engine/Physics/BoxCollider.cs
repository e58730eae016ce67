using System.Numerics;

namespace Engine.Physics;

/// <summary>A box collider: <see cref="Collider.Center"/> and <see cref="Size"/> in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local space (default 1 × 1 × 1); scaled by the node's lossy scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    Vector3 size = Vector3.One;

    internal override ShapePose ComputePose()
    {
        var node = Node;
        var center = Vector3.Transform(Center, node.WorldMatrix);
        var s = Size;
        var half = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)) * 0.5f * AbsScale(node);
        return ShapePose.Box(center, half, node.Rotation);
    }
}
