namespace Engine;

/// <summary>
/// The named physics layers of the running engine (<see cref="LayerTable"/> of the current
/// runtime): 32 layers, "Default" is 0 and "UI" is 5, every pair colliding until told otherwise.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>A mask with every layer in it.</summary>
    public const int AllLayers = -1;

    static LayerTable Table => App.Runtime.Layers;

    /// <inheritdoc cref="LayerTable.Define"/>
    public static void Define(int layer, string name) => Table.Define(layer, name);

    /// <inheritdoc cref="LayerTable.NameToLayer"/>
    public static int NameToLayer(string? name) => Table.NameToLayer(name);

    /// <inheritdoc cref="LayerTable.LayerToName"/>
    public static string LayerToName(int layer) => Table.LayerToName(layer);

    /// <inheritdoc cref="LayerTable.GetMask"/>
    public static int GetMask(params string[] layerNames) => Table.GetMask(layerNames);

    /// <inheritdoc cref="LayerTable.IgnoreCollision(int, int, bool)"/>
    public static void IgnoreCollision(int a, int b, bool ignore = true) => Table.IgnoreCollision(a, b, ignore);

    /// <inheritdoc cref="LayerTable.IgnoreCollision(string, string, bool)"/>
    public static void IgnoreCollision(string a, string b, bool ignore = true) => Table.IgnoreCollision(a, b, ignore);

    /// <inheritdoc cref="LayerTable.GetIgnoreCollision"/>
    public static bool GetIgnoreCollision(int a, int b) => Table.GetIgnoreCollision(a, b);

    /// <inheritdoc cref="LayerTable.GetCollisionMask"/>
    public static int GetCollisionMask(int layer) => Table.GetCollisionMask(layer);

    /// <inheritdoc cref="LayerTable.Reset"/>
    public static void Reset() => Table.Reset();
}
