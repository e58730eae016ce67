namespace Game.Frame.Actors;

/// <summary>
/// A small time-driven behaviour stepped by its owner under a logic layer name: it keeps its own
/// clock, may wait a start delay, runs a per-step callback, and when it ends it may detach itself,
/// put its owner to sleep or destroy it.
/// </summary>
public class BaseLogic
{
    public BaseObj? mOwner;
    public CallBack? mStartFun;
    public CallBack? mEndFun;
    public CallBackUData? mFrameFunData;
    public EndLogicType mEndObjType;
    public MyEnum.LogicType mType;
    public LIVE_TYPE mLiveType;
    public float mStartSec;
    public float mTime;
    public float mPreTime;
    public string mName = LogicName.DEFAULT;
    public string mLayerName = LogicName.DEFAULT;

    /// <summary>For authored logics in templates; copies of them are attached by the code that makes them.</summary>
    public BaseLogic() { }

    /// <summary>Stores owner, type and layer and attaches itself to the owner at once (which starts it).</summary>
    public BaseLogic(MyEnum.LogicType type, BaseObj owner, string layerName)
    {
        ArgumentNullException.ThrowIfNull(owner);
        mOwner = owner;
        mType = type;
        mLayerName = layerName;
        mName = LogicName.DEFAULT;
        owner.addLogic(layerName, this, true);
    }

    /// <summary>A copy of an authored logic: everything but the owner and the clocks.</summary>
    public BaseLogic(BaseLogic source)
    {
        ArgumentNullException.ThrowIfNull(source);
        mType = source.mType;
        mLayerName = source.mLayerName;
        mName = source.mName;
        mEndObjType = source.mEndObjType;
        mLiveType = source.mLiveType;
        mStartSec = source.mStartSec;
        mStartFun = source.mStartFun;
        mEndFun = source.mEndFun;
        mFrameFunData = source.mFrameFunData;
    }

    public virtual void initOwner(BaseObj owner) => mOwner = owner;

    public void initFrameFun(CallBackU fun, object? param) => mFrameFunData = new CallBackUData(fun, param);

    public void initFrameFun(CallBackUData data) => mFrameFunData = data;

    public void clearTime()
    {
        mTime = 0;
        mPreTime = 0;
    }

    /// <summary>Starts (or restarts) the logic: live, clocks zeroed, start hook, start callback.</summary>
    public void doStart()
    {
        mLiveType = LIVE_TYPE.NORMAL;
        mTime = 0;
        mPreTime = 0;
        onStart();
        mStartFun?.Invoke();
    }

    /// <summary>Ends the logic and applies its end type to the owner.</summary>
    public void doEnd()
    {
        var owner = mOwner;
        if (owner == null || owner.IsDestroyed) return;
        mLiveType = LIVE_TYPE.DEAD;
        mEndFun?.Invoke();
        switch (mEndObjType)
        {
            case EndLogicType.REMOVE_LOGIC:
                removeSelf();
                break;
            case EndLogicType.SLEEP:
                owner.doSleep(false);
                break;
            case EndLogicType.DESTROY:
                MyTools.DestroyObj(owner);
                break;
        }
    }

    public virtual void onStart() { }

    public virtual void removeSelf() => mOwner?.removeLogic(this, false);

    /// <summary>Per-step hook after the per-step callback.</summary>
    public virtual void doLogic0(float delTime) { }

    /// <summary>One step: the clock runs during the start delay too; the callbacks only after it.</summary>
    public virtual void logic0(float delTime)
    {
        mTime += delTime;
        if (mStartSec > 0 && mTime < mStartSec) return;
        mFrameFunData?.doFun();
        doLogic0(delTime);
    }

    /// <summary>The owner's late update: remember the clock for crossing tests.</summary>
    public void logic1(float delTime) => mPreTime = mTime;

    public bool isLive() => mLiveType == LIVE_TYPE.NORMAL;
}
