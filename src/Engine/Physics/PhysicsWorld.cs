using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// The physics of one scene: the registered colliders in a Jitter dynamic tree, the bodies the game
/// drives, the contacts between steps and the queries. Jitter serves the broad phase, the box
/// narrow phase and the sweeps; resolution is ours, because the game moves its bodies itself.
/// <para>
/// One <see cref="Step"/>, in order: free bodies move by their velocity; every collider reads its
/// node's transform; the tree updates; touching pairs are found (broad phase, then exact tests);
/// the events go out; spent contacts return to the pool. Events within a step go in three rounds —
/// all exits, then all enters, then all stays — each round sorted by the pair's key (the
/// registration numbers of its two colliders, earlier first), so runs repeat exactly. In each
/// event the side registered first hears first. Exits of colliders that left the world since the
/// last step belong to the exit round. One pair's event is whole: both sides hear it, even when
/// the first side's handler takes a collider out of the world; the later pairs of a collider that
/// left get no enter or stay, and each side that heard an enter hears its exit once, at the next
/// step. No event reaches a destroyed component; exits do reach components of a node that was
/// just deactivated.
/// </para>
/// <para>
/// Which pairs meet: their layers collide (<see cref="Layers.IgnoreCollision(int, int, bool)"/>),
/// they are on different nodes and different bodies, and either one is a trigger (trigger events:
/// they overlap or touch) or both are solid with a body on at least one side (collision events:
/// they are within <see cref="ContactOffset"/> of each other). Events reach every component of
/// the collider's node and, when the body sits on another node, of the body's node too.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsWorld
{
    readonly DynamicTree tree;
    readonly List<ColliderProxy> proxies = new();
    readonly List<Rigidbody> bodies = new();
    int serialCounter;
    int stepIndex;

    // The collision matrix of the runtime the world was made under (the scene's host).
    readonly LayerTable layers;

    public PhysicsWorld()
    {
        layers = App.Runtime.Layers;
        tree = new DynamicTree(static (_, _) => true);
        pairAction = TestBroadphasePair;
        ShapeMath.WarmUp();
        for (int i = 0; i < ContactReserve; i++) pool.Push(new Contact { ForA = new Collision(), ForB = new Collision() });
    }

    // Touching pairs made ahead, with room for as many in every list: a busy fight keeps well
    // under this many at once, so a contact begins without allocating.
    const int ContactReserve = 128;

    /// <summary>The world of <paramref name="scene"/>, made and set on it when it has none; null when the scene uses another kind.</summary>
    public static PhysicsWorld? For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Physics is PhysicsWorld w) return w;
        if (scene.Physics != null)
        {
            Log.InfoOnce("physics.foreign-world", "Colliders are ignored: the scene's physics world is not a PhysicsWorld.");
            return null;
        }
        var world = new PhysicsWorld();
        scene.Physics = world;
        return world;
    }

    /// <summary>
    /// Solid colliders closer than this (in world units) are in contact; driven bodies stop at half
    /// of it from what blocks them, so a blocked body always reports its contact. Default 0.01.
    /// </summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>When true, every query first reads the transforms of all colliders (default false: queries see the last step, plus moves made through bodies).</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Number of registered colliders.</summary>
    public int ColliderCount => proxies.Count;

    /// <summary>Number of touching pairs found by the last step.</summary>
    public int ContactCount => live.Count;

    /// <summary>Steps run so far.</summary>
    public int StepCount => stepIndex;

    float Skin => ContactOffset * 0.5f;

    /// <summary>Advances the world by one fixed step and delivers the step's events.</summary>
    public void Step(float dt)
    {
        // the world may have been made on another thread (a start built beside the window's opening)
        ShapeMath.WarmUp();
        stepIndex++;
        MoveFreeBodies(dt);
        SyncAll(dt);
        FindContacts();
        CollectEvents();
        DeliverEvents();
        RecycleContacts();
    }

    /// <summary>Reads every collider's transform now (queries otherwise see the last step).</summary>
    public void SyncTransforms() => SyncAll(0f);

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        var p = c.Proxy ??= new ColliderProxy(c);
        if (p.Registered) return;
        p.ResetMotion();
        p.Sync(0f, ContactOffset);
        try
        {
            tree.AddProxy(p, true);
        }
        catch (ArgumentException e)
        {
            Log.Error($"{c.GetType().Name} on '{c.Node.Path}' cannot join the physics world: {e.Message}");
            return;
        }
        p.Serial = ++serialCounter;
        p.Index = proxies.Count;
        proxies.Add(p);
        c.World = this;
        p.Body = FindBody(c, null);
        p.Body?.Colliders.Add(p);
    }

    internal void Unregister(Collider c)
    {
        var p = c.Proxy;
        if (p == null || !p.Registered || c.World != this) return;
        tree.RemoveProxy(p);
        int last = proxies.Count - 1;
        var moved = proxies[last];
        proxies[p.Index] = moved;
        moved.Index = p.Index;
        proxies.RemoveAt(last);
        p.Index = -1;
        p.Body?.Colliders.Remove(p);
        p.Body = null;
        c.World = null;
        for (int i = p.Contacts.Count - 1; i >= 0; i--) EndContact(p.Contacts[i], pending: true);
        p.Contacts.Clear();
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.World == this) return;
        body.World = this;
        body.Index = bodies.Count;
        bodies.Add(body);
        // Colliders already registered below the body now move with it.
        var node = body.Node;
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (p.Body == body || !IsInSubtree(p.Owner.Node, node)) continue;
            var found = FindBody(p.Owner, null);
            if (found != body) continue;
            p.Body?.Colliders.Remove(p);
            p.Body = body;
            body.Colliders.Add(p);
        }
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.World != this) return;
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[body.Index] = moved;
        moved.Index = body.Index;
        bodies.RemoveAt(last);
        body.Index = -1;
        body.World = null;
        // Its colliders fall back to the next body up the tree, or become static.
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var p = body.Colliders[i];
            p.Body = FindBody(p.Owner, body);
            p.Body?.Colliders.Add(p);
        }
        body.Colliders.Clear();
    }

    /// <summary>The nearest enabled body of this world on the collider's node or an ancestor.</summary>
    internal static Rigidbody? FindBody(Collider c, Rigidbody? except)
    {
        for (var n = c.NodeOrNull; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody r && r != except && r.World != null && !r.IsDestroyed && r.IsActiveAndEnabled) return r;
        }
        return null;
    }

    static bool IsInSubtree(Node n, Node root)
    {
        for (var x = n; x != null; x = x.Parent)
            if (x == root) return true;
        return false;
    }
}
