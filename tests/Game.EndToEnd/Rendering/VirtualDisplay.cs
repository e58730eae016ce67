using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// A display for windows opened inside the test process: the machine's own when there is one,
/// else a private Xvfb server started for the fixture's lifetime. Only the native environment of
/// this process sees the private display, and only while the fixture lives, so game processes
/// started by other tests keep making their own.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    Process? server;
    readonly string? previous;

    public VirtualDisplay()
    {
        previous = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(previous)) { Available = true; return; }
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) { Reason = "no display and no Xvfb here: install xvfb (see .ci/run)"; return; }

        server = StartServer(140, 200, out var display);
        if (server != null)
        {
            // The window library reads the native environment, the host's display check the managed one.
            setenv("DISPLAY", display, 1);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Available = server != null;
        if (!Available) Reason = "could not start a private Xvfb display";
    }

    public bool Available { get; }
    public string Reason { get; } = "";

    public void Dispose()
    {
        if (server == null) return;
        unsetenv("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Stop(server);
        server = null;
    }

    /// <summary>Starts an Xvfb server on the first free display number in [from, to); null when none starts.</summary>
    internal static Process? StartServer(int from, int to, out string display)
    {
        display = "";
        for (int n = from; n < to; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists(socket)) Thread.Sleep(50);
            if (!p.HasExited && File.Exists(socket))
            {
                display = $":{n}";
                return p;
            }
            Stop(p);
        }
        return null;
    }

    /// <summary>
    /// A polite stop lets the server remove its lock and socket files (a killed one leaves them, and
    /// each one left makes a display number look taken for every later run); kill it only if it lingers.
    /// </summary>
    internal static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                kill(server.Id, SigTerm);
                if (!server.WaitForExit(5000)) server.Kill();
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int unsetenv(string name);

    const int SigTerm = 15;

    [DllImport("libc")]
    static extern int kill(int pid, int signal);
}
