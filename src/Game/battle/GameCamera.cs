/*
 * Runs a damped vertical camera shake as one state of an actor that also registers itself as the
 * game root's camera. doShake enters SHAKE, startSHAKE resets the motion, updateSHAKE swings the
 * node between two height limits, and endShake restores the height and switches to FOLLOW. During
 * a shake mShakeMoveDis is the offset from the rest height, so every height change has to be
 * counted in it.
 */
using Engine.Rendering;

namespace Game.Battle;

/// <summary>
/// The battle camera as an actor: it registers as the game root's camera and offers a vertical
/// shake. It stands still otherwise ("FOLLOW" does nothing here).
/// </summary>
public class GameCamera : BaseActor
{
    public float mMinDisY, mMaxDisY, mSpeedY;
    public float mShakeFirstSpeed = 10f;
    public float mMaxShakeAmplitude = 0.3f;
    public float mDecreaseRate = 0.5f;
    public float mStopSpeed = 2f;
    public float mShakeSec = 0.5f;
    public Camera? mCamera;
    public float mShakeMoveDis;
    public float mShakeSpeed;

    public override void createFSM()
    {
        base.createFSM();
        mCamera ??= GetComponent<Camera>();
        var root = AppMgr.Ins?.mGameRoot ?? Node.GetComponentInParent<Game3DRoot>();
        if (root != null) root.mCamera = this;
        addState(ConstState.Camera.FREE, null, null, null);
        addState(ConstState.Camera.FOLLOW, null, null, null)?.setUpdateType(false);
        addState(ConstState.Camera.SHAKE, startSHAKE, updateSHAKE, null)?.setUpdateType(false);
        if (BaseTools.isNullStr(mFirstState)) mFirstState = ConstState.Camera.FREE;
        if (App.HasHost && BaseTools.isPad())
        {
            var adapt = GetComponent<CameraAdaptation>();
            if (adapt != null) adapt.Enabled = false;
        }
    }

    public void startSHAKE()
    {
        mShakeMoveDis = 0;
        mShakeSpeed = mShakeFirstSpeed;
    }

    public bool updateSHAKE(float delTime)
    {
        float step = mShakeSpeed * delTime;
        mShakeMoveDis += step;
        moveY(step);
        if (MathF.Abs(mShakeMoveDis) >= mMaxShakeAmplitude)
        {
            // The speed shrinks at each touch of a limit. With the defaults 10 becomes 5, then
            // 2.5, then 1.25, which is under mStopSpeed, so the third touch ends the shake unless
            // mShakeSec runs out first.
            mShakeSpeed *= 1f - mDecreaseRate;
            if (MathF.Abs(mShakeSpeed) <= mStopSpeed)
            {
                endShake();
                return false;
            }
            // A long frame can overshoot: at an offset of 0.35 the node goes back by 0.05, so the
            // next swing starts on the limit.
            float over = MathF.Abs(mShakeMoveDis) - mMaxShakeAmplitude;
            if (over > 0)
            {
                float back = MathF.Sign(mShakeMoveDis) * over;
                mShakeMoveDis -= back;
                moveY(-back);
            }
            mShakeSpeed = -mShakeSpeed;
        }
        if (mTime >= mShakeSec) endShake();
        return false;
    }

    void moveY(float dy)
    {
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X, p.Y + dy, p.Z);
    }

    void endShake()
    {
        moveY(-mShakeMoveDis);
        mShakeMoveDis = 0;
        changeState(ConstState.Camera.FOLLOW);
    }

    /// <summary>Starts a shake (a running one starts over from the rest height).</summary>
    public void doShake()
    {
        // startSHAKE zeroes mShakeMoveDis, so without this return to rest the current offset would
        // stay in the camera's height.
        if (isState(ConstState.Camera.SHAKE)) endShake();
        changeState(ConstState.Camera.SHAKE);
    }
}
