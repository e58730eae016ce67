/*
 * Checks Node's transforms, its place in the hierarchy and its lookups. Nodes are built in the
 * scene of a headless host, but no frame is stepped: positions, angles and sibling order are read
 * straight after being set. Vectors are compared through Near, since rotations go through
 * quaternions and come back with small rounding errors. The expected values rest on a yaw of 90
 * degrees turning +z to +x, which the Euler test states first.
 */
namespace Engine.Tests.Core;

public sealed class NodeTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.CreateForTests();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together; angles get a
    /// looser one than positions.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]    // a yaw of 90 turns +z (forward) to +x
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]   // pitch 90 tips forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]    // roll 90 turns +x to +y
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]   // z first, then y: +x → +y, and the yaw leaves +y alone
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]   // x first, then y: +y → +z → +x
    public void Euler_angles_apply_z_then_x_then_y(float ax, float ay, float az, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // Rows with two angles catch a wrong order: with pitch 90 and yaw 90, +y goes to +z and on
        // to +x, while yaw first would leave +y in place and end at +z.
        var q = Euler.ToQuaternion(new Vector3(ax, ay, az));
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(0, 359.5f, 0, 0, 359.5f, 0)]
    [InlineData(0, -0.00001f, 0, 0, 0, 0)]
    public void Angles_read_back_in_0_to_360(float ax, float ay, float az, float ex, float ey, float ez)
    {
        var n = host.Scene.CreateNode("n");
        n.LocalEulerAngles = new Vector3(ax, ay, az);
        // A tiny negative angle must come back near 0, not near 360, because Near compares plain
        // numbers and does not wrap.
        Near(new Vector3(ex, ey, ez), n.LocalEulerAngles, 2e-3f);
        var e = n.EulerAngles;
        Assert.InRange(e.X, 0f, 359.9999f);
        Assert.InRange(e.Y, 0f, 359.9999f);
        Assert.InRange(e.Z, 0f, 359.9999f);
    }

    [Fact]
    public void World_transform_composes_parent_scale_rotation_and_position()
    {
        var parent = host.Scene.CreateNode("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c");
        child.LocalPosition = new Vector3(0, 0, 1);

        // The child's offset (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by 10
        // to give (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 90, 0), child.EulerAngles, 1e-3f);

        child.Position = new Vector3(10, 0, -4);
        // Setting the world position runs the steps backwards: minus the parent gives (0, 0, -4),
        // turning back gives (4, 0, 0), and dividing by the scale gives (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.LocalPosition);

        parent.LocalPosition = new Vector3(0, 5, 0); // moving the parent moves the cached child
        Near(new Vector3(0, 5, -4), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_world_values_when_asked()
    {
        var a = host.Scene.CreateNode("a");
        a.LocalPosition = new Vector3(1, 2, 3);
        a.LocalScale = new Vector3(2, 2, 2);
        var b = host.Scene.CreateNode("b");
        b.LocalPosition = new Vector3(5, 0, 0);
        b.LocalEulerAngles = new Vector3(0, 45, 0);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(5, 0, 0), b.Position);
        Near(new Vector3(0, 45, 0), b.EulerAngles, 1e-3f);
        // The parent's scale of 2 is undone in the local scale, so the world scale remains 1.
        Near(Vector3.One, b.LossyScale);

        var c = host.Scene.CreateNode("c");
        c.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.LocalPosition);
        // Here the local value is kept, so the node moves in the world: 1 + 2 * 1 = 3 along x,
        // with the parent's y and z.
        Near(new Vector3(3, 2, 3), c.Position);
    }

    [Fact]
    public void Sibling_order_and_lookups()
    {
        var root = host.Scene.CreateNode("root");
        var x = root.CreateChild("x");
        var y = root.CreateChild("y");
        var z = y.CreateChild("z");
        z.AddComponent<Idle>();

        y.SiblingIndex = 0;
        Assert.Equal(new[] { "y", "x" }, root.Children.Select(c => c.Name));
        x.SetAsFirstSibling();
        Assert.Equal(0, x.SiblingIndex);
        // A path given to a node starts at its children, whereas one given to the scene begins
        // with the root's own name, in the same form as Path.
        Assert.Same(z, root.Find("y/z"));
        Assert.Null(root.Find("y/missing"));
        Assert.Same(z, root.FindDescendant("z"));
        Assert.Same(z, host.Scene.Find("root/y/z"));
        Assert.Equal("root/y/z", z.Path);

        y.SetActive(false);
        // The component sits on z, which is inactive through y, so the search passes over it
        // unless told otherwise.
        Assert.Null(root.GetComponentInChildren<Idle>());
        Assert.NotNull(root.GetComponentInChildren<Idle>(includeInactive: true));
        // The upward search starts at the node itself, so z finds its own component.
        Assert.Same(z.GetComponent<Idle>(), z.GetComponentInParent<Idle>());
    }

    [Fact]
    public void Misuse_throws_with_a_clear_message()
    {
        var a = host.Scene.CreateNode("a");
        var b = a.CreateChild("b");
        // Making a node the child of its own descendant would close a loop in the tree.
        var e1 = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("descendant", e1.Message);
        Assert.Throws<ArgumentNullException>(() => new Node(null!, "x"));
        var comp = new Idle();
        Assert.Throws<InvalidOperationException>(() => comp.Node);
        b.AddComponent(comp);
        // A component belongs to one node: before it is attached, Node throws, and a second
        // attachment is refused.
        Assert.Throws<InvalidOperationException>(() => a.AddComponent(comp));
        Assert.Throws<ArgumentException>(() => a.AddComponent(typeof(string)));
    }
}
