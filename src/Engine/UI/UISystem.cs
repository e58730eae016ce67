using System.Numerics;

namespace Engine.UI;

/// <summary>What the pointer hits: the topmost raycast-target graphic and its canvas.</summary>
public readonly struct UIRaycastHit
{
    public UIRaycastHit(Graphic? graphic, Canvas? canvas) { Graphic = graphic; Canvas = canvas; }
    public Graphic? Graphic { get; }
    public Canvas? Canvas { get; }
    public Node? Node => Graphic?.Node;
    public bool IsHit => Graphic != null;
}

/// <summary>
/// The canvases of a scene and the passes over them: layout, the draw list and pointer hit tests.
/// Canvases run bottom to top by sort order (ties in tree order); inside a canvas a parent comes
/// before its children and siblings in order, so later ones are drawn over and hit before
/// earlier ones. Inactive nodes, disabled graphics and subtrees under a canvas group that lets
/// the pointer through are skipped by hit tests; rect masks clip both.
/// </summary>
public static class UISystem
{
    // Kept on the scene: its canvases in order, and the walker its passes reuse.
    internal sealed class SceneCanvases
    {
        public readonly Walker Walker = new();
        public readonly List<Canvas> Registered = new();
        public readonly List<Canvas> Sorted = new();
        public bool Dirty = true;
        public int Hierarchy = -1;
    }

    static SceneCanvases Of(Scene scene) => scene.UICanvases ??= new SceneCanvases();

    internal static void Register(Canvas c)
    {
        var s = Of(c.Scene);
        if (!s.Registered.Contains(c)) s.Registered.Add(c);
        s.Dirty = true;
    }

    internal static void Unregister(Canvas c)
    {
        if (c.NodeOrNull == null || c.Scene.UICanvases is not { } s) return;
        s.Registered.Remove(c);
        s.Dirty = true;
    }

    internal static void MarkCanvasesDirty(Canvas c)
    {
        if (c.NodeOrNull != null && c.Scene.UICanvases is { } s) s.Dirty = true;
    }

    /// <summary>The root canvases of the scene, bottom (drawn first) to top.</summary>
    public static IReadOnlyList<Canvas> GetCanvases(Scene scene)
    {
        var s = Of(scene);
        if (!s.Dirty && s.Hierarchy == scene.HierarchyVersion) return s.Sorted;
        s.Sorted.Clear();
        for (int i = 0; i < s.Registered.Count; i++)
        {
            var c = s.Registered[i];
            if (c.IsActiveAndEnabled && c.IsRoot) s.Sorted.Add(c);
        }
        // Insertion sort: a handful of canvases, and no allocation.
        for (int i = 1; i < s.Sorted.Count; i++)
            for (int j = i; j > 0 && Compare(s.Sorted[j - 1], s.Sorted[j]) > 0; j--)
                (s.Sorted[j - 1], s.Sorted[j]) = (s.Sorted[j], s.Sorted[j - 1]);
        s.Dirty = false;
        s.Hierarchy = scene.HierarchyVersion;
        return s.Sorted;
    }

    static int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        return CompareTreeOrder(a.Node, b.Node);
    }

    /// <summary>Depth-first order of two nodes of one scene (an ancestor comes first).</summary>
    public static int CompareTreeOrder(Node a, Node b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return Depth(a) < Depth(b) ? -1 : 1;
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    static int Depth(Node n)
    {
        int d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Scales every canvas for the screen and lays out those that changed.</summary>
    public static void UpdateLayout(Scene scene)
    {
        var list = GetCanvases(scene);
        for (int i = 0; i < list.Count; i++) list[i].EnsureLayout();
    }

    /// <summary>Lays out, then fills <paramref name="list"/> with this frame's UI in drawing order.</summary>
    public static void BuildDrawList(Scene scene, UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        UpdateLayout(scene);
        var canvases = GetCanvases(scene);
        var walker = Of(scene).Walker;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            list.canvasOrder = c.SortOrder;
            list.clipped = false;
            walker.Draw(c, list);
        }
    }

    /// <summary>Lays out, then finds the topmost raycast-target graphic under a screen pixel.</summary>
    public static UIRaycastHit Raycast(Scene scene, Vector2 screen)
    {
        UpdateLayout(scene);
        var canvases = GetCanvases(scene);
        var walker = Of(scene).Walker;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = walker.Raycast(canvases[i], screen);
            if (hit != null) return new UIRaycastHit(hit, canvases[i]);
        }
        return default;
    }

    /// <summary>One recursive walk for both drawing and hit testing; reused, so nothing is allocated.</summary>
    internal sealed class Walker
    {
        Canvas canvas = null!;
        UIDrawList? list;
        Vector2 point;
        Graphic? hit;

        public void Draw(Canvas c, UIDrawList l)
        {
            canvas = c; list = l;
            Walk(c.Node, 1f, true, false, default);
            list = null;
        }

        public Graphic? Raycast(Canvas c, Vector2 p)
        {
            canvas = c; list = null; point = p; hit = null;
            Walk(c.Node, 1f, true, false, default);
            var h = hit;
            hit = null;
            return h;
        }

        void Walk(Node node, float alpha, bool blocks, bool clipped, Rect clip)
        {
            if (!node.ActiveInHierarchy) return;
            var comps = node.Components;
            bool masks = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var comp = comps[i];
                if (!comp.IsActiveAndEnabled) continue;
                if (comp is CanvasGroup g) { alpha *= g.Alpha; if (!g.BlocksRaycasts) blocks = false; }
                else if (comp is RectMask) masks = true;
            }
            if (list != null && alpha <= 0) return;
            if (list == null && !blocks) return;

            bool haveMatrix = false;
            Affine2 toScreen = default;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
                if (!haveMatrix) { toScreen = UIMath.LocalToScreen(node, canvas); haveMatrix = true; }
                if (list != null)
                {
                    list.clipped = clipped;
                    list.clip = clip;
                    gr.Populate(list, toScreen, alpha);
                }
                else if (gr.RaycastTarget && (!clipped || clip.Contains(point)) && toScreen.TryInvert(out var inv) && gr.HitTest(inv.Apply(point)))
                {
                    hit = gr;
                }
            }
            if (masks)
            {
                var rt = node.GetComponent<RectTransform>();
                if (rt != null)
                {
                    if (!haveMatrix) toScreen = UIMath.LocalToScreen(node, canvas);
                    var bounds = toScreen.Bounds(rt.laidOutRect);
                    clip = clipped ? clip.Intersect(bounds) : bounds;
                    clipped = true;
                }
            }
            for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), alpha, blocks, clipped, clip);
        }
    }
}
