using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A body that moves its node and the colliders under it (down to the next body). The game drives
/// it: <see cref="MovePosition"/> carries the move out at once, stopping against solid colliders of
/// layers it meets and sliding along them; a kinematic body goes exactly where it is sent. A free
/// body with a <see cref="Velocity"/> is moved the same way at every physics step. Solid contacts
/// (collision events) need a body on at least one side.
/// </summary>
public sealed class Rigidbody : Component
{
    internal PhysicsWorld? World;
    internal readonly List<ColliderProxy> Colliders = new();
    internal int Index = -1;

    /// <summary>A kinematic body is not stopped by anything (it still makes contacts and blocks others).</summary>
    public bool IsKinematic { get; set; }

    /// <summary>
    /// The body moves only in the horizontal plane: a move keeps its height, and a slide along a
    /// blocker that leans (a sphere of another size, a slope) stays level instead of lifting the
    /// body or pushing it down. For things that roll on a floor. Off by default.
    /// </summary>
    public bool KeepHeight { get; set; }

    /// <summary>Speed in world units per second, applied at each physics step to a body that is not kinematic.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The node's world position; setting it teleports the body (nothing stops it).</summary>
    public Vector3 Position
    {
        get => Node.Position;
        set
        {
            Node.Position = value;
            World?.SyncBody(this);
        }
    }

    /// <summary>The node's world rotation; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Node.Rotation;
        set
        {
            Node.Rotation = value;
            World?.SyncBody(this);
        }
    }

    /// <summary>
    /// Moves the body towards <paramref name="target"/> (a world position of its node) now. A body
    /// that is not kinematic stops where its solid colliders would first enter a solid collider
    /// of another body or of the static world, and slides along it with the rest of the move.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (World == null || !IsActiveAndEnabled)
        {
            Node.Position = target;
            return;
        }
        World.MoveBody(this, target, out _);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> now (turning is not resolved).</summary>
    public void MoveRotation(Quaternion rotation) => Rotation = rotation;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        PhysicsWorld.For(Scene)?.AddBody(this);
    }

    protected internal override void OnDisabled()
    {
        World?.RemoveBody(this);
        base.OnDisabled();
    }
}
