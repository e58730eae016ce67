namespace Game.Frame.Actors;

/// <summary>An effect that moves from where it starts to its target position (<see cref="BaseActor.mTarPos"/>) along a curve of progress.</summary>
public class CurveToTargetLogicObj : CurveLogicObj
{
    public override void createFSM()
    {
        base.createFSM();
        addState(BaseStatesName.FREE, startFREE, null, null);
    }

    /// <summary>Nothing: the effect stays where the curve left it.</summary>
    public new virtual void startFREE() { }

    /// <summary>Remembers the local start of the move (no activation, no first animation).</summary>
    public override void startNORMAL()
    {
        if (mCurveType == MyEnum.ANIMATION_CURVE_TYPE.MOVE) mStartPos = Node.LocalPosition;
    }

    /// <summary>The local position follows the curve from the start to the target; true once the curve is done.</summary>
    public override bool updateNORMAL(float delTime)
    {
        judgeDuration();
        if (mCurveType != MyEnum.ANIMATION_CURVE_TYPE.MOVE || mCurve == null) return false;
        return MoveFun.moveToPosCurve(Node, mStartPos, mTarPos, mCurve, mCurveDuration, mTime, false);
    }
}
