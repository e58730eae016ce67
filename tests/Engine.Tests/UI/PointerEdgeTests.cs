using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Presses and releases that happen between two frames: every one of them reaches the UI in the
/// order it happened, so a quick click (press and release inside one frame) is not lost.
/// </summary>
[Collection("UI")]
public sealed class PointerEdgeTests
{
    [Fact]
    public void Edges_alternate_and_end_in_the_state_the_frame_ends_in()
    {
        var at = new Vector2(3, 4);
        // held before the frame, edges queued by the backend (true = press), held at the end
        // → expected edges, pressed, released
        var cases = new (string What, bool HeldBefore, bool[] Queued, bool HeldAfter, string Edges, bool Pressed, bool Released)[]
        {
            ("a click inside one frame", false, [true, false], false, "DU", true, true),
            ("two clicks inside one frame", false, [true, false, true, false], false, "DUDU", true, true),
            ("release and press again while held", true, [false, true], true, "UD", true, true),
            ("a repeated edge is dropped", false, [true, true, false], false, "DU", true, true),
            ("an edge repeating the old state is dropped", true, [true, false], false, "U", false, true),
            ("no queue: the state change is the edge", false, [], true, "D", true, false),
            ("the queue misses the final release", false, [true], false, "DU", true, true),
            ("nothing happened", true, [], true, "", false, false),
        };
        foreach (var c in cases)
        {
            var input = new InputState();
            input.BeginFrame();
            input.SetPointer(at, c.HeldBefore);
            input.BeginFrame();
            foreach (var down in c.Queued) input.AddPointerEdge(down, at);
            input.SetPointer(at, c.HeldAfter);
            var edges = string.Concat(input.PointerEdges.ToArray().Select(e => e.Down ? "D" : "U"));
            Assert.True((c.Edges, c.Pressed, c.Released) == (edges, input.PointerPressed, input.PointerReleased),
                $"{c.What}: edges {edges}, pressed {input.PointerPressed}, released {input.PointerReleased}");
        }
    }

    [Fact]
    public void A_flood_of_edges_in_one_frame_keeps_alternating_and_ends_right()
    {
        var input = new InputState();
        input.BeginFrame();
        for (int i = 0; i < 101; i++) input.AddPointerEdge(i % 2 == 0, new Vector2(i, 0));
        input.SetPointer(new Vector2(100, 0), true);
        var edges = input.PointerEdges.ToArray();
        Assert.InRange(edges.Length, 2, 64);
        for (int i = 0; i < edges.Length; i++) Assert.Equal(i % 2 == 0, edges[i].Down);
        Assert.True(edges[^1].Down);
        Assert.Equal(100f, edges[^1].Position.X);
    }

    [Fact]
    public void Clicks_inside_one_frame_reach_the_widgets()
    {
        using var f = new UIFixture();
        var toggle = f.Box("toggle", new Vector2(-200, 0), new Vector2(150, 150)).Node.AddComponent<Toggle>();
        toggle.IsOn = true;
        var button = f.Box("button", new Vector2(200, 0), new Vector2(150, 150)).Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var onToggle = f.Screen(new Vector2(-200, 0));
        var onButton = f.Screen(new Vector2(200, 0));
        var input = f.Host.Services.Input;

        void Frame(Vector2 end, bool held, params (bool Down, Vector2 At)[] edges)
        {
            input.BeginFrame();
            foreach (var e in edges) input.AddPointerEdge(e.Down, e.At);
            input.SetPointer(end, held);
            f.Host.StepFrame();
        }

        Frame(onToggle, false);
        Frame(onToggle, false, (true, onToggle), (false, onToggle));
        Assert.False(toggle.IsOn);

        Frame(onButton, false, (true, onButton), (false, onButton), (true, onButton), (false, onButton));
        Assert.Equal(2, clicks);

        // Pressed on the toggle, released on the button: neither is clicked.
        Frame(onButton, false, (true, onToggle), (false, onButton));
        Assert.Equal((false, 2), (toggle.IsOn, clicks));

        // Released and pressed again while held: a click now, and the new press clicks on its release.
        Frame(onButton, true, (true, onButton));
        Frame(onButton, true, (false, onButton), (true, onButton));
        Assert.Equal(3, clicks);
        Frame(onButton, false);
        Assert.Equal(4, clicks);
    }
}
