using System.Runtime.InteropServices;

namespace Engine.Physics;

// Turning this step's touching pairs into events and sending them.
public sealed partial class PhysicsWorld
{
    enum EventKind : byte { Enter, Stay, Exit }

    readonly List<Contact> exiting = new(ContactReserve);
    readonly List<Contact> pendingExits = new(ContactReserve);
    readonly List<Contact> staying = new(ContactReserve);
    readonly List<Contact> spent = new(ContactReserve);
    readonly Stack<Contact> pool = new(ContactReserve);

    /// <summary>Ends the pairs not found this step and sorts the three rounds of events.</summary>
    void CollectEvents()
    {
        // Backwards, so that the swap-removal of an ended contact only moves visited ones.
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var c = live[i];
            if (c.TouchedStep != stepIndex) EndContact(c, pending: false);
        }
        for (int i = 0; i < pendingExits.Count; i++) exiting.Add(pendingExits[i]);
        pendingExits.Clear();
        for (int i = 0; i < live.Count; i++)
            if (live[i].Entered) staying.Add(live[i]);

        // Span sorts with a cached comparison: List.Sort(IComparer) would wrap it in a new delegate each call.
        CollectionsMarshal.AsSpan(exiting).Sort(Contact.ByKey);
        CollectionsMarshal.AsSpan(entering).Sort(Contact.ByKey);
        CollectionsMarshal.AsSpan(staying).Sort(Contact.ByKey);
    }

    void DeliverEvents()
    {
        for (int i = 0; i < exiting.Count; i++)
        {
            var c = exiting[i];
            if (c.SentA) SendSide(c, true, EventKind.Exit);
            if (c.SentB) SendSide(c, false, EventKind.Exit);
            spent.Add(c);
        }
        for (int i = 0; i < entering.Count; i++)
        {
            var c = entering[i];
            if (!c.Live) continue;
            // One pair's event is whole: both sides hear it even when the first side's handler
            // takes either collider out of the world (later pairs of that collider are dropped).
            c.SentA = c.SentB = true;
            SendSide(c, true, EventKind.Enter);
            SendSide(c, false, EventKind.Enter);
        }
        for (int i = 0; i < staying.Count; i++)
        {
            var c = staying[i];
            if (!c.Live) continue;
            SendSide(c, true, EventKind.Stay);
            SendSide(c, false, EventKind.Stay);
        }
        exiting.Clear();
        entering.Clear();
        staying.Clear();
    }

    void RecycleContacts()
    {
        for (int i = 0; i < spent.Count; i++)
        {
            spent[i].Clear();
            pool.Push(spent[i]);
        }
        spent.Clear();
    }

    void SendSide(Contact c, bool sideA, EventKind kind)
    {
        var self = sideA ? c.A.Owner : c.B.Owner;
        var other = sideA ? c.B.Owner : c.A.Owner;
        Collision? collision = null;
        if (!c.IsTrigger)
        {
            collision = sideA
                ? c.ForA ??= new Collision(other, Array.Empty<ContactPoint>())
                : c.ForB ??= new Collision(other, Array.Empty<ContactPoint>());
            if (kind == EventKind.Exit) collision.Set(other, 0);
            else
            {
                collision.Set(other, 1);
                var normal = sideA ? c.NormalBtoA : -c.NormalBtoA;
                collision.SetPoint(0, new ContactPoint(c.Point, normal, self, other, c.Separation));
            }
        }
        var node = self.NodeOrNull;
        Dispatch(node, kind, other, collision);
        var bodyNode = (sideA ? c.BodyA : c.BodyB)?.NodeOrNull;
        if (bodyNode != null && bodyNode != node) Dispatch(bodyNode, kind, other, collision);
    }

    /// <summary>Calls the hook on every live component of the node; a hook that throws is logged.</summary>
    static void Dispatch(Node? node, EventKind kind, Collider other, Collision? collision)
    {
        if (node == null || node.IsDestroyed) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            try
            {
                if (collision == null)
                {
                    if (kind == EventKind.Enter) comp.OnTriggerEnter(other);
                    else if (kind == EventKind.Stay) comp.OnTriggerStay(other);
                    else comp.OnTriggerExit(other);
                }
                else
                {
                    if (kind == EventKind.Enter) comp.OnCollisionEnter(collision);
                    else if (kind == EventKind.Stay) comp.OnCollisionStay(collision);
                    else comp.OnCollisionExit(collision);
                }
            }
            catch (Exception e)
            {
                Log.Error($"{comp.GetType().Name} on '{node.Path}' failed in its {HookName(kind, collision == null)}: {e}");
            }
        }
    }

    static string HookName(EventKind kind, bool trigger) => (trigger ? "trigger " : "collision ") + kind.ToString().ToLowerInvariant();
}
