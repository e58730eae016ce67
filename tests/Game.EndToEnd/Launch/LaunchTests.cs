/*
 * Checks how the game starts, or declines to start, for a given command line. Tests about exit
 * codes and printed text run the game through GameProcess with a fresh data folder, while tests
 * about option values call LaunchOptions.Parse in this process. Bad options are covered both ways:
 * once as the parser's null result and error, once as the exit code and the single line a user
 * sees.
 */
using Game.Desktop;

namespace Game.EndToEnd.Launch;

/// <summary>
/// Exit codes relied on here: 0 for a clean quit, 2 for a refused command line or a missing scene,
/// and merely non-zero when there is no display.
/// </summary>
public sealed class LaunchTests
{
    [Fact]
    public void Without_a_display_and_without_headless_the_game_says_so_in_one_line_and_fails()
    {
        // Both variables are overridden because a display may come from X11 or Wayland; with one
        // left in place, a desktop machine could still open a window.
        var r = GameProcess.Run(new[] { "--frames", "1", "--data-dir", GameProcess.NewTempDir() }, needWindow: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, r.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so the count is of
        // printed lines.
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("No display", lines[0]);
    }

    [Fact]
    public void Headless_runs_the_given_frames_and_quits_cleanly()
    {
        var data = GameProcess.NewTempDir();
        var r = GameProcess.Run(new[] { "--headless", "--frames", "120", "--data-dir", data, "--lang", "en", "--seed", "3" }, needWindow: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_named_and_the_game_stops()
    {
        var r = GameProcess.Run(new[] { "--headless", "--frames", "5", "--scene", "NoSuchScene", "--data-dir", GameProcess.NewTempDir() }, needWindow: false);
        Assert.Equal(2, r.ExitCode);
        // The bare name given to --scene is reported with its Scene/ folder in front.
        Assert.Contains("Scene/NoSuchScene", r.StdErr);
    }

    [Theory]
    [InlineData("UIGallery/UIGallery", false)]
    [InlineData("NoSuchWindow/NoSuchWindow", true)]
    public void Open_window_opens_a_window_template_once_start_up_is_done(string window, bool missing)
    {
        var r = GameProcess.Run(new[] { "--headless", "--frames", "10", "--open-window", window, "--data-dir", GameProcess.NewTempDir() }, needWindow: false);
        // A missing window template is not fatal, unlike a missing scene: both cases exit with 0
        // and differ only in the message on standard error.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.Equal(missing, r.StdErr.Contains("could not be opened"));
    }

    /// <summary>
    /// The cases cover a value below the range, no value, a value outside the known set, a size
    /// without its height, an option where a path belongs, and an unknown name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--lang", "fr" }, "--lang")]
    [InlineData(new[] { "--size", "12x" }, "--size")]
    [InlineData(new[] { "--screenshot", "--headless" }, "--screenshot")]
    [InlineData(new[] { "--wat" }, "unknown option --wat")]
    public void Bad_options_are_refused_with_the_option_named(string[] args, string mention)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Contains(mention, error);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "2", "--screenshot", "x.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--frames", "zero" }, "--frames")]
    [InlineData(new[] { "--wat" }, "unknown option --wat")]
    public void A_refused_command_line_exits_2_with_one_line(string[] args, string mention)
    {
        // The data folder goes after the bad arguments, so it cannot come between an option and
        // its value.
        var r = GameProcess.Run(args.Append("--data-dir").Append(GameProcess.NewTempDir()), needWindow: false);
        Assert.Equal(2, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "expected one line:\n" + r.StdErr);
        Assert.Contains(mention, lines[0]);
        // The refusal goes to standard error alone; standard output stays empty.
        Assert.Equal("", r.StdOut.Trim());
    }

    [Fact]
    public void Good_options_are_read()
    {
        // Parse accepts --headless together with --screenshot. The test above shows the program
        // refusing that pair with exit code 2, so that check lies outside Parse.
        var o = LaunchOptions.Parse(new[] { "--headless", "--frames", "5", "--screenshot", "a.png", "--data-dir", "d", "--lang", "chs", "--seed", "-4", "--size", "600x1000", "--open-window", "MainUI/MainUI", "--debug" }, out var error);
        Assert.NotNull(o);
        Assert.Null(error);
        Assert.True(o!.Headless);
        Assert.Equal(5, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        // A relative folder resolves against the current directory; computing the expected path
        // here keeps the test independent of where it is started.
        Assert.Equal(Path.GetFullPath("d"), o.ResolveDataDir());
        Assert.Equal("chs", o.Language);
        Assert.Equal(-4, o.Seed);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.Equal("MainUI/MainUI", o.OpenWindow);
        Assert.True(o.Debug);
        Assert.False(LaunchOptions.Parse(new[] { "--headless" }, out _)!.Debug);
    }
}
