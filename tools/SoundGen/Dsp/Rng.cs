namespace SoundGen.Dsp;

/// <summary>xorshift64* generator: tiny, fast and identical on every run for the same seed.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed)
    {
        state = Mix(seed, 0x9E3779B97F4A7C15UL);
        if (state == 0) state = 1;
    }

    public ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>White noise sample in [-1, 1).</summary>
    public double Noise() => NextDouble() * 2.0 - 1.0;

    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();

    /// <summary>splitmix64 of two values; used to give every note its own stable seed.</summary>
    public static ulong Mix(ulong a, ulong b)
    {
        ulong z = a * 0xBF58476D1CE4E5B9UL + b + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
