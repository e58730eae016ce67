namespace Engine.UI;

/// <summary>
/// Clips everything below its node to the node's rectangle (its screen bounds), for drawing and
/// for pointer hits: a part of a list scrolled out of its view can be neither seen nor pressed.
/// </summary>
public sealed class RectMask : Component
{
}
