/*
 * Exercises the spatial queries of PhysicsWorld: overlaps with spheres and boxes, raycasts, and
 * closest points on a collider. A test builds its own PhysicsFixture, places shapes at distances
 * that can be worked out by hand, then queries f.World and compares node names or coordinates. The
 * world comes into being with the first collider, so shapes are placed before World is first read.
 * Overlap results are expected in the order the nodes were created, while RaycastAll results are
 * expected by distance along the ray.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Keeps the order of the list, so comparing its result checks the order of the hits as well as
    /// which ones were found.
    /// </summary>
    static List<string> Names(List<Collider> found) => found.ConvertAll(c => c.Node.Name);

    [Theory]
    // target shape, its distance from the query centre (to its centre), expected found
    [InlineData("sphere", 3.5f, true)]      // surface exactly at the radius: inclusive
    [InlineData("sphere", 3.501f, false)]
    [InlineData("sphere", 3.499f, true)]
    [InlineData("box", 3.5f, true)]         // face exactly at the radius
    [InlineData("box", 3.501f, false)]
    [InlineData("box", 0f, true)]           // the query centre inside the box
    public void OverlapSphere_counts_a_collider_whose_surface_lies_exactly_at_the_radius(string shape, float distance, bool expected)
    {
        using var f = new PhysicsFixture();
        // Both shapes reach 0.5 from their centre towards the origin. At distance 3.5 the surface
        // is therefore at 3, the query radius, and at 3.501 it is 0.001 beyond it.
        if (shape == "sphere") f.Sphere("t", new Vector3(distance, 0, 0), 0.5f);
        else f.Box("t", new Vector3(distance, 0, 0), Vector3.One);
        var found = new List<Collider>();
        f.World.OverlapSphere(Vector3.Zero, 3f, found);
        Assert.Equal(expected, found.Count == 1);
    }

    [Fact]
    public void OverlapBox_takes_the_box_in_the_frame_of_a_rotated_source()
    {
        using var f = new PhysicsFixture();
        // A source facing +x (yaw 90): its forward box of 1 × 1 × 4 centred 2 ahead covers x 0…4.
        var source = new Node(f.Scene, "source") { Position = new Vector3(0, 0, 0), EulerAngles = new Vector3(0, 90, 0) };
        f.Sphere("ahead", new Vector3(3, 0, 0), 0.2f, PhysicsFixture.Enemy);
        // Reaches from z 2.8 to 3.2, beyond the half width of 0.5 that the turned box has along z.
        // It is found only if the rotation is ignored.
        f.Sphere("would-be-ahead-unturned", new Vector3(0, 0, 3), 0.2f, PhysicsFixture.Enemy);
        f.Sphere("beside", new Vector3(3, 0, 0.75f), 0.2f, PhysicsFixture.Enemy);   // 0.55 clear of the half width 0.5
        f.Sphere("grazing", new Vector3(3, 0, 0.69f), 0.2f, PhysicsFixture.Enemy);  // just reaches over the side face

        // The source is turned, so the local point 2 ahead becomes about (2, 0, 0) in the world.
        // OverlapBox takes its centre in world space.
        var center = source.TransformPoint(new Vector3(0, 0, 2));
        var found = new List<Collider>();
        // The size is given as half extents along the box's own axes: (0.5, 0.5, 2) makes the 1 ×
        // 1 × 4 box.
        f.World.OverlapBox(center, new Vector3(0.5f, 0.5f, 2f), source.Rotation, found, Layers.GetMask("Enemy"));
        Assert.Equal(new[] { "ahead", "grazing" }, Names(found));

        // A box turned 45° about y catches what lies on its diagonal only.
        found.Clear();
        var diag = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // The turned long axis runs along x = z. An offset of (2, 2) is about 2.83 along it,
        // inside the half length of 3.5.
        f.Sphere("diagonal", new Vector3(10 + 2, 0, 10 + 2), 0.1f);
        // An offset of (2.4, -2.4) is about 3.39 across the long axis, where the half width is
        // only 0.3. A turn in the wrong direction would catch this sphere instead of the other.
        f.Sphere("corner-of-unturned", new Vector3(10 + 2.4f, 0, 10 - 2.4f), 0.1f);
        f.World.OverlapBox(new Vector3(10, 0, 10), new Vector3(0.3f, 0.3f, 3.5f), diag, found);
        Assert.Equal(new[] { "diagonal" }, Names(found));
    }

    [Fact]
    public void Overlaps_filter_by_mask_and_triggers_and_fill_arrays_up_to_their_length()
    {
        using var f = new PhysicsFixture();
        f.Sphere("enemy", new Vector3(1, 0, 0), 0.5f, PhysicsFixture.Enemy);
        f.Sphere("bullet", new Vector3(-1, 0, 0), 0.5f, PhysicsFixture.PlayerBullet, trigger: true);
        f.Box("wall", new Vector3(0, 0, 1), Vector3.One, PhysicsFixture.Wall);
        var found = new List<Collider>();

        // With neither a mask nor a trigger flag given, the trigger bullet is counted too.
        f.World.OverlapSphere(Vector3.Zero, 2f, found);
        Assert.Equal(new[] { "enemy", "bullet", "wall" }, Names(found));
        // The list still holds the three earlier hits. The expected two names come out only
        // because a query replaces the contents of the list instead of adding to them.
        f.World.OverlapSphere(Vector3.Zero, 2f, found, Layers.GetMask("Enemy", "Wall"));
        Assert.Equal(new[] { "enemy", "wall" }, Names(found));
        f.World.OverlapSphere(Vector3.Zero, 2f, found, includeTriggers: false);
        Assert.Equal(new[] { "enemy", "wall" }, Names(found));

        // All three colliders touch the box, but the array has two places. The call returns the
        // number written, 2, and the wall, created last, is left out.
        var two = new Collider[2];
        Assert.Equal(2, f.World.OverlapBox(Vector3.Zero, new Vector3(2), Quaternion.Identity, two));
        Assert.Equal("enemy", two[0].Node.Name);
        Assert.Equal("bullet", two[1].Node.Name);
    }

    [Fact]
    public void Queries_see_the_last_step_unless_asked_to_sync()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("ball", new Vector3(10, 0, 0), 0.5f);
        var found = new List<Collider>();
        // No step follows this move, so the world still has the ball at x 10, far outside the
        // query radius of 1.
        ball.Position = Vector3.Zero;
        Assert.Equal(0, f.World.OverlapSphere(Vector3.Zero, 1f, found));
        // From here a query takes up moved transforms before it answers, so the same call finds
        // the ball without a step.
        f.World.AutoSyncTransforms = true;
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 1f, found));
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_RaycastAll_every_hit_in_order()
    {
        using var f = new PhysicsFixture();
        // Created before the nearer sphere, so that the expected order "near", "far" can only come
        // from sorting by distance.
        f.Box("far", new Vector3(10, 0, 0), Vector3.One, PhysicsFixture.Wall);
        f.Sphere("near", new Vector3(4, 0, 0), 0.5f, PhysicsFixture.Enemy);
        f.Sphere("behind", new Vector3(-4, 0, 0), 0.5f, PhysicsFixture.Enemy);
        f.Sphere("off-line", new Vector3(6, 0, 2), 0.5f, PhysicsFixture.Enemy);

        // The direction has length 2, yet the distance is expected as 4 - 0.5 = 3.5. Distances are
        // in world units, whatever the length of the direction.
        Assert.True(f.World.Raycast(Vector3.Zero, new Vector3(2, 0, 0), 100f, Layers.AllLayers, out var hit));
        Assert.Equal("near", hit.Node.Name);
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(3.5f, 0, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 4);

        var all = new List<RaycastHit>();
        f.World.RaycastAll(Vector3.Zero, Vector3.UnitX, 1000f, Layers.AllLayers, all);
        Assert.Equal(new[] { "near", "far" }, all.ConvertAll(h => h.Node.Name));
        Assert.Equal(9.5f, all[1].Distance, 4);

        // The mask skips the nearer enemy; the length ends the ray exactly at the wall's face.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 9.5f, Layers.GetMask("Wall"), out hit));
        Assert.Equal("far", hit.Node.Name);
        // The wall's face is at 10 - 0.5 = 9.5, so this ray ends 0.01 short of it. The next one
        // ends 0.1 short of the near sphere, whose surface is at 3.5.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 9.49f, Layers.GetMask("Wall"), out _));
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 3.4f, Layers.AllLayers, out _));
        // A zero direction gives no hit and does not throw.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, 100f, Layers.AllLayers, out _));

        var one = new RaycastHit[1];
        // Two colliders lie on the ray but there is one place, and the nearest hit must be the one
        // that is kept.
        Assert.Equal(1, f.World.RaycastAll(Vector3.Zero, Vector3.UnitX, 1000f, Layers.AllLayers, one));
        Assert.Equal("near", one[0].Node.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_rotated_boxes_give_their_face_normal()
    {
        using var f = new PhysicsFixture();
        // The ray starts at the centre of this sphere and crosses its surface at x 1, which must
        // not count as a hit.
        f.Sphere("around", Vector3.Zero, 1f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        f.Box("diamond", new Vector3(5, 0, 0), Vector3.One, rotation: turned);

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, Layers.AllLayers, out var hit));
        Assert.Equal("diamond", hit.Node.Name);
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3); // the near corner of the turned square
        // The ray meets the edge where two faces join, so either face's normal is acceptable. Only
        // its unit length and its facing back along x are checked.
        Assert.True(hit.Normal.X < 0 && MathF.Abs(hit.Normal.Length() - 1) < 1e-4f);
    }

    /// <summary>
    /// The sphere has radius 1 and the box half size 0.5, both at the origin. For the box the point
    /// is clamped on each axis: (3, 0.2, 0) becomes (0.5, 0.2, 0).
    /// </summary>
    [Theory]
    // shape, point, expected closest point
    [InlineData("sphere", 3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData("sphere", 0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)]     // inside: the point itself
    [InlineData("box", 3f, 0.2f, 0f, 0.5f, 0.2f, 0f)]
    [InlineData("box", 3f, 3f, 3f, 0.5f, 0.5f, 0.5f)]         // nearest corner
    [InlineData("box", 0.1f, -0.2f, 0.3f, 0.1f, -0.2f, 0.3f)]  // inside
    public void ClosestPoint_on_a_collider(string shape, float px, float py, float pz, float ex, float ey, float ez)
    {
        using var f = new PhysicsFixture();
        var node = shape == "sphere" ? f.Sphere("s", Vector3.Zero, 1f) : f.Box("b", Vector3.Zero, Vector3.One);
        var collider = node.GetComponent<Collider>()!;
        var p = f.World.ClosestPoint(collider, new Vector3(px, py, pz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), p) < 1e-5f, $"got {p}");
    }

    [Fact]
    public void ClosestPoint_follows_the_node_as_it_stands_now()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("wall", Vector3.Zero, new Vector3(2, 1, 1));
        // Moved and turned without a step. After the turn the half length of 1 lies along z, so
        // the near face is at 10 - 1 = 9. If the old place were used, the query point would be
        // inside the box and come back unchanged.
        wall.Position = new Vector3(0, 0, 10);
        wall.EulerAngles = new Vector3(0, 90, 0); // now 2 long along z
        var p = wall.GetComponent<BoxCollider>()!.ClosestPoint(new Vector3(0, 0, 0));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 9), p) < 1e-4f, $"got {p}");
    }
}
