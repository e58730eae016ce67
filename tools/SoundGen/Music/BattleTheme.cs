/*
 * Builds the looping battle piece as a Song of note events, without producing audio itself. Build
 * walks the chord table one bar at a time, writing drums, bass, pad and arpeggio, then lays the
 * parsed melody over the same step grid. Song.Render later plays the notes into buses and applies
 * the effects and levels registered at the end of Build.
 */
using SoundGen.Dsp;

namespace SoundGen.Music;

/// <summary>
/// "bgm_fight": the battle music. A minor at 126 BPM, 16 bars; four-on-the-floor drums, a pumping
/// octave bass, a ducked pad and sixteenth arpeggio, and a square-wave lead. Driving and upbeat.
/// </summary>
public static class BattleTheme
{
    private static readonly string[] Chords =
    {
        "Am", "F", "C", "G",   "Am", "F", "C", "G",
        "F", "G", "Em", "Am",  "F", "G", "Am", "E",
    };

    /// <summary>
    /// Theory.Melody throws if a bar's steps do not total 16, but it does not compare the number of
    /// bars with Chords, so change both together.
    /// </summary>
    private const string Tune =
        "A4:2 C5:2 E5:2 A5:4 G5:2 E5:2 C5:2 | F5:4 E5:2 C5:2 A4:4 C5:4 | G4:2 C5:2 E5:2 G5:4 E5:2 G5:2 C6:2 | B5:4 A5:2 G5:2 D5:6 r:2 |" +
        "A5:3 A5:1 G5:2 A5:2 C6:4 B5:2 A5:2 | A5:2 F5:2 C5:2 F5:2 A5:4 C6:4 | G5:3 E5:3 C5:2 E5:2 G5:2 E5:2 C5:2 | D5:4 G5:4 B5:4 D6:4 |" +
        "C6:6 A5:2 F5:4 A5:4 | B5:6 G5:2 D5:4 G5:4 | E5:2 G5:2 B5:4 E6:4 D6:2 B5:2 | C6:6 B5:2 A5:8 |" +
        "A5:2 C6:2 F6:4 E6:2 C6:2 A5:4 | B5:2 D6:2 G6:4 F6:2 D6:2 B5:4 | C6:4 B5:2 A5:2 E5:4 A5:4 | G#5:4 B5:4 E6:4 r:4";

    public static Song Build()
    {
        var song = new Song("bgm_fight", 126, Chords.Length, 0x6669676854UL);
        // Render mixes a track's index into its random seed, so reordering these calls alters the
        // drum noise. Tracks naming the same bus share one buffer, effect and level.
        var kick = song.AddTrack("kick", "drums", Drums.Kick);
        var snare = song.AddTrack("snare", "drums", Drums.Snare);
        var hatC = song.AddTrack("hatC", "drums", Drums.HatClosed);
        var hatO = song.AddTrack("hatO", "drums", Drums.HatOpen);
        var crash = song.AddTrack("crash", "drums", Drums.Crash);
        var bass = song.AddTrack("bass", "bass", Synths.SawBass);
        var pad = song.AddTrack("pad", "pad", Synths.Pad);
        var arp = song.AddTrack("arp", "arp", Synths.PulseArp);
        var lead = song.AddTrack("lead", "lead", Synths.SquareLead);

        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int s = bar * Song.StepsPerBar;
            string chord = Chords[bar];
            bool last = bar == Chords.Length - 1;

            for (int beat = 0; beat < 4; beat++) kick.Add(s + 4 * beat, 1, 0, beat == 0 ? 1.0 : 0.92);
            if (last) kick.Add(s + 14, 1, 0, 0.7);
            snare.Add(s + 4, 1, 0, 0.9).Add(s + 12, 1, 0, 0.95);
            // Fill on steps 13 to 15 with velocities 0.45, 0.60 and 0.75, pushing back into bar 0
            // as the piece loops.
            if (last) for (int k = 13; k < 16; k++) snare.Add(s + k, 1, 0, 0.45 + 0.15 * (k - 13));
            for (int k = 0; k < 16; k++)
            {
                if (k % 4 == 2) hatO.Add(s + k, 1, 0, 0.55);
                else hatC.Add(s + k, 1, 0, k % 4 == 0 ? 0.55 : 0.35);
            }
            if (bar == 0 || bar == 8) crash.Add(s, 1, 0, 0.8);

            // The root lands between 33 and 44: Am gives 33, G gives 43.
            int root = Theory.Root(chord, 33);
            int[] octaves = { 0, 0, 12, 0, 0, 0, 12, 0 };
            for (int k = 0; k < 8; k++) bass.Add(s + 2 * k, 1.6, root + octaves[k], k % 2 == 0 ? 1.0 : 0.8);

            foreach (int n in Theory.Voicing(chord, 62)) pad.Add(s, 16, n, 0.6);

            int[] a = Theory.Voicing(chord, 69);
            // Each chord here is a triad voiced within six semitones of 69, so the lowest note
            // plus 12 sits on top: Am gives 64, 69, 72, 76.
            int[] tones = { a[0], a[1], a[2], a[0] + 12 };
            int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 3, 0, 1, 2, 3, 2, 3, 2, 1 };
            for (int k = 0; k < 16; k++) arp.Add(s + k, 0.8, tones[pattern[k]], k % 2 == 0 ? 0.6 : 0.4);
        }

        foreach (var (step, steps, midi) in Theory.Melody(Tune))
            lead.Add(step, steps - 0.25, midi, 0.85);

        // Must follow the last kick.Add, because Onsets returns a list that later notes would not
        // join.
        List<int> kicks = song.Onsets(kick);
        song.BusEffects["drums"] = b => Reverb.AddTo(b, 0.08, 0.3, 0.5);
        song.BusEffects["pad"] = b =>
        {
            // Ducking comes before the reverb so that the dips shape the dry pad and not the
            // reverb tail.
            Song.Duck(b, kicks, 0.6, 0.16);
            Reverb.AddTo(b, 0.3, 0.5, 0.5);
        };
        song.BusEffects["arp"] = b =>
        {
            Song.Duck(b, kicks, 0.35, 0.12);
            Echo.AddTo(b, 3 * song.StepSamples, 0.35, 0.3, 3000);
        };
        song.BusEffects["lead"] = b =>
        {
            Echo.AddTo(b, 3 * song.StepSamples, 0.25, 0.2, 3000);
            Reverb.AddTo(b, 0.2, 0.5, 0.5);
        };
        song.BusLevels["drums"] = -19;
        song.BusLevels["bass"] = -20;
        song.BusLevels["pad"] = -27;
        song.BusLevels["arp"] = -26;
        song.BusLevels["lead"] = -21;
        return song;
    }
}
