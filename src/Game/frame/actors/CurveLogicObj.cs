using Engine.Animation;

namespace Game.Frame.Actors;

/// <summary>An effect that pulses its scale along a keyframed curve, then goes to "FREE" (back to scale 1, still shown).</summary>
public class CurveLogicObj : SimpleFlash
{
    /// <summary>Seconds the whole curve spans.</summary>
    public float mCurveDuration = 1f;
    public MyEnum.ANIMATION_CURVE_TYPE mCurveType;
    public Curve? mCurve;

    /// <summary>As the simple effect, with "FREE" starting at this class's own <see cref="startFREE"/>.</summary>
    public override void createFSM()
    {
        base.createFSM();
        addState(BaseStatesName.FREE, startFREE, null, null);
    }

    /// <summary>A scale pulse ends at scale 1; the node stays active.</summary>
    public new virtual void startFREE()
    {
        if (mCurveType == MyEnum.ANIMATION_CURVE_TYPE.SCALE) Node.LocalScale = Vector3.One;
    }

    public override bool updateNORMAL(float delTime)
    {
        judgeDuration();
        if (mCurveType == MyEnum.ANIMATION_CURVE_TYPE.SCALE && mCurve != null
            && ScaleFun.scaleCurve(Node, mCurve, mCurveDuration, mTime))
            changeState(BaseStatesName.FREE);
        return false;
    }
}
