using Game.Tests.Data;

namespace Game.Tests.Content;

/// <summary>
/// The committed art, sound and fonts pass their generators' own checks: the atlases are exactly
/// what AtlasGen draws (the program's icon too), the clips keep SoundGen's levels, lengths and loop joins (the byte-for-byte
/// sound check takes too long for every test run; the CI script runs it), and the font faces hold
/// what the game needs. The generators are built in this test assembly's configuration.
/// </summary>
public sealed class GeneratorCheckTests
{
    static string Resources => Path.Combine(TableFixtures.RepoRoot, "content", "Resources");

    static (int ExitCode, string Output) Run(string tool, params string[] args)
    {
        var dll = TableFixtures.ToolDll(tool);
        Assert.True(File.Exists(dll), $"{tool} is not built in {TableFixtures.Config}: {dll}");
        return TableFixtures.RunTool(dll, args);
    }

    [Fact]
    public void The_committed_atlases_are_what_AtlasGen_draws()
    {
        var (code, output) = Run("AtlasGen", "--verify", Resources);
        Assert.True(code == 0, output);
    }

    [Fact]
    public void The_committed_program_icon_is_what_AtlasGen_draws()
    {
        var drawn = Path.Combine(Path.GetTempPath(), "ricochet-icon-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, output) = Run("AtlasGen", "--app-icon", drawn);
            Assert.True(code == 0, output);
            var committed = Path.Combine(TableFixtures.RepoRoot, "packaging", "ricochet-tanks.png");
            Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(drawn)),
                "packaging/ricochet-tanks.png differs from AtlasGen's icon: run dotnet run --project tools/AtlasGen -- --app-icon packaging/ricochet-tanks.png");
        }
        finally
        {
            File.Delete(drawn);
        }
    }

    [Fact]
    public void The_committed_clips_keep_SoundGens_levels_lengths_and_loop_joins()
    {
        var (code, output) = Run("SoundGen", "--check", Path.Combine(Resources, "Sound"));
        Assert.True(code == 0, output);
    }

    [Fact]
    public void The_committed_font_faces_hold_what_the_game_needs()
    {
        var (code, output) = Run("FontSubset", "--verify", Path.Combine(Resources, "Fonts"));
        Assert.True(code == 0, output);
    }

    [Fact]
    public void The_font_check_names_a_missing_and_a_broken_face()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ricochet-fonts", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var regular = File.ReadAllBytes(Path.Combine(Resources, "Fonts", "NotoSansSC-Subset-Regular.ttf"));
            File.WriteAllBytes(Path.Combine(dir, "NotoSansSC-Subset-Regular.ttf"), regular[..4096]);
            var (code, output) = Run("FontSubset", "--verify", dir);
            Assert.Equal(1, code);
            Assert.Contains("NotoSansSC-Subset-Regular.ttf: not a readable font", output);
            Assert.Contains("NotoSansSC-Subset-Bold.ttf: missing", output);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
