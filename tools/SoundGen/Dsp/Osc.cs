namespace SoundGen.Dsp;

/// <summary>Shared constants and the PolyBLEP correction that keeps saw and pulse waves from aliasing.</summary>
public static class Osc
{
    public const int SampleRate = 44100;
    public const double TwoPi = Math.PI * 2.0;

    /// <summary>Converts a MIDI note number (may be fractional) to Hz.</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>Residual that smooths a unit step at phase 0 over one sample either side.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}

/// <summary>A phase accumulator that produces the classic waveforms; saw and pulse are band-limited.</summary>
public struct Oscillator
{
    public double Phase;

    public Oscillator(double phase) { Phase = phase; }

    private double Step(double freq)
    {
        double dt = freq / Osc.SampleRate;
        Phase += dt;
        Phase -= Math.Floor(Phase);
        return dt;
    }

    public double Sine(double freq)
    {
        double v = Math.Sin(Osc.TwoPi * Phase);
        Step(freq);
        return v;
    }

    /// <summary>Sine with a phase-modulation input (in radians), the core of the FM voices.</summary>
    public double SinePm(double freq, double pm)
    {
        double v = Math.Sin(Osc.TwoPi * Phase + pm);
        Step(freq);
        return v;
    }

    public double Triangle(double freq)
    {
        double v = 4.0 * Math.Abs(Phase - 0.5) - 1.0;
        Step(freq);
        return v;
    }

    public double Saw(double freq)
    {
        double dt = Math.Max(freq / Osc.SampleRate, 1e-9);
        double v = 2.0 * Phase - 1.0 - Osc.PolyBlep(Phase, dt);
        Step(freq);
        return v;
    }

    public double Pulse(double freq, double width)
    {
        double dt = Math.Max(freq / Osc.SampleRate, 1e-9);
        double v = Phase < width ? 1.0 : -1.0;
        v += Osc.PolyBlep(Phase, dt);
        double shifted = Phase - width;
        if (shifted < 0) shifted += 1.0;
        v -= Osc.PolyBlep(shifted, dt);
        Step(freq);
        // keep the wave centred whatever the width, so narrow pulses add no DC
        return v - (2.0 * width - 1.0);
    }
}
