/*
 * Checks through a weak reference that the world lets go of a destroyed collider after it was used
 * in events, overlap queries, rays or a blocked move. UseAndDestroy exercises one use, destroys
 * the ball and returns only the weak reference; the test then steps the world, forces a collection
 * and expects the target to be gone. The wall stays alive throughout, so references kept on its
 * side would show up too.
 */
using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A destroyed collider leaves the world: nothing the world keeps between steps and queries still holds it.</summary>
public class DestroyedColliderTests
{
    public static TheoryData<string> Uses => new() { "contact events", "overlap", "ray", "blocked move" };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_collider_destroyed_after_use_is_not_kept_alive_by_the_world(string use)
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("wall", Vector3.Zero, Vector3.One);
        var gone = UseAndDestroy(f, use);
        f.Step(3);
        wall.GetComponent<Recorder>()!.LastContact = null; // the test's own note of the last contact
        // The second collection picks up objects that were only released once pending finalizers
        // had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, $"after {use} the world still holds a destroyed collider");
    }

    // Apart, so that no local of the test keeps the collider.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference UseAndDestroy(PhysicsFixture f, string use)
    {
        var ball = f.Sphere("ball", new Vector3(3f, 0, 0), 0.5f, body: true);
        // The shapes start apart, ball edge at 2.5 and wall face at 0.5, so the enter below comes
        // from the move.
        f.Step();
        switch (use)
        {
            case "contact events":
                ball.GetComponent<Rigidbody>()!.Position = new Vector3(0.95f, 0, 0);
                Assert.Contains("ball:enter:wall", f.Step());
                break;
            case "overlap":
                // Both the list and the array overloads are called, since either could leave a
                // reference behind.
                Assert.Equal(2, f.World.OverlapSphere(new Vector3(1.5f, 0, 0), 2f, new List<Collider>()));
                Assert.Equal(2, f.World.OverlapBox(new Vector3(1.5f, 0, 0), new Vector3(3f), Quaternion.Identity, new Collider[4]));
                break;
            case "ray":
                Assert.True(f.World.Raycast(new Vector3(9f, 0, 0), -Vector3.UnitX, out var hit));
                Assert.Equal(2, f.World.RaycastAll(new Vector3(9f, 0, 0), -Vector3.UnitX, 20f, Layers.AllLayers, new List<RaycastHit>()));
                Assert.Equal(2, f.World.RaycastAll(new Vector3(9f, 0, 0), -Vector3.UnitX, 20f, Layers.AllLayers, new RaycastHit[4]));
                // The nearest hit is the ball, so the struct is cleared to drop its collider
                // reference.
                hit = default;
                break;
            default:
                ball.GetComponent<Rigidbody>()!.MovePosition(Vector3.Zero);
                // Read without a step in between: MovePosition itself stops the ball near x = 1,
                // where the radius and the wall's half width meet.
                Assert.True(ball.Position.X > 0.9f, "the wall did not stop the ball");
                break;
        }
        var collider = ball.GetComponent<SphereCollider>()!;
        ball.Destroy();
        return new WeakReference(collider);
    }
}
