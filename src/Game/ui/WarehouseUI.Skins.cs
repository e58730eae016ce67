using Engine.UI;
using Game.Model;

namespace Game.UI;

/// <summary>The skins tab: the shown tank's paint jobs, bought with diamonds and put on with a press.</summary>
public partial class WarehouseUI
{
    public const string SKIN_ITEM = "SkinItem";

    /// <summary>The paint items of the shown tank, its own paint first.</summary>
    public List<SkinItem> skinItems = new();

    /// <summary>Fills the skins tab for the shown tank: its own paint, then each TankSkin row of it.</summary>
    public void InitSkinList()
    {
        if (tfm_skin == null) return;
        for (int i = tfm_skin.ChildCount - 1; i >= 0; i--) tfm_skin.GetChild(i).Destroy();
        skinItems.Clear();
        var player = GlobalData.getPlayerData();
        var row = ExcelTools.getUDataByID(ExcelPageName.Tank, selectID);
        if (player == null || row == null) return;
        int inUse = TankSkins.chosen(player, selectID);
        add(0, row.getString(TankSkins.MATERIAL), 0);
        foreach (var paint in TankSkins.paintsOf(selectID))
            add(paint.getID(), paint.getString(TankSkins.MATERIAL), paint.getInt(TankSkins.PRICE));

        void add(int skin, string? material, int price)
        {
            var node = BaseResTools.loadPrefab(ConstPath.UI_ITEM_PREFAB + SKIN_ITEM, tfm_skin);
            var item = node?.GetComponent<SkinItem>();
            if (item == null) return;
            var mat = BaseResTools.LoadAsset<Engine.Rendering.Material>(ConstPath.TANK_MATERIALS_PATH + material);
            string key = "skin_" + (skin == 0 ? "0" : skin.ToString(System.Globalization.CultureInfo.InvariantCulture));
            string name = LanguageMgr.Ins.getTransContent(LANGUAGE_TANK, key) ?? key;
            item.InitSkinItem(selectID, skin, name, mat?.Color ?? Engine.Color.White, price, TankSkins.owns(player, skin), skin == inUse);
            skinItems.Add(item);
        }
    }

    /// <summary>
    /// A press on a paint: a tank not owned refuses with "noTank"; an owned paint is put on, one not
    /// owned yet is bought (price check and "noDiamond" tip first). The podium shows the result.
    /// </summary>
    public void OnClickSkin(SkinItem item)
    {
        if (mClosing || IsDestroyed) return;
        var player = GlobalData.getPlayerData();
        if (player == null) return;
        SoundMgr.Ins?.PlayEff(AwardListUI.EFF_CLICK);
        var result = TankSkins.press(player, item.tankID, item.skinID);
        if (result is not (TankSkins.Result.Chosen or TankSkins.Result.Bought)) return;
        if (item.tankID == mStageModelID) paintStageModel();
        if (item.tankID == player.getFocusTankID()) MenuWindows.showcase?.Set3DModel(item.tankID);
        refreshCounts();
        // the items change their state in place, so the keys' focus stays on the paint pressed
        int inUse = TankSkins.chosen(player, item.tankID);
        for (int i = 0; i < skinItems.Count; i++)
        {
            var each = skinItems[i];
            if (!each.IsDestroyed) each.SetState(TankSkins.owns(player, each.skinID), each.skinID == inUse);
        }
    }
}
