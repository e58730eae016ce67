using Game.Data;
using Game.Frame;

namespace Game.Tests.Data;

/// <summary>
/// A headless host with a temporary data folder and resource root, a debug object in debug mode
/// (so the game's error output is written) and a memory log; the data layer's state is the
/// host's own, so it starts fresh and ends with it.
/// </summary>
public sealed class DataTestHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink LogSink = new();
    public readonly string ResourceRoot;
    readonly ILogSink previousSink;

    public DataTestHost(DateTime? now = null, SystemLanguage language = SystemLanguage.English)
    {
        ResourceRoot = Path.Combine(Path.GetTempPath(), "ricochet-tests", "res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ResourceRoot);
        Host = HeadlessHost.CreateForTests(ResourceRoot, now: now ?? new DateTime(2026, 12, 23, 10, 0, 0));
        Host.Services.SystemLanguage = language;
        previousSink = Log.Sink;
        Log.Sink = LogSink;
        new Node(Host.Scene, "Debug").AddComponent<MyDebug>();
    }

    public ManualClock Clock => (ManualClock)Host.Services.Clock;

    public string ExcelDir
    {
        get
        {
            var d = Path.Combine(ResourceRoot, "Excel");
            Directory.CreateDirectory(d);
            return d;
        }
    }

    public IEnumerable<string> Errors => LogSink.Errors;

    public void Dispose()
    {
        Log.Sink = previousSink;
        var data = Host.Services.DataPath;
        Host.Dispose();
        try { Directory.Delete(ResourceRoot, true); } catch (IOException) { }
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>Writes a table file "Excel/&lt;name&gt;.bytes" of the given pages (header + rows of cell texts).</summary>
    public string WriteTable(string name, params TablePage[] pages)
    {
        var path = Path.Combine(ExcelDir, name + ".bytes");
        TablePage.Write(path, pages);
        return path;
    }
}

/// <summary>A page given as cell texts, written through the game's own row and page writer.</summary>
public sealed record TablePage(string Name, string[] Types, string[] Names, params string?[][] Rows)
{
    public UniversData?[] ToRows() => Rows.Select(r => (UniversData?)new UniversData(Types, Names, r)).ToArray();

    public static void Write(string path, params TablePage[] pages)
    {
        if (File.Exists(path)) File.Delete(path);
        ExcelTools.writeExcelBytes(path, pages.Select(p => p.Name).ToArray(), pages.Select(p => p.ToRows()).ToArray(), null);
    }
}
