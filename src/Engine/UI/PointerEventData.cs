using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The one pointer's state as the event system sees it; the same object is passed to every
/// handler (copy what you keep). Positions are screen pixels with the origin at the top left.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement of this frame.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The node of the topmost graphic under the pointer, or null.</summary>
    public Node? PointerCurrentRaycast { get; internal set; }

    /// <summary>The node that received the pointer-down (or would receive the click).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node that receives drag events.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node the pointer is over, for enter and exit.</summary>
    public Node? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would click; a drag clears it.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A potential-drag handler may clear this to start the drag on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The canvas of the press.</summary>
    public Canvas? PressCanvas { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}
