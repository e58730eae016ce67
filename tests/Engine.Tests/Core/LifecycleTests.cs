/*
 * Pins down when the scene's lifecycle calls component hooks and in what order. Most tests add
 * Recorder components, step a headless host, and compare the shared static Recorder.Journal with
 * the exact list of expected entries. Because the journal is static, the constructor empties it,
 * and tests clear it again after their setup to look at one phase alone. Log.Sink is static too:
 * it is pointed at a memory sink for the test and set to a console sink afterwards.
 */
namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.CreateForTests();
    readonly MemoryLogSink log = new();

    public LifecycleTests()
    {
        Recorder.Journal.Clear();
        Log.Sink = log;
    }

    public void Dispose()
    {
        // The host goes first, so anything it logs while closing still lands in the memory sink.
        host.Dispose();
        Log.Sink = new ConsoleLogSink();
    }

    /// <summary>
    /// On an active node outside a deferred build, the creation and enable hooks run inside
    /// AddComponent, before the id is set.
    /// </summary>
    Recorder Add(Node node, string id)
    {
        var r = node.AddComponent<Recorder>();
        r.Id = id;
        return r;
    }

    [Fact]
    public void Hooks_run_in_documented_order_and_creation_order_within_a_pass()
    {
        var a = host.Scene.CreateNode("a");
        var b = host.Scene.CreateNode("b");
        // Ids are set after the creation hook ran, so the journal names them "?" there.
        Add(a, "A");
        Add(b, "B");
        // Drops the creation and enable entries; the start hooks are still to come, as they run in
        // the first step.
        Recorder.Journal.Clear();

        host.StepFrame();

        // A pass covers all components before the next one begins, so both step entries come
        // before either update.
        Assert.Equal(new[] { "A:started", "B:started", "A:step", "B:step", "A:update", "B:update", "A:late", "B:late" }, Recorder.Journal);
    }

    [Fact]
    public void Creation_hooks_wait_for_the_end_of_a_deferred_build()
    {
        var root = host.Scene.CreateNode("root");
        using (host.Scene.Lifecycle.DeferCreation())
        {
            var child = root.CreateChild("child");
            Add(root, "R");
            Add(child, "C");
            // Nothing runs while the scope is open. Closing it runs created and enabled for R,
            // then for C, and by then the ids are set, so no "?" appears.
            Assert.Empty(Recorder.Journal);
        }
        Assert.Equal(new[] { "R:created", "R:enabled", "C:created", "C:enabled" }, Recorder.Journal);
    }

    [Fact]
    public void Inactive_node_delays_creation_until_first_activation()
    {
        var n = host.Scene.CreateNode("n");
        n.SetActive(false);
        var r = Add(n, "N");
        host.StepFrame();
        Assert.Empty(Recorder.Journal);

        n.SetActive(true);
        host.StepFrame();
        Assert.Equal(new[] { "N:created", "N:enabled", "N:started", "N:step", "N:update", "N:late" }, Recorder.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_stops_its_passes()
    {
        var parent = host.Scene.CreateNode("p");
        var child = parent.CreateChild("c");
        Add(child, "C");
        host.StepFrame();
        Recorder.Journal.Clear();

        parent.SetActive(false);
        host.StepFrame();
        Assert.Equal(new[] { "C:disabled" }, Recorder.Journal);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag alone, which is why reactivating
        // the parent brings the child back.
        Assert.True(child.ActiveSelf);

        Recorder.Journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "C:enabled" }, Recorder.Journal); // started once already: no second start
    }

    [Fact]
    public void Destroy_runs_disable_then_destroy_children_first_and_only_once()
    {
        var parent = host.Scene.CreateNode("p");
        Add(parent, "P");
        Add(parent.CreateChild("c"), "C");
        Recorder.Journal.Clear();

        parent.Destroy();
        // The second call must add nothing to the journal.
        parent.Destroy();

        Assert.Equal(new[] { "C:disabled", "C:destroyed", "P:disabled", "P:destroyed" }, Recorder.Journal);
        Assert.True(parent.IsDestroyed);
        Assert.Empty(host.Scene.Roots);
        Assert.Throws<InvalidOperationException>(() => parent.AddComponent<Idle>());
    }

    [Fact]
    public void Component_added_during_a_pass_first_runs_in_the_next_step()
    {
        var n = host.Scene.CreateNode("n");
        var spawner = n.AddComponent<Spawner>();
        host.StepFrame();
        Assert.Equal(1, spawner.Steps);
        // The counter is created in the middle of the first physics pass, and that pass does not
        // pick it up.
        Assert.Equal(0, spawner.Spawned!.Steps);
        host.StepFrame();
        Assert.Equal(1, spawner.Spawned.Steps);
    }

    sealed class Spawner : Component
    {
        public int Steps;
        public Counter? Spawned;
        protected internal override void PhysicsStep(float dt)
        {
            Steps++;
            // Creates the counter in the first step and keeps it, so later steps add no more.
            Spawned ??= Node.Scene.CreateNode("spawned").AddComponent<Counter>();
        }
    }

    sealed class Counter : Component
    {
        public int Steps;
        protected internal override void PhysicsStep(float dt) => Steps++;
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_pass_goes_on()
    {
        // The thrower is created first, so its exception comes before G's turn in the pass. It
        // also stays in the passes after failing: two frames give two steps.
        var t = host.Scene.CreateNode("bad").AddComponent<Thrower>();
        Add(host.Scene.CreateNode("good"), "G");
        host.StepFrames(2);
        Assert.Equal(2, t.Steps);
        Assert.Equal(2, Recorder.Journal.Count(j => j == "G:step"));
        Assert.Contains(log.Errors, e => e.Contains("Thrower") && e.Contains("'bad'") && e.Contains("boom"));
    }

    [Fact]
    public void Components_without_step_hooks_stay_out_of_the_passes()
    {
        for (int i = 0; i < 10; i++) host.Scene.CreateNode("idle" + i).AddComponent<Idle>();
        host.StepFrame();
        Assert.Equal(10, host.Scene.Lifecycle.Count);
    }

    [Fact]
    public void Quit_hook_runs_once_on_shutdown()
    {
        Add(host.Scene.CreateNode("q"), "Q");
        Recorder.Journal.Clear();
        host.Shutdown();
        // Shutting down again is harmless: the quit hook has run and is not repeated.
        host.Shutdown();
        Assert.Equal(new[] { "Q:quit" }, Recorder.Journal);
    }

    [Fact]
    public void Disabling_a_component_skips_it_and_reenabling_does_not_restart_it()
    {
        var r = Add(host.Scene.CreateNode("n"), "N");
        host.StepFrame();
        r.Enabled = false;
        // Cleared after the switch, so that whatever disabling wrote does not hide an entry from
        // the skipped frame.
        Recorder.Journal.Clear();
        host.StepFrame();
        Assert.Empty(Recorder.Journal);
        r.Enabled = true;
        host.StepFrame();
        Assert.Equal(new[] { "N:enabled", "N:step", "N:update", "N:late" }, Recorder.Journal);
    }
}
