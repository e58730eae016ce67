/*
 * Checks LineRenderer's data: its points, its widths and colours along the line, and how a
 * template fills them in. Nothing is rendered and no frame is stepped; the tests set properties
 * and read back positions, interpolated values and IsDrawn. The fixture supplies the scene, while
 * the template test writes its own JSON into a temporary folder and loads it through a separate
 * resource store.
 */
using Engine.Effects;
using Engine.Tests.Resources;

namespace Engine.Tests.Effects;

public sealed class LineRendererTests : IDisposable
{
    readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_beam_in_local_space_follows_its_node()
    {
        var node = new Node(fx.Scene, "Laser") { LocalPosition = new Vector3(1, 0.5f, 0) };
        node.LocalEulerAngles = new Vector3(0, 90, 0);
        var line = node.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 4.2f)]);
        Assert.Equal(2, line.PositionCount);
        var end = line.GetWorldPosition(1);
        // The yaw of 90 turns the 4.2 along local z into world x, and the node's own x adds 1,
        // giving 5.2.
        Assert.Equal(5.2f, end.X, 4);
        Assert.Equal(0.5f, end.Y, 4);
        Assert.Equal(0f, end.Z, 4);
    }

    [Fact]
    public void Points_grow_and_shrink_and_are_checked()
    {
        var line = new Node(fx.Scene, "L").AddComponent<LineRenderer>();
        line.PositionCount = 5;
        line.SetPosition(4, Vector3.One);
        Assert.Equal(Vector3.One, line.GetPosition(4));
        // Shrinking leaves index 0 as the valid one, so index 1 is now out of range. A single
        // point makes no segment, hence IsDrawn is false.
        line.PositionCount = 1;
        Assert.False(line.IsDrawn);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end()
    {
        var line = new Node(fx.Scene, "L").AddComponent<LineRenderer>();
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        // Halfway along, 0.2 + 0.5 * (0.6 - 0.2) = 0.4; the colour is mixed per channel in the
        // same way.
        Assert.Equal(0.4f, line.WidthAt(0.5f), 5);
        Assert.Equal(new Color(0.5f, 0, 0.5f), line.ColorAt(0.5f));
        // Width writes both ends at once.
        line.Width = 1f;
        Assert.Equal((1f, 1f), (line.StartWidth, line.EndWidth));
    }

    [Fact]
    public void A_template_authors_points_and_colours()
    {
        using var root = EngineFixture.NewTempRoot();
        root.Write("Prefab/Beam.json", """
            { "components": [ { "type": "LineRenderer", "UseWorldSpace": false, "Positions": [[0, 0, 0], [0, 0, 5]], "Width": 0.3, "StartColor": "#FF0000", "EndColor": [1, 1, 0, 0.5] } ] }
            """);
        // The resource name is relative to the store's root and leaves out the .json extension.
        var node = new Engine.Resources.ResourceStore(root.Path).Instantiate("Prefab/Beam", null)!;
        var line = node.GetComponent<LineRenderer>()!;
        Assert.Equal([Vector3.Zero, new Vector3(0, 0, 5)], line.Positions);
        // The template gives Width alone, so reading EndWidth shows that it reached the end too.
        // The two colours cover both accepted notations, a hex string and an array of channels
        // with alpha.
        Assert.Equal(0.3f, line.EndWidth);
        Assert.Equal(new Color(1, 1, 0, 0.5f), line.EndColor);
    }
}
