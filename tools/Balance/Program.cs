/*
 * Runs a command-line tool that plays game levels in bulk and reports how often they are won. Main
 * parses the options and takes one path: answering jobs as a worker, a soak run, redrawing a
 * report from CSV files, or a fresh run. A fresh run turns the options into work items, hands them
 * to WorkerPool, saves the results as CSV, adds what earlier runs left in the folder and passes
 * the lot to Report.Write. The exit code is 0 for success, 1 for a failed run and 2 for refused
 * options.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace Balance;

public static class Program
{
    public static int Main(string[] args)
    {
        // A null result means the arguments were refused, and error then holds the reason for the
        // message. Exit code 2 keeps this apart from a run that started and failed, which gives 1.
        var o = BalanceOptions.Parse(args, out var error);
        if (o == null)
        {
            Console.Error.WriteLine($"Balance: {error} (--help lists the options)");
            return 2;
        }
        if (o.ShowHelp)
        {
            Console.Out.WriteLine(BalanceOptions.Usage);
            return 0;
        }
        if (o.Worker)
        {
            // the protocol owns standard output; nothing else may write there
            var output = Console.Out;
            // The real writer has to be taken before this call, because Console.Out is the null
            // writer afterwards and the answers from Serve would go nowhere.
            Console.SetOut(TextWriter.Null);
            return WorkerPool.Serve(Console.In, output);
        }
        // The order of these tests is the order of precedence: a soak wins over a CSV redraw, and
        // a fresh report is what remains. The pattern tests for a value, not for a positive one,
        // so 0 would match too.
        if (o.Soak is { } soak) return RunSoak(soak, o);
        if (o.FromCsv != null) return FromCsv(o);
        return RunReport(o);
    }

    static int FromCsv(BalanceOptions o)
    {
        try
        {
            var rows = LevelRow.ReadCsv(o.FromCsv!);
            // The path is made absolute first, so a bare file name still yields its folder;
            // GetDirectoryName gives null only for a root, where "." steps in.
            var folder = Path.GetDirectoryName(Path.GetFullPath(o.FromCsv!)) ?? ".";
            var careerFile = Path.Combine(folder, "career.csv");
            // Career days are optional: without career.csv the list is empty and the report has no
            // career section.
            var career = File.Exists(careerFile) ? CareerDay.ReadCsv(careerFile) : new List<CareerDay>();
            var notes = new List<string> { "Drawn from " + o.FromCsv + "." };
            // the other players' files beside it are taken along
            if (Path.GetFileName(o.FromCsv!) == Players.ResultsFile(Players.PILOT))
                foreach (var player in Players.All.Where(p => p != Players.PILOT))
                {
                    // The file name decides whose rows these are, so the player is stamped on each
                    // row whatever the reader put there. A missing file is passed over without a
                    // note.
                    var path = Path.Combine(folder, Players.ResultsFile(player));
                    if (!File.Exists(path)) continue;
                    rows.AddRange(LevelRow.ReadCsv(path).Select(r => r with { Player = player }));
                    notes.Add("And from " + path + ".");
                }
            var page = Report.Write(o.OutDir, rows, career, notes, TankNames(), Economy(rows));
            Console.Out.WriteLine("report: " + page);
            return 0;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            // Unreadable, malformed or forbidden files end here as one line and exit code 1; other
            // exceptions pass through with their stack trace.
            Console.Error.WriteLine("Balance: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// The results of the players not played this time, and the careers when none were played,
    /// as an earlier run left them in the folder; one note per file taken along.
    /// </summary>
    static List<string> EarlierResults(string dir, List<string> played, bool wantCareer, out List<LevelRow> rows, out List<CareerDay> days)
    {
        var notes = new List<string>();
        rows = new List<LevelRow>();
        days = new List<CareerDay>();
        foreach (var player in Players.All)
        {
            // Players of this run are skipped because their files were rewritten just before this
            // call; reading them again would count their rows twice.
            if (played.Contains(player)) continue;
            var path = Path.Combine(dir, Players.ResultsFile(player));
            if (!File.Exists(path)) continue;
            try
            {
                // The whole file is parsed before a row is added, so a malformed one contributes
                // nothing except the "Left out" note.
                var got = LevelRow.ReadCsv(path);
                rows.AddRange(got.Select(r => r with { Player = player }));
                notes.Add(string.Create(CultureInfo.InvariantCulture, $"The {player} rows come from {Players.ResultsFile(player)} of an earlier run ({File.GetLastWriteTimeUtc(path):yyyy-MM-dd HH:mm} UTC)."));
            }
            catch (FormatException e) { notes.Add("Left out: " + e.Message); }
        }
        var career = Path.Combine(dir, "career.csv");
        if (wantCareer && File.Exists(career))
        {
            // Read only when this run produced no career days, so fresh and old careers are never
            // mixed. A file without days gives no note.
            days = CareerDay.ReadCsv(career);
            if (days.Count > 0) notes.Add(string.Create(CultureInfo.InvariantCulture, $"The careers come from career.csv of an earlier run ({File.GetLastWriteTimeUtc(career):yyyy-MM-dd HH:mm} UTC)."));
        }
        return notes;
    }

    /// <summary>The economy page, measured against the pilot's runs; none without them.</summary>
    static EconomyPage? Economy(IReadOnlyList<LevelRow> rows)
    {
        // Rows of other players are dropped first. With none left the result is null, and
        // Report.Write then writes no economy page and no link to it.
        var pilot = rows.Where(r => r.Player == Players.PILOT).ToList();
        return pilot.Count == 0 ? null : new EconomyPage(EconomyInputs.FromGame(pilot));
    }

    /// <summary>Tank labels for the charts: the ids (names live in the language pages).</summary>
    static Dictionary<int, string>? TankNames() => null;

    public static (List<int> Tanks, int[] LevelCounts) ShippedFacts()
    {
        // The session is opened before the tables and level counts are asked for and disposed on
        // return, so the results are plain copies that outlive it. Table rows that are null or
        // lack an id are skipped.
        using var session = GameSession.Start(0);
        var tanks = new List<int>();
        foreach (var r in Game.Data.ExcelTools.getPageData("Tank") ?? Array.Empty<Game.Data.UniversData?>())
            if (r != null && r.hasInt("id")) tanks.Add(r.getID());
        tanks.Sort();
        // The index is the difficulty number, 0 to 3, the same numbering as
        // Report.DifficultyNames.
        var counts = new int[4];
        for (int d = 0; d < 4; d++) counts[d] = session.LevelCount(d);
        return (tanks, counts);
    }

    static int RunReport(BalanceOptions o)
    {
        // The tables are loaded before any job is built, so a mistyped tank id stops the run here
        // and not inside a worker. With tanks 1, 2 and 3 in the tables and 2 and 9 asked for, bad
        // becomes 9; it stays 0 when every id is known.
        var (allTanks, counts) = ShippedFacts();
        if (o.Tanks != null && o.Tanks.FirstOrDefault(t => !allTanks.Contains(t)) is var bad && bad != 0)
        {
            Console.Error.WriteLine($"Balance: there is no tank {bad} in the tables");
            return 2;
        }
        var jobs = o.Jobs(allTanks, d => counts[d]);
        var items = jobs.Select(WorkItem.Level).ToList();
        // the careers are the pilot's; a report of the idle tank alone keeps the careers already in the folder
        if (o.Days > 0 && o.Players.Contains(Players.PILOT))
            for (int c = 1; c <= o.Careers; c++) items.Add(WorkItem.Career(c, o.Days, o.DayLevels));
        // Progress is measured in weight, not in jobs, so a long career moves the bar further than
        // a single level.
        int totalWeight = items.Sum(i => i.Weight);

        var wall = Stopwatch.StartNew();
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        List<WorkDone> done;
        if (o.NoProgress || !AnsiConsole.Profile.Capabilities.Interactive)
        {
            // This branch serves redirected output, where a live bar would be unreadable, and
            // prints plain lines instead.
            int finished = 0;
            object gate = new();
            done = WorkerPool.Run(items, o.Workers, d =>
            {
                // The lock keeps the count and its printed line together if jobs finish on several
                // threads at once.
                lock (gate)
                {
                    finished++;
                    // Aims at about twenty lines: 100 jobs print every 5th, while 7 jobs give 7 /
                    // 20 = 0, which Math.Max lifts to 1 so the remainder never divides by zero.
                    // The last job is always printed.
                    if (finished % Math.Max(1, items.Count / 20) == 0 || finished == items.Count)
                        Console.Out.WriteLine($"{finished}/{items.Count} jobs ({wall.Elapsed.TotalSeconds:0} s)");
                }
            });
        }
        else
        {
            // The compiler cannot see that the lambda assigns done; Start returns only after the
            // lambda has finished, so the null is never read.
            done = null!;
            AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"{items.Count} jobs on {Math.Min(o.Workers, items.Count)} workers", maxValue: totalWeight);
                    done = WorkerPool.Run(items, o.Workers, d => task.Increment(d.Item.Weight));
                });
        }
        double wallSec = wall.Elapsed.TotalSeconds;

        var rows = done.SelectMany(d => d.Rows).ToList();
        var days = done.SelectMany(d => d.Days).ToList();
        // Each error carries the line of its job, which tells the reader what to run again.
        var errors = done.SelectMany(d => d.Errors.Select(e => d.Item.Line + ": " + e)).ToList();
        double gameSec = done.Sum(d => d.GameSeconds);

        Directory.CreateDirectory(o.OutDir);
        foreach (var player in o.Players)
            File.WriteAllText(Path.Combine(o.OutDir, Players.ResultsFile(player)), LevelRow.ToCsv(rows.Where(r => r.Player == player)));
        // An existing career.csv is replaced only by new days, which lets a run without careers
        // show the earlier ones.
        if (days.Count > 0) File.WriteAllText(Path.Combine(o.OutDir, "career.csv"), CareerDay.ToCsv(days));
        // A clean run removes the errors.txt of an earlier one, so the file is present only when
        // the latest run had errors. File.Delete accepts a missing file.
        if (errors.Count > 0) File.WriteAllLines(Path.Combine(o.OutDir, "errors.txt"), errors);
        else File.Delete(Path.Combine(o.OutDir, "errors.txt"));
        // Must come after the writes above and takes only the players this run did not play.
        var earlier = EarlierResults(o.OutDir, o.Players, days.Count == 0, out var earlierRows, out var earlierDays);

        // Workers beyond the number of jobs or processors add no speed, so they are left out of
        // the per-core figure; at least 1 keeps the division valid.
        int cores = Math.Max(1, Math.Min(Math.Min(o.Workers, items.Count), Environment.ProcessorCount));
        var notes = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture,
                $"Seeds {o.FirstSeed}–{o.LastSeed}; difficulties {string.Join(", ", o.Difficulties.Select(Report.DifficultyName))}; up to {o.Levels} levels each; upgrade levels {(o.Upgrade is { } u ? u.ToString(CultureInfo.InvariantCulture) : string.Join("/", o.Difficulties.Select(o.UpgradeFor)))}; {(o.EveryTank ? "every tank on every seed" : "the seeds take the tanks in turn")}."),
            "A lost level is revived up to three times so the run goes on with its skills; the row holds the level's first outcome (WIN, LOSE, or STALL when it stopped progressing).",
        };
        if (errors.Count > 0) notes.Add($"{errors.Count} error line(s) were logged (errors.txt).");
        notes.AddRange(earlier);
        // The page, the goals and the economy use old and new rows together, while the speed and
        // win lines on the console cover this run alone.
        var all = rows.Concat(earlierRows).ToList();
        var economy = Economy(all);
        var page = Report.Write(o.OutDir, all, days.Count > 0 ? days : earlierDays, notes, TankNames(), economy);

        // For example, 600 levels in 120 s make 300 per minute, and 24000 game seconds in that
        // time on 4 cores make 50 per wall second and core.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rows.Count} levels in {wallSec:0.0} s on {cores} workers: {rows.Count / wallSec * 60:0} levels per minute, {gameSec:0} game s, {gameSec / wallSec / cores:0} game s per wall s per core"));
        foreach (var player in o.Players)
            foreach (var g in Report.ByLevel(rows.Where(r => r.Player == player)).GroupBy(l => l.Difficulty))
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{player,-5} {Report.DifficultyName(g.Key),-8} win % by level: {string.Join(" ", g.Select(l => l.WinRate.ToString("0", CultureInfo.InvariantCulture)))}"));
        foreach (var line in Report.GoalLines(all)) Console.Out.WriteLine(line);
        if (economy != null)
            foreach (var g in economy.Goals()) Console.Out.WriteLine((g.Met ? "met:     " : "NOT MET: ") + g.What + ": " + g.Measured);
        foreach (var slow in done.OrderByDescending(d => d.WallSeconds).Take(3))
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"slowest: \"{slow.Item.Line}\" {slow.WallSeconds:0.0} s for {slow.GameSeconds:0} game s"));
        Console.Out.WriteLine("report: " + Path.GetFullPath(page));
        // The report is written even when jobs logged errors; the exit code still tells a calling
        // script that the run was not clean.
        if (errors.Count > 0)
        {
            Console.Error.WriteLine($"Balance: {errors.Count} error line(s); the first: {errors[0]}");
            return 1;
        }
        return 0;
    }

    static int RunSoak(int levels, BalanceOptions o)
    {
        var wall = Stopwatch.StartNew();
        var soak = new Soak { Levels = levels, Seed = o.FirstSeed, CareerLevels = o.SoakCareerLevels };
        int lastShown = 0;
        // Has to be set before Run. It prints once at least 50 levels have passed since the last
        // line, and at the final level whatever the gap.
        soak.Progress = n =>
        {
            if (n - lastShown >= 50 || n == levels)
            {
                lastShown = n;
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {n}/{levels} levels ({wall.Elapsed.TotalSeconds:0} s)"));
            }
        };
        bool ok = soak.Run();
        Directory.CreateDirectory(o.OutDir);
        // Written whether the soak passed or not, since the samples are what explains a failure.
        // The header comes from Counters.Names and the cells from Counters.Values, so both must
        // keep the same order.
        File.WriteAllLines(Path.Combine(o.OutDir, "soak.csv"), new[] { "level,managed_bytes," + string.Join(",", Counters.Names) }
            .Concat(soak.Samples.Select(s => s.Level.ToString(CultureInfo.InvariantCulture) + "," + s.ManagedBytes.ToString(CultureInfo.InvariantCulture) + ","
                + string.Join(",", s.Counters.Values.Select(v => v.ToString(CultureInfo.InvariantCulture))))));
        foreach (var line in soak.Figures()) Console.Out.WriteLine(line);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {soak.Samples.Count} levels sampled, {soak.Careers} careers, {soak.GameSeconds:0} game s in {wall.Elapsed.TotalSeconds:0} s"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {soak.Replayed} levels played again from their replays, {soak.ReplaysDiverged} ended elsewhere"));
        foreach (var f in soak.Failures) Console.Error.WriteLine("soak FAILED: " + f);
        // Ten lines are enough to show the kind of error without flooding the console.
        foreach (var e in soak.Errors.Take(10)) Console.Error.WriteLine("  error line: " + e);
        if (ok) Console.Out.WriteLine("soak passed");
        return ok ? 0 : 1;
    }
}
