using Jitter2.Collision;

namespace Engine.Physics;

// Finding the touching pairs: transforms in, broad phase through Jitter's tree, exact tests.
public sealed partial class PhysicsWorld
{
    readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> pairAction;
    readonly Dictionary<ulong, Contact> contactsByKey = new(ContactReserve);
    readonly List<Contact> live = new(ContactReserve);
    readonly List<Contact> entering = new(ContactReserve);
    bool countOnly;
    int counted;

    void SyncAll(float dt)
    {
        for (int i = 0; i < proxies.Count; i++) proxies[i].Sync(dt, ContactOffset);
        tree.Update(false, dt);
    }

    void FindContacts()
    {
        tree.EnumerateOverlaps(pairAction, false);
    }

    void TestBroadphasePair(IDynamicTreeProxy x, IDynamicTreeProxy y)
    {
        if (x is ColliderProxy a && y is ColliderProxy b) TestPair(a, b);
    }

    /// <summary>Applies the pair rules and the exact test; a touching pair is recorded for this step.</summary>
    void TestPair(ColliderProxy a, ColliderProxy b)
    {
        if (!a.Registered || !b.Registered) return;
        if (!layers.Collide(a.Layer, b.Layer)) return;
        if (a.Body != null && a.Body == b.Body) return;
        if (a.Owner.NodeOrNull == b.Owner.NodeOrNull) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && a.Body == null && b.Body == null) return;

        float margin = trigger ? 0f : ContactOffset;
        if (!a.Pose.BoundsOverlap(b.Pose, margin)) return;

        if (trigger)
        {
            if (!ShapeMath.Overlap(a.Pose, b.Pose)) return;
            if (countOnly) { counted++; return; }
            Touch(a, b, true, default, default, 0f);
            return;
        }

        if (!ShapeMath.Separation(a.Pose, b.Pose, out float sep, out var normal, out var point) || sep > ContactOffset) return;
        if (countOnly) { counted++; return; }
        Touch(a, b, false, point, normal, sep);
    }

    void Touch(ColliderProxy a, ColliderProxy b, bool trigger, System.Numerics.Vector3 point, System.Numerics.Vector3 normalBtoA, float separation)
    {
        // Keep the contact data from the side registered first.
        if (a.Serial > b.Serial)
        {
            (a, b) = (b, a);
            normalBtoA = -normalBtoA;
        }
        ulong key = Contact.MakeKey(a.Serial, b.Serial);
        if (contactsByKey.TryGetValue(key, out var c))
        {
            if (c.IsTrigger != trigger)
            {
                // A collider turned trigger (or back): the old kind of contact ends, a new one begins.
                EndContact(c, pending: false);
                c = NewContact(a, b, trigger);
            }
        }
        else c = NewContact(a, b, trigger);

        c.TouchedStep = stepIndex;
        c.BodyA = a.Body;
        c.BodyB = b.Body;
        c.Point = point;
        c.NormalBtoA = normalBtoA;
        c.Separation = separation;
    }

    Contact NewContact(ColliderProxy a, ColliderProxy b, bool trigger)
    {
        var c = pool.Count > 0 ? pool.Pop() : new Contact();
        c.Init(a, b, trigger, stepIndex);
        contactsByKey.Add(c.Key, c);
        c.LiveIndex = live.Count;
        live.Add(c);
        a.Contacts.Add(c);
        b.Contacts.Add(c);
        entering.Add(c);
        return c;
    }

    /// <summary>
    /// Stops tracking a contact. One whose enter went out owes an exit: with <paramref name="pending"/>
    /// it waits for the next step's exit round, otherwise it joins this step's.
    /// </summary>
    void EndContact(Contact c, bool pending)
    {
        if (!c.Live) return;
        c.Live = false;
        contactsByKey.Remove(c.Key);
        int last = live.Count - 1;
        var moved = live[last];
        live[c.LiveIndex] = moved;
        moved.LiveIndex = c.LiveIndex;
        live.RemoveAt(last);
        c.LiveIndex = -1;
        c.A.Contacts.Remove(c);
        c.B.Contacts.Remove(c);
        if (c.Entered) (pending ? pendingExits : exiting).Add(c);
        else spent.Add(c);
    }

    /// <summary>
    /// Benchmarks and tests: the number of touching pairs the current transforms give, by the tree
    /// or by testing every pair. No contact is recorded.
    /// </summary>
    internal int CountTouchingPairs(bool bruteForce)
    {
        for (int i = 0; i < proxies.Count; i++) proxies[i].Sync(0f, ContactOffset);
        countOnly = true;
        counted = 0;
        try
        {
            if (bruteForce)
            {
                for (int i = 0; i < proxies.Count; i++)
                for (int j = i + 1; j < proxies.Count; j++)
                    TestPair(proxies[i], proxies[j]);
            }
            else
            {
                tree.Update(false, 0f);
                tree.EnumerateOverlaps(pairAction, false);
            }
        }
        finally { countOnly = false; }
        return counted;
    }
}
