/*
 * Times a full read of the table files through GlobalExcel. Setup looks upwards from the program's
 * folder for packaged tables; if it finds none, it runs the TableConverter tool on the test
 * fixtures and uses a temporary folder as the resource root. The host must be created on that root
 * before the tables are read. Cleanup removes the temporary folder, but leaves packaged resources
 * alone.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;

namespace Benchmarks;

/// <summary>
/// Loading every shipped table at start-up: reading all table files of the packaged Excel folder
/// and resolving the row references. With no shipped tables yet, the test fixture workbooks are
/// converted and loaded instead.
/// </summary>
[MemoryDiagnoser]
public class TablesBenchmark
{
    HeadlessHost? host;
    /// <summary>
    /// Stays null when packaged tables are used; a value tells Cleanup that there is a folder to
    /// delete.
    /// </summary>
    string? tempRoot;

    [GlobalSetup]
    public void Setup()
    {
        var root = findPackagedResources();
        if (root == null)
        {
            tempRoot = Path.Combine(Path.GetTempPath(), "ricochet-bench", Guid.NewGuid().ToString("N"));
            // Output goes into an Excel subfolder, the same layout as a packaged Resources folder.
            convertFixtures(Path.Combine(tempRoot, "Excel"));
            root = tempRoot;
        }
        host = HeadlessHost.CreateForTests(root);
        // This first load is outside the measurement and fills the dictionary whose totals are
        // printed next.
        GlobalExcel.Ins.readAllExcelDatas();
        Console.WriteLine("// tables from " + root + ": " + ExcelTools.mExcelUniversDic.Count + " pages, "
            + ExcelTools.mExcelUniversDic.Values.Sum(p => p.Length) + " rows, error = " + ExcelTools.mIsError);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        if (tempRoot != null) Directory.Delete(tempRoot, true);
    }

    [Benchmark]
    public int LoadAllTables()
    {
        GlobalExcel.Ins.readAllExcelDatas();
        return ExcelTools.mExcelUniversDic.Count;
    }

    /// <summary>The nearest packaged resource root (…/Resources with Excel/*.bytes) at or above the running program.</summary>
    static string? findPackagedResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var excel = Path.Combine(dir.FullName, "Resources", "Excel");
            // An Excel folder without .bytes files does not count, and the climb goes on to the
            // parent.
            if (Directory.Exists(excel) && Directory.GetFiles(excel, "*.bytes").Length > 0) return Path.Combine(dir.FullName, "Resources");
        }
        return null;
    }

    static void convertFixtures(string output)
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "RicochetTanks.sln"))) repo = repo.Parent;
        if (repo == null) throw new InvalidOperationException("no shipped tables and no source tree to take the fixtures from");
        // A Release build of the converter is preferred to a Debug one. First throws if neither
        // exists, so the tool must be built beforehand.
        var dll = new[] { "Release", "Debug" }
            .Select(c => Path.Combine(repo.FullName, "tools", "TableConverter", "bin", c, "net10.0", "TableConverter.dll"))
            .First(File.Exists);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        // ArgumentList passes each item as one argument, so paths with spaces need no quoting.
        foreach (var a in new[] { "exec", dll, Path.Combine(repo.FullName, "tests", "Game.Tests", "DataFixtures", "Tables"), output }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // ExitCode can only be read once the process has ended.
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("the fixture tables did not convert");
    }
}
