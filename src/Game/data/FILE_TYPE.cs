namespace Game.Data;

/// <summary>What backs a <see cref="FileContent"/>.</summary>
public enum FILE_TYPE
{
    /// <summary>A file on disk, opened by path.</summary>
    FILE = 0,

    /// <summary>A packaged resource blob (read-only).</summary>
    TEXT_ASSET = 1,
}
