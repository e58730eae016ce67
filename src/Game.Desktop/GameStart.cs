namespace Game.Desktop;

/// <summary>Builds the first scene of the game on a host.</summary>
internal static class GameStart
{
    public static void Boot(EngineHost host, LaunchOptions options)
    {
        GameBoot.buildStartScene(host.Scene);
    }
}
