namespace Game.Battle;

/// <summary>On a wall or floor zone: the modifier pair it gives the player tank while the tank touches it.</summary>
public class WallObjParam : Component
{
    public string? mPropertyName;
    public string? mBufName;
    public float mAddRate;
}
