using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace RankServer.Hosting;

/// <summary>
/// The ranking API's signing salt and the score server's app key. Made once, on the first start,
/// and kept in a file only the server's user may read; the game must be given the same two texts.
/// </summary>
public sealed partial record ServerKeys(string Salt, string AppKey)
{
    public const string FileName = "keys.json";

    [GeneratedRegex("^[a-z0-9]{38}$")]
    private static partial Regex SaltShape();

    [GeneratedRegex("^[a-z]{4}_[0-9a-f]{8}$")]
    private static partial Regex AppKeyShape();

    public static bool IsSalt(string? text) => text != null && SaltShape().IsMatch(text);
    public static bool IsAppKey(string? text) => text != null && AppKeyShape().IsMatch(text);

    public static ServerKeys Generate()
    {
        string salt = RandomNumberGenerator.GetString("abcdefghijklmnopqrstuvwxyz0123456789", 38);
        string key = RandomNumberGenerator.GetString("abcdefghijklmnopqrstuvwxyz", 4) + "_"
                   + RandomNumberGenerator.GetString("0123456789abcdef", 8);
        return new ServerKeys(salt, key);
    }

    /// <summary>A claim older than this was left by a start that died while making the keys.</summary>
    private static readonly TimeSpan StaleClaimAge = TimeSpan.FromSeconds(30);

    /// <summary>How long a start waits for another one that is making the keys.</summary>
    private static readonly TimeSpan ClaimWait = TimeSpan.FromSeconds(15);

    /// <summary>Reads the key file of <paramref name="dataDir"/>, or makes and writes one when there is none.
    /// <paramref name="created"/> tells the caller to show the new keys once. Several instances
    /// starting together on one folder agree on one set of keys: only the one that holds the claim
    /// file (made with an exclusive create, which no two processes can both win) writes them.</summary>
    /// <exception cref="InvalidDataException">The file exists but does not hold two well-formed keys:
    /// we never replace it, since every game pointed at this server holds those keys.</exception>
    public static ServerKeys LoadOrCreate(string dataDir, out bool created)
    {
        string path = Path.Combine(dataDir, FileName);
        string claimPath = path + ".claim";
        var waitUntil = DateTime.UtcNow + ClaimWait;
        while (true)
        {
            if (File.Exists(path))
            {
                created = false;
                return Read(path);
            }
            FileStream? claim = TryClaim(claimPath);
            if (claim != null)
            {
                try
                {
                    // Another instance may have finished between our look and our claim.
                    created = !File.Exists(path);
                    return created ? Write(path) : Read(path);
                }
                finally
                {
                    // closed before it is removed: an open file cannot be deleted everywhere
                    claim.Dispose();
                    File.Delete(claimPath);
                }
            }
            var held = new FileInfo(claimPath);
            if (held.Exists && DateTime.UtcNow - held.LastWriteTimeUtc > StaleClaimAge)
            {
                File.Delete(claimPath);
                continue;
            }
            if (DateTime.UtcNow > waitUntil)
                throw new IOException($"{claimPath} is held by another start that has not made the keys in {ClaimWait.TotalSeconds:0} s; remove it if no other server is starting");
            Thread.Sleep(10);
        }
    }

    private static FileStream? TryClaim(string claimPath)
    {
        try
        {
            return new FileStream(claimPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException e) when (e is not DirectoryNotFoundException)
        {
            // Held by another start (it may already be gone again: the loop looks once more).
            return null;
        }
    }

    private static ServerKeys Write(string path)
    {
        var keys = Generate();
        // Written aside and moved into place, so a crash mid-write never leaves half a key file,
        // and created owner-only from the start, so the keys are never readable by others.
        string aside = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(aside, options))
            {
                JsonSerializer.Serialize(stream, new KeyFile { salt = keys.Salt, app_key = keys.AppKey });
                stream.Flush(flushToDisk: true);
            }
            File.Move(aside, path, overwrite: false);
            return keys;
        }
        finally
        {
            File.Delete(aside);
        }
    }

    private static ServerKeys Read(string path)
    {
        KeyFile? file;
        try { file = JsonSerializer.Deserialize<KeyFile>(File.ReadAllText(path)); }
        catch (JsonException e) { throw new InvalidDataException($"{path} is not a key file: {e.Message}"); }
        if (file == null || !IsSalt(file.salt) || !IsAppKey(file.app_key))
            throw new InvalidDataException($"{path} does not hold a salt of 38 lowercase letters and digits and an app key like \"abcd_0123abcd\"");
        return new ServerKeys(file.salt!, file.app_key!);
    }

    private sealed class KeyFile
    {
        public string? salt { get; set; }
        public string? app_key { get; set; }
    }
}
