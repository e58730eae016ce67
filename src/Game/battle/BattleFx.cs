namespace Game.Battle;

/// <summary>The battle's effects: made through the effect factory; without a window their animators only keep time.</summary>
public static class BattleFx
{
    public static SimpleFlash? effect(string name, Node? parent, Vector3 pos, bool isWorld)
    {
        var eff = ActorMgr.createEffect(name, parent, pos, isWorld);
        // a pooled effect comes back already set up; the mark lives on the effect, so an effect
        // destroyed with its battle takes it along instead of staying in a class-wide set
        if (eff != null && !eff.mHeadlessSet)
        {
            eff.mHeadlessSet = true;
            BattleText.headlessAnimators(eff.Node);
        }
        return eff;
    }
}
