using SoundGen.Dsp;

namespace SoundGen.Audio;

/// <summary>The last stage of every clip: DC removal, edge fades, peak normalisation and 16-bit conversion.</summary>
public static class Master
{
    /// <summary>Full scale of a 16-bit sample; peaks are measured against it.</summary>
    public const double FullScale = 32767.0;

    /// <summary>One-pole DC blocker at about 15 Hz, in place.</summary>
    public static void BlockDc(double[] buf)
    {
        double r = Math.Exp(-Osc.TwoPi * 15.0 / Osc.SampleRate);
        double prevX = 0, prevY = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double y = buf[i] - prevX + r * prevY;
            prevX = buf[i];
            prevY = y;
            buf[i] = y;
        }
    }

    public static void RemoveMean(double[] buf)
    {
        double sum = 0;
        for (int i = 0; i < buf.Length; i++) sum += buf[i];
        double mean = sum / buf.Length;
        for (int i = 0; i < buf.Length; i++) buf[i] -= mean;
    }

    /// <summary>Half-cosine fade in and out, so a one-shot starts and ends on silence.</summary>
    public static void Fade(double[] buf, double inSec, double outSec)
    {
        int fin = Math.Min(buf.Length, (int)(inSec * Osc.SampleRate));
        int fout = Math.Min(buf.Length, (int)(outSec * Osc.SampleRate));
        for (int i = 0; i < fin; i++) buf[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fin);
        for (int i = 0; i < fout; i++) buf[buf.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fout);
    }

    /// <summary>
    /// Removes whatever mean the fades left behind. The correction is shaped like the fades themselves,
    /// so the clip still starts and ends on silence.
    /// </summary>
    public static void RemoveMeanUnderFades(double[] buf, double inSec, double outSec)
    {
        var w = new double[buf.Length];
        Array.Fill(w, 1.0);
        Fade(w, inSec, outSec);
        double sum = 0, weight = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            sum += buf[i];
            weight += w[i];
        }
        double c = sum / weight;
        for (int i = 0; i < buf.Length; i++) buf[i] -= c * w[i];
    }

    /// <summary>Scales so the largest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalise(double[] buf, double peakDb)
    {
        double peak = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            if (!double.IsFinite(buf[i])) throw new InvalidOperationException($"non-finite sample at {i}");
            peak = Math.Max(peak, Math.Abs(buf[i]));
        }
        if (peak <= 0) throw new InvalidOperationException("silent clip");
        double gain = Osc.DbToGain(peakDb) / peak;
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    public static short[] ToPcm16(double[] buf)
    {
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            double v = Math.Round(buf[i] * FullScale);
            pcm[i] = (short)Math.Clamp(v, -32768, 32767);
        }
        return pcm;
    }

    /// <summary>Finishing for one-shot effects.</summary>
    public static short[] FinishEffect(double[] buf, double peakDb, double fadeIn, double fadeOut)
    {
        BlockDc(buf);
        RemoveMean(buf);
        Fade(buf, fadeIn, fadeOut);
        RemoveMeanUnderFades(buf, fadeIn, fadeOut);
        Normalise(buf, peakDb);
        return ToPcm16(buf);
    }
}
