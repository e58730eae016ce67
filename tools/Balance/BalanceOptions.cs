namespace Balance;

/// <summary>The command line of the balance tool.</summary>
public sealed class BalanceOptions
{
    public string OutDir = "balance-report";
    public int FirstSeed = 1, LastSeed = 20;
    public List<int> Difficulties = new() { 0, 1, 2, 3 };
    public int Levels = 30;
    /// <summary>Tanks played; null: all nine.</summary>
    public List<int>? Tanks;
    /// <summary>Every seed plays every tank (otherwise the seeds take the tanks in turn).</summary>
    public bool EveryTank;
    /// <summary>Upgrade level of all three lines; null: the default for each difficulty.</summary>
    public int? Upgrade;
    public int Workers = Environment.ProcessorCount;
    public int Days = 14, DayLevels = 15, Careers = 4;
    public string? FromCsv;
    public bool NoProgress;
    public bool Worker;
    public int? Soak;
    /// <summary>Levels of one soak career before a fresh one starts.</summary>
    public int SoakCareerLevels = Balance.Soak.DefaultCareerLevels;
    public bool ShowHelp;
    /// <summary>Who plays the levels, in order (the careers are always the pilot's).</summary>
    public List<string> Players = new() { Balance.Players.PILOT };

    /// <summary>The upgrade level a tank plays each difficulty with, unless --upgrade says otherwise: what a player has reached by then.</summary>
    public static readonly int[] DefaultUpgrade = { 1, 6, 12, 18 };

    /// <summary>
    /// The clamp gives a difficulty outside the table its nearest end: without --upgrade, 2 gives
    /// 12 and 5 gives 18.
    /// </summary>
    public int UpgradeFor(int difficulty) =>
        Upgrade ?? DefaultUpgrade[Math.Clamp(difficulty, 0, DefaultUpgrade.Length - 1)];

    public const string Usage = """
        Plays the built-in pilot headless and writes a balance report.

          dotnet run -c Release --project tools/Balance -- [options]

        --out DIR             output folder (default balance-report): results.csv, career.csv, report.html, *.png
        --seeds N | A-B       seeds 1..N or A..B (default 20)
        --difficulties LIST   e.g. 0,1 (default 0,1,2,3)
        --levels N            levels per difficulty, at most its run length (default 30)
        --tanks all | LIST    tanks played (default all); the seeds take them in turn
        --every-tank          every seed plays every tank
        --player LIST         who plays the levels: pilot (the built-in pilot, default), idle (the tank
                              never moves; it aims and fires by itself), or pilot,idle; each player's
                              rows go to its own file (results.csv, results-idle.csv) and the page
                              shows every player whose file is in the folder
        --upgrade N           all three upgrade lines at level N (default by difficulty: 1, 6, 12, 18)
        --jobs N              worker threads (default: one per core)
        --days N              days of each simulated career (default 14; 0: none)
        --day-levels N        levels a career plays per day (default 15)
        --careers N           careers simulated (default 4)
        --from CSV            only draw the report from an existing results file
        --no-progress         no progress bar (plain lines)
        --soak N              play N levels in this process and fail on errors, leaks or growth
        --soak-career N       levels of one soak career before a fresh one starts (default 250)
        """;

    /// <summary>Parses the arguments; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static BalanceOptions? Parse(string[] args, out string? error)
    {
        // a list option that is not given reads as an empty list (the parser's way), a given one never does
        var line = BalanceCommandLine.Instance;
        var r = line.Parse(args, out error);
        if (error != null) return null;
        var o = new BalanceOptions
        {
            ShowHelp = r.GetValue(line.Help),
            Worker = r.GetValue(line.Worker),
            EveryTank = r.GetValue(line.EveryTank),
            NoProgress = r.GetValue(line.NoProgress),
            FromCsv = r.GetValue(line.From),
            Tanks = r.GetValue(line.Tanks) is { Count: > 0 } tanks ? tanks : null,
            Upgrade = r.GetValue(line.Upgrade),
            Soak = r.GetValue(line.Soak),
        };
        if (r.GetValue(line.Out) is { } outDir) o.OutDir = outDir;
        if (r.GetValue(line.Seeds) is { } seeds) (o.FirstSeed, o.LastSeed) = seeds;
        if (r.GetValue(line.Difficulties) is { Count: > 0 } difficulties) o.Difficulties = difficulties;
        if (r.GetValue(line.Players) is { Count: > 0 } players) o.Players = players;
        if (r.GetValue(line.Levels) is { } levels) o.Levels = levels;
        if (r.GetValue(line.Jobs) is { } jobs) o.Workers = jobs;
        if (r.GetValue(line.Days) is { } days) o.Days = days;
        if (r.GetValue(line.DayLevels) is { } dayLevels) o.DayLevels = dayLevels;
        if (r.GetValue(line.SoakCareer) is { } soakCareer) o.SoakCareerLevels = soakCareer;
        if (r.GetValue(line.Careers) is { } careers) o.Careers = careers;
        return o;
    }

    /// <summary>The jobs of a report, in key order: seeds × difficulties × tanks.</summary>
    public List<Job> Jobs(IReadOnlyList<int> allTanks, Func<int, int> levelCount)
    {
        var tanks = Tanks ?? allTanks.ToList();
        var jobs = new List<Job>();
        foreach (var player in Players)
            for (int seed = FirstSeed; seed <= LastSeed; seed++)
                foreach (int d in Difficulties)
                {
                    int levels = Math.Min(Levels, levelCount(d));
                    if (levels <= 0) continue;
                    if (EveryTank)
                        foreach (int t in tanks) jobs.Add(new Job(seed, d, t, UpgradeFor(d), levels, player));
                    else
                        jobs.Add(new Job(seed, d, tanks[(seed - FirstSeed + d) % tanks.Count], UpgradeFor(d), levels, player));
                }
        return jobs;
    }
}
