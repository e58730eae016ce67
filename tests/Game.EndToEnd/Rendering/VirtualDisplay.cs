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

    static readonly object starting = new();

    /// <summary>
    /// Starts an Xvfb server on the first free display number in [from, to); null when none starts.
    /// Tests start servers side by side, so one start at a time in this process, and a server only
    /// counts as ours when the display's lock file names its process (another test run on the
    /// machine may have taken the number a moment before).
    /// </summary>
    internal static Process? StartServer(int from, int to, out string display, string screen = "1280x1024x24", bool endWithLastClient = false)
    {
        display = "";
        lock (starting)
        {
            for (int n = from; n < to; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                // a server for one program goes with it, even when this test process dies first
                if (endWithLastClient) psi.ArgumentList.Add("-terminate");
                var p = Process.Start(psi)!;
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                var socket = $"/tmp/.X11-unix/X{n}";
                var until = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < until && !p.HasExited && !(File.Exists(socket) && OwnsLock(n, p))) Thread.Sleep(50);
                if (!p.HasExited && File.Exists(socket) && OwnsLock(n, p))
                {
                    display = $":{n}";
                    return p;
                }
                Stop(p);
            }
        }
        return null;
    }

    static bool OwnsLock(int n, Process p)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) && pid == p.Id; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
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

    /// <summary>
    /// Keeps the GL dispatch library loaded for the life of this process. A window opened by a
    /// test makes its GL context current on a thread-pool worker, and the GL dispatch library
    /// leaves a clean-up routine for that thread; closing the window unloads the library, and
    /// when the pool later retires the worker, the routine is gone and the test process dies of
    /// a segmentation fault (more often the busier the machine, as the pool retires more threads).
    /// Only the dispatch library is held: the GLX library behind it, held too, would keep its word
    /// about the display of a closed window and refuse the next window on a new display.
    /// The game itself opens its window on the main thread, which ends with the process.
    /// </summary>
    internal static void KeepGLLoaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        NativeLibrary.TryLoad("libGLdispatch.so.0", out _);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int unsetenv(string name);

    const int SigTerm = 15;

    [DllImport("libc")]
    static extern int kill(int pid, int signal);
}
