using Engine.UI;
using Game.Frame;
using Game.Frame.UI;
using Game.Tests.TestSupport;
using Game.UI;

namespace Game.Tests.Frame;

/// <summary>
/// Debug mode in the shipped start scene: off unless the settings file or the command line asks
/// for it; off, a player sees no test button, cannot open the console overlay, gets no debug
/// lines and reads no debug log lines (a first start in English writes nothing at all).
/// </summary>
public sealed class ShippedDebugModeTests : IDisposable
{
    readonly MemoryLogSink log = new();
    HeadlessHost? host;

    /// <summary>A first start over the shipped resources, with the given settings and command-line switch.</summary>
    void start(int? debugSetting = null, bool commandLine = false)
    {
        host?.Dispose();
        host = HeadlessHost.CreateForTests();
        Log.Sink = log;
        if (debugSetting is { } v) host.Services.Preferences.SetInt(GameSettings.PREF_DEBUG, v);
        BaseDebug.sDebugAsked = commandLine;
        GameBoot.buildStartScene(host.Scene);
        host.StepFrame();
    }

    public void Dispose()
    {
        host?.Dispose();
    }

    public static TheoryData<int?, bool, bool> Switches => new()
    {
        { null, false, false }, // the shipped game
        { 0, false, false },
        { 1, false, true },     // "debug": 1 in settings.json
        { null, true, true },   // --debug
        { 0, true, true },      // the command line outranks the file for its run
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Debug_mode_is_off_unless_the_settings_or_the_command_line_ask(int? setting, bool commandLine, bool on)
    {
        start(setting, commandLine);
        Assert.Equal(on, BaseDebug.Ins!.isDebug);
        Assert.Equal(on, DebugConsole.OverlayAllowed);
        Assert.Equal(on, DebugDraw.Enabled);
        log.Clear();
        BaseDebug.printOut("out");
        BaseDebug.printError("err");
        Assert.Equal(on, log.Infos.Contains("out"));
        Assert.Equal(on, log.Errors.Contains("err"));
    }

    [Fact]
    public void Console_commands_still_run_with_debug_mode_off()
    {
        start();
        Assert.True(DebugConsole.Execute("coins 40"));
        Assert.Equal(40, Game.Model.GlobalData.getPlayerData()!.mGold);
    }

    [Fact]
    public void A_first_start_in_english_says_only_that_the_game_runs_silent()
    {
        // no save file yet, adverts loading: none of it is the player's business
        start();
        host!.StepFrames(300);
        Assert.Equal(new[] { "No audio device: the game runs silent." }, log.All);
    }

    // Every active button of the window whose node says it is there for testing.
    static List<string> testButtons(BaseWindow win) => win.Node.GetComponentsInChildren<Button>()
        .Where(b => b.Node.ActiveInHierarchy && b.Node.Name.Contains("Test", StringComparison.OrdinalIgnoreCase))
        .Select(b => b.Node.Name).ToList();

    [Theory]
    [InlineData(UINames.WAREHOUSE_UI)]
    [InlineData(UINames.SPOILS_UI)]
    [InlineData(UINames.DRAW_CARD_UI)]
    public void The_shipped_windows_show_no_test_button(string window)
    {
        start();
        var win = UIMgr.Ins!.addWindowToMiddleLayer(window, -1);
        Assert.NotNull(win);
        host!.StepFrame();
        Assert.Empty(testButtons(win!));
    }

    [Fact]
    public void The_warehouse_shows_its_test_button_in_debug_mode_only()
    {
        start();
        var shipped = UIMgr.Ins!.addWindowToMiddleLayer(UINames.WAREHOUSE_UI, -1) as WarehouseUI;
        host!.StepFrame();
        Assert.False(shipped!.btnTest!.Node.ActiveInHierarchy, "a player must not own every tank by one click");

        start(debugSetting: 1);
        var debug = UIMgr.Ins!.addWindowToMiddleLayer(UINames.WAREHOUSE_UI, -1) as WarehouseUI;
        host!.StepFrame();
        Assert.True(debug!.btnTest!.Node.ActiveInHierarchy);
    }
}
