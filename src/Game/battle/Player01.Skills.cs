namespace Game.Battle;

// The hooks the skills use.
public partial class Player01
{
    /// <summary>Attaches or detaches child shooters so that the first <paramref name="n"/> run.</summary>
    public void setChildTurretNum(int n)
    {
        var children = mTotalChildShooters;
        int max = children?.Length ?? 0;
        n = Math.Clamp(n, 0, max);
        if (n == mChildTurretNum) return;
        if (n > mChildTurretNum)
            for (int i = mChildTurretNum; i < n; i++) addLogic(children![i], true);
        else
            for (int i = n; i < mChildTurretNum; i++) removeLogic(children![i], false);
        mChildTurretNum = n;
    }

    /// <summary>The plane waits <paramref name="rate"/> times its pattern's delays.</summary>
    public void setSpecialShootSpd(float rate)
    {
        var shooter = mPlane?.mShooter;
        var tank = BattleRun.focusTankRow();
        if (shooter == null || tank == null) return;
        var row = ExcelTools.getUDataByID(BattleNames.PLAYER_SHOOTER, tank.getInt("specialShooterID"));
        if (row == null) return;
        shooter.mDisLoopSec = row.getFloat("loopDisSec") * rate;
        shooter.mDisSecInLoop = row.getFloat("disSecInLoop") * rate;
    }

    /// <summary>
    /// The main gun's delays for the tank's attack-speed level, divided by (1 + <paramref name="addRate"/>);
    /// like the plane's own rate skill, only on a tank whose plane has a shooter.
    /// </summary>
    public void setNormalShootRateBuf(float addRate)
    {
        var tank = BattleRun.focusTankRow();
        if (mPlane?.mShooter == null || mShooter == null || tank == null) return;
        var row = ExcelTools.getUDataByID(BattleNames.PLAYER_SHOOTER, tank.getInt("shooterID"));
        if (row == null) return;
        int level = BattleRun.aspdLevel();
        mShooter.mDisLoopSec = aspdDelay(row.getFloat("loopDisSec"), level) / (1f + addRate);
        mShooter.mDisSecInLoop = aspdDelay(row.getFloat("disSecInLoop"), level) / (1f + addRate);
    }

    /// <summary>
    /// A fire delay at an attack-speed level: every level above the first makes the gun 1 % faster
    /// (the delay is divided by 1 + 1 % per level), so a higher level always fires faster.
    /// </summary>
    public static float aspdDelay(float delay, int level) => delay / (1f + 0.01f * Math.Max(0, level - 1));

    /// <summary>Both attack multipliers doubled and no hits while the invincible-and-power timer runs.</summary>
    public void setInvincibleAndPower()
    {
        mInjured = INJURE_TYPE.INVINCIBLE;
        mNormalExtraAttRate = mSpecialExtraAttRate = 2f;
    }

    public void removeInvincibleAndPower()
    {
        if (isLive()) mInjured = INJURE_TYPE.NORMAL;
        mNormalExtraAttRate = mSpecialExtraAttRate = 1f;
    }

    public void addPower(float add)
    {
        mNormalExtraAttRate += add;
        mSpecialExtraAttRate += add;
    }

    public void setNormalShootAtt(float rate) => mNormalExtraAttRate = rate;

    public void setSpecialShootAtt(float rate) => mSpecialExtraAttRate = rate;

    public void removeNormalShootAtt() => mNormalExtraAttRate = 1f;

    public void removeSpecialShootAtt() => mSpecialExtraAttRate = 1f;

    public Node? getEffectNode() => mEffectNode;

    public Node? getFireEffectNode() => mFireEffNode;

    public void openNearDie() => mIsNearDiePower = true;

    public void closeNearDie() => mIsNearDiePower = false;

    public void openDiePower() => mIsDiePower = true;

    public void closeDiePower() => mIsDiePower = false;
}
