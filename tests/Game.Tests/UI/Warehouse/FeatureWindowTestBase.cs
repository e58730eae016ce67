using Engine.UI;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.UI.Warehouse;

/// <summary>
/// The task, warehouse and shop windows opened headless over the shipped templates and tables,
/// with the debug switch on (so refusals write their lines) and no advertisement service unless a
/// test plugs in a fake one.
/// </summary>
public abstract class FeatureWindowTestBase : UITestBase
{
    protected FeatureWindowTestBase()
    {
        BaseDebug.Ins!.isDebug = true;
        MenuWindows.Reset();
        step();
        log.Clear();
    }

    protected PlayerData player => GlobalData.getPlayerData() ?? throw new InvalidOperationException("no player record");

    protected T open<T>(string path) where T : BaseWindow
    {
        var win = ui.addWindowToMiddleLayer(path, -1) as T;
        Assert.NotNull(win);
        step();
        return win!;
    }

    /// <summary>The texts of the prompts now in the nearest layer.</summary>
    protected List<string> prompts() => ui.getNearestLayer()!.Node.GetComponentsInChildren<PromptBox>()
        .Where(p => p.Node.ActiveInHierarchy).Select(p => p.mContent!.Value).ToList();

    protected static string spriteOf(Image? image) => image?.Sprite?.Name ?? "";

    /// <summary>Every flying-icon request: window, min, max and kind.</summary>
    protected List<(int min, int max, RewardType type)> recordFlights()
    {
        var list = new List<(int, int, RewardType)>();
        MenuWindows.dropGolds = (w, min, max, cam, pos, type, game) => list.Add((min, max, type));
        return list;
    }

    public override void Dispose()
    {
        MenuWindows.Reset();
        base.Dispose();
    }
}
