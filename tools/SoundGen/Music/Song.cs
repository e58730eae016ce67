using SoundGen.Audio;
using SoundGen.Dsp;

namespace SoundGen.Music;

/// <summary>One note of a track, on the sixteenth-note grid.</summary>
public readonly record struct NoteEvent(int Step, double Steps, double Midi, double Velocity);

/// <summary>Renders one note into a bus: first sample, pitch in Hz, held length in seconds, velocity.</summary>
public delegate void Instrument(double[] buf, int start, double freq, double gate, double vel, Rng rng);

public sealed class Track
{
    public Track(string name, string bus, Instrument play)
    {
        Name = name;
        Bus = bus;
        Play = play;
    }

    public string Name { get; }
    public string Bus { get; }
    public Instrument Play { get; }
    public List<NoteEvent> Notes { get; } = new();

    public Track Add(int step, double steps, double midi, double vel = 1.0)
    {
        Notes.Add(new NoteEvent(step, steps, midi, vel));
        return this;
    }
}

/// <summary>
/// A looping piece: tracks of notes on a sixteenth grid, grouped into buses with their own effects.
/// Rendering plays the loop twice and keeps the second pass, so every tail, echo and reverb that runs
/// over the end of the loop is already present at its start: the file loops without a seam.
/// </summary>
public sealed class Song
{
    public const int StepsPerBar = 16;

    public Song(string name, int bpm, int bars, ulong seed)
    {
        // a sixteenth of 15/bpm seconds must be a whole number of samples, so bars never drift off the grid
        if (Osc.SampleRate * 15 % bpm != 0) throw new ArgumentException($"{bpm} BPM does not give whole-sample steps");
        Name = name;
        Bpm = bpm;
        Bars = bars;
        Seed = seed;
    }

    public string Name { get; }
    public int Bpm { get; }
    public int Bars { get; }
    public ulong Seed { get; }
    public int StepSamples => Osc.SampleRate * 15 / Bpm;
    public int BarSamples => StepSamples * StepsPerBar;
    public int LoopSamples => BarSamples * Bars;
    public double StepSeconds => (double)StepSamples / Osc.SampleRate;

    public List<Track> Tracks { get; } = new();

    /// <summary>Effects per bus, run over the whole two-pass render.</summary>
    public Dictionary<string, Action<double[]>> BusEffects { get; } = new();

    /// <summary>Level of each bus in the mix, as RMS in dBFS before the master normalisation.</summary>
    public Dictionary<string, double> BusLevels { get; } = new();

    public Track AddTrack(string name, string bus, Instrument play)
    {
        var t = new Track(name, bus, play);
        Tracks.Add(t);
        return t;
    }

    /// <summary>Sample positions (over both passes) where the notes of a track start; used for ducking.</summary>
    public List<int> Onsets(Track track)
    {
        var list = new List<int>();
        for (int rep = 0; rep < 2; rep++)
            foreach (var n in track.Notes) list.Add(rep * LoopSamples + n.Step * StepSamples);
        list.Sort();
        return list;
    }

    /// <summary>Renders one loop; the caller normalises it.</summary>
    public double[] Render(TextWriter? report = null)
    {
        int n = LoopSamples;
        var buses = new Dictionary<string, double[]>();
        for (int ti = 0; ti < Tracks.Count; ti++)
        {
            Track track = Tracks[ti];
            if (!buses.TryGetValue(track.Bus, out double[]? bus))
            {
                bus = new double[2 * n];
                buses[track.Bus] = bus;
            }
            for (int rep = 0; rep < 2; rep++)
                for (int ni = 0; ni < track.Notes.Count; ni++)
                {
                    NoteEvent e = track.Notes[ni];
                    // the seed depends on the note, not the pass, so both passes sound the same
                    var rng = new Rng(Rng.Mix(Rng.Mix(Seed, (ulong)ti), (ulong)ni));
                    int start = rep * n + e.Step * StepSamples;
                    track.Play(bus, start, Osc.MidiToHz(e.Midi), e.Steps * StepSeconds, e.Velocity, rng);
                }
        }

        var master = new double[2 * n];
        foreach (var (name, bus) in buses)
        {
            if (BusEffects.TryGetValue(name, out var fx)) fx(bus);
            double rms = Rms(bus, n, n);
            double gain = BusLevels.TryGetValue(name, out double db) && rms > 0 ? Osc.DbToGain(db) / rms : 1.0;
            report?.WriteLine($"  {Name} bus {name,-6} raw RMS {20 * Math.Log10(rms):F1} dB -> {(BusLevels.ContainsKey(name) ? db : 0):F1} dB");
            for (int i = 0; i < master.Length; i++) master[i] += bus[i] * gain;
        }
        Master.BlockDc(master);
        var loop = new double[n];
        Array.Copy(master, n, loop, 0, n);
        return loop;
    }

    private static double Rms(double[] buf, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += buf[i] * buf[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Side-chain style ducking: the bus dips at each onset and swells back, which gives the battle
    /// track its pumping drive. The gain is smoothed so the dip itself never clicks.
    /// </summary>
    public static void Duck(double[] buf, List<int> onsets, double depth, double releaseSec)
    {
        int next = 0;
        double env = 0, smooth = 0;
        double release = Math.Exp(-1.0 / (releaseSec * Osc.SampleRate));
        double attack = 1.0 - Math.Exp(-1.0 / (0.004 * Osc.SampleRate));
        for (int i = 0; i < buf.Length; i++)
        {
            while (next < onsets.Count && onsets[next] <= i)
            {
                env = 1.0;
                next++;
            }
            smooth += attack * (env - smooth);
            env *= release;
            buf[i] *= 1.0 - depth * smooth;
        }
    }
}
