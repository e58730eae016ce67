/*
 * Checks small helpers against real nodes and the live configuration: resizing a rectangle,
 * filling a text found by name, and splitting or substituting strings. The resize test compares
 * the pivot's world position before and after, with a layout pass ahead of each reading. The
 * configuration test edits the settings step by step and ends by destroying the configuration, so
 * the order of its parts matters.
 */
using Engine.UI;
using Game.Frame;
using Game.Frame.UI;

namespace Game.Tests.UI;

using Text = Engine.UI.Text;

/// <summary>Resizing rectangles about their pivot, filling named texts, and the configured separator and replaced mark.</summary>
public sealed class LayoutTextHelperTests : UITestBase
{
    [Fact]
    public void A_rectangle_grows_about_its_pivot()
    {
        var parent = layer(UINames.MIDDLE_LAYER).Node;
        // pivot, anchors min/max (a point or a stretch)
        var cases = new (Vector2 Pivot, Vector2 AnchorMin, Vector2 AnchorMax)[]
        {
            (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
            (new(0f, 0f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
            (new(1f, 0.25f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
            (new(0.3f, 1f), new(0.1f, 0.2f), new(0.6f, 0.4f)),
        };
        // The first three cases anchor to a point; the last stretches between anchors, where the
        // size also depends on the parent and offsets alone do not give it.
        foreach (var c in cases)
        {
            var node = parent.CreateChild("Box");
            var rt = node.AddComponent<RectTransform>();
            rt.AnchorMin = c.AnchorMin;
            rt.AnchorMax = c.AnchorMax;
            rt.Pivot = c.Pivot;
            // With point anchors these offsets make a 100 by 50 box, so the resize to 300 by 90
            // changes both sides.
            rt.OffsetMin = new Vector2(-40, -30);
            rt.OffsetMax = new Vector2(60, 20);
            UISystem.UpdateLayout(scene);
            var pivotBefore = pivotPoint(rt);

            BaseTools.SetRectTransformSize(rt, new Vector2(300, 90));
            UISystem.UpdateLayout(scene);

            Assert.True(Vector2.Distance(new Vector2(300, 90), rt.Size) < 0.01f, $"pivot {c.Pivot}: size {rt.Size}");
            Assert.True(Vector2.Distance(pivotBefore, pivotPoint(rt)) < 0.01f, $"pivot {c.Pivot}: the pivot moved from {pivotBefore} to {pivotPoint(rt)}");
            node.Destroy();
        }
        BaseTools.SetRectTransformSize(null, Vector2.One); // nothing to resize: no harm
    }

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right. A 100 by 50 box at (10, 20) with
    /// pivot (1, 0.25) gives (110, 32.5).
    /// </summary>
    static Vector2 pivotPoint(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var size = new Vector2(c[2].X - c[0].X, c[2].Y - c[0].Y);
        return new Vector2(c[0].X, c[0].Y) + size * rt.Pivot;
    }

    [Fact]
    public void A_named_text_below_a_node_is_filled_with_a_text_or_a_number()
    {
        var root = layer(UINames.MIDDLE_LAYER).Node.CreateChild("Row");
        root.AddComponent<RectTransform>();
        var label = root.CreateChild("Inner").CreateChild("Count").AddComponent<Text>();
        label.Value = "old";
        // "Count" is a grandchild of the row, so the search must go deeper than direct children.
        MyTools.setChildText(root, "Count", 1250);
        Assert.Equal("1250", label.Value);
        MyTools.setChildText(root, "Count", "x3");
        Assert.Equal("x3", label.Value);
        MyTools.setChildText(root, "Nothing", "x4"); // no such descendant
        MyTools.setChildText(root, "Inner", "x5");  // a descendant without a text
        MyTools.setChildText(null, "Count", "x6");
        // None of the three calls above finds a text to fill, so the label keeps "x3" and nothing
        // throws.
        Assert.Equal("x3", label.Value);
    }

    [Fact]
    public void The_separator_and_the_replaced_mark_come_from_the_configuration()
    {
        var config = app.mConfig!;
        Assert.Equal(('|', "[&]"), (config.StringSplitFlag, config.StrReplace));
        Assert.Equal(new[] { "a", "b" }, BaseTools.getStringListByString("a|b"));
        Assert.Equal("win 3 coins", BaseTools.changeStrBySymbol("win [&] coins", "3"));
        Assert.NotNull(BaseResTools.loadSpriteAuto("Atlas/MainUI/MainUI|cion"));

        // The helpers read the settings at call time, so the change applies at once: "|" becomes
        // ordinary text and "[&]" is no longer replaced.
        config.StringSplitFlag = ',';
        config.StrReplace = "{n}";
        Assert.Equal(new[] { "a|b", "c" }, BaseTools.getStringListByString("a|b,c"));
        Assert.Equal("win 3 coins", BaseTools.changeStrBySymbol("win {n} coins", "3"));
        Assert.Equal("win [&] coins", BaseTools.changeStrBySymbol("win [&] coins", "3"));
        Assert.Equal(",", BaseResTools.getSplitFlag());
        Assert.NotNull(BaseResTools.loadSpriteAuto("Atlas/MainUI/MainUI,cion"));

        // Blank settings and no configuration at all fall back to the usual values.
        config.StringSplitFlag = '\0';
        config.StrReplace = "";
        Assert.Equal(("|", "[&]"), (BaseTools.getConfigSplitFlag(), BaseTools.getConfigStrReplace()));
        // A destroyed configuration must count as none, even though the game may still hold a
        // reference to it.
        config.Destroy();
        Assert.Equal(("|", "[&]"), (BaseTools.getConfigSplitFlag(), BaseTools.getConfigStrReplace()));
    }
}
