/*
 * Feeds the game paths it cannot use and expects a refusal that names the option at fault. xUnit
 * makes a new instance for each test case, so each one gets its own root folder with a plain file
 * in it, deleted again by Dispose. The refusal and success cases run the real executable, while
 * the last theory asks LaunchOptions.CheckPaths directly.
 */
using Game.Desktop;

namespace Game.EndToEnd.Launch;

/// <summary>
/// Folders and files named on the game's command line are checked before anything runs: a path
/// that cannot be used is one line and exit code 2, never a stack trace or a folder made on the quiet.
/// </summary>
public class LaunchPathTests : IDisposable
{
    readonly string root = GameProcess.NewTempDir();

    public LaunchPathTests()
    {
        // A plain file where a folder is expected: neither it nor a path below it can serve as a
        // data folder.
        File.WriteAllText(Path.Combine(root, "a-file"), "x");
    }

    public void Dispose() => Directory.Delete(root, true);

    static (int exitCode, string stdout, string stderr) RunGame(params string[] args)
    {
        var r = GameProcess.Run(args, needWindow: false);
        return (r.ExitCode, r.StdOut, r.StdErr);
    }

    /// <summary>
    /// Each row is a reason, the arguments and the option to be named. The rows are static and
    /// cannot see an instance's root, so they carry the text {root}, which the test replaces with
    /// the real folder.
    /// </summary>
    public static TheoryData<string, string[], string> Refused => new()
    {
        { "a data folder that is a file", new[] { "--data-dir", "{root}/a-file" }, "--data-dir" },
        { "a data folder that cannot be made", new[] { "--data-dir", "/proc/ricochet-x" }, "--data-dir" },
        { "a data folder that cannot be written", new[] { "--data-dir", "/proc" }, "--data-dir" },
        { "a data folder below a file", new[] { "--data-dir", "{root}/a-file/data" }, "--data-dir" },
        { "a screenshot in a missing folder", new[] { "--screenshot", "{root}/missing/shot.png" }, "--screenshot" },
        { "a screenshot where a folder is", new[] { "--screenshot", "{root}" }, "--screenshot" },
        { "a screenshot below a file", new[] { "--screenshot", "{root}/a-file/shot.png" }, "--screenshot" },
        { "a screenshot in a folder that cannot be written", new[] { "--screenshot", "/proc/shot.png" }, "--screenshot" },
        { "a window name that climbs out", new[] { "--open-window", "../../secret" }, "--open-window" },
        { "a window name that is absolute", new[] { "--open-window", "/etc/passwd" }, "--open-window" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_path_that_cannot_be_used_is_one_line_and_exit_code_2(string why, string[] args, string option)
    {
        var full = new[] { "--headless", "--frames", "2" }.Concat(args.Select(a => a.Replace("{root}", root))).ToArray();
        // Cases about another option get a usable data folder, so that only the path under test
        // can cause the refusal and the game's default folder is not involved. Cases that bring
        // their own --data-dir keep it.
        if (!full.Contains("--data-dir")) full = full.Concat(new[] { "--data-dir", Path.Combine(root, "data") }).ToArray();

        var (code, stdout, stderr) = RunGame(full);

        Assert.True(code == 2, why + ": exit " + code + "\n" + stdout + stderr);
        // Single fails on an empty stderr as well as on a second line, so a stack trace cannot
        // pass.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("RicochetTanks: " + option, line);
        Assert.False(Directory.Exists(Path.Combine(root, "missing")), "a missing screenshot folder is not made");
    }

    [Fact]
    public void Usable_paths_run()
    {
        // Neither new nor new/data exists yet, so this also shows that missing parents of a data
        // folder are created.
        var (code, stdout, stderr) = RunGame("--headless", "--frames", "2", "--data-dir", Path.Combine(root, "new", "data"), "--open-window", "UIGallery/UIGallery");
        Assert.True(code == 0, stdout + stderr);
        Assert.True(Directory.Exists(Path.Combine(root, "new", "data")));
    }

    [Theory]
    [InlineData("{root}/a-file", "--data-dir")]
    [InlineData("{root}/missing/shot.png", "--screenshot")]
    public void The_checks_name_the_path(string path, string option)
    {
        path = path.Replace("{root}", root);
        var o = LaunchOptions.Parse(new[] { option, path }, out _)!;
        Assert.Contains(path, o.CheckPaths());
        // Null from CheckPaths means the paths are usable; an existing folder is the control for
        // the refused path above.
        Assert.Null(LaunchOptions.Parse(new[] { "--data-dir", root }, out _)!.CheckPaths());
    }
}
