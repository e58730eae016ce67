using System.Globalization;

namespace Game.Frame.Tools;

/// <summary>Text helpers of the screens: money and countdown texts, integer lists.</summary>
public class CommonFunction
{
    /// <summary>The helpers hold nothing, so one object serves every host.</summary>
    public static readonly CommonFunction Instance = new();

    /// <summary>The same as <see cref="MoneyUnit.MoneyToStr"/>.</summary>
    public string num2string(double n) => MoneyUnit.MoneyToStr(n);

    /// <summary>"hh:mm:ss" of the seconds within one day (days are dropped).</summary>
    public string TimerUnit2(int second)
    {
        int s = second % 86400;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, s % 3600 / 60, s % 60);
    }

    /// <summary>The integers of <paramref name="detail"/> split at <paramref name="character"/>; empty for "Null" (and, with a log line, for a malformed text).</summary>
    public List<int> AnalysisStringToInt(string character, string? detail)
    {
        var result = new List<int>();
        if (detail == null || detail == "Null") return result;
        var parts = string.IsNullOrEmpty(character) ? new[] { detail } : detail.Split(character);
        foreach (var p in parts)
        {
            if (!int.TryParse(p.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                Log.Error("CommonFunction.AnalysisStringToInt 不是整数: " + detail);
                return new List<int>();
            }
            result.Add(v);
        }
        return result;
    }
}
