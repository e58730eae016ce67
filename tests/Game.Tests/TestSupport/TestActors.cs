using Game.Frame;

namespace Game.Tests.TestSupport;

/// <summary>An actor whose states are given by the test and whose hooks write to a shared trace.</summary>
public class TraceActor : BaseActor
{
    public List<string> trace = new();
    public Action<TraceActor>? buildStates;
    public int createFSMCalls;
    public int lateCalls;

    public override void createFSM()
    {
        createFSMCalls++;
        buildStates?.Invoke(this);
    }

    public override void actorLatestUpdate(float delTime)
    {
        lateCalls++;
        trace.Add(Node.Name + ".late");
    }

    /// <summary>Adds a state that traces its start, updates and end under the actor's name.</summary>
    public BaseState? traceState(string state, Action<float>? onUpdate = null)
        => addState(state,
            () => trace.Add(Node.Name + ".start:" + state),
            dt => { trace.Add(Node.Name + ".update:" + state); onUpdate?.Invoke(dt); return true; },
            new CallBackUData(_ => trace.Add(Node.Name + ".end:" + state), null));
}

/// <summary>A plain object that counts its steps.</summary>
public class CountObj : BaseObj
{
    public int steps, lates;

    public override float logic0(float delTime)
    {
        float r = base.logic0(delTime);
        if (r >= 0) steps++;
        return r;
    }

    public override void logic1(float delTime)
    {
        base.logic1(delTime);
        lates++;
    }
}

/// <summary>A director standing in for the battle one.</summary>
public class TestDirector : BaseDirector
{
    public int firstStates;

    public override void changeToFirstState()
    {
        firstStates++;
        base.changeToFirstState();
    }
}

/// <summary>An animation controller that reports an animation as ended when told.</summary>
public class FakeAnimCtrl : BaseAnimCtrl
{
    public AnimCtrlKind kind;
    public string? ended;
    public bool? active;
    public float? speed;
    readonly Component? animator;

    public FakeAnimCtrl(BaseActor owner, AnimCtrlKind kind, Component? animator = null) : base(owner)
    {
        this.kind = kind;
        this.animator = animator;
    }

    public override AnimCtrlKind getAnimKind() => kind;
    public override bool isEnd(string animName) => kind == AnimCtrlKind.Skeletal ? ended != null : ended == animName;
    public override void setAnimActive(bool a) => active = a;
    public override Component? getAnimator() => animator;
    protected override void setAnimatorSpeed(float s) => speed = s;
}
