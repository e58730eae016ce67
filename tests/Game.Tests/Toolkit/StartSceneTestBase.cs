using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Toolkit;

/// <summary>
/// A booted start scene on a fresh headless host, optionally over a temporary resource root that
/// the test fills with small templates; the log is captured and emptied after boot, so a test sees
/// only what it caused.
/// </summary>
public abstract class StartSceneTestBase : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly MemoryLogSink log = new();
    protected readonly AppMgr app;
    protected readonly string? root;

    protected StartSceneTestBase(bool tempResources = false)
    {
        GameStatics.Reset();
        SoundMgr.Ins = null;
        Log.Sink = log;
        if (tempResources)
        {
            root = Path.Combine(Path.GetTempPath(), "ricochet-start-scene", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(root);
        }
        host = HeadlessHost.CreateForTests(root);
        app = GameBoot.buildStartScene(host.Scene);
        log.Clear();
    }

    protected Scene scene => host.Scene;

    protected void step(int n = 1) => host.StepFrames(n);

    /// <summary>Writes a file below the temporary resource root.</summary>
    protected void write(string relativePath, string text)
    {
        var full = Path.Combine(root ?? throw new InvalidOperationException("This test has no temporary resource root."), relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Copies a shipped resource file into the temporary root.</summary>
    protected void copyShipped(string relativePath, string? to = null)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "Resources", relativePath);
        var dest = Path.Combine(root!, to ?? relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
        File.Copy(from, dest, true);
    }

    protected T make<T>(string name, Node? parent = null) where T : Component, new()
    {
        var node = parent == null ? new Node(scene, name) : parent.CreateChild(name);
        return node.AddComponent<T>();
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
        SoundMgr.Ins = null;
        Log.Sink = new ConsoleLogSink();
        if (root != null)
        {
            try { Directory.Delete(root, true); }
            catch (IOException) { }
        }
        GC.SuppressFinalize(this);
    }
}
