using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Places the active children of its node (those with a rectangle and not ignoring layout) inside
/// its rectangle minus <see cref="Padding"/>. Children are put on top-left point anchors and their
/// positions and (where the group controls them) sizes are written on every layout pass; the
/// group offers its total as its own preferred size.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    RectOffset padding;
    TextAnchor childAlignment = TextAnchor.UpperLeft;
    // Scratch list of the children taking part, filled by Collect for one pass and emptied after
    // it, so a child destroyed since is not held until the group's next pass (which may never come).
    protected readonly List<RectTransform> children = new();

    public RectOffset Padding { get => padding; set { padding = value; UILayout.MarkDirty(); } }
    public TextAnchor ChildAlignment { get => childAlignment; set { childAlignment = value; UILayout.MarkDirty(); } }

    /// <summary>Layout pass: places the children in the group's rectangle.</summary>
    internal void Arrange(Rect rect)
    {
        Collect();
        ArrangeChildren(rect);
        children.Clear();
    }

    protected void Collect()
    {
        children.Clear();
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var c = node.GetChild(i);
            if (LayoutUtility.TakesPart(c)) children.Add(c.GetComponent<RectTransform>()!);
        }
    }

    protected abstract void ArrangeChildren(Rect rect);

    public abstract float GetMinSize(int axis, float crossSize);
    public abstract float GetPreferredSize(int axis, float crossSize);
    public virtual float GetFlexibleSize(int axis) => 0;

    /// <summary>Puts a child at (left, top) from the group's upper-left corner with the given size.</summary>
    protected static void Place(RectTransform child, Rect rect, float left, float top, float width, float height)
    {
        var pivot = child.Pivot;
        var pos = new Vector2(left + width * pivot.X, -(top + height * (1 - pivot.Y)));
        child.SetDriven(new Vector2(0, 1), new Vector2(0, 1), new Vector2(width, height), pos);
    }

    protected internal override void OnEnabled() { base.OnEnabled(); UILayout.MarkDirty(); }
    protected internal override void OnDisabled() { base.OnDisabled(); UILayout.MarkDirty(); }
}
