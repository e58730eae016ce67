namespace Game.Frame.Core;

/// <summary>The physics layer names the battle uses for run lists and contacts.</summary>
public static class LayerName
{
    public const string PLAYER = "Player";
    public const string ENEMY = "Enemy";
    public const string PLAYER_BULLET = "PlayerBullet";
    public const string ENEMY_BULLET = "EnemyBullet";
    public const string WALL = "Wall";
    public const string PLAYER_CUP = "PlayerCup";
}

/// <summary>Further layer names of the interface.</summary>
public static class BaseConstStr
{
    public const string LAYER_MASK_UI = "UI";
    public const string LAYER_MASK_BATTLE_UI = "BattleUI";
}
