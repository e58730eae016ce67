/*
 * Small components for the lifecycle and node tests. Recorder turns the hooks it receives into
 * text entries in one static list, which shows the order of calls across several components. Idle
 * serves where a component with no behaviour is enough, and Thrower fails in its physics step.
 */
namespace Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders and not emptied here; a test clears it before the phase it wants to
    /// check.
    /// </summary>
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Read when a hook runs, so hooks that fire before a test sets the id write "?".
    /// </summary>
    public string Id = "?";

    protected internal override void OnCreated() => Journal.Add($"{Id}:created");
    protected internal override void OnEnabled() => Journal.Add($"{Id}:enabled");
    protected internal override void OnStarted() => Journal.Add($"{Id}:started");
    protected internal override void PhysicsStep(float dt) => Journal.Add($"{Id}:step");
    protected internal override void FrameUpdate(float dt) => Journal.Add($"{Id}:update");
    protected internal override void LateUpdate(float dt) => Journal.Add($"{Id}:late");
    protected internal override void OnDisabled() => Journal.Add($"{Id}:disabled");
    protected internal override void OnDestroyed() => Journal.Add($"{Id}:destroyed");
    protected internal override void OnApplicationQuit() => Journal.Add($"{Id}:quit");
}

/// <summary>A component that overrides no per-step hook.</summary>
internal sealed class Idle : Component { }

internal sealed class Thrower : Component
{
    public int Steps;
    protected internal override void PhysicsStep(float dt)
    {
        // Counted before the throw, so the number shows how often the hook was called although it
        // never completes.
        Steps++;
        throw new InvalidOperationException("boom");
    }
}
