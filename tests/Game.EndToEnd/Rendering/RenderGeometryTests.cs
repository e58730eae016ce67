/*
 * Checks the renderer's arithmetic by calling its static helpers with small inputs and comparing
 * the results with values that can be worked out by hand, so no window is opened. The quad tests
 * pass points and directions to FacingQuads and measure the corners it returns, and the packing
 * test fills caller-sized arrays through MeshPacking. The shadow, projection and blending tests
 * query SceneRenderer with meshes, matrices and materials built on the spot. The tests have no
 * order among themselves; the two shadow tests read the same Lighting, whose numbers their
 * expected values depend on.
 */
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Game.EndToEnd.Rendering;

/// <summary>The arithmetic of the 3D pass: facing quads, mesh packing, blob shadows, projection kinds.</summary>
public sealed class RenderGeometryTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// Compares by distance, not per component; a NaN in either vector makes the comparison false
    /// and so fails the test.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_billboard_is_a_square_of_the_particle_size_in_the_camera_plane()
    {
        // Unit length and at right angles to up, so the side lengths below can be compared with
        // the size 0.5 directly.
        var right = Vector3.Normalize(new Vector3(1, 0, 1));
        var up = Vector3.UnitY;
        FacingQuads.Billboard(new Vector3(2, 3, 4), 0.5f, right, up, out var a, out var b, out var c, out var d);

        // The corners run round the square, so a and c are opposite and their midpoint is the
        // centre.
        Near(new Vector3(2, 3, 4), (a + c) * 0.5f);
        Assert.Equal(0.5f, Vector3.Distance(a, b), 4);
        Assert.Equal(0.5f, Vector3.Distance(b, c), 4);
        // Every corner lies in the plane through the centre spanned by right and up.
        var normal = Vector3.Cross(right, up);
        foreach (var p in new[] { a, b, c, d }) Assert.Equal(0f, Vector3.Dot(p - new Vector3(2, 3, 4), normal), 4);
    }

    /// <summary>
    /// The second and third view directions are not perpendicular to their segment, and the second
    /// is not of unit length either.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Segments => new()
    {
        // from, to, towards the viewer
        { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(0, 1, 0) },
        { new Vector3(1, 0, 1), new Vector3(1, 0, 5), new Vector3(0.3f, 1, -0.5f) },
        { new Vector3(0, 0, 0), new Vector3(1, 1, 1), new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_line_segment_quad_has_its_end_widths_and_turns_towards_the_viewer(Vector3 p0, Vector3 p1, Vector3 toViewer)
    {
        Assert.True(FacingQuads.Segment(p0, p1, 0.4f, 0.1f, toViewer, Vector3.UnitY, out var a, out var b, out var c, out var d));

        // Corners a and d sit at the start point, b and c at the end point.
        Assert.Equal(0.4f, Vector3.Distance(a, d), 4);
        Assert.Equal(0.1f, Vector3.Distance(b, c), 4);
        Near(p0, (a + d) * 0.5f);
        Near(p1, (b + c) * 0.5f);
        // The quad's side runs across both the segment and the view direction, so its face is seen fully.
        var side = Vector3.Normalize(d - a);
        Assert.Equal(0f, Vector3.Dot(side, Vector3.Normalize(p1 - p0)), 4);
        Assert.Equal(0f, Vector3.Dot(side, Vector3.Normalize(toViewer)), 4);
    }

    [Fact]
    public void A_segment_seen_end_on_still_gets_its_width_and_one_of_no_length_is_skipped()
    {
        // Segment and view direction are parallel here, so their cross product is zero and
        // normalising it would give NaN instead of a side.
        Assert.True(FacingQuads.Segment(Vector3.Zero, new Vector3(0, 0, 2), 0.2f, 0.2f, new Vector3(0, 0, -1), Vector3.UnitY, out var a, out _, out _, out var d));
        Assert.Equal(0.2f, Vector3.Distance(a, d), 4);
        Assert.False(float.IsNaN(a.X));

        Assert.False(FacingQuads.Segment(Vector3.One, Vector3.One, 0.2f, 0.2f, Vector3.UnitY, Vector3.UnitY, out _, out _, out _, out _));
    }

    [Fact]
    public void The_viewer_direction_is_towards_the_eye_in_perspective_and_against_the_view_when_orthographic()
    {
        var forward = new Vector3(0, -1, 0);
        Near(new Vector3(0, 10, 0), FacingQuads.ToViewer(Vector3.Zero, new Vector3(0, 10, 0), forward, orthographic: false));
        // The eye's position must not count here: from (5, 0, 0) it would give (-5, 10, 0), not
        // the reversed view direction.
        Near(new Vector3(0, 1, 0), FacingQuads.ToViewer(new Vector3(5, 0, 0), new Vector3(0, 10, 0), forward, orthographic: true));
    }

    [Fact]
    public void A_small_mesh_packs_with_its_indices_and_a_huge_one_unrolls_into_plain_triangles()
    {
        var box = MeshGenerator.Generate(MeshShape.Box(new Vector3(1, 2, 3)));
        Assert.False(MeshPacking.Unrolled(box));
        // Three floats per vertex for positions and normals, two for texture coordinates, one
        // ushort per index.
        var pos = new float[box.VertexCount * 3];
        var idx = new ushort[box.Indices.Length];
        MeshPacking.Pack(box, pos, new float[pos.Length], new float[box.VertexCount * 2], idx);
        Assert.Equal(box.Indices.Select(i => (ushort)i), idx);
        Assert.Equal(box.Positions[5].Y, pos[5 * 3 + 1]);

        // More vertices than 16-bit indices reach: one vertex per index corner, no indices.
        int n = MeshPacking.MaxIndexedVertices + 3;
        // Vertex i lies at (i, 2i, 3i), so a packed position tells which vertex it was copied
        // from.
        var positions = Enumerable.Range(0, n).Select(i => new Vector3(i, i * 2, i * 3)).ToArray();
        // Index 65537 cut to 16 bits would become 1, and the last corner would then read (1, 2,
        // 3).
        var big = new Mesh(positions, Enumerable.Repeat(Vector3.UnitY, n).ToArray(), new Vector2[n], new[] { n - 1, 0, 65537 }, "big");
        Assert.True(MeshPacking.Unrolled(big));
        Assert.Equal(3, MeshPacking.VertexCount(big));
        Assert.Equal(0, MeshPacking.IndexCount(big));
        var bigPos = new float[9];
        MeshPacking.Pack(big, bigPos, new float[9], new float[6], Span<ushort>.Empty);
        Assert.Equal(new float[] { n - 1, (n - 1) * 2, (n - 1) * 3, 0, 0, 0, 65537, 65537 * 2, 65537 * 3 }, bigPos);

        // Room for a single vertex is too little for the box, which must be refused rather than
        // packed in part.
        Assert.Throws<ArgumentException>(() => MeshPacking.Pack(box, new float[3], new float[3], new float[2], idx));
    }

    static readonly SceneLighting Lighting = new() { ShadowStrength = 0.5f, ShadowFadeHeight = 4f, ShadowLean = new Vector2(0.5f, -0.25f) };

    [Fact]
    public void A_blob_shadow_lies_under_a_resting_box_as_wide_as_its_footprint()
    {
        var box = MeshCache.Get(MeshShape.Box(new Vector3(2, 1, 1)));
        // The box is 1 high, so a centre at 0.5 puts its underside at height 0.
        var world = Matrix4x4.CreateTranslation(3, 0.5f, -1);

        Assert.True(SceneRenderer.ShadowFootprint(box, world, Lighting, out var centre, out float radius, out float strength));

        Assert.Equal(Lighting.GroundHeight, centre.Y, 1); // on the ground, lifted only against flicker
        // Middle height 0.5 times the lean (0.5, -0.25) shifts the shadow by (0.25, -0.125), to x
        // 3.25 and z -1.125.
        Assert.Equal(3f + 0.5f * 0.5f, centre.X, 4);      // leaning by the height of the middle
        Assert.Equal(-1f - 0.25f * 0.5f, centre.Z, 4);
        // Half the longer side is 1 and half the base's diagonal about 1.12, so either measure of
        // the footprint fits the range.
        Assert.True(radius >= 1f && radius < 1.5f, $"radius {radius}");
        // Full ShadowStrength: the centre's height of 0.5 must not count as being in the air.
        Assert.Equal(0.5f, strength, 4);
    }

    [Theory]
    [InlineData(1.5f, true)]   // in the air: a fainter shadow
    [InlineData(4.6f, false)]  // above the fade height: none
    [InlineData(-2f, false)]   // under the ground: none
    public void A_blob_shadow_fades_with_height_and_vanishes_above_the_fade_or_below_ground(float y, bool expected)
    {
        // With radius 0.5, the ball at 4.6 has its lowest point at 4.1, past the fade height of 4,
        // and the one at -2 is wholly below height 0.
        var ball = MeshCache.Get(MeshShape.Sphere(0.5f));
        bool has = SceneRenderer.ShadowFootprint(ball, Matrix4x4.CreateTranslation(0, y, 0), Lighting, out _, out _, out float strength);
        Assert.Equal(expected, has);
        // The upper bound lies just under the full 0.5, so a shadow that did not fade would fail.
        if (has) Assert.InRange(strength, 0.01f, 0.49f);
    }

    [Fact]
    public void Orthographic_projections_are_told_from_perspective_ones_by_their_divide_row()
    {
        var node = new Scene().CreateNode("Cam");
        var cam = node.AddComponent<Camera>();
        Assert.False(SceneRenderer.IsOrthographic(cam.ComputeProjection(9f / 16f)));
        cam.Orthographic = true;
        Assert.True(SceneRenderer.IsOrthographic(cam.ComputeProjection(9f / 16f)));
        // A 600 by 800 screen is wider than 9:16, so this covers a matrix adapted to another shape
        // of screen.
        Assert.False(SceneRenderer.IsOrthographic(Game.Frame.Core.CameraAdaptation.buildProjection(60, 0.3f, 100, 600, 800, 9f / 16f)));
    }

    [Fact]
    public void The_fixed_width_perspective_matches_the_cameras_own_on_a_9_by_16_screen()
    {
        var cam = new Scene().CreateNode("Cam").AddComponent<Camera>();
        cam.FieldOfView = 46f;
        cam.NearClip = 0.3f;
        cam.FarClip = 200f;
        var own = cam.ComputeProjection(9f / 16f);
        // 1080 / 1920 is exactly 9 / 16, so the fixed width asks for no correction and all sixteen
        // elements must agree.
        var custom = Game.Frame.Core.CameraAdaptation.buildProjection(46f, 0.3f, 200f, 1080, 1920, 9f / 16f);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(own[r, c], custom[r, c], 3);
    }

    [Theory]
    [InlineData(false, MaterialBlend.Alpha, false)]
    [InlineData(true, MaterialBlend.Alpha, false)]
    [InlineData(true, MaterialBlend.Additive, true)]
    public void Particle_materials_with_additive_blending_add_their_light(bool hasMaterial, MaterialBlend blend, bool additive)
    {
        // Both blend modes get the same name, so the answer has to come from Blend; without a
        // material the blend argument is unused and the result must be false.
        var material = hasMaterial ? new Material { Name = "SparkAdditive", Blend = blend } : null;
        Assert.Equal(additive, SceneRenderer.IsAdditive(material));
    }
}
