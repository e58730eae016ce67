/*
 * Runs the ActorMgr factories and ui.showTips against a booted start scene and checks the nodes
 * and actors that come back. UITestBase supplies the scene, the window manager in ui and a log
 * emptied after boot, so whatever stands in log.Errors was written by the test itself. Time moves
 * only through step, so the states of a prompt are read at chosen frame counts. The last two tests
 * take away a template or the manager and check what the factories return and log then.
 */
using Engine.UI;
using Game.Frame;
using Game.Frame.UI;

namespace Game.Tests.UI;

/// <summary>The UI factories and the prompt texts over the shipped templates.</summary>
public sealed class UIFactoryTests : UITestBase
{
    // Missing templates and layers are reported on the debug log.
    public UIFactoryTests() : base(debug: true) { }

    /// <summary>
    /// The frame counts bracket the 0.5 s wait: after 20 frames the prompt has not moved, after 35
    /// it has left FREE and risen by more than 10 units, and after 75 it sleeps with its node
    /// inactive.
    /// </summary>
    [Fact]
    public void Show_tips_puts_a_prompt_at_the_centre_of_the_nearest_layer_which_sleeps_after_its_time_and_is_reused()
    {
        var box = ui.showTips("Not enough coins", 0.5f)!;
        Assert.NotNull(box);
        Assert.Same(ui.getNearestLayer()!.Node, box.Node.Parent);
        Assert.Equal(Vector3.Zero, box.Node.LocalPosition);
        Assert.Equal("Not enough coins", box.mContent!.Value);
        Assert.Equal(0.5f, box.mFreeSec);
        Assert.True(box.isState(BaseStatesName.FREE));
        step(20);
        Assert.True(box.Node.LocalPosition.Y == 0, "a prompt stays put while it is shown");
        step(15);
        Assert.True(box.isState(BaseStatesName.NORMAL));
        Assert.True(box.Node.LocalPosition.Y > 10, "the prompt rises once its time is up");
        step(40);
        Assert.True(box.isSleep());
        Assert.False(box.Node.ActiveSelf);

        var again = ui.showTips("Not enough diamonds", 1f)!;
        // The sleeping prompt is taken up again, so parent, position and alpha must all be back at
        // their starting values; a leftover from the rise would show in the checks below.
        Assert.Same(box, again);
        Assert.Same(ui.getNearestLayer()!.Node, again.Node.Parent);
        Assert.Equal(Vector3.Zero, again.Node.LocalPosition);
        Assert.Equal(1f, again.mContent!.Alpha);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_prompt_panel_grows_with_its_text()
    {
        var shortBox = ActorMgr.createPromptBox(ui.getNearestLayer()!.Node, new Vector3(0, 300, 0), "OK", false, 1f)!;
        var longBox = ActorMgr.createPromptBox(ui.getNearestLayer()!.Node, new Vector3(0, -300, 0), "No video is ready yet, try again later", false, 1f)!;
        // No frame runs between creation and measurement, so the layout is brought up to date by
        // hand before the widths are read.
        UISystem.UpdateLayout(scene);
        float w1 = shortBox.Node.GetComponent<RectTransform>()!.Size.X, w2 = longBox.Node.GetComponent<RectTransform>()!.Size.X;
        Assert.True(w2 > w1 + 300, $"widths {w1} and {w2}");
        // 1080 is the width of a layer's canvas in canvas units.
        Assert.True(w2 < 1080, $"a usual tip fits the screen: {w2}");
        Assert.Equal(-300f, longBox.Node.LocalPosition.Y);
    }

    [Fact]
    public void The_gold_flash_and_the_cut_flag_are_placed_with_their_own_offsets()
    {
        var parent = ui.getTopLayer()!.Node;
        var gold = ActorMgr.createFarmGold(parent, new Vector3(10, 20, 0), "+25", false, 0.4f)!;
        Assert.Equal("+25", gold.mContent!.Value);
        Assert.Equal(new Vector3(10, 20, 0), gold.Node.LocalPosition);

        var flag = ActorMgr.createCanCutFlag(parent, new Vector3(100, 100, 0), false)!;
        // The flag is lifted 64 units above the point it is given, so y = 100 becomes 164, while
        // the gold flash above stays exactly at its point.
        Assert.Equal(new Vector3(100, 100 + 64, 0), flag.Node.LocalPosition);
        step(40);
        Assert.True(flag.isState(BaseStatesName.FREE));
        Assert.Equal(Vector3.One, flag.Node.LocalScale);

        var actor = ActorMgr.createUIActor(PrefabName.UIPrefab.PROMPT_BOX, parent, new Vector3(5, 6, 0), false)!;
        Assert.IsType<PromptBox>(actor);
        Assert.Equal(new Vector3(5, 6, 0), actor.Node.LocalPosition);
        Assert.NotNull(ActorMgr.createUITypeGridContainerItem(parent)!.GetComponent<GridLayoutGroup>());
    }

    [Fact]
    public void A_missing_UI_template_or_one_without_its_actor_is_a_log_line_and_nothing()
    {
        Assert.Null(ActorMgr.createUIActor("NoSuchThing", ui.getTopLayer()!.Node));
        Assert.Contains("loadPrefab = null Prefab/UI/Obj/NoSuchThing", log.Errors);

        // A grid container has no actor: it is parked, not left on screen.
        var top = ui.getTopLayer()!.Node;
        Assert.Null(ActorMgr.createUIActor(PrefabName.UIPrefab.GRID_CONTIANER, top));
        Assert.Contains(log.Errors, l => l.StartsWith("ActMgr.createUIActor", StringComparison.Ordinal));
        Assert.Null(top.Find(PrefabName.UIPrefab.GRID_CONTIANER));

        // With the instantiate hook returning null, and no sleeping prompt to reuse in this test,
        // showTips has to pass the null on instead of throwing.
        BaseResTools.mInstantiateTemplate = (_, _) => null;
        Assert.Null(ui.showTips("lost", 1f));
    }

    [Fact]
    public void Without_a_window_manager_a_prompt_still_comes_and_says_why_it_has_no_layer()
    {
        // Destroying the root's node also clears BaseUIMgr.Ins, so the overload without a parent
        // finds no nearest layer; it logs that layer's name and still returns a prompt.
        ui.Node.Destroy();
        Assert.Null(BaseUIMgr.Ins);
        var box = ActorMgr.createPromptBox("tip", false, 1f);
        Assert.NotNull(box);
        Assert.Contains(log.Errors, l => l.Contains(UINames.NEAREST_LAYER, StringComparison.Ordinal));
    }
}
