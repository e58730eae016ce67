/*
 * Checks that layers, console, debug drawing, audio, template names, services and logging belong
 * to the host that is running. Dirty changes them and Marks reports which changes the current
 * runtime shows, so a test calls Dirty under one host and Marks under another and expects an empty
 * list. The remaining tests cover state set before a host exists, nested hosts, and hosts on two
 * threads.
 */
using Engine.Audio;
using Engine.Templates;

namespace Engine.Tests.Platform;

/// <summary>Each host owns its run state: it starts fresh, ends with the host and is invisible to other hosts.</summary>
public sealed class RuntimeTests
{
    /// <summary>
    /// Private to this class, so a service or template found under this type can only come from
    /// Dirty.
    /// </summary>
    sealed class Marker { }

    // Leaves a mark in every piece of run state the current runtime keeps.
    static void Dirty(MemoryLogSink sink)
    {
        Log.Sink = sink;
        Layers.Define(12, "Dirt");
        Layers.IgnoreCollision(0, 12);
        DebugConsole.Register("dirt", "dirt", (string[] _) => { });
        DebugConsole.Visible = true;
        DebugConsole.OverlayAllowed = false;
        DebugDraw.Enabled = true;
        DebugDraw.AddLine(Vector3.Zero, Vector3.One, Color.Red, 10f);
        AudioSystem.MasterVolume = 0.25f;
        TemplateTypes.Register("Dirt", typeof(Marker));
        App.Runtime.SetService(new Marker());
        Log.InfoOnce("dirt", "dirt once");
    }

    /// <summary>
    /// Mirrors Dirty: one check per change, returning names so that a failed assertion says what
    /// leaked. New state needs a line in both methods and a higher count in the test that expects
    /// 10.
    /// </summary>
    static List<string> Marks()
    {
        var found = new List<string>();
        if (Layers.NameToLayer("Dirt") >= 0) found.Add("layer name");
        if (Layers.GetIgnoreCollision(0, 12)) found.Add("collision matrix");
        if (DebugConsole.Commands.Count > 0) found.Add("console command");
        if (DebugConsole.Visible) found.Add("console shown");
        if (!DebugConsole.OverlayAllowed) found.Add("console overlay barred");
        if (DebugDraw.Enabled || DebugDraw.Lines.Count > 0) found.Add("debug lines");
        if (AudioSystem.MasterVolume != 1f) found.Add("master volume");
        if (TemplateTypes.Resolve("Dirt", typeof(object), out _) != null) found.Add("template name");
        if (App.Runtime.GetService<Marker>() != null) found.Add("service");
        if (Log.Sink is not ConsoleLogSink) found.Add("log sink");
        return found;
    }

    [Fact]
    public void Disposing_a_host_ends_its_state_and_the_next_host_starts_fresh()
    {
        var sink = new MemoryLogSink();
        using (HeadlessHost.CreateForTests())
        {
            Dirty(sink);
            // Proves that all the marks can be seen while the host lives; without it, the empty
            // list below could come from checks that detect nothing.
            Assert.Equal(10, Marks().Count);
        }
        using var next = HeadlessHost.CreateForTests();
        Assert.Empty(Marks());
        // Marks cannot see the memory behind InfoOnce, so it is tested here: the key was used
        // under the first host, and the message must still come through under the next.
        var again = new MemoryLogSink();
        Log.Sink = again;
        Log.InfoOnce("dirt", "dirt once");
        Assert.Equal(["dirt once"], again.Infos);
    }

    [Fact]
    public void What_is_set_before_a_host_exists_is_kept_by_that_host()
    {
        using (HeadlessHost.CreateForTests()) { } // no host running now
        var sink = new MemoryLogSink();
        Log.Sink = sink;
        Layers.Define(13, "Early");
        using var host = HeadlessHost.CreateForTests();
        Log.Info("after start-up");
        Assert.Equal(["after start-up"], sink.Infos);
        Assert.Equal(13, Layers.NameToLayer("Early"));
        Assert.Same(host.Runtime, App.Runtime);
    }

    [Fact]
    public void A_second_host_has_its_own_state_and_the_first_is_current_again_after_it()
    {
        using var first = HeadlessHost.CreateForTests();
        Layers.Define(12, "First");
        using (var second = HeadlessHost.CreateForTests())
        {
            Assert.NotSame(first.Runtime, second.Runtime);
            Assert.Same(second, App.Host);
            // -1 is the answer for a name that is not defined.
            Assert.Equal(-1, Layers.NameToLayer("First"));
        }
        Assert.Same(first, App.Host);
        Assert.Equal(12, Layers.NameToLayer("First"));
    }

    [Fact]
    public void Hosts_on_two_threads_at_once_do_not_see_each_other()
    {
        // The threads meet twice: first when one host is dirty and the other is up, then when the
        // clean side has looked. Without the second meeting the dirty host could be gone before
        // Marks runs.
        using var bothRunning = new Barrier(2);
        List<string>? leaked = null;
        // Both threads start from this one standby runtime; only one host may take it.
        Layers.Define(14, "Shared");
        // Kept outside the threads because both hosts are disposed by the time the runtimes are
        // compared.
        EngineRuntime? dirtyRuntime = null, cleanRuntime = null;
        var dirty = new Thread(() =>
        {
            using var host = HeadlessHost.CreateForTests();
            dirtyRuntime = host.Runtime;
            Dirty(new MemoryLogSink());
            bothRunning.SignalAndWait();
            bothRunning.SignalAndWait(); // stay alive while the other thread looks
        });
        var clean = new Thread(() =>
        {
            using var host = HeadlessHost.CreateForTests();
            cleanRuntime = host.Runtime;
            bothRunning.SignalAndWait();
            leaked = Marks();
            bothRunning.SignalAndWait();
        });
        dirty.Start();
        clean.Start();
        // The time limit turns a thread stuck at the barrier into a failure instead of a hang.
        Assert.True(dirty.Join(10000) && clean.Join(10000), "the hosts did not finish");
        // Since leaked starts as null, this also fails if the clean thread never got as far as
        // looking.
        Assert.Equal([], leaked);
        Assert.NotSame(dirtyRuntime, cleanRuntime);
    }
}
