using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Demo;

/// <summary>
/// A glossy ball that rolls straight on, bounces off walls and tanks, and explodes when it meets
/// another ball or when its lifetime is over: an explosion effect appears and the ball sleeps in
/// the pool until the spawner uses it again.
/// </summary>
public class DemoBall : BaseActor
{
    public float mSpeed = 3f;
    public float mLife = 7f;
    public string mBoomPath = "Prefab/Demo/DemoBoom";
    public Vector3 mHeading = Vector3.UnitZ;
    public float mRadius = 0.5f;
    /// <summary>Colours from the smallest to the largest ball.</summary>
    public Color mSmallColor = new(1f, 0.85f, 0.2f);
    public Color mLargeColor = new(0.95f, 0.2f, 0.45f);

    /// <summary>Where explosions go; the spawner sets it (null: beside the ball).</summary>
    public Node? mEffectLayer;

    /// <summary>Explosions this ball has made, over all its lives.</summary>
    public int mExplosions;

    Rigidbody? mBody;
    MeshRenderer? mRenderer;

    protected override void OnCreated()
    {
        base.OnCreated();
        mBody = GetComponent<Rigidbody>();
        mRenderer = GetComponent<MeshRenderer>();
    }

    public override void createFSM()
    {
        addState(BaseStatesName.NORMAL, null, updateNORMAL, null);
        if (BaseTools.isNullStr(mFirstState)) mFirstState = BaseStatesName.NORMAL;
    }

    /// <summary>Size (0.4–1.0 radius gives yellow to pink), heading and place for this life.</summary>
    public void setup(float radius, Vector3 heading, Vector3 pos)
    {
        mRadius = radius;
        mHeading = heading;
        Node.LocalScale = new Vector3(radius * 2f);
        float k = Math.Clamp((radius - 0.4f) / 0.6f, 0f, 1f);
        if (mRenderer != null) mRenderer.ColorOverride = Color.Lerp(mSmallColor, mLargeColor, k);
        pos.Y = radius;
        if (mBody != null) mBody.Position = pos;
        else Node.Position = pos;
    }

    bool updateNORMAL(float delTime)
    {
        if (mTime >= mLife)
        {
            explode();
            return false;
        }
        var target = Node.Position + mHeading * (mSpeed * delTime);
        if (mBody != null) mBody.MovePosition(target);
        else Node.Position = target;
        return false;
    }

    protected override void OnCollisionEnter(Collision collision) => touch(collision);

    protected override void OnCollisionStay(Collision collision) => touch(collision);

    void touch(Collision collision)
    {
        if (!isLive()) return;
        if (collision.Node.GetComponentInParent<DemoBall>() != null)
        {
            explode();
            return;
        }
        mHeading = DemoBounce.reflect(mHeading, Node.Position, collision);
    }

    /// <summary>An explosion where the ball is, then the ball sleeps.</summary>
    public void explode()
    {
        if (!isLive()) return;
        mExplosions++;
        var fx = BaseActorMgr.createEffectAbsPath(mBoomPath, mEffectLayer ?? Node.Parent, Node.Position, true);
        if (fx != null) fx.Node.LocalScale = new Vector3(mRadius * 2f);
        doSleep(false);
    }
}
