using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.UI.Menu;

/// <summary>
/// The shipped start scene on a headless host, with helpers to leave the loading screen, reach
/// the menu's windows and read the player record.
/// </summary>
public abstract class MenuTestBase : UITestBase
{
    protected PlayerData record => GlobalData.getPlayerData()!;

    protected MainUI menu => MainUI.Instance ?? throw new InvalidOperationException("the main menu is not open");

    protected PublicDataUI bar => PublicDataUI.Instance ?? throw new InvalidOperationException("the currency bar is not loaded");

    /// <summary>
    /// Leaves the loading screen at once and runs a frame so the menu has started. The record has
    /// signed in today (unless asked otherwise), so the day's sign-in does not open over the menu.
    /// </summary>
    protected void toMenu(bool signedToday = true)
    {
        if (signedToday) record.mLastSignTime = App.Clock.Now.Ticks;
        Assert.True(MenuCommands.skipIntro());
        step(2);
        log.Clear();
    }

    /// <summary>Frames of one fixed step (0.02 s) for <paramref name="s"/> seconds.</summary>
    protected void seconds(float s) => step((int)MathF.Ceiling(s / 0.02f));

    protected T? window<T>(string name) where T : BaseWindow => ui.getDicWindow(name) as T;

    /// <summary>The texts of the prompt boxes now in the nearest layer.</summary>
    protected List<string> tips() => layer(UINames.NEAREST_LAYER).Node.GetComponentsInChildren<PromptBox>()
        .Where(p => p.Node.ActiveInHierarchy).Select(p => p.mContent?.Value ?? "").ToList();
}
