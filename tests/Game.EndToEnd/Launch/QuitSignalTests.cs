using System.Diagnostics;
using System.Runtime.InteropServices;
using Game.Desktop;

namespace Game.EndToEnd.Launch;

/// <summary>
/// A terminal closed or a logout (SIGTERM, SIGINT) quits the game like closing its window: the
/// quit hooks run and the settings are written; a second signal ends the process at once.
/// </summary>
public sealed class QuitSignalTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    const int SigTerm = 15;

    [SkippableFact]
    public void SIGTERM_quits_the_running_game_cleanly()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals are sent with kill(2) on Linux");
        var data = GameProcess.NewTempDir();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.GameDll, "--headless", "--data-dir", data, "--lang", "en" }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // Without --frames the headless game runs until something quits it.
            Assert.False(game.WaitForExit(3000), "the game quit by itself");
            Assert.Equal(0, kill(game.Id, SigTerm));
            Assert.True(game.WaitForExit(30_000), "the game did not quit on SIGTERM");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.Contains("SIGTERM received, quitting", stderr.Result);
    }

    /// <summary>Sets a setting from its quit hook, so the written settings file shows that the hooks ran first.</summary>
    sealed class QuitMark : Component
    {
        public QuitSignals? Signals;
        public int SignalAtFrame = 3;
        int frames;

        protected override void FrameUpdate(float dt)
        {
            base.FrameUpdate(dt);
            if (++frames == SignalAtFrame) Signals?.Deliver(PosixSignal.SIGTERM);
        }

        protected override void OnApplicationQuit()
        {
            base.OnApplicationQuit();
            App.Preferences.SetInt("quit.frames", frames);
        }
    }

    [Fact]
    public void A_signal_ends_the_loop_through_the_quit_hooks_and_the_settings_are_written()
    {
        using var host = HeadlessHost.CreateForTests();
        var file = Path.Combine(host.Services.DataPath, "settings.json");
        host.Services.Preferences = new Preferences(file);
        int exited = -1;
        var signals = new QuitSignals(host.Services.Quit, code => exited = code);
        host.Scene.CreateNode("mark").AddComponent<QuitMark>().Signals = signals;

        Program.RunHeadlessFrames(host, frames: null); // real-time frames until the signal

        Assert.True(File.Exists(file), "the settings were not written on the way out");
        var written = new Preferences(file);
        Assert.Equal(3, written.GetInt("quit.frames"));
        Assert.Equal(-1, exited);
    }

    [Fact]
    public void The_first_signal_asks_to_quit_and_the_second_ends_at_once()
    {
        int quits = 0, exitCode = -1;
        var signals = new QuitSignals(() => quits++, code => exitCode = code);
        // (signal, cancels the signal's own action, quit requests so far, exit code so far)
        var steps = new (PosixSignal Signal, bool Cancelled, int Quits, int Exit)[]
        {
            (PosixSignal.SIGINT, true, 1, -1),
            (PosixSignal.SIGTERM, false, 1, 143),
            (PosixSignal.SIGINT, false, 1, 130),
        };
        foreach (var s in steps)
        {
            bool cancelled = signals.Deliver(s.Signal);
            Assert.Equal((s.Cancelled, s.Quits, s.Exit), (cancelled, quits, exitCode));
        }
    }
}
