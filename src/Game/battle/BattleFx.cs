namespace Game.Battle;

/// <summary>The battle's effects: made through the effect factory; without a window their animators only keep time.</summary>
public static class BattleFx
{
    static readonly HashSet<SimpleFlash> mSeen = new();

    internal static void resetStatics() => mSeen.Clear();

    public static SimpleFlash? effect(string name, Node? parent, Vector3 pos, bool isWorld)
    {
        var eff = ActorMgr.createEffect(name, parent, pos, isWorld);
        if (eff != null && mSeen.Add(eff)) BattleText.headlessAnimators(eff.Node);
        return eff;
    }
}
