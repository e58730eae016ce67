using Engine.UI;

namespace Game.Frame.UI;

// The keys and the gamepad over the windows: the top window's buttons take the focus, Escape
// (B) goes back through the top window's own way back, the pad's start pauses a fight.
public partial class UIMgr
{
    FocusNavigator? mNavigator;

    /// <summary>A screen that is no window but has the keys while no window is shown (the loading screen sets and clears it).</summary>
    public Node? mScreenKeyScope;

    /// <summary>Start, after the layers are registered: the UI root's focus navigator asks this manager what is on top.</summary>
    protected override void OnStarted()
    {
        base.OnStarted();
        hookKeys();
    }

    void hookKeys()
    {
        var nav = Node.GetComponent<FocusNavigator>();
        if (nav == null) return;
        mNavigator = nav;
        nav.ScopeProvider = keyScope;
        nav.DefaultFocusProvider = _ => topKeyWindow()?.defaultKeyFocus();
        nav.CancelHandler = onBackKey;
        nav.PauseHandler = onPauseKey;
    }

    /// <summary>
    /// The window the keys work: from the nearest layer down, the last shown window of a layer
    /// that takes keys (the currency bar does not). Null when no window is shown.
    /// </summary>
    public BaseWindow? topKeyWindow()
    {
        var layers = Node.Children;
        for (int l = layers.Count - 1; l >= 0; l--)
        {
            var layer = layers[l];
            if (!layer.ActiveInHierarchy || layer.GetComponent<BaseWindow>() == null) continue;
            var children = layer.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                if (!child.ActiveInHierarchy) continue;
                var win = child.GetComponent<BaseWindow>();
                if (win != null && !win.IsDestroyed && win.takesKeys()) return win;
            }
        }
        return null;
    }

    // The loading screen is no window: it has the keys until the menu opens.
    Node? keyScope()
    {
        var top = topKeyWindow();
        if (top != null) return top.keyFocusRoot();
        return mScreenKeyScope is { IsDestroyed: false } screen ? screen : null;
    }

    void onBackKey() => topKeyWindow()?.onBackKey();

    void onPauseKey() => topKeyWindow()?.onPauseKey();
}
