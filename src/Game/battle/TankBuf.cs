namespace Game.Battle;

/// <summary>
/// A run skill: one "TankBuf" row at a level (0-based, raised at most to 2). The player record
/// keeps the skills of the current run and starts them on the tank each time it is set up; two
/// kinds are last stands that wait for a lethal hit.
/// </summary>
[Serializable]
public class TankBuf
{
    /// <summary>What a skill does; also the row's "effType".</summary>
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

    public const int MAX_LEVEL = 2;

    public int mID;
    public int mLevel;
    public BType mType;

    /// <summary>The table row; fetched again by id when missing (it is not saved).</summary>
    UniversData? mExcelData;

    /// <summary>For the save loader.</summary>
    public TankBuf() { }

    /// <summary>The skill of row <paramref name="id"/> at level 0.</summary>
    public TankBuf(int id)
    {
        mID = id;
        mLevel = 0;
        mExcelData = ExcelTools.getUDataByID(ExcelPageName.TankBuf, id);
        if (mExcelData != null && mExcelData.hasInt("effType")) mType = (BType)mExcelData.getInt("effType");
    }

    public UniversData? getExcelData() => mExcelData ??= ExcelTools.getUDataByID(ExcelPageName.TankBuf, mID);

    /// <summary>The row's value for the current level ("effParam"); 0 when the row or the level is missing.</summary>
    public int getValue()
    {
        var values = getExcelData()?.getIntArray("effParam");
        return values != null && mLevel >= 0 && mLevel < values.Length ? values[mLevel] : 0;
    }

    public string? getName() => getExcelData()?.getName();

    public string? getDescribe() => getExcelData()?.getDescribe();

    public int getLevel() => mLevel;

    public void setLevel(int level) => mLevel = level;

    public void addLevel(int add) => mLevel += add;

    public BType getType() => mType;

    /// <summary>Applies the skill to the tank when it is set up (v = the level's value, r = v / 100).</summary>
    public virtual void doStart(BaseActor actor)
    {
        if (actor is not Player01 tank) return;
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
    public virtual void doAction(BaseActor actor)
    {
        if (actor is not Player01 tank) return;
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

    public virtual void doEnd(BaseActor tank) { }

    /// <summary>The row's "effPath" effect on the tank, for as long as the tank holds the skill.</summary>
    void showEffect(Player01 tank) => GlobalData.getPlayerData()?.mGlobalModel?.AddSkillEffect(tank, mID);
}
