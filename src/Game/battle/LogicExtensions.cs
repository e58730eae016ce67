namespace Game.Battle;

/// <summary>Small questions about an object's logic list that the battle asks.</summary>
public static class LogicExtensions
{
    /// <summary>Whether the logic is attached to the object (under its own layer).</summary>
    public static bool hasLogic(this BaseObj obj, BaseLogic? logic)
    {
        if (logic == null || obj.mRunningLogics == null || logic.mLayerName == null) return false;
        return obj.mRunningLogics.TryGetValue(logic.mLayerName, out var list) && list.Contains(logic);
    }
}
