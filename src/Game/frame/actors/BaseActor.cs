using Engine.Physics;

namespace Game.Frame.Actors;

/// <summary>
/// A plain object with a state machine, an animation controller, a target and position
/// bookkeeping. States are built once (on first use) and survive sleep; every use enters the
/// first state again.
/// </summary>
public class BaseActor : BaseObj
{
    public string? mFirstState;
    public string? mCurStateName;
    public Vector3 mPrePos;
    public Vector3 mMovePos;
    public Vector3 mStartPos;
    public Vector3 mTarPos;
    public Vector3 mMoveAngle;
    public CallBack? mTarFun;
    public object? mFunParam;
    public BaseMove? mMove;
    public FSM? mFSM;
    public AssociateMgr? mAssociateMgr;
    public BaseAnimCtrl? mAnimCtrl;
    /// <summary>The actor's battle data, or null.</summary>
    public object? mData;
    /// <summary>The box collider on the actor's node, taken at creation (may be null).</summary>
    public BoxCollider? mCollider;

    protected override void OnCreated()
    {
        base.OnCreated();
        mAssociateMgr ??= new AssociateMgr(this);
        mCollider = GetComponent<BoxCollider>();
    }

    /// <summary>Always registers as an actor, then initialises (children, animation, parameters, states, first state).</summary>
    public override void onUsed(bool isActor)
    {
        base.onUsed(true);
        init(true);
    }

    public void init(bool needChangeFirstState)
    {
        initChildren();
        initAnim(false, "model");
        if (BaseTools.isNullStr(mFirstState)) mFirstState = null;
        if (mAssociateMgr == null)
        {
            mAssociateMgr = new AssociateMgr(this);
            var ownOf = BaseAnimCtrl.mOwnNodeController;
            var own = ownOf != null ? ownOf(this) : BaseAnimCtrl.ownNodeController(this);
            if (own != null)
            {
                mAnimCtrl = own;
                own.setAnimActive(true);
            }
        }
        initParams();
        mAssociateMgr.init();
        if (mFSM == null)
        {
            mFSM = new FSM(this);
            createFSM();
        }
        if (needChangeFirstState) changeToFirstState();
        if (!IsDestroyed && !Node.ActiveSelf) Node.SetActive(true);
    }

    /// <summary>Initialises every direct child actor, in child order.</summary>
    public void initChildren()
    {
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GetComponent<BaseActor>();
            child?.init(true);
        }
    }

    /// <summary>
    /// Finds the animation controller: an existing one is kept unless <paramref name="absCreate"/>
    /// (then it is switched off and searched again): an animator on the own node, else on the
    /// first child that has one, else a skeletal animation at the path <paramref name="modelName"/>.
    /// </summary>
    public void initAnim(bool absCreate, string modelName)
    {
        if (mAnimCtrl != null)
        {
            if (!absCreate) return;
            mAnimCtrl.setAnimActive(false);
        }
        var find = BaseAnimCtrl.mFindController;
        mAnimCtrl = find != null ? find(this, modelName) : BaseAnimCtrl.findController(this, modelName);
    }

    /// <summary>
    /// Builds ahead what the first use builds once (the animation controller, the state machine),
    /// without bringing the actor into play, for copies made to wait in the pool.
    /// </summary>
    public void prepare()
    {
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++) children[i].GetComponent<BaseActor>()?.prepare();
        initAnim(false, "model");
        if (mFSM == null)
        {
            mFSM = new FSM(this);
            createFSM();
        }
        foreach (var animator in Node.GetComponentsInChildren<Engine.Animation.Animator>(true)) animator.PrepareAll();
        onPrepare();
    }

    /// <summary>Hook of <see cref="prepare"/> for what a subclass builds on its first use.</summary>
    protected virtual void onPrepare() { }

    /// <summary>Hook where subclasses add their states.</summary>
    public virtual void createFSM() { }

    /// <summary>Hook resetting a subclass's parameters on every use; overrides call it (the object becomes live).</summary>
    public virtual void initParams() => mLiveType = LIVE_TYPE.NORMAL;

    /// <summary>Zeroes the clock and enters the first state, if one is set.</summary>
    public virtual void changeToFirstState()
    {
        mTime = 0;
        mPreTime = 0;
        mFSM?.init();
    }

    /// <summary>Changes to a state the machine has (the clock restarts); other names are ignored.</summary>
    public virtual void changeState(string name)
    {
        if (mFSM == null || !mFSM.haveState(name)) return;
        mTime = 0;
        mPreTime = 0;
        doChangeState(name);
        mFSM.changeState(name);
    }

    /// <summary>Hook before every change of state.</summary>
    public virtual void doChangeState(string name) { }

    public bool isState(string name) => mCurStateName == name;

    public BaseState? addState(string name, CallBack? startFun, CallBack<float>? updateFun, CallBackUData? naturalEndFun)
        => (mFSM ??= new FSM(this)).addState(name, startFun, updateFun, naturalEndFun);

    public BaseState? addAbsState(string name, CallBack? startFun, CallBack<float>? updateFun, CallBackUData? naturalEndFun)
        => (mFSM ??= new FSM(this)).addAbsState(name, startFun, updateFun, naturalEndFun);

    public void removeState(string name) => mFSM?.removeState(name);

    /// <summary>
    /// Sleeping forgets the current state without end callbacks, and whom the actor aimed at and
    /// was hit by: a pooled actor that kept them would hold actors long gone (a bullet its
    /// shooter, with the whole battle that shooter belonged to).
    /// </summary>
    public override void onSleep()
    {
        mFSM?.clearState();
        mAssociateMgr?.forget();
    }

    public override void setTimeScale(float scale, float sec)
    {
        base.setTimeScale(scale, sec);
        mAnimCtrl?.setAnimTimeScale(scale);
    }

    public override void clearTimeScale()
    {
        base.clearTimeScale();
        mAnimCtrl?.setAnimTimeScale(getTimeScaleValue());
    }

    public void initMove(BaseMove? move) => mMove = move;

    public T? getMove<T>() where T : BaseMove => mMove as T;

    public void initData(object? data) => mData = data;

    public object? getData() => mData;

    public void setTarPos(Vector3 pos, CallBack? fun)
    {
        mTarPos = pos;
        mTarFun = fun;
    }

    public Vector3 getTarPos() => mTarPos;

    /// <summary>Jumps to the target position and calls the target callback.</summary>
    public void endToTarPos()
    {
        Node.Position = mTarPos;
        mTarFun?.Invoke();
    }

    public Vector3 getPrePos() => mPrePos;

    public Vector3 getDisVec() => mMovePos;

    public void setStartPos(Vector3 pos) => mStartPos = pos;

    public Vector3 getStartPos() => mStartPos;

    public void setAngle(Vector3 angle, bool setMoveAngle)
    {
        Node.EulerAngles = angle;
        if (setMoveAngle) mMoveAngle = angle;
    }

    public void setLocalAngle(Vector3 angle, bool setMoveAngle)
    {
        Node.LocalEulerAngles = angle;
        if (setMoveAngle) mMoveAngle = angle;
    }

    public Vector3 getMoveAngle() => mMoveAngle;

    public void setMoveAngle(Vector3 angle) => mMoveAngle = angle;

    /// <summary>
    /// The sum of the actor's additional property <paramref name="name"/> ("Provoke" for the taunt
    /// rules of the searches), read from the actor's record; an actor without one counts 0.
    /// </summary>
    public virtual int getAdditionProperty(string name) => mData is BaseActorData data ? data.getAdditionProperty(name) : 0;

    /// <summary>Called by animation events; empty here.</summary>
    public virtual void TriggerAnimationEvent(string evtName) { }

    /// <summary>Hook of the late pass.</summary>
    public virtual void actorLatestUpdate(float delTime) { }

    /// <summary>The object's step, then the current state's update.</summary>
    public override float logic0(float delTime)
    {
        float r = base.logic0(delTime);
        if (r < 0) return r;
        mFSM?.myUpdate(delTime);
        return delTime;
    }

    /// <summary>The late pass: state and actor late work (not while paused), the object's late pass, then the move bookkeeping (always).</summary>
    public override void logic1(float delTime)
    {
        if (mTimeScale == null || !mTimeScale.isPause())
        {
            mFSM?.myLatestUpdate(delTime);
            actorLatestUpdate(delTime);
        }
        base.logic1(delTime);
        if (IsDestroyed) return;
        var pos = Node.Position;
        mMovePos = pos - mPrePos;
        mPrePos = pos;
    }
}
