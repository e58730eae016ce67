/*
 * Turns level results and career days into PNG charts and one HTML page. Write is the way in: it
 * groups the rows with ByLevel, draws the charts into the folder, writes the economy page when
 * given one, and lets Html build the page that refers to those images by name. ByLevel returns its
 * figures sorted by difficulty and level, and the tables rely on that order. Goals judges the same
 * rows against fixed targets and feeds both the page and, through GoalLines, the console. The
 * class keeps no changing state, so the output depends on the arguments alone.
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
    /// A percentage from 0 to 100; no plays count as 0 instead of dividing by zero.
    /// </summary>
    public double WinRate => Plays == 0 ? 0 : 100.0 * Wins / Plays;
}

/// <summary>Draws the report page and its charts from the results (and the career days, when there are any).</summary>
public static class Report
{
    /// <summary>
    /// The position is the difficulty number found in the rows, so reordering the names would
    /// relabel existing results.
    /// </summary>
    public static readonly string[] DifficultyNames = { "Easy", "Hard", "Veteran", "Hell" };

    /// <summary>
    /// A number outside the table gets a readable fallback, such as "difficulty 7", so odd rows do
    /// not stop the report.
    /// </summary>
    public static string DifficultyName(int d) => d >= 0 && d < DifficultyNames.Length ? DifficultyNames[d] : "difficulty " + d;

    /// <summary>
    /// Write saves under these names and Html puts the same names in its image tags, so the images
    /// load from the folder of the page.
    /// </summary>
    public const string WinRateChart = "win-rate.png", ClearTimeChart = "clear-time.png", HeartsChart = "hearts-left.png",
        TankChart = "tank-win-rate.png", CareerCoinsChart = "career-coins.png", CareerItemsChart = "career-items.png", Page = "report.html";

    /// <summary>
    /// Clear times count won plays only, so a level never won has a median of NaN; hearts and coins
    /// cover every play, lost ones included. Groups are never empty, which keeps Average from
    /// throwing.
    /// </summary>
    public static List<LevelFigures> ByLevel(IEnumerable<LevelRow> rows) =>
        rows.GroupBy(r => (r.Difficulty, r.Level)).OrderBy(g => g.Key.Difficulty).ThenBy(g => g.Key.Level)
            .Select(g => new LevelFigures(g.Key.Difficulty, g.Key.Level, g.Count(), g.Count(r => r.Won), g.Count(r => r.Result == LevelRow.STALL),
                Median(g.Where(r => r.Won).Select(r => (double)r.Seconds)), Median(g.Select(r => (double)r.Hearts)), g.Average(r => (double)r.Coins)))
            .ToList();

    public static double Median(IEnumerable<double> values)
    {
        // The values are sorted first: 3, 1, 2 gives the middle one, 2, and 1, 2, 3, 10 gives the
        // mean of the middle pair, 2.5. An empty input gives NaN, which F later shows as a dash.
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>The players whose rows are here, the pilot first.</summary>
    public static List<string> PlayersIn(IEnumerable<LevelRow> rows)
    {
        // The order comes from Players.All, not from the rows, and a player name missing from that
        // list is left out of the result.
        var present = rows.Select(r => r.Player).ToHashSet();
        return Players.All.Where(present.Contains).ToList();
    }

    /// <summary>Writes the charts, report.html and (given one) the economy page into <paramref name="dir"/>; returns the page's path.</summary>
    public static string Write(string dir, IReadOnlyList<LevelRow> allRows, IReadOnlyList<CareerDay> career, IReadOnlyList<string> notes,
        IReadOnlyDictionary<int, string>? tankNames = null, EconomyPage? economy = null)
    {
        Directory.CreateDirectory(dir);
        // This list decides which players get a section, and its first entry is the one charted in
        // detail. With no rows at all the pilot's name stands in, so an empty page can still be
        // written.
        var players = PlayersIn(allRows);
        // clear times, hearts and tanks are charted for the first player (the pilot, when it played)
        string main = players.Count > 0 ? players[0] : Players.PILOT;
        var rows = allRows.Where(r => r.Player == main).ToList();
        var levels = ByLevel(rows);
        // Every player gets figures of its own; mixing them would blur the pilot's win rate with
        // that of the idle tank.
        var byPlayer = players.ToDictionary(p => p, p => ByLevel(allRows.Where(r => r.Player == p)));
        var difficulties = levels.Select(l => l.Difficulty).Distinct().OrderBy(d => d).ToList();

        WinChart(Path.Combine(dir, WinRateChart), byPlayer);
        // Levels never won have no clear time, so their NaN is filtered out here and the line runs
        // straight from one won level to the next.
        LineChart(Path.Combine(dir, ClearTimeChart), "Median time to clear a won level", "level", "fight time (s)", difficulties,
            d => levels.Where(l => l.Difficulty == d && !double.IsNaN(l.MedianClearSec)).Select(l => (l.Level, l.MedianClearSec)), 0, null);
        LineChart(Path.Combine(dir, HeartsChart), "Median hearts left at the end of a level", "level", "hearts left", difficulties,
            d => levels.Where(l => l.Difficulty == d).Select(l => (l.Level, l.MedianHearts)), 0, null);

        // Each tank group holds at least one row, so the division is sound. The rate pools all
        // levels and difficulties the main player played with that tank.
        var tanks = rows.GroupBy(r => r.Tank).OrderBy(g => g.Key)
            .Select(g => (Tank: g.Key, Plays: g.Count(), Rate: 100.0 * g.Count(r => r.Won) / g.Count())).ToList();
        TankChart_(Path.Combine(dir, TankChart), tanks.Select(t => (Label(t.Tank, tankNames), t.Rate)).ToList());

        // the means cover the days every career reached (a career stopped by a stall ends early)
        int commonDays = career.Count == 0 ? 0 : career.GroupBy(c => c.Seed).Min(g => g.Max(c => c.Day));
        var days = career.Where(c => c.Day <= commonDays).GroupBy(c => c.Day).OrderBy(g => g.Key).ToList();
        if (days.Count > 0)
        {
            // The rows hold running totals, so the mean of one day's rows is already the total so
            // far and nothing is summed across days.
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

        if (economy != null) File.WriteAllText(Path.Combine(dir, EconomyPage.Page), economy.Html());
        var page = Path.Combine(dir, Page);
        File.WriteAllText(page, Html(allRows, main, levels, byPlayer, tanks, career, notes, tankNames, economy));
        return page;
    }

    /// <summary>
    /// Gives "3 Name" when a name is known and "3" otherwise, including when no names are passed.
    /// </summary>
    static string Label(int tank, IReadOnlyDictionary<int, string>? names) =>
        names != null && names.TryGetValue(tank, out var n) ? tank + " " + n : tank.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Indexed with a remainder, so a seventh series starts again at the first colour. The
    /// difficulty charts index by difficulty number, which gives a difficulty the same colour in
    /// each of them.
    /// </summary>
    static readonly Color[] Palette =
    {
        Color.FromHex("#2e7d32"), Color.FromHex("#1565c0"), Color.FromHex("#ef6c00"), Color.FromHex("#c62828"),
        Color.FromHex("#6a1b9a"), Color.FromHex("#00838f"),
    };

    static void Style(Plot plot, string title, string x, string y)
    {
        plot.Title(title, 18);
        plot.XLabel(x, 15);
        plot.YLabel(y, 15);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 13;
        plot.Axes.Left.TickLabelStyle.FontSize = 13;
    }

    /// <summary>
    /// Draws one line per difficulty, asking series for the points of each. A null yMax lets the
    /// data set the top of the axis.
    /// </summary>
    static void LineChart(string path, string title, string x, string y, List<int> difficulties,
        Func<int, IEnumerable<(int Level, double Value)>> series, double yMin, double? yMax)
    {
        var plot = new Plot();
        Style(plot, title, x, y);
        // Starting at 1 keeps the axis from collapsing when there are no points or all are 0.
        double top = 1;
        foreach (int d in difficulties)
        {
            var points = series(d).ToList();
            // A difficulty without points is left out of the legend, and Max further down would
            // throw on an empty list.
            if (points.Count == 0) continue;
            var s = plot.Add.Scatter(points.Select(p => (double)p.Level).ToArray(), points.Select(p => p.Value).ToArray());
            s.LegendText = DifficultyName(d);
            s.Color = Palette[d % Palette.Length];
            s.LineWidth = 2.5f;
            s.MarkerSize = 6;
            top = Math.Max(top, points.Max(p => p.Value));
        }
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.UpperRight;
        plot.Legend.FontSize = 13;
        // The 12 % on top leaves air above the highest point: a maximum of 50 s puts the top at
        // 56.
        plot.Axes.SetLimitsY(yMin, yMax ?? top * 1.12);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.SavePng(path, 960, 520);
    }

    /// <summary>The win rate by level of every difficulty and player: the pilot in full lines, the idle tank dashed.</summary>
    static void WinChart(string path, Dictionary<string, List<LevelFigures>> byPlayer)
    {
        var plot = new Plot();
        Style(plot, "Win rate by level" + (byPlayer.Count > 1 ? " (full: pilot, dashed: idle tank)" : ""), "level", "levels won (%)");
        // Two signs are combined: colour tells the difficulty, line pattern the player. Both
        // players' lines for one difficulty therefore share a colour and can be compared directly.
        foreach (var (player, levels) in byPlayer)
            foreach (int d in levels.Select(l => l.Difficulty).Distinct().OrderBy(d => d))
            {
                var points = levels.Where(l => l.Difficulty == d).ToList();
                var s = plot.Add.Scatter(points.Select(p => (double)p.Level).ToArray(), points.Select(p => p.WinRate).ToArray());
                // The player's name is added when there are several players, or when the only one
                // is not the pilot; a chart of the pilot alone needs no such label.
                s.LegendText = DifficultyName(d) + (byPlayer.Count > 1 || player != Players.PILOT ? ", " + player : "");
                s.Color = Palette[d % Palette.Length];
                bool pilot = player == Players.PILOT;
                s.LineWidth = pilot ? 2.5f : 2f;
                s.LinePattern = pilot ? LinePattern.Solid : LinePattern.Dashed;
                s.MarkerSize = pilot ? 6 : 4;
            }
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.LowerLeft;
        plot.Legend.FontSize = 12;
        // Fixed limits make reports comparable with each other, and the 5 points above 100 keep
        // markers of fully won levels off the edge.
        plot.Axes.SetLimitsY(0, 105);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.SavePng(path, 960, 560);
    }

    /// <summary>One goal of the tuning: what it asks, what was measured, whether it is met.</summary>
    public sealed record Goal(string What, string Measured, bool Met);

    /// <summary>
    /// The goals the levels are tuned to: the idle tank wins at most 25 % of Easy levels 4–10 and
    /// at most 10 % of every harder difficulty from level 4 on; the pilot wins at least 95 % of
    /// Easy and at least 80 % of the first half of every difficulty, and its win rate falls
    /// smoothly (no level more than 25 points below both its neighbours). A player or difficulty
    /// without rows has no goals.
    /// </summary>
    public static List<Goal> Goals(IReadOnlyList<LevelRow> rows)
    {
        var goals = new List<Goal>();
        // Text for the measured column only; the tests below work on the counts, so rounding here
        // cannot change whether a goal is met.
        static string Pct(int wins, int plays) => plays == 0 ? "–" : (100.0 * wins / plays).ToString("0.#", CultureInfo.InvariantCulture) + " %";
        foreach (var g in rows.Where(r => r.Player == Players.IDLE).GroupBy(r => r.Difficulty).OrderBy(g => g.Key))
        {
            // The first three levels are exempt for the idle tank, and a difficulty without rows
            // from level 4 on adds no goal.
            var late = g.Where(r => r.Level >= 4).ToList();
            if (late.Count == 0) continue;
            // Comparing 100 * wins with cap * plays stays in whole numbers and the limit itself
            // passes: 10 wins in 40 Easy plays give 1000 <= 1000, which is met, while 11 wins give
            // 1100 and fail.
            int cap = g.Key == 0 ? 25 : 10, wins = late.Count(r => r.Won), top = late.Max(r => r.Level);
            goals.Add(new Goal($"idle tank wins at most {cap} % of {DifficultyName(g.Key)} levels 4–{top}", Pct(wins, late.Count), 100 * wins <= cap * late.Count));
        }
        foreach (var g in rows.Where(r => r.Player == Players.PILOT).GroupBy(r => r.Difficulty).OrderBy(g => g.Key))
        {
            int top = g.Max(r => r.Level), wins = g.Count(r => r.Won);
            // Only difficulty 0 has a goal over all its levels; the harder ones are judged on
            // their first half and on their dips.
            if (g.Key == 0) goals.Add(new Goal("pilot wins at least 95 % of Easy levels", Pct(wins, g.Count()), 100 * wins >= 95 * g.Count()));
            // Half of the highest level played, rounded down: 15 gives levels 1 to 7. Math.Max
            // keeps at least level 1 when the top level is 1.
            int half = Math.Max(1, top / 2);
            var first = g.Where(r => r.Level <= half).ToList();
            int firstWins = first.Count(r => r.Won);
            goals.Add(new Goal($"pilot wins at least 80 % of {DifficultyName(g.Key)} levels 1–{half}", Pct(firstWins, first.Count), 100 * firstWins >= 80 * first.Count));
            // The group holds a single difficulty, so each level number occurs once and can serve
            // as the key.
            var rates = ByLevel(g).ToDictionary(l => l.Level, l => l.WinRate);
            var dips = new List<string>();
            // Both neighbours must exist, so the lowest and highest levels are never dips, nor is
            // a level beside a gap. With 80 / 50 / 78 %, 50 lies below 55 and 53 and is reported;
            // with 75 / 50 / 80 it is not, as exactly 25 points is allowed.
            foreach (var (level, rate) in rates.OrderBy(kv => kv.Key))
                if (rates.TryGetValue(level - 1, out var before) && rates.TryGetValue(level + 1, out var after) && rate < before - 25 && rate < after - 25)
                    dips.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} ({before:0} / {rate:0} / {after:0} %)"));
            goals.Add(new Goal($"pilot's win rate on {DifficultyName(g.Key)}: no level more than 25 points below both neighbours",
                dips.Count == 0 ? "none" : string.Join(", ", dips), dips.Count == 0));
        }
        return goals;
    }

    /// <summary>The goals as lines for the console.</summary>
    public static IEnumerable<string> GoalLines(IReadOnlyList<LevelRow> rows) =>
        Goals(rows).Select(g => (g.Met ? "met:     " : "NOT MET: ") + g.What + ": " + g.Measured);

    /// <summary>
    /// The trailing underscore is needed because TankChart is already the constant with the file
    /// name, and a class cannot use one name for both.
    /// </summary>
    static void TankChart_(string path, List<(string Label, double Rate)> tanks)
    {
        var plot = new Plot();
        Style(plot, "Win rate by tank (all levels played)", "tank", "levels won (%)");
        var bars = new List<Bar>();
        // Bars stand at 0, 1, 2 and so on, not at the tank id, so gaps between ids leave no holes.
        // The ticks set below use the same positions and must follow the list order.
        for (int i = 0; i < tanks.Count; i++)
            bars.Add(new Bar { Position = i, Value = tanks[i].Rate, FillColor = Palette[i % Palette.Length], Label = tanks[i].Rate.ToString("0", CultureInfo.InvariantCulture) + " %" });
        var plotBars = plot.Add.Bars(bars);
        plotBars.ValueLabelStyle.FontSize = 13;
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, tanks.Count).Select(i => (double)i).ToArray(), tanks.Select(t => t.Label).ToArray());
        // long labels (names) lean so they do not run into each other
        bool lean = tanks.Any(t => t.Label.Length > 4) && tanks.Count > 5;
        // Leaning needs both a label over 4 characters and more than 5 tanks; plain ids stay
        // upright. Leaning labels are anchored at their left end, so each starts under its bar,
        // and need the larger minimum height below.
        plot.Axes.Bottom.TickLabelStyle.Rotation = lean ? 30 : 0;
        plot.Axes.Bottom.TickLabelStyle.Alignment = lean ? Alignment.MiddleLeft : Alignment.UpperCenter;
        if (lean) plot.Axes.Bottom.MinimumSize = 90;
        // The space above 100 leaves room for the percentage printed on top of a full bar.
        plot.Axes.SetLimitsY(0, 110);
        // Leaves 0.6 on each side of the outer bars: 3 tanks sit at 0 to 2 and the axis runs from
        // -0.6 to 2.6. Math.Max keeps a valid range when there are no tanks.
        plot.Axes.SetLimitsX(-0.6, Math.Max(0.6, tanks.Count - 0.4));
        plot.SavePng(path, 960, 520);
    }

    static void CareerChart(string path, string title, string y, List<IGrouping<int, CareerDay>> days,
        params (string Name, Func<IGrouping<int, CareerDay>, double> Value)[] series)
    {
        var plot = new Plot();
        Style(plot, title, "day of the career", y);
        // The days are the shared x values of all series, and each series function yields one
        // value per day group, so both arrays have the same length.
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
        // Scaling to the data comes first because the next line reads the resulting top; then the
        // bottom is pinned to 0 and 5 % is added above.
        plot.Axes.AutoScale();
        plot.Axes.SetLimitsY(0, plot.Axes.GetLimits().Top * 1.05);
        plot.SavePng(path, 960, 520);
    }

    /// <summary>
    /// NaN means there was nothing to measure and becomes a dash without its unit. The invariant
    /// culture keeps the decimal point the same on every machine.
    /// </summary>
    static string F(double v, string format = "0", string unit = "") => double.IsNaN(v) ? "–" : v.ToString(format, CultureInfo.InvariantCulture) + unit;

    static void KeyFigures(StringBuilder sb, List<LevelFigures> levels, string title)
    {
        static string E(string s) => WebUtility.HtmlEncode(s);
        sb.Append("<h2>").Append(E(title)).Append("</h2>\n<table><tr><th>difficulty</th><th>levels</th><th>plays</th><th>won</th><th>level 1 won</th><th>last level won</th><th>median clear, level 1</th><th>median clear, last level</th><th>stalls</th><th>levels never won</th></tr>\n");
        foreach (var g in levels.GroupBy(l => l.Difficulty))
        {
            // The list is sorted by level and GroupBy keeps that order, so these are the lowest
            // and highest levels played on the difficulty. Unsorted input would put wrong levels
            // in the table.
            var first = g.First();
            var last = g.Last();
            // The overall rate pools the plays instead of averaging the level rates: 9 wins in 10
            // plays and 0 in 2 give 9 of 12, or 75 %, where the mean of the rates would say 45 %.
            int plays = g.Sum(l => l.Plays), wins = g.Sum(l => l.Wins);
            var never = g.Where(l => l.Wins == 0).Select(l => l.Level.ToString(CultureInfo.InvariantCulture)).ToList();
            sb.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{E(DifficultyName(g.Key))}</td><td>{g.Count()}</td><td>{plays}</td><td>{F(100.0 * wins / Math.Max(1, plays))} %</td><td>{F(first.WinRate)} %</td><td>{F(last.WinRate)} %</td><td>{F(first.MedianClearSec, "0.0", " s")}</td><td>{F(last.MedianClearSec, "0.0", " s")}</td><td>{g.Sum(l => l.Stalls)}</td><td>{(never.Count == 0 ? "none" : string.Join(", ", never))}</td></tr>\n");
        }
        sb.Append("</table>\n");
    }

    /// <summary>
    /// Builds the whole page as one string and touches no file; the charts it refers to are drawn
    /// by Write beforehand.
    /// </summary>
    static string Html(IReadOnlyList<LevelRow> allRows, string main, List<LevelFigures> levels, Dictionary<string, List<LevelFigures>> byPlayer,
        List<(int Tank, int Plays, double Rate)> tanks, IReadOnlyList<CareerDay> career, IReadOnlyList<string> notes,
        IReadOnlyDictionary<int, string>? tankNames, EconomyPage? economy)
    {
        // Notes, names and goals pass through this before they enter the page, because a stray <
        // or & in a path or message would break the markup.
        static string E(string s) => WebUtility.HtmlEncode(s);
        // Any player other than the idle one is described as the pilot, so a new player needs its
        // own text here.
        static string Who(string player) => player == Players.IDLE ? "the idle tank (it never moves; it aims and fires by itself)" : "the built-in pilot";
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Ricochet Tanks balance report</title>\n<style>")
          .Append("body{font-family:sans-serif;max-width:1000px;margin:2em auto;color:#222}table{border-collapse:collapse;margin:1em 0}")
          .Append("td,th{border:1px solid #bbb;padding:3px 8px;text-align:right}th{background:#eee}img{max-width:100%;border:1px solid #ddd;margin:.5em 0}")
          .Append(".low{background:#fdd}.high{background:#dfd}</style></head><body>\n<h1>Ricochet Tanks balance report</h1>\n");
        foreach (var (player, figures) in byPlayer)
        {
            // Counted from the raw rows, as the level figures no longer know seeds or tanks.
            var mine = allRows.Where(r => r.Player == player).ToList();
            sb.Append(CultureInfo.InvariantCulture, $"<p>{mine.Count} levels played by {Who(player)} over {mine.Select(r => r.Seed).Distinct().Count()} seeds, {figures.Select(l => l.Difficulty).Distinct().Count()} difficulties and {mine.Select(r => r.Tank).Distinct().Count()} tanks.</p>\n");
        }
        foreach (var n in notes) sb.Append("<p>").Append(E(n)).Append("</p>\n");
        if (economy != null)
            sb.Append("<p>The economy page, every reward against the coins of a run and the upgrade prices: <a href=\"").Append(EconomyPage.Page).Append("\">")
              .Append(EconomyPage.Page).Append("</a>.</p>\n");

        // Computed from the rows of all players, not only the main one, since the idle tank has
        // goals of its own.
        var goals = Goals(allRows);
        if (goals.Count > 0)
        {
            sb.Append("<h2>Goals of the levels</h2>\n<table><tr><th>goal</th><th>measured</th><th>met</th></tr>\n");
            // The last cell is opened without its closing bracket, and the class text that follows
            // supplies it together with the yes or no.
            foreach (var g in goals)
                sb.Append("<tr><td style=\"text-align:left\">").Append(E(g.What)).Append("</td><td>").Append(E(g.Measured)).Append("</td><td")
                  .Append(g.Met ? " class=\"high\">yes" : " class=\"low\">no").Append("</td></tr>\n");
            sb.Append("</table>\n");
        }
        // The player is named in the heading only when there is more than one table to tell apart.
        foreach (var (player, figures) in byPlayer)
            KeyFigures(sb, figures, byPlayer.Count > 1 ? "Key figures: " + (player == Players.IDLE ? "idle tank" : player) : "Key figures");

        sb.Append("<h2>By difficulty and level</h2>\n");
        sb.Append("<img src=\"").Append(WinRateChart).Append("\" alt=\"win rate by level and difficulty\">\n");
        sb.Append("<p>Clear times, hearts and tanks below: ").Append(E(Who(main))).Append(".</p>\n");
        sb.Append("<img src=\"").Append(ClearTimeChart).Append("\" alt=\"median clear time by level and difficulty\">\n");
        sb.Append("<img src=\"").Append(HeartsChart).Append("\" alt=\"median hearts left by level and difficulty\">\n");

        sb.Append("<h2>By tank</h2>\n<img src=\"").Append(TankChart).Append("\" alt=\"win rate by tank\">\n<table><tr><th>tank</th><th>levels played</th><th>won</th></tr>\n");
        foreach (var t in tanks)
            sb.Append(CultureInfo.InvariantCulture, $"<tr><td>{E(Label(t.Tank, tankNames))}</td><td>{t.Plays}</td><td>{F(t.Rate)} %</td></tr>\n");
        sb.Append("</table>\n");

        // Unlike the charts, this table covers each career to its own last day, so a career that
        // stopped early shows fewer days than the others.
        if (career.Count > 0)
        {
            sb.Append("<h2>A simulated career</h2>\n<img src=\"").Append(CareerCoinsChart).Append("\" alt=\"career coins by day\">\n<img src=\"")
              .Append(CareerItemsChart).Append("\" alt=\"career boxes, draws and tanks by day\">\n");
            sb.Append("<table><tr><th>career</th><th>days</th><th>levels</th><th>won</th><th>coins earned</th><th>by errands</th><th>spent on upgrades</th><th>upgrades</th><th>boxes opened</th><th>draws</th><th>tanks</th><th>second tank on day</th><th>highest difficulty</th></tr>\n");
            foreach (var c in career.GroupBy(c => c.Seed).OrderBy(g => g.Key))
            {
                // The counters run on from day to day, so the row of the last day already holds
                // the totals of the career.
                var last = c.OrderBy(d => d.Day).Last();
                // The first day with two or more tanks; null when the career never got there,
                // which prints as "not yet".
                var second = c.OrderBy(d => d.Day).FirstOrDefault(d => d.Tanks >= 2);
                sb.Append(CultureInfo.InvariantCulture,
                    $"<tr><td>{c.Key}</td><td>{last.Day}</td><td>{last.Levels}</td><td>{last.Wins}</td><td>{last.CoinsEarned}</td><td>{last.CoinsErrands}</td><td>{last.CoinsSpent}</td><td>{last.Upgrades}</td><td>{last.BoxesOpened}</td><td>{last.Draws}</td><td>{last.Tanks}</td><td>{(second == null ? "not yet" : second.Day.ToString(CultureInfo.InvariantCulture))}</td><td>{E(DifficultyName(last.Difficulty))}</td></tr>\n");
            }
            sb.Append("</table>\n");
        }

        // the other players' win rates beside the main one's, level by level
        var others = byPlayer.Where(kv => kv.Key != main).ToList();
        // The heading cells for the other players are added between the fixed ones, so the row
        // loop below must emit its cells in the same order.
        sb.Append("<h2>Every level</h2>\n<table><tr><th>difficulty</th><th>level</th><th>plays</th><th>won</th>");
        foreach (var (player, _) in others) sb.Append("<th>won: ").Append(E(player)).Append("</th>");
        sb.Append("<th>median clear</th><th>median hearts left</th><th>mean coins</th><th>stalls</th></tr>\n");
        foreach (var l in levels)
        {
            // Below 50 % is marked low and 95 % or more high; 50 up to just under 95 stays plain.
            // The rate is tested before rounding, so 94.8 prints as 95 without the mark.
            string cls = l.WinRate < 50 ? " class=\"low\"" : l.WinRate >= 95 ? " class=\"high\"" : "";
            sb.Append(CultureInfo.InvariantCulture, $"<tr><td>{E(DifficultyName(l.Difficulty))}</td><td>{l.Level}</td><td>{l.Plays}</td><td{cls}>{F(l.WinRate)} %</td>");
            foreach (var (_, figures) in others)
            {
                // The rows follow the main player's levels. Where another player did not play the
                // level there is no match and the cell shows a dash, which differs from a real 0
                // %.
                var o = figures.FirstOrDefault(f => f.Difficulty == l.Difficulty && f.Level == l.Level);
                sb.Append("<td>").Append(o == null ? "–" : F(o.WinRate) + " %").Append("</td>");
            }
            sb.Append(CultureInfo.InvariantCulture, $"<td>{F(l.MedianClearSec, "0.0", " s")}</td><td>{F(l.MedianHearts, "0.#")}</td><td>{F(l.MeanCoins)}</td><td>{l.Stalls}</td></tr>\n");
        }
        sb.Append("</table>\n<p>Results: ");
        // One link per player with rows, by bare file name, so a browser looks for the CSV in the
        // folder of the page.
        sb.Append(string.Join(", ", byPlayer.Keys.Select(p => $"<a href=\"{Players.ResultsFile(p)}\">{Players.ResultsFile(p)}</a>")));
        if (career.Count > 0) sb.Append(", career: <a href=\"career.csv\">career.csv</a>");
        sb.Append(".</p>\n</body></html>\n");
        return sb.ToString();
    }
}
