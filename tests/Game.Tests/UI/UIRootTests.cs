using Engine.UI;
using Game.Frame;
using Game.Frame.UI;
using Game.Tests.TestSupport;

namespace Game.Tests.UI;

/// <summary>The UI root and the shipped UI object templates.</summary>
public sealed class UIRootTests : UITestBase
{
    [Fact]
    public void The_root_holds_the_manager_an_event_system_and_four_full_screen_layers_drawn_in_order()
    {
        Assert.Same(ui, BaseUIMgr.Ins);
        Assert.NotNull(ui.Node.GetComponent<EventSystem>());
        Assert.Empty(log.Errors);
        var canvases = UISystem.GetCanvases(scene);
        Assert.Equal(UIBoot.LAYERS, canvases.Select(c => c.Node.Name));
        foreach (var name in UIBoot.LAYERS)
        {
            var l = layer(name);
            Assert.Same(ui.Node, l.Node.Parent);
            Assert.Equal(new Vector2(1080, 1920), l.Node.GetComponent<Canvas>()!.CanvasSize);
        }
        Assert.Same(layer(UINames.TOP_LAYER), ui.getTopLayer());
        Assert.Same(layer(UINames.NEAREST_LAYER), ui.getNearestLayer());
    }

    [Theory]
    [InlineData("PromptBox", typeof(PromptBox))]
    [InlineData("FarmGoldFlash", typeof(PromptBox))]
    [InlineData("CanCutFlag", typeof(CurveLogicObj))]
    [InlineData("TypeGridContainer", typeof(GridLayoutGroup))]
    public void Every_UI_object_template_instantiates_with_its_component(string name, Type component)
    {
        var node = ActorMgr.createUIObj(name, layer(UINames.MIDDLE_LAYER).Node);
        Assert.NotNull(node);
        Assert.Equal(name, node!.Name);
        Assert.Contains(node.Components, c => component.IsInstanceOfType(c));
        Assert.Empty(log.Errors);
    }
}

/// <summary>The UI root built inside the start scene's held-back creation, as the boot does it.</summary>
public sealed class UIRootInBootTests : GameTestBase
{
    public UIRootInBootTests() : base(boot: false) { }

    [Fact]
    public void The_start_scene_brings_the_manager_alive_with_the_rest_and_it_opens_windows_after_the_first_frame()
    {
        using (host.Scene.Lifecycle.DeferCreation())
        {
            GameBoot.buildStartScene(host.Scene);
            Assert.Null(BaseUIMgr.Ins);
        }
        var mgr = BaseUIMgr.Ins;
        Assert.NotNull(mgr);
        host.StepFrame();
        Assert.NotNull(mgr!.addWindowToMiddleLayer(UINames.UI_GALLERY, -1));
    }
}
