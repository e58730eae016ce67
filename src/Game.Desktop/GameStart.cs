namespace Game.Desktop;

/// <summary>Builds the first scene of the game on a host.</summary>
internal static class GameStart
{
    public static void Boot(EngineHost host, LaunchOptions options)
    {
        // The start scene arrives with the frame work; until then the scene stays empty.
    }
}
