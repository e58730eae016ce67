/*
 * Opens the gallery once, moves its language row to several heights in the panel and opens the
 * drop-down at each, checking which side the list takes and that it stays inside the panel. The
 * cases share one window, so each pass must close the list before the next. Comparisons use the
 * bottom and top world heights that `span` returns.
 */
using Engine.UI;
using Game.Frame.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>An opening drop-down list stays on the panel it belongs to: below the drop-down when it fits, above it when not.</summary>
public sealed class DropDownPlacementTests : UITestBase
{
    static (float Bottom, float Top) span(Node node)
    {
        // Corner 0 is a bottom corner and corner 1 the top one above it, so two Y values describe
        // the extent.
        Span<Vector3> c = stackalloc Vector3[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return (c[0].Y, c[1].Y);
    }

    [Fact]
    public void The_list_opens_below_when_it_fits_in_the_panel_and_above_when_not()
    {
        var win = ui.addWindowToMiddleLayer(UINames.UI_GALLERY, -1)!;
        step(2);
        var dd = win.Node.GetComponentInChildren<BaseDropDown>()!;
        var row = win.Node.Find("Panel/LanguageRow")!.GetComponent<RectTransform>()!;
        var panel = win.Node.Find("Panel")!;
        float authoredY = row.AnchoredPosition.Y;

        // row's y in the panel → whether the list should open below the drop-down
        var cases = new (string What, float RowY, bool Below)[]
        {
            ("as laid out", authoredY, true),
            ("near the panel's foot", authoredY - 140, false),
            ("back up again", authoredY, true),
            ("high up", -300, true),
        };
        foreach (var c in cases)
        {
            // Layout runs after the move so the list opens against the row's new place, and again
            // after the click so the corners read below are current.
            row.AnchoredPosition = row.AnchoredPosition with { Y = c.RowY };
            UISystem.UpdateLayout(scene);
            dd.onClick();
            Assert.True(dd.isOpen, c.What);
            UISystem.UpdateLayout(scene);
            var list = span(dd.mTemplate!);
            var box = span(dd.Node);
            var bounds = span(panel);
            Assert.True(list.Bottom >= bounds.Bottom && list.Top <= bounds.Top,
                $"{c.What}: the list ({list.Bottom}..{list.Top}) leaves the panel ({bounds.Bottom}..{bounds.Top})");
            // The half unit of slack absorbs rounding where list and drop-down share an edge.
            Assert.True(c.Below ? list.Top <= box.Bottom + 0.5f : list.Bottom >= box.Top - 0.5f,
                $"{c.What}: expected the list {(c.Below ? "below" : "above")} the drop-down, list {list.Bottom}..{list.Top}, drop-down {box.Bottom}..{box.Top}");
            dd.onClick();
            Assert.False(dd.isOpen, c.What);
        }
    }
}
