/*
 * Declares the balance tool's options and turns raw arguments into a parse result or a single line
 * of refusal. Each option carries its own reader, which either sets a typed value or returns the
 * message that rejects the text. The private constructor gathers the options into one root
 * command, and the shared Instance serves callers. BalanceOptions.Parse calls Parse first and
 * reads option values only when the error is null. Defaults live in BalanceOptions, so an option
 * left out keeps the value there.
 */
using System.CommandLine;
using System.Globalization;
using CommandLines;

namespace Balance;

/// <summary>The balance tool's options as System.CommandLine reads them; <see cref="BalanceOptions.Parse"/> turns a parse into options.</summary>
public sealed class BalanceCommandLine
{
    public static readonly BalanceCommandLine Instance = new();

    public readonly Option<bool> Help = OptionLine.Flag("--help", "-h");
    /// <summary>Not in the help text: plays work items read from standard input, one a line (for scripts that drive single games).</summary>
    public readonly Option<bool> Worker = OptionLine.Flag("--worker");
    public readonly Option<bool> EveryTank = OptionLine.Flag("--every-tank");
    public readonly Option<bool> NoProgress = OptionLine.Flag("--no-progress");
    public readonly Option<string?> Out = OptionLine.Valued<string?>("--out", (string? text, out string? value) =>
    {
        value = text;
        return string.IsNullOrEmpty(text) ? "--out needs a folder" : null;
    });
    public readonly Option<string?> From = OptionLine.Valued<string?>("--from", (string? text, out string? value) =>
    {
        value = text;
        return text == null ? "--from needs a results file" : null;
    });
    /// <summary>
    /// Both ends are inclusive: "20" gives seeds 1 to 20 and "5-9" gives 5 to 9. A single N must be
    /// at least 1, while a range may start at 0. "9-5" is refused because the end lies before the
    /// start, and "-5" because it splits into an empty first part.
    /// </summary>
    public readonly Option<(int First, int Last)?> Seeds = OptionLine.Valued<(int, int)?>("--seeds", (string? text, out (int, int)? value) =>
    {
        value = null;
        var parts = (text ?? "").Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1)
            value = (1, n);
        else if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y) && x >= 0 && y >= x)
            value = (x, y);
        else
            return $"--seeds wants N or A-B, not \"{text}\"";
        return null;
    });
    public readonly Option<List<int>?> Difficulties = OptionLine.Valued<List<int>?>("--difficulties", (string? text, out List<int>? value) =>
    {
        // The range 0 to 3 matches the four entries of BalanceOptions.DefaultUpgrade, which is
        // indexed by difficulty.
        value = IntList(text, 0, 3, out var error);
        return error == null ? null : "--difficulties: " + error;
    });
    /// <summary>"all" reads as an empty list: every tank.</summary>
    public readonly Option<List<int>?> Tanks = OptionLine.Valued<List<int>?>("--tanks", (string? text, out List<int>? value) =>
    {
        // BalanceOptions.Parse turns an empty list into null, the value that selects all tanks.
        // IntList reports an error for an empty list, so a typed list can't be mistaken for "all".
        value = [];
        if (text == "all") return null;
        value = IntList(text, 1, 999999, out var error);
        return error == null ? null : "--tanks: " + error;
    });
    public readonly Option<List<string>?> Players = OptionLine.Valued<List<string>?>("--player", (string? text, out List<string>? value) =>
    {
        // Stays null until every name has passed, so a bad name late in the list leaves no partial
        // value.
        value = null;
        var list = new List<string>();
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // The Balance prefix is needed because the field Players hides the class of that name
            // here.
            if (!Balance.Players.IsKnown(part)) return $"--player: \"{part}\" is none of {string.Join(", ", Balance.Players.All)}";
            // Repeats are dropped and first mentions keep their order, which is the order
            // BalanceOptions.Jobs queues the players in.
            if (!list.Contains(part)) list.Add(part);
        }
        if (list.Count == 0) return "--player wants pilot, idle or both";
        value = list;
        return null;
    }, "--players");
    public readonly Option<int?> Levels = Count("--levels", 1, "--levels wants a number from 1");
    public readonly Option<int?> Upgrade = Count("--upgrade", 1, "--upgrade wants a level from 1");
    public readonly Option<int?> Jobs = Count("--jobs", 1, "--jobs wants a number from 1");
    public readonly Option<int?> Days = Count("--days", 0, "--days wants a number");
    public readonly Option<int?> DayLevels = Count("--day-levels", 1, "--day-levels wants a number from 1");
    public readonly Option<int?> SoakCareer = Count("--soak-career", 1, "--soak-career wants a number from 1");
    public readonly Option<int?> Careers = Count("--careers", 0, "--careers wants a number");
    public readonly Option<int?> Soak = Count("--soak", 60, "--soak wants a level count of at least 60 (memory is compared with level 50)");

    public readonly RootCommand Root;

    /// <summary>Every option with a value takes the next word as it, whatever it looks like.</summary>
    readonly string[] takeAnything;

    BalanceCommandLine()
    {
        // Field initialisers run before this body, so every option exists by now. A new option
        // must be added here too, since both the root command and takeAnything are built from this
        // array.
        Option[] all =
        [
            Help, Worker, EveryTank, NoProgress, Out, From, Seeds, Difficulties, Tanks, Players, Levels, Upgrade, Jobs,
            Days, DayLevels, SoakCareer, Careers, Soak,
        ];
        Root = OptionLine.Root(all);
        // Flags take no value and drop out; the rest are listed under their name and every alias.
        takeAnything = all.Where(o => o.Arity.MaximumNumberOfValues > 0).SelectMany(o => o.Aliases.Prepend(o.Name)).ToArray();
    }

    /// <summary>Parses <paramref name="args"/>; <paramref name="error"/> is the one line that refuses them, or null.</summary>
    public ParseResult Parse(IReadOnlyList<string> args, out string? error)
    {
        // The same token list goes to the parser and to FirstError, so the error is judged on what
        // was parsed.
        var tokens = OptionLine.Tokens(args, takeAnything);
        var result = Root.Parse(tokens, OptionLine.Configuration);
        error = OptionLine.FirstError(tokens, result, word => $"unknown option \"{word}\"");
        return result;
    }

    static Option<int?> Count(string name, int min, string error) =>
        OptionLine.Valued<int?>(name, (string? text, out int? value) =>
        {
            value = null;
            // Text that isn't a number, overflows int or falls below min gets the same message:
            // with min 60, "59" is refused and "60" accepted.
            if (text == null || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min) return error;
            value = n;
            return null;
        });

    /// <summary>
    /// Callers must test error, not the list: a bad item returns null, but an empty list comes back
    /// non-null with error set. "2,0,2" gives 2, 0.
    /// </summary>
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
}
