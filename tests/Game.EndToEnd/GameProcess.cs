using System.Diagnostics;
using System.Runtime.CompilerServices;
using Game.EndToEnd.Rendering;

namespace Game.EndToEnd;

/// <summary>Runs the built game executable as a separate process, optionally under a virtual display.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "RicochetTanks.dll");

    const string Xvfb = "/usr/bin/Xvfb";

    /// <summary>
    /// The machine's own display, as the test run found it. Read once before any test runs: the
    /// in-process window fixtures set a display of their own in this process's environment while
    /// they live, and game processes started beside them must not take that one for the machine's.
    /// </summary>
    static string? machineDisplay;

    [ModuleInitializer]
    internal static void ReadMachineDisplay()
    {
        machineDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        VirtualDisplay.KeepGLLoaded();
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(machineDisplay);

    /// <summary>Whether a window can be opened here (a display, or Xvfb to make one).</summary>
    public static bool CanOpenWindow => HasDisplay || (OperatingSystem.IsLinux() && File.Exists(Xvfb));

    /// <summary>
    /// Runs the game; without a display of the machine's, the run gets a private Xvfb server of
    /// <paramref name="screen"/> (width x height x depth), so window runs can go side by side.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool needWindow, IDictionary<string, string?>? env = null, int timeoutSeconds = 120, string screen = "1280x1024x24")
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return RunWithDisplay(psi, needWindow, timeoutSeconds, screen, "the game");
    }

    /// <summary>
    /// Starts <paramref name="psi"/> (its output redirected) and waits for it; a window run gets the
    /// machine's display, or a private Xvfb server that lives as long as the run.
    /// </summary>
    public static Result RunWithDisplay(ProcessStartInfo psi, bool needWindow, int timeoutSeconds, string screen = "1280x1024x24", string what = "the game")
    {
        Process? server = null;
        if (needWindow)
        {
            if (HasDisplay) psi.Environment["DISPLAY"] = machineDisplay;
            else
            {
                server = VirtualDisplay.StartServer(400, 700, out var display, screen, endWithLastClient: true) ?? throw new InvalidOperationException("could not start a private Xvfb display");
                psi.Environment["DISPLAY"] = display;
            }
        }
        else if (!HasDisplay) psi.Environment.Remove("DISPLAY");
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutSeconds * 1000))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                throw new TimeoutException($"{what} did not quit within {timeoutSeconds} s");
            }
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (server != null) VirtualDisplay.Stop(server);
        }
    }

    public static string NewTempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "ricochet-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
