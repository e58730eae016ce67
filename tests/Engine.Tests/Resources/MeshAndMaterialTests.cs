/*
 * Checks mesh geometry and its way to the screen without a graphics device. Generated shapes are
 * tested triangle by triangle for winding, normals and bounds, then the same winding test is
 * applied to a mesh combined from a JSON file. The remaining tests cover sharing through
 * MeshCache, index validation in the Mesh constructor, a renderer's world matrix and colour
 * choice, and named material colours. xUnit builds a new instance of the class for each test case,
 * so each one has its own headless host in fx and disposes it afterwards.
 */
using Engine.Rendering;

namespace Engine.Tests.Resources;

/// <summary>Procedural meshes, mesh files and renderers (the renderer uploads what these produce).</summary>
public sealed class MeshAndMaterialTests : IDisposable
{
    readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The vector is the expected positive corner of the bounds, which is half the full size
    /// because shapes are centred on the origin. A box of 2 x 1 x 3 must reach (1, 0.5, 1.5), and a
    /// capsule of height 3 must reach 1.5, so its height includes the round caps. The coarse sphere
    /// uses very few segments and rings to exercise low tessellation.
    /// </summary>
    public static TheoryData<string, MeshShape, Vector3> Shapes => new()
    {
        { "box", MeshShape.Box(new Vector3(2, 1, 3)), new Vector3(1, 0.5f, 1.5f) },
        { "sphere", MeshShape.Sphere(0.5f), new Vector3(0.5f, 0.5f, 0.5f) },
        { "cylinder", MeshShape.Cylinder(0.4f, 2f), new Vector3(0.4f, 1f, 0.4f) },
        { "capsule", MeshShape.Capsule(0.5f, 3f), new Vector3(0.5f, 1.5f, 0.5f) },
        { "cone", MeshShape.Cone(1f, 2f), new Vector3(1f, 1f, 1f) },
        { "plane", MeshShape.Plane(4f, 2f), new Vector3(2f, 0f, 1f) },
        { "ring", MeshShape.Ring(1f, 0.6f), new Vector3(1f, 0f, 1f) },
        { "coarse sphere", new MeshShape { Kind = MeshKind.Sphere, Radius = 1f, Segments = 4, Rings = 2 }, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_faces_outwards_with_unit_normals_and_fits_its_size(string what, MeshShape shape, Vector3 halfExtent)
    {
        var mesh = MeshGenerator.Generate(shape);
        Assert.True(mesh.TriangleCount > 0, what);
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-4f, $"{what}: normal {i} is not unit length");
        // The middle of the bounds is the reference point for deciding which way is outwards
        // further down.
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product follows the winding order a, b, c, and its length is twice the
            // triangle's area, so a length near zero means a collapsed triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{what}: triangle {t / 3} is degenerate");
            // The three corner normals are summed because smooth shading tilts each one away from
            // the flat face; their sum still has to lie on the same side as the face.
            var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{what}: triangle {t / 3} winds against its normals");
            // Flat shapes are skipped because their centre lies in the plane of the triangles,
            // which makes this dot product zero whichever way they face.
            if (shape.Kind is not (MeshKind.Plane or MeshKind.Ring))
                Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"{what}: triangle {t / 3} faces inwards");
        }
        // Both corners are compared, so a shape of the right size that is shifted off the origin
        // fails too.
        Assert.True(Vector3.Distance(halfExtent, mesh.BoundsMax) < 1e-4f, $"{what}: reaches {mesh.BoundsMax}, wanted {halfExtent}");
        Assert.True(Vector3.Distance(-halfExtent, mesh.BoundsMin) < 1e-4f, $"{what}: reaches {mesh.BoundsMin}, wanted {-halfExtent}");
    }

    [Fact]
    public void Equal_shapes_share_one_mesh()
    {
        Assert.Same(MeshCache.Get(MeshShape.Sphere(0.5f)), MeshCache.Get(MeshShape.Sphere(0.5f)));
        Assert.NotSame(MeshCache.Get(MeshShape.Sphere(0.5f)), MeshCache.Get(MeshShape.Sphere(0.6f)));
    }

    [Fact]
    public void A_mesh_file_combines_placed_parts()
    {
        using var root = EngineFixture.NewTempRoot();
        root.Write("Model/Tank/hull.mesh.json", """
            { "parts": [
                { "shape": { "kind": "Box", "size": [2, 1, 2] } },
                { "shape": { "kind": "Cylinder", "radius": 0.5, "height": 1 }, "position": [0, 1, 0] },
                { "shape": { "kind": "Box" }, "scale": [-1, 1, 1], "position": [3, 0, 0] }
            ] }
            """);
        var store = new Engine.Resources.ResourceStore(root.Path);
        var mesh = store.LoadMesh("Model/Tank/hull")!;
        Assert.Equal("hull", mesh.Name);
        // The lower corner comes from the first box alone. The upper one mixes parts: the cylinder
        // of height 1 placed at y = 1 reaches 1.5, and the box placed at x = 3 reaches 3.5.
        Assert.Equal(new Vector3(-1, -0.5f, -1), mesh.BoundsMin);
        Assert.Equal(new Vector3(3.5f, 1.5f, 1), mesh.BoundsMax);
        // The mirrored part keeps facing outwards.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0, $"triangle {t / 3} winds against its normal");
        }
        // The typed loader and the generic one must hand out the same cached object.
        Assert.Same(mesh, store.Load<Mesh>("Model/Tank/hull"));
    }

    [Fact]
    public void A_mesh_rejects_indices_outside_its_positions()
    {
        // There is one position, so index 0 is valid and index 1 is the first one out of range.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
    }

    [Fact]
    public void A_renderer_places_its_mesh_within_its_node()
    {
        var node = new Node(fx.Scene, "Turret") { LocalPosition = new Vector3(0, 1, 0) };
        var r = node.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Cylinder(0.1f, 1f);
        r.Offset = new Vector3(0, 0, 0.5f);
        r.Rotation = new Vector3(90, 0, 0);
        // The barrel's local tip (0, 0.5, 0) is turned 90 degrees about X to (0, 0, 0.5), moved by
        // the offset to (0, 0, 1), then raised by the node to (0, 1, 1). Applying the offset
        // before the rotation would give another point.
        var tip = Vector3.Transform(new Vector3(0, 0.5f, 0), r.WorldMatrix);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 1), tip) < 1e-4f, $"the barrel's tip is at {tip}");
        Assert.Same(MeshCache.Get(r.Shape), r.GetMesh());
        // Colour is resolved in steps: white with no material, then the material's colour, then
        // ColorOverride, which wins over the material.
        Assert.Equal(Color.White, r.EffectiveColor);
        r.Material = new Material { Color = Color.Red };
        Assert.Equal(Color.Red, r.EffectiveColor);
        r.ColorOverride = Color.Blue;
        Assert.Equal(Color.Blue, r.EffectiveColor);
        r.Visible = false;
        Assert.False(r.IsDrawn);
    }

    [Fact]
    public void Material_colours_by_property_name()
    {
        var m = new Material();
        m.SetColor("_TintColor", Color.Red);
        m.SetColor("_EmissionColor", Color.Green);
        Assert.Equal(Color.Red, m.Tint);
        Assert.True(m.HasProperty("_EmissionColor"));
        // Reading through a clone shows that colours set by name are copied along with the
        // built-in ones.
        Assert.Equal(Color.Green, m.Clone().GetColor("_EmissionColor"));
        Assert.False(m.TryGetColor("_Nothing", out _));
    }
}
