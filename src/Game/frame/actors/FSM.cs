namespace Game.Frame.Actors;

/// <summary>An actor's state machine: named states, one current, changed by name.</summary>
public class FSM : ActorThing
{
    public BaseState? mCurState;
    public Dictionary<string, BaseState> mStates = new();

    public FSM(BaseActor? owner) : base(owner) { }

    /// <summary>Enters the owner's first state, if it has one.</summary>
    public override void init()
    {
        var first = mOwner?.mFirstState;
        if (!string.IsNullOrEmpty(first)) changeState(first);
    }

    /// <summary>Stores a new state under the name (replacing one of that name) and returns it for further set-up.</summary>
    public BaseState addState(string name, CallBack? startFun, CallBack<float>? updateFun, CallBackUData? naturalEndFun)
    {
        name ??= "";
        mStates.Remove(name);
        var state = new BaseState(mOwner, name);
        state.addStartFun(startFun);
        state.addUpdateFun(updateFun);
        state.addEndFun(naturalEndFun);
        mStates[name] = state;
        return state;
    }

    /// <summary>The same as <see cref="addState"/>.</summary>
    public BaseState addAbsState(string name, CallBack? startFun, CallBack<float>? updateFun, CallBackUData? naturalEndFun)
        => addState(name, startFun, updateFun, naturalEndFun);

    public void removeState(string name)
    {
        if (name != null) mStates.Remove(name);
    }

    public bool haveState(string name) => name != null && mStates.ContainsKey(name);

    public BaseState? getCurState() => mCurState;

    /// <summary>
    /// Ends the current state (its end callback runs) and starts the named one; an unknown name is
    /// reported on the error output and changes nothing.
    /// </summary>
    public void changeState(string state)
    {
        if (state == null || !mStates.TryGetValue(state, out var next))
        {
            BaseDebug.printError("FSM.changeState 没有 " + state + " 状态! 对象名：" + ownerName());
            return;
        }
        mCurState?.onEnd(true);
        mCurState = next;
        if (mOwner != null) mOwner.mCurStateName = state;
        next.onStart();
    }

    /// <summary>Forgets the current state without end callbacks (the owner sleeps).</summary>
    public void clearState() => mCurState = null;

    /// <summary>The physics-step update of the current state (traced for the debug object's PrintActor).</summary>
    public void myUpdate(float delTime)
    {
        var owner = mOwner;
        if (owner == null || owner.IsDestroyed || mCurState == null) return;
        var debug = owner.mGame.debug;
        if (debug != null && !string.IsNullOrEmpty(debug.PrintActor) && owner.Node.Name == debug.PrintActor)
            BaseDebug.printOut("FSM.myUpdate " + owner.Node.Name + " " + mCurState.getName());
        mCurState.myUpdate(delTime);
    }

    /// <summary>The late update of the current state.</summary>
    public void myLatestUpdate(float delTime) => mCurState?.myLatestUpdate(delTime);

    string ownerName()
    {
        var owner = mOwner;
        if (owner == null) return "";
        return owner.IsDestroyed ? owner.GetType().Name : owner.Node.Name;
    }
}
