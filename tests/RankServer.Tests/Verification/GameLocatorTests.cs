/*
 * Checks the search for the game's build in a throwaway folder tree, where empty assembly files
 * with chosen write times stand in for builds and the search starts from the server's own output
 * folder.
 */
using RankServer.Tests.TestSupport;
using RankServer.Verification;

namespace RankServer.Tests.Verification;

public sealed class GameLocatorTests
{
    [Fact]
    public void The_newest_plain_build_of_the_game_is_found_from_below_the_checkout()
    {
        using var tree = new TempFolder();
        string bin = Path.Combine(tree.Path, "src", "Game.Desktop", "bin");
        string Make(string relative, int minutesAgo)
        {
            string file = Path.Combine(bin, relative, GameLocator.AssemblyFile);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "");
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(-minutesAgo));
            return file;
        }
        string server = Path.Combine(tree.Path, "src", "RankServer", "bin", "Debug", "net10.0");
        Directory.CreateDirectory(server);
        // Asked while no build exists yet, so this must come before the first Make.
        Assert.Null(GameLocator.FindAssembly(server));

        Make("Debug/net10.0", 30);
        string release = Make("Release/net10.0", 5);
        // At one minute old this copy would win on age alone; the five-minute-old Release build
        // must still be chosen.
        Make("Release/net10.0/linux-x64/publish", 1); // a published copy for one platform is not the build
        Assert.Equal(release, GameLocator.FindAssembly(server));
        Assert.Equal(["dotnet", release], GameLocator.DefaultCommand(server));
    }
}
