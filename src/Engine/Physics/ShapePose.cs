using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind : byte { Sphere, Box }

/// <summary>
/// A collider's shape placed in the world: centre, orientation, half extents (boxes) or radius
/// (spheres), and the exact axis-aligned bounds. Worked out from the node's world transform.
/// </summary>
internal struct ShapePose
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 Min;
    public Vector3 Max;

    public static ShapePose Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new ShapePose { Kind = ShapeKind.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = radius, HalfExtents = r, Min = center - r, Max = center + r };
    }

    public static ShapePose Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var pose = new ShapePose { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = halfExtents };
        var e = BoxExtent(halfExtents, rotation);
        pose.Min = center - e;
        pose.Max = center + e;
        return pose;
    }

    /// <summary>Half size of the world-aligned box around an oriented box.</summary>
    public static Vector3 BoxExtent(Vector3 h, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public readonly ShapePose Moved(Vector3 offset)
    {
        var p = this;
        p.Center += offset;
        p.Min += offset;
        p.Max += offset;
        return p;
    }

    public readonly bool BoundsOverlap(in ShapePose other, float margin) =>
        Min.X - margin <= other.Max.X && other.Min.X - margin <= Max.X &&
        Min.Y - margin <= other.Max.Y && other.Min.Y - margin <= Max.Y &&
        Min.Z - margin <= other.Max.Z && other.Min.Z - margin <= Max.Z;
}
