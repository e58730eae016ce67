using Engine.Physics;

namespace Game.Pilot;

/// <summary>
/// A built-in pilot that plays through the same touch controller a finger uses. It looks ahead
/// along the paths of balls and enemy bullets (against the way the tank is moving) and steps out
/// of them, across the path when a wall stands on its side; it leaves the ring a lobbed shell's
/// marker shows, keeps its distance from balls, keeps circling while a turret is up (an aimed
/// shot misses a moving tank; a fist tank circles within a punch of it), stays off
/// the walls, moves aside when a wall stands between its gun and its target, and otherwise
/// stands still so the plane fires too.
/// </summary>
public class AutoPilot : Component
{
    /// <summary>Balls nearer than this push the tank away.</summary>
    public float mBallRange = 4.2f;
    /// <summary>Enemy bullets nearer than this are looked at.</summary>
    public float mBulletRange = 7f;
    /// <summary>How far ahead (seconds) it follows the paths of balls and bullets.</summary>
    public float mLookAheadSec = 1.4f;
    /// <summary>A path passing nearer than this (plus the ball's own radius) is stepped out of.</summary>
    public float mMissDistance = 2.1f;
    /// <summary>The distance it keeps from turrets, circling them.</summary>
    public float mTurretRange = 9f;
    /// <summary>How close to the arena's edge it lets itself come.</summary>
    public float mWallMargin = 1.6f;
    /// <summary>Pushes weaker than this leave the tank standing.</summary>
    public float mStandThreshold = 0.35f;
    /// <summary>Seconds without any enemy hurt after which it drives towards its target.</summary>
    public float mHuntAfterSec = 6f;
    /// <summary>How quickly (per second) the way it steers follows the way it wants to go.</summary>
    public float mSteerFollow = 10f;

    TankDrag? mDrag;

    // The pilot's own choices draw from a stream of their own: the level's numbers are the same
    // whether the pilot or a replay of its inputs plays it.
    IRandomSource? mRandom;
    IRandomSource pilotRandom() => mRandom ??= new RandomSource(0);

    /// <summary>
    /// Seeded by the level it is put on, not from the game's numbers: the pilot may be put on the
    /// tank after the level has drawn its seed.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        mRandom = new RandomSource(unchecked(0x5EED + BattleRun.difficulty() * 1000 + BattleRun.mapLevel()));
    }
    Vector2 mSteer;
    /// <summary>The way it circles turrets: +1 or −1, turned round at walls.</summary>
    float mOrbit = 1f;
    float mOrbitHold;
    /// <summary>The spot it drives to when a wall blocks its shots, looked for again now and then.</summary>
    Vector2 mVantage;
    bool mHasVantage;
    float mVantageClock;
    int mWallMask = -1;
    Vector2 mVelocity, mLastPos;
    bool mHasLast;

    protected override void OnStarted()
    {
        base.OnStarted();
        mDrag = GetComponent<TankDrag>();
        if (mDrag != null) mDrag.mReadKeys = false;
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        var drag = mDrag;
        var director = MyTools.getTankDirector();
        if (drag == null || director == null) return;
        var tank = director.mPlayer;
        if (tank == null || tank.IsDestroyed || !tank.isLive() || !director.isState(BaseStatesName.FIGHT))
        {
            mSteer = Vector2.Zero;
            drag.steer(Vector2.Zero);
            return;
        }
        var push = steering(director, tank, dt);
        push = unstick(flat(tank.Node.Position), push, dt);
        float k = 1f - MathF.Exp(-mSteerFollow * MathF.Max(dt, 0f));
        mSteer += (push - mSteer) * k;
        // The screen shows +x to the right and +z up; screen points grow downwards.
        bool stand = mSteer.LengthSquared() < mStandThreshold * mStandThreshold;
        mDriving = !stand;
        drag.steer(stand ? Vector2.Zero : new Vector2(mSteer.X, -mSteer.Y));
    }

    /// <summary>Seconds of driving over which it checks that the tank got anywhere.</summary>
    public const float STUCK_CHECK_SEC = 1f;
    /// <summary>Less than this (world units) in that time: the tank is caught on something.</summary>
    public const float STUCK_DISTANCE = 0.3f;

    bool mDriving;
    Vector2 mCheckFrom;
    float mCheckClock, mBackOffClock;
    Vector2 mBackOff;

    /// <summary>
    /// A tank driven for a second without getting anywhere is caught on a wall or a corner: it
    /// backs off the other way, a little to one side, for a moment, and looks for a new spot.
    /// </summary>
    Vector2 unstick(Vector2 p, Vector2 push, float dt)
    {
        if (mBackOffClock > 0f)
        {
            mBackOffClock -= dt;
            return mBackOff;
        }
        if (!mDriving)
        {
            mCheckFrom = p;
            mCheckClock = 0f;
            return push;
        }
        mCheckClock += dt;
        if (mCheckClock < STUCK_CHECK_SEC) return push;
        bool stuck = Vector2.DistanceSquared(p, mCheckFrom) < STUCK_DISTANCE * STUCK_DISTANCE;
        mCheckFrom = p;
        mCheckClock = 0f;
        if (!stuck || mSteer.LengthSquared() < 1e-4f) return push;
        var back = -Vector2.Normalize(mSteer);
        var side = new Vector2(-back.Y, back.X) * (pilotRandom().Range(0, 2) == 0 ? 1f : -1f);
        mBackOff = Vector2.Normalize(back + side * 0.7f) * 1.5f;
        mBackOffClock = 0.7f;
        mHasVantage = false;
        return mBackOff;
    }

    /// <summary>The way to go on the ground (x, z); short when there is nothing to avoid.</summary>
    public Vector2 steering(TankDirector director, Player01 tank) => steering(director, tank, 0f);

    Vector2 steering(TankDirector director, Player01 tank, float dt)
    {
        var p = flat(tank.Node.Position);
        // how the tank is moving now: a bullet's path is judged against where the tank is going, not where it stands
        if (dt > 0f)
        {
            if (mHasLast) mVelocity += ((p - mLastPos) / dt - mVelocity) * MathF.Min(1f, dt * 8f);
            mLastPos = p;
            mHasLast = true;
        }
        var push = Vector2.Zero;
        bool turretUp = false;
        Vector2 turretAt = default;
        float turretDist = float.MaxValue;
        var enemies = director.mEnemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || e.IsDestroyed || !e.isLive()) continue;
            var at = flat(e.Node.Position);
            var d = p - at;
            float dist = MathF.Max(0.1f, d.Length());
            if (e is EnemyTurret)
            {
                if (dist < turretDist) { turretDist = dist; turretAt = at; turretUp = true; }
                continue;
            }
            float r = radiusOf(e);
            if (dist < mBallRange + r)
            {
                float w = (mBallRange + r - dist) / mBallRange;
                push += d / dist * (w * w * 4f);
            }
            push += pathDodge(p, at, flat(e.Node.Forward) * e.getSpeed(), mMissDistance + r, 3f, director);
        }

        var bullets = BaseActorMgr.getActorsByLayerID(LayerName.ENEMY_BULLET);
        if (bullets != null)
        {
            for (int i = 0; i < bullets.Count; i++)
            {
                var b = bullets[i];
                if (b == null || b.IsDestroyed || !b.isLive()) continue;
                var at = flat(b.Node.Position);
                if (b is BulletFly shell)
                {
                    // a lobbed shell lands where it was aimed, a mine lies where it landed
                    var land = shell.isState(BaseStatesName.MOVE) ? flat(shell.mTarPos) : at;
                    var away = p - land;
                    // the burst reaches the tank's body, not just its centre: get well out of the marked ring, and soon
                    float reach = shell.mBrokeDamageRadius + 1.5f, dl = away.Length();
                    if (dl < reach)
                    {
                        var way = dl < 1e-3f ? new Vector2(1f, 0f) : away / dl;
                        if (room(p, way, director) < mWallMargin && room(p, -way, director) > room(p, way, director)) way = new Vector2(-way.Y, way.X);
                        push += way * (3f + (reach - dl) / reach * 4f);
                    }
                    continue;
                }
                if (Vector2.DistanceSquared(p, at) > mBulletRange * mBulletRange) continue;
                float speed = b is BaseRole role ? role.mSpeed : 7f;
                push += pathDodge(p, at, flat(b.Node.Forward) * MathF.Max(speed, 1f) - mVelocity, mMissDistance, 4f, director);
            }
        }
        var aside = clearLine(tank, p, director, dt);
        bool blocked = aside != Vector2.Zero;
        // while a turret is up the tank keeps moving; a sidestep out from behind a wall goes first
        if (turretUp) push += blocked ? aside * 1.2f : circle(p, turretAt, turretDist, fistsOnly(tank) ? FIST_TURRET_RANGE : mTurretRange, director, dt, PhysicsWorld.For(Node.Scene));
        else push += aside * 1.2f;
        push += wallPush(p, director);
        // nothing hurt for a while with a clear line: the target is too far for the shots, go closer
        if (!blocked && director.mQuietSec > mHuntAfterSec && tank.getTarget() is { IsDestroyed: false } target)
        {
            var to = flat(target.Node.Position) - p;
            float l = to.Length();
            if (l > 3f) push += to / l;
        }
        return push;
    }

    /// <summary>
    /// Out of the way of something moving at <paramref name="velocity"/>: when its path comes
    /// nearer than <paramref name="miss"/> within the look-ahead, the tank steps off that path,
    /// harder the sooner and the nearer.
    /// </summary>
    Vector2 pathDodge(Vector2 p, Vector2 at, Vector2 velocity, float miss, float weight, TankDirector director)
    {
        float v2 = velocity.LengthSquared();
        if (v2 < 1e-4f) return Vector2.Zero;
        var rel = p - at;
        float t = Vector2.Dot(rel, velocity) / v2;
        if (t < 0f || t > mLookAheadSec) return Vector2.Zero;
        var off = rel - velocity * t;
        float dist = off.Length();
        if (dist >= miss) return Vector2.Zero;
        Vector2 side;
        if (dist > 1e-3f) side = off / dist;
        else
        {
            var n = Vector2.Normalize(velocity);
            side = new Vector2(-n.Y, n.X);
        }
        // with a wall on that side there is no getting out that way: cross the path to the open side
        if (room(p, side, director) < mWallMargin * 0.75f && room(p, -side, director) > room(p, side, director)) side = -side;
        float urgency = (miss - dist) / miss * (1f - 0.5f * t / mLookAheadSec);
        return side * (urgency * weight);
    }

    /// <summary>
    /// Round the nearest turret at the safe range; the way round turns at the edge of the arena,
    /// or where going on would put a wall between the gun and the turret.
    /// </summary>
    Vector2 circle(Vector2 p, Vector2 turret, float dist, float range, TankDirector director, float dt, PhysicsWorld? world)
    {
        var away = (p - turret) / MathF.Max(0.1f, dist);
        var radial = away * Math.Clamp((range - dist) * 0.5f, -1f, 1.5f);
        var around = new Vector2(-away.Y, away.X) * mOrbit;
        mOrbitHold -= dt;
        if (mOrbitHold <= 0f && (shouldTurn(p, around, director, mWallMargin * 0.75f) || (world != null && wouldHide(world, p, around * 1.2f + radial, turret))))
        {
            mOrbit = -mOrbit;
            around = -around;
            mOrbitHold = 1f;
        }
        var move = around * 1.2f + radial;
        // both ways round lead behind a wall: stand and shoot, the dodging still works
        if (world != null && wouldHide(world, p, move, turret)) return Vector2.Zero;
        return move;
    }

    /// <summary>A tank whose main gun is a fist circles turrets this close, within a punch, just off their base.</summary>
    public const float FIST_TURRET_RANGE = 2f;

    /// <summary>Whether the tank's main gun only punches: its bullets are fists, which reach no farther than its nose.</summary>
    static bool fistsOnly(Player01 tank)
    {
        var list = tank.mShooter?.mPrefebList;
        if (list == null || list.Length == 0) return false;
        foreach (var name in list)
            if (name == null || !name.Contains("fist", StringComparison.Ordinal)) return false;
        return true;
    }

    bool wouldHide(PhysicsWorld world, Vector2 p, Vector2 move, Vector2 turret)
    {
        float l = move.Length();
        return l > 1e-3f && lineBlocked(world, p + move / l * 1.2f, turret);
    }

    /// <summary>
    /// When a wall stands between the gun and its target: the way to the nearest spot from which
    /// the line is clear and which the tank can drive to straight (looked for twice a second).
    /// Zero when the line is clear or no such spot is near.
    /// </summary>
    Vector2 clearLine(Player01 tank, Vector2 p, TankDirector director, float dt)
    {
        var target = tank.getTarget();
        var world = PhysicsWorld.For(Node.Scene);
        if (target == null || target.IsDestroyed || world == null || !lineBlocked(world, p, flat(target.Node.Position)))
        {
            mHasVantage = false;
            return Vector2.Zero;
        }
        var goal = flat(target.Node.Position);
        mVantageClock -= dt;
        if (!mHasVantage || mVantageClock <= 0f || Vector2.DistanceSquared(p, mVantage) < 0.25f)
        {
            mVantageClock = 0.5f;
            mHasVantage = findVantage(world, p, goal, director, out mVantage);
        }
        if (!mHasVantage) return Vector2.Zero;
        var to = mVantage - p;
        float l = to.Length();
        return l < 1e-3f ? Vector2.Zero : to / l;
    }

    const float SHOT_HEIGHT = 0.5f;

    bool lineBlocked(PhysicsWorld world, Vector2 a, Vector2 b)
    {
        if (mWallMask == -1) mWallMask = Layers.GetMask(LayerName.WALL);
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return false;
        return world.Raycast(new Vector3(a.X, SHOT_HEIGHT, a.Y), new Vector3(d.X / len, 0f, d.Y / len), len, mWallMask, out _, false);
    }

    /// <summary>Whether the tank's whole width can drive straight from one point to another.</summary>
    bool wayClear(PhysicsWorld world, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float l = d.Length();
        if (l < 1e-3f) return true;
        var side = new Vector2(-d.Y, d.X) / l * TANK_HALF_WIDTH;
        return !lineBlocked(world, from, to) && !lineBlocked(world, from + side, to + side) && !lineBlocked(world, from - side, to - side);
    }

    const float TANK_HALF_WIDTH = 0.7f;

    /// <summary>The nearest of a few rings of spots round the tank with a clear line to the goal and a straight way there.</summary>
    bool findVantage(PhysicsWorld world, Vector2 p, Vector2 goal, TankDirector director, out Vector2 best)
    {
        var (hx, hz) = halfSize(director);
        float inset = 1f, bestScore = float.MaxValue;
        best = default;
        for (int ring = 1; ring <= 7; ring++)
        {
            float r = ring * 1.25f;
            for (int k = 0; k < 24; k++)
            {
                float a = k * (MathF.PI / 12f);
                var c = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (MathF.Abs(c.X) > hx - inset || MathF.Abs(c.Y) > hz - inset) continue;
                // keep out of the target's reach, and prefer spots short of it
                float score = r + MathF.Max(0f, 4f - Vector2.Distance(c, goal)) * 2f;
                if (score >= bestScore) continue;
                if (lineBlocked(world, c, goal) || !wayClear(world, p, c)) continue;
                bestScore = score;
                best = c;
            }
            if (bestScore < float.MaxValue) return true;
        }
        return false;
    }

    static float radiusOf(BaseRole e)
    {
        var s = e.GetComponent<SphereCollider>();
        if (s == null) return 0.5f;
        var scale = e.Node.LossyScale;
        return s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }

    static (float hx, float hz) halfSize(TankDirector director)
        => (director.mMapW > 0 ? director.mMapW / 2f : 5f, director.mMapH > 0 ? director.mMapH / 2f : 9f);

    /// <summary>How far the tank can go this way (a unit direction) before it reaches the edge of the arena.</summary>
    static float room(Vector2 p, Vector2 way, TankDirector director)
    {
        var (hx, hz) = halfSize(director);
        float t = float.MaxValue;
        if (way.X > 1e-3f) t = MathF.Min(t, (hx - p.X) / way.X);
        else if (way.X < -1e-3f) t = MathF.Min(t, (hx + p.X) / -way.X);
        if (way.Y > 1e-3f) t = MathF.Min(t, (hz - p.Y) / way.Y);
        else if (way.Y < -1e-3f) t = MathF.Min(t, (hz + p.Y) / -way.Y);
        return t;
    }

    /// <summary>Going this way runs into the edge, and the other way leaves more room.</summary>
    static bool shouldTurn(Vector2 p, Vector2 way, TankDirector director, float margin)
    {
        float l = way.Length();
        if (l < 1e-4f) return false;
        way /= l;
        float ahead = room(p, way, director);
        return ahead < margin + 1f && room(p, -way, director) > ahead;
    }

    Vector2 wallPush(Vector2 p, TankDirector director)
    {
        var (hx, hz) = halfSize(director);
        var push = Vector2.Zero;
        float m = mWallMargin;
        if (p.X > hx - m) push.X -= (p.X - (hx - m)) * 2f;
        if (p.X < -hx + m) push.X += (-hx + m - p.X) * 2f;
        if (p.Y > hz - m) push.Y -= (p.Y - (hz - m)) * 2f;
        if (p.Y < -hz + m) push.Y += (-hz + m - p.Y) * 2f;
        return push;
    }

    static Vector2 flat(Vector3 v) => new(v.X, v.Z);
}
