/*
 * Drives component hooks for one scene, using flags kept on each component (Created,
 * EnabledCalled, Started, IsDestroyed) to decide what is due. Adding a component, or activating
 * its node, leads to creation and then enabling, which queues it for its start hook. RunStarts has
 * to run before a pass can reach a new component, since the passes skip whatever has not started.
 * Destroyed components are only flagged at first and leave the lists in Compact, after a loop has
 * finished. Exceptions from hooks are logged and do not stop the loop.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The scene's bookkeeping of component hooks: which components exist (in creation order), which
/// wait for their creation hook or start, and which take part in each per-step pass. Components
/// only enter the pass lists whose hook their type overrides, so idle components cost nothing.
/// </summary>
public sealed class Lifecycle
{
    [Flags]
    enum Hooks { None = 0, Physics = 1, Frame = 2, Late = 4 }

    /// <summary>
    /// Shared by all scenes, since the answer depends on the type alone; it spares repeated
    /// reflection.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Hooks> hookCache = new();

    readonly Scene scene;
    readonly List<Component> all = new();
    readonly List<Component> physicsList = new();
    readonly List<Component> frameList = new();
    readonly List<Component> lateList = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> deferredCreate = new();
    int nextOrder;
    int deferDepth;
    /// <summary>
    /// Set on destruction, so that lists being walked by index are not shortened under the loop.
    /// </summary>
    bool needsCompaction;

    internal Lifecycle(Scene scene) => this.scene = scene;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> All => all;

    /// <summary>Number of live components.</summary>
    public int Count => all.Count;

    static Hooks HooksOf(Type type) => hookCache.GetOrAdd(type, static t =>
    {
        Hooks h = Hooks.None;
        if (Overrides(t, nameof(Component.PhysicsStep))) h |= Hooks.Physics;
        if (Overrides(t, nameof(Component.FrameUpdate))) h |= Hooks.Frame;
        if (Overrides(t, nameof(Component.LateUpdate))) h |= Hooks.Late;
        return h;
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { typeof(float) }, null);
        // The base definition test rejects a method that merely hides the hook with new. The
        // declaring type test rejects a hook left as it is in Component, yet accepts an override
        // inherited from an intermediate class.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Holds back creation hooks until the returned scope ends, so that a whole tree (a template)
    /// is built before any of its components runs. Scopes nest.
    /// </summary>
    public DeferScope DeferCreation()
    {
        // Each call needs its own Dispose, or creation hooks stay held back.
        deferDepth++;
        return new DeferScope(this);
    }

    public readonly struct DeferScope : IDisposable
    {
        readonly Lifecycle owner;
        internal DeferScope(Lifecycle owner) => this.owner = owner;
        public void Dispose() => owner.EndDefer();
    }

    void EndDefer()
    {
        if (deferDepth == 0) return;
        // With two nested scopes the first Dispose goes from 2 to 1 and returns; the second
        // reaches 0 and runs the held hooks.
        if (--deferDepth > 0) return;
        // A creation hook may open and close a scope of its own, which walks and clears this same
        // list. The Created test below then prevents a second creation, and rereading Count ends
        // this loop.
        for (int i = 0; i < deferredCreate.Count; i++)
        {
            var c = deferredCreate[i];
            // Things may have changed during the wait. A component whose node is inactive by now
            // is dropped here and gets its creation from OnNodeActivated later.
            if (!c.IsDestroyed && !c.Created && c.NodeOrNull is { ActiveInHierarchy: true }) Create(c);
        }
        deferredCreate.Clear();
    }

    /// <summary>
    /// The component must already be attached, because Node throws otherwise. It joins the pass
    /// lists even on an inactive node; the Started test keeps it idle there.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        c.Order = nextOrder++;
        all.Add(c);
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Physics) != 0) physicsList.Add(c);
        if ((hooks & Hooks.Frame) != 0) frameList.Add(c);
        if ((hooks & Hooks.Late) != 0) lateList.Add(c);
        if (c.Node.ActiveInHierarchy) CreateOrDefer(c);
    }

    void CreateOrDefer(Component c)
    {
        if (deferDepth > 0) { deferredCreate.Add(c); return; }
        Create(c);
    }

    void Create(Component c)
    {
        // Set before the hook so that a change of state made inside it does not create the
        // component again. A hook that throws still counts as run, so the destroy hook follows
        // later.
        c.Created = true;
        Invoke(c, static x => x.OnCreated(), "creation hook");
        // The hook may have destroyed or disabled the component, or toggled it so that it is
        // already enabled.
        if (!c.IsDestroyed && c.IsActiveAndEnabled && !c.EnabledCalled) Enable(c);
    }

    void Enable(Component c)
    {
        c.EnabledCalled = true;
        Invoke(c, static x => x.OnEnabled(), "enable hook");
        // Enabling twice before a start queues the component twice; RunStarts skips the second
        // entry.
        if (!c.Started && !c.IsDestroyed) pendingStart.Add(c);
    }

    void Disable(Component c)
    {
        // Cleared before the hook, so that OnDisabled does not lead to a second Disable.
        c.EnabledCalled = false;
        scene.Routines.StopAll(c);
        Invoke(c, static x => x.OnDisabled(), "disable hook");
    }

    internal void OnNodeActivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created) { CreateOrDefer(c); return; }
        if (c.Enabled && !c.EnabledCalled) Enable(c);
    }

    internal void OnNodeDeactivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        // Before creation only the property changes; Create reads it when its turn comes.
        if (!c.Created) return;
        if (c.IsActiveAndEnabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    /// <summary>
    /// The order matters: disable hook, routines, flag, destroy hook. OnDestroyed therefore already
    /// sees IsDestroyed as true, and a component that was never created gets neither hook.
    /// </summary>
    internal void OnComponentDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
        // Also catches routines of a component that was not enabled, and those started by its
        // disable hook.
        scene.Routines.StopAll(c);
        bool created = c.Created;
        c.IsDestroyed = true;
        if (created) Invoke(c, static x => x.OnDestroyed(), "destroy hook");
        needsCompaction = true;
    }

    /// <summary>Runs the start hook of every component that became enabled since the last call.</summary>
    public void RunStarts()
    {
        // Count is read anew each time, so a component enabled by another's start hook starts in
        // this same call.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // it is queued again on its next enable
            // Set before the hook, so a start that throws is not tried again.
            c.Started = true;
            Invoke(c, static x => x.OnStarted(), "start hook");
        }
        pendingStart.Clear();
        Compact();
    }

    /// <summary>The physics-step pass: each started, enabled component, in creation order.</summary>
    public void RunPhysicsStep(float dt)
    {
        // The count is fixed up front, so components added by a hook wait for a later pass.
        int count = physicsList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = physicsList[i];
            // Checked at each turn, so a component disabled or destroyed earlier in this pass is
            // skipped.
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.PhysicsStep(dt); }
            catch (Exception e) { Report(c, "physics step", e); }
        }
        Compact();
    }

    /// <summary>The frame-update pass.</summary>
    public void RunFrameUpdate(float dt)
    {
        int count = frameList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameList[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.FrameUpdate(dt); }
            catch (Exception e) { Report(c, "frame update", e); }
        }
        Compact();
    }

    /// <summary>The after-update (late) pass.</summary>
    public void RunLateUpdate(float dt)
    {
        int count = lateList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateList[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(dt); }
            catch (Exception e) { Report(c, "late update", e); }
        }
        Compact();
    }

    /// <summary>Tells every created component that the application paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        // Goes through the full list, so disabled components and those that have not started are
        // told too.
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.Created) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { Report(c, "application pause", e); }
        }
    }

    /// <summary>Tells every created component that the application quits.</summary>
    public void SendApplicationQuit()
    {
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.Created) continue;
            try { c.OnApplicationQuit(); }
            catch (Exception e) { Report(c, "application quit", e); }
        }
    }

    /// <summary>
    /// Must run only after a loop over these lists has ended. RemoveAll keeps the remaining entries
    /// in creation order.
    /// </summary>
    void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        all.RemoveAll(static c => c.IsDestroyed);
        physicsList.RemoveAll(static c => c.IsDestroyed);
        frameList.RemoveAll(static c => c.IsDestroyed);
        lateList.RemoveAll(static c => c.IsDestroyed);
    }

    static void Invoke(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) { Report(c, what, e); }
    }

    static void Report(Component c, string what, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.NodeOrNull?.Path ?? "?"}' failed in its {what}: {e}");
}
