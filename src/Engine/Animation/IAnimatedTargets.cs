namespace Engine.Animation;

/// <summary>
/// A component whose colour an animation clip may drive (a colour track on its node). The clip
/// writes the colour on each frame it samples; the component decides what the colour tints.
/// </summary>
public interface IColorAnimatable
{
    void SetAnimatedColor(Color color);
}

/// <summary>A component an animation clip may show or hide (a visibility track on its node).</summary>
public interface IVisibilityAnimatable
{
    void SetAnimatedVisible(bool visible);
}
