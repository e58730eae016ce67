namespace RankServer.Verification;

/// <summary>Finds the game to play replays with when no command is given: the game's assembly
/// built in this checkout (src/Game.Desktop), found from the server's own folder upwards.</summary>
public static class GameLocator
{
    public const string AssemblyFile = "RicochetTanks.dll";

    /// <summary>"dotnet PATH" for the most recently built game assembly (Release or Debug), or null.</summary>
    public static IReadOnlyList<string>? DefaultCommand(string? from = null)
    {
        string? dll = FindAssembly(from ?? AppContext.BaseDirectory);
        return dll == null ? null : ["dotnet", dll];
    }

    public static string? FindAssembly(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            var bin = new DirectoryInfo(Path.Combine(dir.FullName, "src", "Game.Desktop", "bin"));
            if (!bin.Exists) continue;
            return bin.EnumerateFiles(AssemblyFile, SearchOption.AllDirectories)
                // A published copy for one platform lies deeper; the plain build is what we want.
                .Where(f => f.Directory?.Parent?.Parent?.FullName == bin.FullName)
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .FirstOrDefault()?.FullName;
        }
        return null;
    }
}
