/*
 * Extends the lobbed shell with two states after the flight: MOVE ends in LAND_DIG_DOWN, which
 * sinks the node along a curve, and LAND_JUDGE then waits for a body or the timeout before BROKE
 * bursts it.
 */
using Engine.Animation;

namespace Game.Battle;

/// <summary>A lobbed mine: it spins in flight, digs in where it lands and bursts when a body comes in range (or by itself after a while).</summary>
public class BulletLandMine : BulletFly
{
    /// <summary>
    /// A negative value turns the timeout off, so the mine then waits for a body however long it
    /// takes.
    /// </summary>
    public float mAutoLiveSec = 8f;
    public float mDigDownSec = 0.3f;
    public Curve? mMoveCurve;
    public float mTurnAngleSpeed = 360f;
    public Node? mModel;
    public Vector3 mDigDownStartPos;

    public override void createFSM()
    {
        base.createFSM();
        // A model that is already assigned is kept; if none is found either, the mine flies
        // without spinning.
        mModel ??= BaseTools.findChild(Node, "Model");
        addState(ConstState.LAND_DIG_DOWN, startLAND_DIG_DOWN, updateLAND_DIG_DOWN, null);
        addState(ConstState.LAND_JUDGE, null, updateLAND_JUDGE, null);
    }

    public override bool updateMOVE(float delTime)
    {
        if (mModel != null)
        {
            var a = mModel.LocalEulerAngles;
            mModel.LocalEulerAngles = new Vector3(a.X, (a.Y + mTurnAngleSpeed * delTime) % 360f, a.Z);
        }
        // Passing false leaves the node unpitched, so the spin of the model is the visible
        // rotation.
        fly(delTime, false);
        return false;
    }

    protected override void onLand() => changeState(ConstState.LAND_DIG_DOWN);

    public void startLAND_DIG_DOWN()
    {
        if (mFocusObj != null && !mFocusObj.IsDestroyed) mFocusObj.Node.SetActive(false);
        setPosY(0f);
        mDigDownStartPos = Node.Position;
    }

    public bool updateLAND_DIG_DOWN(float delTime)
    {
        // Without a curve or a positive duration there is no motion to play, so the mine arms at
        // once.
        if (mMoveCurve == null || mDigDownSec <= 0)
        {
            changeState(ConstState.LAND_JUDGE);
            return false;
        }
        if (MoveFun.moveCurve(Node, mDigDownStartPos, mMoveCurve, POSITION_PROPERTY.Y, mDigDownSec, mTime, true, false))
            changeState(ConstState.LAND_JUDGE);
        return false;
    }

    public virtual bool updateLAND_JUDGE(float delTime)
    {
        if (hitAround(mBrokeDamageRadius)) changeState(ConstState.BROKE);
        else if (mAutoLiveSec >= 0 && mTime >= mAutoLiveSec) changeState(ConstState.BROKE);
        return false;
    }
}
