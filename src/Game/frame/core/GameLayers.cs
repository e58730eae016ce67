namespace Game.Frame.Core;

/// <summary>The game's physics layer numbers, named once with the engine at start-up.</summary>
public static class GameLayers
{
    public const int PLAYER = 8;
    public const int ENEMY = 9;
    public const int PLAYER_BULLET = 10;
    public const int ENEMY_BULLET = 11;
    public const int WALL = 12;
    public const int PLAYER_CUP = 13;
    public const int BATTLE_UI = 14;

    /// <summary>Names every game layer ("UI" is the engine's own layer 5). Safe to call again.</summary>
    public static void defineAll()
    {
        define(PLAYER, LayerName.PLAYER);
        define(ENEMY, LayerName.ENEMY);
        define(PLAYER_BULLET, LayerName.PLAYER_BULLET);
        define(ENEMY_BULLET, LayerName.ENEMY_BULLET);
        define(WALL, LayerName.WALL);
        define(PLAYER_CUP, LayerName.PLAYER_CUP);
        define(BATTLE_UI, BaseConstStr.LAYER_MASK_BATTLE_UI);
    }

    static void define(int layer, string name)
    {
        if (Layers.NameToLayer(name) == layer) return;
        Layers.Define(layer, name);
    }
}
