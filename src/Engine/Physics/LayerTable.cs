namespace Engine;

/// <summary>
/// The 32 named physics layers of the project and the collision matrix between them. Layer 0 is
/// "Default" and layer 5 is "UI"; a game names the others once at start-up. By default every layer
/// collides with every layer; <see cref="IgnoreCollision"/> turns pairs off. The matrix applies to
/// triggers and solid contacts alike, and to the resolution of driven bodies. Each runtime has its
/// own table; <see cref="Layers"/> reaches the current one.
/// </summary>
public sealed class LayerTable
{
    const int Count = Layers.Count;
    const int AllLayers = Layers.AllLayers;

    readonly string?[] names = new string?[Count];

    // collides[a] has bit b set when layer a meets layer b; kept symmetric.
    readonly int[] collides = new int[Count];

    public LayerTable() => Reset();

    /// <summary>Names a layer; a layer keeps one name.</summary>
    public void Define(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        for (int i = 0; i < Count; i++)
            if (i != layer && names[i] == name) throw new InvalidOperationException($"Layer name '{name}' is already layer {i}.");
        names[layer] = name;
    }

    /// <summary>The number of the layer with that name, or −1.</summary>
    public int NameToLayer(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or the empty text for an unnamed or invalid one.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    /// <summary>The bit mask of the named layers (unknown names are skipped).</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>
    /// Makes layers <paramref name="a"/> and <paramref name="b"/> ignore each other (or meet again
    /// with <paramref name="ignore"/> false). Contacts already touching end with exit events at the
    /// next physics step.
    /// </summary>
    public void IgnoreCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            collides[a] &= ~(1 << b);
            collides[b] &= ~(1 << a);
        }
        else
        {
            collides[a] |= 1 << b;
            collides[b] |= 1 << a;
        }
    }

    /// <summary>Named form of <see cref="IgnoreCollision(int, int, bool)"/>; unknown names are logged and skipped.</summary>
    public void IgnoreCollision(string a, string b, bool ignore = true)
    {
        int la = NameToLayer(a), lb = NameToLayer(b);
        if (la < 0 || lb < 0)
        {
            Log.Error($"Layers.IgnoreCollision: unknown layer '{(la < 0 ? a : b)}'.");
            return;
        }
        IgnoreCollision(la, lb, ignore);
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> ignore each other.</summary>
    public bool GetIgnoreCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (collides[a] & (1 << b)) == 0;
    }

    /// <summary>The mask of the layers that layer <paramref name="layer"/> meets.</summary>
    public int GetCollisionMask(int layer)
    {
        CheckLayer(layer);
        return collides[layer];
    }

    /// <summary>Hot-path form: no argument checks (the world keeps layers in range).</summary>
    internal bool Collide(int a, int b) => (collides[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>Back to the built-in names only, every layer meeting every layer.</summary>
    public void Reset()
    {
        Array.Clear(names);
        names[0] = "Default";
        names[5] = "UI";
        Array.Fill(collides, AllLayers);
    }

    static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
    }
}
