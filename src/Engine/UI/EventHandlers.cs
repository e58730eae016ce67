namespace Engine.UI;

/// <summary>
/// Pointer event handlers. The event system sends each event to the first node, from the hit
/// graphic's node up through its ancestors, that has an enabled component implementing the
/// handler; every such component of that node gets it. Handlers run in the frame-update pass on
/// the main thread and must not block.
/// </summary>
public interface IEventSystemHandler { }

/// <summary>The pointer went down on this element.</summary>
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }

/// <summary>The pointer that went down on this element was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Down and up on this element without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }

/// <summary>The pointer started to be over this element.</summary>
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }

/// <summary>The pointer stopped being over this element.</summary>
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }

/// <summary>Sent to the would-be drag target when the pointer goes down (a moving list stops here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }

/// <summary>The held pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }

/// <summary>The held pointer moved during a drag.</summary>
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }

/// <summary>The pointer was released after a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The wheel turned over this element.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
