namespace Game.Ads;

/// <summary>Where in the game an advert was asked for. Kept with a request; the native side is not told.</summary>
public enum AdPlaceEnum
{
    AddEnergy = 0,
    Respawn = 1,
    MultiplexIncome = 2,
    FreeUpgrade = 3,
    LuckDraw = 4,
    CloseStageEnd = 5,
    ExperienceMaxWeapon = 6,
    FreeGetDiamond = 7,
    GetBossTaskDiamond = 8,
    TryOutPlane = 9,
}
