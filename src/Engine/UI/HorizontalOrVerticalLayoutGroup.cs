/*
 * Lays out children one after another along a main axis, and measures the same arrangement so that
 * parents can size the group. GetMinSize and GetPreferredSize go through Total, which gathers the
 * children itself and empties the shared list when done. ArrangeChildren instead reads the list
 * that Arrange in the base class has just filled. Both paths take sizes from ChildSize and
 * CrossSize, so a change in either affects measuring and placing together.
 */
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Children in a row or a column with <see cref="Spacing"/> between them. With "control child
/// size" on an axis the group sets the children's sizes from their preferred sizes; with "force
/// expand" spare room is shared out equally (as size when controlling, as cell room otherwise).
/// Both default to off: children keep their own sizes.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float spacing;
    bool controlWidth, controlHeight, expandWidth, expandHeight, reverse;

    public float Spacing { get => spacing; set { spacing = value; UILayout.MarkDirty(); } }
    public bool ChildControlWidth { get => controlWidth; set { controlWidth = value; UILayout.MarkDirty(); } }
    public bool ChildControlHeight { get => controlHeight; set { controlHeight = value; UILayout.MarkDirty(); } }
    public bool ChildForceExpandWidth { get => expandWidth; set { expandWidth = value; UILayout.MarkDirty(); } }
    public bool ChildForceExpandHeight { get => expandHeight; set { expandHeight = value; UILayout.MarkDirty(); } }
    public bool ReverseArrangement { get => reverse; set { reverse = value; UILayout.MarkDirty(); } }

    /// <summary>
    /// Picks the main axis on each pass: 1 (heights) when true, 0 (widths) when false.
    /// </summary>
    protected abstract bool IsVertical { get; }

    bool Control(int axis) => axis == 0 ? controlWidth : controlHeight;
    bool Expand(int axis) => axis == 0 ? expandWidth : expandHeight;
    float Pad(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// Without control over the axis, min is ignored, so the child's current size counts as both
    /// minimum and preferred.
    /// </summary>
    float ChildSize(RectTransform c, int axis, float cross, bool min)
    {
        if (!Control(axis)) return LayoutUtility.GetCurrentSize(c, axis, cross);
        return min ? LayoutUtility.GetMinSize(c.Node, axis, cross) : LayoutUtility.GetPreferredSize(c.Node, axis, cross);
    }

    /// <summary>
    /// Sums the children on the main axis: three of 20 with spacing 5 and padding of 10 in all give
    /// 60 + 10 + 10 = 80.
    /// </summary>
    float Total(int axis, float crossSize, bool min)
    {
        Collect();
        int main = IsVertical ? 1 : 0;
        // Negative means the cross size is unknown; CrossFor tests for that.
        float inner = crossSize >= 0 ? crossSize - Pad(1 - axis) : -1;
        float total = 0;
        if (axis == main)
        {
            for (int i = 0; i < children.Count; i++) total += ChildSize(children[i], axis, CrossFor(children[i], axis, inner), min);
            if (children.Count > 1) total += spacing * (children.Count - 1);
        }
        else
        {
            // Across the main axis the children sit side by side, so the largest one decides.
            for (int i = 0; i < children.Count; i++) total = MathF.Max(total, ChildSize(children[i], axis, -1, min));
        }
        children.Clear();
        return total + Pad(axis);
    }

    // For the height of a column, each child's width is what the group would give it.
    float CrossFor(RectTransform c, int axis, float innerCross)
    {
        // Widths are measured first and without a cross size; only heights depend on the other
        // axis.
        if (axis == 0) return -1;
        if (!Control(0)) return LayoutUtility.GetCurrentSize(c, 0);
        if (innerCross < 0) return LayoutUtility.GetPreferredSize(c.Node, 0);
        return CrossSize(c, 0, innerCross);
    }

    float CrossSize(RectTransform c, int axis, float available)
    {
        if (!Control(axis)) return LayoutUtility.GetCurrentSize(c, axis);
        if (Expand(axis)) return available;
        float min = LayoutUtility.GetMinSize(c.Node, axis), pref = LayoutUtility.GetPreferredSize(c.Node, axis);
        // With min 20 and preferred 80, 50 stays 50, 200 becomes 80 and 10 becomes 20. The upper
        // bound must not fall below min, or Math.Clamp throws.
        return Math.Clamp(available, min, MathF.Max(min, pref));
    }

    public override float GetMinSize(int axis, float crossSize) => Total(axis, crossSize, true);
    public override float GetPreferredSize(int axis, float crossSize) => Total(axis, crossSize, false);

    protected override void ArrangeChildren(Rect rect)
    {
        int main = IsVertical ? 1 : 0, cross = 1 - main;
        var p = Padding;
        float availMain = (main == 0 ? rect.Width : rect.Height) - Pad(main);
        float availCross = (cross == 0 ? rect.Width : rect.Height) - Pad(cross);
        int n = children.Count;
        if (n == 0) return;

        // Cross sizes first: a column's children need their widths before their heights.
        float sum = 0;
        // Up to 128 children use the stack; larger groups go to the heap to bound stack use.
        Span<float> crossSizes = n <= 128 ? stackalloc float[n] : new float[n];
        Span<float> mainSizes = n <= 128 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            crossSizes[i] = CrossSize(children[i], cross, availCross);
            mainSizes[i] = ChildSize(children[i], main, main == 1 ? crossSizes[i] : -1, false);
            sum += mainSizes[i];
        }
        sum += spacing * (n - 1);
        // Children that overflow leave no spare room, so they start at the padding and run past
        // the far edge.
        float extra = MathF.Max(0, availMain - sum);
        // With 300 available and three children of 50 without spacing, each cell gains 50.
        float perChild = Expand(main) ? extra / n : 0;
        // The vertical share is flipped because Place takes offsets from the top.
        float alignMain = main == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        float alignCross = cross == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        // Expanded cells already hold the spare room, so only unexpanded content is shifted as a
        // block.
        float pos = (Expand(main) ? 0 : extra * alignMain) + (main == 0 ? p.Left : p.Top);
        for (int k = 0; k < n; k++)
        {
            // Only the order of positions is reversed; the sizes stay indexed by child.
            int i = reverse ? n - 1 - k : k;
            var c = children[i];
            float cell = mainSizes[i] + perChild;
            float size = Control(main) ? cell : mainSizes[i];
            // Zero when the child fills its cell; a child of 50 in a cell of 100, centred, moves
            // by 25.
            float offsetInCell = (cell - size) * alignMain;
            float crossPos = (cross == 0 ? p.Left : p.Top) + (availCross - crossSizes[i]) * alignCross;
            if (main == 0) Place(c, rect, pos + offsetInCell, crossPos, size, crossSizes[i]);
            else Place(c, rect, crossPos, pos + offsetInCell, crossSizes[i], size);
            pos += cell + spacing;
        }
    }
}
