namespace Game.Frame.Tools;

// Numbers, random draws (through the platform's shared generator) and clock readings.
public partial class BaseTools
{
    /// <summary>1 for source ≤ 0; source for source 1 or power below 2; otherwise source to the power.</summary>
    public static int getPower(int source, int power)
    {
        if (source <= 0) return 1;
        if (source == 1 || power < 2) return source;
        int result = source;
        for (int i = 1; i < power; i++) result *= source;
        return result;
    }

    /// <summary>The decimal digits, least significant first (0 gives one 0).</summary>
    public static int[] changeNumberToIntArray(int value)
    {
        long v = Math.Abs((long)value);
        if (v == 0) return new[] { 0 };
        var digits = new List<int>();
        while (v > 0)
        {
            digits.Add((int)(v % 10));
            v /= 10;
        }
        return digits.ToArray();
    }

    public static string fillNumberD2(int value) => value.ToString("D2", Inv);

    public static int getDictionValue(Dictionary<int, int>? dic)
    {
        if (dic == null) return 0;
        int sum = 0;
        foreach (var v in dic.Values) sum += v;
        return sum;
    }

    /// <summary>An integer in [0, max).</summary>
    public static int getRandom(int max) => App.Random.Range(0, max);

    /// <summary>An integer in [min, max); the bound itself when both are equal.</summary>
    public static int getRandom(int min, int max) => App.Random.Range(min, max);

    /// <summary>A uniformly chosen element (0, with a log line, for an empty list).</summary>
    public static int getRandom(List<int>? list)
    {
        if (list == null || list.Count == 0)
        {
            Log.Error("BaseTools.getRandom 列表为空!");
            return 0;
        }
        return list[App.Random.Range(0, list.Count)];
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float getRandomF(float min, float max) => App.Random.Range(min, max);

    /// <summary>Removes a uniformly chosen element and returns it (default for an empty list).</summary>
    public static T? useRandomList<T>(List<T>? list)
    {
        if (list == null || list.Count == 0) return default;
        int i = App.Random.Range(0, list.Count);
        var item = list[i];
        list.RemoveAt(i);
        return item;
    }

    /// <summary>Appends every element of source to dest (a new list when dest is missing); nothing when source is missing.</summary>
    public static List<T>? getListCopy<T>(List<T>? source, List<T>? dest)
    {
        if (source == null) return null;
        dest ??= new List<T>();
        dest.AddRange(source);
        return dest;
    }

    /// <summary>Local date and time in milliseconds since 1 January of year 1.</summary>
    public static long getCurMSec() => App.Clock.Now.Ticks / 10000;

    /// <summary>Local date and time in 100 ns ticks since 1 January of year 1.</summary>
    public static long getCurWSec() => App.Clock.Now.Ticks;

    public static bool isNullArray<T>(T[]? array) => array == null || array.Length == 0;

    public static bool isNullList<T>(List<T>? list) => list == null || list.Count == 0;
}
