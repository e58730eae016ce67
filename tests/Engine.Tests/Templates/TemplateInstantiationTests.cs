/*
 * Builds node trees from the fixture templates and checks the finished copies. Most tests go
 * through the Tank helper, which instantiates one template and fails with the logged errors if
 * nothing comes back, and then read the Probe component, whose fields cover the kinds of value a
 * template can hold. Others look at what copies share, where references point, how a nested
 * template is overridden, and the order of creation hooks recorded in Probe.CreationLog. Each test
 * case has its own host, so scenes and logs start empty.
 */
using Engine.Rendering;
using Engine.Tests.Resources;

namespace Engine.Tests.Templates;

public sealed class TemplateInstantiationTests : IDisposable
{
    readonly EngineFixture fx = new();

    /// <summary>
    /// The log is reached through the running host, which fx has started by the time this body
    /// runs. Clearing it lets the order tests compare the complete list.
    /// </summary>
    public TemplateInstantiationTests() => Probe.CreationLog.Clear();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Puts the captured errors in the failure message, because Instantiate itself only returns
    /// null and the reason would otherwise be lost.
    /// </summary>
    Node Tank(Node? parent = null)
    {
        var node = fx.Store.Instantiate("Prefab/Test/Tank", parent);
        Assert.True(node != null, "the tank template should instantiate: " + string.Join(" | ", fx.LogLines.Errors));
        return node!;
    }

    [Fact]
    public void Node_settings_and_the_tree_come_from_the_file()
    {
        var parent = new Node(fx.Scene, "Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var tank = Tank(parent);

        Assert.Equal("Tank", tank.Name);
        Assert.Same(parent, tank.Parent);
        Assert.Equal("Player", Layers.LayerToName(tank.Layer));
        Assert.Equal(new Vector3(1, 0, 2), tank.LocalPosition);
        // LocalPosition is relative to the parent and Position is in world space. The parent is
        // unrotated at x = 10, so the tank's local x of 1 becomes 11.
        Assert.Equal(new Vector3(11, 0, 2), tank.Position);
        // Angles are compared to three decimals since they may pick up rounding on the way through
        // a rotation.
        Assert.Equal(90f, tank.LocalEulerAngles.Y, 3);
        Assert.Equal(["Body", "Hidden"], tank.Children.Select(c => c.Name));
        Assert.NotNull(tank.Find("Body/Turret/Barrel"));
        // Find must reach inactive nodes as well, otherwise this lookup would give null.
        Assert.False(tank.Find("Hidden")!.ActiveSelf);
        Assert.Equal(90f, tank.Find("Body/Turret/Barrel")!.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Fields_of_every_kind_are_set()
    {
        var p = Tank().GetComponent<Probe>()!;
        Assert.Equal(3, p.Count);
        Assert.Equal(2.5f, p.Speed);
        Assert.True(p.Flag);
        Assert.Equal("坦克", p.Label);
        Assert.Equal(ProbeMode.Second, p.Mode);
        Assert.Equal(ProbeMode.Third, p.ModeByNumber);
        Assert.Equal(new Vector3(1, 2, 3), p.Offset);
        // The alpha is the byte 128 over 255, about 0.502, so comparing with 0.5 would fail.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), p.Tint);
        Assert.Equal([1, 2, 3], p.Numbers);
        Assert.Equal(["a", "b"], p.Names);
        Assert.Equal(1.5f, p.Pulse!.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Nested_authored_objects_and_derived_classes_are_built()
    {
        var p = Tank().GetComponent<Probe>()!;
        Assert.Equal(15f, p.Pattern!.Angle);
        Assert.Equal([0.1f, 0.2f], p.Pattern.Shots.Select(s => s.Delay));
        // The list is declared with an abstract element type, so the concrete class has to come
        // from the template, and SpinLogic's own Rate must be filled in as well as inherited
        // fields.
        Assert.IsType<SpinLogic>(p.Logics[0]);
        Assert.Equal(90f, ((SpinLogic)p.Logics[0]).Rate);
        Assert.IsType<ProbeLogic>(p.Logics[1]);
        Assert.Equal("plain", p.Logics[1].Name);
    }

    [Fact]
    public void Two_copies_share_resources_but_not_mutable_values()
    {
        var a = Tank().GetComponent<Probe>()!;
        var b = Tank().GetComponent<Probe>()!;
        // Lists, authored objects and curves can be changed at run time, so each copy needs its
        // own. Adding a fourth number to one tank must leave the other with three.
        Assert.NotSame(a.Numbers, b.Numbers);
        Assert.NotSame(a.Pattern, b.Pattern);
        Assert.NotSame(a.Pulse, b.Pulse);
        a.Numbers.Add(4);
        Assert.Equal(3, b.Numbers.Count);
        // Sprites and materials come from the store's cache and are meant to be the same objects
        // in both copies; a change made to a shared material would therefore show on both tanks.
        Assert.Same(a.Icon, b.Icon);
        Assert.Same(a.Paint, b.Paint);
        Assert.NotSame(a.Turret, b.Turret);
    }

    [Fact]
    public void References_point_into_the_same_copy()
    {
        var tank = Tank();
        var p = tank.GetComponent<Probe>()!;
        // References are resolved to live objects inside the new tree, either to a node or to a
        // component on that node, depending on the field's type. Self shows that a node may also
        // refer to itself.
        Assert.Same(tank.Find("Body/Turret"), p.Turret);
        Assert.Same(tank.Find("Body/Turret")!.GetComponent<MeshRenderer>(), p.TurretRenderer);
        Assert.Same(tank, p.Self);
    }

    [Fact]
    public void Resources_named_by_path_are_loaded()
    {
        var p = Tank().GetComponent<Probe>()!;
        Assert.Equal("cion", p.Icon!.Name);
        Assert.Equal("Atlas/Test/Test", p.Icon.Atlas.Path);
        Assert.Equal(Color.Red, p.Paint!.Color);
        Assert.Equal("beep", p.Shot!.Name);
    }

    [Fact]
    public void A_tank_is_composed_of_mesh_renderers()
    {
        var tank = Tank();
        var renderers = tank.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(5, renderers.Count);
        var hull = tank.Find("Body")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(MeshKind.Box, hull.Shape.Kind);
        Assert.Equal(new Vector3(1.2f, 0.5f, 1.6f), hull.Shape.Size);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), hull.Material!.Color);
        var track = tank.Find("Body/TrackL")!.GetComponent<MeshRenderer>()!;
        // 0x22 is 34, so each channel is 34 / 255, about 0.133. EffectiveColor is read because it
        // gives the colour in use whether it comes from a material or an override.
        Assert.Equal(new Color(0x22 / 255f, 0x22 / 255f, 0x22 / 255f), track.EffectiveColor);
        var turret = tank.Find("Body/Turret")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(MeshKind.Cylinder, turret.Shape.Kind);
        // Properties the file leaves out keep the shape's defaults.
        Assert.Equal(MeshShape.Cylinder(0.4f, 0.3f), turret.Shape);
    }

    [Fact]
    public void Creation_hooks_run_after_everything_is_set_in_tree_order()
    {
        var tank = Tank();
        // The inactive child's probe waits for its node to become active.
        Assert.Equal(["坦克", "body"], Probe.CreationLog);
        // OnCreated records whether Turret was set when it ran. The turret sits deeper in the tree
        // than the probe, so the entire tree must be built and linked before the first hook is
        // called.
        Assert.True(tank.GetComponent<Probe>()!.SawTurretAtCreation, "references must be set before the creation hook");
        // Activating the node runs the waiting hook at that moment, so its label lands at the end
        // of the list.
        tank.Find("Hidden")!.SetActive(true);
        Assert.Equal(["坦克", "body", "hidden"], Probe.CreationLog);
    }

    [Fact]
    public void A_nested_template_is_a_copy_with_overrides_and_its_own_references()
    {
        var garage = fx.Store.Instantiate("Prefab/Test/Garage", null);
        Assert.True(garage != null, string.Join(" | ", fx.LogLines.Errors));
        var parked = garage!.Find("Parked")!;
        Assert.Equal(new Vector3(5, 0, 0), parked.LocalPosition);
        Assert.Equal(["Body", "Hidden"], parked.Children.Select(c => c.Name));
        var probes = parked.GetComponents<Probe>();
        // The override adds a component to the nested root instead of replacing the one it already
        // has, so both probes are present with the template's own first.
        Assert.Equal(["坦克", "extra"], probes.Select(p => p.Label));
        // References written inside the nested template resolve within the nested copy, while the
        // garage's own reference can reach into that copy from outside.
        Assert.Same(parked.Find("Body/Turret"), probes[0].Turret);
        Assert.Same(parked.Find("Body/Turret"), garage.GetComponent<Probe>()!.Turret);
        // The extra probe sits on the Parked node yet comes after "body" from deeper down, so
        // components added by the outer file run after the nested template's own. The hidden probe
        // is missing because its node is inactive.
        Assert.Equal(["garage", "坦克", "body", "extra"], Probe.CreationLog);
    }

    [Fact]
    public void The_caller_may_name_the_copy()
    {
        // The name argument takes precedence over the "Tank" written in the template.
        var node = fx.Store.Instantiate("Prefab/Test/Tank", null, "Player01");
        Assert.Equal("Player01", node!.Name);
    }

    [Fact]
    public void A_missing_template_is_logged_and_null()
    {
        Assert.Null(fx.Store.Instantiate("Prefab/Test/Nothing", null));
        Assert.Contains(fx.LogLines.Errors, l => l.Contains("Prefab/Test/Nothing"));
        // A failed lookup must not leave an empty placeholder node in the scene.
        Assert.Empty(fx.Scene.Roots);
    }
}
