/*
 * Calls LaunchOptions.Parse in this process, with no game started, and checks either the options
 * object it returns or the error text from its out parameter. A refusal is a null result, so most
 * tests that expect success first assert a non-null object and pass the error along as the failure
 * message. The last test sets the parser's own option list against the printed usage text.
 */
using Game.Desktop;

namespace Game.EndToEnd.Launch;

/// <summary>How the command line is read beyond each option's own values: repeats, free-text values, the order of refusals, the help text.</summary>
public sealed class CommandLineReadingTests
{
    [Theory]
    [InlineData(new[] { "--frames", "5", "--frames", "9" }, 9)]     // given again, the last one counts
    [InlineData(new[] { "--frames=7" }, 7)]
    [InlineData(new[] { "--frames:8" }, 8)]
    public void A_value_is_read_in_each_form_and_the_last_one_counts(string[] args, int frames)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.True(o != null, error);
        Assert.Equal(frames, o!.Frames);
    }

    [Fact]
    public void A_value_may_look_like_a_short_option()
    {
        var o = LaunchOptions.Parse(new[] { "--data-dir", "-h", "--seed", "-4", "--frames", "2" }, out var error);
        Assert.True(o != null, error);
        // Once taken as the folder, -h must not count as a request for help too, so ShowHelp is
        // compared along with the values.
        Assert.Equal(("-h", -4, 2, false), (o!.DataDir, o.Seed, o.Frames, o.ShowHelp));
    }

    /// <summary>
    /// A word with two dashes is refused as a folder whether it is a known option or not, though
    /// -h, with one dash, is accepted above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "x", "--frames", "5" }, "--frames")]        // every repeat must be good
    [InlineData(new[] { "--wat", "--frames", "0" }, "unknown option --wat")]    // the first mistake is told
    [InlineData(new[] { "--frames", "0", "--wat" }, "--frames needs")]
    [InlineData(new[] { "--headless", "true" }, "unknown option true")]          // a switch takes no value
    [InlineData(new[] { "--", "--headless" }, "unknown option --")]
    [InlineData(new[] { "@options.txt" }, "unknown option @options.txt")]      // no response files
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "--wat" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--frames", "--" }, "--frames needs")]
    [InlineData(new[] { "-?" }, "unknown option -?")]
    [InlineData(new[] { "--version" }, "unknown option --version")]
    public void The_first_mistake_in_argument_order_is_the_one_line(string[] args, string mention)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        // The message must begin with the mention: for --wat --frames 0, one that opened with the
        // --frames complaint would fail.
        Assert.StartsWith(mention, error);
    }

    [Fact]
    public void Console_takes_the_next_word_whatever_it_looks_like()
    {
        // --headless becomes the command text, so the switch stays off and reading goes on at
        // --frames.
        var o = LaunchOptions.Parse(new[] { "--console", "--headless", "--frames", "3" }, out var error);
        Assert.True(o != null, error);
        Assert.Equal("--headless", o!.ConsoleCommands);
        Assert.False(o.Headless);
        Assert.Equal(3, o.Frames);
    }

    [Fact]
    public void The_help_text_lists_every_option_the_parser_knows()
    {
        // (?m) lets ^ match at each line start, and \b ends the name, so --seed would not be
        // satisfied by a line for --seeds. An option added without a usage line fails here.
        foreach (var option in LaunchCommandLine.Instance.Root.Options)
            Assert.Matches(@"(?m)^  " + System.Text.RegularExpressions.Regex.Escape(option.Name) + @"\b", LaunchOptions.Usage);
        Assert.True(LaunchOptions.Parse(new[] { "-h" }, out _)!.ShowHelp);
    }
}
