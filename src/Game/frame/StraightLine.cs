namespace Game.Frame;

/// <summary>A straight line picture held by an actor with one idle state, "NORMAL".</summary>
public class StraightLine : BaseActor
{
    public override void createFSM()
    {
        addState(BaseStatesName.NORMAL, startNORMAL, updateNORMAL, null);
        if (BaseTools.isNullStr(mFirstState)) mFirstState = BaseStatesName.NORMAL;
    }

    public void startNORMAL() { }

    public bool updateNORMAL(float delTime) => false;
}
