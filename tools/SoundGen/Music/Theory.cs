namespace SoundGen.Music;

/// <summary>Note names, chord symbols and a compact melody notation used to write the tracks.</summary>
public static class Theory
{
    private static readonly Dictionary<char, int> PitchClass = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    /// <summary>"C4" = 60, "F#5" = 78, "Bb3" = 58.</summary>
    public static int Note(string name)
    {
        int pc = PitchClass[char.ToUpperInvariant(name[0])];
        int i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name[i..]);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>Root pitch class and intervals of a chord symbol: "C", "Am", "G7", "Em", "Dm7", "Cmaj7", "Fsus2".</summary>
    public static (int Root, int[] Intervals) Chord(string symbol)
    {
        int root = PitchClass[symbol[0]];
        int i = 1;
        if (i < symbol.Length && symbol[i] == '#') { root++; i++; }
        else if (i < symbol.Length && symbol[i] == 'b') { root--; i++; }
        string quality = symbol[i..];
        int[] intervals = quality switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "sus2" => new[] { 0, 2, 7 },
            "sus4" => new[] { 0, 5, 7 },
            "add9" => new[] { 0, 4, 7, 14 },
            _ => throw new ArgumentException($"unknown chord quality in '{symbol}'"),
        };
        return ((root + 12) % 12, intervals);
    }

    /// <summary>Close voicing of a chord around <paramref name="center"/>: each chord tone at its nearest octave, sorted.</summary>
    public static int[] Voicing(string symbol, int center)
    {
        var (root, intervals) = Chord(symbol);
        var notes = new int[intervals.Length];
        for (int k = 0; k < intervals.Length; k++)
        {
            int pc = (root + intervals[k]) % 12;
            int n = center - ((center - pc) % 12 + 12) % 12;   // highest note of that class at or below center
            if (center - n > 6) n += 12;
            notes[k] = n;
        }
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The chord's root in the octave starting at <paramref name="low"/>.</summary>
    public static int Root(string symbol, int low)
    {
        int pc = Chord(symbol).Root;
        return low + ((pc - low) % 12 + 12) % 12;
    }

    /// <summary>
    /// Parses bars of "note:steps" tokens ("E5:4 r:2 G5:2 | ..."), sixteenth-note steps, "r" for a rest.
    /// Every bar must fill exactly <paramref name="stepsPerBar"/> steps, which catches typing slips.
    /// </summary>
    public static List<(int Step, int Steps, int Midi)> Melody(string text, int stepsPerBar = 16)
    {
        var result = new List<(int, int, int)>();
        string[] bars = text.Split('|');
        for (int bar = 0; bar < bars.Length; bar++)
        {
            int step = 0;
            foreach (string token in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':');
                string name = token[..colon];
                int steps = int.Parse(token[(colon + 1)..]);
                if (name != "r") result.Add((bar * stepsPerBar + step, steps, Note(name)));
                step += steps;
            }
            if (step != stepsPerBar)
                throw new ArgumentException($"melody bar {bar + 1} has {step} steps, expected {stepsPerBar}");
        }
        return result;
    }
}
