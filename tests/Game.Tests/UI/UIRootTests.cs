/*
 * Checks how the UI root comes into being, in three settings. UIRootTests inspects the finished
 * root of a booted scene: its layers, their drawing order and the object templates placed in them.
 * UIRootInBootTests builds the start scene by hand inside deferred creation, to see when the
 * manager appears and when it can open windows. UIRootTemplateFaultTests points a host at a
 * temporary resource folder holding a missing or incomplete root template, and expects no manager,
 * an error and no leftover node.
 */
using Engine.UI;
using Game.Frame;
using Game.Frame.UI;
using Game.Tests.TestSupport;

namespace Game.Tests.UI;

/// <summary>The UI root and the shipped UI object templates.</summary>
public sealed class UIRootTests : UITestBase
{
    /// <summary>
    /// The order of the canvases is compared as a sequence, so a layer that is present but drawn in
    /// the wrong place fails as well.
    /// </summary>
    [Fact]
    public void The_root_holds_the_manager_an_event_system_and_four_full_screen_layers_drawn_in_order()
    {
        Assert.Same(ui, BaseUIMgr.Ins);
        Assert.NotNull(ui.Node.GetComponent<EventSystem>());
        Assert.Empty(log.Errors);
        var canvases = UISystem.GetCanvases(scene);
        // the start scene's loading screen has its own canvas, drawn under every layer
        Assert.Equal(UIBoot.LAYERS.Prepend("LoadingUI"), canvases.Select(c => c.Node.Name));
        foreach (var name in UIBoot.LAYERS)
        {
            var l = layer(name);
            Assert.Same(ui.Node, l.Node.Parent);
            Assert.Equal(new Vector2(1080, 1920), l.Node.GetComponent<Canvas>()!.CanvasSize);
        }
        Assert.Same(layer(UINames.TOP_LAYER), ui.getTopLayer());
        Assert.Same(layer(UINames.NEAREST_LAYER), ui.getNearestLayer());
    }

    /// <summary>
    /// The expected type may be an actor, as with PromptBox, or a plain layout component, as with
    /// TypeGridContainer, so the node's components are searched by type and derived types count
    /// too.
    /// </summary>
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
    /// <summary>
    /// Boot is switched off so that the test itself can call buildStartScene and look at the
    /// manager before and after the deferred scope closes.
    /// </summary>
    public UIRootInBootTests() : base(boot: false) { }

    [Fact]
    public void The_start_scene_brings_the_manager_alive_with_the_rest_and_it_opens_windows_after_the_first_frame()
    {
        using (host.Scene.Lifecycle.DeferCreation())
        {
            GameBoot.buildStartScene(host.Scene);
            // Inside the scope the components exist but have not been woken, so Ins is still null;
            // it is set when the using block ends.
            Assert.Null(BaseUIMgr.Ins);
        }
        var mgr = BaseUIMgr.Ins;
        Assert.NotNull(mgr);
        // The layers are registered during the first frame, and addWindowToMiddleLayer needs the
        // middle one, so the frame has to run before the window is opened.
        host.StepFrame();
        Assert.NotNull(mgr!.addWindowToMiddleLayer(UINames.UI_GALLERY, -1));
    }
}

/// <summary>A broken UI root template leaves the game without windows, says so once and leaves no half-built root behind.</summary>
public sealed class UIRootTemplateFaultTests : IDisposable
{
    /// <summary>
    /// A folder with a fresh Guid for each test instance, so a template written by one case cannot
    /// be found by another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "ricochet-uiroot", Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public UIRootTemplateFaultTests()
    {
        // Ins and Log.Sink are static and outlive a test, so they are set here and put back in
        // Dispose.
        BaseUIMgr.Ins = null;
        Log.Sink = log;
        Directory.CreateDirectory(Path.Combine(root, "Prefab", "UI"));
    }

    public void Dispose()
    {
        BaseUIMgr.Ins = null;
        Log.Sink = new ConsoleLogSink();
        // An IOException while deleting the temporary folder is swallowed, so that cleanup does
        // not fail a test whose checks have passed.
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The components of one complete layer, spliced into the templates below so that each broken
    /// case differs from a whole template by just the part its label names.
    /// </summary>
    const string Layer = """{ "type": "Engine.UI.Canvas" }, { "type": "Game.Frame.UI.BaseWindow" }""";

    /// <summary>
    /// Each row is a label for the failure message and the template text; null means that no file
    /// is written at all.
    /// </summary>
    public static TheoryData<string, string?> Broken => new()
    {
        { "missing", null },
        { "no manager", $$"""{ "name": "UIRoot", "children": [ { "name": "UIBottom", "components": [ {{Layer}} ] }, { "name": "UIMiddle", "components": [ {{Layer}} ] }, { "name": "UITop", "components": [ {{Layer}} ] }, { "name": "UINearest", "components": [ {{Layer}} ] } ] }""" },
        { "a layer short", $$"""{ "name": "UIRoot", "components": [ { "type": "Game.Frame.UI.UIMgr" } ], "children": [ { "name": "UIBottom", "components": [ {{Layer}} ] }, { "name": "UIMiddle", "components": [ {{Layer}} ] }, { "name": "UITop", "components": [ {{Layer}} ] } ] }""" },
        { "a layer without canvas", $$"""{ "name": "UIRoot", "components": [ { "type": "Game.Frame.UI.UIMgr" } ], "children": [ { "name": "UIBottom", "components": [ {{Layer}} ] }, { "name": "UIMiddle", "components": [ {{Layer}} ] }, { "name": "UITop", "components": [ {{Layer}} ] }, { "name": "UINearest", "components": [ { "type": "Game.Frame.UI.BaseWindow" } ] } ] }""" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_missing_or_incomplete_template_gives_no_window_manager_and_an_error(string why, string? template)
    {
        if (template != null) File.WriteAllText(Path.Combine(root, "Prefab", "UI", "UIRoot.json"), template);
        using var host = HeadlessHost.CreateForTests(root);

        var mgr = UIBoot.buildUIRoot(host.Scene);
        // A frame is run before the checks, so the search for the root node also covers what is
        // left in the scene after an update.
        host.StepFrame();

        Assert.True(mgr == null, why);
        Assert.True(log.Errors.Any(e => e.Contains(UIBoot.UI_ROOT_PREFAB)), $"{why}: the error names the template");
        Assert.Null(host.Scene.Find(UIBoot.UI_ROOT_NODE));
    }

    [Fact]
    public void A_scene_that_is_not_the_hosts_gets_no_root()
    {
        using var host = HeadlessHost.CreateForTests(root);
        // The host is live, but the scene passed in is a separate one, so the call must return
        // null and log an error.
        Assert.Null(UIBoot.buildUIRoot(new Scene()));
        Assert.NotEmpty(log.Errors);
    }
}
