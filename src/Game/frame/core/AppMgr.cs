namespace Game.Frame.Core;

/// <summary>
/// The application manager: the one scene object that drives the game. It reads the tables when
/// created, owns the application timers, the actor manager and the game roots, and advances
/// timers, actors and logic objects in a pass of every physics step and again in the late pass
/// of every frame.
/// </summary>
public class AppMgr : Component
{
    /// <summary>The first application manager created; later ones never replace it.</summary>
    public static AppMgr? Ins { get => GameState.current.app; set => GameState.current.app = value; }

    /// <summary>First data row and column of a sheet for the table converter (header row 4, columns from B).</summary>
    public int mBackupRowNum = 4;
    public int mBackupColNum = 1;

    public ActorMgr mActorMgr = null!;
    public AppConfig? mConfig;
    public Game3DRoot? mGameRoot;
    public Dictionary<string, Game3DRoot> mGameRootDic = new();
    public BaseDirector? mDirector;
    public bool mHaveBegin;
    public bool mIsPause;
    /// <summary>Parent of the pooled sleeping objects; set in the scene.</summary>
    public Node? mRecycle;
    public TimerMgr mTimerMgr = new();

    /// <summary>Creation: file cache emptied, timers, tables, root map, full screen, configuration, actor manager, flags.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        IOTools.clearAllFiles();
        Ins ??= this;
        mTimerMgr = new TimerMgr();
        GlobalExcel.Ins.readAllExcelDatas();
        mGameRootDic = new Dictionary<string, Game3DRoot>();
        App.Services.RequestFullScreen();
        mConfig = GetComponent<AppConfig>();
        mActorMgr = new ActorMgr();
        mHaveBegin = false;
        mIsPause = false;
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        init();
    }

    protected override void OnDestroyed()
    {
        if (Ins == this) Ins = null;
        base.OnDestroyed();
    }

    /// <summary>Start: the game aims at 120 frames per second, or at the player's frame cap (60, 120 or uncapped).</summary>
    public virtual void init() => App.Services.TargetFrameRate = GameSettings.frameCap();

    protected override void PhysicsStep(float dt) => fixedStepPass(dt);

    protected override void LateUpdate(float dt) => latePass(dt);

    /// <summary>
    /// The fixed-step pass, once per physics step: the first-state pass on the first step,
    /// then (unless paused) timers, actors with their sweep, and the timers' and actors' late work.
    /// </summary>
    internal void fixedStepPass(float dt)
    {
        if (!mHaveBegin) firstStep();
        if (mIsPause) return;
        ReplayDesk.step();
        mTimerMgr.logic0(dt);
        BaseActorMgr.myUpdate(dt);
        mTimerMgr.logic1();
        BaseActorMgr.myLatestUpdate(dt);
    }

    /// <summary>The late pass, after the updates of every frame: the timers' and actors' late work once more.</summary>
    internal void latePass(float dt)
    {
        if (mIsPause) return;
        mTimerMgr.logic1();
        BaseActorMgr.myLatestUpdate(dt);
    }

    /// <summary>The first physics step puts every scene actor but the director into its first state (also while paused).</summary>
    void firstStep()
    {
        mHaveBegin = true;
        if (mDirector != null && !mDirector.IsDestroyed) sceneActorChangeFirstState(Node, mDirector.Node);
    }

    public void doPause()
    {
        mIsPause = true;
        BaseActorMgr.doPause();
    }

    public void doResume()
    {
        mIsPause = false;
        BaseActorMgr.doResume();
    }

    public void addDirector(BaseDirector? director) => mDirector = director;

    /// <summary>The registered director as T; null when none is registered. A director of another type is an invalid cast.</summary>
    public T? getDirector<T>() where T : BaseDirector => mDirector == null ? null : (T)mDirector;

    public Game3DRoot? get3DRoot() => mGameRoot;

    public void addTimer(BaseTimer timer) => mTimerMgr.add(timer);

    public void reInit() => mTimerMgr.clear();

    /// <summary>
    /// Depth first, children before the node, inactive ones too: every actor but <paramref name="except"/>'s
    /// enters its first state. Copies asleep under the recycle node are left alone: they start when
    /// they are taken (a shell started there would show its landing marker in the arena).
    /// </summary>
    public void sceneActorChangeFirstState(Node node, Node? except)
    {
        if (node == mRecycle) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) sceneActorChangeFirstState(children[i], except);
        if (node == except) return;
        node.GetComponent<BaseActor>()?.changeToFirstState();
    }

    /// <summary>
    /// Makes the root of that name current: the registered one, or a copy of the template
    /// "Prefab/GameRoot/" + name loaded under this node. A root that cannot be loaded changes nothing.
    /// </summary>
    public void ChangeGameRootByStr(string rootName, bool destroyPreRoot)
    {
        if (rootName == null || !mGameRootDic.TryGetValue(rootName, out var root) || root.IsDestroyed)
        {
            var node = BaseResTools.loadPrefab(ConstPath.GAME_ROOT_PREFEB_DIR + rootName, Node);
            root = node?.GetComponent<Game3DRoot>();
            if (root == null)
            {
                BaseDebug.printError("AppMgr.ChangeGameRootByStr 没有 Game3DRoot: " + ConstPath.GAME_ROOT_PREFEB_DIR + rootName);
                return;
            }
        }
        ChangeGameRoot(root, destroyPreRoot);
    }

    /// <summary>
    /// Sleeping copies of each template kept when a root is destroyed (a level's end): enough for
    /// the next level's first volleys without a copy made, few enough that pools never pile up.
    /// </summary>
    public const int SLEEP_KEPT_PER_NAME = 8;

    /// <summary>
    /// Makes <paramref name="source"/> the current root (null: none). The previous root is destroyed
    /// or hidden. True when the root was already registered, or when null was made current.
    /// </summary>
    public bool ChangeGameRoot(Game3DRoot? source, bool destroyPreRoot)
    {
        if (source == mGameRoot) return false;
        var pre = mGameRoot;
        if (pre != null)
        {
            if (destroyPreRoot)
            {
                if (!pre.IsDestroyed) mGameRootDic.Remove(pre.Node.Name);
                pre.doDestroy();
                BaseResTools.trimSleepPools(SLEEP_KEPT_PER_NAME);
            }
            else pre.doHide();
        }
        mGameRoot = source;
        if (source == null) return true;
        string name = source.Node.Name;
        bool result;
        if (mGameRootDic.ContainsKey(name)) result = true;
        else
        {
            mGameRootDic.Add(name, source);
            result = false;
        }
        source.init(true);
        return result;
    }
}
