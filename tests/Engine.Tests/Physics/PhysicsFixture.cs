using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A small arena for physics tests: a headless host whose scene gets its world from the first
/// collider, the battle's layer names, and one log that every <see cref="Recorder"/> writes to.
/// </summary>
sealed class PhysicsFixture : HostFixture
{
    public const int Player = 8, Enemy = 9, PlayerBullet = 10, Wall = 11;

    public readonly List<string> Events = new();

    public PhysicsFixture()
    {
        Layers.Define(Player, "Player");
        Layers.Define(Enemy, "Enemy");
        Layers.Define(PlayerBullet, "PlayerBullet");
        Layers.Define(Wall, "Wall");
    }
    public PhysicsWorld World => PhysicsWorld.For(Scene)!;

    public Node Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false, bool body = false, Node? parent = null)
    {
        var n = new Node(Scene, name, parent) { Layer = layer };
        n.Position = position;
        if (body) n.AddComponent<Rigidbody>();
        var c = n.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        n.AddComponent<Recorder>().Log = Events;
        return n;
    }

    public Node Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, bool body = false, Quaternion? rotation = null)
    {
        var n = new Node(Scene, name) { Layer = layer };
        n.Position = position;
        if (rotation is { } r) n.Rotation = r;
        if (body) n.AddComponent<Rigidbody>();
        var c = n.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        n.AddComponent<Recorder>().Log = Events;
        return n;
    }

    /// <summary>Runs whole frames of one physics step each and returns the events they produced.</summary>
    public List<string> Step(int frames = 1)
    {
        Events.Clear();
        Host.StepFrames(frames);
        return new List<string>(Events);
    }
}

/// <summary>Writes every contact event its node hears as "node:kind:other" and can act on them.</summary>
sealed class Recorder : Component
{
    public List<string>? Log;
    public Action<string, Collider>? OnEvent;
    public ContactPoint? LastContact;

    void Note(string kind, Collider other)
    {
        Log?.Add($"{Node.Name}:{kind}:{other.Node.Name}");
        OnEvent?.Invoke(kind, other);
    }

    void Note(string kind, Collision c)
    {
        if (c.ContactCount > 0) LastContact = c.GetContact(0);
        Note(kind, c.Collider);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("trigger-enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("trigger-stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("trigger-exit", other);
    protected internal override void OnCollisionEnter(Collision c) => Note("enter", c);
    protected internal override void OnCollisionStay(Collision c) => Note("stay", c);
    protected internal override void OnCollisionExit(Collision c) => Note("exit", c);
}
