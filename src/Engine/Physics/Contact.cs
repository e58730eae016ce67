using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One touching pair as the world tracks it between steps. <see cref="A"/> is always the proxy
/// registered first, so <see cref="Key"/> orders events the same way on every run.
/// </summary>
internal sealed class Contact
{
    public ColliderProxy A = null!;
    public ColliderProxy B = null!;
    public ulong Key;
    public bool IsTrigger;

    /// <summary>The enter event reached side A / side B (so each is owed its exit when the pair ends).</summary>
    public bool SentA;
    public bool SentB;

    public bool Entered => SentA || SentB;

    /// <summary>Place in the world's list of live contacts.</summary>
    public int LiveIndex = -1;

    // The bodies of the two sides when last touched (the exit still reaches a body's node after its collider left).
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;

    /// <summary>Still tracked by the world (false once a side left or the pair ended).</summary>
    public bool Live;

    /// <summary>The last step that found the pair touching.</summary>
    public int TouchedStep;

    // Latest contact data, seen from A: the normal points from B towards A.
    public Vector3 Point;
    public Vector3 NormalBtoA;
    public float Separation;

    // Reused event objects, one per side.
    public Collision? ForA;
    public Collision? ForB;

    /// <summary>Orders contacts by their pair key.</summary>
    public static readonly Comparison<Contact> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    public static ulong MakeKey(int serialA, int serialB) => ((ulong)(uint)serialA << 32) | (uint)serialB;

    public void Init(ColliderProxy a, ColliderProxy b, bool isTrigger, int step)
    {
        if (a.Serial > b.Serial) (a, b) = (b, a);
        A = a;
        B = b;
        Key = MakeKey(a.Serial, b.Serial);
        IsTrigger = isTrigger;
        SentA = SentB = false;
        BodyA = a.Body;
        BodyB = b.Body;
        Live = true;
        TouchedStep = step;
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        BodyA = BodyB = null;
        ForA?.Forget();
        ForB?.Forget();
        Live = false;
        SentA = SentB = false;
        LiveIndex = -1;
    }

    public ColliderProxy Other(ColliderProxy p) => p == A ? B : A;
}
