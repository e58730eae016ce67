namespace Engine.UI;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>
/// Sizes its own node to what its content asks for (a text's lines, a layout group's children),
/// on each axis separately; the width is settled first so that a wrapped text knows its height.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    FitMode horizontal, vertical;

    public FitMode HorizontalFit { get => horizontal; set { horizontal = value; UILayout.MarkDirty(); } }
    public FitMode VerticalFit { get => vertical; set { vertical = value; UILayout.MarkDirty(); } }

    /// <summary>Layout pass: resizes <paramref name="rt"/> placed in <paramref name="parentRect"/>.</summary>
    internal void Fit(RectTransform rt, Rect parentRect)
    {
        var span = parentRect.Size * (rt.AnchorMax - rt.AnchorMin);
        if (horizontal != FitMode.Unconstrained)
        {
            float w = horizontal == FitMode.PreferredSize ? LayoutUtility.GetPreferredSize(Node, 0) : LayoutUtility.GetMinSize(Node, 0);
            rt.SetDrivenSize(0, w - span.X);
        }
        if (vertical != FitMode.Unconstrained)
        {
            float width = rt.RectIn(parentRect).Width;
            float h = vertical == FitMode.PreferredSize ? LayoutUtility.GetPreferredSize(Node, 1, width) : LayoutUtility.GetMinSize(Node, 1, width);
            rt.SetDrivenSize(1, h - span.Y);
        }
    }

    protected internal override void OnEnabled() { base.OnEnabled(); UILayout.MarkDirty(); }
    protected internal override void OnDisabled() { base.OnDisabled(); UILayout.MarkDirty(); }
}
