namespace Engine.UI;

/// <summary>
/// Something on a UI node that has a size of its own to offer layout groups and fitters: texts
/// (their measured lines), images (their sprite), layout groups (their children), layout elements
/// (authored overrides). Axis 0 is the width, 1 the height; <c>crossSize</c> is the other axis'
/// size when it is known (a text's height depends on the width it wraps at), else negative.
/// </summary>
public interface ILayoutElement
{
    float GetMinSize(int axis, float crossSize);
    float GetPreferredSize(int axis, float crossSize);
    float GetFlexibleSize(int axis);
}
