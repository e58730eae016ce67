namespace Game.Frame.Actors;

/// <summary>
/// One named state: start, update and end callbacks and an optional natural end condition tested
/// after each update. It updates in the physics step, or in the late passes when set so.
/// </summary>
public class BaseState : ActorThing
{
    public CallBack? mStartFun;
    public CallBack<float>? mUpdateFun;
    public CallBackUData? mEndFun;
    public BaseEnd? mNaturalEnd;
    public string mName;
    public bool mForwardUpdate = true;

    public BaseState(BaseActor? owner, string name) : base(owner) => mName = name;

    public string getName() => mName;

    public void addStartFun(CallBack? startFun) => mStartFun = startFun;

    public void addUpdateFun(CallBack<float>? updateFun) => mUpdateFun = updateFun;

    public void addEndFun(CallBackUData? naturalEndFun) => mEndFun = naturalEndFun;

    public void setUpdateType(bool isForwardUpdate) => mForwardUpdate = isForwardUpdate;

    /// <summary>The state ends naturally after <paramref name="duration"/> seconds, calling <paramref name="fun"/>(<paramref name="param"/>).</summary>
    public void setDuration(float duration, CallBackU? fun, object? param)
        => mNaturalEnd = new EndByTime(mOwner, new CallBackUData(fun, param)) { mDuration = duration };

    /// <summary>The state ends when animation <paramref name="anim"/> has finished; nothing without an animation controller.</summary>
    public void setAnimationEnd(string anim, CallBackU? fun, object? param)
    {
        var ctrl = mOwner?.mAnimCtrl;
        if (ctrl == null) return;
        var data = new CallBackUData(fun, param);
        switch (ctrl.getAnimKind())
        {
            case AnimCtrlKind.Animator:
                mNaturalEnd = new EndByAnimator(mOwner, data) { mAnimName = anim };
                break;
            case AnimCtrlKind.Skeletal:
                mNaturalEnd = new EndByBonix(mOwner, data) { mAnimName = anim };
                break;
        }
    }

    public void onStart() => mStartFun?.Invoke();

    public void onEnd(bool isNatural)
    {
        if (isNatural) mEndFun?.doFun();
    }

    public void myUpdate(float delTime)
    {
        if (mForwardUpdate) doUpdate(delTime);
    }

    public void myLatestUpdate(float delTime)
    {
        if (!mForwardUpdate) doUpdate(delTime);
    }

    /// <summary>The update callback (its result is not used), then the natural end test.</summary>
    public void doUpdate(float delTime)
    {
        mUpdateFun?.Invoke(delTime);
        judgeEnd();
    }

    /// <summary>Tests the natural end against the owner's time in this state.</summary>
    public void judgeEnd()
    {
        if (mNaturalEnd != null && mOwner != null) mNaturalEnd.isEnd(mOwner.mTime);
    }

    public void doStart() => onStart();

    public void doNaturalEnd() => onEnd(true);

    public void doInterruptEnd() { }
}
