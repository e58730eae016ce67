namespace Game.Frame.Actors;

public partial class ActorMgr
{
    /// <summary>An upgrade line item from "Prefab/UI/Obj/UpgradeItem" under <paramref name="parent"/>, carrying <paramref name="data"/>; null when the template is missing.</summary>
    public static Game.UI.UIUpgradeItem? createUIUpgradeItem(object? data, Node? parent)
    {
        var item = loadUIActor<Game.UI.UIUpgradeItem>(PrefabName.UIPrefab.UPGRADE_ITEM, parent);
        if (item == null) return null;
        item.onUsed(true);
        item.initData(data);
        return item;
    }
}
