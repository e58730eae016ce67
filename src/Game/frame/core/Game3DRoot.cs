namespace Game.Frame.Core;

/// <summary>The top of one play field: it initialises the actors of its subtree when it becomes the current root.</summary>
public class Game3DRoot : Component
{
    /// <summary>The play field's camera actor; it stores itself here.</summary>
    public BaseActor? mCamera;

    /// <summary>Initialisation progress: SLEEP (not yet), INIT (under way), NORMAL (done).</summary>
    public LIVE_TYPE mIsInit = LIVE_TYPE.SLEEP;

    protected override void OnStarted()
    {
        base.OnStarted();
        if (mIsInit == LIVE_TYPE.SLEEP) init(false);
    }

    /// <summary>
    /// With <paramref name="absInit"/> the subtree's actors are brought into play; otherwise a root
    /// placed in the scene makes itself current through the application manager.
    /// </summary>
    public void init(bool absInit)
    {
        if (absInit)
        {
            mIsInit = LIVE_TYPE.INIT;
            // A hidden root is inactive, and the scene pass skips inactive subtrees: show it first
            // so that its actors come back into play.
            if (!Node.ActiveSelf) Node.SetActive(true);
            BaseTools.initSceneActor(Node, null);
        }
        else
        {
            if (mIsInit != LIVE_TYPE.SLEEP) return;
            mIsInit = LIVE_TYPE.INIT;
            var app = AppMgr.Ins;
            if (app == null || !app.ChangeGameRoot(this, false)) BaseTools.initSceneActor(Node, null);
        }
        if (IsDestroyed) return;
        if (!Node.ActiveSelf) Node.SetActive(true);
        mIsInit = LIVE_TYPE.NORMAL;
    }

    /// <summary>Every object of the subtree gets its destroy work and the subtree is destroyed.</summary>
    public void doDestroy()
    {
        if (IsDestroyed) return;
        BaseTools.destroySceneActor(Node);
    }

    /// <summary>The root is deactivated and its objects leave their run lists (it stays registered).</summary>
    public void doHide()
    {
        if (IsDestroyed) return;
        Node.SetActive(false);
        BaseTools.removeSceneActorFromRunList(Node);
    }
}
