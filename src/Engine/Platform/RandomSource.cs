namespace Engine;

/// <summary>The shared random generator. Tests replace it with a seeded one.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
}

/// <summary>A random source over <see cref="System.Random"/>, seeded or not.</summary>
public sealed class RandomSource : IRandomSource
{
    readonly Random random;

    public RandomSource() => random = new Random();
    public RandomSource(int seed) => random = new Random(seed);

    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is in [0, 1); stretch slightly so that max itself can come out.
        double t = random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    public float Value => Range(0f, 1f);
}
