/*
 * Covers the static BaseDebug output and drawing calls, whose effect depends on the current debug
 * object and its isDebug switch, and the console helper. Tests create that object through
 * debugObject, call the static methods and read the result from the log or from DebugDraw.Lines.
 * Drawn lines accumulate until Clear, so later checks skip or count the earlier ones. Nothing is
 * booted, which makes the case without a debug object possible.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>The debug channel, debug drawing and the console command.</summary>
public class DebugTests : GameTestBase
{
    public DebugTests() : base(boot: false) { }

    /// <summary>
    /// Creating the component is enough to register it as BaseDebug.Ins; the switch is set
    /// afterwards and can be changed later through the returned object.
    /// </summary>
    MyDebug debugObject(bool isDebug)
    {
        var d = make<MyDebug>("Debug");
        d.isDebug = isDebug;
        return d;
    }

    /// <summary>
    /// Without an object, normal output is written and errors are dropped. With one, its switch
    /// governs both, so a switched-off object silences normal output too.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)] // no debug object: normal output only
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, false)]
    public void The_outputs_follow_the_debug_switch(bool withObject, bool isDebug, bool outWritten, bool errorWritten)
    {
        if (withObject) debugObject(isDebug);
        BaseDebug.printOut("out");
        BaseDebug.printError("err");
        Assert.Equal(outWritten, log.Infos.Contains("out"));
        Assert.Equal(errorWritten, log.Errors.Contains("err"));
    }

    [Fact]
    public void A_list_is_one_error_message_with_a_blank_after_each_item()
    {
        debugObject(true);
        BaseDebug.printError(new List<string> { "a", "b" });
        Assert.Equal(new[] { "a b " }, log.Errors);
    }

    [Fact]
    public void The_last_debug_object_created_wins_and_leaves_when_destroyed()
    {
        var first = debugObject(true);
        var second = debugObject(true);
        Assert.Same(second, BaseDebug.Ins);
        // Ins becomes null and does not fall back to the first object, although that one still
        // exists.
        second.Node.Destroy();
        Assert.Null(BaseDebug.Ins);
        Assert.False(first.mPlayerInvinsible);
    }

    [Fact]
    public void A_circle_of_72_parts_joins_73_points_at_five_degree_steps()
    {
        debugObject(true);
        DebugDraw.Enabled = true;
        BaseDebug.drawCircle(new Vector3(0, 1, 0), 2f, Color.Red, 72);
        var lines = DebugDraw.Lines;
        Assert.Equal(72, lines.Count);
        // The first point lies one step round, at 5 degrees (360 / 72), not at 0: X = 2 * sin(5°),
        // about 0.174. Point 73 is then at 365 degrees, the same place.
        Assert.Equal(2f * MathF.Sin(5f * MathF.PI / 180f), lines[0].Start.X, 4);
        Assert.Equal(1f, lines[0].Start.Y);
        for (int i = 1; i < lines.Count; i++) Assert.Equal(lines[i - 1].End, lines[i].Start);
        Assert.Equal(lines[^1].End.X, lines[0].Start.X, 4); // point 73 is point 1 again
    }

    [Fact]
    public void A_box_has_twelve_edges_and_nothing_is_drawn_outside_debug_mode()
    {
        var d = debugObject(true);
        DebugDraw.Enabled = true;
        BaseDebug.drawBox(Vector3.Zero, new Vector3(2, 2, 2), Color.Blue);
        Assert.Equal(12, DebugDraw.Lines.Count);
        // The vector is the full edge length, not half of it.
        Assert.All(DebugDraw.Lines, l => Assert.Equal(2f, (l.End - l.Start).Length(), 4));
        var node = new Node(scene, "n") { Position = new Vector3(10, 0, 0) };
        BaseDebug.drawBox(node, Vector3.Zero, Vector3.One, Color.Blue);
        Assert.Equal(24, DebugDraw.Lines.Count);
        // The node overload adds the centre to the node's position: size 1 around X = 10 spans 9.5
        // to 10.5. The first 12 lines belong to the box before.
        Assert.All(DebugDraw.Lines.Skip(12), l => Assert.InRange(l.Start.X, 9.5f, 10.5f));
        BaseDebug.drawLine(Vector3.Zero, Vector3.One, 1f);
        Assert.Equal(Color.Green, DebugDraw.Lines[^1].Color);

        // DebugDraw.Enabled stays true, so the empty list results from the object's switch alone.
        // Clear is needed to drop the lines drawn above.
        d.isDebug = false;
        DebugDraw.Clear();
        BaseDebug.drawLine(Vector3.Zero, Vector3.One, Color.Red, 1f);
        BaseDebug.drawCircle(Vector3.Zero, 1f, Color.Red, 0);
        Assert.Empty(DebugDraw.Lines);
    }

    [Fact]
    public void The_console_command_adds_gold_only_in_the_log()
    {
        // Creating the helper makes the command available, so it has to come before the lookup and
        // Execute.
        var helper = make<LogHelper>("Log");
        Assert.Contains(DebugConsole.Commands, c => c.Name == "添加金币" && c.Help == "添加金币 + num");
        Assert.True(DebugConsole.Execute("添加金币 50"));
        Assert.Contains("添加金币50", log.Infos);
        // An argument that is not a number makes Execute return false.
        Assert.False(DebugConsole.Execute("添加金币 lots"));

        helper.TimeScale(0.5f);
        Assert.Equal(0.5f, App.Time.TimeScale);
        Assert.Contains("速度0.5", log.Infos);
        helper.Delete();
        Assert.True(App.Services.QuitRequested);
    }
}
