/*
 * Plays work items on child processes of this same program and gathers what they print. Run starts
 * threads that share one queue and one result bag; on each thread the private Serve owns at most
 * one child at a time and passes it items through Exchange. The public Serve is the child's end of
 * the pipes. The two sides share a line protocol: one item line goes in, then "row", "day" and
 * "error" lines come out, closed by an "end" line with the game seconds. A change to a line's
 * format must be made on both sides.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Balance;

/// <summary>One piece of work for a worker: a job of levels, or a career.</summary>
public sealed record WorkItem(string Line, int Weight)
{
    public static WorkItem Level(Job job) => new("level " + job.ToLine(), job.Levels);
    /// <summary>
    /// The worker reads these three numbers by position, so their order must match its parsing.
    /// Career(7, 30, 4) gives "career 7 30 4" with weight 120, which Run uses to sort.
    /// </summary>
    public static WorkItem Career(int seed, int days, int dayLevels) =>
        new(string.Create(CultureInfo.InvariantCulture, $"career {seed} {days} {dayLevels}"), days * dayLevels);
}

/// <summary>What came back for one work item.</summary>
public sealed class WorkDone
{
    public required WorkItem Item { get; init; }
    public List<LevelRow> Rows { get; } = new();
    public List<CareerDay> Days { get; } = new();
    /// <summary>
    /// Entries here don't mean the item yielded nothing: rows read before a crash or beside a bad
    /// row are kept.
    /// </summary>
    public List<string> Errors { get; } = new();
    public double GameSeconds { get; set; }
    /// <summary>
    /// Timed by the parent around Exchange, so the first item on a fresh process also pays for the
    /// child's startup.
    /// </summary>
    public double WallSeconds { get; set; }
}

/// <summary>
/// Plays work items on worker processes (this tool started with --worker), one game each, so
/// every core plays its own game; the game keeps class-wide state and one process holds one.
/// The items are handed out largest first; what they return is collected, not ordered.
/// </summary>
public static class WorkerPool
{
    /// <summary>
    /// Blocks until every thread has drained the queue. The callback runs on the worker threads,
    /// possibly several at once, so it must be thread-safe.
    /// </summary>
    public static List<WorkDone> Run(IReadOnlyList<WorkItem> items, int workers, Action<WorkDone>? finished = null)
    {
        var queue = new ConcurrentQueue<WorkItem>(items.OrderByDescending(i => i.Weight));
        var done = new ConcurrentBag<WorkDone>();
        var threads = new List<Thread>();
        // Never more threads than items, but at least one: 16 workers with 3 items gives 3
        // threads. With no items the single thread finds the queue empty and starts no process.
        for (int w = 0; w < Math.Max(1, Math.Min(workers, items.Count)); w++)
        {
            var t = new Thread(() => Serve(queue, done, finished)) { IsBackground = true, Name = "balance worker " + w };
            t.Start();
            threads.Add(t);
        }
        foreach (var t in threads) t.Join();
        return done.ToList();
    }

    static void Serve(ConcurrentQueue<WorkItem> queue, ConcurrentBag<WorkDone> done, Action<WorkDone>? finished)
    {
        Process? process = null;
        try
        {
            while (queue.TryDequeue(out var item))
            {
                // Started only once an item is in hand, so a dead worker is replaced only if work
                // remains. The item it died on is not queued again; it is reported with an error.
                process ??= StartWorker();
                var result = new WorkDone { Item = item };
                var clock = Stopwatch.StartNew();
                bool ok = Exchange(process, item, result);
                result.WallSeconds = clock.Elapsed.TotalSeconds;
                if (!ok)
                {
                    // the worker died on this item: say so and go on with a fresh one
                    try { process.WaitForExit(2000); } catch (InvalidOperationException) { }
                    // Read after the wait, which gives the dying process up to two seconds to
                    // deliver its last error lines.
                    string err = ErrorTail(process);
                    result.Errors.Add($"worker exited during \"{item.Line}\"" + (err.Length > 0 ? ": " + err : ""));
                    // Covers a worker that closed its output but is still running after the wait.
                    try { process.Kill(); } catch (InvalidOperationException) { }
                    process.Dispose();
                    // Makes the next item start a new worker, and keeps the finally block off the
                    // disposed process.
                    process = null;
                }
                done.Add(result);
                finished?.Invoke(result);
            }
        }
        finally
        {
            if (process != null)
            {
                try
                {
                    // End of input is the stop signal: the child's ReadLine returns null and its
                    // loop ends. It gets ten seconds before being killed.
                    process.StandardInput.Close();
                    if (!process.WaitForExit(10_000)) process.Kill();
                }
                catch (InvalidOperationException) { }
                process.Dispose();
            }
        }
    }

    /// <summary>
    /// Weak keys let a tail go once its Process object is collected, so nothing has to remove
    /// entries.
    /// </summary>
    static readonly ConditionalWeakTable<Process, Queue<string>> errorTails = new();

    static string ErrorTail(Process p)
    {
        if (!errorTails.TryGetValue(p, out var tail)) return "";
        // The error handler changes this queue on another thread, so both sides take the same
        // lock.
        lock (tail) return string.Join(" | ", tail);
    }

    /// <summary>
    /// Returns true only when "end" arrives, which leaves the worker ready for another item. False
    /// means a pipe broke or the output ended first; whatever was read so far stays in the result.
    /// </summary>
    static bool Exchange(Process p, WorkItem item, WorkDone result)
    {
        try
        {
            p.StandardInput.WriteLine(item.Line);
            p.StandardInput.Flush();
        }
        catch (IOException) { return false; }
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            // Cut at the first space only, so the payload keeps its own: "error no such level"
            // gives kind "error" and rest "no such level". Unknown kinds are skipped.
            int space = line.IndexOf(' ');
            string kind = space < 0 ? line : line[..space], rest = space < 0 ? "" : line[(space + 1)..];
            switch (kind)
            {
                case "row":
                    if (LevelRow.Parse(rest, out var why) is { } row) result.Rows.Add(row);
                    else result.Errors.Add("a worker sent a bad row: " + why);
                    break;
                case "day":
                    if (CareerDay.Parse(rest) is { } day) result.Days.Add(day);
                    else result.Errors.Add("a worker sent a bad day: " + rest);
                    break;
                case "error": result.Errors.Add(rest); break;
                case "end":
                    result.GameSeconds = double.Parse(rest, CultureInfo.InvariantCulture);
                    return true;
            }
        }
        return false;
    }

    static Process StartWorker()
    {
        var dll = typeof(WorkerPool).Assembly.Location;
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // An unset or empty variable falls back to the "dotnet" found on the path.
        info.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        info.ArgumentList.Add("exec");
        var config = Path.ChangeExtension(dll, ".runtimeconfig.json");
        if (File.Exists(config))
        {
            // Host options must precede the dll; arguments after it go to the program itself.
            info.ArgumentList.Add("--runtimeconfig");
            info.ArgumentList.Add(config);
        }
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--worker");
        info.Environment["BALANCE_PARENT"] = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var p = Process.Start(info) ?? throw new InvalidOperationException("cannot start a worker process");
        // keep the worker's error stream flowing; its last lines explain a worker that died
        var tail = new Queue<string>();
        errorTails.Add(p, tail);
        p.ErrorDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream, not a line.
            if (e.Data == null) return;
            lock (tail)
            {
                // Holds the last four lines: after a, b, c, d, e it contains b to e.
                tail.Enqueue(e.Data);
                while (tail.Count > 4) tail.Dequeue();
            }
        };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The worker's side: reads items from standard input, plays each, writes what it got.</summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        WatchParent();
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            // A blank line gets no reply at all, not even "end".
            if (line.Length == 0) continue;
            // At most two parts, so a job's own spaces survive for Job.Parse.
            var f = line.Split(' ', 2);
            try
            {
                if (f[0] == "level" && f.Length == 2 && Job.Parse(f[1]) is { } job)
                {
                    var r = LevelPlayer.Play(job);
                    foreach (var row in r.Rows) output.WriteLine("row " + row.ToCsv());
                    foreach (var e in r.Errors) output.WriteLine("error " + OneLine(e));
                    output.WriteLine("end " + r.GameSeconds.ToString("R", CultureInfo.InvariantCulture));
                }
                else if (f[0] == "career" && f.Length == 2 && f[1].Split(' ') is { Length: 3 } c
                         && int.TryParse(c[0], CultureInfo.InvariantCulture, out var seed) && int.TryParse(c[1], CultureInfo.InvariantCulture, out var days)
                         && int.TryParse(c[2], CultureInfo.InvariantCulture, out var per))
                {
                    var (list, errors, seconds) = CareerPlayer.Play(seed, days, per);
                    foreach (var d in list) output.WriteLine("day " + d.ToCsv());
                    foreach (var e in errors) output.WriteLine("error " + OneLine(e));
                    output.WriteLine("end " + seconds.ToString("R", CultureInfo.InvariantCulture));
                }
                else
                {
                    // Even a refused item is closed with "end", otherwise the parent would keep
                    // waiting for it. The exception path below does the same, so the worker lives
                    // on for the next item.
                    output.WriteLine("error not a work item: " + OneLine(line));
                    output.WriteLine("end 0");
                }
            }
            catch (Exception e)
            {
                output.WriteLine("error exception: " + OneLine(e.GetType().Name + ": " + e.Message));
                output.WriteLine("end 0");
            }
            // Without this a buffering writer could hold back "end" while each side waits for the
            // other.
            output.Flush();
        }
        return 0;
    }

    /// <summary>A worker whose tool has gone (killed, crashed) stops too, even in the middle of a job.</summary>
    static void WatchParent()
    {
        // Without a valid parent id there is no watch, so the worker can also be started by hand.
        if (!int.TryParse(Environment.GetEnvironmentVariable("BALANCE_PARENT"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid)) return;
        var t = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(2000);
                try
                {
                    // Throws ArgumentException when no process has this id, which the catch takes
                    // as the parent being gone.
                    using var parent = Process.GetProcessById(pid);
                    if (parent.HasExited) Environment.Exit(3);
                }
                catch (ArgumentException) { Environment.Exit(3); }
            }
        }) { IsBackground = true, Name = "parent watch" };
        t.Start();
    }

    /// <summary>
    /// A line break inside a message would split it into two protocol lines, the second read as a
    /// kind of its own.
    /// </summary>
    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
