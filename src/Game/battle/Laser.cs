/*
 * Runs a beam that can hit in two ways. On start, doRayLine casts a ray towards the target and
 * refreshLine stretches the drawn line and the trigger box to the point found; the change to FREE
 * then casts again towards mTarPos and handles one suitable hit. Afterwards OnTriggerEnter handles
 * what enters the stretched box. Both ways shorten the beam at a solid wall, and addAttackLightEff
 * reads the box that refreshLine left, so the beam is resized before its light is placed.
 */
using Engine.Effects;
using Engine.Physics;

namespace Game.Battle;

/// <summary>
/// An instant beam from its position towards the target: a hit scan when it fires, and its trigger
/// box (stretched along the beam) hits what it touches; walls cut it.
/// </summary>
public class Laser : BaseBullet
{
    /// <summary>
    /// World height of the rays and of the drawn line, whatever height the laser's node has.
    /// </summary>
    public float mRayY = 1f;
    public float mDamageDisSec;
    public LineRenderer? mLineRender;

    /// <summary>
    /// Belongs to the current game state's scratch object, not to one laser, so startFREE clears it
    /// before and after use and nothing may be kept in it.
    /// </summary>
    static List<RaycastHit> mHits => held.mHits;

    sealed class Scratch
    {
        public readonly List<RaycastHit> mHits = new();
    }

    static Scratch held => GameState.current.obtain<Scratch>();

    public override void createFSM()
    {
        base.createFSM();
        addState(BaseStatesName.INIT, null, null, null);
        mFirstState = BaseStatesName.INIT;
    }

    public override void startSTART()
    {
        if (mLineRender != null)
        {
            mLineRender.UseWorldSpace = false;
            mLineRender.PositionCount = 2;
            // Both ends start at zero, so without a live target no beam is drawn.
            mLineRender.SetPosition(0, Vector3.Zero);
            mLineRender.SetPosition(1, Vector3.Zero);
        }
        playAnim(AnimName.IDLE, false);
        var target = getTarget();
        if (target != null && !target.IsDestroyed) doRayLine(target.Node.Position);
        changeState(BaseStatesName.FREE);
    }

    Vector3 rayOrigin()
    {
        var p = Node.Position;
        return new Vector3(p.X, mRayY, p.Z);
    }

    static Vector3 flatDir(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        // Points closer than 0.0001 on the ground have no usable direction; normalizing a zero
        // vector would give NaN, so +z is taken.
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    public void doRayLine(Vector3 p)
    {
        var world = PhysicsWorld.For(Node.Scene);
        var origin = rayOrigin();
        // Stands as the end point when there is no physics world or the ray meets nothing.
        mTarPos = p;
        if (world != null && world.Raycast(origin, flatDir(origin, p), 1000f, BaseTools.getOneLayerIDFromIDList(mSearchLayerList), out var hit))
        {
            mTarPos = hit.Point;
            if (BaseDebug.printsOut) BaseDebug.printOut("doRAYlINE ===================== " + hit.Node.Name);
        }
        refreshLine(mTarPos);
    }

    /// <summary>The beam and its trigger box reach from the laser to the point.</summary>
    public void refreshLine(Vector3 p)
    {
        var pos = Node.Position;
        float l = MathF.Sqrt((p.X - pos.X) * (p.X - pos.X) + (p.Z - pos.Z) * (p.Z - pos.Z));
        // The beam points along the laser's own forward axis.
        var a = Node.EulerAngles;
        Node.EulerAngles = new Vector3(a.X, MyTools.getAngle2DFromDis(p.Z - pos.Z, p.X - pos.X), a.Z);
        if (mLineRender != null)
        {
            mLineRender.SetPosition(0, new Vector3(0f, mRayY - pos.Y, 0f));
            mLineRender.SetPosition(1, new Vector3(0f, mRayY - pos.Y, l + 0.2f));
        }
        if (mCollider != null)
        {
            // With the laser at the origin and p at (3, 0, 4), l is 5: the line ends at 5.2, the
            // box is centred at 2.6 with length 5 and covers 0.1 to 5.1. The minimum of 0.01 keeps
            // the box from going flat.
            mCollider.Center = new Vector3(0f, 0f, l * 0.5f + 0.1f);
            var s = mCollider.Size;
            mCollider.Size = new Vector3(s.X, s.Y, Math.Max(0.01f, l));
        }
    }

    public override void startFREE()
    {
        base.startFREE();
        var world = PhysicsWorld.For(Node.Scene);
        if (world == null) return;
        var origin = rayOrigin();
        mHits.Clear();
        world.RaycastAll(origin, flatDir(origin, mTarPos), 1000f, BaseTools.getOneLayerIDFromIDList(mSearchLayerList), mHits);
        for (int i = 0; i < mHits.Count; i++)
        {
            var h = mHits[i];
            // Skipped hits let the loop go on; the first one handled, wall or actor, ends it at
            // the break.
            if (h.Collider == mCollider || !searchesNodeLayer(h.Node)) continue;
            if (Layers.LayerToName(h.Node.Layer) == LayerName.WALL)
            {
                if (h.Collider.IsTrigger) continue;
                refreshLine(h.Point);
                addAttackLightEff(h.Collider);
            }
            else actorOf(h.Collider)?.doHit(this, false);
            break;
        }
        mHits.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!isLive() || other == null || other.IsDestroyed) return;
        var node = other.Node;
        string layer = Layers.LayerToName(node.Layer);
        if (!searchesLayer(layer)) return;
        if (BaseDebug.printsOut) BaseDebug.printOut("OnTriggerEnter " + Node.Name + " " + node.Name);
        switch (layer)
        {
            case LayerName.WALL:
                if (other.IsTrigger) return;
                refreshLine(other.ClosestPoint(Node.Position));
                addAttackLightEff(other);
                break;
            case LayerName.ENEMY:
            case LayerName.PLAYER:
                var actor = actorOf(other);
                if (actor == null) return;
                // Only the aimed-at target shortens the beam; other actors are hit while it keeps
                // its length.
                if (actor == getTarget()) refreshLine(actor.Node.Position);
                addAttackLightEff(other);
                if (actor.canBeHit()) actor.doHit(this, false);
                break;
            case LayerName.ENEMY_BULLET:
            case LayerName.PLAYER_BULLET:
                if (actorOf(other) is BaseBullet b && b.isLive())
                {
                    b.addLightAt(b.Node.Position);
                    b.doSleep(true);
                }
                break;
        }
    }

    /// <summary>The hit light at the far end of the beam.</summary>
    public override void addAttackLightEff(Collider? collider)
    {
        if (BaseTools.isNullStr(mDamageLight) || mCollider == null) return;
        var c = mCollider.Center;
        var s = mCollider.Size;
        var at = Node.TransformPoint(new Vector3(c.X, c.Y + s.Y * 0.5f, c.Z + s.Z * 0.5f));
        // The far face gives X and Z, but the height is set back to the box's centre, dropping the
        // half height added above.
        at.Y = Node.Position.Y + c.Y;
        BattleFx.effect(mDamageLight!, MyTools.getTankDirector()?.mLightLayer, at, true);
    }
}
