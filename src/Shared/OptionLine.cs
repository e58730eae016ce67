using System.CommandLine;
using System.CommandLine.Parsing;

namespace CommandLines;

/// <summary>
/// Reads a value of an option: <paramref name="text"/> is the word given (null when none was),
/// the result the one line that refuses it, or null when <paramref name="value"/> is good.
/// </summary>
internal delegate string? ReadValue<T>(string? text, out T value);

/// <summary>
/// The ways our command lines are read, on top of System.CommandLine: no response files, no
/// bundled one-letter switches, no built-in help, version or directives (each program prints its
/// own usage text); an option given twice takes its last value (each must be good); a refusal is
/// one line, the first mistake in the order of the arguments.
/// </summary>
internal static class OptionLine
{
    public static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>A root command that knows only <paramref name="options"/>.</summary>
    public static RootCommand Root(IEnumerable<Option> options)
    {
        var root = new RootCommand();
        root.Options.Clear();
        root.Directives.Clear();
        foreach (var o in options) root.Options.Add(o);
        return root;
    }

    /// <summary>A switch: it takes no value, so a word after it is read on its own.</summary>
    public static Option<bool> Flag(string name, params string[] aliases) => new(name, aliases) { Arity = ArgumentArity.Zero };

    /// <summary>An option with one value, read by <paramref name="read"/>; without it, the option's value is default.</summary>
    public static Option<T> Valued<T>(string name, ReadValue<T> read, params string[] aliases) => new(name, aliases)
    {
        Arity = ArgumentArity.ZeroOrMore,
        CustomParser = r =>
        {
            T value = default!;
            if (r.Tokens.Count == 0)
            {
                if (read(null, out _) is { } missing) r.AddError(missing);
                return default!;
            }
            foreach (var token in r.Tokens)
            {
                if (read(token.Value, out value) is { } refused)
                {
                    r.AddError(refused);
                    return default!;
                }
            }
            return value;
        },
    };

    /// <summary>
    /// The words to parse: each of <paramref name="takeAnything"/> takes the next word as its value
    /// whatever it is; one that the parser would take for an option ("--x", "-h", a lone "--") is
    /// handed on joined to the option's name ("--console:--x"), which the parser splits again.
    /// </summary>
    public static string[] Tokens(IReadOnlyList<string> args, IReadOnlyCollection<string> takeAnything)
    {
        var tokens = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            if (takeAnything.Contains(args[i]) && i + 1 < args.Count && args[i + 1].StartsWith('-'))
                tokens.Add(args[i] + ":" + args[++i]);
            else
                tokens.Add(args[i]);
        }
        return tokens.ToArray();
    }

    /// <summary>
    /// The refusal of the first wrong word of <paramref name="tokens"/> (as given to the parser), or
    /// null when the line parsed. A word no option knows (a lone "--" too) is told by <paramref name="unknown"/>.
    /// </summary>
    public static string? FirstError(IReadOnlyList<string> tokens, ParseResult result, Func<string, string> unknown)
    {
        if (result.Errors.Count == 0 && !tokens.Contains("--")) return null;
        var byOption = new Dictionary<Option, string>();
        foreach (var e in result.Errors)
            if (OptionOf(e.SymbolResult) is { } o) byOption.TryAdd(o, e.Message);
        var unmatched = result.UnmatchedTokens.ToHashSet(StringComparer.Ordinal);
        foreach (var word in tokens)
        {
            if (word == "--") return unknown(word);
            int split = word.IndexOfAny([':', '=']);
            string name = split > 0 ? word[..split] : word;
            foreach (var (option, message) in byOption)
                if (option.Name == name || option.Aliases.Contains(name)) return message;
            if (unmatched.Contains(word)) return unknown(word);
        }
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    static Option? OptionOf(SymbolResult? r) => r switch
    {
        OptionResult o => o.Option,
        ArgumentResult { Parent: OptionResult o } => o.Option,
        _ => null,
    };
}
