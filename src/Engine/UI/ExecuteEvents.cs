namespace Engine.UI;

/// <summary>Finds handlers on a node's ancestry and sends events to them.</summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>Whether the node has an enabled component implementing <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(Node node) where T : class, IEventSystemHandler
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The node itself or its nearest ancestor that handles <typeparamref name="T"/>, or null.</summary>
    public static Node? GetEventHandler<T>(Node? node) where T : class, IEventSystemHandler
    {
        for (var n = node; n != null; n = n.Parent)
            if (!n.IsDestroyed && n.ActiveInHierarchy && CanHandle<T>(n)) return n;
        return null;
    }

    /// <summary>Sends the event to every handler on the node; false when none handled it.</summary>
    public static bool Execute<T>(Node? node, PointerEventData e, Action<T, PointerEventData> send) where T : class, IEventSystemHandler
    {
        if (node == null || node.IsDestroyed) return false;
        bool any = false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            any = true;
            try { send(h, e); }
            catch (Exception ex) { Log.Error($"{comps[i].GetType().Name} on '{node.Path}' failed handling a pointer event: {ex}"); }
            if (node.IsDestroyed) break;
        }
        return any;
    }

    /// <summary>Sends the event to the first handler up the ancestry; returns the node that handled it.</summary>
    public static Node? ExecuteHierarchy<T>(Node? node, PointerEventData e, Action<T, PointerEventData> send) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(node);
        if (target != null) Execute(target, e, send);
        return target;
    }
}
