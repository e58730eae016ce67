namespace Game.Frame.Core;

/// <summary>
/// A scene-component singleton: the component registers itself in the host's game state when
/// created; <see cref="Ins"/> never creates anything and is null while no such component exists.
/// </summary>
public class SingleMono<T> : Component where T : SingleMono<T>
{
    public static T? Ins => GameState.current.get<T>();

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim((T)this);
    }

    protected override void OnDestroyed()
    {
        GameState.release((T)this);
        base.OnDestroyed();
    }
}
