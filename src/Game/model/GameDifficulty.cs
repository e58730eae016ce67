namespace Game.Model;

/// <summary>The four difficulties; the value is also the id and position of the difficulty's "Map" row.</summary>
public enum GameDifficulty
{
    Simaple = 0,
    Difficulty = 1,
    Veteran = 2,
    Hell = 3,
}
