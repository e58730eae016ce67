namespace Game.Frame.Core;

/// <summary>A plain lazy singleton: the first access to <see cref="Ins"/> creates the one instance.</summary>
public class Singleton<T> where T : class, new()
{
    protected static T? mIns;

    public static T Ins => mIns ??= new T();

    /// <summary>Drops the instance so the next access builds a fresh one (tests and a new game session).</summary>
    public static void resetInstance() => mIns = null;
}
