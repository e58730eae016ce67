namespace Game.Model;

/// <summary>The record of one owned tank: its id and its three upgrade levels (from 1).</summary>
[Serializable]
public class TankData
{
    public int mID;
    public int mAttaclLv;
    public int mAspdLv;
    public int mCoinLv;
    /// <summary>The paint job on the hull: a TankSkin row id, 0 for the tank's own paint (and in saves from before paints).</summary>
    public int mSkinID;

    public const string PRICE_NOT_FOUND = "未找到坦克等级消耗金币数";

    /// <summary>For the save loader: an upgrade line a save does not hold yet starts at level 1.</summary>
    public TankData()
    {
        mAttaclLv = mAspdLv = mCoinLv = 1;
    }

    public TankData(int id, int attackLv, int aspdLv, int coinLv)
    {
        mID = id;
        mAttaclLv = attackLv;
        mAspdLv = aspdLv;
        mCoinLv = coinLv;
    }

    public void doSave() { }

    public void doLoad() { }

    /// <summary>The level of one upgrade line; 0 for an unknown line.</summary>
    public int getLevel(UpgradeType type) => type switch
    {
        UpgradeType.Attack => mAttaclLv,
        UpgradeType.ASPD => mAspdLv,
        UpgradeType.Coins => mCoinLv,
        _ => 0,
    };

    /// <summary>Raises one upgrade line by a level (the caller has paid).</summary>
    public void addLevel(UpgradeType type)
    {
        switch (type)
        {
            case UpgradeType.Attack: mAttaclLv++; break;
            case UpgradeType.ASPD: mAspdLv++; break;
            case UpgradeType.Coins: mCoinLv++; break;
        }
    }

    /// <summary>
    /// Coins for the next level of <paramref name="type"/>: the line's base price on the tank's
    /// price row plus L × (L − 1) × 5 at level L, so each level costs 10 × (L − 1) more than the
    /// one before. −1 (logged) when the tank has no row or the line is unknown.
    /// </summary>
    public int GetUpgradeCoins(UpgradeType type)
    {
        var rows = ExcelTools.getPageData(ExcelPageName.Tank);
        if (rows != null)
        {
            for (int i = 0; i < rows.Length; i++)
            {
                var row = rows[i];
                if (row == null || !row.hasInt(ExcelParamName.paramID) || row.getID() != mID) continue;
                var prices = row.getUnivers("upgrade");
                string? column = type switch
                {
                    UpgradeType.Attack => "baseAttGold",
                    UpgradeType.ASPD => "baseAttRateGold",
                    UpgradeType.Coins => "baseGoldRateGold",
                    _ => null,
                };
                if (prices == null || column == null || !prices.hasInt(column)) break;
                long level = Math.Max(1, getLevel(type));
                long price = prices.getInt(column) + level * (level - 1) * 5;
                return (int)Math.Min(price, int.MaxValue);
            }
        }
        Log.Info(PRICE_NOT_FOUND);
        return -1;
    }
}
