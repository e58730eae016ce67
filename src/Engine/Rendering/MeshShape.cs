using System.Numerics;

namespace Engine.Rendering;

/// <summary>The procedural primitives a <see cref="MeshShape"/> can describe.</summary>
public enum MeshKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    /// <summary>A flat ring (annulus) in x–z between <see cref="MeshShape.InnerRadius"/> and <see cref="MeshShape.Radius"/>, seen from both sides.</summary>
    Ring,
}

/// <summary>
/// A procedural primitive: a kind plus its size. Every shape is centred on its origin; the round
/// ones stand along the y axis and the plane lies in x–z facing +y. Two equal descriptions share
/// one generated <see cref="Mesh"/> (see <see cref="MeshCache"/>).
/// </summary>
public readonly record struct MeshShape
{
    public MeshShape() { }

    public MeshKind Kind { get; init; } = MeshKind.Box;

    /// <summary>Full extents of a box; a plane uses x (width) and z (depth).</summary>
    public Vector3 Size { get; init; } = Vector3.One;

    /// <summary>Radius of a sphere, cylinder, capsule or cone base.</summary>
    public float Radius { get; init; } = 0.5f;

    /// <summary>Inner radius of a ring (0 makes a disc).</summary>
    public float InnerRadius { get; init; } = 0.25f;

    /// <summary>Full height of a cylinder, cone or capsule (caps included).</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Divisions around the y axis (at least 3).</summary>
    public int Segments { get; init; } = 24;

    /// <summary>Divisions from pole to pole of a sphere or capsule (at least 2, made even for a capsule).</summary>
    public int Rings { get; init; } = 12;

    public static MeshShape Box(Vector3 size) => new() { Kind = MeshKind.Box, Size = size };
    public static MeshShape Sphere(float radius) => new() { Kind = MeshKind.Sphere, Radius = radius };
    public static MeshShape Cylinder(float radius, float height) => new() { Kind = MeshKind.Cylinder, Radius = radius, Height = height };
    public static MeshShape Capsule(float radius, float height) => new() { Kind = MeshKind.Capsule, Radius = radius, Height = height };
    public static MeshShape Cone(float radius, float height) => new() { Kind = MeshKind.Cone, Radius = radius, Height = height };
    public static MeshShape Ring(float radius, float innerRadius) => new() { Kind = MeshKind.Ring, Radius = radius, InnerRadius = innerRadius };
    public static MeshShape Plane(float width, float depth) => new() { Kind = MeshKind.Plane, Size = new Vector3(width, 0, depth) };
}
