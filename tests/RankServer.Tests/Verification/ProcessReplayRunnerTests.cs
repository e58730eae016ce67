/*
 * Runs real shell scripts through ProcessReplayRunner and checks the ReplayRun that comes back.
 * Game writes a script into the test's temp folder and wraps it in a runner with the wanted
 * bounds, Replay writes the file to be played, and the test awaits RunAsync. Most tests then pass
 * the run to ReplayVerdict.From, to see which outcome such an ending leads to. xUnit builds a new
 * instance for each test case, so the folder is not shared between cases and Dispose removes it.
 */
using System.Diagnostics;
using RankServer.Tests.TestSupport;
using RankServer.Verification;

namespace RankServer.Tests.Verification;

/// <summary>The game as a child process, played by small shell scripts standing in for it: what
/// it prints and how it ends come back, and its bounds hold whatever it does.</summary>
public sealed class ProcessReplayRunnerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A script that stands in for the game; it gets "--headless --replay FILE".</summary>
    private ProcessReplayRunner Game(string script, double timeoutSeconds = 10, int maxOutput = 64 * 1024)
    {
        // The skip is raised as an exception, so a test that calls Game needs SkippableFact or
        // SkippableTheory; under a plain Fact it would count as a failure.
        Skip.IfNot(File.Exists("/bin/sh"), "the stand-in games are shell scripts");
        // A unique name per script, because one test may make several games in the same folder.
        string path = Path.Combine(folder.Path, $"game{Guid.NewGuid():N}.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + script + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The memory bound is 256 MiB, 268,435,456 bytes or 0x10000000, which is the heap limit
        // the environment test expects to see printed.
        return new ProcessReplayRunner([path], TimeSpan.FromSeconds(timeoutSeconds), 256L * 1024 * 1024) { MaxOutputBytes = maxOutput };
    }

    /// <summary>
    /// Each call overwrites the same file, so a test must finish one run before it asks for the
    /// next replay.
    /// </summary>
    private string Replay(string content = "r")
    {
        string path = Path.Combine(folder.Path, "one.replay");
        File.WriteAllText(path, content);
        return path;
    }

    [SkippableFact]
    public async Task The_game_gets_the_replay_and_a_bounded_environment_of_its_own()
    {
        // The third argument is the replay's path, and printing that file's content proves the
        // script can open it. The stdin line appears only if a line could be read.
        var game = Game("""
            echo "args=$1 $2 $(cat "$3")"
            echo "heap=$DOTNET_GCHeapHardLimit"
            echo "data=$XDG_DATA_HOME"
            read line && echo "stdin=$line"
            echo "to stderr" >&2
            exit 0
            """);
        var run = await game.RunAsync(Replay("the replay"), default);
        Assert.False(run.TimedOut);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("args=--headless --replay the replay", run.Output);
        Assert.Contains("heap=0x10000000", run.Output);
        Assert.DoesNotContain("stdin=", run.Output); // nothing to read: the input is closed
        string data = run.Output.Split('\n').Single(l => l.StartsWith("data=", StringComparison.Ordinal))["data=".Length..];
        Assert.StartsWith(Path.GetTempPath().TrimEnd('/'), data); // never a real player's data folder
        Assert.False(Directory.Exists(data), "the run's data folder is left behind");
        Assert.Contains("to stderr", run.ErrorTail);
    }

    [SkippableFact]
    public async Task A_game_that_never_ends_is_killed_at_its_bound_with_everything_it_started()
    {
        // The script writes its background child's process id here, so the test can look for that
        // child after the game itself is gone.
        string pids = Path.Combine(folder.Path, "pids");
        // The game starts a child of its own that would outlive it, then waits forever.
        var game = Game($"sleep 1000 & echo $! > {pids}; echo started; sleep 1000", timeoutSeconds: 1);
        var clock = Stopwatch.StartNew();
        var run = await game.RunAsync(Replay(), default);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"the bound of 1 s took {clock.Elapsed}");
        Assert.True(run.TimedOut);
        Assert.Equal(VerificationOutcome.Timeout, ReplayVerdict.From(run, 1).Outcome);
        int child = int.Parse(File.ReadAllText(pids).Trim());
        // A killed process may take a moment to disappear, so the child gets 200 ms before it is
        // looked up.
        await Task.Delay(200);
        Assert.False(IsAlive(child), $"the game's child {child} outlived the bound");
    }

    [SkippableTheory]
    [InlineData("yes replay")]                                         // lines without end
    [InlineData("head -c 5000000 /dev/urandom")]                         // binary noise
    [InlineData("while :; do printf 'xxxxxxxxxxxxxxxxxxxxxxxxxxxxx'; done")] // one endless line
    public async Task A_game_that_floods_its_output_is_stopped_at_the_cap(string script)
    {
        // The time bound of 20 s lies above the 15 s allowed below, so a run stopped by time
        // instead of by its output cannot pass.
        var game = Game(script, timeoutSeconds: 20, maxOutput: 64 * 1024);
        var clock = Stopwatch.StartNew();
        var run = await game.RunAsync(Replay(), default);
        Assert.True(run.OutputFlooded, $"not stopped for its output: exit {run.ExitCode}, {run.Output.Length} chars");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"stopping took {clock.Elapsed}");
        Assert.True(run.Output.Length <= 64 * 1024);
        Assert.Equal(VerificationOutcome.Timeout, ReplayVerdict.From(run, 1).Outcome);
    }

    [SkippableFact]
    public async Task Garbage_below_the_cap_a_refusal_and_a_crash_come_back_as_the_game_ended()
    {
        var garbage = await Game("head -c 3000 /dev/urandom; exit 0").RunAsync(Replay(), default);
        Assert.Equal(VerificationOutcome.Failed, ReplayVerdict.From(garbage, 1).Outcome);

        var refused = await Game("echo 'replay refused: bad magic'; exit 2").RunAsync(Replay(), default);
        Assert.Equal((2, VerificationOutcome.Refused), (refused.ExitCode, ReplayVerdict.From(refused, 1).Outcome));

        // The shell sends the signal to itself, so the run ends by a signal and not by an exit
        // code of its choosing; the note must then carry the error text.
        var crashed = await Game("echo 'Unhandled exception. Boom' >&2; kill -SEGV $$").RunAsync(Replay(), default);
        var verdict = ReplayVerdict.From(crashed, 1);
        Assert.Equal(VerificationOutcome.Failed, verdict.Outcome);
        Assert.Contains("Boom", verdict.Note);
    }

    [Fact]
    public async Task A_command_that_cannot_start_is_a_failed_check_not_an_exception()
    {
        var game = new ProcessReplayRunner([Path.Combine(folder.Path, "no-such-game")], TimeSpan.FromSeconds(5), 0);
        var run = await game.RunAsync(Replay(), default);
        var verdict = ReplayVerdict.From(run, 1);
        Assert.Equal(VerificationOutcome.Failed, verdict.Outcome);
        Assert.Contains("could not be started", verdict.Note);
    }

    /// <summary>Running or stopped, not ended (an ended process nobody has reaped yet is a zombie).</summary>
    private static bool IsAlive(int pid)
    {
        string stat = $"/proc/{pid}/stat";
        if (!File.Exists(stat)) return false;
        try
        {
            string text = File.ReadAllText(stat);
            // The state letter stands two characters after the parenthesis that closes the process
            // name. The last one is taken because a name may hold parentheses itself: in "1234
            // (sleep) Z 1" it is at 11 and the state at 13.
            return text[(text.LastIndexOf(')') + 2)] != 'Z';
        }
        catch (IOException) { return false; }
    }
}
