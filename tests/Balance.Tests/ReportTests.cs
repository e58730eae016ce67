/*
 * Checks the balance report by writing it to a temporary folder and reading back the HTML and the
 * chart files. Some tests call Report.Write directly with rows parsed from the fixture files,
 * others go through Program.Main to cover the command line and its exit code. The expected figures
 * are worked out from the fixtures, so changing a fixture means changing the table rows asserted
 * here.
 */
using SkiaSharp;

namespace Balance.Tests;

/// <summary>The report page and its charts, drawn from a small fixture of results and career days.</summary>
public sealed class ReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a folder of its own, which Dispose
    /// removes afterwards.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "balance-tests", Guid.NewGuid().ToString("N"));
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public void Dispose()
    {
        // A test that fails before writing anything leaves no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    static readonly string[] Charts =
    {
        Report.WinRateChart, Report.ClearTimeChart, Report.HeartsChart, Report.TankChart, Report.CareerCoinsChart, Report.CareerItemsChart,
    };

    [Fact]
    public void The_page_shows_every_chart_as_a_readable_picture()
    {
        var page = Report.Write(dir, LevelRow.ReadCsv(Fixture("results.csv")), CareerDay.ReadCsv(Fixture("career.csv")), Array.Empty<string>());
        var html = File.ReadAllText(page);
        foreach (var chart in Charts)
        {
            var path = Path.Combine(dir, chart);
            using var bitmap = SKBitmap.Decode(path);
            // Decode reports an unreadable picture by returning null, so this check has to come
            // before the size is read.
            Assert.True(bitmap != null, chart + " does not decode");
            Assert.True(bitmap.Width >= 600 && bitmap.Height >= 300, chart);
            Assert.Contains($"<img src=\"{chart}\"", html);
        }
    }

    [Fact]
    public void The_key_figures_name_the_levels_never_won_the_stalls_and_the_day_of_the_second_tank()
    {
        var page = Report.Write(dir, LevelRow.ReadCsv(Fixture("results.csv")), CareerDay.ReadCsv(Fixture("career.csv")), Array.Empty<string>());
        // Three levels by two seeds make the 6 Easy runs; 4 wins of 6 round to 67 %, and the last
        // cell names level 3 as never won.
        var html = File.ReadAllText(page);
        // Easy: levels 1-2 won by both seeds, level 3 by none; Hard level 2: one loss, one stall
        Assert.Contains("<tr><td>Easy</td><td>3</td><td>6</td><td>67 %</td><td>100 %</td><td>0 %</td><td>21.0 s</td><td>–</td><td>0</td><td>3</td></tr>", html);
        // The loss and the stall both count against the win rate, 2 of 4, but only the stall shows
        // in the cell before the last.
        Assert.Contains("<tr><td>Hard</td><td>2</td><td>4</td><td>50 %</td><td>100 %</td><td>0 %</td><td>26.0 s</td><td>–</td><td>1</td><td>2</td></tr>", html);
        // career 1 owns its second tank on day 2, career 2 not within three days
        Assert.Matches("<tr><td>1</td><td>3</td><td>45</td>.*<td>2</td><td>2</td><td>Hard</td></tr>", html);
        // The dots skip cells this test doesn't pin; they don't match a line break, so the whole
        // row must stand on one line.
        Assert.Matches("<tr><td>2</td><td>3</td><td>45</td>.*<td>1</td><td>not yet</td><td>Hard</td></tr>", html);
    }

    [Fact]
    public void Without_career_days_the_page_leaves_the_career_out_and_only_the_results_charts_are_drawn()
    {
        var page = Report.Write(dir, LevelRow.ReadCsv(Fixture("results.csv")), Array.Empty<CareerDay>(), Array.Empty<string>());
        var html = File.ReadAllText(page);
        // The page and the folder are checked separately, since a chart could be drawn without
        // being linked or linked without being drawn.
        Assert.DoesNotContain(Report.CareerCoinsChart, html);
        Assert.False(File.Exists(Path.Combine(dir, Report.CareerCoinsChart)));
        Assert.True(File.Exists(Path.Combine(dir, Report.TankChart)));
    }

    [Fact]
    public void The_tool_draws_the_report_from_a_results_file_alone()
    {
        Assert.Equal(0, Program.Main(new[] { "--from", Fixture("results.csv"), "--out", dir }));
        Assert.True(File.Exists(Path.Combine(dir, Report.Page)));
        // the career file beside the results is taken along
        Assert.True(File.Exists(Path.Combine(dir, Report.CareerItemsChart)));
    }

    [Fact]
    public void A_results_file_with_a_broken_line_is_refused_with_its_line_number()
    {
        Directory.CreateDirectory(dir);
        var bad = Path.Combine(dir, "bad.csv");
        File.WriteAllLines(bad, new[] { LevelRow.Header, "1,0,1,1,1/1/1,-,WIN,20.00,5,5,5,5,28", "1,0,2,1,1/1/1,-,WON,20.00,5,5,5,5,28" });
        var e = Assert.Throws<FormatException>(() => LevelRow.ReadCsv(bad));
        Assert.Contains("line 3", e.Message);
        // From the command line the same file must end in exit code 1, not in an escaping
        // exception.
        Assert.Equal(1, Program.Main(new[] { "--from", bad, "--out", dir }));
    }
}
