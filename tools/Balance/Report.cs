/*
 * Turns level rows and career days into PNG charts and one HTML page that shows them beside
 * tables. Write is the way in: it groups the rows with ByLevel, draws each chart from those
 * groups, and last builds the page from the same figures, so charts and tables agree. ByLevel's
 * order, by difficulty and then level, is relied on by the tables. A median without values is NaN,
 * which the clear time chart leaves out and the tables show as a dash. Numbers are formatted with
 * the invariant culture, whatever the machine's settings.
 */
using System.Globalization;
using System.Net;
using System.Text;
using ScottPlot;
using Color = ScottPlot.Color;

namespace Balance;

/// <summary>Figures of one difficulty and level over every seed and tank that played it.</summary>
public sealed record LevelFigures(int Difficulty, int Level, int Plays, int Wins, int Stalls, double MedianClearSec, double MedianHearts, double MeanCoins)
{
    /// <summary>
    /// A percentage from 0 to 100, so 3 wins in 4 plays give 75. The check for no plays avoids a
    /// NaN from 0 / 0.
    /// </summary>
    public double WinRate => Plays == 0 ? 0 : 100.0 * Wins / Plays;
}

/// <summary>Draws the report page and its charts from the results (and the career days, when there are any).</summary>
public static class Report
{
    /// <summary>
    /// The position is the difficulty number stored in the rows, so reordering the names would
    /// relabel existing results.
    /// </summary>
    public static readonly string[] DifficultyNames = { "Easy", "Hard", "Veteran", "Hell" };

    /// <summary>
    /// Numbers outside the table still get a label, so 4 becomes "difficulty 4" and does not throw.
    /// </summary>
    public static string DifficultyName(int d) => d >= 0 && d < DifficultyNames.Length ? DifficultyNames[d] : "difficulty " + d;

    /// <summary>
    /// Used both as file names when saving and as relative image sources in the page, so the charts
    /// and the page have to stay in one folder.
    /// </summary>
    public const string WinRateChart = "win-rate.png", ClearTimeChart = "clear-time.png", HeartsChart = "hearts-left.png",
        TankChart = "tank-win-rate.png", CareerCoinsChart = "career-coins.png", CareerItemsChart = "career-items.png", Page = "report.html";

    /// <summary>
    /// The clear time counts won levels alone, while hearts and coins count every play, lost and
    /// stalled ones included. A level nobody won therefore has a NaN clear time. A group holds at
    /// least one row, so Average has something to work on.
    /// </summary>
    public static List<LevelFigures> ByLevel(IEnumerable<LevelRow> rows) =>
        rows.GroupBy(r => (r.Difficulty, r.Level)).OrderBy(g => g.Key.Difficulty).ThenBy(g => g.Key.Level)
            .Select(g => new LevelFigures(g.Key.Difficulty, g.Key.Level, g.Count(), g.Count(r => r.Won), g.Count(r => r.Result == LevelRow.STALL),
                Median(g.Where(r => r.Won).Select(r => (double)r.Seconds)), Median(g.Select(r => (double)r.Hearts)), g.Average(r => (double)r.Coins)))
            .ToList();

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the two middle ones: 3, 9, 4, 6
    /// sorts to 3, 4, 6, 9 and gives 5. No values give NaN, which callers must filter out or print
    /// through F.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Writes the charts and report.html into <paramref name="dir"/>; returns the page's path.</summary>
    public static string Write(string dir, IReadOnlyList<LevelRow> rows, IReadOnlyList<CareerDay> career, IReadOnlyList<string> notes, IReadOnlyDictionary<int, string>? tankNames = null)
    {
        Directory.CreateDirectory(dir);
        var levels = ByLevel(rows);
        var difficulties = levels.Select(l => l.Difficulty).Distinct().OrderBy(d => d).ToList();

        // The axis ends at 105, not 100, so points at a full win rate are not drawn on the plot's
        // edge.
        LineChart(Path.Combine(dir, WinRateChart), "Win rate by level", "level", "levels won (%)", difficulties,
            d => levels.Where(l => l.Difficulty == d).Select(l => (l.Level, l.WinRate)), 0, 105);
        // Levels without a win have no clear time and are dropped; the line then joins the levels
        // on either side of the gap.
        LineChart(Path.Combine(dir, ClearTimeChart), "Median time to clear a won level", "level", "fight time (s)", difficulties,
            d => levels.Where(l => l.Difficulty == d && !double.IsNaN(l.MedianClearSec)).Select(l => (l.Level, l.MedianClearSec)), 0, null);
        LineChart(Path.Combine(dir, HeartsChart), "Median hearts left at the end of a level", "level", "hearts left", difficulties,
            d => levels.Where(l => l.Difficulty == d).Select(l => (l.Level, l.MedianHearts)), 0, null);

        // The rate weighs each played level equally, across all difficulties, so a tank that
        // played more hard levels tends to look weaker.
        var tanks = rows.GroupBy(r => r.Tank).OrderBy(g => g.Key)
            .Select(g => (Tank: g.Key, Plays: g.Count(), Rate: 100.0 * g.Count(r => r.Won) / g.Count())).ToList();
        TankChart_(Path.Combine(dir, TankChart), tanks.Select(t => (Label(t.Tank, tankNames), t.Rate)).ToList());

        // the means cover the days every career reached (a career stopped by a stall ends early)
        int commonDays = career.Count == 0 ? 0 : career.GroupBy(c => c.Seed).Min(g => g.Max(c => c.Day));
        // If three careers reach days 30, 30 and 12, only days up to 12 are kept. Past that day a
        // mean over fewer careers could jump just because one dropped out.
        var days = career.Where(c => c.Day <= commonDays).GroupBy(c => c.Day).OrderBy(g => g.Key).ToList();
        if (days.Count > 0)
        {
            // Each function receives one day's rows, one group per point, and averages them over
            // the careers.
            CareerChart(Path.Combine(dir, CareerCoinsChart), "A career's coins (mean of the careers)", "coins (total so far)", days,
                ("earned in battle", g => g.Average(c => (double)c.CoinsEarned)),
                ("brought by errands", g => g.Average(c => (double)c.CoinsErrands)),
                ("spent on upgrades", g => g.Average(c => (double)c.CoinsSpent)),
                ("gold held", g => g.Average(c => (double)c.Gold)));
            CareerChart(Path.Combine(dir, CareerItemsChart), "A career's boxes, draws and tanks (mean of the careers)", "count (total so far)", days,
                ("boxes opened", g => g.Average(c => (double)c.BoxesOpened)),
                ("cards drawn", g => g.Average(c => (double)c.Draws)),
                ("tanks owned", g => g.Average(c => (double)c.Tanks)));
        }

        // The page comes last, once the charts it refers to are on disk.
        var page = Path.Combine(dir, Page);
        File.WriteAllText(page, Html(rows, levels, tanks, career, notes, tankNames));
        return page;
    }

    /// <summary>
    /// With a name for tank 3 the label is the id, a space and the name; with no table or no entry
    /// it is just "3".
    /// </summary>
    static string Label(int tank, IReadOnlyDictionary<int, string>? names) =>
        names != null && names.TryGetValue(tank, out var n) ? tank + " " + n : tank.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Callers index this modulo its length, so a seventh bar or series takes the first colour
    /// again.
    /// </summary>
    static readonly Color[] Palette =
    {
        Color.FromHex("#2e7d32"), Color.FromHex("#1565c0"), Color.FromHex("#ef6c00"), Color.FromHex("#c62828"),
        Color.FromHex("#6a1b9a"), Color.FromHex("#00838f"),
    };

    /// <summary>
    /// Titles and text sizes common to the charts; limits, legends and tick rules are left to each
    /// chart.
    /// </summary>
    static void Style(Plot plot, string title, string x, string y)
    {
        plot.Title(title, 18);
        plot.XLabel(x, 15);
        plot.YLabel(y, 15);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 13;
        plot.Axes.Left.TickLabelStyle.FontSize = 13;
    }

    /// <summary>
    /// Draws one line per difficulty. The series function is called with the difficulty number and
    /// returns its points in level order; a null yMax fits the axis to the data.
    /// </summary>
    static void LineChart(string path, string title, string x, string y, List<int> difficulties,
        Func<int, IEnumerable<(int Level, double Value)>> series, double yMin, double? yMax)
    {
        var plot = new Plot();
        Style(plot, title, x, y);
        // Starting at 1 gives the axis some height even when every value is 0; it then runs from 0
        // to 1.12.
        double top = 1;
        foreach (int d in difficulties)
        {
            var points = series(d).ToList();
            // A difficulty without points gets no line or legend entry, and Max below would throw
            // on an empty list.
            if (points.Count == 0) continue;
            var s = plot.Add.Scatter(points.Select(p => (double)p.Level).ToArray(), points.Select(p => p.Value).ToArray());
            s.LegendText = DifficultyName(d);
            // The colour follows the difficulty number, not its place in the list, so a difficulty
            // looks the same in each line chart even when others are absent.
            s.Color = Palette[d % Palette.Length];
            s.LineWidth = 2.5f;
            s.MarkerSize = 6;
            top = Math.Max(top, points.Max(p => p.Value));
        }
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.UpperRight;
        plot.Legend.FontSize = 13;
        // Without a fixed limit the axis ends 12 % above the highest point: a top of 200 gives
        // 224.
        plot.Axes.SetLimitsY(yMin, yMax ?? top * 1.12);
        // Levels are whole numbers, so ticks such as 2.5 would mean nothing.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.SavePng(path, 960, 520);
    }

    /// <summary>
    /// The underscore keeps the method's name apart from the constant TankChart, since a class
    /// cannot use one name for both.
    /// </summary>
    static void TankChart_(string path, List<(string Label, double Rate)> tanks)
    {
        var plot = new Plot();
        Style(plot, "Win rate by tank (all levels played)", "tank", "levels won (%)");
        var bars = new List<Bar>();
        // Bars stand at their index, not at the tank id, so gaps between ids leave no holes in the
        // chart.
        for (int i = 0; i < tanks.Count; i++)
            bars.Add(new Bar { Position = i, Value = tanks[i].Rate, FillColor = Palette[i % Palette.Length], Label = tanks[i].Rate.ToString("0", CultureInfo.InvariantCulture) + " %" });
        var plotBars = plot.Add.Bars(bars);
        plotBars.ValueLabelStyle.FontSize = 13;
        // The labels must use the same positions 0, 1, 2 and so on as the bars, or they would name
        // the wrong tank.
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, tanks.Count).Select(i => (double)i).ToArray(), tanks.Select(t => t.Label).ToArray());
        // long labels (names) lean so they do not run into each other
        bool lean = tanks.Any(t => t.Label.Length > 4) && tanks.Count > 5;
        // Leaning needs both a label longer than four characters and more than five tanks; bare
        // short ids stay level. The alignment changes along with the rotation so that the text
        // still hangs from its tick.
        plot.Axes.Bottom.TickLabelStyle.Rotation = lean ? 30 : 0;
        plot.Axes.Bottom.TickLabelStyle.Alignment = lean ? Alignment.MiddleLeft : Alignment.UpperCenter;
        // Reserves height under the axis, since leaning labels reach further down than level ones.
        if (lean) plot.Axes.Bottom.MinimumSize = 90;
        // The room above 100 is for the percentage printed on top of a full bar.
        plot.Axes.SetLimitsY(0, 110);
        // Leaves 0.6 beyond the centres of the outer bars: three tanks span -0.6 to 2.6. With no
        // tanks the right end would be -0.4, so Max lifts it to 0.6.
        plot.Axes.SetLimitsX(-0.6, Math.Max(0.6, tanks.Count - 0.4));
        plot.SavePng(path, 960, 520);
    }

    /// <summary>
    /// Draws one line per named series over the same days. The days must arrive in ascending order,
    /// as Write sorts them, or the lines would run back and forth.
    /// </summary>
    static void CareerChart(string path, string title, string y, List<IGrouping<int, CareerDay>> days,
        params (string Name, Func<IGrouping<int, CareerDay>, double> Value)[] series)
    {
        var plot = new Plot();
        Style(plot, title, "day of the career", y);
        var xs = days.Select(g => (double)g.Key).ToArray();
        for (int i = 0; i < series.Length; i++)
        {
            var s = plot.Add.Scatter(xs, days.Select(series[i].Value).ToArray());
            s.LegendText = series[i].Name;
            s.Color = Palette[i % Palette.Length];
            s.LineWidth = 2.5f;
            s.MarkerSize = 6;
        }
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.UpperLeft;
        plot.Legend.FontSize = 13;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        // AutoScale has to run first, because the next line reads the top it worked out from the
        // data. The axis is then pinned to 0 below and given 5 % more above, so a top of 1000
        // becomes 1050.
        plot.Axes.AutoScale();
        plot.Axes.SetLimitsY(0, plot.Axes.GetLimits().Top * 1.05);
        plot.SavePng(path, 960, 520);
    }

    /// <summary>
    /// The unit is added only to real numbers: 12.34 with "0.0" and " s" gives "12.3 s", while NaN
    /// gives a bare dash.
    /// </summary>
    static string F(double v, string format = "0", string unit = "") => double.IsNaN(v) ? "–" : v.ToString(format, CultureInfo.InvariantCulture) + unit;

    /// <summary>
    /// Builds the whole page as one string and touches no files. It expects the levels in ByLevel's
    /// order, since the first and last of each difficulty are taken by position.
    /// </summary>
    static string Html(IReadOnlyList<LevelRow> rows, List<LevelFigures> levels, List<(int Tank, int Plays, double Rate)> tanks,
        IReadOnlyList<CareerDay> career, IReadOnlyList<string> notes, IReadOnlyDictionary<int, string>? tankNames)
    {
        // Notes and labels pass through here so that characters such as < and & show as text and
        // do not break the markup.
        static string E(string s) => WebUtility.HtmlEncode(s);
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Ricochet Tanks balance report</title>\n<style>")
          .Append("body{font-family:sans-serif;max-width:1000px;margin:2em auto;color:#222}table{border-collapse:collapse;margin:1em 0}")
          .Append("td,th{border:1px solid #bbb;padding:3px 8px;text-align:right}th{background:#eee}img{max-width:100%;border:1px solid #ddd;margin:.5em 0}")
          .Append(".low{background:#fdd}.high{background:#dfd}</style></head><body>\n<h1>Ricochet Tanks balance report</h1>\n");
        int seeds = rows.Select(r => r.Seed).Distinct().Count();
        sb.Append(CultureInfo.InvariantCulture, $"<p>{rows.Count} levels played by the built-in pilot over {seeds} seeds, {levels.Select(l => l.Difficulty).Distinct().Count()} difficulties and {tanks.Count} tanks.</p>\n");
        foreach (var n in notes) sb.Append("<p>").Append(E(n)).Append("</p>\n");

        sb.Append("<h2>Key figures</h2>\n<table><tr><th>difficulty</th><th>levels</th><th>plays</th><th>won</th><th>level 1 won</th><th>last level won</th><th>median clear, level 1</th><th>median clear, last level</th><th>stalls</th><th>levels never won</th></tr>\n");
        foreach (var g in levels.GroupBy(l => l.Difficulty))
        {
            // Relies on the sort by level within a difficulty. "Last" is the highest level that
            // was played, not necessarily the highest the game has.
            var first = g.First();
            var last = g.Last();
            // Adding up plays and wins weighs levels by how often they were played: 5 of 10 and 2
            // of 2 give 7 of 12, or 58 %, not the 75 % that averaging the two rates would give.
            int plays = g.Sum(l => l.Plays), wins = g.Sum(l => l.Wins);
            // Lists levels that were played without a single win; levels nobody reached have no
            // figures and do not appear.
            var never = g.Where(l => l.Wins == 0).Select(l => l.Level.ToString(CultureInfo.InvariantCulture)).ToList();
            sb.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{E(DifficultyName(g.Key))}</td><td>{g.Count()}</td><td>{plays}</td><td>{F(100.0 * wins / Math.Max(1, plays))} %</td><td>{F(first.WinRate)} %</td><td>{F(last.WinRate)} %</td><td>{F(first.MedianClearSec, "0.0", " s")}</td><td>{F(last.MedianClearSec, "0.0", " s")}</td><td>{g.Sum(l => l.Stalls)}</td><td>{(never.Count == 0 ? "none" : string.Join(", ", never))}</td></tr>\n");
        }
        sb.Append("</table>\n");

        sb.Append("<h2>By difficulty and level</h2>\n");
        sb.Append("<img src=\"").Append(WinRateChart).Append("\" alt=\"win rate by level and difficulty\">\n");
        sb.Append("<img src=\"").Append(ClearTimeChart).Append("\" alt=\"median clear time by level and difficulty\">\n");
        sb.Append("<img src=\"").Append(HeartsChart).Append("\" alt=\"median hearts left by level and difficulty\">\n");

        sb.Append("<h2>By tank</h2>\n<img src=\"").Append(TankChart).Append("\" alt=\"win rate by tank\">\n<table><tr><th>tank</th><th>levels played</th><th>won</th></tr>\n");
        foreach (var t in tanks)
            sb.Append(CultureInfo.InvariantCulture, $"<tr><td>{E(Label(t.Tank, tankNames))}</td><td>{t.Plays}</td><td>{F(t.Rate)} %</td></tr>\n");
        sb.Append("</table>\n");

        // Whenever there are career days, the shortest career has a row on the last common day, so
        // Write has drawn both images used here.
        if (career.Count > 0)
        {
            sb.Append("<h2>A simulated career</h2>\n<img src=\"").Append(CareerCoinsChart).Append("\" alt=\"career coins by day\">\n<img src=\"")
              .Append(CareerItemsChart).Append("\" alt=\"career boxes, draws and tanks by day\">\n");
            sb.Append("<table><tr><th>career</th><th>days</th><th>levels</th><th>won</th><th>coins earned</th><th>by errands</th><th>spent on upgrades</th><th>upgrades</th><th>boxes opened</th><th>draws</th><th>tanks</th><th>second tank on day</th><th>highest difficulty</th></tr>\n");
            foreach (var c in career.GroupBy(c => c.Seed).OrderBy(g => g.Key))
            {
                // The career columns are running totals, so the row of the last day alone holds
                // the final figures and nothing is summed.
                var last = c.OrderBy(d => d.Day).Last();
                // The first day with two or more tanks; null means the career never got there and
                // prints as "not yet".
                var second = c.OrderBy(d => d.Day).FirstOrDefault(d => d.Tanks >= 2);
                sb.Append(CultureInfo.InvariantCulture,
                    $"<tr><td>{c.Key}</td><td>{last.Day}</td><td>{last.Levels}</td><td>{last.Wins}</td><td>{last.CoinsEarned}</td><td>{last.CoinsErrands}</td><td>{last.CoinsSpent}</td><td>{last.Upgrades}</td><td>{last.BoxesOpened}</td><td>{last.Draws}</td><td>{last.Tanks}</td><td>{(second == null ? "not yet" : second.Day.ToString(CultureInfo.InvariantCulture))}</td><td>{E(DifficultyName(last.Difficulty))}</td></tr>\n");
            }
            sb.Append("</table>\n");
        }

        sb.Append("<h2>Every level</h2>\n<table><tr><th>difficulty</th><th>level</th><th>plays</th><th>won</th><th>median clear</th><th>median hearts left</th><th>mean coins</th><th>stalls</th></tr>\n");
        foreach (var l in levels)
        {
            // The comparison uses the unrounded rate: 49.6 prints as 50 % but is still marked low,
            // and 94.6 prints as 95 % without the high mark. Rates from 50 up to 95 stay plain.
            string cls = l.WinRate < 50 ? " class=\"low\"" : l.WinRate >= 95 ? " class=\"high\"" : "";
            sb.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{E(DifficultyName(l.Difficulty))}</td><td>{l.Level}</td><td>{l.Plays}</td><td{cls}>{F(l.WinRate)} %</td><td>{F(l.MedianClearSec, "0.0", " s")}</td><td>{F(l.MedianHearts, "0.#")}</td><td>{F(l.MeanCoins)}</td><td>{l.Stalls}</td></tr>\n");
        }
        // Relative links to the data files. Write does not create them; RunReport saves them in
        // the same folder before it calls Write.
        sb.Append("</table>\n<p>Results: <a href=\"results.csv\">results.csv</a>");
        if (career.Count > 0) sb.Append(", career: <a href=\"career.csv\">career.csv</a>");
        sb.Append(".</p>\n</body></html>\n");
        return sb.ToString();
    }
}
