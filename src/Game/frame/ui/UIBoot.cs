using Engine.UI;

namespace Game.Frame.UI;

/// <summary>
/// Places the UI root of the start scene: the window manager, the event system and the four
/// layer windows as full-screen canvases drawn bottom to top, all authored in the template
/// "Prefab/UI/UIRoot".
/// </summary>
public static class UIBoot
{
    public const string UI_ROOT_PREFAB = "Prefab/UI/UIRoot";
    public const string UI_ROOT_NODE = "UIRoot";

    /// <summary>The layers in drawing order; each one's canvas sort order is its place here.</summary>
    public static readonly string[] LAYERS = { UINames.BOTTOM_LAYER, UINames.MIDDLE_LAYER, UINames.TOP_LAYER, UINames.NEAREST_LAYER };

    /// <summary>
    /// Places the UI root in <paramref name="scene"/> (the host's current scene) and returns its
    /// window manager. A missing or incomplete template leaves the game without windows (null)
    /// rather than with a half-built root; that is said even when the debug switch is off.
    /// </summary>
    public static UIMgr? buildUIRoot(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!App.HasHost || App.Scene != scene)
        {
            Log.Error("UIBoot.buildUIRoot 场景不是当前场景: " + UI_ROOT_PREFAB);
            return null;
        }
        var root = BaseResTools.loadPrefab(UI_ROOT_PREFAB, null);
        if (root == null) return null;
        var mgr = root.GetComponent<UIMgr>();
        if (mgr != null && hasLayers(root)) return mgr;
        Log.Error("UIBoot.buildUIRoot 模板不完整: " + UI_ROOT_PREFAB);
        root.Destroy();
        return null;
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
}
