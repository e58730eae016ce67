namespace Game.Frame.Actors;

/// <summary>
/// An optional record an actor can carry (<see cref="BaseActor.mData"/>): id, level, attack, hit
/// points and additional properties by name and source (a buff id).
/// </summary>
public class BaseActorData
{
    public int mID;
    public int mLevel;
    public int mAttack;
    public int mHP;
    public int mMaxHP;

    /// <summary>Property name → (buff id → value), in insertion order.</summary>
    public OrderedDictionary<string, OrderedDictionary<int, int>> mBufPropertys = new(StringComparer.Ordinal);

    public BaseActorData()
    {
        foreach (var name in BufProperty.BUF_PROPERTYS) mBufPropertys[name] = new OrderedDictionary<int, int>();
    }

    /// <summary>The sum of the values stored under <paramref name="name"/>; 0 for a name not stored.</summary>
    public int getAdditionProperty(string name)
    {
        if (name == null || !mBufPropertys.TryGetValue(name, out var table)) return 0;
        long sum = 0;
        foreach (var v in table.Values) sum += v;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>Stores (truncated) under (name, id); a "Shield" value is a percentage of the maximum hit points.</summary>
    public void setAdditionalPropertys(string name, int id, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!mBufPropertys.TryGetValue(name, out var table)) mBufPropertys[name] = table = new OrderedDictionary<int, int>();
        table[id] = name == BufProperty.Shield ? (int)(getHPMax() * value / 100f) : (int)value;
    }

    int percent(string name) => getAdditionProperty(name);

    public int getHPMax()
    {
        int p = percent(BufProperty.HPPercent);
        return p == 0 ? mMaxHP : mMaxHP + p * mMaxHP / 100;
    }

    public int getHP()
    {
        int p = percent(BufProperty.HPPercent);
        return p == 0 ? mHP : mHP + p * mHP / 100;
    }

    public float getHPPercentF()
    {
        int max = getHPMax();
        return max == 0 ? 0f : getHP() / (float)max;
    }

    public int getViewHP() => mHP == -1 ? getHPMax() : mHP;

    public int getAttack()
    {
        int p = percent(BufProperty.AttPercent);
        return p == 0 ? mAttack : mAttack * (p + 100) / 100;
    }

    public void init()
    {
        foreach (var table in mBufPropertys.Values) table.Clear();
        mMaxHP = 10;
        mAttack = 1;
        mHP = getHPMax();
    }

    /// <summary>The number of stored entries of 1 or more across all names.</summary>
    public int getAddBufNum()
    {
        int n = 0;
        foreach (var table in mBufPropertys.Values)
            foreach (var v in table.Values)
                if (v >= 1) n++;
        return n;
    }

    /// <summary>Clears positive entries, names in table order and entries in insertion order, until <paramref name="num"/> (at least one) are cleared.</summary>
    public void removeAddBuf(int num)
    {
        int left = Math.Max(1, num);
        foreach (var table in mBufPropertys.Values)
        {
            for (int i = 0; i < table.Count && left > 0; i++)
            {
                var (key, v) = table.GetAt(i);
                if (v <= 0) continue;
                table[key] = 0;
                left--;
            }
            if (left == 0) return;
        }
    }
}
