using Engine.UI;

namespace Game.Frame.UI;

/// <summary>
/// Builds the UI root of the start scene: the window manager, the event system and the four
/// layer windows as full-screen canvases drawn bottom to top. The root is the template
/// "Prefab/UI/UIRoot"; without it (a stripped resource folder) the same tree is built in code.
/// </summary>
public static class UIBoot
{
    public const string UI_ROOT_PREFAB = "Prefab/UI/UIRoot";
    public const string UI_ROOT_NODE = "UIRoot";

    /// <summary>The layers in drawing order; each one's canvas sort order is its place here.</summary>
    public static readonly string[] LAYERS = { UINames.BOTTOM_LAYER, UINames.MIDDLE_LAYER, UINames.TOP_LAYER, UINames.NEAREST_LAYER };

    /// <summary>Makes the UI root in <paramref name="scene"/> and returns its window manager.</summary>
    public static UIMgr buildUIRoot(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Node? root = null;
        if (App.HasHost && App.Scene == scene)
            root = BaseResTools.loadPrefab(UI_ROOT_PREFAB, null);
        var mgr = root?.GetComponent<UIMgr>();
        if (mgr != null && hasLayers(root!)) return mgr;
        if (root != null)
        {
            BaseDebug.printError("UIBoot.buildUIRoot 模板不完整: " + UI_ROOT_PREFAB);
            root.Destroy();
        }
        return buildInCode(scene);
    }

    static bool hasLayers(Node root)
    {
        for (int i = 0; i < LAYERS.Length; i++)
        {
            var layer = root.Find(LAYERS[i]);
            if (layer?.GetComponent<BaseWindow>() == null || layer.GetComponent<Canvas>() == null) return false;
        }
        return true;
    }

    static UIMgr buildInCode(Scene scene)
    {
        UIMgr mgr;
        using (scene.Lifecycle.DeferCreation())
        {
            var root = new Node(scene, UI_ROOT_NODE);
            mgr = root.AddComponent<UIMgr>();
            root.AddComponent<EventSystem>();
            for (int i = 0; i < LAYERS.Length; i++)
            {
                var layer = root.CreateChild(LAYERS[i]);
                layer.AddComponent<Canvas>().SortOrder = i;
                layer.AddComponent<BaseWindow>();
            }
        }
        return mgr;
    }
}
