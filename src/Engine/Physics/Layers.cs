namespace Engine;

/// <summary>
/// The 32 named physics layers of the project. Layer 0 is "Default" and layer 5 is "UI";
/// a game names the others once at start-up.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string?[] names = new string?[Count];

    static Layers() => Reset();

    /// <summary>Names a layer; a layer keeps one name.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        for (int i = 0; i < Count; i++)
            if (i != layer && names[i] == name) throw new InvalidOperationException($"Layer name '{name}' is already layer {i}.");
        names[layer] = name;
    }

    /// <summary>The number of the layer with that name, or −1.</summary>
    public static int NameToLayer(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or the empty text for an unnamed or invalid one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    /// <summary>The bit mask of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Back to the built-in names only.</summary>
    public static void Reset()
    {
        Array.Clear(names);
        names[0] = "Default";
        names[5] = "UI";
    }
}
