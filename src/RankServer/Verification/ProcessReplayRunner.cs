using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace RankServer.Verification;

/// <summary>
/// Plays a replay with the game as a child process: <c>COMMAND --headless --replay FILE</c>, bounded
/// in wall time (killed with its whole process tree past <see cref="Timeout"/>), in memory (the
/// runtime's hard heap limit in the child's environment) and in output (killed past
/// <see cref="MaxOutputBytes"/>). The child gets a data folder of its own for the run, so it never
/// touches a real player's saves, and nothing on its standard input; it runs at a lower
/// priority than the server.
/// </summary>
public sealed class ProcessReplayRunner : IReplayRunner
{
    private readonly string fileName;
    private readonly string[] arguments;

    public TimeSpan Timeout { get; }
    public long HeapLimitBytes { get; }
    public int MaxOutputBytes { get; init; } = 64 * 1024;
    private const int ErrorTailBytes = 4096;
    private const string Nice = "/usr/bin/nice";

    public ProcessReplayRunner(IReadOnlyList<string> command, TimeSpan timeout, long heapLimitBytes)
    {
        if (command.Count == 0 || string.IsNullOrWhiteSpace(command[0]))
            throw new ArgumentException("the verifier command is empty", nameof(command));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        fileName = command[0];
        arguments = command.Skip(1).ToArray();
        Timeout = timeout;
        HeapLimitBytes = heapLimitBytes;
    }

    public string Describe => string.Join(' ', arguments.Prepend(fileName).Select(a => a.Contains(' ') ? $"\"{a}\"" : a));

    public async Task<ReplayRun> RunAsync(string replayPath, CancellationToken ct)
    {
        string home = Directory.CreateTempSubdirectory("rankserver-play-").FullName;
        try
        {
            if (!CanStart(fileName))
                return new ReplayRun(false, -1, "", ErrorTail: $"the verifier could not be started: no program {fileName}");
            // Started through nice where there is one, so that the game and all it starts run
            // below the server from their first instruction (setting the priority after the
            // start would leave whatever the game started meanwhile at the server's).
            bool viaNice = File.Exists(Nice);
            var start = new ProcessStartInfo(viaNice ? Nice : fileName)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = home,
            };
            if (viaNice)
            {
                start.ArgumentList.Add("-n");
                start.ArgumentList.Add("10");
                start.ArgumentList.Add(fileName);
            }
            foreach (string a in arguments) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--headless");
            start.ArgumentList.Add("--replay");
            start.ArgumentList.Add(replayPath);
            // The game's data folder lies under XDG_DATA_HOME: a fresh one per run.
            start.Environment["XDG_DATA_HOME"] = home;
            start.Environment["HOME"] = home;
            if (HeapLimitBytes > 0)
                start.Environment["DOTNET_GCHeapHardLimit"] = "0x" + HeapLimitBytes.ToString("x");
            start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
            start.Environment["DOTNET_NOLOGO"] = "1";

            using var process = new Process { StartInfo = start };
            try { process.Start(); }
            catch (Win32Exception e) { return new ReplayRun(false, -1, "", ErrorTail: $"the verifier could not be started: {e.Message}"); }
            process.StandardInput.Close();
            if (!viaNice)
            {
                // Below the server's own priority: on a busy machine the requests come first.
                try { process.PriorityClass = ProcessPriorityClass.BelowNormal; }
                catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException) { }
            }

            using var bound = CancellationTokenSource.CreateLinkedTokenSource(ct);
            bound.CancelAfter(Timeout);
            bool flooded = false, timedOut = false;
            // A pipe's "asynchronous" read holds a pool thread for as long as the game runs, and
            // the pool is the requests': each pipe is read on a thread of its own instead.
            var stdout = process.StandardOutput.BaseStream;
            var stderr = process.StandardError.BaseStream;
            var output = Task.Factory.StartNew(() => ReadCapped(stdout, MaxOutputBytes, keepTail: false,
                () => { flooded = true; bound.Cancel(); }), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            var error = Task.Factory.StartNew(() => ReadCapped(stderr, ErrorTailBytes, keepTail: true, null),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            try
            {
                await process.WaitForExitAsync(bound.Token);
                // The pipes close when the last process holding them ends; a grandchild the game
                // left behind could hold them open, and the bound covers that wait as well.
                await output.WaitAsync(bound.Token);
            }
            catch (OperationCanceledException)
            {
                timedOut = !flooded;
                ct.ThrowIfCancellationRequested();
            }
            finally
            {
                Kill(process);
            }
            var (text, _) = output.IsCompletedSuccessfully ? output.Result : ("", false);
            var (errorText, _) = await error.WaitAsync(TimeSpan.FromSeconds(2)).ContinueWith(t => t.IsCompletedSuccessfully ? t.Result : ("", false));
            return new ReplayRun(timedOut, timedOut || flooded ? -1 : process.ExitCode, text, flooded, errorText);
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The program exists: as the path given, or by its bare name on PATH.</summary>
    private static bool CanStart(string program)
    {
        if (OperatingSystem.IsWindows()) return true; // names there go without their ".exe"; the start says
        if (program.Contains('/') || Path.IsPathRooted(program))
            return File.Exists(program);
        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { } // it ended meanwhile
        catch (Win32Exception) { }
    }

    /// <summary>Reads a pipe to its end, keeping at most <paramref name="cap"/> bytes: the first ones,
    /// or with <paramref name="keepTail"/> the last ones. Past the cap without keepTail the read
    /// stops and calls <paramref name="onFlood"/>, which ends the run.</summary>
    private static (string Text, bool Flooded) ReadCapped(Stream stream, int cap, bool keepTail, Action? onFlood)
    {
        var kept = new MemoryStream();
        var buffer = new byte[8192];
        try
        {
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                if (keepTail)
                {
                    kept.Write(buffer, 0, read);
                    if (kept.Length > 2 * cap)
                    {
                        byte[] tail = kept.ToArray()[^cap..];
                        kept.SetLength(0);
                        kept.Write(tail);
                    }
                    continue;
                }
                if (kept.Length + read > cap)
                {
                    onFlood?.Invoke();
                    return (Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length), true);
                }
                kept.Write(buffer, 0, read);
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        byte[] bytes = kept.ToArray();
        if (keepTail && bytes.Length > cap) bytes = bytes[^cap..];
        return (Encoding.UTF8.GetString(bytes), false);
    }
}
