using System.Diagnostics;

namespace Game.EndToEnd.Launch;

/// <summary>
/// The game as players get it: published once per test run (self-contained, linux-x64) into a
/// temporary folder, with its own copy of the build folders so the source tree's builds are left
/// alone. Deleted when the tests are done.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    public PublishedBuild()
    {
        Root = GameProcess.NewTempDir();
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.Equals(System.Runtime.InteropServices.Architecture.X64))
        {
            CannotPublishHere = "the published build is made for linux-x64 only";
            return;
        }
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "RicochetTanks.sln"))) repo = repo.Parent;
        if (repo == null) { Problem = "the source tree is not above the test folder"; return; }

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repo.FullName };
        foreach (var a in new[] { "publish", Path.Combine("src", "Game.Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained",
                     "--artifacts-path", Path.Combine(Root, "artifacts"), "-o", Folder, "-nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000)) { p.Kill(entireProcessTree: true); Problem = "dotnet publish did not finish in 10 minutes"; return; }
        if (p.ExitCode == 0) return;
        var said = stdout.Result + "\n" + stderr.Result;
        // Without the package feed (offline) the runtime for a self-contained build cannot be fetched.
        if (said.Contains("NU1301") || said.Contains("NU1101") || said.Contains("NU1102")) CannotPublishHere = "the runtime packages for a self-contained build could not be restored here (no package feed?)";
        else Problem = $"dotnet publish failed ({p.ExitCode}):\n{said}";
    }

    public string Root { get; }
    public string Folder => Path.Combine(Root, "app");
    public string Program => Path.Combine(Folder, "RicochetTanks");

    /// <summary>
    /// The machine's .NET folder when a started program can be kept from seeing it (a private
    /// mount namespace over it needs root and unshare); null otherwise.
    /// </summary>
    public static string? DotnetHidden { get; } = FindHideableDotnet();

    static string? FindHideableDotnet()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/unshare")) return null;
        // The runtime folder is <root>/shared/Microsoft.NETCore.App/<version>/.
        var root = new DirectoryInfo(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory()).Parent?.Parent?.Parent;
        if (root == null || !File.Exists(Path.Combine(root.FullName, "dotnet"))) return null;
        var psi = new ProcessStartInfo("/usr/bin/unshare") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-m", "--propagation", "private", "/bin/sh", "-c", "mount -t tmpfs none \"$0\"", root.FullName }) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            return p.WaitForExit(10_000) && p.ExitCode == 0 ? root.FullName : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    /// <summary>Why this machine cannot make the published build at all (null when it can).</summary>
    public string? CannotPublishHere { get; }

    /// <summary>Why the publish failed (null when it worked or could not be tried).</summary>
    public string? Problem { get; }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The published folder holds everything the game needs and its program starts and quits cleanly,
/// headless and in a window, with no .NET install to lean on.
/// </summary>
public sealed class PublishedBuildTests : IClassFixture<PublishedBuild>
{
    readonly PublishedBuild build;
    readonly Xunit.Abstractions.ITestOutputHelper output;

    public PublishedBuildTests(PublishedBuild build, Xunit.Abstractions.ITestOutputHelper output)
    {
        this.build = build;
        this.output = output;
    }

    /// <summary>
    /// Starts the published program itself (not through dotnet) with an environment that names no
    /// .NET install. Where this process may (root, with unshare), the machine's .NET folder is also
    /// hidden behind an empty one for the program, as on a player's machine without the SDK.
    /// </summary>
    GameProcess.Result Start(bool window, params string[] args)
    {
        var command = new List<string>();
        command.Add(build.Program);
        command.AddRange(args);
        if (PublishedBuild.DotnetHidden is { } dotnetRoot)
            command.InsertRange(0, new[] { "/usr/bin/unshare", "-m", "--propagation", "private", "/bin/sh", "-c", "mount -t tmpfs none \"$0\" && exec \"$@\"", dotnetRoot });

        output.WriteLine(PublishedBuild.DotnetHidden is { } hidden ? $"started with {hidden} hidden" : "started with the machine's .NET folder in place (no root or no unshare here)");
        var psi = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var v in new[] { "DOTNET_ROOT", "DOTNET_HOST_PATH", "MSBuildExtensionsPath", "MSBuildSDKsPath", "DOTNET_CLI_HOME" }) psi.Environment.Remove(v);
        psi.Environment["HOME"] = Path.Combine(build.Root, "home");
        return GameProcess.RunWithDisplay(psi, window, 120, what: "the published game");
    }

    [SkippableFact]
    public void The_published_folder_holds_the_content_the_native_library_the_icon_and_the_desktop_entry()
    {
        Skip.If(build.CannotPublishHere != null, build.CannotPublishHere);
        Assert.True(build.Problem == null, build.Problem);
        foreach (var f in new[] { "RicochetTanks", "libraylib.so", "ricochet-tanks.png", "ricochet-tanks.desktop", "install.sh",
                     "Resources/Excel/Language.bytes", "Resources/Atlas/Common/Common.png", "Resources/Fonts/NotoSansSC-Subset-Regular.ttf" })
            Assert.True(File.Exists(Path.Combine(build.Folder, f)), $"{f} is missing from the published folder");
        // Self-contained: the runtime is in the folder, not looked for on the machine.
        Assert.True(File.Exists(Path.Combine(build.Folder, "libcoreclr.so")), "the runtime is not in the published folder");
        var entry = File.ReadAllLines(Path.Combine(build.Folder, "ricochet-tanks.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Icon=ricochet-tanks", entry);
        Assert.Contains(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_installer_puts_the_entry_and_icon_under_the_users_data_folder_pointing_at_the_program()
    {
        Skip.If(build.CannotPublishHere != null, build.CannotPublishHere);
        Assert.True(build.Problem == null, build.Problem);
        var data = Path.Combine(build.Root, "share");
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(build.Folder, "install.sh"));
        psi.Environment["XDG_DATA_HOME"] = data;
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(30_000) && p.ExitCode == 0, "install.sh failed: " + err.Result);
        }
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "ricochet-tanks.desktop"));
        var icon = Path.Combine(data, "icons", "hicolor", "256x256", "apps", "ricochet-tanks.png");
        Assert.True(File.Exists(icon), "the icon was not installed");
        Assert.Contains($"Exec=\"{build.Program}\"", entry);
        Assert.Contains($"Icon={icon}", entry);
    }

    [SkippableFact]
    public void The_published_program_runs_headless_and_quits_with_success()
    {
        Skip.If(build.CannotPublishHere != null, build.CannotPublishHere);
        Assert.True(build.Problem == null, build.Problem);
        var r = Start(false, "--headless", "--frames", "30", "--data-dir", Path.Combine(build.Root, "data-headless"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
    }

    [SkippableFact]
    public void The_published_program_opens_its_window_and_quits_cleanly()
    {
        Skip.If(build.CannotPublishHere != null, build.CannotPublishHere);
        Assert.True(build.Problem == null, build.Problem);
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no Xvfb here: install xvfb (see .ci/run)");
        var data = Path.Combine(build.Root, "data-window");
        var r = Start(true, "--frames", "60", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.DoesNotContain("Window: no icon", r.StdErr + r.StdOut);
        Assert.DoesNotContain("Window: the icon", r.StdErr + r.StdOut);
        // The clean quit wrote the window's state for the next start.
        Assert.Contains("\"Window.Width\": 540", File.ReadAllText(Path.Combine(data, "settings.json")));
    }
}
