using Engine;

namespace Balance.Tests;

/// <summary>What the soak counts as a leak: memory past level 50 by more than 5 %, or a count whose typical level climbed.</summary>
public sealed class SoakJudgeTests
{
    /// <summary>A level's count that depends on what the level holds: 60 to 110.</summary>
    static int Busy(int level) => 60 + level * 37 % 11 * 5;

    static Counters With(int pooled, int nodes = 400) => new(nodes, 900, 3, 0, pooled, 12, 20, 30, 40);

    public static TheoryData<string, Func<int, int>, Func<int, long>, string?> Cases => new()
    {
        // a pool that fills to the busiest level by level 80 and stays there is no leak
        { "pool fills, then level", l => Math.Min(l, 80), _ => 100_000_000, null },
        { "pool keeps growing", l => l / 10, _ => 100_000_000, "pooled grew" },
        // busy and quiet levels take turns, and the busiest of all comes late: no leak
        { "levels differ, one late spike", l => l == 290 ? 150 : Busy(l), _ => 100_000_000, null },
        { "levels differ, half an object a level leaks", l => Busy(l) + (l - 50) / 2, _ => 100_000_000, "pooled grew" },
        { "memory 4 % up", _ => 50, l => l == 50 ? 100_000_000 : 104_000_000, null },
        { "memory 6 % up", _ => 50, l => l == 50 ? 100_000_000 : 106_000_000, "managed memory at level 300" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Judging_a_soak(string name, Func<int, int> pooled, Func<int, long> bytes, string? failure)
    {
        var soak = new Soak { Levels = 300 };
        for (int level = 1; level <= 300; level++)
            soak.Samples.Add(new SoakSample(level, With(pooled(level)), level == 50 || level == 300 ? bytes(level) : -1));
        soak.Judge();
        if (failure == null) Assert.True(soak.Failures.Count == 0, name + ": " + string.Join("; ", soak.Failures));
        else Assert.Contains(soak.Failures, f => f.Contains(failure, StringComparison.Ordinal));
    }

    [Fact]
    public void Counting_a_live_scene_sees_its_nodes_and_the_nodes_under_them()
    {
        using var session = GameSession.Start(1);
        var before = Counters.Take(session.Host.Scene);
        var parent = new Node(session.Host.Scene, "extra");
        new Node(session.Host.Scene, "child", parent);
        var after = Counters.Take(session.Host.Scene);
        Assert.Equal(before.Nodes + 2, after.Nodes);
        Assert.True(before.Components > 0);
    }
}
