using System.Numerics;

namespace Engine.UI;

// Which widgets of a scope can take the focus, and in what order.
public sealed partial class FocusNavigator
{
    readonly List<(Node Node, Rect Screen)> found = new();
    readonly List<int> rows = new();

    /// <summary>Fills the candidates of <paramref name="root"/> in reading order.</summary>
    void Gather(Node? root)
    {
        candidates.Clear();
        found.Clear();
        if (root == null || !root.ActiveInHierarchy) return;
        UISystem.UpdateLayout(Scene);
        Walk(root);
        SortReadingOrder();
        for (int i = 0; i < found.Count; i++) candidates.Add(found[i].Node);
    }

    void Walk(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g && (!g.Interactable || !g.BlocksRaycasts)) return;
        if (IsWidget(node) && TryScreenRect(node, out var r) && IsReachable(node, r)) found.Add((node, r));
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
    }

    /// <summary>
    /// Whether a node is a widget the keys can work: an interactable toggle, slider or drop-down,
    /// a button someone listens to (a button nobody hears is only there to stop taps), or any other
    /// click handler.
    /// </summary>
    static bool IsWidget(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Button b:
                    if (b.IsInteractable() && b.OnClick.ListenerCount > 0) return true;
                    break;
                case Selectable s:
                    if (s.IsInteractable() && s is Toggle or Slider or Dropdown) return true;
                    break;
                case IPointerClickHandler:
                    return true;
            }
        }
        return false;
    }

    // The node of the widget a hit graphic belongs to (itself or its nearest widget-like ancestor).
    static Node? Owner(Node? hit)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && comps[i] is Selectable or IPointerClickHandler) return n;
        }
        return null;
    }

    /// <summary>
    /// Whether a tap at the widget's centre would reach it. An item of a list whose centre lies
    /// outside the list's view counts while a tap inside the view reaches the list, as focusing it
    /// scrolls it into view.
    /// </summary>
    bool IsReachable(Node node, Rect screen)
    {
        var p = screen.Center;
        var scroll = ScrollOf(node);
        if (scroll != null && ViewScreenRect(scroll, out var view) && !view.Contains(p))
        {
            var inside = new Vector2(Math.Clamp(p.X, view.XMin + 1, view.XMax - 1), Math.Clamp(p.Y, view.YMin + 1, view.YMax - 1));
            var hit = UISystem.Raycast(Scene, inside).Node;
            return hit != null && IsUnder(hit, scroll.Node);
        }
        return Owner(UISystem.Raycast(Scene, p).Node) == node;
    }

    static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>The scroll view a node sits in the content of, or null.</summary>
    static ScrollRect? ScrollOf(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            var s = n.GetComponent<ScrollRect>();
            if (s is { IsActiveAndEnabled: true } && s.Content is { IsDestroyed: false } c && IsUnder(node, c.Node)) return s;
        }
        return null;
    }

    static bool ViewScreenRect(ScrollRect scroll, out Rect view)
    {
        var rt = scroll.Viewport ?? scroll.Node.GetComponent<RectTransform>();
        view = default;
        if (rt == null) return false;
        return TryScreenRect(rt.Node, out view);
    }

    /// <summary>A node's laid-out rectangle in screen pixels (top-left origin).</summary>
    static bool TryScreenRect(Node node, out Rect screen)
    {
        screen = default;
        if (node.IsDestroyed) return false;
        var rt = node.GetComponent<RectTransform>();
        var canvas = Canvas.FindRootCanvas(node);
        if (rt == null || canvas == null) return false;
        screen = UIMath.LocalToScreen(node, canvas).Bounds(rt.laidOutRect);
        return screen.Width > 0 && screen.Height > 0;
    }

    /// <summary>
    /// Reading order: by centre from the top, then rows (widgets whose centres are closer in
    /// height than half the shorter one share a row), each row from the left.
    /// </summary>
    void SortReadingOrder()
    {
        if (found.Count < 2) return;
        // by centre from the top (an insertion sort: few widgets, and nothing allocated)
        for (int i = 1; i < found.Count; i++)
            for (int j = i; j > 0 && Above(found[j].Screen, found[j - 1].Screen); j--)
                (found[j - 1], found[j]) = (found[j], found[j - 1]);
        rows.Clear();
        int row = 0;
        float rowY = found[0].Screen.Center.Y, rowH = found[0].Screen.Height;
        for (int i = 0; i < found.Count; i++)
        {
            var r = found[i].Screen;
            if (i > 0 && r.Center.Y - rowY > 0.5f * MathF.Min(rowH, r.Height))
            {
                row++;
                rowY = r.Center.Y;
                rowH = r.Height;
            }
            rows.Add(row);
        }
        // Within a row, left to right; rows keep their order (an insertion sort: few widgets, no allocation).
        for (int i = 1; i < found.Count; i++)
            for (int j = i; j > 0 && rows[j - 1] == rows[j] && found[j - 1].Screen.Center.X > found[j].Screen.Center.X; j--)
                (found[j - 1], found[j]) = (found[j], found[j - 1]);
    }

    static bool Above(Rect a, Rect b) =>
        a.Center.Y < b.Center.Y || (a.Center.Y == b.Center.Y && a.Center.X < b.Center.X);

    /// <summary>Scrolls every list the focused widget sits in so that it shows whole.</summary>
    void ScrollToFocus()
    {
        var f = Focused;
        if (f == null) return;
        var rt = f.GetComponent<RectTransform>();
        if (rt == null) return;
        for (var s = ScrollOf(f); s != null; s = ScrollOf(s.Node)) s.ScrollIntoView(rt);
    }
}
