using Engine.UI;

namespace Game.Frame.Actors;

/// <summary>A straight line picture held by an actor with one idle state, "NORMAL".</summary>
public class StraightLine : BaseActor
{
    public Image? mImage;

    /// <summary>The picture on its own node, when the template names none.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        mImage ??= GetComponent<Image>();
    }

    public override void createFSM()
    {
        addState(BaseStatesName.NORMAL, startNORMAL, updateNORMAL, null);
        if (BaseTools.isNullStr(mFirstState)) mFirstState = BaseStatesName.NORMAL;
    }

    public void startNORMAL() { }

    public bool updateNORMAL(float delTime) => false;
}
