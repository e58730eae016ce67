namespace Game.Battle;

/// <summary>
/// A built-in pilot that plays through the same touch controller a finger uses: it keeps its
/// distance from balls and enemy bullets, circles turrets at a safe range, stays off the walls,
/// and stands still (so the plane fires) when nothing is close.
/// </summary>
public class AutoPilot : Component
{
    /// <summary>Balls nearer than this push the tank away.</summary>
    public float mBallRange = 4.2f;
    /// <summary>Enemy bullets nearer than this push the tank aside.</summary>
    public float mBulletRange = 2.6f;
    /// <summary>The distance it keeps from turrets, circling them.</summary>
    public float mTurretRange = 5f;
    /// <summary>How close to the arena's edge it lets itself come.</summary>
    public float mWallMargin = 1.6f;
    /// <summary>Pushes weaker than this leave the tank standing.</summary>
    public float mStandThreshold = 0.35f;

    TankDrag? mDrag;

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
            drag.steer(Vector2.Zero);
            return;
        }
        var push = steering(director, tank);
        // The screen shows +x to the right and +z up; screen points grow downwards.
        drag.steer(push.LengthSquared() < mStandThreshold * mStandThreshold ? Vector2.Zero : new Vector2(push.X, -push.Y));
    }

    /// <summary>The way to go on the ground (x, z); short when there is nothing to avoid.</summary>
    public Vector2 steering(TankDirector director, Player01 tank)
    {
        var p = flat(tank.Node.Position);
        var push = Vector2.Zero;
        var enemies = director.mEnemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || e.IsDestroyed || !e.isLive()) continue;
            var d = p - flat(e.Node.Position);
            float dist = MathF.Max(0.1f, d.Length());
            if (e is EnemyTurret)
            {
                if (dist > mTurretRange + 2f) continue;
                var away = d / dist;
                // round it, and out to the safe range
                var around = new Vector2(-away.Y, away.X);
                push += around * 0.8f + away * ((mTurretRange - dist) * 0.6f);
            }
            else if (dist < mBallRange)
            {
                float w = (mBallRange - dist) / mBallRange;
                push += d / dist * (w * w * 4f);
                // step aside from a ball rolling at the tank
                var fwd = flat(e.Node.Forward);
                if (Vector2.Dot(fwd, d) > 0) push += new Vector2(-fwd.Y, fwd.X) * (MathF.Sign(cross(fwd, d)) * w * 2f);
            }
        }
        var bullets = BaseActorMgr.getActorsByLayerID(LayerName.ENEMY_BULLET);
        if (bullets != null)
        {
            for (int i = 0; i < bullets.Count; i++)
            {
                var b = bullets[i];
                if (b == null || b.IsDestroyed || !b.isLive()) continue;
                var d = p - flat(b.Node.Position);
                float dist = d.Length();
                if (dist > mBulletRange || dist < 1e-3f) continue;
                var fwd = flat(b.Node.Forward);
                // out of the bullet's line
                var side = new Vector2(-fwd.Y, fwd.X);
                float s = MathF.Sign(Vector2.Dot(side, d));
                if (s == 0) s = 1;
                push += side * (s * (mBulletRange - dist) * 1.5f);
            }
        }
        push += wallPush(p, director);
        return push;
    }

    Vector2 wallPush(Vector2 p, TankDirector director)
    {
        float hx = director.mMapW > 0 ? director.mMapW / 2f : 5f, hz = director.mMapH > 0 ? director.mMapH / 2f : 9f;
        var push = Vector2.Zero;
        float m = mWallMargin;
        if (p.X > hx - m) push.X -= (p.X - (hx - m)) * 2f;
        if (p.X < -hx + m) push.X += (-hx + m - p.X) * 2f;
        if (p.Y > hz - m) push.Y -= (p.Y - (hz - m)) * 2f;
        if (p.Y < -hz + m) push.Y += (-hz + m - p.Y) * 2f;
        return push;
    }

    static Vector2 flat(Vector3 v) => new(v.X, v.Z);

    static float cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
