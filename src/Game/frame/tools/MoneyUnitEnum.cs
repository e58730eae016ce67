namespace Game.Frame.Tools;

/// <summary>Money units; the member name is the suffix written after a number.</summary>
public enum MoneyUnitEnum
{
    none = 1,
    K = 2,
    M = 3,
    B = 4,
    T = 5,
    aa = 6,
    ab = 7,
    ac = 8,
    ad = 9,
    ae = 10,
    af = 11,
    ag = 12,
    ah = 13,
    ai = 14,
    aj = 15,
}
