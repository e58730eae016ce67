using System.Diagnostics;

namespace FontSubset;

/// <summary>Runs subset.py, the part that needs fontTools, with the system's python.</summary>
internal static class Cutter
{
    public static int Run(string folder)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "subset.py");
        // Debian's python carries python3-fonttools; a virtual environment first on the path may not
        var python = File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";
        var psi = new ProcessStartInfo(python) { UseShellExecute = false };
        psi.ArgumentList.Add(script);
        psi.ArgumentList.Add(Path.GetFullPath(folder));
        Process? p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"FontSubset: cannot start {python}: {e.Message}");
            return 1;
        }
        if (p == null) return 1;
        p.WaitForExit();
        if (p.ExitCode != 0) return 1;
        var problems = FaceCheck.Check(folder);
        foreach (var line in problems) Console.Error.WriteLine(line);
        return problems.Count == 0 ? 0 : 1;
    }
}
