namespace Engine;

/// <summary>
/// The running engine, reachable from anywhere on the main thread: its runtime (the run state),
/// its host, and the host's services and clocks. A host installs its runtime when it is created
/// and removes it when disposed. The current runtime is kept per flow of execution, so hosts
/// running side by side on different threads (tests) do not see each other.
/// </summary>
public static class App
{
    static readonly AsyncLocal<EngineRuntime?> current = new();

    /// <summary>
    /// The current runtime. Before any host exists (or after the last one ended) this is a standby
    /// runtime: what is set on it — the log sink, the layer names — is kept by the next host.
    /// </summary>
    public static EngineRuntime Runtime
    {
        get
        {
            var r = current.Value;
            if (r == null || r.IsEnded) current.Value = r = new EngineRuntime();
            return r;
        }
    }

    /// <summary>The running host. Throws before any host exists: that is a programming error.</summary>
    public static EngineHost Host => current.Value is { IsEnded: false, Host: { } h } ? h : throw new InvalidOperationException("No engine host is running.");

    public static bool HasHost => current.Value is { IsEnded: false, Host: not null };

    /// <summary>The runtime a new host owns: the current one while no host owns it, else a fresh one.</summary>
    internal static EngineRuntime RuntimeForNewHost(EngineHost host)
    {
        var r = current.Value;
        if (r is { IsEnded: false } && r.TryAdopt(host)) return r;
        r = new EngineRuntime();
        r.TryAdopt(host);
        return r;
    }

    internal static EngineRuntime? Install(EngineRuntime runtime)
    {
        var previous = current.Value;
        current.Value = runtime;
        return previous == runtime ? null : previous;
    }

    internal static void Uninstall(EngineRuntime runtime, EngineRuntime? previous)
    {
        if (current.Value == runtime) current.Value = previous is { IsEnded: false } ? previous : null;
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
    public static Resources.ResourceStore Resources => Host.Runtime.Resources;
}
