using System.Globalization;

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
        --jobs N              worker processes (default: one per core)
        --days N              days of each simulated career (default 14; 0: none)
        --day-levels N        levels a career plays per day (default 15)
        --careers N           careers simulated (default 4)
        --from CSV            only draw the report from an existing results file
        --no-progress         no progress bar (plain lines)
        --soak N              play N levels in this process and fail on errors, leaks or growth
        --soak-career N       levels of one soak career before a fresh one starts (default 250)
        """;

    public static BalanceOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new BalanceOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            bool Int(out int v, int min = 0)
            {
                var s = Next();
                if (s != null && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= min) return true;
                v = 0;
                return false;
            }
            switch (a)
            {
                case "--help": case "-h": o.ShowHelp = true; break;
                case "--worker": o.Worker = true; break;
                case "--every-tank": o.EveryTank = true; break;
                case "--no-progress": o.NoProgress = true; break;
                case "--out":
                    o.OutDir = Next() ?? "";
                    if (o.OutDir.Length == 0) { error = "--out needs a folder"; return null; }
                    break;
                case "--from":
                    o.FromCsv = Next();
                    if (o.FromCsv == null) { error = "--from needs a results file"; return null; }
                    break;
                case "--seeds":
                {
                    var s = Next() ?? "";
                    var parts = s.Split('-');
                    if (parts.Length == 1 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1)
                    {
                        o.FirstSeed = 1;
                        o.LastSeed = n;
                    }
                    else if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                             && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y) && x >= 0 && y >= x)
                    {
                        o.FirstSeed = x;
                        o.LastSeed = y;
                    }
                    else { error = $"--seeds wants N or A-B, not \"{s}\""; return null; }
                    break;
                }
                case "--difficulties":
                    o.Difficulties = IntList(Next(), 0, 3, out error)!;
                    if (error != null) { error = "--difficulties: " + error; return null; }
                    break;
                case "--tanks":
                {
                    var s = Next();
                    if (s == "all") { o.Tanks = null; break; }
                    o.Tanks = IntList(s, 1, 999999, out error);
                    if (error != null) { error = "--tanks: " + error; return null; }
                    break;
                }
                case "--player": case "--players":
                {
                    var list = new List<string>();
                    foreach (var part in (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!Balance.Players.IsKnown(part)) { error = $"--player: \"{part}\" is none of {string.Join(", ", Balance.Players.All)}"; return null; }
                        if (!list.Contains(part)) list.Add(part);
                    }
                    if (list.Count == 0) { error = "--player wants pilot, idle or both"; return null; }
                    o.Players = list;
                    break;
                }
                case "--levels": if (!Int(out o.Levels, 1)) { error = "--levels wants a number from 1"; return null; } break;
                case "--upgrade":
                    if (!Int(out var up, 1)) { error = "--upgrade wants a level from 1"; return null; }
                    o.Upgrade = up;
                    break;
                case "--jobs": if (!Int(out o.Workers, 1)) { error = "--jobs wants a number from 1"; return null; } break;
                case "--days": if (!Int(out o.Days, 0)) { error = "--days wants a number"; return null; } break;
                case "--day-levels": if (!Int(out o.DayLevels, 1)) { error = "--day-levels wants a number from 1"; return null; } break;
                case "--soak-career": if (!Int(out o.SoakCareerLevels, 1)) { error = "--soak-career wants a number from 1"; return null; } break;
                case "--careers": if (!Int(out o.Careers, 0)) { error = "--careers wants a number"; return null; } break;
                case "--soak":
                    if (!Int(out var soak, 60)) { error = "--soak wants a level count of at least 60 (memory is compared with level 50)"; return null; }
                    o.Soak = soak;
                    break;
                default:
                    error = $"unknown option \"{a}\"";
                    return null;
            }
        }
        return o;
    }

    static List<int>? IntList(string? s, int min, int max, out string? error)
    {
        error = null;
        var list = new List<int>();
        foreach (var part in (s ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            {
                error = $"\"{part}\" is not a number from {min} to {max}";
                return null;
            }
            if (!list.Contains(v)) list.Add(v);
        }
        if (list.Count == 0) error = "an empty list";
        return list;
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
