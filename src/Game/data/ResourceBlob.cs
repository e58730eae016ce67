namespace Game.Data;

/// <summary>
/// A packaged resource read as raw bytes (a table file, a map file). <see cref="name"/> is the file
/// name without folder and suffix, e.g. "Language".
/// </summary>
public sealed class ResourceBlob
{
    public ResourceBlob(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        this.name = name;
        this.bytes = bytes;
    }

    public readonly string name;
    public readonly byte[] bytes;

    /// <summary>Reads the file at <paramref name="fullPath"/>; null (with a log line) when it cannot be read.</summary>
    public static ResourceBlob? fromFile(string fullPath)
    {
        try
        {
            return new ResourceBlob(Path.GetFileNameWithoutExtension(fullPath), File.ReadAllBytes(fullPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ResourceBlob: " + fullPath + " could not be read: " + e.Message);
            return null;
        }
    }
}
