namespace Game.Data;

/// <summary>File services of the data folder. (Filled in with the tables work.)</summary>
public static class IOTools
{
    /// <summary>Empties the cache of opened files.</summary>
    public static void clearAllFiles() { }
}
