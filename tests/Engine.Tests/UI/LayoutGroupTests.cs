/*
 * Checks how layout groups, layout elements and size fitters place and size their children. Tests
 * build a small tree with UIFixture, step one host frame so that the layout runs, then compare
 * sizes and top-left corners; after any change a further frame is needed before the new layout can
 * be read. Y grows upwards, so lower rows have smaller values. The last test checks memory
 * instead: a group must not hold on to a destroyed child.
 */
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

using Text = Engine.UI.Text;

[Collection("UI")]
public sealed class LayoutGroupTests
{
    /// <summary>
    /// With both preferences left at −1 no LayoutElement is added, and the child brings only its
    /// own size. Zero counts as a real preference.
    /// </summary>
    static RectTransform Child(UIFixture f, RectTransform parent, string name, Vector2 size, float prefW = -1, float prefH = -1)
    {
        var rt = f.Rect(name, Vector2.Zero, size, parent.Node);
        if (prefW >= 0 || prefH >= 0)
        {
            var le = rt.Node.AddComponent<LayoutElement>();
            le.PreferredWidth = prefW; le.PreferredHeight = prefH;
        }
        return rt;
    }

    /// <summary>
    /// Corner in the parent's space: the position is that of the pivot, and Rect is measured from
    /// the pivot. A 400 × 1000 box centred at zero gives (−200, 500).
    /// </summary>
    static Vector2 TopLeft(RectTransform rt)
    {
        var r = rt.Rect;
        return rt.LocalPosition2 + new Vector2(r.XMin, r.YMax);
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing_and_skips_inactive_ones()
    {
        using var f = new UIFixture();
        var list = f.Rect("list", Vector2.Zero, new Vector2(400, 1000));
        var g = list.Node.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. The first child therefore starts at X = −200 + 10
        // and Y = 500 − 30.
        g.Padding = new RectOffset(10, 20, 30, 40);
        g.Spacing = 5;
        // Only the width is controlled, so the children are stretched to 370 but keep their own
        // heights of 100 and 60.
        g.ChildControlWidth = true; g.ChildForceExpandWidth = true;
        var a = Child(f, list, "a", new Vector2(50, 100));
        var hidden = Child(f, list, "hidden", new Vector2(50, 100));
        hidden.Node.SetActive(false);
        var b = Child(f, list, "b", new Vector2(50, 60));
        f.Host.StepFrame();
        // The list's top-left is (−200, 500).
        Assert.Equal(new Vector2(-190, 470), TopLeft(a));
        Assert.Equal(new Vector2(-190, 470 - 100 - 5), TopLeft(b));
        Assert.Equal(370, a.Size.X); // 400 − 10 − 20
        Assert.Equal(new Vector2(370, 60), b.Size);

        hidden.Node.SetActive(true);
        f.Host.StepFrame();
        // The shown child now takes its place between a and b: two heights of 100 and two gaps of
        // 5 put b 210 below the first.
        Assert.Equal(new Vector2(-190, 470 - 210), TopLeft(b));
    }

    [Fact]
    public void Horizontal_group_aligns_the_row_and_expands_cells()
    {
        using var f = new UIFixture();
        var row = f.Rect("row", Vector2.Zero, new Vector2(500, 100));
        var g = row.Node.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 10;
        g.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Child(f, row, "a", new Vector2(100, 40));
        var b = Child(f, row, "b", new Vector2(100, 60));
        f.Host.StepFrame();
        // 210 wide row centred in 500: starts at −105; children centred vertically.
        Assert.Equal(new Vector2(-105, 20), TopLeft(a));
        // b starts after a and the gap: −105 + 100 + 10 = 5. Its top is at half its height, 30, as
        // a's is at 20.
        Assert.Equal(new Vector2(5, 30), TopLeft(b));

        g.ChildControlWidth = true;
        g.ChildForceExpandWidth = true;
        f.Host.StepFrame();
        Assert.Equal(245, a.Size.X, 3); // (500 − 10) / 2
        // The two cells now fill the row, so it starts at the left edge, −250. The height is not
        // controlled, which leaves the top at 20.
        Assert.Equal(new Vector2(-250, 20), TopLeft(a));
    }

    [Fact]
    public void Grid_fills_rows_by_column_count_and_fitter_sizes_the_content()
    {
        using var f = new UIFixture();
        // Starts with no size at all; the fitter has to supply both width and height from what the
        // grid asks for.
        var grid = f.Rect("grid", Vector2.Zero, new Vector2(0, 0), pivot: new Vector2(0.5f, 1));
        var g = grid.Node.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        g.Padding = new RectOffset(5, 5, 5, 5);
        var fit = grid.Node.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.PreferredSize;
        var cells = new List<RectTransform>();
        // The children's own size of 1 × 1 must be replaced by the cell size. Seven cells in three
        // columns need a third row holding one cell.
        for (int i = 0; i < 7; i++) cells.Add(Child(f, grid, "c" + i, new Vector2(1, 1)));
        f.Host.StepFrame();
        // 3 columns × 3 rows: 5 + 300 + 20 + 5 wide, 5 + 240 + 40 + 5 high.
        Assert.Equal(new Vector2(330, 290), grid.Size);
        var origin = TopLeft(grid);
        Assert.Equal(origin + new Vector2(5, -5), TopLeft(cells[0]));
        Assert.Equal(origin + new Vector2(5 + 110, -5), TopLeft(cells[1]));
        // Index 3 opens the second row, one cell height and one gap down: 80 + 20 = 100. Index 6
        // opens the third, at 200.
        Assert.Equal(origin + new Vector2(5, -5 - 100), TopLeft(cells[3]));
        Assert.Equal(origin + new Vector2(5, -5 - 200), TopLeft(cells[6]));
        Assert.Equal(new Vector2(100, 80), cells[6].Size);

        cells[6].Node.Destroy();
        f.Host.StepFrame();
        // Six cells fill two rows: 5 + 160 + 20 + 5 = 190. The width stays, as there are still
        // three columns.
        Assert.Equal(new Vector2(330, 190), grid.Size);
    }

    [Fact]
    public void Fitted_list_of_wrapped_texts_grows_with_its_lines()
    {
        using var f = new UIFixture();
        // The width is fixed at 300 and sets where the texts wrap; only the height is left to the
        // fitter.
        var list = f.Rect("list", Vector2.Zero, new Vector2(300, 0), pivot: new Vector2(0.5f, 1));
        var g = list.Node.AddComponent<VerticalLayoutGroup>();
        g.ChildControlWidth = g.ChildControlHeight = true;
        g.ChildForceExpandWidth = true;
        list.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Both texts start with zero size, so whatever they measure later was given by the group.
        var t1 = f.Rect("t1", Vector2.Zero, Vector2.Zero, list.Node).Node.AddComponent<Text>();
        t1.FontSize = 30; t1.Value = "short";
        var t2 = f.Rect("t2", Vector2.Zero, Vector2.Zero, list.Node).Node.AddComponent<Text>();
        t2.FontSize = 30; t2.Value = "这是一段需要换行的很长很长的中文文本内容";
        f.Host.StepFrame();
        float line = 30 * t1.Font!.LineHeightPerEm;
        Assert.Equal(line, t1.RectTransform.Size.Y, 2);
        Assert.Equal(2, t2.LineCount);
        // One line of t1 and two of t2, with no padding or spacing between them. After t2 becomes
        // "one" the list must shrink to two lines, not just grow.
        Assert.Equal(line * 3, list.Size.Y, 2);

        t2.Value = "one";
        f.Host.StepFrame();
        Assert.Equal(line * 2, list.Size.Y, 2);
    }
    public static TheoryData<string> GroupKinds => new() { "horizontal", "vertical", "grid" };

    [Theory]
    [MemberData(nameof(GroupKinds))]
    public void A_group_that_stops_laying_out_does_not_keep_a_destroyed_child_alive(string kind)
    {
        using var f = new UIFixture();
        var group = f.Rect("group", Vector2.Zero, new Vector2(400, 400));
        LayoutGroup g = kind switch
        {
            "horizontal" => group.Node.AddComponent<HorizontalLayoutGroup>(),
            "vertical" => group.Node.AddComponent<VerticalLayoutGroup>(),
            _ => group.Node.AddComponent<GridLayoutGroup>(),
        };
        // Only a weak reference comes back, which does not itself keep the child alive.
        var gone = LayOutAndDestroyOneChild(f, group, g);
        f.Host.StepFrame();
        // Objects with finalizers outlive the first collection; the second one frees them once
        // their finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the group still holds the child it placed before its node was switched off");
    }

    // Apart, so that no local of the test keeps the child.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference LayOutAndDestroyOneChild(UIFixture f, RectTransform group, LayoutGroup g)
    {
        Child(f, group, "kept", new Vector2(50, 50));
        var child = Child(f, group, "child", new Vector2(50, 50));
        // The group has to place the child once while active, otherwise it would never have had a
        // reference to let go of.
        f.Host.StepFrame();
        // the group lays out no more, so it never collects its children again
        group.Node.SetActive(false);
        f.Host.StepFrame();
        // Destroyed only after the group is off, so no later layout pass can replace what the
        // group remembered.
        child.Node.Destroy();
        return new WeakReference(child);
    }
}
