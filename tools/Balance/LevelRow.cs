using System.Globalization;
using System.Text;

namespace Balance;

/// <summary>One level the pilot played: where, with what, and how it ended.</summary>
public sealed record LevelRow
{
    public int Seed { get; init; }
    public int Difficulty { get; init; }
    public int Level { get; init; }
    public int Tank { get; init; }
    /// <summary>The three upgrade lines as "attack/speed/coins" levels.</summary>
    public string Upgrades { get; init; } = "1/1/1";
    /// <summary>Held skills at the level's start, "type:level" joined by '|'; "-" for none.</summary>
    public string Skills { get; init; } = "-";
    /// <summary>WIN, LOSE, or STALL (the level stopped progressing and was given up).</summary>
    public string Result { get; init; } = "";
    public float Seconds { get; init; }
    public int Kills { get; init; }
    public int Quota { get; init; }
    public int Hearts { get; init; }
    public int HeartsMax { get; init; }
    public int Coins { get; init; }
    /// <summary>Who played: <see cref="Players.PILOT"/> or <see cref="Players.IDLE"/>.</summary>
    public string Player { get; init; } = Players.PILOT;

    public bool Won => Result == WIN;

    public const string WIN = "WIN", LOSE = "LOSE", STALL = "STALL";

    public const string Header = "seed,difficulty,level,tank,upgrades,skills,result,seconds,kills,quota,hearts,hearts_max,coins,player";
    /// <summary>The header of files written before the player column: every row is the pilot's.</summary>
    public const string PilotOnlyHeader = "seed,difficulty,level,tank,upgrades,skills,result,seconds,kills,quota,hearts,hearts_max,coins";

    /// <summary>The order of the file: by key, never by when a worker finished.</summary>
    public static readonly IComparer<LevelRow> KeyOrder = Comparer<LevelRow>.Create((a, b) =>
    {
        int c = a.Seed.CompareTo(b.Seed);
        if (c == 0) c = a.Difficulty.CompareTo(b.Difficulty);
        if (c == 0) c = a.Tank.CompareTo(b.Tank);
        if (c == 0) c = a.Level.CompareTo(b.Level);
        if (c == 0) c = string.CompareOrdinal(a.Upgrades, b.Upgrades);
        if (c == 0) c = string.CompareOrdinal(a.Player, b.Player);
        return c;
    });

    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Seed},{Difficulty},{Level},{Tank},{Upgrades},{Skills},{Result},{Seconds:0.00},{Kills},{Quota},{Hearts},{HeartsMax},{Coins},{Player}");

    /// <summary>Reads a line written by <see cref="ToCsv"/>; null (with the reason) for anything else.</summary>
    public static LevelRow? Parse(string line, out string? error)
    {
        error = null;
        var f = line.Split(',');
        if (f.Length != 13 && f.Length != 14)
        {
            error = $"expected 14 fields (13 in a file without the player), found {f.Length}";
            return null;
        }
        string player = f.Length == 14 ? f[13] : Players.PILOT;
        if (!Players.IsKnown(player))
        {
            error = $"player \"{player}\" is none of {string.Join(", ", Players.All)}";
            return null;
        }
        var ints = new int[13];
        foreach (int i in new[] { 0, 1, 2, 3, 8, 9, 10, 11, 12 })
        {
            if (!int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out ints[i]))
            {
                error = $"field {i + 1} \"{f[i]}\" is not a whole number";
                return null;
            }
        }
        if (!float.TryParse(f[7], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
        {
            error = $"field 8 \"{f[7]}\" is not a number";
            return null;
        }
        if (f[6] != WIN && f[6] != LOSE && f[6] != STALL)
        {
            error = $"result \"{f[6]}\" is none of WIN, LOSE, STALL";
            return null;
        }
        return new LevelRow
        {
            Seed = ints[0], Difficulty = ints[1], Level = ints[2], Tank = ints[3], Upgrades = f[4], Skills = f[5], Result = f[6],
            Seconds = seconds, Kills = ints[8], Quota = ints[9], Hearts = ints[10], HeartsMax = ints[11], Coins = ints[12], Player = player,
        };
    }

    /// <summary>The whole file: header, then the rows in key order, '\n' line ends.</summary>
    public static string ToCsv(IEnumerable<LevelRow> rows)
    {
        var sorted = rows.ToList();
        sorted.Sort(KeyOrder);
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var r in sorted) sb.Append(r.ToCsv()).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads a results file; throws <see cref="FormatException"/> naming the first bad line.</summary>
    public static List<LevelRow> ReadCsv(string path)
    {
        var rows = new List<LevelRow>();
        int n = 0;
        foreach (var line in File.ReadLines(path))
        {
            n++;
            if (n == 1)
            {
                if (line.Trim() != Header && line.Trim() != PilotOnlyHeader) throw new FormatException($"{path}: the first line is not the results header");
                continue;
            }
            if (line.Length == 0) continue;
            var row = Parse(line, out var error) ?? throw new FormatException($"{path} line {n}: {error}");
            rows.Add(row);
        }
        return rows;
    }
}
