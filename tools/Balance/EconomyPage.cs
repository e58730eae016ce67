using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Game.Data;

namespace Balance;

/// <summary>One reward of one kind: what it pays, where in a career a player first meets it, and the run it is measured against.</summary>
public sealed record RewardSource(string Source, string What, double Coins, double Diamonds, double Tickets, bool Tank, int Day, int RunDifficulty, double MaxCoins = double.NaN);

/// <summary>
/// Everything the economy page is drawn from: the rewards of the tables, layouts and
/// configuration, the coins of a run of each difficulty (as the pilot played it) and the
/// upgrade prices. Built from the game's own data by <see cref="FromGame"/>, or by hand in tests.
/// </summary>
public sealed class EconomyInputs
{
    /// <summary>Mean coins of a whole run of each difficulty at coin-gain level 1 (0 where no run was played).</summary>
    public double[] RunCoins = new double[4];
    /// <summary>Mean kills of a whole run of each difficulty.</summary>
    public double[] RunKills = new double[4];
    /// <summary>The highest mean coins of one level of each difficulty, at coin-gain level 1.</summary>
    public double[] LevelCoins = new double[4];
    /// <summary>Coins one diamond buys at the shop's best coin offer.</summary>
    public double CoinsPerDiamond = 10;
    /// <summary>Diamonds one card costs.</summary>
    public int CardDiamonds = 300;
    /// <summary>Percent weights of a gold and a diamond card (the rest are tanks).</summary>
    public int GoldCardWeight, DiamondCardWeight = 85;
    /// <summary>Each box kind: its rewards (coins, diamonds, tickets per record), their weights and how many it draws.</summary>
    public List<(string Name, (double Coins, double Diamonds, double Tickets)[] Records, int[] Weights, int Draws)> Boxes = new();
    /// <summary>Each difficulty's box-kind weights (percent) and chance of a second box.</summary>
    public int[][] BoxKindWeights = { new[] { 100, 0, 0, 0 } };
    public double[] SecondBoxChance = { 0 };
    /// <summary>Sign-in rows in order: week 1 days 1–7, then later weeks' days 1–7 (type and amount as the tables give them).</summary>
    public List<(int Type, int Num)> SignIn = new();
    /// <summary>Tasks: name, counter kind (0 difficulties, 1 kills, 2 boxes), target, coins, diamonds.</summary>
    public List<(string Name, int Kind, int Target, int Coins, int Diamonds)> Tasks = new();
    /// <summary>Shop exchanges: what they give (coins or tickets), how many, for how many diamonds.</summary>
    public List<(bool Tickets, int Num, int Cost)> Shop = new();
    /// <summary>Advert offers of the shop (fixed by the game): diamonds and coins of one video.</summary>
    public (int Diamonds, int Coins) FreeDiamondsAdvert = (20, 0), SupplyAdvert = (20, 120);
    /// <summary>Diamonds a revive costs after the advert one.</summary>
    public int ReviveDiamonds = 20;
    /// <summary>The starter tank's three upgrade prices at level 1 (attack, speed, coins).</summary>
    public int[] UpgradeBase = { 200, 250, 150 };

    /// <summary>A card's mean diamonds: 100 / 200 / 300 with 40 / 42 / 18 % (a diamond card's own draw).</summary>
    public const double DIAMOND_CARD_MEAN = 0.4 * 100 + 0.42 * 200 + 0.18 * 300;
    public const double GOLD_CARD_MEAN = 0.4 * 10000 + 0.42 * 20000 + 0.18 * 30000;

    /// <summary>Reads the shipped tables, the configuration and the shop and draw layouts; the runs from the pilot's rows.</summary>
    public static EconomyInputs FromGame(IReadOnlyList<LevelRow> pilotRows)
    {
        var e = new EconomyInputs();
        using var session = GameSession.Start(0);
        for (int d = 0; d < 4; d++)
        {
            var rows = pilotRows.Where(r => r.Difficulty == d).ToList();
            if (rows.Count == 0) continue;
            var levels = rows.GroupBy(r => r.Level).Select(g => (Coins: g.Average(r => r.Coins / CoinFactor(r)), Kills: g.Average(r => (double)r.Kills))).ToList();
            e.RunCoins[d] = levels.Sum(l => l.Coins);
            e.RunKills[d] = levels.Sum(l => l.Kills);
            e.LevelCoins[d] = levels.Max(l => l.Coins);
        }
        if (Game.Frame.Tools.MyTools.getGameCfg() is { } config) e.CardDiamonds = config.drawDiamondNum;

        var maps = ExcelTools.getPageData("Map") ?? Array.Empty<UniversData?>();
        e.BoxKindWeights = maps.Where(m => m != null).Select(m => m!.getIntArray("treasureLevelRates") ?? new[] { 100 }).ToArray();
        e.SecondBoxChance = maps.Where(m => m != null).Select(m => (double)m!.getFloat("treasureBoxRate")).ToArray();
        foreach (var box in ExcelTools.getPageData("Box") ?? Array.Empty<UniversData?>())
        {
            if (box == null) continue;
            var records = (box.getUniversArray("rewards") ?? Array.Empty<UniversData?>()).Select(r => Paid(r?.getInt("rewarType") ?? -1, r?.getInt("num") ?? 0)).ToArray();
            e.Boxes.Add((Names.Box[Math.Clamp(box.getInt("quantity") - 1, 0, 3)], records, box.getIntArray("rate") ?? Array.Empty<int>(), box.getInt("rewardNum")));
        }
        foreach (var s in ExcelTools.getPageData("SignReward") ?? Array.Empty<UniversData?>())
            if (s != null) e.SignIn.Add((s.getInt("signType"), s.getInt("num")));
        foreach (var page in new[] { "DayMission", "Achievement" })
            foreach (var t in ExcelTools.getPageData(page) ?? Array.Empty<UniversData?>())
            {
                if (t == null) continue;
                // a task pays the first entry of its reward record
                var r = t.getUnivers("dayMissReward");
                int type = r?.getIntArray("rewardType") is { Length: > 0 } ts ? ts[0] : -1, num = r?.getIntArray("num") is { Length: > 0 } ns ? ns[0] : 0;
                e.Tasks.Add(((page == "DayMission" ? "mission " : "achievement ") + t.getID(), t.getInt("taskType"), t.getInt("targetNum"), type == 0 ? num : 0, type == 1 ? num : 0));
            }
        var tank = ExcelTools.getUDataByID("Tank", 1)?.getUnivers("upgrade");
        if (tank != null) e.UpgradeBase = new[] { tank.getInt("baseAttGold"), tank.getInt("baseAttRateGold"), tank.getInt("baseGoldRateGold") };

        var root = LevelPlayer.ResourceRoot;
        foreach (var item in Components(Path.Combine(root, "Prefab/UI/Window/ShopUI/ShopUI.json"), "Game.UI.ShopItem"))
            e.Shop.Add((item.GetProperty("shopType").GetString() == "Raffle", item.GetProperty("num").GetInt32(), (int)item.GetProperty("cost").GetDouble()));
        foreach (var draw in Components(Path.Combine(root, "Prefab/UI/Window/DrawCardUI/DrawCardUI.json"), "Game.UI.DrawCardUIWin"))
        {
            var w = (draw.GetProperty("mDrawProbability").GetString() ?? "65|30").Split('|');
            e.GoldCardWeight = int.Parse(w[0], CultureInfo.InvariantCulture);
            e.DiamondCardWeight = int.Parse(w[1], CultureInfo.InvariantCulture);
        }
        var coinOffers = e.Shop.Where(s => !s.Tickets && s.Cost > 0).ToList();
        if (coinOffers.Count > 0) e.CoinsPerDiamond = coinOffers.Max(s => (double)s.Num / s.Cost);
        return e;
    }

    /// <summary>The coin-gain factor a row was played with (its third upgrade level).</summary>
    static double CoinFactor(LevelRow r)
    {
        var parts = r.Upgrades.Split('/');
        int level = parts.Length == 3 && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 1;
        return (1 + 0.02 * level) / 1.02;
    }

    static (double, double, double) Paid(int type, int num) => type switch
    {
        0 => (num, 0, 0),
        1 => (0, num, 0),
        7 => (0, 0, num),
        _ => (0, 0, 0),
    };

    static IEnumerable<JsonElement> Components(string path, string type)
    {
        if (!File.Exists(path)) yield break;
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var found = new List<JsonElement>();
        void Walk(JsonElement n)
        {
            if (n.ValueKind == JsonValueKind.Object)
            {
                if (n.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == type) found.Add(n.Clone());
                foreach (var p in n.EnumerateObject()) Walk(p.Value);
            }
            else if (n.ValueKind == JsonValueKind.Array)
                foreach (var x in n.EnumerateArray()) Walk(x);
        }
        Walk(doc.RootElement);
        foreach (var f in found) yield return f;
    }

    public static class Names
    {
        public static readonly string[] Box = { "Normal box", "Delicate box", "Precious box", "Gorgeous box" };
    }
}

/// <summary>
/// The economy page: every reward against the coins of a run where a player meets it, the
/// upgrade prices beside them, and a paced career (ten runs a day) that buys the starter tank's
/// three upgrade lines to <see cref="CAP"/>. Diamonds count at the shop's best coin rate and a
/// raffle ticket as a card's price in diamonds; random rewards count at their mean (their largest
/// payout is shown too).
/// </summary>
public sealed class EconomyPage
{
    public const string Page = "economy.html";
    /// <summary>The level every upgrade line is bought to: there attack and fire rate are +119 % and the coin line pays 3.3 times the coins of level 1.</summary>
    public const int CAP = 120;
    /// <summary>The pace of the paced career: whole runs a day.</summary>
    public const int RUNS_A_DAY = 10;
    /// <summary>Adverts (the shop's supply pack) the paced player watches a day.</summary>
    public const int ADVERTS_A_DAY = 10;
    /// <summary>No single reward of the first week may be worth more than this many runs.</summary>
    public const double WEEK_ONE_LIMIT = 3;

    public EconomyInputs In { get; }
    public List<RewardSource> Rewards { get; } = new();
    /// <summary>The paced career: each day's coins (everything counted in coins) and the upgrade levels at its end.</summary>
    public List<(int Day, int Difficulty, double Coins, int Attack, int Speed, int Gain)> Pace { get; } = new();
    public int DaysToCap { get; private set; }

    public EconomyPage(EconomyInputs inputs)
    {
        In = inputs;
        Build();
        RunPace();
    }

    public double Worth(RewardSource r) => r.Coins + r.Diamonds * In.CoinsPerDiamond + r.Tickets * In.CardDiamonds * In.CoinsPerDiamond;

    public double Runs(RewardSource r) => In.RunCoins[r.RunDifficulty] > 0 ? Worth(r) / In.RunCoins[r.RunDifficulty] : double.NaN;

    /// <summary>The rewards of the first seven days worth more than the limit (tanks are not coins and are left out).</summary>
    public List<RewardSource> TooBigInWeekOne() => Rewards.Where(r => r.Day <= 7 && !r.Tank && Runs(r) > WEEK_ONE_LIMIT + 1e-9).ToList();

    /// <summary>The day the paced player reaches difficulty d: one new difficulty a day, the quickest the pilot manages.</summary>
    public static int DayOf(int difficulty) => difficulty + 1;

    /// <summary>What a box of one kind pays on average, and at most.</summary>
    public ((double Coins, double Diamonds, double Tickets) Mean, double MaxWorth) Box(int kind)
    {
        var b = In.Boxes[kind];
        double total = b.Weights.Sum();
        double c = 0, d = 0, t = 0, best = 0;
        for (int i = 0; i < b.Records.Length && i < b.Weights.Length; i++)
        {
            double p = total > 0 ? b.Weights[i] / total : 0;
            c += p * b.Records[i].Coins;
            d += p * b.Records[i].Diamonds;
            t += p * b.Records[i].Tickets;
            best = Math.Max(best, b.Records[i].Coins + b.Records[i].Diamonds * In.CoinsPerDiamond + b.Records[i].Tickets * In.CardDiamonds * In.CoinsPerDiamond);
        }
        return ((c * b.Draws, d * b.Draws, t * b.Draws), best * b.Draws);
    }

    /// <summary>The easiest difficulty whose runs can drop a box kind (4 when none does).</summary>
    int FirstDropping(int kind)
    {
        for (int d = 0; d < In.BoxKindWeights.Length; d++)
            if (kind < In.BoxKindWeights[d].Length && In.BoxKindWeights[d][kind] > 0) return d;
        return 4;
    }

    void Build()
    {
        string[] diff = Report.DifficultyNames;
        for (int d = 0; d < 4; d++)
        {
            if (In.RunCoins[d] <= 0) continue;
            Rewards.Add(new RewardSource("a level's coins", $"the best-paying level of {diff[d]}", In.LevelCoins[d], 0, 0, false, DayOf(d), d));
            Rewards.Add(new RewardSource("a run", $"a whole {diff[d]} run", In.RunCoins[d], 0, 0, false, DayOf(d), d));
        }
        for (int k = 0; k < In.Boxes.Count; k++)
        {
            var (mean, max) = Box(k);
            int from = FirstDropping(k);
            // a box no run drops still comes from the sign-in; it is measured against an Easy run
            int run = from < 4 ? from : 0;
            int day = from < 4 ? DayOf(from) : 14;
            Rewards.Add(new RewardSource("box", In.Boxes[k].Name + $" ({In.Boxes[k].Draws} draws)", mean.Coins, mean.Diamonds, mean.Tickets, false, day, run, max));
        }
        for (int i = 0; i < In.SignIn.Count; i++)
        {
            var (type, num) = In.SignIn[i];
            int day = i + 1;
            // after the first week a player of this pace plays the hardest difficulty
            int run = day <= 7 ? 0 : Math.Min(3, day - 1);
            string what = (i < 7 ? "week 1" : "later weeks") + $", day {i % 7 + 1}";
            if (type >= 3 && type <= 6)
            {
                var (mean, max) = Box(type - 3);
                Rewards.Add(new RewardSource("sign-in", what + ": " + In.Boxes[type - 3].Name, mean.Coins * num, mean.Diamonds * num, mean.Tickets * num, false, day, run, max * num));
            }
            else
                Rewards.Add(new RewardSource("sign-in", what + ": " + SignText(type, num), type == 0 ? num : 0, type == 1 ? num : 0, type == 7 ? num : 0, type == 2, day, run));
        }
        Rewards.Add(new RewardSource("card draw", $"gold card, 10,000–30,000 coins ({In.GoldCardWeight} % of cards)", In.GoldCardWeight > 0 ? 30000 : 0, 0, 0, false, 1, 0));
        Rewards.Add(new RewardSource("card draw", $"diamond card, 100–300 diamonds ({In.DiamondCardWeight} % of cards; the most)", 0, 300, 0, false, 1, 0));
        Rewards.Add(new RewardSource("card draw", $"a tank ({100 - In.GoldCardWeight - In.DiamondCardWeight} % of cards, and the 20th card without one)", 0, 0, 0, true, 1, 0));
        foreach (var t in In.Tasks)
            Rewards.Add(new RewardSource("task", $"{t.Name}: {Target(t.Kind, t.Target)}", t.Coins, t.Diamonds, 0, false, TaskDay(t.Kind, t.Target), 0));
        foreach (var s in In.Shop)
        {
            // an exchange pays what it gives less what it costs
            double gives = s.Tickets ? s.Num * In.CardDiamonds * In.CoinsPerDiamond : s.Num;
            double net = gives - s.Cost * In.CoinsPerDiamond;
            Rewards.Add(new RewardSource("shop", $"{s.Num} {(s.Tickets ? "ticket(s)" : "coins")} for {s.Cost} diamonds (gain over its price)", Math.Max(0, net), 0, 0, false, 1, 0));
        }
        Rewards.Add(new RewardSource("advert", "free diamonds (one video)", In.FreeDiamondsAdvert.Coins, In.FreeDiamondsAdvert.Diamonds, 0, false, 1, 0));
        Rewards.Add(new RewardSource("advert", "supply pack (one video)", In.SupplyAdvert.Coins, In.SupplyAdvert.Diamonds, 0, false, 1, 0));
    }

    static string SignText(int type, int num) => type switch
    {
        0 => $"{num} coins",
        1 => $"{num} diamonds",
        2 => "a tank",
        7 => $"{num} ticket(s)",
        _ => $"reward {type} × {num}",
    };

    static string Target(int kind, int target) => kind switch
    {
        0 => $"pass {target} difficult{(target == 1 ? "y" : "ies")}",
        1 => $"defeat {target} enemies",
        _ => $"open {target} boxes",
    };

    /// <summary>The day the paced player reaches a task's target.</summary>
    int TaskDay(int kind, int target)
    {
        if (kind == 0) return DayOf(Math.Min(3, target)) ;
        double done = 0;
        for (int day = 1; day <= 365; day++)
        {
            int d = Math.Min(3, day - 1);
            done += kind == 1 ? RUNS_A_DAY * In.RunKills[d] : RUNS_A_DAY * (1 + SecondChance(d));
            if (done >= target) return day;
        }
        return 365;
    }

    double SecondChance(int d) => d < In.SecondBoxChance.Length ? In.SecondBoxChance[d] : 0;

    /// <summary>The price of the next level of an upgrade line at level L.</summary>
    public static long Price(int baseGold, int level) => baseGold + 5L * level * (level - 1);

    /// <summary>All three lines from level 1 to the cap.</summary>
    public long CapCost() => Enumerable.Range(0, 3).Sum(i => Enumerable.Range(1, CAP - 1).Sum(l => Price(In.UpgradeBase[i], l)));

    /// <summary>
    /// Ten runs a day at the highest difficulty reached (one more each day, every run complete),
    /// ten supply-pack adverts, the day's sign-in, the free card, every box of the runs opened and
    /// the tasks as their targets are reached, all counted in coins (diamonds at the shop's rate):
    /// the quickest a player of that pace could go. The coins buy the cheapest next upgrade first.
    /// </summary>
    void RunPace()
    {
        var level = new[] { 1, 1, 1 };
        double bank = 0;
        var taskPaid = new bool[In.Tasks.Count];
        double kills = 0, boxes = 0;
        for (int day = 1; day <= 365; day++)
        {
            int d = Math.Min(3, day - 1);
            while (d > 0 && In.RunCoins[d] <= 0) d--;
            double coins = RUNS_A_DAY * In.RunCoins[d] * (1 + 0.02 * level[2]) / 1.02;
            double dropped = RUNS_A_DAY * (1 + SecondChance(d));
            int[] weights = d < In.BoxKindWeights.Length ? In.BoxKindWeights[d] : new[] { 100 };
            double wsum = Math.Max(1, weights.Sum());
            for (int k = 0; k < weights.Length && k < In.Boxes.Count; k++)
            {
                var (mean, _) = Box(k);
                coins += dropped * weights[k] / wsum * Worth(new RewardSource("", "", mean.Coins, mean.Diamonds, mean.Tickets, false, 0, 0));
            }
            coins += ADVERTS_A_DAY * (In.SupplyAdvert.Coins + In.SupplyAdvert.Diamonds * In.CoinsPerDiamond);
            coins += (In.GoldCardWeight * EconomyInputs.GOLD_CARD_MEAN + In.DiamondCardWeight * EconomyInputs.DIAMOND_CARD_MEAN * In.CoinsPerDiamond) / 100;
            var sign = Rewards.Where(r => r.Source == "sign-in").ToList();
            if (sign.Count > 0)
            {
                int row = day <= 7 ? day - 1 : 7 + (day - 1) % 7;
                if (row < sign.Count) coins += Worth(sign[row]);
            }
            kills += RUNS_A_DAY * In.RunKills[d];
            boxes += dropped;
            for (int i = 0; i < In.Tasks.Count; i++)
            {
                var t = In.Tasks[i];
                bool done = t.Kind switch { 0 => d >= t.Target, 1 => kills >= t.Target, _ => boxes >= t.Target };
                if (done && !taskPaid[i])
                {
                    taskPaid[i] = true;
                    coins += t.Coins + t.Diamonds * In.CoinsPerDiamond;
                }
            }
            bank += coins;
            while (true)
            {
                int best = -1;
                long price = long.MaxValue;
                for (int i = 0; i < 3; i++)
                    if (level[i] < CAP && Price(In.UpgradeBase[i], level[i]) < price) { price = Price(In.UpgradeBase[i], level[i]); best = i; }
                if (best < 0 || price > bank) break;
                bank -= price;
                level[best]++;
            }
            Pace.Add((day, d, coins, level[0], level[1], level[2]));
            if (level.All(l => l >= CAP))
            {
                DaysToCap = day;
                return;
            }
        }
        DaysToCap = 366;
    }

    /// <summary>The goals of the economy: no first-week reward above three runs; the cap no sooner than in four weeks at ten runs a day; diamonds still buy something at the end.</summary>
    public List<Report.Goal> Goals()
    {
        var big = TooBigInWeekOne();
        return new List<Report.Goal>
        {
            new($"no single reward of the first seven days is worth more than {WEEK_ONE_LIMIT:0} runs of coins",
                big.Count == 0 ? $"the largest: {Largest()}" : string.Join("; ", big.Select(b => $"{b.Source} {b.What}: {F(Runs(b), "0.0")} runs")), big.Count == 0),
            new($"ten runs a day buy all three upgrade lines to level {CAP} no sooner than in 28 days", DaysToCap > 365 ? "not within a year" : $"{DaysToCap} days", DaysToCap >= 28),
            new("diamonds keep a use for the whole career", $"a card costs {In.CardDiamonds} diamonds (tanks, and diamonds back after all are owned), a revive {In.ReviveDiamonds}, the shop turns them into coins and tickets", In.CardDiamonds > 0 && In.ReviveDiamonds > 0 && In.Shop.Count > 0),
        };
    }

    string Largest()
    {
        var week = Rewards.Where(r => r.Day <= 7 && !r.Tank && r.Source != "a run").OrderByDescending(Runs).FirstOrDefault();
        return week == null ? "–" : $"{week.Source} {week.What}, {F(Runs(week), "0.00")} runs";
    }

    static string F(double v, string format = "0") => double.IsNaN(v) ? "–" : v.ToString(format, CultureInfo.InvariantCulture);

    public string Html()
    {
        static string E(string s) => WebUtility.HtmlEncode(s);
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Ricochet Tanks economy</title>\n<style>")
          .Append("body{font-family:sans-serif;max-width:1100px;margin:2em auto;color:#222}table{border-collapse:collapse;margin:1em 0}")
          .Append("td,th{border:1px solid #bbb;padding:3px 8px;text-align:right}th{background:#eee}td.l{text-align:left}.low{background:#fdd}.high{background:#dfd}</style></head><body>\n")
          .Append("<h1>Ricochet Tanks economy</h1>\n<p><a href=\"").Append(Report.Page).Append("\">Back to the balance report</a>.</p>\n");
        sb.Append(CultureInfo.InvariantCulture, $"<p>A run's coins are the pilot's mean over the report's seeds at coin-gain level 1: Easy {F(In.RunCoins[0])}, Hard {F(In.RunCoins[1])}, Veteran {F(In.RunCoins[2])}, Hell {F(In.RunCoins[3])}. ")
          .Append(CultureInfo.InvariantCulture, $"A diamond counts {F(In.CoinsPerDiamond, "0.##")} coins (the shop's best coin offer), a raffle ticket a card ({In.CardDiamonds} diamonds). Random rewards count at their mean; their largest payout is beside. ")
          .Append("Each reward is measured against the run of the easiest difficulty where a player meets it (every sign-in day of the first week, task, card, shop offer and advert against an Easy run; a box against the easiest difficulty that drops it; a later sign-in day against the run of that day), on the day a player of ten runs a day meets it (one new difficulty a day).</p>\n");
        if (In.GoldCardWeight == 0)
            sb.Append("<p>The gold card's amounts are fixed by the game (10,000, 20,000 or 30,000 coins); against an Easy run of about ")
              .Append(F(In.RunCoins[0])).Append(" coins even the smallest is worth more than three runs, so no share of the cards is gold: cards pay diamonds or a tank.</p>\n");

        sb.Append("<h2>Goals of the economy</h2>\n<table><tr><th>goal</th><th>measured</th><th>met</th></tr>\n");
        foreach (var g in Goals())
            sb.Append("<tr><td class=\"l\">").Append(E(g.What)).Append("</td><td class=\"l\">").Append(E(g.Measured)).Append("</td><td").Append(g.Met ? " class=\"high\">yes" : " class=\"low\">no").Append("</td></tr>\n");
        sb.Append("</table>\n");

        sb.Append("<h2>Every reward</h2>\n<table><tr><th>source</th><th>reward</th><th>coins</th><th>diamonds</th><th>tickets</th><th>worth in coins</th><th>largest payout</th><th>first met, day</th><th>measured against</th><th>runs of coins</th></tr>\n");
        foreach (var r in Rewards)
        {
            double runs = Runs(r);
            string cls = r.Tank ? "" : r.Day <= 7 && runs > WEEK_ONE_LIMIT ? " class=\"low\"" : "";
            sb.Append("<tr><td class=\"l\">").Append(E(r.Source)).Append("</td><td class=\"l\">").Append(E(r.What)).Append("</td>")
              .Append(CultureInfo.InvariantCulture, $"<td>{F(r.Coins)}</td><td>{F(r.Diamonds, "0.#")}</td><td>{F(r.Tickets, "0.##")}</td><td>{(r.Tank ? "a tank" : F(Worth(r)))}</td><td>{F(r.MaxCoins)}</td><td>{r.Day}</td><td>{E(Report.DifficultyName(r.RunDifficulty))} run</td><td{cls}>{(r.Tank ? "–" : F(runs, "0.00"))}</td></tr>\n");
        }
        sb.Append("</table>\n");

        sb.Append(CultureInfo.InvariantCulture, $"<h2>Upgrade prices (starter tank)</h2>\n<p>Price of level L = base + 5 × L × (L − 1); the cap chosen is level {CAP} in each line (attack and fire rate +{CAP - 1} %, coins ×{(1 + 0.02 * CAP) / 1.02:0.00} of level 1). All three lines to the cap: {CapCost():N0} coins.</p>\n<table><tr><th>level</th>");
        string[] line = { "attack", "attack speed", "coin gain" };
        foreach (var l in line) sb.Append("<th>").Append(l).Append("</th>");
        sb.Append("<th>all three, in Easy runs</th></tr>\n");
        foreach (int lv in new[] { 1, 2, 5, 10, 20, 30, 50, 75, 100, CAP - 1 })
        {
            sb.Append("<tr><td>").Append(lv).Append("</td>");
            long sum = 0;
            for (int i = 0; i < 3; i++)
            {
                long p = Price(In.UpgradeBase[i], lv);
                sum += p;
                sb.Append("<td>").Append(p.ToString("N0", CultureInfo.InvariantCulture)).Append("</td>");
            }
            sb.Append("<td>").Append(In.RunCoins[0] > 0 ? F(sum / In.RunCoins[0], "0.00") : "–").Append("</td></tr>\n");
        }
        sb.Append("</table>\n");

        sb.Append(CultureInfo.InvariantCulture, $"<h2>A paced career: {RUNS_A_DAY} runs a day</h2>\n<p>{RUNS_A_DAY} runs a day at the highest difficulty reached (one more each day; every run complete and every box opened), {ADVERTS_A_DAY} supply-pack adverts, the sign-in, the free card and the tasks, all counted in coins, the cheapest upgrade bought first: the quickest such a player could go. All three lines reach level {CAP} on day {(DaysToCap > 365 ? "– (not within a year)" : DaysToCap.ToString(CultureInfo.InvariantCulture))}.</p>\n<table><tr><th>day</th><th>difficulty</th><th>coins that day</th><th>attack</th><th>speed</th><th>coin gain</th></tr>\n");
        foreach (var p in Pace.Where(p => p.Day <= 7 || p.Day % 7 == 0 || p.Day == DaysToCap))
            sb.Append(CultureInfo.InvariantCulture, $"<tr><td>{p.Day}</td><td>{Report.DifficultyName(p.Difficulty)}</td><td>{p.Coins:N0}</td><td>{p.Attack}</td><td>{p.Speed}</td><td>{p.Gain}</td></tr>\n");
        sb.Append("</table>\n</body></html>\n");
        return sb.ToString();
    }
}
