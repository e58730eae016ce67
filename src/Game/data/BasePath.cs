namespace Game.Data;

/// <summary>
/// Roots of the files the game writes. <see cref="RESOURCE_DIR"/> is the persistent data folder +
/// "/Resources/": saves, converted tables and pictures live below it. The packaged resource
/// folders are named in the nested classes and in <see cref="ConstPath"/>.
/// </summary>
public class BasePath
{
    public static string RESOURCE_DIR => App.Services.DataPath + "/Resources/";

    public static class Prefab
    {
        public const string WINDOW_DIR = "Prefab/UI/Window/";
    }

    public static class Sound
    {
        public const string SOUND_DIR = "Sound/";
    }

    public static class Save
    {
        public const string SAVE_DIR = "SaveFiles/";
    }
}
