namespace Engine.UI;

/// <summary>
/// The layout pass of a canvas: top-down, each rectangle is placed in its parent's, a content
/// size fitter first resizes its node, a layout group then places the children, and the children
/// follow. Any change to a rectangle, a layout setting, a text or an image bumps
/// <see cref="Version"/>; canvases lay out again only when it (or the node tree, or the screen)
/// changed since their last pass. Nodes without a rectangle pass their parent's on, shifted by
/// their own position.
/// </summary>
public static class UILayout
{
    /// <summary>Grows on every change that may move or resize UI.</summary>
    public static int Version => App.Runtime.LayoutVersion;

    public static void MarkDirty() => App.Runtime.LayoutVersion++;

    internal static void LayoutCanvas(Canvas canvas)
    {
        var rect = canvas.LayoutRect;
        var rt = canvas.RectTransform;
        if (rt != null) rt.laidOutRect = rect;
        LayoutContent(canvas.Node, rect);
    }

    static void LayoutContent(Node node, Rect rect)
    {
        var group = node.GetComponent<LayoutGroup>();
        if (group != null && group.IsActiveAndEnabled) group.Arrange(rect);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf) continue;
            LayoutChild(child, rect);
        }
    }

    static void LayoutChild(Node child, Rect parentRect)
    {
        var rt = child.GetComponent<RectTransform>();
        if (rt == null)
        {
            var lp = child.LocalPosition;
            LayoutContent(child, new Rect(parentRect.X - lp.X, parentRect.Y - lp.Y, parentRect.Width, parentRect.Height));
            return;
        }
        var fitter = child.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.IsActiveAndEnabled) fitter.Fit(rt, parentRect);
        rt.ApplyLayout(parentRect);
        var rect = rt.RectIn(parentRect);
        // A screen fill grows what is drawn and hit; the children stay in the rectangle itself.
        rt.laidOutRect = rt.fill is { } fill ? fill.Extend(rect) : rect;
        LayoutContent(child, rect);
    }
}
