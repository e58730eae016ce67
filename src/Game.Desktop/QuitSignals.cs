using System.Runtime.InteropServices;

namespace Game.Desktop;

/// <summary>
/// SIGTERM and SIGINT (a closed terminal, a desktop logout, Ctrl+C) quit the game the way closing
/// its window does: the loop ends after the current frame, the quit hooks run and the settings are
/// written. A second signal, while that is still under way, ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly Action requestQuit;
    readonly Action<int> exitNow;
    readonly List<PosixSignalRegistration> registrations = new();
    int received;

    /// <param name="requestQuit">Asks the loop to quit; called from the signal's thread, so it must only set a flag.</param>
    /// <param name="exitNow">Ends the process with the given code (the second signal).</param>
    public QuitSignals(Action requestQuit, Action<int> exitNow)
    {
        this.requestQuit = requestQuit;
        this.exitNow = exitNow;
    }

    /// <summary>Listens for SIGTERM and SIGINT; where signals cannot be caught, nothing changes.</summary>
    public static QuitSignals Listen(AppServices services)
    {
        var signals = new QuitSignals(services.Quit, Environment.Exit);
        foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(s, signals.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return signals;
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = Deliver(context.Signal);
    }

    /// <summary>
    /// Handles one signal. The first asks the game to quit and returns true (the signal's own
    /// action is cancelled); a later one ends the process at once with 128 + the signal's number.
    /// </summary>
    public bool Deliver(PosixSignal signal)
    {
        string name = signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
        if (Interlocked.Increment(ref received) == 1)
        {
            Console.Error.WriteLine($"RicochetTanks: {name} received, quitting (a second signal ends at once).");
            requestQuit();
            return true;
        }
        exitNow(128 + (signal == PosixSignal.SIGINT ? 2 : 15));
        return false;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
