/*
 * Feeds argument lists and made-up variables through the option reader and checks the resulting
 * options or the refusal text, without starting a server. Read follows the order the code needs:
 * Check looks over the words first, and only if it refuses nothing are arguments and variables
 * merged and applied to the options. A refusal from either step comes back as the same string,
 * null meaning that all was accepted. Help cases call Check directly, because Read fails when help
 * is asked for.
 */
using Microsoft.Extensions.Configuration.Memory;
using RankServer.Hosting;

namespace RankServer.Tests.Hosting;

/// <summary>The server's options from its command line and its RANKSERVER_ variables (given here as a stand-in environment).</summary>
public sealed class ServerCommandLineTests
{
    /// <summary>
    /// Variable names are given without their RANKSERVER_ prefix. After a refusal by Check, Apply
    /// does not run and the options keep their starting values.
    /// </summary>
    private static (RankServerOptions options, string? refused) Read(string[] args, params (string key, string value)[] environment)
    {
        var env = new MemoryConfigurationSource { InitialData = environment.Select(e => new KeyValuePair<string, string?>(e.key, e.value)) };
        // A folder that no test passes in, so finding it afterwards shows that nothing replaced
        // it.
        var options = new RankServerOptions { DataDir = "/default" };
        var (help, refused) = ServerCommandLine.Check(args);
        Assert.False(help);
        return (options, refused ?? ServerCommandLine.Apply(ServerCommandLine.Configuration(args, env), options));
    }

    [Fact]
    public void The_command_line_wins_over_the_environment_and_an_empty_variable_is_unset()
    {
        var (o, refused) = Read(["--urls", "http://127.0.0.1:1; http://127.0.0.1:2", "--rate", "5"],
            ("URLS", "http://0.0.0.0:9"), ("DATA_DIR", "/from-env"), ("RATE", "7"), ("POSTGRES", ""), ("SALT", "s"), ("APP_KEY", "k"));
        Assert.Null(refused);
        Assert.Equal(["http://127.0.0.1:1", "http://127.0.0.1:2"], o.Urls);
        Assert.Equal("/from-env", o.DataDir);
        // The 5 from the command line beats the 7 from the variable, and the burst follows as
        // three times the rate: 15.
        Assert.Equal((5, 15), (o.RatePerSecond, o.RateBurst));
        Assert.Null(o.PostgresConnectionString);
        Assert.Equal(("s", "k"), (o.Salt, o.AppKey));
    }

    [Fact]
    public void Every_option_has_its_variable_and_nothing_given_keeps_the_defaults()
    {
        var (o, _) = Read(["--data-dir", "/d", "--postgres", "Host=h", "--public-url=https://rank.example.org/"]);
        Assert.Equal(("/d", "Host=h", "https://rank.example.org/"), (o.DataDir, o.PostgresConnectionString, o.PublicUrl));
        var (env, _) = Read([], ("DATA_DIR", "/d"), ("POSTGRES", "Host=h"), ("PUBLIC_URL", "https://p/"), ("RATE", "0"), ("URLS", "http://127.0.0.1:3"));
        // A rate of 0 is accepted, and its burst is 0 as well.
        Assert.Equal(("/d", "Host=h", "https://p/", 0, 0), (env.DataDir, env.PostgresConnectionString, env.PublicUrl, env.RatePerSecond, env.RateBurst));
        Assert.Equal(["http://127.0.0.1:3"], env.Urls);
        var (none, _) = Read([]);
        var plain = new RankServerOptions();
        // Compared with fresh options rather than fixed numbers, so a changed default does not
        // break the test; only the folder is the one Read puts in.
        Assert.Equal((plain.Urls.Single(), "/default", plain.RatePerSecond, plain.RateBurst, (string?)null), (none.Urls.Single(), none.DataDir, none.RatePerSecond, none.RateBurst, none.Salt));
    }

    /// <summary>
    /// Words are read from left to right, so --wat is refused before --help is reached. NaN parses
    /// as a number but is no usable time, and a bare pair of quotes names no program.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--rate", "fast" }, "", "--rate wants a whole number")]
    [InlineData(new string[0], "-3", "--rate wants a whole number")]  // a bad variable is named by its option too
    [InlineData(new[] { "--no-such-option" }, "", "unknown option --no-such-option")]
    [InlineData(new[] { "--urls", "http://127.0.0.1:1", "--wat", "--help" }, "", "unknown option --wat")]
    [InlineData(new[] { "serve" }, "", "unknown option serve")]
    [InlineData(new[] { "--data-dir" }, "", "--data-dir needs a value")]
    [InlineData(new[] { "--salt", "s" }, "", "unknown option --salt")]   // keys come from the environment only
    [InlineData(new[] { "--verifier-timeout", "0" }, "", "--verifier-timeout wants seconds")]
    [InlineData(new[] { "--verifier-timeout", "NaN" }, "", "--verifier-timeout wants seconds")]
    [InlineData(new[] { "--verifier-workers", "0" }, "", "--verifier-workers wants a whole number")]
    [InlineData(new[] { "--verifier", "\"\"" }, "", "--verifier wants a command line")]
    public void A_refusal_is_one_line_naming_the_option(string[] args, string rate, string mention)
    {
        // An empty rate means the variable is not given at all.
        var (_, refused) = rate.Length > 0 ? Read(args, ("RATE", rate)) : Read(args);
        Assert.NotNull(refused);
        Assert.StartsWith(mention, refused);
        Assert.DoesNotContain('\n', refused);
    }

    [Fact]
    public void The_replay_check_is_set_from_the_command_line_or_its_variables()
    {
        // Settings from both sources combine: command and timeout come from the arguments, the
        // worker count from its variable.
        var (o, refused) = Read(["--verifier", "dotnet '/opt/game dir/RicochetTanks.dll'", "--verifier-timeout", "12.5"], ("VERIFIER_WORKERS", "3"));
        Assert.Null(refused);
        Assert.Equal(("dotnet '/opt/game dir/RicochetTanks.dll'", TimeSpan.FromSeconds(12.5), 3), (o.VerifierCommand, o.VerifierTimeout, o.VerifierWorkers));
        Assert.Equal(["dotnet", "/opt/game dir/RicochetTanks.dll"], RankServer.Verification.CommandWords.Split(o.VerifierCommand!));
        // Runs of blanks make no empty words, a quote of the other kind inside quotes is an
        // ordinary character, and an empty pair of quotes makes an empty word.
        Assert.Equal(["a", "b c", "it's", ""], RankServer.Verification.CommandWords.Split(" a \"b c\"  \"it's\" ''"));
        var (off, _) = Read([], ("VERIFIER", "none"));
        // The word is kept as it stands, which keeps it apart from the null that means nothing was
        // set.
        Assert.Equal("none", off.VerifierCommand);
        var (plain, _) = Read([]);
        Assert.Equal((null, TimeSpan.FromSeconds(30), 2), (plain.VerifierCommand, plain.VerifierTimeout, plain.VerifierWorkers));
    }

    /// <summary>
    /// In the last case --help is taken as the folder's name, so no help is asked for.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "--rate", "5", "-h", "--wat" }, true)]      // read in order: help before the unknown word
    [InlineData(new[] { "--data-dir", "--help" }, false)]           // the word after an option is its value
    public void Help_is_asked_where_it_stands(string[] args, bool help) =>
        Assert.Equal(help, ServerCommandLine.Check(args).help);
}
