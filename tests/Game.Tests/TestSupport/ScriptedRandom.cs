namespace Game.Tests.TestSupport;

/// <summary>
/// A random source that answers integer draws from a script, in order, so a test can put a draw
/// exactly on the edge it looks at. A scripted value outside the range asked for fails the test
/// (the code asked for a different range than the one it should draw from). Float draws and draws
/// past the script's end answer the low end of their range.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<int> draws;

    /// <summary>The ranges asked for, in order (min, max exclusive).</summary>
    public readonly List<(int min, int max)> asked = new();

    public ScriptedRandom(params int[] draws) => this.draws = new Queue<int>(draws);

    public int Range(int min, int max)
    {
        asked.Add((min, max));
        if (draws.Count == 0) return min;
        int v = draws.Dequeue();
        Assert.True(v >= min && v < Math.Max(min + 1, max), $"scripted draw {v} lies outside the range [{min}, {max}) the code asked for");
        return v;
    }

    public float Range(float min, float max) => min;

    public float Value => 0f;
}
