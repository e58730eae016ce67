namespace Engine.Tests;

/// <summary>
/// A fresh headless host for one test, its log captured. The fixtures of each purpose (resources
/// and templates, physics, UI) are this one with their own setup; disposing it ends the host's
/// run state, so nothing carries into the next test and tests run side by side.
/// </summary>
public abstract class HostFixture : IDisposable
{
    protected HostFixture(string? resourceRoot = null)
    {
        Host = HeadlessHost.CreateForTests(resourceRoot);
        Log.Sink = LogLines;
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink LogLines { get; } = new();
    public Scene Scene => Host.Scene;

    public virtual void Dispose()
    {
        var data = Host.Services.DataPath;
        Host.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
