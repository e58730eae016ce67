namespace Game.Frame.Tools;

// Vectors, layers and scene trees, with the subtree passes that bring game roots into and out of play.
public partial class BaseTools
{
    /// <summary>
    /// The world point at <paramref name="movePos"/> in the node's own axes (scale not applied),
    /// found by moving the node there; with <paramref name="needSetBack"/> it is put back.
    /// </summary>
    public static Vector3 getForwardDisPos(Node node, Vector3 movePos, bool needSetBack)
    {
        var start = node.Position;
        node.Translate(movePos, true);
        var result = node.Position;
        if (needSetBack) node.Position = start;
        return result;
    }

    public static Vector3 getForwardDisPos(BaseObj obj, Vector3 movePos, bool needSetBack)
        => getForwardDisPos(obj.Node, movePos, needSetBack);

    /// <summary>The position clamped axis by axis into the box [min, max].</summary>
    public static Vector3 getPosInArea(Vector3 pos, Vector3 min, Vector3 max)
        => new(clamp(pos.X, min.X, max.X), clamp(pos.Y, min.Y, max.Y), clamp(pos.Z, min.Z, max.Z));

    static float clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>The layers' numbers in list order; nothing for a missing or empty list.</summary>
    public static int[]? getLayerIDArrayFromName(List<string>? names)
    {
        if (names == null || names.Count == 0) return null;
        var ids = new int[names.Count];
        for (int i = 0; i < names.Count; i++) ids[i] = Layers.NameToLayer(names[i]);
        return ids;
    }

    /// <summary>The bit mask of the layers (unknown layers, −1, are skipped).</summary>
    public static int getOneLayerIDFromIDList(int[]? ids)
    {
        if (ids == null) return 0;
        int mask = 0;
        for (int i = 0; i < ids.Length; i++)
            if (ids[i] >= 0 && ids[i] < Layers.Count) mask |= 1 << ids[i];
        return mask;
    }

    /// <summary>Every T of the subtree, the node itself first, inactive ones included, depth first.</summary>
    public static List<T> findChildren<T>(Node node) where T : class => node.GetComponentsInChildren<T>(true);

    /// <summary>The first node of the subtree (the node itself first, depth first) with that name, or nothing.</summary>
    public static Node? findChild(Node? node, string name)
    {
        if (node == null) return null;
        if (node.Name == name) return node;
        return node.FindDescendant(name);
    }

    public static Node? findChildGO(Node? node, string name) => findChild(node, name);

    /// <summary>
    /// Resizes a UI rectangle about its pivot: the part of the change on the pivot's left (below
    /// it) goes to the lower-left corner, the rest to the upper-right one.
    /// </summary>
    public static void SetRectTransformSize(Engine.UI.RectTransform? rect, Vector2 newSize)
    {
        if (rect == null || rect.IsDestroyed) return;
        var delta = newSize - rect.Size;
        var pivot = rect.Pivot;
        rect.OffsetMin -= new Vector2(pivot.X * delta.X, pivot.Y * delta.Y);
        rect.OffsetMax += new Vector2((1 - pivot.X) * delta.X, (1 - pivot.Y) * delta.Y);
    }

    /// <summary>The screen is tablet-shaped: height ÷ width ≤ 1.5.</summary>
    public static bool isPad()
    {
        float w = App.Services.ScreenWidth, h = App.Services.ScreenHeight;
        return w > 0 && h / w <= 1.5f;
    }

    /// <summary>Every object of an active subtree, children first, comes into play (except <paramref name="except"/>'s node); inactive subtrees are skipped.</summary>
    public static void initSceneActor(Node node, Node? except)
    {
        if (node.IsDestroyed || !node.ActiveSelf) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) initSceneActor(children[i], except);
        if (node == except) return;
        node.GetComponent<BaseObj>()?.onUsed(false);
    }

    /// <summary>Every object of the subtree, children first, leaves its run list.</summary>
    public static void removeSceneActorFromRunList(Node node)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) removeSceneActorFromRunList(children[i]);
        var obj = node.GetComponent<BaseObj>();
        if (obj is BaseActor actor) BaseActorMgr.removeFromRunActor(actor);
        else if (obj != null) BaseActorMgr.removeFromRunObj(obj);
    }

    /// <summary>Every object of the subtree, children first, gets its destroy work; then the nodes are destroyed.</summary>
    public static void destroySceneActor(Node node)
    {
        if (node.IsDestroyed) return;
        // Each destroyed child leaves the list, so the first child is always the next one.
        while (node.ChildCount > 0)
        {
            var child = node.GetChild(0);
            destroySceneActor(child);
            if (!child.IsDestroyed) break;
        }
        node.GetComponent<BaseObj>()?.myDestroy();
        node.Destroy();
    }
}
