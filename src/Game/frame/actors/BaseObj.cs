using Engine.Animation;
using Engine.Effects;

namespace Game.Frame.Actors;

/// <summary>
/// Base of every simulated object. An object is stepped by the frame loop while it is in a run
/// list; it never leaves play by deletion but sleeps (parked in the pool) and is used again.
/// It owns its timers, its logic objects by layer and an optional time scale.
/// </summary>
public class BaseObj : Component
{
    public float mTime;
    public float mPreTime;
    /// <summary>Optional, set in the template: paused and resumed with the object, together with the animators of its subtree.</summary>
    public ParticleSystem? mParticleSys;
    public float mDuration = -1f;
    public LIVE_TYPE mLiveType;
    public TimeScale? mTimeScale;

    // Both exist from construction: a child actor may be initialised by its parent before its own
    // node was ever active, that is before its creation hook ran.
    public OrderedDictionary<string, List<BaseLogic>>? mRunningLogics = new();
    public TimerMgr mTimerMgr = new();

    /// <summary>The game state of the host the object was made in (read by every step, so kept at hand).</summary>
    internal readonly GameState mGame = GameState.current;

    /// <summary>Creation hook: the logic map and the timer manager exist (they are kept when already made).</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        mRunningLogics ??= new OrderedDictionary<string, List<BaseLogic>>();
        mTimerMgr ??= new TimerMgr();
    }

    /// <summary>Takes the object out of the pool and its run list and drops its logics; the caller destroys the node.</summary>
    public virtual void myDestroy()
    {
        if (!IsDestroyed) BaseResTools.removeFromSleepList(Node);
        if (this is BaseActor actor) BaseActorMgr.removeFromRunActor(actor);
        else BaseActorMgr.removeFromRunObj(this);
        clearRunningLogic(true);
    }

    /// <summary>Brings the object into play: no time scale, no timers, registered in its run list, logics restarted.</summary>
    public virtual void onUsed(bool isActor)
    {
        mTimeScale = null;
        mTimerMgr.clear();
        if (isActor && this is BaseActor actor) BaseActorMgr.addToRunActor(actor);
        else BaseActorMgr.addToRunObjList(this);
        var logics = mRunningLogics;
        if (logics == null) return;
        for (int k = 0; k < logics.Count; k++)
        {
            var list = logics.GetAt(k).Value;
            for (int i = 0; i < list.Count; i++) list[i].doStart();
        }
    }

    /// <summary>Hook at the end of <see cref="doSleep"/>.</summary>
    public virtual void onSleep() { }

    /// <summary>
    /// Puts the object to sleep: parked in the pool under its node name. It stays in its run list
    /// until the next sweep.
    /// </summary>
    public virtual void doSleep(bool needRemoveLogic)
    {
        if (needRemoveLogic) mRunningLogics?.Clear();
        mLiveType = LIVE_TYPE.SLEEP;
        if (!IsDestroyed) BaseResTools.addToSleep(Node);
        onSleep();
    }

    public bool isLive() => mLiveType == LIVE_TYPE.NORMAL;

    public bool isSleep() => mLiveType == LIVE_TYPE.SLEEP;

    public void clearTime()
    {
        mTime = 0;
        mPreTime = 0;
    }

    public float getTime() => mTime;

    public TimerMgr getTimeMgr() => mTimerMgr;

    /// <summary>A single-name timer on this object: after <paramref name="delay"/> s, <paramref name="callBack"/>(<paramref name="param"/>); it replaces a pending one of that name.</summary>
    public BaseTimer delayFunSingle(string name, float delay, CallBackU callBack, object? param)
        => TimerFactory.createDelayOnSelf(mTimerMgr, delay, callBack, param, true, name);

    /// <summary>Attaches a logic under a layer (once per layer list) and starts it when asked.</summary>
    public void addLogic(string logicLayer, BaseLogic logic, bool doStart)
    {
        if (logic == null) return;
        logic.initOwner(this);
        mRunningLogics ??= new OrderedDictionary<string, List<BaseLogic>>();
        logicLayer ??= LogicName.DEFAULT;
        if (!mRunningLogics.TryGetValue(logicLayer, out var list))
        {
            list = new List<BaseLogic>();
            mRunningLogics.Add(logicLayer, list);
        }
        if (!list.Contains(logic)) list.Add(logic);
        if (doStart) logic.doStart();
    }

    /// <summary>Attaches a logic under its own layer name.</summary>
    public void addLogic(BaseLogic logic, bool doStart)
    {
        if (logic == null) return;
        addLogic(logic.mLayerName, logic, doStart);
    }

    /// <summary>Detaches a logic from the list of its layer, after its end when asked.</summary>
    public void removeLogic(BaseLogic logic, bool needDoEnd)
    {
        if (logic == null) return;
        if (needDoEnd) logic.doEnd();
        if (mRunningLogics != null && logic.mLayerName != null && mRunningLogics.TryGetValue(logic.mLayerName, out var list))
            list.Remove(logic);
    }

    /// <summary>Drops every logic; <paramref name="del"/> also releases the map (only when destroyed).</summary>
    public void clearRunningLogic(bool del)
    {
        mRunningLogics?.Clear();
        if (del) mRunningLogics = null;
    }

    /// <summary>
    /// Pauses the object: with a particle system, its particles freeze and every animator of the
    /// subtree gets speed 0; then a time scale of 0 without limit holds the object.
    /// </summary>
    public void doPause()
    {
        if (mParticleSys != null) pauseVisuals(true);
        mTimeScale = new TimeScale(0f, -1f);
    }

    /// <summary>Resumes the object (particles play, animators at speed 1); any time scale it had is dropped.</summary>
    public void doResume()
    {
        if (mParticleSys != null) pauseVisuals(false);
        mTimeScale = null;
    }

    void pauseVisuals(bool pause)
    {
        var ps = mParticleSys!;
        if (!ps.IsDestroyed)
        {
            if (pause) ps.Pause();
            else ps.Play();
        }
        if (!IsDestroyed)
        {
            var animators = Node.GetComponentsInChildren<Animator>(true);
            for (int i = 0; i < animators.Count; i++) animators[i].Speed = pause ? 0f : 1f;
        }
    }

    public bool isPause() => mTimeScale != null && mTimeScale.isPause();

    public virtual void setTimeScale(float scale, float sec)
    {
        if (mTimeScale != null) mTimeScale.refresh(scale, sec);
        else mTimeScale = new TimeScale(scale, sec);
    }

    public virtual void clearTimeScale() => mTimeScale?.clear();

    public float getTimeScaleValue() => mTimeScale?.getScale() ?? 1f;

    /// <summary>The verdict of the time scale for this step, counting its limit down.</summary>
    public TIME_SCALE timeScaleJudge(float delTime)
    {
        if (mTimeScale == null) return TIME_SCALE.NORMAL_TIME;
        float d = delTime;
        return mTimeScale.myUpdate(ref d);
    }

    public bool isLayer(string name) => Layers.LayerToName(Node.Layer) == name;

    /// <summary>
    /// One physics step: −1 when paused. The clock, timers and logics run on the unscaled step; an
    /// object whose duration is reached sleeps and runs nothing else in this step.
    /// </summary>
    public virtual float logic0(float delTime)
    {
        if (mTimeScale != null && timeScaleJudge(delTime) == TIME_SCALE.PAUSE) return -1f;
        mTime += delTime;
        if (mDuration >= 0 && mTime >= mDuration)
        {
            doSleep(false);
            return delTime;
        }
        mTimerMgr.logic0(delTime);
        var logics = mRunningLogics;
        if (logics != null)
        {
            for (int k = 0; k < logics.Count; k++)
            {
                var list = logics.GetAt(k).Value;
                for (int i = 0; i < list.Count; i++) list[i].logic0(delTime);
            }
        }
        return delTime;
    }

    /// <summary>The late pass: clocks remembered; timers and logics only when not paused.</summary>
    public virtual void logic1(float delTime)
    {
        mPreTime = mTime;
        if (mTimeScale != null && mTimeScale.isPause()) return;
        mTimerMgr.logic1();
        var logics = mRunningLogics;
        if (logics == null) return;
        for (int k = 0; k < logics.Count; k++)
        {
            var list = logics.GetAt(k).Value;
            for (int i = 0; i < list.Count; i++) list[i].logic1(delTime);
        }
    }
}
