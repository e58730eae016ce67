using Game.Data;

namespace Game.Model;

/// <summary>
/// Paint jobs: besides its own paint (the "material" of its Tank row, paint 0) each tank has the
/// TankSkin rows naming it, bought once with diamonds and chosen per tank. The chosen paint is kept
/// on the tank's record (<see cref="TankData.mSkinID"/>), the bought ones on the player record
/// (<see cref="PlayerData.mOwnedSkins"/>); a save from before paint jobs holds neither and loads
/// with every tank in its own paint.
/// </summary>
public static class TankSkins
{
    public const string PAGE = "TankSkin";
    public const string TANK_ID = "tankID";
    public const string MATERIAL = "material";
    public const string PRICE = "price";
    public const string NO_DIAMOND = "noDiamond";
    public const string NO_TANK = "noTank";

    /// <summary>What a press on a paint did.</summary>
    public enum Result { Chosen, Bought, NoDiamond, NoTank, Unknown }

    /// <summary>The TankSkin rows of a tank, in table order (not its own paint).</summary>
    public static List<UniversData> paintsOf(int tankID)
    {
        var list = new List<UniversData>();
        var rows = ExcelTools.getPageData(PAGE);
        if (rows == null) return list;
        foreach (var row in rows)
            if (row != null && row.getInt(TANK_ID) == tankID) list.Add(row);
        return list;
    }

    static UniversData? paintRow(int tankID, int skinID)
    {
        if (skinID == 0) return null;
        var row = ExcelTools.getUDataByID(PAGE, skinID);
        return row != null && row.getInt(TANK_ID) == tankID ? row : null;
    }

    /// <summary>Whether the player may put this paint on: the tank's own paint always, another once bought.</summary>
    public static bool owns(PlayerData player, int skinID) => skinID == 0 || player.mOwnedSkins?.Contains(skinID) == true;

    /// <summary>The paint chosen for a tank (0 when none, or when the choice names no paint of it).</summary>
    public static int chosen(PlayerData? player, int tankID)
    {
        var tank = player?.mSaveTanks?.Find(t => t.mID == tankID);
        if (tank == null || tank.mSkinID == 0) return 0;
        return paintRow(tankID, tank.mSkinID) != null && owns(player!, tank.mSkinID) ? tank.mSkinID : 0;
    }

    /// <summary>
    /// The hull material to draw a tank with: its chosen paint, else the "material" of its row.
    /// The podium, the battle and the card reveal all ask here.
    /// </summary>
    public static string? materialOf(PlayerData? player, UniversData tankRow)
    {
        int id = tankRow.getInt(ExcelParamName.paramID);
        var paint = paintRow(id, chosen(player, id));
        return paint?.getString(MATERIAL) ?? tankRow.getString(MATERIAL);
    }

    /// <summary>
    /// A press on a paint of an owned tank: an owned paint is put on; one not owned yet is bought
    /// for its diamonds (the data manager's change, which saves) and put on. Too few diamonds: the
    /// game's tip and nothing changes. Returns what happened.
    /// </summary>
    public static Result press(PlayerData player, int tankID, int skinID)
    {
        var tank = player.GetTankDataByID(tankID);
        if (tank == null) { tip(NO_TANK); return Result.NoTank; }
        var row = paintRow(tankID, skinID);
        if (skinID != 0 && row == null) return Result.Unknown;
        if (owns(player, skinID))
        {
            tank.mSkinID = skinID;
            GlobalData.save();
            return Result.Chosen;
        }
        int price = row!.getInt(PRICE);
        var data = DataManager.Instance;
        if (price < 0 || player.mDiamond < price || data == null) { tip(NO_DIAMOND); return Result.NoDiamond; }
        if (!data.UpdateDiamond(-price)) { tip(NO_DIAMOND); return Result.NoDiamond; }
        (player.mOwnedSkins ??= new()).Add(skinID);
        tank.mSkinID = skinID;
        GlobalData.save();
        return Result.Bought;
    }

    static void tip(string id)
    {
        var text = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, id) ?? id;
        ActorMgr.createPromptBox(text, false, 1f);
    }
}
