namespace SoundGen.Dsp;

/// <summary>
/// Trapezoidal state-variable filter: low, band and high outputs at once, and stable while the cutoff
/// moves every sample, which the sweeps of shots and explosions need.
/// </summary>
public struct Svf
{
    private double ic1, ic2;
    public double Low, Band, High;

    public double Process(double x, double cutoff, double q)
    {
        double fc = Math.Clamp(cutoff, 10.0, Osc.SampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / Osc.SampleRate);
        double k = 1.0 / q;
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
        return Low;
    }
}

/// <summary>One-pole low-pass (and its complement as high-pass): gentle tone shaping and DC blocking.</summary>
public struct OnePole
{
    private double y;

    public double Low(double x, double cutoff)
    {
        double a = 1.0 - Math.Exp(-Osc.TwoPi * cutoff / Osc.SampleRate);
        y += a * (x - y);
        return y;
    }

    public double High(double x, double cutoff) => x - Low(x, cutoff);
}
