namespace Engine;

/// <summary>
/// What the platform offers the game besides the scene: folders, frame rate, screen, language,
/// clock, random, preferences and quitting. One instance per host; <see cref="App"/> reaches it.
/// </summary>
public sealed class AppServices
{
    public AppServices(string dataPath, string resourceRoot)
    {
        DataPath = dataPath;
        ResourceRoot = resourceRoot;
        Preferences = new Preferences();
    }

    /// <summary>The user's data folder for this game (writable).</summary>
    public string DataPath { get; }

    /// <summary>The packaged, read-only resource root folder (the "Resources" folder beside the program); resource paths are relative to it.</summary>
    public string ResourceRoot { get; }

    /// <summary>Frames per second the window should aim for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the game asked to fill the screen (the desktop keeps a window).</summary>
    public bool FullScreenRequested { get; private set; }

    public void RequestFullScreen() => FullScreenRequested = true;

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    public IClock Clock { get; set; } = new SystemClock();
    public IRandomSource Random { get; set; } = new RandomSource();
    public Preferences Preferences { get; set; }

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Whether a window is shown (false on the headless backend).</summary>
    public bool HasWindow { get; set; }
}
