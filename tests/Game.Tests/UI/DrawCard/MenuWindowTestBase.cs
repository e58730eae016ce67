using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.Tests.Model;

namespace Game.Tests.UI.DrawCard;

/// <summary>
/// The start scene with its player record and window layers; a window of the menu opened by its
/// path. Frames are single fixed steps of 0.02 s, so 50 frames are one second of play.
/// </summary>
public abstract class MenuWindowTestBase : ModelTestBase
{
    protected const int STEPS_PER_SEC = 50;

    /// <summary>Adverts that pay only when the test says so: the pending reward actions, in order.</summary>
    protected readonly List<CallBack> adverts = new();

    protected MenuWindowTestBase()
    {
        Game.UI.MenuWindows.playRewardAD = (reward, _) => adverts.Add(reward);
    }

    /// <summary>The oldest advert asked for is watched to its end: its reward is paid.</summary>
    protected void watchAdvert()
    {
        Assert.NotEmpty(adverts);
        var reward = adverts[0];
        adverts.RemoveAt(0);
        reward();
        step();
    }

    /// <summary>Whole seconds of play, with a step to spare for the timers' float sums.</summary>
    protected void seconds(float n) => step((int)(n * STEPS_PER_SEC) + 2);

    protected T open<T>(string path) where T : BaseWindow
    {
        var win = BaseUIMgr.Ins!.addWindowToMiddleLayer(path, -1);
        Assert.NotNull(win);
        step();
        return Assert.IsType<T>(win);
    }

    /// <summary>The tip texts shown so far (prompt boxes in the nearest layer).</summary>
    protected List<string> tips() => scene.Roots
        .SelectMany(r => r.GetComponentsInChildren<PromptBox>(true))
        .Select(p => p.Node.GetComponentInChildren<Engine.UI.Text>(true)?.Value ?? "")
        .ToList();

    protected static string text(string id) => LanguageMgr.Ins.getTransContent("LanguageMain", id)!;

    protected void ownOnly(params int[] ids)
    {
        player.mSaveTanks!.Clear();
        foreach (var id in ids) player.mSaveTanks.Add(new TankData(id, 1, 1, 1));
    }
}
