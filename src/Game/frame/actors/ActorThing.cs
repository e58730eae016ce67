namespace Game.Frame.Actors;

/// <summary>Base of the parts one actor owns (state machine, states, end conditions, controllers, data).</summary>
public class ActorThing
{
    public BaseActor? mOwner;

    public ActorThing(BaseActor? owner) => mOwner = owner;

    public BaseActor? getOwner() => mOwner;

    public void setOwner(BaseActor? owner) => mOwner = owner;

    public virtual void init() { }
}
