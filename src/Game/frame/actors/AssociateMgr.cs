namespace Game.Frame.Actors;

/// <summary>What an actor aims at or follows (target) and who last hit it (source).</summary>
public class AssociateMgr : ActorThing
{
    public BaseActor? mTarget;
    public BaseActor? mSource;

    public AssociateMgr(BaseActor? owner) : base(owner) { }

    public void setTarget(BaseActor? target) => mTarget = target;
    public BaseActor? getTarget() => mTarget;
    public void setSource(BaseActor? source) => mSource = source;
    public BaseActor? getSource() => mSource;

    /// <summary>On every use the target is forgotten; the source stays.</summary>
    public override void init() => mTarget = null;

    /// <summary>Forgets target and source (the owner went to sleep).</summary>
    public void forget()
    {
        mTarget = null;
        mSource = null;
    }
}
