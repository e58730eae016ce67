using Raylib_cs;

namespace Game.EndToEnd.Menu;

/// <summary>
/// The executable from its loading screen to the main menu: skipintro and --open-window headless,
/// and screenshots of the first command and of skipintro in both languages under a window.
/// </summary>
public sealed class MenuLaunchTests
{
    static GameProcess.Result headless(string data, params string[] extra) =>
        GameProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", data }.Concat(extra), needWindow: false);

    [Fact]
    public void Skipintro_opens_the_menu_once_and_a_second_one_says_the_loading_screen_is_gone()
    {
        // in debug mode, so that a menu that cannot open would say so
        var r = headless(GameProcess.NewTempDir(), "--debug", "--console", "skipintro; skipintro");
        Assert.True(r.ExitCode == 0, r.StdErr);
        var lines = r.StdOut.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("skipintro: main menu", lines);
        Assert.Contains("skipintro: the loading screen is already gone", lines);
        Assert.DoesNotContain("主界面无法打开", r.StdOut + r.StdErr);
    }

    [Theory]
    [InlineData("GetRewardUI/GetRewardUI", true)]
    [InlineData("SaveStartUI/SaveStartUI", true)]
    [InlineData("SettingUI/SettingUI", true)]
    [InlineData("NoSuchUI/NoSuchUI", false)]
    public void Open_window_skips_the_intro_and_opens_the_window_or_names_the_missing_template(string window, bool exists)
    {
        var r = headless(GameProcess.NewTempDir(), "--open-window", window, "--console", "skipintro");
        Assert.True(r.ExitCode == 0, r.StdErr);
        var all = r.StdOut + r.StdErr;
        // the window's opening already left the loading screen, so the console finds it gone
        Assert.Contains("skipintro: the loading screen is already gone", all);
        if (exists) Assert.DoesNotContain("could not be opened", all);
        else
        {
            Assert.Contains("Prefab/UI/Window/" + window, all);
            Assert.Contains("could not be opened", all);
        }
    }

    [SkippableTheory]
    [InlineData("en", false)]
    [InlineData("chs", false)]
    [InlineData("en", true)]
    [InlineData("chs", true)]
    public void After_400_frames_the_first_command_shows_the_loading_screen_and_skipintro_the_menu(string lang, bool skip)
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here");
        var dir = Environment.GetEnvironmentVariable("RICOCHET_SHOT_DIR") is { Length: > 0 } keep ? keep : GameProcess.NewTempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, $"{(skip ? "menu" : "loading")}-{lang}.png");
        if (File.Exists(shot)) File.Delete(shot);
        var args = new List<string> { "--frames", "400", "--screenshot", shot, "--lang", lang, "--data-dir", GameProcess.NewTempDir() };
        if (skip) args.AddRange(new[] { "--console", "skipintro" });
        var r = GameProcess.Run(args, needWindow: true);
        Skip.If(r.ExitCode == 3, "the window could not open: " + r.StdErr);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(File.Exists(shot), "no screenshot");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // the green button near the bottom: "tap to start" on the loading screen; on a first start
            // the menu has the day's sign-in over it, whose own green button is lower
            var button = Raylib.GetImageColor(image, 395, skip ? 905 : 717);
            if (!skip) Assert.True(button.G > 150 && button.G > button.R + 40 && button.G > button.B + 40, $"no green button: {button.R},{button.G},{button.B}");
            else Assert.True(button.G > button.R && button.G > button.B, $"no battle button under the sign-in: {button.R},{button.G},{button.B}");
            // the menu has the dark currency pills at the top, the loading screen its blue sky there
            var top = Raylib.GetImageColor(image, 300, 43);
            if (skip) Assert.True(top.R < 90 && top.G < 90, $"no currency bar: {top.R},{top.G},{top.B}");
            else Assert.True(top.B > 150 && top.B > top.R, $"no sky: {top.R},{top.G},{top.B}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
