using Engine.Audio;
using Engine.Resources;
using Engine.Templates;
using Engine.Tweens;
using Engine.UI;

namespace Engine;

/// <summary>
/// Everything one running engine keeps between frames besides its scene: the layer names and
/// collision matrix, the audio output, the log, the debug console and debug lines, the resource
/// store, the template type names, the tween runner, the current event system and the services a
/// host offers its game. A host owns one; <see cref="App"/> reaches the current one. Ending a
/// runtime (disposing its host) forgets all of it, so the next host starts as a fresh program.
/// Main thread only.
/// </summary>
public sealed class EngineRuntime
{
    readonly Dictionary<Type, object> services = new();
    ResourceStore? resources;

    public EngineRuntime()
    {
        Layers = new LayerTable();
        Log = new LogOutput();
        Audio = new AudioOutput(Log);
        Console = new CommandConsole();
        DebugLines = new DebugLines(() => Host?.Time.UnscaledTime ?? 0);
        TemplateTypes = new TemplateTypeRegistry();
    }

    EngineHost? host;

    /// <summary>The host that owns this runtime; null until one adopts it.</summary>
    public EngineHost? Host => host;

    /// <summary>True once the owning host was disposed; the runtime then holds nothing.</summary>
    public bool IsEnded { get; private set; }

    public LayerTable Layers { get; }
    public LogOutput Log { get; }
    public AudioOutput Audio { get; }
    public CommandConsole Console { get; }
    public DebugLines DebugLines { get; }
    public TemplateTypeRegistry TemplateTypes { get; }

    /// <summary>The packaged resources under the host's resource root (made on first use).</summary>
    public ResourceStore Resources =>
        resources ??= new ResourceStore((Host ?? throw new InvalidOperationException("No engine host is running.")).Services.ResourceRoot);

    // The scene's tween runner and the enabled event system; both live on the host's scene.
    internal TweenRunner? TweenRunner { get; set; }
    internal EventSystem? CurrentEventSystem { get; set; }
    internal FocusNavigator? CurrentFocusNavigator { get; set; }
    internal List<FocusScope> FocusScopes { get; } = new();

    /// <summary>Grows on every change that may move or resize UI (see <see cref="UILayout"/>).</summary>
    internal int LayoutVersion { get; set; }

    // Seeds for particle systems: a stream of their own, so effects never move the game's random numbers.
    uint particleSeed = 0x2545F491u;
    internal uint NextParticleSeed() => particleSeed += 0x9E3779B9u;

    /// <summary>
    /// Offers a service of type <typeparamref name="T"/> to the game (a replacement for a default
    /// behaviour, typically set by a test); null takes it back.
    /// </summary>
    public void SetService<T>(T? service) where T : class
    {
        if (service == null) services.Remove(typeof(T));
        else services[typeof(T)] = service;
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was offered.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // A standby runtime may be seen by two threads that both start a host; one of them wins.
    internal bool TryAdopt(EngineHost owner) => Interlocked.CompareExchange(ref host, owner, null) == null;

    /// <summary>Forgets every piece of run state; called when the owning host is disposed.</summary>
    internal void End()
    {
        if (IsEnded) return;
        IsEnded = true;
        Audio.Reset();
        Console.Reset();
        DebugLines.Reset();
        Layers.Reset();
        Log.Reset();
        TemplateTypes.Reset();
        services.Clear();
        resources = null;
        TweenRunner = null;
        CurrentEventSystem = null;
        CurrentFocusNavigator = null;
        FocusScopes.Clear();
    }
}
