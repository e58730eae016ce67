namespace Engine;

/// <summary>
/// A running engine: one scene, its clocks, its loop and the platform services. The desktop host
/// drives it from a window; <see cref="HeadlessHost"/> steps it by hand.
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
        DebugDraw.Now = () => Time.UnscaledTime;
        App.Install(this);
    }

    public AppServices Services { get; }
    public GameTime Time { get; }
    public Scene Scene { get; }
    public GameLoop Loop { get; }

    public bool IsQuitting { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void RunFrame(float realDelta) => Loop.RunFrame(realDelta);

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
        Shutdown();
        App.Uninstall(this);
        GC.SuppressFinalize(this);
    }
}
