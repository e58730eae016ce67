using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The world's record of one registered collider: its placed shape, its entry in Jitter's
/// dynamic tree, the body it belongs to and the contacts it takes part in. One per collider,
/// kept across registrations so that pooled objects do not allocate when they come back.
/// </summary>
internal sealed class ColliderProxy : IDynamicTreeProxy
{
    public readonly Collider Owner;
    public readonly List<Contact> Contacts = new(4);

    /// <summary>Registration number: grows with each registration, the stable key of events.</summary>
    public int Serial;

    /// <summary>Place in the world's list of registered proxies (−1 while unregistered).</summary>
    public int Index = -1;

    public ShapePose Pose;
    public int Layer;
    public bool IsTrigger;
    public Rigidbody? Body;
    Vector3 lastCenter;
    bool hasLast;
    bool reportedBadPose;

    public ColliderProxy(Collider owner) => Owner = owner;

    public bool Registered => Index >= 0;

    /// <summary>Reads the node's transform and the collider's settings; returns whether the bounds moved.</summary>
    public bool Sync(float dt, float margin)
    {
        var oldMin = Pose.Min;
        var oldMax = Pose.Max;
        var pose = Owner.ComputePose();
        if (!IsFinite(pose.Min) || !IsFinite(pose.Max))
        {
            // A broken transform must not reach the tree: the collider stays where it was last seen.
            if (!reportedBadPose)
            {
                reportedBadPose = true;
                Log.Error($"{Owner.GetType().Name} on '{Owner.Node.Path}' has a non-finite transform; it keeps its last place in the physics world.");
            }
            return false;
        }
        reportedBadPose = false;
        Pose = pose;
        Layer = Owner.Node.Layer & 31;
        IsTrigger = Owner.IsTrigger;
        if (dt > 0f)
        {
            // The tree widens the boxes of moving proxies by their speed, so that a steady mover
            // is not re-inserted every step.
            Velocity = hasLast ? (Pose.Center - lastCenter) / dt : Vector3.Zero;
            lastCenter = Pose.Center;
            hasLast = true;
        }
        // Widened by the contact offset: Jitter pairs boxes that overlap, and solids within the
        // offset of each other must reach the exact test.
        var m = new Vector3(margin);
        WorldBoundingBox = new JBoundingBox(Pose.Min - m, Pose.Max + m);
        return oldMin != Pose.Min || oldMax != Pose.Max;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void ResetMotion()
    {
        hasLast = false;
        Velocity = JVector.Zero;
    }

    // ---- Jitter's tree entry ---------------------------------------------------------------
    public int NodePtr { get; set; }
    public JVector Velocity { get; set; }
    public JBoundingBox WorldBoundingBox { get; set; }
    public int SetIndex { get; set; } = -1;
}
