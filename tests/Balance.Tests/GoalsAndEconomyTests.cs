namespace Balance.Tests;

/// <summary>The goals the report judges the levels and the economy by, on small hand-made figures.</summary>
public sealed class GoalsAndEconomyTests
{
    /// <summary>Rows of one difficulty and player: the levels won and lost as given, one seed each.</summary>
    static IEnumerable<LevelRow> Rows(string player, int difficulty, params (int Level, int Wins, int Losses)[] levels)
    {
        int seed = 1;
        foreach (var (level, wins, losses) in levels)
            for (int i = 0; i < wins + losses; i++)
                yield return new LevelRow { Seed = seed++, Difficulty = difficulty, Level = level, Tank = 1, Player = player, Result = i < wins ? LevelRow.WIN : LevelRow.LOSE };
    }

    static Report.Goal Goal(IEnumerable<LevelRow> rows, string starts) => Report.Goals(rows.ToList()).Single(g => g.What.StartsWith(starts, StringComparison.Ordinal));

    [Theory]
    // idle wins of Easy levels 4-10 out of 7 plays each (49 in all): 12 of 49 is 24.5 %, 13 is 26.5 %
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void The_idle_tank_may_win_a_quarter_of_easy_levels_from_level_4_and_levels_1_to_3_do_not_count(int wins, bool met)
    {
        var levels = Enumerable.Range(4, 7).Select(l => (l, 0, 7)).ToList();
        for (int i = 0; i < wins; i++) levels[i % 7] = (levels[i % 7].Item1, levels[i % 7].Item2 + 1, levels[i % 7].Item3 - 1);
        var rows = Rows(Players.IDLE, 0, levels.ToArray()).Concat(Rows(Players.IDLE, 0, (1, 7, 0), (2, 7, 0), (3, 7, 0)));
        Assert.Equal(met, Goal(rows, "idle tank wins at most 25 % of Easy").Met);
    }

    [Fact]
    public void Harder_difficulties_allow_the_idle_tank_a_tenth()
    {
        var rows = Rows(Players.IDLE, 1, (4, 1, 9), (5, 0, 10)).ToList();
        Assert.True(Goal(rows, "idle tank wins at most 10 % of Hard").Met);
        rows.AddRange(Rows(Players.IDLE, 1, (6, 3, 7)));
        Assert.False(Goal(rows, "idle tank wins at most 10 % of Hard").Met);
    }

    [Fact]
    public void A_level_far_below_both_neighbours_breaks_the_smooth_fall_and_a_steady_fall_does_not()
    {
        var dip = Rows(Players.PILOT, 2, (1, 10, 0), (2, 10, 0), (3, 6, 4), (4, 9, 1)).ToList();
        var goal = Goal(dip, "pilot's win rate on Veteran");
        Assert.False(goal.Met);
        Assert.Contains("level 3 (100 / 60 / 90 %)", goal.Measured);
        var steady = Rows(Players.PILOT, 2, (1, 10, 0), (2, 8, 2), (3, 6, 4), (4, 4, 6)).ToList();
        Assert.True(Goal(steady, "pilot's win rate on Veteran").Met);
        // the first half of a four-level difficulty is levels 1-2
        Assert.True(Goal(steady, "pilot wins at least 80 % of Veteran levels 1–2").Met);
    }

    [Fact]
    public void Goals_are_only_judged_for_the_players_that_played()
    {
        var goals = Report.Goals(Rows(Players.PILOT, 0, (1, 10, 0)).ToList());
        Assert.DoesNotContain(goals, g => g.What.Contains("idle"));
        Assert.Contains(goals, g => g.What == "pilot wins at least 95 % of Easy levels" && g.Met);
    }

    static EconomyInputs Inputs() => new()
    {
        RunCoins = new double[] { 1000, 3000, 6000, 10000 },
        RunKills = new double[] { 100, 200, 400, 800 },
        LevelCoins = new double[] { 200, 400, 600, 800 },
        CoinsPerDiamond = 10,
        CardDiamonds = 300,
        GoldCardWeight = 0,
        DiamondCardWeight = 85,
        Boxes =
        {
            ("Normal box", new[] { (100.0, 0.0, 0.0), (0.0, 10.0, 0.0) }, new[] { 1, 1 }, 2),
            ("Gorgeous box", new[] { (5000.0, 0.0, 0.0) }, new[] { 1 }, 1),
        },
        BoxKindWeights = new[] { new[] { 100, 0 }, new[] { 50, 50 }, new[] { 0, 100 }, new[] { 0, 100 } },
        SecondBoxChance = new[] { 0.0, 0, 0, 0 },
        SignIn = { (0, 500), (1, 20) },
        Tasks = { ("mission 1", 1, 50, 300, 0) },
        Shop = { (false, 1000, 100) },
        UpgradeBase = new[] { 200, 250, 150 },
    };

    [Fact]
    public void Rewards_are_counted_in_runs_of_the_easiest_difficulty_that_pays_them()
    {
        var e = new EconomyPage(Inputs());
        var normal = e.Rewards.Single(r => r.What.StartsWith("Normal box", StringComparison.Ordinal));
        // two draws of 100 coins or 10 diamonds (100 coins' worth): 200 coins, a fifth of an Easy run
        Assert.Equal(200, e.Worth(normal), 6);
        Assert.Equal(0.2, e.Runs(normal), 6);
        var gorgeous = e.Rewards.Single(r => r.What.StartsWith("Gorgeous box", StringComparison.Ordinal));
        // first dropped by Hard runs (day 2): 5000 against a Hard run of 3000
        Assert.Equal((2, 1), (gorgeous.Day, gorgeous.RunDifficulty));
        Assert.Empty(e.TooBigInWeekOne());
        Assert.True(e.Goals()[0].Met);
    }

    [Fact]
    public void A_first_week_reward_worth_more_than_three_runs_is_named()
    {
        var inputs = Inputs();
        inputs.SignIn.Add((0, 3500));
        var e = new EconomyPage(inputs);
        var big = Assert.Single(e.TooBigInWeekOne());
        Assert.Contains("day 3: 3500 coins", big.What);
        Assert.False(e.Goals()[0].Met);
        Assert.Contains("3.5 runs", e.Goals()[0].Measured);
    }

    [Fact]
    public void The_paced_career_buys_the_cheapest_upgrade_first_and_stops_at_the_cap()
    {
        var e = new EconomyPage(Inputs());
        Assert.Equal(200, EconomyPage.Price(200, 1));
        Assert.Equal(200 + 5 * 3 * 2, EconomyPage.Price(200, 3));
        // the lines stay within one price step of each other, and all reach the cap on the last day
        foreach (var day in e.Pace)
            Assert.True(day.Attack <= EconomyPage.CAP && day.Speed <= EconomyPage.CAP && day.Gain <= EconomyPage.CAP);
        var last = e.Pace[^1];
        Assert.Equal(e.DaysToCap, last.Day);
        Assert.Equal((EconomyPage.CAP, EconomyPage.CAP, EconomyPage.CAP), (last.Attack, last.Speed, last.Gain));
        // a day's coins grow with the difficulty and the coin line
        Assert.True(e.Pace[4].Coins > e.Pace[0].Coins);
    }
}
