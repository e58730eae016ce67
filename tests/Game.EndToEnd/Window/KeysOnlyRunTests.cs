using System.Collections.Concurrent;
using System.Diagnostics;
using Game.EndToEnd.Rendering;

namespace Game.EndToEnd.Window;

/// <summary>
/// A whole run by keys alone, in the real game on a private Xvfb display, the keys sent by
/// xdotool: the loading screen, the day's sign-in, every feature window of the menu opened and
/// closed, upgrades bought, a level fought (steered by the arrows) and won, the next level left
/// from the pause panel, the saved-run prompt and the settings window. The game's
/// <c>--trace-focus</c> lines tell the script where the focus is; nothing else of the game is read.
/// Only the coins for the upgrades come from the console.
/// </summary>
public sealed class KeysOnlyRunTests
{

    const string Menu = "UIMiddle/MainUI/";

    /// <summary>The menu's buttons to the feature windows and the window each opens.</summary>
    static readonly (string Button, string Window)[] Features =
    {
        ("LeftColumn/Achieve", "UIMiddle/AwardListUI/"),
        ("LeftColumn/Shop", "UIMiddle/ShopUI/"),
        ("RightColumn/Box", "UIMiddle/SpoilsUI/"),
        ("RightColumn/DrawCard", "UIMiddle/DrawCardUI/"),
        ("RightColumn/Warehouse", "UIMiddle/WarehouseUI/"),
        ("Rank", "UIMiddle/RankingListUI/"),
        ("LeftColumn/Sign", "UIMiddle/SignInUI/"),
    };

    [SkippableFact]
    public void Loading_menu_every_feature_window_a_won_level_the_settlement_and_back_by_keys_alone()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"), "no Xvfb here: install xvfb (see .ci/run)");
        Skip.If(Xdotool.Path == null, "no xdotool here: install xdotool to run the real-key test");
        var server = VirtualDisplay.StartServer(330, 380, out var display);
        Skip.If(server == null, "could not start a private Xvfb display");
        var dir = GameProcess.NewTempDir();
        using var run = new KeyRun(display, Path.Combine(dir, "data"));
        try
        {
            // the loading screen: the first key shows the ring on its start button
            run.PressUntil("Tab", f => f == "LoadingUI/Start", "the loading screen's start button never took the focus");
            run.Press("Return");
            // a first start is a new day: the sign-in opens over the menu, on its collect button
            run.WaitFor(f => f.StartsWith("UIMiddle/SignInUI/", StringComparison.Ordinal), 30, "the sign-in did not open after the loading screen");
            run.Press("Escape");
            run.WaitFor(f => f.StartsWith(Menu, StringComparison.Ordinal), 10, "Escape did not close the sign-in");

            foreach (var (button, window) in Features)
            {
                run.TabTo(Menu + button);
                run.Press("Return");
                run.WaitFor(f => f.StartsWith(window, StringComparison.Ordinal), 10, $"{button} did not open {window}");
                run.Press("Escape");
                // closing gives the focus back to the button that opened the window
                run.WaitFor(f => f == Menu + button, 10, $"Escape did not close {window} back to {button}");
            }

            // the settings: the menu's panel, then the settings window from it; Escape closes each
            run.TabTo(Menu + "Set");
            run.Press("Return");
            run.TabTo(Menu + "Settings/More");
            run.Press("Return");
            run.WaitFor(f => f.StartsWith("UIMiddle/SettingUI/", StringComparison.Ordinal), 10, "the settings window did not open");
            run.Press("Escape");
            run.WaitFor(f => f.StartsWith(Menu, StringComparison.Ordinal), 10, "Escape did not close the settings window");
            // Escape on the bare menu does nothing
            run.Press("Escape");
            run.Press("Escape");
            Thread.Sleep(500);
            Assert.StartsWith(Menu, run.Focus);

            // upgrades with the console's coins
            foreach (var line in new[] { "Upgrades/Attack/Buy", "Upgrades/Aspd/Buy" })
            {
                run.TabTo(Menu + line);
                for (int i = 0; i < 6; i++) run.Press("Return");
            }

            // a run: the skill choice, then the fight steered by the arrows until the settlement
            run.TabTo(Menu + "Start");
            run.Press("Return");
            run.WaitFor(f => f.StartsWith("UIMiddle/AwardBuffUI/", StringComparison.Ordinal), 15, "no skill choice at the start of the run");
            run.Press("Return"); // chooses the focused skill
            run.TabTo("UIMiddle/AwardBuffUI/Panel/Confirm");
            run.Press("Return");
            run.WaitFor(f => f == "none", 10, "the fight did not leave the keys to the tank");
            var arrows = new[] { "Left", "Up", "Right", "Down" };
            var until = DateTime.UtcNow.AddSeconds(150);
            for (int i = 0; !run.Focus.StartsWith("UIMiddle/SettlementPageUI/", StringComparison.Ordinal) && DateTime.UtcNow < until; i++)
                run.Hold(arrows[i % 4], 700);
            Assert.True(run.Focus.StartsWith("UIMiddle/SettlementPageUI/Win/", StringComparison.Ordinal), $"the level was not won: the focus is on {run.Focus}");
            run.TabTo("UIMiddle/SettlementPageUI/Win/Next");

            // the next level, then leave it from the pause panel, saving the run
            run.Press("Return");
            run.WaitFor(f => f == "none", 15, "Next did not start the next level");
            run.PressUntil("Escape", f => f.StartsWith("UIMiddle/GamePlayUI/Pause/", StringComparison.Ordinal), "Escape did not pause the fight", tries: 8, waitSeconds: 1.5);
            Assert.Equal("UIMiddle/GamePlayUI/Pause/Panel/GoOn", run.Focus);
            run.TabTo("UIMiddle/GamePlayUI/Pause/Panel/Back");
            run.Press("Return");
            run.TabTo("UIMiddle/GamePlayUI/Pause/Leave/Panel/Save");
            run.Press("Return");
            run.WaitFor(f => f.StartsWith(Menu, StringComparison.Ordinal), 15, "Save & leave did not come back to the menu");

            // the kept run: Battle asks whether to go on with it; Escape closes the prompt
            run.TabTo(Menu + "Start");
            run.Press("Return");
            run.WaitFor(f => f.StartsWith("UIMiddle/SaveStartUI/", StringComparison.Ordinal), 10, "no saved-run prompt for the kept run");
            run.Press("Escape");
            run.WaitFor(f => f == Menu + "Start", 10, "Escape did not close the saved-run prompt");
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\n--- the game said:\n{run.Output}");
        }
        finally
        {
            run.Dispose();
            VirtualDisplay.Stop(server!);
        }
    }

    /// <summary>The game under a display, its focus lines read as they come, keys sent to it.</summary>
    sealed class KeyRun : IDisposable
    {
        readonly string display;
        readonly Process game;
        readonly ConcurrentQueue<string> lines = new();
        volatile string focus = "";

        public KeyRun(string display, string data)
        {
            this.display = display;
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // a held frame rate keeps the run's pace steady on a loaded machine
            foreach (var a in new[] { GameProcess.GameDll, "--data-dir", data, "--trace-focus", "--fps", "30", "--lang", "en",
                         "--frames", "60000", "--console", "coins 200000" })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            game = Process.Start(psi)!;
            game.OutputDataReceived += (_, e) => Take(e.Data);
            game.ErrorDataReceived += (_, e) => Take(e.Data);
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var window = Xdo("search", "--sync", "--name", "Ricochet Tanks").Split('\n')[0].Trim();
            Assert.True(window.Length > 0, "the game window never appeared");
        }

        void Take(string? line)
        {
            if (line == null) return;
            lines.Enqueue(line);
            if (line.StartsWith("focus: ", StringComparison.Ordinal)) focus = line[7..];
        }

        public string Focus => focus;
        public string Output => string.Join('\n', lines.TakeLast(80));

        public void Press(string key)
        {
            Xdo("key", key);
            Thread.Sleep(250);
        }

        public void Hold(string key, int ms)
        {
            Xdo("keydown", key);
            Thread.Sleep(ms);
            Xdo("keyup", key);
        }

        public void WaitFor(Func<string, bool> wanted, double seconds, string why)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (!wanted(focus))
            {
                Assert.False(game.HasExited, $"the game quit: {why}");
                Assert.True(DateTime.UtcNow < until, $"{why} (the focus is on '{focus}')");
                Thread.Sleep(50);
            }
        }

        /// <summary>Presses a key until the focus is as wanted (a key sent while the game is still starting can be missed).</summary>
        public void PressUntil(string key, Func<string, bool> wanted, string why, int tries = 20, double waitSeconds = 1)
        {
            for (int i = 0; i < tries && !wanted(focus); i++)
            {
                Press(key);
                var until = DateTime.UtcNow.AddSeconds(waitSeconds);
                while (!wanted(focus) && DateTime.UtcNow < until) Thread.Sleep(50);
            }
            Assert.True(wanted(focus), $"{why} (the focus is on '{focus}')");
        }

        /// <summary>Tabs through the window's buttons until <paramref name="path"/> has the focus.</summary>
        public void TabTo(string path)
        {
            for (int i = 0; i < 40 && focus != path; i++)
            {
                string before = focus;
                Xdo("key", "Tab");
                var until = DateTime.UtcNow.AddSeconds(2);
                while (focus == before && DateTime.UtcNow < until) Thread.Sleep(30);
            }
            Assert.True(focus == path, $"Tab never reached {path} (the focus is on '{focus}')");
        }

        string Xdo(params string[] args) => Xdotool.Run(display, args);

        public void Dispose()
        {
            try { if (!game.HasExited) game.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            game.WaitForExit(10_000);
        }
    }
}
