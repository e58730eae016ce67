using System.Numerics;

namespace Game.Frame.Tools;

/// <summary>Money abbreviations for the currency bar: thousands up to 10^48, one separator before the last three digits.</summary>
public static class MoneyUnit
{
    // Upper bound (inclusive) and divisor of each unit from K to aj, as exact decimal literals.
    static readonly double[] Uppers = { 1e9, 1e12, 1e15, 1e18, 1e21, 1e24, 1e27, 1e30, 1e33, 1e36, 1e39, 1e42, 1e45, 1e48 };
    static readonly double[] Divisors = { 1e3, 1e6, 1e9, 1e12, 1e15, 1e18, 1e21, 1e24, 1e27, 1e30, 1e33, 1e36, 1e39, 1e42 };

    /// <summary>Money abbreviated: up to 10^6 as it is, then by thousands with a unit; above 10^48 (or not a number) "null".</summary>
    public static string MoneyToStr(double money)
    {
        if (double.IsNaN(money)) return "null";
        if (money <= 1e6) return permil(money, MoneyUnitEnum.none);
        for (int i = 0; i < Uppers.Length; i++)
            if (money <= Uppers[i]) return permil(money / Divisors[i], MoneyUnitEnum.K + i);
        return "null";
    }

    /// <summary>The number truncated; from four characters on, one "," before the last three and the unit's name.</summary>
    public static string permil(double num, MoneyUnitEnum unit)
    {
        if (double.IsNaN(num) || double.IsInfinity(num)) return "null";
        string t = new BigInteger(Math.Truncate(num)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (t.Length < 4) return t;
        string text = t.Insert(t.Length - 3, ",");
        return unit == MoneyUnitEnum.none ? text : text + unit;
    }

    /// <summary>The decimal number followed by the unit's name (none for <see cref="MoneyUnitEnum.none"/>).</summary>
    public static string permilThree(long num, MoneyUnitEnum unit)
    {
        string t = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return unit == MoneyUnitEnum.none ? t : t + unit;
    }
}
