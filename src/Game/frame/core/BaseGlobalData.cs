namespace Game.Frame.Core;

/// <summary>Save and load hooks of the global data object; nothing is written here, the save points do it.</summary>
public class BaseGlobalData : Component
{
    /// <summary>The global data object; it sets itself when created.</summary>
    public static BaseGlobalData? Ins { get => GameState.current.get<BaseGlobalData>(); set => GameState.current.set(value); }

    public virtual void doSave(string? param) { }

    public virtual void doLoad() { }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        doSave(null);
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        base.OnDestroyed();
    }
}
