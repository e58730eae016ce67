/*
 * Reads back the rendered WAV files and compares them with the catalogue, printing one table row
 * per measured clip. Run walks the catalogue, decodes each file and measures it, then applies edge
 * tests to effects or bar and loop-join tests to the rest. Problems gather in one list rather than
 * stopping the run, so a single pass reports them together after the table. The returned bool is
 * true only when that list is empty.
 */
using SoundGen.Audio;
using SoundGen.Dsp;

namespace SoundGen;

/// <summary>
/// Self-check of a generated folder: every clip present with the intended length, 16-bit mono at
/// 44.1 kHz, peaks at or below -1 dBFS, no DC offset, one-shots starting and ending on silence, and
/// music whose last sample joins its first as smoothly as any other pair of neighbours.
/// </summary>
public static class Checker
{
    public const double MaxPeakDb = -1.0;
    /// <summary>
    /// Compared with the summed file sizes of catalogue clips, including ones that fail to decode;
    /// stray files are not counted.
    /// </summary>
    public const long MaxTotalBytes = 8L * 1024 * 1024;

    public static bool Run(string dir, TextWriter o)
    {
        // The limit becomes a whole sample value, rounded down so the integer comparison is never
        // looser than the decibel figure. -1 dB is a gain of about 0.891.
        int maxPeak = (int)Math.Floor(Osc.DbToGain(MaxPeakDb) * Master.FullScale);
        var faults = new List<string>();
        long total = 0;
        o.WriteLine($"{"clip",-20} {"seconds",8} {"peak dB",8} {"RMS dB",7} {"DC",9}  note");
        foreach (ClipSpec clip in Catalogue.All)
        {
            string path = Path.Combine(dir, clip.Name + ".wav");
            if (!File.Exists(path))
            {
                faults.Add($"{clip.Name}: missing");
                continue;
            }
            byte[] bytes = File.ReadAllBytes(path);
            total += bytes.Length;
            Wav.Decoded wav = Wav.Decode(bytes);
            if (wav.Error != null)
            {
                faults.Add($"{clip.Name}: {wav.Error}");
                continue;
            }
            short[] x = wav.Samples;
            if (wav.SampleRate != Osc.SampleRate) faults.Add($"{clip.Name}: sample rate {wav.SampleRate}");
            if (x.Length != clip.Samples) faults.Add($"{clip.Name}: {x.Length} samples, intended {clip.Samples}");
            // The averages below divide by the length and the edge tests index the first sample,
            // so an empty clip must stop here.
            if (x.Length == 0) continue;

            double seconds = (double)x.Length / Osc.SampleRate;
            int peak = 0;
            double sum = 0, sq = 0;
            foreach (short v in x)
            {
                // Widening to int matters: Math.Abs on the short -32768 would throw, while the int
                // gives 32768.
                peak = Math.Max(peak, Math.Abs((int)v));
                sum += v;
                sq += (double)v * v;
            }
            double dc = sum / x.Length / Master.FullScale;
            // A silent clip is treated as a peak of 1, which avoids the logarithm of zero.
            double peakDb = 20 * Math.Log10(Math.Max(peak, 1) / Master.FullScale);
            double rmsDb = 20 * Math.Log10(Math.Max(Math.Sqrt(sq / x.Length), 1) / Master.FullScale);
            if (peak > maxPeak) faults.Add($"{clip.Name}: peak {peakDb:F2} dBFS above {MaxPeakDb} dBFS");
            if (Math.Abs(dc) > 1e-3) faults.Add($"{clip.Name}: DC offset {dc:E2}");

            string note;
            if (clip.Kind == ClipKind.Effect)
            {
                if (seconds < 0.05 || seconds > 2.5) faults.Add($"{clip.Name}: {seconds:F3} s outside 0.05-2.5 s");
                int edge = Math.Max(Math.Abs((int)x[0]), Math.Abs((int)x[^1]));
                if (edge > 16) faults.Add($"{clip.Name}: starts or ends {edge} LSB away from silence");
                note = $"edges {edge} LSB";
            }
            else
            {
                // Any kind other than Effect lands here and must supply Music, which is invoked
                // just to learn the bar length.
                int bar = clip.Music!().BarSamples;
                if (seconds < 20) faults.Add($"{clip.Name}: loop only {seconds:F2} s");
                if (x.Length % bar != 0) faults.Add($"{clip.Name}: not a whole number of bars");
                var diffs = new int[x.Length - 1];
                for (int i = 1; i < x.Length; i++) diffs[i - 1] = Math.Abs(x[i] - x[i - 1]);
                Array.Sort(diffs);
                // The clip sets its own tolerance: with 1000 sorted steps this picks index 990, so
                // bright music may have a larger join step than quiet music.
                int p99 = diffs[(int)(diffs.Length * 0.99)];
                int join = Math.Abs(x[0] - x[^1]);
                if (join > p99) faults.Add($"{clip.Name}: loop join jumps {join} LSB (99% of steps are within {p99})");
                // a click is a kink as much as a jump: compare the bend across the join with the bends inside
                var bends = new int[x.Length - 2];
                // The second difference is zero on a straight line: 100, 110, 120 gives 0, while
                // 100, 110, 100 gives 20.
                for (int i = 2; i < x.Length; i++) bends[i - 2] = Math.Abs(x[i] - 2 * x[i - 1] + x[i - 2]);
                Array.Sort(bends);
                int b99 = bends[(int)(bends.Length * 0.99)];
                // Two triples straddle the join, one centred on the last sample and one on the
                // first; the worse one counts.
                int bend = Math.Max(Math.Abs(x[0] - 2 * x[^1] + x[^2]), Math.Abs(x[1] - 2 * x[0] + x[^1]));
                if (bend > b99) faults.Add($"{clip.Name}: loop join bends {bend} LSB (99% of bends are within {b99})");
                note = $"{x.Length / bar} bars, join step {join} (p99 {p99}), bend {bend} (p99 {b99}) LSB";
            }
            o.WriteLine($"{clip.Name,-20} {seconds,8:F3} {peakDb,8:F2} {rmsDb,7:F1} {dc,9:E1}  {note}");
        }

        var known = new HashSet<string>(Catalogue.All.Select(c => c.Name + ".wav"));
        // Only the top level of the folder is searched, and names must match the catalogue's case
        // exactly.
        foreach (string f in Directory.EnumerateFiles(dir, "*.wav"))
            if (!known.Contains(Path.GetFileName(f))) faults.Add($"{Path.GetFileName(f)}: not a clip we make");
        if (total > MaxTotalBytes) faults.Add($"total size {total} bytes is above {MaxTotalBytes}");

        o.WriteLine($"{Catalogue.All.Count} clips, {total / 1024.0 / 1024.0:F2} MiB in total");
        foreach (string f in faults) o.WriteLine("FAULT " + f);
        o.WriteLine(faults.Count == 0 ? "check passed" : $"check failed: {faults.Count} fault(s)");
        return faults.Count == 0;
    }
}
