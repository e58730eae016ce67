namespace Engine;

/// <summary>
/// The services and clocks of the running host, reachable from anywhere on the main thread.
/// A host installs itself when it is created; tests create a fresh host per test.
/// </summary>
public static class App
{
    static EngineHost? host;

    /// <summary>The running host. Throws before any host exists: that is a programming error.</summary>
    public static EngineHost Host => host ?? throw new InvalidOperationException("No engine host is running.");

    public static bool HasHost => host != null;

    internal static void Install(EngineHost h) => host = h;

    internal static void Uninstall(EngineHost h)
    {
        if (host == h) host = null;
    }

    public static AppServices Services => Host.Services;
    public static GameTime Time => Host.Time;
    public static Scene Scene => Host.Scene;
    public static string DataPath => Services.DataPath;
    public static IClock Clock => Services.Clock;
    public static IRandomSource Random => Services.Random;
    public static Preferences Preferences => Services.Preferences;
    public static Input.InputState Input => Services.Input;

    /// <summary>The packaged resources of the running host (cached loads by path).</summary>
    public static Resources.ResourceStore Resources => Engine.Resources.ResourceStore.Shared;
}
