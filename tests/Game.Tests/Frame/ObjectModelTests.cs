/*
 * Exercises the life of pooled objects and actors: creation through the factories, use, sleep,
 * reuse, trimming and destruction, and the run lists that drive them. Templates come from a hook
 * set in the constructor, which records each requested path, so a test can tell a reused node from
 * a fresh copy. Using an actor puts it on the run list and a layer list, sleeping parks its node
 * in a pool kept by node name, and the next load of that name takes it out again. The lists, the
 * pools and the hook are static state that the tests read directly.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>Objects and actors: use, sleep, the pool, run lists by layer, destruction.</summary>
public class ObjectModelTests : GameTestBase
{
    // Stand-in template store: a template path makes a node named after the full path with an actor on it.
    readonly List<string> loaded = new();

    // A missing template is reported on the debug log.
    public ObjectModelTests() : base(debug: true)
    {
        // The path is recorded before the check for "Missing", so failed requests count too. The
        // node gets the full path as its name, and the factories are expected to cut it to the
        // last part, such as "ball" for "Enemy/ball".
        BaseResTools.mInstantiateTemplate = (path, parent) =>
        {
            loaded.Add(path);
            if (path.EndsWith("Missing")) return null;
            var n = parent == null ? new Node(scene, path) : parent.CreateChild(path);
            n.AddComponent<TraceActor>();
            return n;
        };
    }

    [Fact]
    public void Two_sleeps_then_two_loads_reuse_the_oldest_first_and_make_no_copy()
    {
        var first = BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true)!;
        var second = BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true)!;
        Assert.Equal("ball", first.Node.Name);
        first.doSleep(false);
        second.doSleep(false);
        // The pool is first in, first out: the actor that went to sleep first comes back first.
        // Four creations then need only two templates.
        Assert.Same(first, BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true));
        Assert.Same(second, BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true));
        Assert.Equal(2, loaded.Count);
    }

    [Fact]
    public void A_sleeping_node_is_parked_inactive_under_the_recycle_node_and_reused_by_name_from_any_folder()
    {
        var a = BaseActorMgr.createActor("Other/PromptBox", null, Vector3.Zero, true)!;
        a.doSleep(false);
        Assert.False(a.Node.ActiveSelf);
        Assert.Same(app.mRecycle, a.Node.Parent);
        Assert.Contains(a.Node, BaseResTools.mSleepList["PromptBox"]);
        var parent = new Node(scene, "Layer");
        // The pool goes by the last part of the path, so a node made from "Other/PromptBox"
        // answers this request from another folder. Two different templates with the same last
        // part would share one pool.
        var again = BaseResTools.loadPrefab("Prefab/UI/Obj/PromptBox", parent)!;
        Assert.Same(a.Node, again);
        Assert.True(again.ActiveSelf);
        Assert.Same(parent, again.Parent);
    }

    [Fact]
    public void A_reused_node_keeps_its_local_scale_under_a_parent_of_another_scale()
    {
        var a = BaseActorMgr.createActor("coin", null, Vector3.Zero, true)!;
        a.Node.LocalScale = new Vector3(2, 2, 2);
        // The recycle node and the new parent get scales of 0.5 and 4, so a move that kept world
        // scale would change the local one: a world scale of 2 needs a local 0.5 under a parent of
        // 4.
        app.mRecycle!.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        a.doSleep(false);
        Assert.Equal(new Vector3(2, 2, 2), a.Node.LocalScale);
        var big = new Node(scene, "big") { LocalScale = new Vector3(4, 4, 4) };
        var again = BaseResTools.loadPrefab("Prefab/Role/coin", big)!;
        Assert.Equal(new Vector3(2, 2, 2), again.LocalScale);
    }

    [Fact]
    public void Between_levels_the_pools_keep_a_few_copies_of_what_was_used_and_none_of_what_was_not()
    {
        // Loaded and put to sleep before the first trim, so that it counts as unused by the
        // second.
        BaseActorMgr.createActor("dummy", null, Vector3.Zero, true)!.doSleep(false);
        BaseResTools.trimSleepPools(8); // forget what the set-up loaded
        var balls = Enumerable.Range(0, 12).Select(_ => BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true)!).ToList();
        var sparks = Enumerable.Range(0, 3).Select(_ => BaseActorMgr.createActor("Effects/spark", null, Vector3.Zero, true)!).ToList();
        foreach (var a in balls.Concat(sparks)) a.doSleep(false);
        // A window sleeps in the same pools, but the trim has to pass it over even when no load
        // asked for it.
        var window = new Node(scene, "PausePanel");
        window.AddComponent<Game.Frame.UI.BaseWindow>();
        BaseResTools.addToSleep(window);

        // the dummy was not loaded since the last trim; 4 balls beyond the 8 newest go
        Assert.Equal(5, BaseResTools.trimSleepPools(8));
        // The oldest sleepers go and the newest 8 stay in their order, so the first four balls are
        // the ones destroyed.
        Assert.Equal(balls.Skip(4).Select(b => b.Node), BaseResTools.mSleepList["ball"]);
        Assert.All(balls.Take(4), b => Assert.True(b.Node.IsDestroyed));
        Assert.DoesNotContain(balls[0], BaseActorMgr.mRunActorList);
        Assert.Equal(3, BaseResTools.mSleepList["spark"].Count);
        Assert.False(BaseResTools.mSleepList.ContainsKey("dummy"));

        // a level that loads nothing lets every game object go; the window keeps its sleeping copy
        Assert.Equal(11, BaseResTools.trimSleepPools(8));
        Assert.False(BaseResTools.mSleepList.ContainsKey("ball"));
        Assert.Equal([window], BaseResTools.mSleepList["PausePanel"]);
        Assert.False(window.IsDestroyed);

        // the next load makes a fresh copy
        int made = loaded.Count;
        Assert.False(BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true)!.Node.IsDestroyed);
        Assert.Equal(made + 1, loaded.Count);
    }

    [Fact]
    public void A_destroyed_game_root_trims_the_pools()
    {
        var root = new Node(scene, "GamePlay").AddComponent<Game3DRoot>();
        app.ChangeGameRoot(root, false);
        for (int i = 0; i < AppMgr.SLEEP_KEPT_PER_NAME + 3; i++)
            BaseActorMgr.createActor("Bullet/shot", root.Node, Vector3.Zero, true);
        // Sleeping moves the shots from the root to the recycle node. Left under the root, they
        // would be destroyed with it and the pool would have nothing to trim.
        foreach (var a in root.Node.GetComponentsInChildren<TraceActor>()) a.doSleep(false);
        // Destroying the root runs the trim: three shots above the limit were made, and the limit
        // is what remains.
        app.ChangeGameRoot(null, true);
        Assert.Equal(AppMgr.SLEEP_KEPT_PER_NAME, BaseResTools.mSleepList["shot"].Count);
    }

    [Fact]
    public void A_missing_template_is_reported_and_gives_nothing()
    {
        Assert.Null(BaseResTools.loadPrefab("Prefab/Role/Missing", null));
        Assert.Null(BaseActorMgr.createActor("Missing", null, Vector3.Zero, true));
        Assert.Contains("loadPrefab = null Prefab/Role/Missing", log.Errors);
    }

    [Fact]
    public void The_factory_order_decides_where_the_first_state_starts()
    {
        // A value neither factory uses, so a state that did not start would be noticed.
        Vector3 startedAt = new(-1, -1, -1);
        BaseResTools.mInstantiateTemplate = (path, parent) =>
        {
            var n = new Node(scene, path);
            var a = n.AddComponent<TraceActor>();
            a.mFirstState = "A";
            a.buildStates = x => x.addState("A", () => startedAt = x.Node.Position, null, null);
            return n;
        };
        BaseActorMgr.createActorAbsPath("x", null, new Vector3(5, 0, 0), true);
        // This factory uses the actor before placing it, so the first state starts at the origin
        // and not at (5, 0, 0).
        Assert.Equal(Vector3.Zero, startedAt);
        BaseActorMgr.createActorUsedOrNot("p/", "y", null, new Vector3(5, 0, 0), true, true);
        // Here the position is set before use, so code in the first state may rely on it.
        Assert.Equal(new Vector3(5, 0, 0), startedAt);
        // With both flags false the actor is made but not used, and so it joins no run list.
        var unused = BaseActorMgr.createActorUsedOrNot("p/", "z", null, Vector3.One, false, false)!;
        Assert.DoesNotContain(unused, BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void Using_an_actor_registers_it_by_layer_and_getActorsByLayerList_keeps_only_live_ones()
    {
        var a = make<TraceActor>("a");
        a.Node.Layer = GameLayers.ENEMY;
        a.onUsed(true);
        var b = make<TraceActor>("b");
        b.Node.Layer = GameLayers.PLAYER;
        b.onUsed(true);
        // Looking up a layer by name or by number gives the same list object.
        Assert.Same(BaseActorMgr.getActorsByLayerID(LayerName.ENEMY), BaseActorMgr.getActorsByLayerID(GameLayers.ENEMY));
        // The result follows the order of the layers asked for, not the order of use: b comes
        // first although a was used first.
        Assert.Equal(new BaseActor[] { b, a }, BaseActorMgr.getActorsByLayerList(new[] { GameLayers.PLAYER, GameLayers.ENEMY })!);
        a.mLiveType = LIVE_TYPE.DEAD;
        b.doSleep(false);
        // One actor is dead and the other asleep, so nothing live is left and the result is null,
        // not an empty list.
        Assert.Null(BaseActorMgr.getActorsByLayerList(new[] { GameLayers.PLAYER, GameLayers.ENEMY }));
        Assert.Null(BaseActorMgr.getActorsByLayerID(GameLayers.WALL));
        Assert.True(a.isLayer(LayerName.ENEMY));
    }

    [Fact]
    public void Run_lists_hold_each_object_once()
    {
        var a = make<TraceActor>("a");
        a.onUsed(true);
        a.onUsed(true);
        BaseActorMgr.addToRunActor(a);
        Assert.Single(BaseActorMgr.mRunActorList);
        // The actor's node has the default layer 0. Two uses and one direct add must still leave
        // one entry in each list.
        Assert.Single(BaseActorMgr.getActorsByLayerID(0)!);
        Assert.True(BaseActorMgr.removeFromRunActor(a));
        // The result tells whether there was anything to remove.
        Assert.False(BaseActorMgr.removeFromRunActor(a));
        // A layer list that existed stays, empty; only a layer that had no actor, like WALL above,
        // gives null.
        Assert.Empty(BaseActorMgr.getActorsByLayerID(0)!);
    }

    [Fact]
    public void An_actor_used_as_a_plain_object_by_a_scene_pass_still_registers_as_an_actor()
    {
        var a = make<TraceActor>("a");
        a.onUsed(false);
        // The argument false asks for use as a plain object, yet the actor must land on the actor
        // list and not on the object list.
        Assert.Contains(a, BaseActorMgr.mRunActorList);
        Assert.Empty(BaseActorMgr.mRunObjList);
    }

    [Fact]
    public void A_plain_object_keeps_its_live_type_when_used_and_a_sleeping_one_drops_out_after_one_step()
    {
        var o = make<CountObj>("o");
        o.onUsed(false);
        // Use does not wake a plain object. It gets one step and is then swept as asleep, so code
        // that wants it to go on must set mLiveType itself, as the duration test does.
        Assert.Equal(LIVE_TYPE.SLEEP, o.mLiveType);
        step();
        Assert.Equal(1, o.steps);
        Assert.DoesNotContain(o, BaseActorMgr.mRunObjList);
    }

    [Fact]
    public void An_object_sleeps_in_the_step_its_duration_is_reached_and_runs_nothing_else_in_it()
    {
        // With steps of 0.5 s, a duration of 2 s is reached in step 4. The object sleeps before
        // its logics and timers run in that step, so both stop after three steps, at 1.5 s.
        host.Time.FixedDeltaTime = 0.5f;
        var o = make<CountObj>("o");
        o.mDuration = 2f;
        o.onUsed(false);
        o.mLiveType = LIVE_TYPE.NORMAL;
        float timerAt = -1;
        var lg = new BaseLogic(MyEnum.LogicType.DURATION, o, "L");
        var timer = new BaseTimer(o.getTimeMgr(), "t", true, 10f, null);
        for (int i = 1; i <= 4; i++)
        {
            host.StepFrame(0.5f);
            // Keeps the first step at which the object is found asleep; -1 means not yet.
            if (o.isSleep() && timerAt < 0) timerAt = i;
        }
        Assert.Equal(4, timerAt);
        Assert.Equal(1.5f, lg.mTime);
        Assert.Equal(1.5f, timer.mTime);
    }

    [Fact]
    public void clear_false_leaves_objects_as_they_are_but_no_longer_driven()
    {
        var a = make<TraceActor>("a");
        a.onUsed(true);
        var o = make<CountObj>("o");
        o.onUsed(false);
        o.mLiveType = LIVE_TYPE.NORMAL;
        // False only empties the lists. The actor stays live and its node active, but the step
        // below must no longer reach the plain object.
        BaseActorMgr.clear(false);
        Assert.Empty(BaseActorMgr.mRunActorList);
        Assert.Empty(BaseActorMgr.mRunObjList);
        Assert.Empty(BaseActorMgr.mLayerActorDic);
        Assert.True(a.isLive());
        Assert.True(a.Node.ActiveSelf);
        step();
        Assert.Equal(0, o.steps);
    }

    [Fact]
    public void clear_true_puts_every_live_object_to_sleep()
    {
        var a = make<TraceActor>("a");
        a.onUsed(true);
        var dead = make<TraceActor>("dead");
        dead.onUsed(true);
        dead.mLiveType = LIVE_TYPE.DEAD;
        // Only live objects are put to sleep; a dead one keeps its DEAD type, though it too leaves
        // the list.
        BaseActorMgr.clear(true);
        Assert.True(a.isSleep());
        Assert.Equal(LIVE_TYPE.DEAD, dead.mLiveType);
        Assert.Empty(BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void myDestroy_takes_the_object_out_of_the_pool_and_its_run_list()
    {
        var a = BaseActorMgr.createActor("x", null, Vector3.Zero, true)!;
        a.doSleep(false);
        MyTools.DestroyObj(a);
        Assert.True(a.Node.IsDestroyed);
        // The pool's entry for the name remains with an empty list, so the lookup by key still
        // works.
        Assert.Empty(BaseResTools.mSleepList["x"]);
        Assert.DoesNotContain(a, BaseActorMgr.mRunActorList);
        Assert.Null(a.mRunningLogics);
        MyTools.DestroyObj(a); // twice is harmless
        // A step after both destroys must run without touching what is gone.
        step();
    }

    [Fact]
    public void An_actor_whose_node_was_destroyed_without_its_destroy_work_is_skipped_and_swept()
    {
        var a = make<TraceActor>("a");
        a.onUsed(true);
        // Destroying the node directly skips the clean-up that MyTools.DestroyObj brings, so the
        // actor is still listed when the step begins, and the step has to remove it.
        a.Node.Destroy();
        step();
        Assert.DoesNotContain(a, BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void Using_an_actor_initialises_its_child_actors_even_before_their_nodes_were_active()
    {
        var parent = make<TraceActor>("parent");
        var childNode = parent.Node.CreateChild("child");
        childNode.SetActive(false);
        var child = childNode.AddComponent<TraceActor>();
        child.mFirstState = "A";
        child.buildStates = x => x.traceState("A");
        // Using the parent switches the child's node on, gives it its association manager and
        // enters its first state, so the state must be set up before this call.
        parent.onUsed(true);
        Assert.True(childNode.ActiveSelf);
        Assert.Equal("A", child.mCurStateName);
        Assert.NotNull(child.mAssociateMgr);
        Assert.DoesNotContain(child, BaseActorMgr.mRunActorList); // only the used actor runs
    }

    [Fact]
    public void Each_use_clears_the_target_but_keeps_the_source_and_the_time_scale_is_dropped_and_sleep_forgets_both()
    {
        var a = make<TraceActor>("a");
        var other = make<TraceActor>("b");
        a.onUsed(true);
        a.mAssociateMgr!.setTarget(other);
        a.mAssociateMgr.setSource(other);
        a.setTimeScale(0.5f, 3f);
        // A second use without sleep in between: the target and the time scale are reset, the
        // source is kept.
        a.onUsed(true);
        Assert.Null(a.mAssociateMgr.getTarget());
        Assert.Same(other, a.mAssociateMgr.getSource());
        Assert.Null(a.mTimeScale);

        // asleep in the pool it holds neither: the other actor may be long gone by its next use
        a.mAssociateMgr.setTarget(other);
        a.doSleep(false);
        Assert.Null(a.mAssociateMgr.getTarget());
        Assert.Null(a.mAssociateMgr.getSource());
    }

    [Fact]
    public void The_animation_controller_follows_the_actors_time_scale()
    {
        var a = make<TraceActor>("a");
        var ctrl = new FakeAnimCtrl(a, AnimCtrlKind.Animator, animator: a);
        // The hook must be set before the actor is used, because that is when the controller is
        // looked up. It answers only for this actor and the name "model", so finding it also shows
        // which name the first use asks for.
        BaseAnimCtrl.mFindController = (actor, model) => actor == a && model == "model" ? ctrl : null;
        a.onUsed(true);
        Assert.Same(ctrl, a.mAnimCtrl);
        a.setTimeScale(0.3f, 1f);
        Assert.Equal(0.3f, ctrl.speed);
        a.clearTimeScale();
        Assert.Equal(1f, ctrl.speed);
        // Searching again finds the same controller, so its being inactive afterwards comes from
        // the switching off.
        a.initAnim(true, "model");
        Assert.False(ctrl.active); // switched off before searching again
    }

    [Fact]
    public void Target_position_angles_and_data_pass_through()
    {
        var a = make<TraceActor>("a");
        int reached = 0;
        a.setTarPos(new Vector3(1, 2, 3), () => reached++);
        // Jumps straight to the target and runs the arrival callback once.
        a.endToTarPos();
        Assert.Equal(new Vector3(1, 2, 3), a.Node.Position);
        Assert.Equal(1, reached);
        a.setAngle(new Vector3(0, 90, 0), true);
        Assert.Equal(90f, a.Node.EulerAngles.Y, 3);
        // The flag decides whether the move angle follows the new angle. True makes it (0, 90, 0),
        // and the local turn to 45 with false leaves it there.
        Assert.Equal(new Vector3(0, 90, 0), a.getMoveAngle());
        a.setLocalAngle(new Vector3(0, 45, 0), false);
        Assert.Equal(new Vector3(0, 90, 0), a.getMoveAngle());
        a.initData("row");
        Assert.Equal("row", a.getData());
        a.setStartPos(Vector3.One);
        Assert.Equal(Vector3.One, a.getStartPos());
    }
}
