namespace Game.Frame.Actors;

/// <summary>
/// The actor that runs one play field: INIT (registers with the application manager) → START
/// (waits <see cref="mFirstWaitSec"/>) → FIGHT → WIN or LOSE (wait <see cref="mWinSec"/> /
/// <see cref="mLoseSec"/>, negative: until code changes state) → START again through
/// <see cref="endWin"/>. FREE and COVER_IN are entered only by subclasses. Every state callback is
/// one of the director's virtual operations, so a subclass's override is what runs.
/// </summary>
public class BaseDirector : BaseActor
{
    public const string COVER_IN = "COVER_IN";

    public Node? mBgLayer;
    public Node? mActorLayer;
    public Node? mLightLayer;
    public float mWinSec;
    public float mLoseSec;
    public float mCoverInOrOutSec;
    public float mFirstWaitSec;
    public int mSceneID = 1;

    /// <summary>The states of the skeleton; the first state is "START" unless one is set.</summary>
    public override void createFSM()
    {
        addState(BaseStatesName.INIT, startINIT, null, null);
        addState(BaseStatesName.START, startSTART, updateSTART, null);
        addState(BaseStatesName.FREE, null, null, null);
        addState(BaseStatesName.FIGHT, startFIGHT, updateFIGHT, null);
        addState(BaseStatesName.WIN, startWIN, updateWIN, null);
        addState(BaseStatesName.LOSE, startLOSE, updateLOSE, null);
        addState(COVER_IN, startCOVER_IN, updateCOVER_IN, null);
        if (BaseTools.isNullStr(mFirstState)) mFirstState = BaseStatesName.START;
    }

    /// <summary>Registers the director with the application manager.</summary>
    public virtual void startINIT()
    {
        var app = AppMgr.Ins;
        if (app != null) app.mDirector = this;
    }

    public virtual void startSTART() { }

    /// <summary>Goes to "FIGHT" once the state has lasted <see cref="mFirstWaitSec"/>.</summary>
    public virtual bool updateSTART(float delTime)
    {
        if (mTime >= mFirstWaitSec) changeState(BaseStatesName.FIGHT);
        return false;
    }

    public virtual void startFIGHT() { }

    public virtual bool updateFIGHT(float delTime) => false;

    public virtual void startWIN() { }

    /// <summary>Ends the level once a non-negative <see cref="mWinSec"/> has passed.</summary>
    public virtual bool updateWIN(float delTime)
    {
        if (mWinSec >= 0 && mTime >= mWinSec) endWin();
        return false;
    }

    public virtual void startLOSE() { }

    /// <summary>Ends the level once a non-negative <see cref="mLoseSec"/> has passed.</summary>
    public virtual bool updateLOSE(float delTime)
    {
        if (mLoseSec >= 0 && mTime >= mLoseSec) endWin();
        return false;
    }

    public virtual void startCOVER_IN() { }

    public virtual bool updateCOVER_IN(float delTime) => false;

    /// <summary>The next level begins: back to "START".</summary>
    public virtual void endWin() => changeState(BaseStatesName.START);

    /// <summary>Hook; pausing the game goes through the application manager.</summary>
    public new virtual void doPause() { }

    /// <summary>Hook; resuming the game goes through the application manager.</summary>
    public new virtual void doResume() { }

    public void judgePlayerLose() { }

    public void clearData() { }
}
