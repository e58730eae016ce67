using Engine.Physics;
using Engine.Routines;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The scene calls the hooks below in creation order
/// within each pass:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the component is added to an active node (or when its node first becomes active).</item>
/// <item><see cref="OnEnabled"/> after creation and whenever the component or its node becomes enabled again.</item>
/// <item><see cref="OnStarted"/> once, before the component's first physics step or frame update.</item>
/// <item><see cref="PhysicsStep"/> every fixed step, then the physics world runs and contact events are sent.</item>
/// <item><see cref="FrameUpdate"/> once per rendered frame after the fixed steps, then routines resume.</item>
/// <item><see cref="LateUpdate"/> once per rendered frame after every frame update.</item>
/// <item><see cref="OnDisabled"/> when the component or its node stops being enabled, and before destruction.</item>
/// <item><see cref="OnDestroyed"/> once, when the component or its node is destroyed.</item>
/// </list>
/// Hooks must not block. A hook that throws is logged and the pass goes on.
/// </summary>
public abstract class Component
{
    Node? node;
    bool enabled = true;

    /// <summary>The node this component belongs to. Throws when the component is not attached.</summary>
    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    internal Node? NodeOrNull => node;

    /// <summary>Shortcut for the node's scene.</summary>
    public Scene Scene => Node.Scene;

    /// <summary>True once the component (or its node) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal int Order { get; set; }

    /// <summary>Whether the component runs; disabling sends <see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (node != null && !IsDestroyed) node.Scene.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && node != null && node.ActiveInHierarchy;

    internal void Attach(Node owner) => node = owner;

    /// <summary>Creation hook: runs once, before any other hook. Take children and resources here.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes enabled on an active node.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Runs once before the first <see cref="PhysicsStep"/> or <see cref="FrameUpdate"/>.</summary>
    protected internal virtual void OnStarted() { }

    /// <summary>The fixed step (<paramref name="dt"/> is the fixed step length, scaled by nothing).</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Once per rendered frame, after the fixed steps of that frame.</summary>
    protected internal virtual void FrameUpdate(float dt) { }

    /// <summary>Once per rendered frame, after every <see cref="FrameUpdate"/>.</summary>
    protected internal virtual void LateUpdate(float dt) { }

    /// <summary>Runs when the component stops being enabled, and before <see cref="OnDestroyed"/>.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once when the component or its node is destroyed. Must be safe to run after a failed creation.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application is quitting; nothing runs after this.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A trigger pair involving a collider of this node began (a trigger meets any collider).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact between a collider of this node and another began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Removes this component from its node (the destroy hook runs at once).</summary>
    public void Destroy()
    {
        if (IsDestroyed || node == null) return;
        node.Scene.Lifecycle.OnComponentDestroyed(this);
        node.RemoveComponentEntry(this);
    }

    /// <summary>
    /// Starts a routine owned by this component; it runs at once up to its first wait and then
    /// resumes on the main thread after the frame updates. It stops when the component is destroyed
    /// or its node becomes inactive.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator body) => Scene.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name}({node?.Name ?? "detached"})";
}
