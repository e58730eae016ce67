using Game.Frame;

namespace Game.Tests.TestSupport;

/// <summary>Puts the game's class-wide state back to a fresh program (the engine's run state ends with each host).</summary>
public static class GameStatics
{
    public static void Reset() => ClassWideState.resetAll();
}
