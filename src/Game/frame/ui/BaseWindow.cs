using Engine.UI;

namespace Game.Frame.UI;

/// <summary>
/// A screen of the game (or a layer holding screens) on a UI node. Windows are opened by the
/// window manager, which registers them by node name in their <see cref="init"/>; they keep their
/// child windows in order and the UI actors they show, which are put to sleep on every opening.
/// Game windows override <see cref="init"/>, <see cref="OnClose"/>, <see cref="doMessage"/> and
/// <see cref="doStart"/>; they run on the engine's own calls, so they work while play is paused.
/// </summary>
public class BaseWindow : Component
{
    /// <summary>The lowest float on each axis: no start position recorded yet.</summary>
    public static readonly Vector3 MinFloatV3 = new(float.MinValue, float.MinValue, float.MinValue);

    /// <summary>Set in the template: this window blocks taps on the battle field while shown.</summary>
    public bool mBlock3DTouch;

    /// <summary>Child windows in order (made at start when the node has children, or by the first added child).</summary>
    public List<BaseWindow>? mWindowList;

    /// <summary>UI actors shown in this window, put to sleep on each init.</summary>
    public List<BaseActor> mActorList = new();

    /// <summary>The local position when the window first started.</summary>
    public Vector3 mStartLocalPos = MinFloatV3;

    /// <summary>Carried over to the replacing window by the manager's changeWindow.</summary>
    public int mWinIndex = -1;

    static BaseUIMgr? manager => BaseUIMgr.Ins is { IsDestroyed: false } m ? m : null;

    /// <summary>
    /// Start, once before the first frame: the start position is recorded; child windows join the
    /// list in order and other children bring their actors into play; then <see cref="doStart"/>.
    /// A window without children stops after recording its position.
    /// </summary>
    protected override void OnStarted()
    {
        base.OnStarted();
        mStartLocalPos = Node.LocalPosition;
        var children = Node.Children;
        if (children.Count == 0) return;
        mWindowList = new List<BaseWindow>();
        for (int i = 0; i < children.Count; i++)
        {
            var win = children[i].GetComponent<BaseWindow>();
            if (win != null) mWindowList.Add(win);
            else refreshChildActors(children[i]);
        }
        doStart();
    }

    /// <summary>Hook at the end of the start, for windows with children.</summary>
    public virtual void doStart() { }

    /// <summary>Brings the actor of a node into play, then those below it that are not in child windows.</summary>
    public void refreshChildActors(Node node)
    {
        var actor = node.GetComponent<BaseActor>();
        if (actor != null)
        {
            BaseActorMgr.addToRunActor(actor);
            actor.init(true);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<BaseWindow>() == null) refreshChildActors(children[i]);
    }

    /// <summary>
    /// Shows the window afresh: its actors sleep, it is registered, it goes back to its start
    /// position, it is activated, the tap block takes this window's flag, and it is shown.
    /// </summary>
    public virtual void init()
    {
        clearAllActors();
        var mgr = manager;
        mgr?.addToDicWindows(this);
        if (MathF.Abs(mStartLocalPos.X - MinFloatV3.X) >= BaseTools.MIN_FLOAT_DIS) Node.LocalPosition = mStartLocalPos;
        Node.SetActive(true);
        if (mgr != null) mgr.mBlock3DTouch = mBlock3DTouch;
        doShow();
    }

    public void doShow()
    {
        onShow();
        if (!Node.ActiveSelf) Node.SetActive(true);
    }

    public void doHide()
    {
        onHide();
        Node.SetActive(false);
    }

    /// <summary>Hook when the window is shown.</summary>
    public virtual void onShow() { }

    /// <summary>Hook when the window is hidden.</summary>
    public virtual void onHide() { }

    public void addActor(BaseActor actor)
    {
        if (actor == null) return;
        // An actor back in the pool or destroyed no longer belongs to the window; dropping those
        // here keeps the list from holding every icon and prompt the window ever had.
        mActorList.RemoveAll(mGone);
        if (!mActorList.Contains(actor)) mActorList.Add(actor);
    }

    static readonly Predicate<BaseActor> mGone = a => a.IsDestroyed || a.isSleep();

    /// <summary>Takes <paramref name="actor"/> off the window's list (it went away before the window's next opening).</summary>
    public void removeActor(BaseActor actor) => mActorList.Remove(actor);

    /// <summary>Every actor of the window sleeps; the list is emptied.</summary>
    public void clearAllActors()
    {
        for (int i = 0; i < mActorList.Count; i++)
            if (!mActorList[i].IsDestroyed) mActorList[i].doSleep(false);
        mActorList.Clear();
    }

    /// <summary>
    /// Unregisters the window and parks its node in the sleep pool, for the next opening of that
    /// name. It leaves its parent's list too, so the parent never orders a pooled window.
    /// </summary>
    public virtual void doSleep()
    {
        manager?.removeFromDicWindow(this);
        getParentWin()?.mWindowList?.Remove(this);
        BaseResTools.addToSleep(Node);
    }

    /// <summary>The window's rectangle (its UI node), or null when it has none.</summary>
    public RectTransform? getRectTransform() => Node.GetComponent<RectTransform>();

    /// <summary>The window on the parent node, or null.</summary>
    public BaseWindow? getParentWin() => Node.Parent?.GetComponent<BaseWindow>();

    /// <summary>Child window <paramref name="index"/>; the last one for a negative index; null when there is none.</summary>
    public BaseWindow? getChildWindow(int index)
    {
        var list = mWindowList;
        if (list == null || list.Count == 0) return null;
        if (index < 0) return list[^1];
        return index < list.Count ? list[index] : null;
    }

    /// <summary>
    /// Places a child window. A new child: −1 (any negative index) appends it and makes it the
    /// last child node, drawn over its siblings; an index at or past the list's end appends it; an
    /// index inside the list inserts it there; the node then goes to that sibling position. A
    /// window already in the list: −1 means the last place; an index inside the list swaps it with
    /// the window there (list entries and sibling positions); an index at or past the end keeps
    /// the list and only moves its node to that sibling position (the last one at most).
    /// </summary>
    public void addChildWindow(BaseWindow win, int index)
    {
        if (win == null || win.IsDestroyed || win == this) return;
        mWindowList ??= new List<BaseWindow>();
        var list = mWindowList;
        list.RemoveAll(static w => w.IsDestroyed);
        int i = list.IndexOf(win);
        var node = win.Node;
        if (i < 0)
        {
            if (node.Parent != Node) node.SetParent(Node, false);
            if (index < 0)
            {
                list.Add(win);
                node.SetAsLastSibling();
                return;
            }
            if (index >= list.Count) list.Add(win);
            else list.Insert(index, win);
            node.SiblingIndex = Math.Min(index, Node.ChildCount - 1);
            return;
        }
        if (index < 0) index = list.Count - 1;
        if (i == index) return;
        if (index < list.Count)
        {
            var other = list[index];
            list[index] = win;
            list[i] = other;
            if (other.Node.Parent == Node) other.Node.SiblingIndex = Math.Min(i, Node.ChildCount - 1);
        }
        if (node.Parent != Node) node.SetParent(Node, false);
        node.SiblingIndex = Math.Min(index, Node.ChildCount - 1);
    }

    /// <summary>Takes a child window out of the list, detaches its node from any parent and deactivates it.</summary>
    public void removeChildWindow(BaseWindow win)
    {
        if (win == null || mWindowList == null || !mWindowList.Remove(win)) return;
        if (win.IsDestroyed) return;
        win.Node.SetParent(null, false);
        win.Node.SetActive(false);
    }

    /// <summary>Leaves the parent (its list too when it is a window), detached and inactive; returns the parent window.</summary>
    public BaseWindow? removeSelfFromParent()
    {
        var parentNode = Node.Parent;
        if (parentNode == null) return null;
        var parent = parentNode.GetComponent<BaseWindow>();
        parent?.removeChildWindow(this);
        if (Node.Parent != null) Node.SetParent(null, false);
        Node.SetActive(false);
        return parent;
    }

    /// <summary>Hook at the start of <see cref="backWindow"/>.</summary>
    public virtual void OnClose() { }

    /// <summary>
    /// Closes the window and clears the tap block. Destroyed: unregistered and gone, so the next
    /// opening makes a new copy. Otherwise detached but still registered, so the next opening
    /// shows this same object again.
    /// </summary>
    public virtual void backWindow(bool destroy)
    {
        OnClose();
        var mgr = manager;
        mgr?.backWindow(this, destroy);
        if (mgr != null) mgr.mBlock3DTouch = false;
        if (destroy)
        {
            // The parent must not keep ordering a destroyed window.
            getParentWin()?.mWindowList?.Remove(this);
            Node.SetActive(false);
            Node.SetParent(null, false);
            Node.Destroy();
        }
        else
        {
            removeSelfFromParent();
        }
    }

    // ---- keys and gamepad ----

    /// <summary>The names of the buttons that close a window or back out of a panel inside it.</summary>
    public static readonly string[] BACK_BUTTONS = { "btnClose", "BtnClose", "Close", "btnCloseSelect" };

    /// <summary>The names of the buttons that only acknowledge (a reward shown, an offer declined): the way back when there is no close.</summary>
    public static readonly string[] DISMISS_BUTTONS = { "btnRewardOk", "but_Comfirm", "btnNoAD", "OK", "btnOK" };

    /// <summary>Whether this window takes the keys when it is the top one (a bar over the screens does not).</summary>
    public virtual bool takesKeys() => true;

    /// <summary>The node whose buttons the keys move between while this window is on top; null leaves the keys to the window (the battle steers with them).</summary>
    public virtual Node? keyFocusRoot() => Node;

    /// <summary>The button the keys start on when this window comes on top; null: the first in reading order.</summary>
    public virtual Node? defaultKeyFocus() => null;

    /// <summary>A gamepad's start while this window is on top; only a window that can pause does something.</summary>
    public virtual void onPauseKey() { }

    /// <summary>
    /// Escape (or a gamepad's B) while this window is on top: the window's own way back. By
    /// default the close button the player can reach that lies on top (a panel's close before
    /// the window's), else the panel's acknowledging button; nothing when there is neither, as
    /// for a choice the player must make. True when it did something.
    /// </summary>
    public virtual bool onBackKey()
    {
        var nav = Engine.UI.FocusNavigator.Current;
        if (nav == null) return false;
        var reachable = nav.Candidates;
        var button = lastNamed(reachable, BACK_BUTTONS) ?? lastNamed(reachable, DISMISS_BUTTONS);
        if (button == null) return false;
        pressByKey(button);
        return true;
    }

    static Node? lastNamed(IReadOnlyList<Node> nodes, string[] names)
    {
        Node? best = null;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (Array.IndexOf(names, nodes[i].Name) < 0) continue;
            if (best == null || UISystem.CompareTreeOrder(best, nodes[i]) < 0) best = nodes[i];
        }
        return best;
    }

    /// <summary>Presses a button of this window as a tap would.</summary>
    public static void pressByKey(Node node)
    {
        var button = node.GetComponent<Button>();
        if (button != null) button.Press();
        else ExecuteEvents.Execute(node, new PointerEventData(), ExecuteEvents.PointerClick);
    }

    /// <summary>Hook: values sent to this window (a flying coin that arrived sends its value and reward type).</summary>
    public virtual void doMessage(object[] values) { }

    /// <summary>A window destroyed by any means leaves the manager and its parent's list.</summary>
    protected override void OnDestroyed()
    {
        manager?.removeFromDicWindow(this);
        var parent = Node.Parent is { IsDestroyed: false } p ? p.GetComponent<BaseWindow>() : null;
        parent?.mWindowList?.Remove(this);
        base.OnDestroyed();
    }
}
