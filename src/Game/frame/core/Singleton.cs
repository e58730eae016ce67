namespace Game.Frame.Core;

/// <summary>A plain lazy singleton of the running host: the first access to <see cref="Ins"/> creates the one instance.</summary>
public class Singleton<T> where T : class, new()
{
    public static T Ins => GameState.current.obtain<T>();

    /// <summary>Drops the instance so the next access builds a fresh one (tests and a new game session).</summary>
    public static void resetInstance() => GameState.current.set<T>(null);
}
