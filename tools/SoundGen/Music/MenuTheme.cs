/*
 * Builds the looping menu piece as a Song that holds notes and mix settings but no audio. For each
 * chord, Build writes one bar of drums, bass, keys and arpeggio, then adds the melody from its own
 * text on the same step grid. Song.Render later turns the notes into sound, running each bus
 * through its effect before setting its level.
 */
using SoundGen.Dsp;

namespace SoundGen.Music;

/// <summary>
/// "bgm_Main": the menu music. C major at 105 BPM, 16 bars; soft drums, round bass, electric piano,
/// a marimba arpeggio and a flute-like tune. Bright, friendly and unhurried.
/// </summary>
public static class MenuTheme
{
    private static readonly string[] Chords =
    {
        "C", "G", "Am", "F",   "C", "G", "F", "G",
        "Am", "F", "C", "G",   "F", "G", "C", "G7",
    };

    /// <summary>
    /// Needs one bar per entry in Chords, each totalling 16 steps; rests count towards that total.
    /// The last bar's run leads back into the opening.
    /// </summary>
    private const string Tune =
        "r:2 E5:2 G5:2 C6:4 B5:2 G5:4 | B5:4 A5:2 G5:2 D5:8 | r:2 C5:2 E5:2 A5:4 G5:2 E5:4 | F5:4 E5:2 C5:2 A4:6 r:2 |" +
        "r:2 E5:2 G5:2 C6:4 D6:2 E6:4 | D6:4 B5:2 G5:2 D5:6 r:2 | C6:3 A5:3 F5:2 A5:4 C6:4 | B5:6 A5:2 G5:8 |" +
        "A5:2 C6:2 E6:4 D6:2 C6:2 A5:4 | F5:2 A5:2 C6:4 A5:2 F5:2 C5:4 | E5:2 G5:2 C6:4 E6:2 D6:2 C6:4 | B5:4 D6:4 G5:8 |" +
        "A5:3 C6:3 F6:2 E6:4 C6:4 | D6:3 B5:3 G5:2 A5:4 B5:4 | C6:12 r:4 | r:4 G5:2 A5:2 B5:2 D6:2 B5:2 G5:2";

    public static Song Build()
    {
        var song = new Song("bgm_Main", 105, Chords.Length, 0x6D61696EUL);
        var kick = song.AddTrack("kick", "drums", Drums.SoftKick);
        var snare = song.AddTrack("snare", "drums", Drums.Clap);
        var shaker = song.AddTrack("shaker", "drums", Drums.Shaker);
        var bass = song.AddTrack("bass", "bass", Synths.SoftBass);
        var keys = song.AddTrack("keys", "keys", Synths.EPiano);
        // Shares the "keys" bus with the electric piano, so the balance between the two depends on
        // note velocities, not on BusLevels.
        var arp = song.AddTrack("arp", "keys", Synths.Marimba);
        var lead = song.AddTrack("lead", "lead", Synths.SoftLead);

        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int s = bar * Song.StepsPerBar;
            string chord = Chords[bar];

            kick.Add(s, 1, 0, 1.0).Add(s + 8, 1, 0, 0.85);
            if (bar % 2 == 1) kick.Add(s + 10, 1, 0, 0.55);
            snare.Add(s + 4, 1, 0, 0.6).Add(s + 12, 1, 0, 0.65);
            for (int k = 0; k < 8; k++) shaker.Add(s + 2 * k, 1, 0, k % 2 == 1 ? 0.9 : 0.45);

            int root = Theory.Root(chord, 36);
            // Seven semitones fit every chord used here, as all of them contain a perfect fifth.
            int fifth = root + 7;
            bass.Add(s, 4, root, 1.0).Add(s + 6, 2, root, 0.7).Add(s + 8, 3, fifth, 0.85)
                .Add(s + 12, 2, root, 0.8).Add(s + 14, 2, root + 12, 0.6);

            int[] v = Theory.Voicing(chord, 64);
            // Two strikes fill the bar: steps 0 to 6, then a softer one from 6 to 16.
            foreach (int n in v) keys.Add(s, 6, n, 0.8).Add(s + 6, 10, n, 0.55);

            int[] a = Theory.Voicing(chord, 76);
            int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 3 };
            for (int k = 0; k < 8; k++)
            {
                int idx = pattern[k];
                // Index 3 means the lowest note an octave up, even for a four-note chord: G7
                // voices as 71, 74, 77, 79, but index 3 plays 83.
                int note = idx < a.Length && idx < 3 ? a[idx] : a[0] + 12;
                arp.Add(s + 2 * k, 2, note, k % 2 == 0 ? 0.5 : 0.35);
            }
        }

        foreach (var (step, steps, midi) in Theory.Melody(Tune))
            lead.Add(step, steps - 0.3, midi, 0.9);

        song.BusEffects["drums"] = b => Reverb.AddTo(b, 0.12, 0.35, 0.5);
        song.BusEffects["keys"] = b => Reverb.AddTo(b, 0.3, 0.55, 0.5);
        song.BusEffects["lead"] = b =>
        {
            Echo.AddTo(b, 3 * song.StepSamples, 0.3, 0.25, 2500);
            Reverb.AddTo(b, 0.25, 0.55, 0.5);
        };
        // Render measures RMS after the effects and scales each bus to these dB values, so raising
        // all velocities in a bus together does not make it louder in the mix.
        song.BusLevels["drums"] = -21;
        song.BusLevels["bass"] = -20;
        song.BusLevels["keys"] = -22;
        song.BusLevels["lead"] = -20;
        return song;
    }
}
