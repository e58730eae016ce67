/*
 * Feeds the batching code small hand-built cases and compares the grouping it returns, so nothing
 * is drawn. The first tests drive DrawBatcher alone, as add, build, read the runs, and clear
 * before the next frame. The next ones ask RenderBatchKeys for the integer key of a renderer or
 * particle system, and compare only keys that came from the same instance. The last ones go
 * through RenderQueue, where Collect takes in the scene and BuildFor then fills the draws for one
 * camera. Scene objects come from the headless host, mostly through the Renderer helper.
 */
using Engine.Desktop.Rendering;
using Engine.Effects;
using Engine.Rendering;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// How the 3D view groups what it draws into instanced calls, checked without a window: the
/// batcher's runs and order, which renderers share a batch (by mesh content and surface, not by
/// object), and that a batch follows a renderer's changes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BatchingTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so nodes added by one case are not in
    /// the scene of the next.
    /// </summary>
    readonly HeadlessHost host = HeadlessHost.CreateForTests();

    public void Dispose() => host.Dispose();

    // ---- the batcher ---------------------------------------------------------------------------

    public static TheoryData<int[], string> Runs => new()
    {
        // keys in drawing order → runs as "key:items" in the order they are drawn
        { new int[0], "" },
        { new[] { 3 }, "3:0" },
        { new[] { 1, 1, 1 }, "1:0,1,2" },
        { new[] { 2, 0, 2, 0, 5 }, "2:0,2 0:1,3 5:4" },
        { new[] { 7, 7, 4, 7, 4, 9, 9, 7 }, "7:0,1,3,7 4:2,4 9:5,6" },
        { new[] { 300, 0, 300 }, "300:0,2 0:1" },
    };

    /// <summary>
    /// Each item is its own index in the key array, so the text shows both grouping and order. Keys
    /// 2, 0, 2, 0, 5 give key 2 the items 0 and 2, key 0 the items 1 and 3, and key 5 the item 4.
    /// Runs are not sorted by key: 2 comes before 0 because it was added first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Items_are_grouped_by_key_in_first_appearance_order_keeping_their_own_order(int[] keys, string expected)
    {
        var b = new DrawBatcher();
        for (int i = 0; i < keys.Length; i++) b.Add(keys[i], i);
        b.Build();
        Assert.Equal(expected, Describe(b));
    }

    [Fact]
    public void A_batcher_reused_for_another_frame_forgets_the_last_one()
    {
        var b = new DrawBatcher();
        // This frame leaves key 1 with 10, 10 and key 2 with 20. Anything kept from it would show
        // in the second result as an extra run for key 1 or a doubled 20.
        foreach (var k in new[] { 1, 2, 1 }) b.Add(k, k * 10);
        b.Build();
        b.Clear();
        foreach (var k in new[] { 2, 3 }) b.Add(k, k * 10);
        b.Build();
        Assert.Equal("2:20 3:30", Describe(b));
    }

    [Fact]
    public void A_negative_key_is_a_programming_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new DrawBatcher().Add(-1, 0));
    }

    /// <summary>
    /// Needs a batcher that has been built. It writes the runs in index order with their items, so
    /// a single string comparison covers keys, run order and item order.
    /// </summary>
    static string Describe(DrawBatcher b)
    {
        var parts = new List<string>();
        for (int r = 0; r < b.RunCount; r++)
        {
            var run = b.Run(r);
            parts.Add($"{run.Key}:{string.Join(",", b.ItemsOf(run).ToArray())}");
        }
        return string.Join(" ", parts);
    }

    // ---- batch keys ----------------------------------------------------------------------------

    MeshRenderer Renderer(MeshShape? shape = null, Mesh? mesh = null, Material? material = null)
    {
        var r = host.Scene.CreateNode("R").AddComponent<MeshRenderer>();
        // Without a shape the component keeps the one it starts with. The material tests rely on
        // this: both of their renderers have equal geometry, so only the material can separate the
        // keys.
        if (shape is { } s) r.Shape = s;
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Builds a new Mesh object on every call with the same content, which is what lets tests tell
    /// equality of content from identity. The matrix product turns the cylinder first and then
    /// moves it 0.45 along Z; in the other order the offset would be turned too and end up at -0.45
    /// along Y.
    /// </summary>
    static Mesh Turret() => Mesh.Combine(new[]
    {
        (MeshCache.Get(MeshShape.Sphere(0.4f)), Matrix4x4.Identity),
        (MeshCache.Get(MeshShape.Cylinder(0.1f, 0.7f)), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.45f)),
    });

    /// <summary>
    /// The materials are given as functions, so the in-place ones are created when a case runs, and
    /// null can stand for a renderer with no material.
    /// </summary>
    public static TheoryData<string, Func<Material?>, Func<Material?>, bool> MaterialPairs => new()
    {
        { "one shared material file", () => Shared, () => Shared, true },
        { "equal materials written in place", () => new Material { Color = Color.Red, Glossiness = 0.5f }, () => new Material { Color = Color.Red, Glossiness = 0.5f }, true },
        { "colours differ only (they travel per copy)", () => new Material { Color = Color.Red }, () => new Material { Color = Color.Blue, Tint = Color.Green }, true },
        { "no material and a plain lit one", () => null, () => new Material(), true },
        { "glossiness differs", () => new Material { Glossiness = 0.2f }, () => new Material { Glossiness = 0.9f }, false },
        { "lit and unlit", () => new Material(), () => new Material { Shading = ShadingMode.Unlit }, false },
        { "alpha and additive", () => new Material(), () => new Material { Blend = MaterialBlend.Additive }, false },
        { "textures differ", () => new Material { TexturePath = "a.png" }, () => new Material { TexturePath = "b.png" }, false },
    };

    static readonly Material Shared = new() { Name = "Shared", Glossiness = 0.3f };

    [Theory]
    [MemberData(nameof(MaterialPairs))]
    public void Renderers_share_a_batch_when_their_surfaces_are_equal(string why, Func<Material?> a, Func<Material?> b, bool same)
    {
        var keys = new RenderBatchKeys();
        int ka = keys.KeyOf(Renderer(material: a()), out _);
        int kb = keys.KeyOf(Renderer(material: b()), out _);
        // Comparing against the expected flag catches both mistakes: equal surfaces split into two
        // batches, and different surfaces merged into one.
        Assert.True(same == (ka == kb), $"{why}: batches {ka} and {kb}");
    }

    [Fact]
    public void Meshes_written_out_alike_share_one_batch_and_one_mesh_others_do_not()
    {
        var keys = new RenderBatchKeys();
        var first = Turret();
        var copy = Turret();
        Assert.NotSame(first, copy);
        int a = keys.KeyOf(Renderer(mesh: first), out var meshA);
        int b = keys.KeyOf(Renderer(mesh: copy), out var meshB);
        int c = keys.KeyOf(Renderer(shape: MeshShape.Sphere(0.4f)), out var meshC);
        int d = keys.KeyOf(Renderer(shape: MeshShape.Sphere(0.4f) with { Segments = 10 }), out _);

        Assert.Equal(a, b);
        Assert.Same(meshA, meshB);
        // The mesh met first stands for all equal ones, so the copy's lookup hands back the first
        // object and not its own.
        Assert.Same(first, meshA);
        Assert.NotEqual(a, c);
        Assert.NotEqual(c, d);
        Assert.Same(MeshCache.Get(MeshShape.Sphere(0.4f)), meshC);
        // Four lookups leave three meshes: the turret, the default sphere and the ten-segment
        // sphere.
        Assert.Equal(3, keys.MeshCount);
    }

    [Fact]
    public void Meshes_alike_but_for_one_normal_or_index_are_told_apart()
    {
        var m = Turret();
        // Cloned so that the edit cannot reach m, which has to stay unchanged for the comparisons
        // below.
        var normals = (Vector3[])m.Normals.Clone();
        normals[5] = -normals[5];
        var indices = (int[])m.Indices.Clone();
        (indices[0], indices[1]) = (indices[1], indices[0]);
        var bentNormal = new Mesh(m.Positions, normals, m.Uvs, m.Indices);
        // Swapping the first two indices reverses the winding of the first triangle, (a, b, c)
        // becoming (b, a, c). Positions, normals and all counts stay the same, so only comparing
        // the index values can tell the meshes apart.
        var flipped = new Mesh(m.Positions, m.Normals, m.Uvs, indices);

        Assert.True(MeshContent.Equal(m, Turret()));
        Assert.False(MeshContent.Equal(m, bentNormal));
        Assert.False(MeshContent.Equal(m, flipped));
        var keys = new RenderBatchKeys();
        Assert.Equal(3, new[] { keys.MeshId(m), keys.MeshId(bentNormal), keys.MeshId(flipped) }.Distinct().Count());
    }

    [Fact]
    public void A_renderers_batch_follows_its_material_mesh_and_the_materials_surface()
    {
        var keys = new RenderBatchKeys();
        var material = new Material { Glossiness = 0.1f };
        var r = Renderer(shape: MeshShape.Box(Vector3.One), material: material);
        var twin = Renderer(shape: MeshShape.Box(Vector3.One), material: new Material { Glossiness = 0.1f });
        int start = keys.KeyOf(r, out _);
        Assert.Equal(start, keys.KeyOf(twin, out _));

        material.Color = Color.Green; // colours do not move it
        Assert.Equal(start, keys.KeyOf(r, out _));

        // The material object is the same as before, so the key has to come from its current
        // values and not from its identity.
        material.Glossiness = 0.8f;
        int glossy = keys.KeyOf(r, out _);
        Assert.NotEqual(start, glossy);
        Assert.Equal(0.8f, keys.SurfaceOf(glossy).Glossiness);

        r.Material = new Material { Glossiness = 0.1f };
        // An equal surface gets its earlier key back even after the renderer has been in another
        // batch.
        Assert.Equal(start, keys.KeyOf(r, out _));

        // The material still equals the starting one, so the new key can only come from the mesh.
        r.Shape = MeshShape.Sphere(1f);
        int sphere = keys.KeyOf(r, out var mesh);
        Assert.NotEqual(start, sphere);
        Assert.Same(MeshCache.Get(MeshShape.Sphere(1f)), mesh);
    }

    [Fact]
    public void Two_instances_of_a_template_with_meshes_and_materials_written_in_place_share_batches()
    {
        var keys = new RenderBatchKeys();
        // The two turret kinds write the same head mesh out in place and differ only in colour.
        var a = App.Resources.Instantiate("Prefab/Stress/StressTurretA", null)!;
        var b = App.Resources.Instantiate("Prefab/Stress/StressTurretB", null)!;
        var a2 = App.Resources.Instantiate("Prefab/Stress/StressTurretA", null)!;
        var headA = a.Find("Head")!.GetComponent<MeshRenderer>()!;
        var headB = b.Find("Head")!.GetComponent<MeshRenderer>()!;
        var headA2 = a2.Find("Head")!.GetComponent<MeshRenderer>()!;
        // These two checks keep the test meaningful: the heads really are separate mesh objects
        // with different colours before their keys are compared.
        Assert.NotSame(headA.Mesh, headB.Mesh);
        Assert.NotEqual(headA.EffectiveColor, headB.EffectiveColor);

        int k = keys.KeyOf(headA, out _);
        Assert.Equal(k, keys.KeyOf(headB, out _));
        Assert.Equal(k, keys.KeyOf(headA2, out _));
        Assert.NotEqual(k, keys.KeyOf(a.GetComponent<MeshRenderer>()!, out _));
    }

    [Fact]
    public void The_queue_marks_each_draw_with_its_batch_and_the_batchs_shared_mesh()
    {
        var queue = new RenderQueue();
        var cam = host.Scene.CreateNode("Cam");
        cam.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var first = Turret();
        var r1 = Renderer(mesh: first, material: new Material { Color = Color.Red });
        var r2 = Renderer(mesh: Turret(), material: new Material { Color = Color.Blue });
        var r3 = Renderer(shape: MeshShape.Box(Vector3.One));
        queue.Collect(host.Scene);
        queue.BuildFor(camera);

        // ToDictionary throws on a repeated key, so this also requires one opaque draw per
        // renderer.
        var draws = queue.Opaque.ToDictionary(d => d.Renderer);
        Assert.Equal(draws[r1].Batch, draws[r2].Batch);
        Assert.NotEqual(draws[r1].Batch, draws[r3].Batch);
        // r2 was given its own Turret, yet its draw carries r1's mesh, while the colour on the
        // next line stays its own.
        Assert.Same(first, draws[r2].Mesh);
        Assert.Equal(Color.Blue, draws[r2].Color);
    }

    [Fact]
    public void Particle_systems_of_one_mesh_and_surface_share_a_batch()
    {
        var keys = new RenderBatchKeys();
        var sphere = MeshCache.Get(MeshShape.Sphere(0.5f));
        ParticleSystem System(Material m) { var ps = host.Scene.CreateNode("P").AddComponent<ParticleSystem>(); ps.Material = m; return ps; }
        var sparks = System(new Material { Shading = ShadingMode.Unlit, Color = Color.Yellow });
        var more = System(new Material { Shading = ShadingMode.Unlit, Color = Color.Red });
        var glow = System(new Material { Shading = ShadingMode.Unlit, Blend = MaterialBlend.Additive });
        int k = keys.KeyOf(sparks, sphere);
        Assert.Equal(k, keys.KeyOf(more, sphere));
        Assert.Equal(k, keys.KeyOf(sparks, sphere));
        Assert.NotEqual(k, keys.KeyOf(glow, sphere));
        // Colour does not count, so with the blend set to alpha the surface equals that of sparks
        // and the key returns to k.
        glow.Material!.Blend = MaterialBlend.Alpha;
        Assert.Equal(k, keys.KeyOf(glow, sphere));
    }

    // ---- level of detail -----------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 24, 6)]
    [InlineData(5f, 24, 6)]
    [InlineData(12f, 24, 8)]
    [InlineData(40f, 24, 16)]
    [InlineData(100f, 24, 24)]
    [InlineData(5000f, 24, 24)]
    [InlineData(40f, 10, 10)] // never finer than authored
    [InlineData(2f, 4, 4)]
    public void Round_shapes_seen_small_get_just_the_divisions_their_outline_needs(float radiusPixels, int authored, int expected)
    {
        // The result stays between 6 and the authored count: a radius of 40 pixels gives 16 of 24
        // divisions, but 10 when only 10 were authored. An authored count below 6 is kept, as 4 is
        // here.
        Assert.Equal(expected, RenderBatchKeys.SegmentsFor(radiusPixels, authored));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_far_small_ball_is_drawn_coarser_than_a_near_big_one_only_with_level_of_detail(bool levelOfDetail)
    {
        host.Services.ScreenHeight = 960;
        var queue = new RenderQueue { LevelOfDetail = levelOfDetail };
        var camera = host.Scene.CreateNode("Cam").AddComponent<Camera>();
        camera.Node.Position = new Vector3(0, 0, -10);
        var shape = MeshShape.Sphere(0.5f) with { Segments = 32, Rings = 16 };
        var near = Renderer(shape: shape, material: new Material { Color = Color.Red });
        near.Node.Position = new Vector3(0, 0, -7);
        // Scaled to a radius of 1 at 3 units from the camera, against 0.5 at 70 units for the far
        // ball, which makes this one look about 47 times larger in perspective.
        near.Node.LocalScale = new Vector3(2f);
        var far = Renderer(shape: shape, material: new Material { Color = Color.Red });
        far.Node.Position = new Vector3(0, 0, 60);
        var box = Renderer(shape: MeshShape.Box(Vector3.One));
        box.Node.Position = new Vector3(0, 0, 60);
        var combined = Renderer(mesh: Turret());
        combined.Node.Position = new Vector3(0, 0, 60);
        queue.Collect(host.Scene);
        queue.BuildFor(camera);

        var draws = queue.Opaque.ToDictionary(d => d.Renderer);
        Assert.Same(MeshCache.Get(shape), draws[near].Mesh);
        // The box and the combined mesh stand as far away as the small ball, but keep their full
        // geometry with either setting.
        Assert.Same(MeshCache.Get(MeshShape.Box(Vector3.One)), draws[box].Mesh);
        Assert.Equal(combined.Mesh!.VertexCount, draws[combined].Mesh.VertexCount);
        if (levelOfDetail)
        {
            Assert.True(draws[far].Mesh.VertexCount < draws[near].Mesh.VertexCount / 4, $"far ball has {draws[far].Mesh.VertexCount} vertices");
            Assert.NotEqual(draws[near].Batch, draws[far].Batch);
        }
        else Assert.Same(draws[near].Mesh, draws[far].Mesh);

        // Brought near, the far ball gets its full form again.
        far.Node.Position = new Vector3(0, 0, -7);
        far.Node.LocalScale = new Vector3(2f);
        // Collect is not called again, so BuildFor itself has to read the node's new position and
        // scale and choose the detail afresh.
        queue.BuildFor(camera);
        Assert.Same(MeshCache.Get(shape), queue.Opaque.First(d => d.Renderer == far).Mesh);
    }
}
