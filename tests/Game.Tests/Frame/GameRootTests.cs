/*
 * Drives the application's current game root through its changes and checks what becomes of the
 * old root, the new one and the actors below them. The tests build small roots with one tracing
 * actor and pass them to ChangeGameRoot, or let ChangeGameRootByStr fetch them through the
 * template hook set in the constructor. The flag of both calls decides the fate of the outgoing
 * root: true destroys it, false hides it and keeps it registered by name. The actor's trace shows
 * whether a change initialised it again.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>Game roots: becoming current, hiding, destroying, loading by name.</summary>
public class GameRootTests : GameTestBase
{
    /// <summary>
    /// Counts the roots the template hook hands out; a refused path returns before the count.
    /// </summary>
    int loads;

    // A root that cannot be loaded is reported on the debug log.
    public GameRootTests() : base(debug: true)
    {
        // Loading by name asks for "Prefab/GameRoot/" plus the name, so other paths are refused.
        // The node is first named after the whole path, and the loading test expects it cut down
        // to "GameRoot".
        BaseResTools.mInstantiateTemplate = (path, parent) =>
        {
            if (!path.StartsWith("Prefab/GameRoot/") || path.EndsWith("Missing")) return null;
            loads++;
            return buildRoot(path, parent).Node;
        };
    }

    Game3DRoot buildRoot(string name, Node? parent)
    {
        var root = parent == null ? new Node(scene, name) : parent.CreateChild(name);
        var r = root.AddComponent<Game3DRoot>();
        var actor = root.CreateChild("Tank").AddComponent<TraceActor>();
        // The first state must be set before the root becomes current, since that is when its
        // actors are initialised and enter it.
        actor.mFirstState = "A";
        actor.buildStates = x => x.traceState("A");
        return r;
    }

    static TraceActor tankOf(Game3DRoot r) => r.Node.Find("Tank")!.GetComponent<TraceActor>()!;

    [Fact]
    public void Making_a_new_root_current_registers_it_initialises_its_actors_and_returns_false()
    {
        var r = buildRoot("Field", app.Node);
        Assert.False(app.ChangeGameRoot(r, true));
        Assert.Same(r, app.get3DRoot());
        Assert.Same(r, app.mGameRootDic["Field"]);
        Assert.Equal(LIVE_TYPE.NORMAL, r.mIsInit);
        Assert.Contains(tankOf(r), BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void The_current_root_as_source_returns_false_and_neither_hides_nor_reinitialises_it()
    {
        Assert.False(app.ChangeGameRoot(null, true)); // no root is current: null is the current one
        var r = buildRoot("Field", app.Node);
        app.ChangeGameRoot(r, true);
        var tank = tankOf(r);
        // Emptied so that whatever the trace holds later comes from the second change alone.
        tank.trace.Clear();
        Assert.False(app.ChangeGameRoot(r, false));
        Assert.True(r.Node.ActiveSelf);
        Assert.Empty(tank.trace);
    }

    [Fact]
    public void A_null_source_destroys_the_current_root_and_leaves_none()
    {
        var r = buildRoot("Field", app.Node);
        app.ChangeGameRoot(r, true);
        var tank = tankOf(r);
        // With null as the new root there is nothing to show, yet the result is true; a root made
        // current for the first time gives false.
        Assert.True(app.ChangeGameRoot(null, true));
        Assert.Null(app.get3DRoot());
        Assert.True(r.Node.IsDestroyed);
        Assert.False(app.mGameRootDic.ContainsKey("Field"));
        Assert.DoesNotContain(tank, BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void A_hidden_root_made_current_again_returns_true_and_reinitialises_its_actors()
    {
        var first = buildRoot("First", app.Node);
        var second = buildRoot("Second", app.Node);
        app.ChangeGameRoot(first, true);
        var tank = tankOf(first);
        // Hiding takes the root's actors off the run list but leaves the root in the dictionary,
        // which is what lets it come back.
        Assert.False(app.ChangeGameRoot(second, false));
        Assert.False(first.Node.ActiveSelf);
        Assert.DoesNotContain(tank, BaseActorMgr.mRunActorList);
        Assert.Same(first, app.mGameRootDic["First"]);

        tank.trace.Clear();
        Assert.True(app.ChangeGameRoot(first, false));
        Assert.True(first.Node.ActiveSelf);
        Assert.Contains(tank, BaseActorMgr.mRunActorList);
        Assert.Contains("Tank.start:A", tank.trace);
        Assert.False(second.Node.ActiveSelf);
    }

    [Fact]
    public void A_root_placed_in_the_scene_makes_itself_current_at_its_start()
    {
        var r = buildRoot("Placed", app.Node);
        // No change is asked for here: the first step runs the root's own start, which registers
        // it.
        step();
        Assert.Same(r, app.get3DRoot());
        Assert.Equal(LIVE_TYPE.NORMAL, r.mIsInit);
        Assert.Contains(tankOf(r), BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void Roots_load_by_name_once_and_are_reused_while_registered()
    {
        app.ChangeGameRootByStr("GameRoot", true);
        var r = app.get3DRoot()!;
        Assert.Equal("GameRoot", r.Node.Name);
        Assert.Same(app.Node, r.Node.Parent);
        var other = buildRoot("Other", app.Node);
        // False matters: it hides "GameRoot" and leaves it registered, so the next call by name
        // finds it and the count of loads stays at 1.
        app.ChangeGameRoot(other, false);
        app.ChangeGameRootByStr("GameRoot", false);
        Assert.Same(r, app.get3DRoot());
        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_root_that_cannot_be_loaded_leaves_the_current_field_alone()
    {
        var r = buildRoot("Field", app.Node);
        app.ChangeGameRoot(r, true);
        // Although the flag asks for the old root to be destroyed, a failed load must leave it
        // current and intact.
        app.ChangeGameRootByStr("Missing", true);
        Assert.Same(r, app.get3DRoot());
        Assert.False(r.Node.IsDestroyed);
        Assert.Contains(log.Errors, e => e.Contains("Prefab/GameRoot/Missing"));
    }

    [Fact]
    public void Directors_register_and_are_read_back_by_type()
    {
        Assert.Null(app.getDirector<TestDirector>());
        var d = make<TestDirector>("d");
        app.addDirector(d);
        Assert.Same(d, app.getDirector<TestDirector>());
        // The lookup also matches by base type, so asking for BaseDirector finds the TestDirector.
        Assert.Same(d, app.getDirector<BaseDirector>());
    }

    [Fact]
    public void reInit_drops_the_application_timers()
    {
        int fired = 0;
        app.addTimer(new BaseTimer(new TimerMgr(), "t", true, 0.02f, new CallBackUData(_ => fired++, null)));
        // Must come before the first step, while the 0.02 s timer has had no time to fire; a count
        // of 0 then means it was dropped.
        app.reInit();
        step(2);
        Assert.Equal(0, fired);
    }
}
