using System.Collections.ObjectModel;
using Microsoft.Extensions.Configuration;

namespace RankServer.Hosting;

/// <summary>
/// The server's options from its command line and its <c>RANKSERVER_</c> environment variables,
/// read through the configuration (the command line wins over the environment; an empty
/// variable counts as unset) and bound to <see cref="ServerSettings"/>.
/// </summary>
public static class ServerCommandLine
{
    public const string Usage = "usage: RankServer [--urls URL[;URL]] [--data-dir DIR] [--postgres CONNSTRING] [--public-url URL] [--rate N]"
        + " [--verifier COMMAND|none] [--verifier-timeout SECONDS] [--verifier-workers N]";

    /// <summary>Prefix of the environment variables; the rest of a name is the setting's key.</summary>
    public const string EnvironmentPrefix = "RANKSERVER_";

    /// <summary>Each option and the key it sets, the same key the variable without its prefix sets.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new ReadOnlyDictionary<string, string>(new Dictionary<string, string>
    {
        ["--urls"] = "URLS",
        ["--data-dir"] = "DATA_DIR",
        ["--postgres"] = "POSTGRES",
        ["--public-url"] = "PUBLIC_URL",
        ["--rate"] = "RATE",
        ["--verifier"] = "VERIFIER",
        ["--verifier-timeout"] = "VERIFIER_TIMEOUT",
        ["--verifier-workers"] = "VERIFIER_WORKERS",
    });

    /// <summary>What the command line asks before anything is read: help, a refusal (one line), or neither.</summary>
    public static (bool help, string? refusal) Check(IReadOnlyList<string> args)
    {
        // The configuration passes over words it does not know and an option without a value, so
        // those are refused here first; "--urls=URL" is the configuration's other form of an option.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h") return (true, null);
            int split = a.IndexOf('=');
            if (split > 0 && Switches.ContainsKey(a[..split])) continue;
            if (!Switches.ContainsKey(a)) return (false, $"unknown option {a} (--help lists them)");
            if (i + 1 >= args.Count) return (false, $"{a} needs a value (--help lists them)");
            i++; // the value, whatever it looks like
        }
        return (false, null);
    }

    /// <summary>The configuration of a start: <paramref name="environment"/> (the process's variables when null) under the command line.</summary>
    public static IConfiguration Configuration(string[] args, IConfigurationSource? environment = null)
    {
        var builder = new ConfigurationBuilder();
        if (environment != null) builder.Add(environment);
        else builder.AddEnvironmentVariables(EnvironmentPrefix);
        return builder.AddCommandLine(args, Switches.ToDictionary()).Build();
    }

    /// <summary>Puts the settings of <paramref name="configuration"/> into <paramref name="options"/>; returns the one line that refuses a value, or null.</summary>
    public static string? Apply(IConfiguration configuration, RankServerOptions options)
    {
        var s = new ServerSettings();
        configuration.Bind(s);
        if (Given(s.Urls) is { } urls) options.Urls = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (Given(s.DataDir) is { } dataDir) options.DataDir = dataDir;
        options.PostgresConnectionString = Given(s.Postgres);
        options.PublicUrl = Given(s.PublicUrl);
        if (Given(s.Rate) is { } rate)
        {
            if (!int.TryParse(rate, out int perSecond) || perSecond < 0)
                return $"--rate wants a whole number of requests per second, 0 or more (\"{rate}\")";
            options.RatePerSecond = perSecond;
            options.RateBurst = 3 * perSecond;
        }
        if (Given(s.Verifier) is { } verifier)
        {
            if (verifier != "none" && Verification.CommandWords.Split(verifier) is not [{ Length: > 0 }, ..])
                return $"--verifier wants a command line or none (\"{verifier}\")";
            options.VerifierCommand = verifier;
        }
        if (Given(s.VerifierTimeout) is { } timeout)
        {
            if (!double.TryParse(timeout, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double secs)
                || !(secs > 0 && secs <= 3600))
                return $"--verifier-timeout wants seconds above 0, at most 3600 (\"{timeout}\")";
            options.VerifierTimeout = TimeSpan.FromSeconds(secs);
        }
        if (Given(s.VerifierWorkers) is { } workers)
        {
            if (!int.TryParse(workers, out int n) || n < 1 || n > 64)
                return $"--verifier-workers wants a whole number from 1 to 64 (\"{workers}\")";
            options.VerifierWorkers = n;
        }
        options.Salt = Given(s.Salt);
        options.AppKey = Given(s.AppKey);
        return null;
    }

    static string? Given(string? value) => string.IsNullOrEmpty(value) ? null : value;
}

/// <summary>The settings as the configuration holds them (texts; <see cref="ServerCommandLine.Apply"/> checks them).</summary>
public sealed class ServerSettings
{
    [ConfigurationKeyName("URLS")] public string? Urls { get; set; }
    [ConfigurationKeyName("DATA_DIR")] public string? DataDir { get; set; }
    [ConfigurationKeyName("POSTGRES")] public string? Postgres { get; set; }
    [ConfigurationKeyName("PUBLIC_URL")] public string? PublicUrl { get; set; }
    [ConfigurationKeyName("RATE")] public string? Rate { get; set; }
    [ConfigurationKeyName("VERIFIER")] public string? Verifier { get; set; }
    [ConfigurationKeyName("VERIFIER_TIMEOUT")] public string? VerifierTimeout { get; set; }
    [ConfigurationKeyName("VERIFIER_WORKERS")] public string? VerifierWorkers { get; set; }
    /// <summary>From the environment only: keys are not put on a command line, where other users can read them.</summary>
    [ConfigurationKeyName("SALT")] public string? Salt { get; set; }
    [ConfigurationKeyName("APP_KEY")] public string? AppKey { get; set; }
}
