/*
 * Builds small scenes on a headless host and checks which items RenderQueue lists and in what
 * order. The calls run in two steps: Collect gathers from the scene, then BuildFor fills the
 * opaque, transparent, particle and line lists for one camera. Cameras can be read after Collect
 * alone. Scene changes must therefore come before Collect, while a camera's mask may change
 * between two BuildFor calls.
 */
using Engine.Desktop.Rendering;
using Engine.Effects;
using Engine.Rendering;

namespace Game.EndToEnd.Rendering;

/// <summary>What the 3D pass decides to draw, checked without a window.</summary>
public sealed class RenderQueueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's scene or
    /// queue; Dispose ends the host afterwards.
    /// </summary>
    readonly HeadlessHost host = HeadlessHost.CreateForTests();
    readonly RenderQueue queue = new();

    public void Dispose() => host.Dispose();

    Scene Scene => host.Scene;

    /// <summary>
    /// Without a position the camera stands at z = -10 and looks along +z, so meshes near the
    /// origin are in front of it.
    /// </summary>
    Camera AddCamera(string name, float depth, Vector3? at = null)
    {
        var n = Scene.CreateNode(name);
        n.Position = at ?? new Vector3(0, 0, -10);
        var c = n.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    /// <summary>
    /// The colour is used only when no material is passed; otherwise the given material decides it.
    /// Node names serve as the keys the assertions look for.
    /// </summary>
    MeshRenderer AddMesh(string name, Vector3 at, Color color, int layer = 0, Material? material = null)
    {
        var n = Scene.CreateNode(name);
        n.Position = at;
        n.Layer = layer;
        var r = n.AddComponent<MeshRenderer>();
        r.Material = material ?? new Material { Name = name, Color = color };
        return r;
    }

    [Fact]
    public void Cameras_come_in_depth_order_keeping_creation_order_among_equals_and_skipping_inactive_ones()
    {
        // Creation order differs from depth order on purpose, so the expected -1, 2, 2, 5 cannot
        // come out without sorting.
        var late = AddCamera("Late", 5);
        var first = AddCamera("First", -1);
        var equalA = AddCamera("EqualA", 2);
        var equalB = AddCamera("EqualB", 2);
        var off = AddCamera("Off", 0);
        // Two ways of being inactive are covered: the component disabled here, and the whole node
        // switched off below.
        off.Enabled = false;
        var hidden = AddCamera("Hidden", 0);
        hidden.Node.SetActive(false);

        queue.Collect(Scene);

        Assert.Equal(new[] { first, equalA, equalB, late }, queue.Cameras);
    }

    [Fact]
    public void A_scene_without_cameras_gathers_no_camera()
    {
        AddMesh("Lonely", Vector3.Zero, Color.Red);
        queue.Collect(Scene);
        Assert.Empty(queue.Cameras);
    }

    [Fact]
    public void The_culling_mask_picks_meshes_particles_and_lines_by_their_node_layer()
    {
        var cam = AddCamera("Cam", 0);
        // Bits 0 and 8 give a mask of 257, so layers 9 and 31 are left out.
        cam.CullingMask = (1 << 0) | (1 << 8);
        AddMesh("Default", Vector3.Zero, Color.Red, layer: 0);
        AddMesh("Layer8", Vector3.One, Color.Red, layer: 8);
        AddMesh("Layer9", Vector3.One, Color.Red, layer: 9);
        AddMesh("Layer31", Vector3.One, Color.Red, layer: 31);

        var psNode = Scene.CreateNode("Sparks");
        psNode.Layer = 9;
        var ps = psNode.AddComponent<ParticleSystem>();
        // Both systems need live particles, since an idle one is left out whatever its layer.
        ps.Emit(3);
        var seenPsNode = Scene.CreateNode("SeenSparks");
        seenPsNode.Layer = 8;
        var seenPs = seenPsNode.AddComponent<ParticleSystem>();
        seenPs.Emit(3);

        var lineNode = Scene.CreateNode("Beam");
        lineNode.Layer = 8;
        var line = lineNode.AddComponent<LineRenderer>();
        var hiddenLineNode = Scene.CreateNode("HiddenBeam");
        hiddenLineNode.Layer = 31;
        hiddenLineNode.AddComponent<LineRenderer>();

        queue.Collect(Scene);
        queue.BuildFor(cam);

        Assert.Equal(new[] { "Default", "Layer8" }, queue.Opaque.Select(d => d.Renderer.Node.Name));
        Assert.Equal(new[] { seenPs }, queue.Particles);
        Assert.Equal(new[] { line }, queue.Lines);

        cam.CullingMask = -1;
        // The new mask takes effect without another Collect. The lists are refilled and not added
        // to: the count is 4, not 2 + 4 = 6.
        queue.BuildFor(cam);
        Assert.Equal(4, queue.Opaque.Count);
        Assert.Equal(2, queue.Particles.Count);
        Assert.Equal(2, queue.Lines.Count);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(31, true)]
    [InlineData(32, false)]
    public void Layers_outside_the_32_never_match_a_mask(int layer, bool inFullMask)
    {
        // C# uses only the low five bits of a shift count, so 1 << 32 is 1 and 1 << -1 is bit 31.
        // Without a range check, layers 32 and -1 would match a full mask.
        Assert.Equal(inFullMask, RenderQueue.InMask(-1, layer));
        Assert.False(RenderQueue.InMask(0, layer));
    }

    [Fact]
    public void Translucent_meshes_are_drawn_after_opaque_ones_farthest_first_and_clear_ones_not_at_all()
    {
        var cam = AddCamera("Cam", 0, new Vector3(0, 0, -10)); // looks along +z
        AddMesh("OpaqueFar", new Vector3(0, 0, 20), Color.Red);
        AddMesh("Near", new Vector3(0, 0, 1), Color.Blue.WithAlpha(0.5f));
        AddMesh("Far", new Vector3(0, 0, 9), Color.Blue.WithAlpha(0.5f));
        // An alpha of 0.99 already counts as translucent; only full alpha puts a mesh in the
        // opaque list.
        AddMesh("Middle", new Vector3(0, 0, 5), Color.Blue.WithAlpha(0.99f));
        AddMesh("Invisible", new Vector3(0, 0, 3), Color.Blue.WithAlpha(0f));
        var overridden = AddMesh("OverriddenToClear", new Vector3(0, 0, 4), Color.Green);
        // The override decides the list as well as the colour: the material is opaque green, yet
        // the mesh is sorted among the translucent ones, at distance 14 between Middle (15) and
        // Near (11).
        overridden.ColorOverride = new Color(0, 1, 0, 0.3f);

        queue.Collect(Scene);
        queue.BuildFor(cam);

        Assert.Equal(new[] { "OpaqueFar" }, queue.Opaque.Select(d => d.Renderer.Node.Name));
        Assert.Equal(new[] { "Far", "Middle", "OverriddenToClear", "Near" }, queue.Transparent.Select(d => d.Renderer.Node.Name));
        Assert.Equal(new Color(0, 1, 0, 0.3f), queue.Transparent[2].Color);
    }

    [Fact]
    public void Hidden_renderers_idle_particle_systems_and_short_lines_are_left_out()
    {
        var cam = AddCamera("Cam", 0);
        AddMesh("Hidden", Vector3.Zero, Color.Red).Visible = false;
        var disabled = AddMesh("Disabled", Vector3.Zero, Color.Red);
        disabled.Enabled = false;
        var ps = Scene.CreateNode("Idle").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        var hiddenPs = Scene.CreateNode("HiddenSparks").AddComponent<ParticleSystem>();
        // This system has live particles, so only its Visible flag can keep it out, unlike the
        // idle one above.
        hiddenPs.Emit(5);
        hiddenPs.Visible = false;
        var dot = Scene.CreateNode("Dot").AddComponent<LineRenderer>();
        // A single point makes no segment, so there is nothing to draw.
        dot.PositionCount = 1;

        queue.Collect(Scene);
        queue.BuildFor(cam);

        Assert.Empty(queue.Opaque);
        Assert.Empty(queue.Particles);
        Assert.Empty(queue.Lines);
    }

    [Fact]
    public void Surfaces_carry_their_shading_and_a_glossiness_kept_within_zero_and_one()
    {
        var cam = AddCamera("Cam", 0);
        // Passing null to AddMesh yields a default red material, so it has to be cleared
        // afterwards to test a renderer without one. Such a renderer is drawn white and lit.
        AddMesh("Plain", Vector3.Zero, Color.Red, material: null).Material = null;
        AddMesh("Glow", Vector3.Zero, Color.Red, material: new Material { Shading = ShadingMode.Unlit, Color = Color.Yellow });
        AddMesh("Chrome", Vector3.Zero, Color.Red, material: new Material { Glossiness = 3f });
        // Colour and tint multiply channel by channel: (1 * 0.5, 0.5 * 1, 1 * 1) gives (0.5, 0.5,
        // 1).
        AddMesh("Tinted", Vector3.Zero, Color.Red, material: new Material { Color = new Color(1, 0.5f, 1), Tint = new Color(0.5f, 1, 1) });

        queue.Collect(Scene);
        queue.BuildFor(cam);

        var byName = queue.Opaque.ToDictionary(d => d.Renderer.Node.Name);
        Assert.True(byName["Plain"].Lit);
        Assert.Equal(Color.White, byName["Plain"].Color);
        Assert.False(byName["Glow"].Lit);
        Assert.Equal(1f, byName["Chrome"].Glossiness);
        Assert.Equal(new Color(0.5f, 0.5f, 1), byName["Tinted"].Color);
    }

    [Fact]
    public void Meshes_of_one_shape_share_one_mesh_and_world_matrices_include_the_renderer_offset()
    {
        var cam = AddCamera("Cam", 0);
        var a = AddMesh("A", new Vector3(1, 0, 0), Color.Red);
        var b = AddMesh("B", new Vector3(0, 2, 0), Color.Red);
        // The two shapes are created separately with equal values, so sharing a mesh must rest on
        // the value and not on the shape object.
        a.Shape = MeshShape.Sphere(0.5f);
        b.Shape = MeshShape.Sphere(0.5f);
        b.Offset = new Vector3(0, 0, 3);

        queue.Collect(Scene);
        queue.BuildFor(cam);

        Assert.Same(queue.Opaque[0].Mesh, queue.Opaque[1].Mesh);
        // Transforming the origin yields the matrix's translation: node position (0, 2, 0) plus
        // offset (0, 0, 3). Index 1 is B, as the two were created in that order.
        Assert.Equal(new Vector3(0, 2, 3), Vector3.Transform(Vector3.Zero, queue.Opaque[1].World));
    }
}
