namespace Game.Battle;

/// <summary>
/// Which battle layers meet in the physics world. Bullets are triggers that only care about what
/// they search for; ignoring the other pairs keeps the contact lists short in a busy level.
/// </summary>
public static class BattleLayers
{
    public static void setCollisions()
    {
        GameLayers.defineAll();
        ignore(LayerName.PLAYER_BULLET, LayerName.PLAYER_BULLET);
        ignore(LayerName.ENEMY_BULLET, LayerName.ENEMY_BULLET);
        ignore(LayerName.PLAYER_BULLET, LayerName.PLAYER);
        ignore(LayerName.PLAYER_BULLET, LayerName.PLAYER_CUP);
        ignore(LayerName.ENEMY_BULLET, LayerName.ENEMY);
        ignore(LayerName.PLAYER_CUP, LayerName.PLAYER);
        ignore(LayerName.PLAYER_CUP, LayerName.WALL);
        ignore(LayerName.PLAYER_CUP, LayerName.PLAYER_CUP);
        ignore(LayerName.WALL, LayerName.WALL);
    }

    static void ignore(string a, string b) => Layers.IgnoreCollision(a, b, true);
}
