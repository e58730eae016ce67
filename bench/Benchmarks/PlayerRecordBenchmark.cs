using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Frame;
using Game.Model;

namespace Benchmarks;

/// <summary>
/// The player record in the real start scene (shipped tables and configuration), over the committed
/// full save (three tanks, fifteen tasks, boxes in slots, two skills): one currency change with its
/// save, and loading the record as a start does (build, read the save, complete it).
/// </summary>
[MemoryDiagnoser]
public class PlayerRecordBenchmark
{
    HeadlessHost? host;
    string dataDir = "";
    DataManager data = null!;
    int sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "ricochet-bench-" + Guid.NewGuid().ToString("N"));
        host = HeadlessHost.CreateForTests();
        var save = SaveDataMgr.getSavePath();
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.Copy(Path.Combine(repoRoot(), "tests", "Game.Tests", "Model", "Fixtures", "PlayerData.bytes"), save, true);
        GameBoot.buildStartScene(host.Scene);
        host.StepFrame();
        data = DataManager.Instance!;
        Console.WriteLine("// save file: " + new FileInfo(save).Length + " bytes, gold " + GlobalData.getPlayerData()!.mGold);
    }

    static string repoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RicochetTanks.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("RicochetTanks.sln not found");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var data = host?.Services.DataPath;
        host?.Dispose();
        if (data != null && Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>One accepted coin change, saved through the crash-safe save file.</summary>
    [Benchmark]
    public bool CoinChangeWithSave()
    {
        sign = -sign;
        return data.UpdateGold(sign);
    }

    /// <summary>A start's load: a fresh record, filled from the save, completed (focused tank, skills, box clocks, tasks).</summary>
    [Benchmark]
    public PlayerData LoadRecordAtStart()
    {
        var p = new PlayerData();
        SaveDataMgr.Ins.doLoad(p);
        p.init();
        // this copy is thrown away: its box clocks and counters stop listening
        p.mGlobalModel!.StopAllTimer();
        p.mProgressData!.removeListeners();
        return p;
    }
}
