namespace Game.Data;

/// <summary>
/// Roots of the files the game writes. <see cref="RESOURCE_DIR"/> is the persistent data folder +
/// "/Resources/": saves, converted tables and pictures live below it.
/// </summary>
public static partial class BasePath
{
    public static string RESOURCE_DIR => App.Services.DataPath + "/Resources/";

    public static class Save
    {
        public const string SAVE_DIR = "SaveFiles/";
    }
}
