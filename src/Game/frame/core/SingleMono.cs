namespace Game.Frame.Core;

/// <summary>
/// A scene-component singleton: the component registers itself when created; <see cref="Ins"/>
/// never creates anything and is null while no such component exists.
/// </summary>
public class SingleMono<T> : Component where T : SingleMono<T>
{
    protected static T? mIns;

    public static T? Ins => mIns;

    protected override void OnCreated()
    {
        base.OnCreated();
        mIns = (T)this;
    }

    protected override void OnDestroyed()
    {
        if (mIns == this) mIns = null;
        base.OnDestroyed();
    }
}
