using Game.Frame;

namespace Game.Tests.TestSupport;

/// <summary>
/// A fresh headless host per test (so a fresh game state, which ends with it), the game's layers
/// named, the log captured and (unless asked otherwise) the start scene built. Optionally the
/// host reads a temporary resource root that the test fills with small files. Each physics step
/// is one frame of one fixed step. The purpose-specific bases (the booted start scene over a
/// temporary resource root, the UI root with a screen size and language) are this one with their
/// settings.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly MemoryLogSink log = new();
    protected readonly AppMgr? appOrNull;

    /// <summary>The temporary resource root, or null when the test reads the shipped resources.</summary>
    protected readonly string? root;

    /// <param name="boot">Whether to build the start scene.</param>
    /// <param name="tempResources">Read resources from a fresh empty folder instead of the shipped ones.</param>
    /// <param name="configure">Settings of the host's services made before the start scene is built.</param>
    /// <param name="debug">
    /// Start in debug mode, as <c>"debug": 1</c> in the settings file does: for tests that read the
    /// debug log lines or draw lines (the shipped start scene has debug mode off).
    /// </param>
    protected GameTestBase(bool boot = true, bool tempResources = false, Action<AppServices>? configure = null, bool debug = false)
    {
        if (tempResources)
        {
            root = Path.Combine(Path.GetTempPath(), "ricochet-tests", "res-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(root);
        }
        host = HeadlessHost.CreateForTests(root);
        Log.Sink = log;
        GameLayers.defineAll();
        configure?.Invoke(host.Services);
        if (debug) host.Services.Preferences.SetInt(GameSettings.PREF_DEBUG, 1);
        if (boot) appOrNull = GameBoot.buildStartScene(host.Scene);
    }

    /// <summary>The application manager of the start scene.</summary>
    protected AppMgr app => appOrNull ?? throw new InvalidOperationException("This test did not boot the start scene.");

    protected Scene scene => host.Scene;

    /// <summary>Runs <paramref name="n"/> frames of exactly one physics step each.</summary>
    protected virtual void step(int n = 1) => host.StepFrames(n);

    /// <summary>A node with a component of type T under <paramref name="parent"/> (a scene root when null).</summary>
    protected T make<T>(string name, Node? parent = null) where T : Component, new()
    {
        var node = parent == null ? new Node(scene, name) : parent.CreateChild(name);
        return node.AddComponent<T>();
    }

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
        var dest = Path.Combine(root ?? throw new InvalidOperationException("This test has no temporary resource root."), to ?? relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
        File.Copy(from, dest, true);
    }

    public virtual void Dispose()
    {
        var data = host.Services.DataPath;
        host.Dispose();
        foreach (var dir in new[] { root, data })
        {
            if (dir == null) continue;
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Loads the save file into a fresh record, as the next start would, and leaves
    /// <paramref name="current"/> the record in play.
    /// </summary>
    protected static Game.Model.PlayerData loadSaveAgain(Game.Model.PlayerData current)
    {
        Game.Data.SaveDataMgr.resetInstance();
        var fresh = new Game.Model.PlayerData();
        Game.Data.SaveDataMgr.Ins.mPlayerData = fresh;
        Game.Data.SaveDataMgr.Ins.doLoad();
        fresh.init();
        fresh.mGlobalModel!.StopAllTimer();
        Game.Data.SaveDataMgr.Ins.mPlayerData = current;
        return fresh;
    }
}
