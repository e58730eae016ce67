using Engine.Rendering;

namespace Game.Frame.UI;

/// <summary>
/// The window manager on the UI root node: every initialised window and layer by node name, the
/// opening of windows by name (loaded from "Prefab/UI/Window/" + name when they do not exist yet)
/// and the battle-field tap block of the window shown last. Its direct children are the layers.
/// </summary>
public class BaseUIMgr : Component
{
    /// <summary>The window manager; set by the first <see cref="UIMgr"/> created.</summary>
    public static UIMgr? Ins { get => GameState.current.get<UIMgr>(); set => GameState.current.set(value); }

    /// <summary>While true, taps on the battle field are ignored. Set by each window shown, cleared by any close.</summary>
    public bool mBlock3DTouch;

    /// <summary>The UI camera; set in the scene (the overlay canvases need none).</summary>
    public Camera? mCamera;

    /// <summary>Every initialised window and layer by node name.</summary>
    public Dictionary<string, BaseWindow> mDicWindow = new(StringComparer.Ordinal);

    /// <summary>Start, before the first frame: registers the layers and the windows placed in them.</summary>
    protected override void OnStarted()
    {
        base.OnStarted();
        initDefaultWindow();
    }

    /// <summary>Every direct child carrying a window is a layer: its own windows first, then the layer.</summary>
    public void initDefaultWindow()
    {
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var layer = children[i].GetComponent<BaseWindow>();
            if (layer != null) initWindows(layer);
        }
    }

    /// <summary>Initialises the direct child windows of a layer, then the layer itself.</summary>
    public void initWindows(BaseWindow layer)
    {
        var children = layer.Node.Children;
        // Initialising may reorder nothing, but copy anyway: a window's init may reparent things.
        var windows = new List<BaseWindow>();
        for (int i = 0; i < children.Count; i++)
        {
            var w = children[i].GetComponent<BaseWindow>();
            if (w != null) windows.Add(w);
        }
        for (int i = 0; i < windows.Count; i++)
            if (!windows[i].IsDestroyed) windows[i].init();
        layer.init();
    }

    /// <summary>
    /// Opens <paramref name="winName"/> in the registered window <paramref name="parentWinName"/>
    /// at <paramref name="index"/> (−1: on top): the registered window of that name or a new one
    /// from its template, then initialised. Null (logged) when the parent is not registered or the
    /// window cannot be made.
    /// </summary>
    public BaseWindow? addWindow(string parentWinName, string winName, int index)
    {
        var parent = getDicWindow(parentWinName);
        if (parent == null)
        {
            BaseDebug.printError("BaseUIMgr.addWindow 父窗口不存在: " + parentWinName + " 窗口: " + winName);
            return null;
        }
        var win = getDicWindow(winName) ?? createWindow(parent, winName);
        if (win == null) return null;
        parent.addChildWindow(win, index);
        win.init();
        return win;
    }

    public BaseWindow? addWindowToMiddleLayer(string winName, int index) => addWindow(UINames.MIDDLE_LAYER, winName, index);

    public BaseWindow? addWindowToBottonLayer(string winName, int index) => addWindow(UINames.BOTTOM_LAYER, winName, index);

    /// <summary>
    /// The registered window of that name, else a copy of "Prefab/UI/Window/" + name under the
    /// parent's node (a sleeping window of that node name is reused). The copy is not registered
    /// until its init. Null when there is no such template or it carries no window.
    /// </summary>
    public BaseWindow? createWindow(BaseWindow parentWin, string winName)
    {
        var registered = getDicWindow(winName);
        if (registered != null) return registered;
        if (parentWin == null || parentWin.IsDestroyed || BaseTools.isNullStr(winName)) return null;
        var node = BaseResTools.loadPrefab(ConstPath.UI_WINDOW_PREFAB_PATH + winName, parentWin.Node);
        if (node == null) return null; // the loader said which template is missing
        var win = node.GetComponent<BaseWindow>();
        if (win == null)
        {
            // A template without a window would stay on screen unmanaged: drop it.
            BaseDebug.printError("BaseUIMgr.createWindow 模板上没有BaseWindow: " + winName);
            node.Destroy();
        }
        return win;
    }

    /// <summary>The registered window named by the last segment of <paramref name="winName"/>, or null.</summary>
    public BaseWindow? getDicWindow(string winName)
    {
        if (winName == null) return null;
        // Looked up by the name's last part in place: the HUD is asked for on every kill and coin.
        var name = winName.AsSpan(winName.LastIndexOf('/') + 1);
        if (!mDicWindow.TryGetAlternateLookup<ReadOnlySpan<char>>(out var byName)) return getDicWindowByCopy(winName);
        if (!byName.TryGetValue(name, out var win)) return null;
        if (!win.IsDestroyed) return win;
        byName.Remove(name);
        return null;
    }

    // A dictionary put in with a comparer that cannot look up by a part of a string.
    BaseWindow? getDicWindowByCopy(string winName)
    {
        if (!mDicWindow.TryGetValue(BaseTools.getStrWithOutDir(winName), out var win)) return null;
        if (!win.IsDestroyed) return win;
        mDicWindow.Remove(BaseTools.getStrWithOutDir(winName));
        return null;
    }

    /// <summary>Registers a window under its node name unless that name is taken (then false).</summary>
    public bool addToDicWindows(BaseWindow window)
    {
        if (window == null || window.IsDestroyed) return false;
        string name = window.Node.Name;
        if (mDicWindow.TryGetValue(name, out var old) && !old.IsDestroyed) return false;
        mDicWindow[name] = window;
        return true;
    }

    /// <summary>Unregisters a window's node name, when that name is registered to this very window.</summary>
    public void removeFromDicWindow(BaseWindow window)
    {
        if (window == null) return;
        // A destroyed window's node name cannot be read any more: look it up by value.
        string? key = null;
        foreach (var pair in mDicWindow)
            if (pair.Value == window) { key = pair.Key; break; }
        if (key != null) mDicWindow.Remove(key);
    }

    /// <summary>The manager's part of closing a window: unregistered when asked.</summary>
    public void backWindow(BaseWindow window, bool needRemoveWin)
    {
        if (needRemoveWin) removeFromDicWindow(window);
    }

    /// <summary>
    /// Replaces a shown window in place: the new one takes the old one's parent, sibling position
    /// and window index; the old one is detached but stays registered. Nothing happens (logged)
    /// when the old window is not registered, has no parent window, or the new one cannot be made.
    /// </summary>
    public void changeWindow(string preWinName, string newWinName)
    {
        var pre = getDicWindow(preWinName);
        if (pre == null)
        {
            BaseDebug.printError("BaseUIMgr.changeWindow 窗口不存在: " + preWinName);
            return;
        }
        var parent = pre.getParentWin();
        if (parent == null)
        {
            BaseDebug.printError("BaseUIMgr.changeWindow 窗口没有父窗口: " + preWinName);
            return;
        }
        int winIndex = pre.mWinIndex;
        int sibling = pre.Node.SiblingIndex;
        // The new window is made before the old one goes, so a missing template leaves the old one shown.
        var next = getDicWindow(newWinName) ?? createWindow(parent, newWinName);
        if (next == null) return;
        parent.removeChildWindow(pre);
        parent.addChildWindow(next, sibling);
        next.mWinIndex = winIndex;
        next.init();
    }

    protected override void OnDestroyed()
    {
        if (this is UIMgr self) GameState.release(self);
        base.OnDestroyed();
    }
}
