namespace Engine;

/// <summary>
/// What the platform offers the game besides the scene: folders, frame rate, full screen, focus,
/// screen, language, clock, random, preferences and quitting. One instance per host; <see cref="App"/> reaches it.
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

    /// <summary>
    /// Frames per second the window aims for; 0 leaves the frame rate uncapped. The desktop host
    /// applies a change at the start of the next frame, so a setting can switch between 60, 120
    /// and 0 at any time; a frame cap given on the command line (<c>--fps</c>) wins over it.
    /// </summary>
    public int TargetFrameRate { get; set; } = 60;

    // ---- Full screen -------------------------------------------------------------------------

    /// <summary>
    /// Whether the game wants the whole display: set by <see cref="SetFullScreen"/> (and F11 or
    /// Alt+Enter in the desktop window) and read back at once. The desktop host applies a change
    /// at the start of the next frame — a borderless window the size of the monitor the window is
    /// on — and leaving it gives back the window
    /// size and position from before. The host keeps this state with the window's size and position
    /// in the preferences, so it survives a restart. Without a window it is only recorded.
    /// </summary>
    public bool IsFullScreen { get; private set; }

    /// <summary>Raised once for each change of <see cref="IsFullScreen"/>, with the new state.</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>Asks for the whole display (true) or a window (false); nothing happens when the state is already that.</summary>
    public void SetFullScreen(bool on)
    {
        if (IsFullScreen == on) return;
        IsFullScreen = on;
        Raise(FullScreenChanged, on, "full screen");
    }

    /// <summary>Switches between the whole display and a window.</summary>
    public void ToggleFullScreen() => SetFullScreen(!IsFullScreen);

    /// <summary>
    /// The game's wish, as on a phone, to use the whole screen from the start. On the desktop the
    /// player's own choice (<see cref="IsFullScreen"/>, kept between runs) decides, so this is
    /// recorded and not acted on.
    /// </summary>
    public bool FullScreenRequested { get; private set; }

    public void RequestFullScreen() => FullScreenRequested = true;

    // ---- Focus -------------------------------------------------------------------------------

    /// <summary>
    /// Whether the game's window has the keyboard focus. The desktop host polls the window every
    /// frame; the headless host has it until a test calls <see cref="HeadlessHost.SimulateFocus"/>.
    /// Starts true.
    /// </summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Raised once for each change of <see cref="HasFocus"/>, with the new state (false: the
    /// player switched to another window). It is raised between frames, before the next frame's
    /// updates; a handler that throws is logged and the others still run.
    /// </summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Called by a host when it sees the focus change; raises <see cref="FocusChanged"/> when it did.</summary>
    public void ReportFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Raise(FocusChanged, hasFocus, "focus");
    }

    static void Raise(Action<bool>? handlers, bool value, string what)
    {
        if (handlers == null) return;
        // Each handler on its own, so one that fails does not keep the news from the others.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Log.Error($"A {what} change handler failed: {e}"); }
        }
    }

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

    /// <summary>The pointer, wheel and keys of this frame.</summary>
    public Input.InputState Input { get; } = new();

    /// <summary>Whether a window is shown (false on the headless backend).</summary>
    public bool HasWindow { get; set; }
}
