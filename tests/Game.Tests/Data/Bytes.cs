/*
 * Helps tests compare stored bytes: Encode runs a writer against a temporary file and returns its
 * content, and Over opens given bytes for reading.
 */
using Game.Data;

namespace Game.Tests.Data;

/// <summary>Writes through a real file and reads back its bytes; reads from bytes through a resource blob.</summary>
static class Bytes
{
    public static byte[] Encode(Action<FileContent> write)
    {
        // The GUID gives each call its own folder, so tests running in parallel do not collide.
        var path = Path.Combine(Path.GetTempPath(), "ricochet-tests", "bytes-" + Guid.NewGuid().ToString("N"), "f.bytes");
        var file = new FileContent(path, FileMode.OpenOrCreate);
        try
        {
            write(file);
        }
        finally
        {
            // Closing must come before the read below, so that written data has reached the file.
            file.Close();
        }
        var bytes = File.ReadAllBytes(path);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
        return bytes;
    }

    public static FileContent Over(byte[] bytes) => new(new Engine.Resources.TextAsset("test", bytes));

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static string ToHex(byte[] bytes) => Convert.ToHexString(bytes);
}
