namespace Engine.UI;

/// <summary>
/// The sizes a node offers to layout: for each kind, an enabled <see cref="LayoutElement"/> value
/// wins when set; otherwise the largest value of the node's other layout elements.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(Node node, int axis, float crossSize = -1) => Get(node, axis, crossSize, 0);
    public static float GetPreferredSize(Node node, int axis, float crossSize = -1) =>
        MathF.Max(Get(node, axis, crossSize, 0), Get(node, axis, crossSize, 1));
    public static float GetFlexibleSize(Node node, int axis) => Get(node, axis, -1, 2);

    static float Get(Node node, int axis, float cross, int kind)
    {
        float best = 0;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled || comps[i] is LayoutElement) continue;
            float v = kind == 0 ? e.GetMinSize(axis, cross) : kind == 1 ? e.GetPreferredSize(axis, cross) : e.GetFlexibleSize(axis);
            if (v > best) best = v;
        }
        var le = node.GetComponent<LayoutElement>();
        if (le != null && le.IsActiveAndEnabled)
        {
            float v = kind == 0 ? le.GetMinSize(axis, cross) : kind == 1 ? le.GetPreferredSize(axis, cross) : le.GetFlexibleSize(axis);
            if (v >= 0) best = v;
        }
        return best;
    }

    /// <summary>Whether a child takes part in its parent's layout group.</summary>
    public static bool TakesPart(Node child)
    {
        if (!child.ActiveSelf) return false;
        var rt = child.GetComponent<RectTransform>();
        if (rt == null) return false;
        var le = child.GetComponent<LayoutElement>();
        return le == null || !le.IsActiveAndEnabled || !le.IgnoreLayout;
    }

    /// <summary>
    /// The size a child has for a group that does not control it: its fitter's result where it
    /// has one on that axis, else its own size delta (layout children sit on point anchors).
    /// </summary>
    public static float GetCurrentSize(RectTransform rt, int axis, float crossSize = -1)
    {
        var fitter = rt.Node.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.IsActiveAndEnabled)
        {
            var mode = axis == 0 ? fitter.HorizontalFit : fitter.VerticalFit;
            if (mode == FitMode.PreferredSize) return GetPreferredSize(rt.Node, axis, crossSize);
            if (mode == FitMode.MinSize) return GetMinSize(rt.Node, axis, crossSize);
        }
        var sd = rt.SizeDelta;
        return axis == 0 ? sd.X : sd.Y;
    }
}
