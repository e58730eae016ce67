/*
 * Declares the command-line options with their value rules, and turns an argument list into a
 * parse result plus at most one line of error. The field initialisers build the options through
 * the Number, Text and OneOf helpers or an inline converter; the constructor then gathers them
 * into the root command. Parse prepares the words, runs the root command over them and asks for
 * the first error. LaunchOptions.Parse calls it and reads values back with these same option
 * objects as keys, so it must use the one shared Instance.
 */
using System.CommandLine;
using System.Globalization;
using CommandLines;

namespace Game.Desktop;

/// <summary>The executable's options as System.CommandLine reads them; <see cref="LaunchOptions.Parse"/> turns a parse into options.</summary>
public sealed class LaunchCommandLine
{
    public static readonly LaunchCommandLine Instance = new();

    public readonly Option<bool> Headless = OptionLine.Flag("--headless");
    public readonly Option<bool> Help = OptionLine.Flag("--help", "-h");
    /// <summary>
    /// NumberStyles.None admits digits only, so "-5" and "+5" fail in the parser, and the predicate
    /// then refuses 0.
    /// </summary>
    public readonly Option<int?> Frames = Number("--frames", NumberStyles.None, n => n > 0, "--frames needs a whole number above 0");
    /// <summary>
    /// A leading sign is allowed here, so "--seed -4" gives -4.
    /// </summary>
    public readonly Option<int?> Seed = Number("--seed", NumberStyles.AllowLeadingSign, _ => true, "--seed needs a whole number");
    public readonly Option<string?> Screenshot = Text("--screenshot", "--screenshot needs a file path");
    public readonly Option<string?> DataDir = Text("--data-dir", "--data-dir needs a folder");
    public readonly Option<string?> Lang = OneOf("--lang", "--lang takes chs or en", "chs", "en");
    public readonly Option<string?> Scene = Text("--scene", "--scene needs a scene name");
    public readonly Option<string?> OpenWindow = Text("--open-window", "--open-window needs a window name");
    /// <summary>The commands are free text: even a word that starts with "--" is taken.</summary>
    public readonly Option<string?> Console = OptionLine.Valued<string?>("--console", (string? text, out string? value) =>
    {
        // Given is bypassed on purpose; through it, commands starting with "--" would count as
        // missing.
        value = text;
        return string.IsNullOrWhiteSpace(text) ? "--console needs commands, e.g. --console \"coins 250; record\"" : null;
    });
    /// <summary>
    /// Only the upper bound is tested, because NumberStyles.None already rules out negative
    /// numbers.
    /// </summary>
    public readonly Option<int?> Fps = Number("--fps", NumberStyles.None, n => n <= 10000, "--fps needs a whole number from 0 (uncapped) to 10000");
    public readonly Option<bool> Perf = OptionLine.Flag("--perf");
    public readonly Option<bool> Debug = OptionLine.Flag("--debug");
    /// <summary>"on" or "off" (a text: the parser would read a yes/no option's words itself).</summary>
    public readonly Option<string?> Msaa = OneOf("--msaa", "--msaa takes on or off", "on", "off");
    public readonly Option<(int Difficulty, int Level)?> Battle = OptionLine.Valued<(int, int)?>("--battle", (string? text, out (int, int)? value) =>
    {
        value = null;
        var parts = Given(text)?.Split(':');
        // "2:15" gives (2, 15) and "2" gives (2, 1); "4:1", "1:0" and "1:2:3" are refused. A
        // missing value leaves parts null, which fails the length pattern too.
        if (parts is not { Length: 1 or 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var difficulty) || difficulty > 3
            || !TryLevel(parts, out var level))
            return "--battle takes DIFFICULTY[:LEVEL], e.g. --battle 0:1 (difficulty 0-3, level from 1)";
        value = (difficulty, level);
        return null;
    });
    public readonly Option<bool> Autoplay = OptionLine.Flag("--autoplay");
    public readonly Option<bool> TraceFocus = OptionLine.Flag("--trace-focus");
    public readonly Option<bool> NoAds = OptionLine.Flag("--no-ads");
    public readonly Option<int?> Levels = Number("--levels", NumberStyles.None, n => n > 0, "--levels needs a whole number above 0");
    public readonly Option<string?> Record = Text("--record", "--record needs a folder");
    public readonly Option<string?> Replay = Text("--replay", "--replay needs a replay file");
    public readonly Option<(int Width, int Height)?> Size = OptionLine.Valued<(int, int)?>("--size", (string? text, out (int, int)? value) =>
    {
        value = null;
        var parts = Given(text)?.Split('x', 'X');
        // Both sides must lie within 100 to 8192, so "540x960" passes while "99x960" and "540" do
        // not.
        if (parts is not { Length: 2 } || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h)
            || w < 100 || h < 100 || w > 8192 || h > 8192)
            return "--size takes WIDTHxHEIGHT, e.g. 540x960";
        value = (w, h);
        return null;
    });

    public readonly RootCommand Root;

    /// <summary>
    /// Every option with a value takes the next word whatever it looks like ("-h", "-4" and "--x"
    /// alike); all but --console then refuse a word that starts with "--" as a missing value.
    /// </summary>
    readonly string[] takeAnything;

    LaunchCommandLine()
    {
        // A new option must be added here as well as declared, or the root command will not know
        // it.
        Option[] all =
        [
            Headless, Help, Frames, Seed, Screenshot, DataDir, Lang, Scene, OpenWindow, Console, Fps, Perf, Debug, Msaa,
            Battle, Autoplay, TraceFocus, NoAds, Levels, Size, Record, Replay,
        ];
        Root = OptionLine.Root(all);
        // Aliases are listed beside names so that either spelling takes the next word; options
        // whose arity allows no value stay out.
        takeAnything = all.Where(o => o.Arity.MaximumNumberOfValues > 0).SelectMany(o => o.Aliases.Prepend(o.Name)).ToArray();
    }

    /// <summary>Parses <paramref name="args"/>; <paramref name="error"/> is the one line that refuses them, or null.</summary>
    public ParseResult Parse(IReadOnlyList<string> args, out string? error)
    {
        var tokens = OptionLine.Tokens(args, takeAnything);
        var result = Root.Parse(tokens, OptionLine.Configuration);
        // The result comes back even when error is set, so callers must check error before reading
        // values.
        error = OptionLine.FirstError(tokens, result, word => $"unknown option {word}");
        return result;
    }

    /// <summary>A value word: a word that starts with "--" is the next option, so the value is missing.</summary>
    static string? Given(string? text) => text != null && !text.StartsWith("--", StringComparison.Ordinal) ? text : null;

    static Option<int?> Number(string name, NumberStyles styles, Func<int, bool> allowed, string error) =>
        OptionLine.Valued<int?>(name, (string? text, out int? value) =>
        {
            value = null;
            // TryParse returns false for null and for numbers beyond int, so a missing value and
            // 2147483648 get the same error, and allowed sees only parsed numbers.
            if (!int.TryParse(Given(text), styles, CultureInfo.InvariantCulture, out var n) || !allowed(n)) return error;
            value = n;
            return null;
        });

    static Option<string?> Text(string name, string error) =>
        OptionLine.Valued<string?>(name, (string? text, out string? value) =>
        {
            // A path that really starts with "--" can still be given as "./--name".
            value = Given(text);
            return string.IsNullOrWhiteSpace(value) ? error : null;
        });

    static Option<string?> OneOf(string name, string error, params string[] allowed) =>
        OptionLine.Valued<string?>(name, (string? text, out string? value) =>
        {
            value = Given(text);
            // The comparison is case-sensitive: "en" passes, "EN" is refused.
            return value != null && allowed.Contains(value) ? null : error;
        });

    static bool TryLevel(string[] parts, out int level)
    {
        level = 1;
        if (parts.Length < 2) return true;
        // "0:" splits into "0" and an empty text, which fails to parse, so the default of 1
        // applies only without a colon.
        return int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1 && level <= 999;
    }
}
