/*
 * Checks what exists right after the start scene is built, what changes once frames run, and how
 * the singletons come and go. The base class supplies the booted app, scene and host, so most
 * tests inspect that state first and then act through step, make or host. AppMgr, BaseDebug,
 * Singleton and SingleMono instances are reached through static Ins properties, which is why their
 * replacement and clearing are tested here.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>The start scene built in code and the singletons of the frame.</summary>
public class BootTests : GameTestBase
{
    [Fact]
    public void The_start_scene_holds_the_debug_object_and_the_application_manager_with_its_parts()
    {
        Assert.Same(app, AppMgr.Ins);
        Assert.Same(scene.Find("AppMgr"), app.Node);
        Assert.NotNull(app.mConfig);
        Assert.Same(app.Node.Find("Recycle"), app.mRecycle);
        Assert.False(app.mRecycle!.ActiveSelf);
        Assert.NotNull(BaseDebug.Ins);
        Assert.Same(scene.Find("Debug"), BaseDebug.Ins!.Node);
        Assert.NotNull(scene.Find("Debug")!.GetComponent<LogHelper>());
        Assert.Empty(BaseActorMgr.mRunActorList);
        // No frame has been stepped yet; after step(10) in a later test the same flag is true.
        Assert.False(app.mHaveBegin);
        Assert.False(app.mIsPause);
        Assert.Equal((4, 1), (app.mBackupRowNum, app.mBackupColNum));
    }

    [Fact]
    public void A_second_application_manager_never_replaces_the_first()
    {
        var second = make<AppMgr>("Second");
        Assert.Same(app, AppMgr.Ins);
        // The second manager still gets a timer manager of its own; only the static Ins stays with
        // the first.
        Assert.NotSame(app.mTimerMgr, second.mTimerMgr);
    }

    [Fact]
    public void The_game_layers_are_named_once_and_defining_again_is_harmless()
    {
        // Booting has already named the layers, so this is the repeated call.
        GameLayers.defineAll();
        Assert.Equal(GameLayers.PLAYER, Layers.NameToLayer(LayerName.PLAYER));
        Assert.Equal(GameLayers.PLAYER_CUP, Layers.NameToLayer(LayerName.PLAYER_CUP));
        Assert.Equal(GameLayers.BATTLE_UI, Layers.NameToLayer(BaseConstStr.LAYER_MASK_BATTLE_UI));
        Assert.Equal(5, Layers.NameToLayer(BaseConstStr.LAYER_MASK_UI));
    }

    [Fact]
    public void The_booted_scene_runs_frames()
    {
        step(10);
        Assert.True(app.mHaveBegin);
        Assert.Equal(10, host.Time.StepCount);
    }

    sealed class Plain { public int n; }

    sealed class Mono : SingleMono<Mono> { }

    [Fact]
    public void Singletons_are_lazy_plain_ones_and_scene_ones_that_register_themselves()
    {
        var first = Singleton<Plain>.Ins;
        // The value 3 marks the instance: after the reset, reading 0 shows that a new object was
        // built.
        first.n = 3;
        Assert.Same(first, Singleton<Plain>.Ins);
        Singleton<Plain>.resetInstance();
        Assert.Equal(0, Singleton<Plain>.Ins.n);

        // Unlike Singleton, reading Ins here creates nothing: it is null until a component exists,
        // and null again once its node is destroyed.
        Assert.Null(Mono.Ins);
        var m = make<Mono>("mono");
        Assert.Same(m, Mono.Ins);
        m.Node.Destroy();
        Assert.Null(Mono.Ins);
    }

    sealed class CountingGlobalData : BaseGlobalData
    {
        public readonly List<string?> saves = new();
        /// <summary>
        /// A null parameter is recorded as text, so a save without a parameter shows up clearly in
        /// the list.
        /// </summary>
        public override void doSave(string? param) => saves.Add(param ?? "<null>");
    }

    [Fact]
    public void The_global_data_object_is_asked_to_save_only_when_the_application_quits()
    {
        var data = make<CountingGlobalData>("GlobalData");
        // Pausing and running a frame must leave the list empty; Shutdown then adds exactly one
        // save, with a null parameter.
        host.SendApplicationPause(true);
        step();
        Assert.Empty(data.saves);
        host.Shutdown();
        Assert.Equal(new[] { "<null>" }, data.saves);
    }
}
