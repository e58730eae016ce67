using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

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
/// Plays work items on worker threads of this process, one game each: a game's state belongs to
/// its host, so every core plays its own game side by side. The items are handed out largest
/// first; what they return is collected, not ordered.
/// </summary>
public static class WorkerPool
{
    // a game may nest deeply (a frame's callbacks call into windows that open others); give each
    // worker the stack a process's main thread has
    const int STACK_BYTES = 8 << 20;

    public static List<WorkDone> Run(IReadOnlyList<WorkItem> items, int workers, Action<WorkDone>? finished = null)
    {
        var queue = new ConcurrentQueue<WorkItem>(items.OrderByDescending(i => i.Weight));
        var done = new ConcurrentBag<WorkDone>();
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Max(1, Math.Min(workers, items.Count)); w++)
        {
            var t = new Thread(() => Serve(queue, done, finished), STACK_BYTES) { IsBackground = true, Name = "balance worker " + w };
            t.Start();
            threads.Add(t);
        }
        foreach (var t in threads) t.Join();
        return done.ToList();
    }

    static void Serve(ConcurrentQueue<WorkItem> queue, ConcurrentBag<WorkDone> done, Action<WorkDone>? finished)
    {
        while (queue.TryDequeue(out var item))
        {
            var clock = Stopwatch.StartNew();
            var result = Play(item);
            result.WallSeconds = clock.Elapsed.TotalSeconds;
            done.Add(result);
            finished?.Invoke(result);
        }
    }

    /// <summary>
    /// Plays one work item on the calling thread. A failure of the game becomes an error line of
    /// the item, and the next item is played on a fresh host as usual.
    /// </summary>
    public static WorkDone Play(WorkItem item)
    {
        var result = new WorkDone { Item = item };
        var f = item.Line.Split(' ', 2);
        try
        {
            if (f[0] == "level" && f.Length == 2 && Job.Parse(f[1]) is { } job)
            {
                var r = LevelPlayer.Play(job);
                // kept as the results file holds them (seconds to the hundredth), so this run's
                // report and one made again from the file with --from read the same numbers
                foreach (var row in r.Rows)
                    if (LevelRow.Parse(row.ToCsv(), out var why) is { } kept) result.Rows.Add(kept);
                    else result.Errors.Add("a bad row: " + why);
                result.Errors.AddRange(r.Errors.Select(OneLine));
                result.GameSeconds = r.GameSeconds;
            }
            else if (f[0] == "career" && f.Length == 2 && f[1].Split(' ') is { Length: 3 } c
                     && int.TryParse(c[0], CultureInfo.InvariantCulture, out var seed) && int.TryParse(c[1], CultureInfo.InvariantCulture, out var days)
                     && int.TryParse(c[2], CultureInfo.InvariantCulture, out var per))
            {
                var (list, errors, seconds) = CareerPlayer.Play(seed, days, per);
                result.Days.AddRange(list);
                result.Errors.AddRange(errors.Select(OneLine));
                result.GameSeconds = seconds;
            }
            else result.Errors.Add("not a work item: " + OneLine(item.Line));
        }
        catch (Exception e)
        {
            result.Errors.Add("exception: " + OneLine(e.GetType().Name + ": " + e.Message));
        }
        return result;
    }

    /// <summary>
    /// Plays items read from <paramref name="input"/>, one a line, and writes what each gave (rows,
    /// days, error lines and an end line with its game seconds) to <paramref name="output"/>.
    /// </summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            var r = Play(new WorkItem(line, 1));
            foreach (var row in r.Rows) output.WriteLine("row " + row.ToCsv());
            foreach (var d in r.Days) output.WriteLine("day " + d.ToCsv());
            foreach (var e in r.Errors) output.WriteLine("error " + e);
            output.WriteLine("end " + r.GameSeconds.ToString("R", CultureInfo.InvariantCulture));
            output.Flush();
        }
        return 0;
    }

    /// <summary>
    /// A line break inside a message would split it into two protocol lines, the second read as a
    /// kind of its own.
    /// </summary>
    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
