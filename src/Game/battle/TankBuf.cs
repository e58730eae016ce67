namespace Game.Battle;

/// <summary>One run skill: a "TankBuf" row with a level (0, 1, 2). It is applied afresh at every tank set-up; two kinds are last stands waiting for a lethal hit.</summary>
public class TankBuf
{
    public enum BType
    {
        Shield = 0,
        ChildTurret = 1,
        SpecialCD = 2,
        ShootCD = 3,
        InvincibleAndPower = 4,
        PowerUpNearDie = 5,
        NormalShootPower = 6,
        SpecialShootPower = 7,
    }

    public int mID;
    public int mLevel;
    public BType mType;
    UniversData? mExcelData;

    /// <summary>For the save file.</summary>
    public TankBuf() { }

    public TankBuf(int id)
    {
        mID = id;
        mLevel = 0;
        var row = getExcelData();
        mType = row != null ? (BType)row.getInt("effType") : (BType)id;
    }

    public UniversData? getExcelData() => mExcelData ??= ExcelTools.getUDataByID(BattleNames.TANK_BUF, mID);

    /// <summary>The value of the current level ("effParam"), 0 when the row has none.</summary>
    public int getValue()
    {
        var values = getExcelData()?.getIntArray("effParam");
        if (values == null || values.Length == 0) return 0;
        return values[Math.Clamp(mLevel, 0, values.Length - 1)];
    }

    public string? getName() => getExcelData()?.getString("name");

    public string? getDescribe() => getExcelData()?.getString("describe");

    public int getLevel() => mLevel;

    public void setLevel(int level) => mLevel = level;

    public void addLevel(int add) => mLevel += add;

    public BType getType() => mType;

    /// <summary>Applies the skill to the tank.</summary>
    public void doStart(Player01 tank)
    {
        int v = getValue();
        float r = v / 100f;
        switch (mType)
        {
            case BType.Shield:
                var cup = ActorMgr.createPlayerCup(tank, 0f, BattleNames.CUP_SHIELD, tank.mEffectNode ?? tank.Node, Vector3.Zero, false);
                if (cup != null) cup.mReLiveSec = v;
                return;
            case BType.ChildTurret: tank.setChildTurretNum(v); break;
            case BType.SpecialCD: tank.setSpecialShootSpd(r); break;
            case BType.ShootCD: tank.setNormalShootRateBuf(r); break;
            case BType.InvincibleAndPower: tank.openDiePower(); return;
            case BType.PowerUpNearDie: tank.openNearDie(); return;
            case BType.NormalShootPower: tank.setNormalShootAtt(1f + r); break;
            case BType.SpecialShootPower: tank.setSpecialShootAtt(1f + r); break;
        }
        showEffect(tank);
    }

    /// <summary>Fires a last stand after a lethal hit was turned into 1 hit point.</summary>
    public void doAction(Player01 tank)
    {
        switch (mType)
        {
            case BType.InvincibleAndPower:
                tank.closeDiePower();
                ActorMgr.createPlayerCup(tank, 1f, BattleNames.CUP_LAST_ARMOUR, tank.mEffectNode ?? tank.Node, Vector3.Zero, false);
                break;
            case BType.PowerUpNearDie:
                tank.closeNearDie();
                if (tank.mHP == 1)
                {
                    float rate = 1f + getValue() / 100f;
                    tank.mNormalExtraAttRate = rate;
                    tank.mSpecialExtraAttRate = rate;
                    showEffect(tank);
                }
                break;
        }
    }

    public void doEnd(Player01 tank) { }

    /// <summary>The row's "effPath" effect on the tank's effect node.</summary>
    void showEffect(Player01 tank)
    {
        var path = getExcelData()?.getString("effPath");
        if (BaseTools.isNullStr(path)) return;
        ActorMgr.createEffect(path!, tank.mEffectNode ?? tank.Node, Vector3.Zero, false);
    }
}
