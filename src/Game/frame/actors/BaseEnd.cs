namespace Game.Frame.Actors;

/// <summary>A natural end condition of a state: when it holds, its callback runs (again on every test while it holds).</summary>
public class BaseEnd : ActorThing
{
    public CallBackUData? mEndFunData;

    public BaseEnd(BaseActor? owner, CallBackUData? endFunData) : base(owner) => mEndFunData = endFunData;

    public virtual bool judgeEnd(float time) => false;

    public bool isEnd(float time)
    {
        if (!judgeEnd(time)) return false;
        mEndFunData?.doFun();
        return true;
    }
}

/// <summary>Ends once the state has lasted <see cref="mDuration"/> seconds; a negative duration never ends.</summary>
public class EndByTime : BaseEnd
{
    public float mDuration;

    public EndByTime(BaseActor? owner, CallBackUData? endFunData) : base(owner, endFunData) { }

    public override bool judgeEnd(float time) => mDuration >= 0 && time >= mDuration;
}

/// <summary>Ends when the owner's animator has finished animation <see cref="mAnimName"/>.</summary>
public class EndByAnimator : BaseEnd
{
    public string mAnimName = "";

    public EndByAnimator(BaseActor? owner, CallBackUData? endFunData) : base(owner, endFunData) { }

    public override bool judgeEnd(float time) => mOwner?.mAnimCtrl?.isEnd(mAnimName) ?? false;
}

/// <summary>Ends when the owner's skeletal animation has finished (the same question as the animator one).</summary>
public class EndByBonix : BaseEnd
{
    public string mAnimName = "";

    public EndByBonix(BaseActor? owner, CallBackUData? endFunData) : base(owner, endFunData) { }

    public override bool judgeEnd(float time) => mOwner?.mAnimCtrl?.isEnd(mAnimName) ?? false;
}
