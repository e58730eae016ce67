/*
 * Starts a real server with a fake replay runner, uploads three scores and one replay, and reads
 * the page back as the DOM that headless Chromium built from it. FindChromium picks the browser,
 * DumpDom runs it once per address in a profile of its own, and the test takes the table rows out
 * of the dump with regular expressions.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Web;

/// <summary>The leaderboard page opened in a real browser (headless Chromium): the list it
/// renders, marks and hostile names included. Skipped where Chromium is not installed, except
/// under CI (CI=true), where it must be.</summary>
public sealed class BrowserTests
{
    /// <summary>
    /// The names form the outer loop, so "chromium" in any PATH folder is preferred to
    /// "chromium-browser" in an earlier one. Null means neither was found.
    /// </summary>
    private static string? FindChromium()
    {
        foreach (string name in new[] { "chromium", "chromium-browser" })
            foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
                if (File.Exists(Path.Combine(dir, name)))
                    return Path.Combine(dir, name);
        return null;
    }

    [SkippableFact]
    public async Task Chromium_renders_the_list_with_its_marks_and_names_as_text()
    {
        string? chromium = FindChromium();
        // Both branches leave by an exception, a failure under CI and a skip elsewhere, so the
        // path is not null below.
        if (chromium == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true",
                "CI needs Chromium for the page test: .ci/run installs Debian's chromium package");
            Skip.If(true, "no chromium here (apt-get install chromium; .ci/run installs it)");
        }

        var game = new FakeReplayRunner();
        await using var server = await TestServer.StartAsync(o => o.ReplayRunner = game);
        (await server.PostScore("u1", "<img src=x onerror=f()>", 900)).ShouldBeOk();
        (await server.PostScore("u2", "坦克王", 500)).ShouldBeOk();
        (await server.PostScore("u3", "Ann & Bob", 100)).ShouldBeOk();
        (await server.PostReplay("u2", 500, "score=500")).ShouldBeOk();
        // Replays are played in the background; without this wait the page could be fetched while
        // u2 is still unverified.
        await server.DrainReplays();

        // Singleline lets a row span several lines. The cells come out in page order: place, name,
        // score, mark.
        string dom = await DumpDom(chromium!, server.Server.RootUrl + "?lang=zh");
        var rows = Regex.Matches(dom, "<tr class=\"(?<mark>verified|unverified)\">(?<cells>.*?)</tr>", RegexOptions.Singleline)
            .Select(m => (Mark: m.Groups["mark"].Value,
                Cells: Regex.Matches(m.Groups["cells"].Value, "<td[^>]*>(.*?)</td>").Select(c => c.Groups[1].Value).ToArray()))
            .ToList();
        Assert.True(rows.Count == 3, $"rendered {rows.Count} rows:\n{dom}");
        // The dump writes text back as HTML, so a name that stayed text shows its angle brackets
        // as entities.
        Assert.Equal(["1", "&lt;img src=x onerror=f()&gt;", "900", "未核实"], rows[0].Cells);
        Assert.Equal(["2", "坦克王", "500", "✔ 已核实"], rows[1].Cells);
        Assert.Equal(["3", "Ann &amp; Bob", "100", "未核实"], rows[2].Cells);
        Assert.Equal(["unverified", "verified", "unverified"], rows.Select(r => r.Mark));
        // The hostile name is text: the browser made no image of it.
        Assert.DoesNotContain("<img", dom);
        Assert.Contains("<title>弹射坦克 · 排行榜</title>", dom);

        string english = await DumpDom(chromium!, server.Server.RootUrl + "?lang=en&verified=1");
        Assert.Contains("✔ verified", english);
        Assert.DoesNotContain("Ann &amp; Bob", english);
    }

    private static async Task<string> DumpDom(string chromium, string url)
    {
        string profile = Directory.CreateTempSubdirectory("rankserver-chromium-").FullName;
        try
        {
            var start = new ProcessStartInfo(chromium)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // As root (CI) Chromium's sandbox cannot start; the page is our own.
            foreach (string a in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--no-first-run", "--user-data-dir=" + profile, "--dump-dom", url })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Both pipes are read from the start, since a full pipe that nobody empties would
            // block Chromium and the wait would run into its bound. The error text is dropped.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try { await process.WaitForExitAsync(bound.Token); }
            catch (OperationCanceledException)
            {
                // Chromium starts processes of its own, so the whole tree has to go.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("chromium did not finish within 60 s");
            }
            return await output;
        }
        finally
        {
            // A profile that cannot be deleted is left behind, so that cleaning up does not hide
            // the test's own result.
            try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
