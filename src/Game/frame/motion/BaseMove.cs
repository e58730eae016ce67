namespace Game.Frame.Motion;

/// <summary>A move strategy of an actor; the owner keeps it in its <c>mMove</c>.</summary>
public class BaseMove
{
    public BaseActor mOwner;

    public BaseMove(BaseActor owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        mOwner = owner;
        owner.mMove = this;
    }

    public virtual void doMove(float speed) { }
}
