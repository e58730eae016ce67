namespace Game.Frame.Actors;

/// <summary>Names of the additional properties an actor record carries.</summary>
public static class BufProperty
{
    public const string HPPercent = "HPPercent";
    public const string AttPercent = "AttPercent";
    public const string DefPercent = "DefPercent";
    public const string CritPercent = "CritPercent";
    public const string CritDmgPercent = "CritDmgPercent";
    public const string MissPercent = "MissPercent";
    public const string AttRatePercent = "AttRatePercent";
    public const string ReboundPercent = "ReboundPercent";
    public const string HitAddHP = "HitAddHP";
    public const string HitDmgAttacker = "HitDmgAttacker";
    public const string Provoke = "Provoke";
    public const string Shield = "Shield";
    public const string DelAddBuf = "DelAddBuf";

    /// <summary>The names every record starts with an empty table for, in this order.</summary>
    public static readonly string[] BUF_PROPERTYS =
    {
        HPPercent, AttPercent, DefPercent, CritPercent, CritDmgPercent, MissPercent, AttRatePercent, ReboundPercent, HitAddHP, HitDmgAttacker, Provoke,
    };
}
