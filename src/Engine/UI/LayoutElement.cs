namespace Engine.UI;

/// <summary>
/// Authored sizes for a node inside a layout group; a negative value means "not set" and leaves
/// the node's other elements to decide. <see cref="IgnoreLayout"/> takes the node out of its
/// parent's group.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
    bool ignoreLayout;

    public bool IgnoreLayout { get => ignoreLayout; set { ignoreLayout = value; UILayout.MarkDirty(); } }
    public float MinWidth { get => minWidth; set { minWidth = value; UILayout.MarkDirty(); } }
    public float MinHeight { get => minHeight; set { minHeight = value; UILayout.MarkDirty(); } }
    public float PreferredWidth { get => preferredWidth; set { preferredWidth = value; UILayout.MarkDirty(); } }
    public float PreferredHeight { get => preferredHeight; set { preferredHeight = value; UILayout.MarkDirty(); } }
    public float FlexibleWidth { get => flexibleWidth; set { flexibleWidth = value; UILayout.MarkDirty(); } }
    public float FlexibleHeight { get => flexibleHeight; set { flexibleHeight = value; UILayout.MarkDirty(); } }

    public float GetMinSize(int axis, float crossSize) => axis == 0 ? minWidth : minHeight;
    public float GetPreferredSize(int axis, float crossSize) => axis == 0 ? preferredWidth : preferredHeight;
    public float GetFlexibleSize(int axis) => axis == 0 ? flexibleWidth : flexibleHeight;

    protected internal override void OnEnabled() { base.OnEnabled(); UILayout.MarkDirty(); }
    protected internal override void OnDisabled() { base.OnDisabled(); UILayout.MarkDirty(); }
}
