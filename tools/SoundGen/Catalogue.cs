/*
 * Describes the game's clips as data: file name, peak level, length and the delegate that makes
 * the sound. Entries are built through Fx1 for effects, which have a fixed duration and a renderer
 * that gets a buffer and a random source, and through Loop for music, whose length comes from the
 * built Song. The table only stores the delegates and renders nothing itself. SeedFor turns a
 * clip's name into its random seed, so a clip's seed doesn't depend on its place in the list.
 */
using SoundGen.Dsp;
using SoundGen.Effects;
using SoundGen.Music;

namespace SoundGen;

/// <summary>
/// Decides which fields of a ClipSpec count: Effect goes with Seconds and the Effect delegate,
/// Music with the Music delegate, which Samples calls without a null check.
/// </summary>
public enum ClipKind { Effect, Music }

/// <summary>One clip the game plays: its file name (without ".wav"), how it is made and how loud it sits.</summary>
public sealed record ClipSpec(
    string Name,
    ClipKind Kind,
    string Description,
    double PeakDb,
    double Seconds = 0,
    double FadeOut = 0.02,
    Action<double[], Rng>? Effect = null,
    Func<Song>? Music = null)
{
    /// <summary>Exact length in samples the file must have.</summary>
    public int Samples => Kind == ClipKind.Music ? Music!().LoopSamples : Fx.S(Seconds);

    public static ClipSpec Fx1(string name, double seconds, double peakDb, Action<double[], Rng> render, string description,
        double fadeOut = 0.02) =>
        new(name, ClipKind.Effect, description, peakDb, seconds, fadeOut, render);

    /// <summary>
    /// Seconds stays 0 here because the song sets the length. Samples calls the builder again on
    /// each read, so a builder must give the same loop length every time.
    /// </summary>
    public static ClipSpec Loop(string name, Func<Song> build, double peakDb, string description) =>
        new(name, ClipKind.Music, description, peakDb, Music: build);
}

/// <summary>Every clip under Sound/: the music, the effects the code names and the shooters' firing sounds.</summary>
public static class Catalogue
{
    /// <summary>
    /// Mixed into the seed of every clip, so changing it reseeds the whole set.
    /// </summary>
    public const ulong Seed = 0x52696363UL;

    /// <summary>
    /// Names should stay distinct, since equal names get equal seeds. Renaming a clip changes its
    /// seed; adding or reordering entries leaves the others' seeds alone.
    /// </summary>
    public static readonly IReadOnlyList<ClipSpec> All = new[]
    {
        ClipSpec.Loop("bgm_Main", MenuTheme.Build, -3.0, "menu music: bright, relaxed C-major loop, 105 BPM, 16 bars"),
        ClipSpec.Loop("bgm_fight", BattleTheme.Build, -2.0, "battle music: driving A-minor loop, 126 BPM, 16 bars"),

        ClipSpec.Fx1("eff_OnClick", 0.09, -4.0, UiSounds.OnClick, "button click: soft rounded tock", 0.01),
        ClipSpec.Fx1("ui_btn_press", 0.12, -4.0, UiSounds.BtnPress, "drop-down press: small rising bloop", 0.015),
        ClipSpec.Fx1("ui_change", 0.32, -4.0, UiSounds.Change, "selection change: two rising mallet notes"),
        ClipSpec.Fx1("ui_close_window", 0.3, -4.0, UiSounds.CloseWindow, "window closed: falling sweep and whoosh"),

        ClipSpec.Fx1("eff_mingzhong", 0.14, -5.0, BattleSounds.Mingzhong, "hit on an enemy: short dry tick-thud", 0.02),
        ClipSpec.Fx1("eff_enemyBoom", 0.85, -1.5, BattleSounds.EnemyBoom, "ball bursts: pop, small boom, sparkle", 0.1),
        ClipSpec.Fx1("eff_bomb", 1.6, -1.2, BattleSounds.Bomb, "bomb: full explosion with crackle", 0.2),
        ClipSpec.Fx1("eff_dead", 1.8, -1.5, BattleSounds.Dead, "player tank destroyed: power-down and explosion", 0.2),
        ClipSpec.Fx1("eff_enemy02_attack", 0.4, -3.0, BattleSounds.Enemy02Attack, "enemy attack: falling zap", 0.05),
        ClipSpec.Fx1("eff_on_trap", 0.6, -2.5, BattleSounds.OnTrap, "trap springs: snap and metallic clang", 0.08),
        ClipSpec.Fx1("eff_rush", 0.55, -3.0, BattleSounds.Rush, "dash: rising whoosh", 0.04),
        ClipSpec.Fx1("eff_walk", 0.5, -7.0, BattleSounds.Walk, "tank treads: two soft clanks, loops evenly", 0.02),
        ClipSpec.Fx1("eff_dig", 0.4, -3.0, BattleSounds.Dig, "digging: three gritty scoops", 0.04),
        ClipSpec.Fx1("eff_eat_prop", 0.45, -3.0, BattleSounds.EatProp, "item picked up: quick rising arpeggio and bell", 0.08),
        ClipSpec.Fx1("eff_combo_add", 0.35, -6.0, BattleSounds.ComboAdd, "combo step: two-note coin chime", 0.06),
        ClipSpec.Fx1("eff_shoot", 0.22, -5.0, BattleSounds.Shoot, "tank cannon (shooter fire sound): pew-thump", 0.04),
        ClipSpec.Fx1("eff_shoot_turret", 0.3, -5.0, BattleSounds.ShootTurret, "turret shot (shooter fire sound): deep bwop", 0.05),
        ClipSpec.Fx1("eff_shoot_plane", 0.1, -7.0, BattleSounds.ShootPlane, "companion plane gun (shooter fire sound): tiny blip", 0.02),

        ClipSpec.Fx1("eff_win", 2.4, -1.5, Jingles.Win, "victory fanfare: rising arpeggio into a ringing chord", 0.35),
        ClipSpec.Fx1("eff_newlose", 2.3, -4.5, Jingles.Lose, "defeat: sad falling wah-wah-wah-waaah", 0.3),
        ClipSpec.Fx1("eff_upLv", 1.3, -1.5, Jingles.UpLv, "upgrade: rising sweep into bell arpeggio", 0.25),
    };

    /// <summary>Stable seed per clip name (FNV-1a, since string hashes change between runs).</summary>
    public static ulong SeedFor(string name)
    {
        // The standard 64-bit FNV offset basis; an empty name would leave it as it is.
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            // Takes in the whole 16-bit char, which equals hashing bytes only for names in plain
            // ASCII. The XOR comes before the multiply, which is what makes it the 1a variant.
            h ^= c;
            // Relies on wrapping modulo 2^64; in a checked context this would throw on overflow.
            h *= 1099511628211UL;
        }
        return Rng.Mix(Seed, h);
    }
}
