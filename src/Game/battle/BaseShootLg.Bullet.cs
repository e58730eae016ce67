namespace Game.Battle;

// Making one bullet: template, heading, position, attack.
public partial class BaseShootLg
{
    public void createBullet()
    {
        int k = mCurNumInOneShoot, i = mCurNumInOneLoop;
        var list = mPrefebList;
        if (list == null || list.Length == 0 || mPlayer == null || mPlayer.IsDestroyed) return;
        string name = list[Math.Min(k, list.Length - 1)];
        var owner = mPlayer;
        var parent = mParentNode ?? MyTools.getTankDirector()?.mActorLayer;
        var bullet = ActorMgr.createActorAbsPath(BaseResTools.joinPath(ConstPath.BULLET_PREFAB_PATH, name), parent, owner.Node.Position, true) as BaseBullet;
        if (bullet == null)
        {
            Log.Error("BaseShootLg 子弹模板不是子弹: " + ConstPath.BULLET_PREFAB_PATH + name);
            return;
        }
        mBullet = bullet;
        bullet.mAssociateMgr?.setSource(owner);
        var target = owner.getTarget();
        if (mNeedSetTarget) bullet.mAssociateMgr?.setTarget(target);

        float h;
        var ownerYaw = owner.Node.LocalEulerAngles.Y;
        if (mAngleType == ShooterSetAngleType.TARGET && target != null && !target.IsDestroyed)
        {
            var d = target.Node.LocalPosition - bullet.Node.LocalPosition;
            if (target.Node.Parent != bullet.Node.Parent) d = target.Node.Position - bullet.Node.Position;
            h = MyTools.getAngle2DFromDis(d.Z, d.X);
        }
        else if (mAngleType == ShooterSetAngleType.TARGET || mAngleType == ShooterSetAngleType.SHOOTER) h = ownerYaw;
        else h = 0f;
        h += mStartAngle;

        float heading;
        var angles = mAngleList;
        if (angles != null && angles.Length >= 2)
        {
            heading = mCurAngle;
            int n = angles.Length;
            float total = 0;
            for (int j = 1; j < n; j++) total += MathF.Abs(angles[j] - angles[j - 1]);
            float step = mMaxNumInLoop > 1 ? total / (mMaxNumInLoop - 1) : 0f;
            int per = Math.Max(1, mMaxNumInLoop / (n - 1));
            int g = Math.Min(i / per, n - 2);
            float sign = MathF.Sign(angles[g + 1] - angles[g]);
            mCurAngle += sign * step;
        }
        else if (!BaseTools.floatZero(mDisAngle))
        {
            int m = mClearAngleEachShoot ? k : mTotalShootNum % Math.Max(1, mMaxNumInLoop);
            heading = h + mDisAngle * m;
        }
        else heading = h;

        if (bullet.mMove is MoveAngle2D mover) mover.setMoveAngle(heading);
        var oa = owner.Node.LocalEulerAngles;
        bullet.Node.LocalEulerAngles = new Vector3(oa.X, mSetViewAngle ? heading : oa.Y, oa.Z);

        var offset = (mPosList is { Length: > 0 } pl ? pl[Math.Min(k, pl.Length - 1)] : Vector3.Zero) + mDisPos;
        var frame = mTurret ?? bullet.Node;
        var spawnedAt = bullet.Node.Position;
        bullet.Node.Position = BaseTools.getForwardDisPos(frame, offset, true);
        if (offset != Vector3.Zero && mAngleType == ShooterSetAngleType.TARGET && target != null && !target.IsDestroyed)
        {
            float turn = muzzleTurn(spawnedAt, bullet.Node.Position, target.Node.Position);
            if (turn != 0f)
            {
                heading += turn;
                if (bullet.mMove is MoveAngle2D m) m.setMoveAngle(heading);
                if (mSetViewAngle) bullet.Node.LocalEulerAngles = new Vector3(oa.X, heading, oa.Z);
            }
        }

        float rate = 1f;
        bool playerSide = false;
        if (owner is Player01 tank)
        {
            rate = tank.getAttRate(this);
            playerSide = true;
        }
        else if (owner is Plane01 plane)
        {
            if (plane.mPlayer != null) rate = plane.mPlayer.getAttRate(this);
            playerSide = true;
        }
        // The player's attack level makes the player's bullets stronger, not the turrets'.
        bullet.initBullet(playerSide ? BattleRun.attackLevel() : 0, rate);
        bullet.mTarDisArea = mTarDisArea;
        if (!BaseTools.isNullStr(mBulletDestState)) bullet.changeState(mBulletDestState!);
        else if (bullet.isState(BaseStatesName.INIT)) bullet.changeState(BaseStatesName.START);
    }

    /// <summary>
    /// How far a bullet fired from a barrel beside the gun's centre turns: the angle between the centre's
    /// line to the target and its own, so side-by-side barrels converge on what they aim at: fired
    /// parallel, a pair a barrel spacing apart passes on both sides of anything narrower than that
    /// spacing (a turret, a small ball) and never hits it. Zero when there is nothing to turn by.
    /// </summary>
    static float muzzleTurn(Vector3 centre, Vector3 muzzle, Vector3 target)
    {
        var fromCentre = target - centre;
        var fromMuzzle = target - muzzle;
        // a target on top of the gun gives no direction: the heading stays
        if (fromMuzzle.X * fromMuzzle.X + fromMuzzle.Z * fromMuzzle.Z < 1e-4f || fromCentre.X * fromCentre.X + fromCentre.Z * fromCentre.Z < 1e-4f) return 0f;
        float turn = MyTools.getAngle2DFromDis(fromMuzzle.Z, fromMuzzle.X) - MyTools.getAngle2DFromDis(fromCentre.Z, fromCentre.X);
        turn = ((turn % 360f) + 540f) % 360f - 180f;
        return BaseTools.floatZero(turn) ? 0f : turn;
    }

    /// <summary>Lobs the turret's elevation towards the target (a throw at speed 10 under gravity to a point one unit lower).</summary>
    public void refreshTurretAngle()
    {
        if (!mNeedRefreshTurretZ || mTurret == null || mPlayer == null) return;
        var target = mPlayer.getTarget();
        if (target == null || target.IsDestroyed) return;
        var d = target.Node.Position - mPlayer.Node.Position;
        float r = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float t = r / 10f;
        if (t <= 0) return;
        var a = mTurret.EulerAngles;
        mTurret.EulerAngles = new Vector3(a.X, a.Y, -MyTools.getAngle2DFromDis(10f, (4.9f * t * t - 1f) / t));
    }
}
