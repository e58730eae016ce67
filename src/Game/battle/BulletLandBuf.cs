/*
 * Swaps the mine's dig-in and proximity trigger for an immediate burst on landing, after which
 * LAND_JUDGE slows roles in range until mLandStaySec is reached. The state table comes from
 * BulletLandMine.createFSM, so overriding the handlers is enough.
 */
namespace Game.Battle;

/// <summary>A lobbed slowing bomb: it bursts on landing and leaves a zone that slows every role inside for a while.</summary>
public class BulletLandBuf : BulletLandMine
{
    public float mBufRadius = 2.5f;
    public float mDecreaseRate = 0.4f;
    public float mDecreateSec = 1.5f;
    public float mLandStaySec = 4f;

    public override bool updateMOVE(float delTime)
    {
        fly(delTime, false);
        return false;
    }

    protected override void onLand() => changeState(ConstState.BROKE);

    public override void startBROKE()
    {
        burst();
        changeState(ConstState.LAND_JUDGE);
    }

    public override bool updateLAND_JUDGE(float delTime)
    {
        if (mTime >= mLandStaySec)
        {
            changeState(BaseStatesName.DYING_01);
            return false;
        }
        var list = CollideFun.rentList();
        try
        {
            // The circle is judged anew on each update, so a role that walks in late is slowed
            // too; a mDecreaseRate of 0.4 is passed on as -0.4.
            CollideFun.judgeCircle(this, mSearchLayerList, mBufRadius, list);
            for (int i = 0; i < list.Count; i++)
                if (list[i] is BaseRole r && r.canBeHit()) TimerFactory.createSlowBuf(r, -mDecreaseRate, mDecreateSec);
        }
        finally { CollideFun.releaseList(list); }
        return false;
    }
}
