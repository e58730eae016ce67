using System.Text.RegularExpressions;

namespace Game.EndToEnd.Launch;

/// <summary>
/// What the terminal shows a player: a start and a quit of the shipped game print at most three
/// lines, none of them the game's debug lines (advert events, a missing first save, Chinese lines
/// in an English session); the command line's <c>--debug</c> or <c>"debug": 1</c> in the settings
/// file brings them back.
/// </summary>
public sealed class ShippedOutputTests
{
    static readonly Regex Chinese = new(@"\p{IsCJKUnifiedIdeographs}");

    static string[] run(string data, params string[] extra)
    {
        var r = GameProcess.Run(new[] { "--frames", "300", "--headless", "--data-dir", data }.Concat(extra), needWindow: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        return (r.StdOut + "\n" + r.StdErr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("chs")]
    [InlineData(null)]
    public void A_first_and_a_second_start_print_at_most_three_lines_and_no_debug_line(string? lang)
    {
        var data = GameProcess.NewTempDir();
        var extra = lang == null ? Array.Empty<string>() : new[] { "--lang", lang };
        foreach (var start in new[] { "first", "second" })
        {
            var lines = run(data, extra);
            var said = $"{start} start ({lang ?? "system language"}):\n" + string.Join("\n", lines);
            Assert.True(lines.Length <= 3, said);
            Assert.DoesNotContain(lines, l => l.Contains("HandleRewardedAdLoaded") || l.Contains("HandleOnAdLoaded") || l.Contains("未找到文件"));
            if (lang != "chs") Assert.False(lines.Any(l => Chinese.IsMatch(l)), said);
        }
    }

    [Fact]
    public void Debug_mode_from_the_command_line_or_the_settings_file_brings_the_debug_lines_back()
    {
        var fromOption = run(GameProcess.NewTempDir(), "--lang", "en", "--debug");
        Assert.Contains("HandleRewardedAdLoaded", fromOption);
        Assert.Contains(fromOption, l => l.Contains("未找到文件"));

        var data = GameProcess.NewTempDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "debug": 1 }""");
        Assert.Contains("HandleRewardedAdLoaded", run(data, "--lang", "en"));
    }

    [Fact]
    public void Console_commands_run_and_answer_with_debug_mode_off()
    {
        var lines = run(GameProcess.NewTempDir(), "--lang", "en", "--console", "diamonds 7; record");
        Assert.Contains("mDiamond = 7", lines);
        Assert.DoesNotContain("HandleRewardedAdLoaded", lines);
    }

    // What the built-in pilot reports, one line per thing it did; and the one line about sound.
    static readonly string[] PilotLines =
        ["difficulty ", "run ", "loop: ", "upgrade: ", "sign-in: ", "draw: ", "box: ", "task: ", "warehouse: ", "revive: ", "No audio device"];

    [Fact]
    public void A_played_session_prints_the_pilots_report_and_no_debug_line()
    {
        // runs, level wins and losses, a revive, sign-in, tasks, boxes, a draw and the ranking's best score
        var r = GameProcess.Run(new[] { "--headless", "--autoplay", "--levels", "12", "--seed", "7", "--lang", "en", "--data-dir", GameProcess.NewTempDir() },
            needWindow: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var lines = (r.StdOut + "\n" + r.StdErr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.StartsWith("loop: ", StringComparison.Ordinal));
        var other = lines.Where(l => !PilotLines.Any(p => l.StartsWith(p, StringComparison.Ordinal))).ToList();
        Assert.True(other.Count == 0, "lines a player should not read:\n" + string.Join("\n", other));
    }
}
