/*
 * Runs the game in child processes with a new data folder for each test, so where a test starts it
 * several times, a later run reads what an earlier one saved. The shared run helper supplies the
 * headless arguments, and the tests look at exit codes, printed text and the bytes of the save
 * file. The last two tests start no process and call LaunchOptions.Parse directly.
 */
using Game.Desktop;

namespace Game.EndToEnd.Launch;

/// <summary>--console drives the debug console of the real executable; a currency change is a save point, starting and quitting are not.</summary>
public sealed class ConsoleOptionTests
{
    /// <summary>
    /// The 60 frames end the run; without --frames a headless game goes on until something quits
    /// it.
    /// </summary>
    static GameProcess.Result run(string data, params string[] extra) =>
        GameProcess.Run(new[] { "--headless", "--frames", "60", "--data-dir", data }.Concat(extra), needWindow: false);

    static string savePath(string data) => Path.Combine(data, "Resources", "SaveFiles", "PlayerData.bytes");

    [Fact]
    public void Coins_given_by_console_are_saved_and_the_next_start_prints_them()
    {
        var data = GameProcess.NewTempDir();
        var plain = run(data);
        Assert.True(plain.ExitCode == 0, plain.StdErr);
        Assert.False(File.Exists(savePath(data)), "starting and quitting wrote a save");

        var first = run(data, "--console", "coins 250");
        Assert.True(first.ExitCode == 0, first.StdErr);
        // The whole file is kept, so the comparison at the end catches a change in any field, not
        // just the coins.
        var saved = File.ReadAllBytes(savePath(data));

        // The record is printed before the spending is tried, so it shows the 250 from the earlier
        // process. Taking 300 would leave -50, and the command is refused.
        var second = run(data, "--console", "record; coins -300");
        Assert.True(second.ExitCode == 0, second.StdErr);
        var lines = second.StdOut.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("mGold = 250", lines);
        Assert.Contains("mSaveTanks = [{mID=1, mAttaclLv=1, mAspdLv=1, mCoinLv=1, mSkinID=0}]", lines);
        Assert.Contains("refused; the record is unchanged", lines);
        Assert.Equal(saved, File.ReadAllBytes(savePath(data)));
    }

    [Fact]
    public void The_language_option_outranks_the_saved_language_without_saving_it()
    {
        var data = GameProcess.NewTempDir();
        // The coins command is here to cause a save; without it there would be no file to read on
        // the next line.
        Assert.Equal(0, run(data, "--lang", "chs", "--console", "coins 1").ExitCode);
        var saved = File.ReadAllBytes(savePath(data));
        var r = run(data, "--lang", "en", "--console", "record");
        Assert.Contains("mCurrentLanguage = en", r.StdOut);
        // Unchanged bytes show that en applied to that session only and did not replace the saved
        // chs.
        Assert.Equal(saved, File.ReadAllBytes(savePath(data)));
        Assert.Contains("mCurrentLanguage = chs", run(data, "--console", "record", "--lang", "chs").StdOut);
    }

    [Fact]
    public void An_unknown_command_is_named_and_the_rest_still_run()
    {
        var data = GameProcess.NewTempDir();
        var r = run(data, "--console", "fly away;  ; diamonds 5");
        // An unknown command does not fail the process, and the blank piece between the semicolons
        // does not stop diamonds 5 from being reached.
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("unknown command: fly", r.StdOut);
        Assert.Contains("mDiamond = 5", r.StdOut);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("  ")]
    public void Console_needs_commands(string? commands)
    {
        // Null stands for --console as the last word, with no value after it; the other case gives
        // a value of spaces only. Both are refused.
        var args = commands == null ? new[] { "--console" } : new[] { "--console", commands };
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Contains("--console", error);
    }

    [Fact]
    public void Console_commands_are_read_whole()
    {
        var o = LaunchOptions.Parse(new[] { "--console", "coins 250; record", "--headless" }, out _);
        Assert.Equal("coins 250; record", o!.ConsoleCommands);
        Assert.True(o.Headless);
    }
}
