using Game.Frame;

namespace Game.Tests.TestSupport;

/// <summary>
/// A fresh headless host per test with the game's statics reset, the log captured and (unless
/// asked otherwise) the start scene built. Each physics step is one frame of one fixed step.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly MemoryLogSink log = new();
    protected readonly AppMgr? appOrNull;

    protected GameTestBase(bool boot = true)
    {
        GameStatics.Reset();
        Log.Sink = log;
        host = HeadlessHost.CreateForTests();
        if (boot) appOrNull = GameBoot.buildStartScene(host.Scene);
    }

    /// <summary>The application manager of the start scene.</summary>
    protected AppMgr app => appOrNull ?? throw new InvalidOperationException("This test did not boot the start scene.");

    protected Scene scene => host.Scene;

    /// <summary>Runs <paramref name="n"/> frames of exactly one physics step each.</summary>
    protected void step(int n = 1) => host.StepFrames(n);

    /// <summary>A node with a component of type T under <paramref name="parent"/> (a scene root when null).</summary>
    protected T make<T>(string name, Node? parent = null) where T : Component, new()
    {
        var node = parent == null ? new Node(scene, name) : parent.CreateChild(name);
        return node.AddComponent<T>();
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
        Log.Sink = new ConsoleLogSink();
        GC.SuppressFinalize(this);
    }
}
