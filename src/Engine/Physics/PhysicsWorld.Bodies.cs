using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Game-driven bodies: moves resolved against solid colliders (stop, then slide).
public sealed partial class PhysicsWorld
{
    const int MaxSlides = 4;
    readonly List<IDynamicTreeProxy> candidates = new(QueryReserve);

    void MoveFreeBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var v = b.Velocity;
            if (b.IsKinematic || v == Vector3.Zero || !b.IsActiveAndEnabled) continue;
            MoveBody(b, b.Node.Position + v * dt, out var normal);
            // What pushed into the blocker is lost; the rest carries on along it.
            float into = Vector3.Dot(v, normal);
            if (into < 0f) b.Velocity = v - normal * into;
        }
    }

    /// <summary>
    /// Moves a body's node towards <paramref name="target"/>. Unless kinematic, the move stops
    /// half a contact offset before the first solid collider it would enter, and what is left of
    /// it slides along that collider (a few times, for corners). <paramref name="lastNormal"/> is the
    /// normal of the last blocker met (zero when nothing blocked).
    /// </summary>
    internal void MoveBody(Rigidbody body, Vector3 target, out Vector3 lastNormal)
    {
        lastNormal = Vector3.Zero;
        var node = body.Node;
        var start = node.Position;
        if (body.IsKinematic || body.Colliders.Count == 0)
        {
            node.Position = target;
            SyncBody(body);
            return;
        }

        // The body's shapes as its node stands now (it may have been turned or teleported since the step).
        var cols = body.Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            cols[i].Pose = cols[i].Owner.ComputePose();
            cols[i].Layer = cols[i].Owner.Node.Layer & 31;
        }

        var delta = target - start;
        bool level = body.KeepHeight;
        if (level) delta.Y = 0f;
        var moved = Vector3.Zero;
        float skin = Skin;
        for (int iter = 0; iter < MaxSlides; iter++)
        {
            float len = delta.Length();
            if (len < 1e-7f) break;
            if (!FirstHit(body, moved, delta, out float fraction, out var normal))
            {
                moved += delta;
                break;
            }
            if (level)
            {
                // slide in the plane: along the blocker's horizontal face, never up or down it
                var flat = new Vector3(normal.X, 0f, normal.Z);
                float h = flat.Length();
                if (h > 1e-6f) normal = flat / h;
            }
            lastNormal = normal;
            float travel = MathF.Max(0f, fraction * len - skin);
            var step = delta * (travel / len);
            moved += step;
            var rest = delta - step;
            float into = Vector3.Dot(rest, normal);
            if (into < 0f) rest -= normal * into;
            delta = rest;
        }
        node.Position = start + moved;
        SyncBody(body);
    }

    /// <summary>The earliest blocker of the body's solid colliders moved by <paramref name="offset"/> then swept by <paramref name="delta"/>.</summary>
    bool FirstHit(Rigidbody body, Vector3 offset, Vector3 delta, out float bestFraction, out Vector3 bestNormal)
    {
        bestFraction = float.PositiveInfinity;
        bestNormal = default;
        var cols = body.Colliders;

        // One broad-phase query around the whole sweep of every solid collider of the body.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < cols.Count; i++)
        {
            if (cols[i].IsTrigger || cols[i].Owner.IsTrigger) continue;
            var p = cols[i].Pose.Moved(offset);
            min = Vector3.Min(min, Vector3.Min(p.Min, p.Min + delta));
            max = Vector3.Max(max, Vector3.Max(p.Max, p.Max + delta));
            any = true;
        }
        if (!any) return false;
        var margin = new Vector3(ContactOffset);
        var box = new JBoundingBox(min - margin, max + margin);
        candidates.Clear();
        tree.Query(candidates, in box);

        for (int i = 0; i < cols.Count; i++)
        {
            var own = cols[i];
            if (own.Owner.IsTrigger) continue;
            var shape = own.Pose.Moved(offset);
            var ownNode = own.Owner.NodeOrNull;
            for (int j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is not ColliderProxy other || !other.Registered) continue;
                if (other.IsTrigger || other.Body == body || other.Owner.NodeOrNull == ownNode) continue;
                if (!layers.Collide(own.Layer, other.Layer)) continue;
                if (!ShapeMath.Sweep(shape, other.Pose, delta, out float f, out var n)) continue;
                // Touching already but moving apart (or along): not a blocker.
                if (f <= 0f && Vector3.Dot(delta, n) >= 0f) continue;
                if (f < bestFraction)
                {
                    bestFraction = f;
                    bestNormal = n;
                }
            }
        }
        candidates.Clear(); // scratch: holds no collider between moves
        return bestFraction <= 1f;
    }

    /// <summary>Places one collider again after its shape settings changed.</summary>
    internal void Resync(Collider c)
    {
        var p = c.Proxy;
        if (p == null || !p.Registered) return;
        if (p.Sync(0f, ContactOffset)) tree.Update(p);
    }

    /// <summary>Brings the body's colliders to where its node now is, in the tree too.</summary>
    internal void SyncBody(Rigidbody body)
    {
        var cols = body.Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            var p = cols[i];
            if (!p.Registered) continue;
            if (p.Sync(0f, ContactOffset)) tree.Update(p);
        }
    }
}
