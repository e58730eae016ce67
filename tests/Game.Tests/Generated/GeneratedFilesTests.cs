using Game.Tests.Data;

namespace Game.Tests.Generated;

/// <summary>
/// Every generated file under the resource root is what its generator writes today: the templates
/// (TemplateGen) and the visual models, materials and showcase scenes (ArtGen). Each generator
/// runs its own check, which builds every file in memory and compares it with the one on disk; the
/// tools are built in this test assembly's configuration. Nothing is written into the repository.
/// </summary>
public sealed class GeneratedFilesTests
{
    static string Resources => Path.Combine(TableFixtures.RepoRoot, "content", "Resources");

    static (int ExitCode, string Output) Verify(string tool, string root)
    {
        var dll = TableFixtures.ToolDll(tool);
        Assert.True(File.Exists(dll), $"{tool} is not built in {TableFixtures.Config}: {dll}");
        return TableFixtures.RunTool(dll, "--verify", "--root", root);
    }

    [Theory]
    [InlineData("TemplateGen")]
    [InlineData("ArtGen")]
    public void The_committed_files_are_what_the_generator_writes(string tool)
    {
        var (code, output) = Verify(tool, Resources);
        Assert.True(code == 0, $"{output}\nrun: dotnet run --project tools/{tool}");
    }

    // The folders the two generators write into or read from (the battle's templates nest the art).
    static readonly string[] Folders = ["Art", "Model", "Prefab", "Scene", "effect"];

    [Theory]
    // a hand edit of a tank, a template deleted
    [InlineData("TemplateGen", "Prefab/Role/Tank/tank_a.json", "Prefab/UI/Item/RankItem.json", null)]
    // a hand edit of a model, a material deleted, a model the generator no longer makes
    [InlineData("ArtGen", "Art/Tank/tank_a.json", "Model/Tank/Materials/tank_a_s1.mat.json", "Art/Tank/tank_old.json")]
    public void The_check_names_an_edited_a_missing_and_a_left_over_file(string tool, string edited, string missing, string? leftOver)
    {
        var root = Path.Combine(Path.GetTempPath(), "ricochet-generated", Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var folder in Folders) Copy(Path.Combine(Resources, folder), Path.Combine(root, folder));
            var (clean, cleanOutput) = Verify(tool, root);
            Assert.True(clean == 0, "the copied files should pass as they are:\n" + cleanOutput);

            File.AppendAllText(Path.Combine(root, edited), "// edited by hand\n");
            File.Delete(Path.Combine(root, missing));
            if (leftOver != null) File.WriteAllText(Path.Combine(root, leftOver), "{}\n");
            var (code, output) = Verify(tool, root);

            Assert.Equal(1, code);
            Assert.Contains("differs: " + edited, output);
            Assert.Contains("missing: " + missing, output);
            if (leftOver != null) Assert.Contains("not made by the generator: " + leftOver, output);
            // only those: the check names the faulty files, not every file it looked at
            int named = output.Split('\n').Count(l => l.StartsWith("differs: ") || l.StartsWith("missing: ") || l.StartsWith("not made by the generator: "));
            Assert.Equal(leftOver == null ? 2 : 3, named);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
