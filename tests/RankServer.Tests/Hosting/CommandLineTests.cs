/*
 * Starts the built server as a child process and judges it from outside, by its printed lines, its
 * exit code and one HTTP answer. Start launches it with the server's own variables removed, so the
 * arguments alone decide the settings under test. The tests begin reading the redirected error
 * output at once and then wait with a time limit, so a full pipe or a hung server cannot stall the
 * run.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Hosting;

/// <summary>The server as an operator starts it: options, the printed lines, a clean stop on SIGTERM.</summary>
public sealed partial class CommandLineTests
{
    /// <summary>
    /// Returns 0 when the signal was sent. The import needs the system's C library, so the test
    /// that calls it skips itself outside Linux.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static readonly string ServerDll = Path.Combine(AppContext.BaseDirectory, "RankServer.dll");

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ServerDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // The server must not pick up a data folder or database from the machine it runs on.
        foreach (string name in new[] { "RANKSERVER_URLS", "RANKSERVER_DATA_DIR", "RANKSERVER_POSTGRES", "RANKSERVER_PUBLIC_URL", "RANKSERVER_RATE", "RANKSERVER_SALT", "RANKSERVER_APP_KEY" })
            psi.Environment.Remove(name);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Group 1 is the ranking API's address and group 2 the score server's. Port 0 in the options
    /// lets the system choose a free port, so the real one is known only from this line.
    /// </summary>
    [GeneratedRegex(@"ranking API at (\S+), score server at (\S+)")]
    private static partial Regex Listening();

    [SkippableFact]
    public async Task It_prints_where_it_listens_serves_and_stops_cleanly_on_SIGTERM()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals are sent with kill(2) on Linux");
        using var folder = new TempFolder();
        using var server = Start("--urls", "http://127.0.0.1:0", "--data-dir", folder.Path);
        var stderr = server.StandardError.ReadToEndAsync();
        try
        {
            var lines = new List<string>();
            Match? where = null;
            // Ends on the matching line or when the output closes; in the second case where stays
            // null and the lines read so far go into the failure message. A silent minute throws
            // instead.
            while (where == null && await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
            {
                lines.Add(line);
                if (Listening().Match(line) is { Success: true } m) where = m;
            }
            Assert.True(where != null, "no listening line:\n" + string.Join("\n", lines));
            using var http = new HttpClient();
            // The path is joined straight onto the printed address, which must therefore end in a
            // slash. The data folder is new, so the list is empty.
            using var answer = await http.PostAsync(where.Groups[2].Value + "view/Quarrix/?random1", new ByteArrayContent([]));
            Assert.Equal("[]", await answer.Content.ReadAsStringAsync());

            Assert.Equal(0, kill(server.Id, 15));
            Assert.True(server.WaitForExit(30_000), "the server did not stop on SIGTERM");
            Assert.True(server.ExitCode == 0, $"exit {server.ExitCode}: {await stderr}");
        }
        finally
        {
            // A failed check above would otherwise leave the child process running after the test.
            if (!server.HasExited) server.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Code 2 marks options that are refused, code 1 a start that fails later, here because no
    /// folder can be made under /proc.
    /// </summary>
    [Theory]
    [InlineData(2, "--rate", "fast")]
    [InlineData(2, "--no-such-option")]
    [InlineData(1, "--urls", "http://127.0.0.1:0", "--data-dir", "/proc/no-such-folder")]
    public void Bad_options_and_an_unusable_data_folder_end_with_one_line_and_an_exit_code(int code, params string[] args)
    {
        using var server = Start(args);
        var stderr = server.StandardError.ReadToEndAsync();
        var stdout = server.StandardOutput.ReadToEndAsync();
        Assert.True(server.WaitForExit(60_000), "the server kept running");
        Assert.Equal(code, server.ExitCode);
        Assert.DoesNotContain("   at ", stderr.Result); // a message, not a stack trace
        Assert.False(string.IsNullOrWhiteSpace(stderr.Result), stdout.Result);
    }

    [Theory]
    [InlineData(new[] { "--urls" }, 2, "--urls needs a value")]
    [InlineData(new[] { "--help" }, 0, "usage: RankServer [--urls URL[;URL]]")]
    public async Task An_option_without_its_value_and_help_answer_in_one_line(string[] args, int code, string line)
    {
        using var server = Start(args);
        var stderr = server.StandardError.ReadToEndAsync();
        var stdout = server.StandardOutput.ReadToEndAsync();
        Assert.True(server.WaitForExit(60_000), "the server kept running");
        Assert.Equal(code, server.ExitCode);
        // Help goes to standard output with code 0, a refusal to standard error; blank lines are
        // dropped before the single line is checked.
        var said = (code == 0 ? await stdout : await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(line, Assert.Single(said));
    }
}
