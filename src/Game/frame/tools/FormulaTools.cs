namespace Game.Frame.Tools;

/// <summary>The battle's level formulas; each keeps the precision the balance was made with.</summary>
public static class FormulaTools
{
    /// <summary>(level × 0.02 + 1) × base in single precision, truncated.</summary>
    public static int getEnemyGold(int baseValue, int level)
    {
        float factor = level * 0.02f + 1f;
        float v = factor * baseValue;
        return (int)v;
    }

    /// <summary>(level × 0.01 + 1) × base in double precision, truncated.</summary>
    public static int getBulletAttack(int baseValue, int level) => (int)((level * 0.01 + 1.0) * baseValue);

    /// <summary>(level × 0.01 + 1) × base in single precision.</summary>
    public static float getTankAspd(float baseValue, int level)
    {
        float factor = level * 0.01f + 1f;
        return factor * baseValue;
    }
}
