namespace Engine;

/// <summary>
/// A running engine: one scene, its clocks, its loop and the platform services. The desktop host
/// drives it from a window; <see cref="HeadlessHost"/> steps it by hand. The host owns an
/// <see cref="EngineRuntime"/> (the run state beside the scene) and makes it current; disposing the
/// host ends that state and gives the previous current runtime back.
/// </summary>
public class EngineHost : IDisposable
{
    public EngineHost(AppServices services, string sceneName = "Main")
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        Time = new GameTime();
        Scene = new Scene(sceneName);
        Loop = new GameLoop(Scene, Time);
        Runtime = App.RuntimeForNewHost(this);
        previousRuntime = App.Install(Runtime);
    }

    readonly EngineRuntime? previousRuntime;

    /// <summary>The run state of this host: layers, log, audio output, console, resources, services.</summary>
    public EngineRuntime Runtime { get; }

    public AppServices Services { get; }
    public GameTime Time { get; }
    public Scene Scene { get; }
    public GameLoop Loop { get; }

    public bool IsQuitting { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds, then drops the debug lines whose time is over.</summary>
    public void RunFrame(float realDelta)
    {
        Loop.RunFrame(realDelta);
        // Every host expires them, or a windowless run with debug drawing on keeps every line it ever drew.
        Runtime.DebugLines.Expire();
    }

    /// <summary>Tells the scene the application pauses (goes to the background) or comes back.</summary>
    public void SendApplicationPause(bool paused) => Scene.Lifecycle.SendApplicationPause(paused);

    /// <summary>Sends the quit hook once and writes the preferences.</summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Scene.Lifecycle.SendApplicationQuit();
        if (Services.Preferences.IsDirty) Services.Preferences.Save();
    }

    public virtual void Dispose()
    {
        if (Runtime.IsEnded) return;
        Shutdown();
        Runtime.End();
        App.Uninstall(Runtime, previousRuntime);
        GC.SuppressFinalize(this);
    }
}
