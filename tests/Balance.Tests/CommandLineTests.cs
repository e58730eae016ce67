/*
 * Checks how BalanceOptions.Parse turns split arguments into options: what stays at its default,
 * which of several values counts and which mistake is told. Parse gives null and a reason when it
 * refuses a line, so the tests of good lines hand that reason to the assertion as its failure
 * message. The help text is compared with the live option list of BalanceCommandLine.Instance, so
 * a new option without help text fails here.
 */
using Balance;

namespace Balance.Tests;

/// <summary>How the balance tool's command line is read beyond each option's own values.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Options_not_given_keep_their_defaults()
    {
        var o = BalanceOptions.Parse(new[] { "--no-progress" }, out var error);
        Assert.True(o != null, error);
        var plain = new BalanceOptions();
        // The expected values come from a fresh BalanceOptions, so changing one of these defaults
        // needs no edit here, unlike the ones written out below.
        Assert.Equal((plain.FirstSeed, plain.LastSeed, plain.Levels, plain.Workers, plain.Days, plain.DayLevels, plain.Careers, plain.OutDir),
            (o!.FirstSeed, o.LastSeed, o.Levels, o.Workers, o.Days, o.DayLevels, o.Careers, o.OutDir));
        Assert.Equal(new[] { 0, 1, 2, 3 }, o.Difficulties);
        Assert.Equal(new[] { Players.PILOT }, o.Players);
        Assert.Null(o.Tanks);
        Assert.Null(o.Upgrade);
        Assert.Null(o.Soak);
        Assert.True(o.NoProgress);
        Assert.False(o.Worker || o.EveryTank || o.ShowHelp);
    }

    [Theory]
    [InlineData("--levels 5 --levels 7", "levels", "7")]          // given again, the last one counts
    [InlineData("--tanks 1,2 --tanks all", "tanks", "all")]
    [InlineData("--out --jobs", "out", "--jobs")]                  // a value is the next word, whatever it looks like
    [InlineData("--out -h", "out", "-h")]
    [InlineData("--players idle", "players", "idle")]
    [InlineData("--seeds=4-6", "seeds", "4-6")]
    public void Values_are_read_as_given(string args, string what, string expected)
    {
        var o = BalanceOptions.Parse(args.Split(' '), out var error);
        Assert.True(o != null, error);
        // A null Tanks means all tanks; the seeds case falls to the last arm, which rebuilds "4-6"
        // from its two ends.
        string actual = what switch
        {
            "levels" => o!.Levels.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "tanks" => o!.Tanks == null ? "all" : string.Join(",", o.Tanks),
            "out" => o!.OutDir,
            "players" => string.Join(",", o!.Players),
            _ => $"{o!.FirstSeed}-{o.LastSeed}",
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A good value does not rescue a refused one before it, as "--levels x --levels 5" shows.
    /// </summary>
    [Theory]
    [InlineData("--levels x --levels 5", "--levels")]
    [InlineData("--colour red --levels 0", "unknown option \"--colour\"")]
    [InlineData("--levels 0 --colour red", "--levels")]
    [InlineData("--every-tank yes", "unknown option \"yes\"")]
    [InlineData("--", "unknown option \"--\"")]
    [InlineData("--version", "unknown option \"--version\"")]
    public void The_first_mistake_in_argument_order_is_told(string args, string reason)
    {
        Assert.Null(BalanceOptions.Parse(args.Split(' '), out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void The_help_text_lists_every_option_but_the_workers_own()
    {
        // The space after the name keeps a longer name from counting: "--players" alone would not
        // satisfy a search for "--player ".
        foreach (var option in BalanceCommandLine.Instance.Root.Options)
            if (option.Name is not ("--worker" or "--help"))
                Assert.Contains(option.Name + " ", BalanceOptions.Usage);
    }
}
