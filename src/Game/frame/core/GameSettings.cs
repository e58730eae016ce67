using System.Globalization;

namespace Game.Frame.Core;

/// <summary>
/// The player's settings in the preference store: the two sound switches (kept by the sound
/// manager), music and effect volumes, the language, the frame cap and whether the sound goes
/// quiet while the window is in the background. Full screen is kept by the platform itself.
/// <see cref="checkAll"/> reads a hand-edited or damaged file field by field before anything uses
/// it: a field of the wrong type or out of range is dropped with one log line, so its default
/// holds, and the other fields are kept.
/// </summary>
public static class GameSettings
{
    public const string PREF_MUSIC_VOLUME = "musicVolume";
    public const string PREF_EFF_VOLUME = "effectVolume";
    public const string PREF_FRAME_CAP = "frameCap";
    public const string PREF_MUTE_UNFOCUSED = "muteWhenUnfocused";
    public const string PREF_LANGUAGE = LanguageMgr.SAVE_LANGUAGE;
    /// <summary>1 turns debug mode on (test buttons, the console overlay, debug lines and log lines).</summary>
    public const string PREF_DEBUG = "debug";

    /// <summary>The frame caps the player chooses from; 0 is uncapped.</summary>
    public static readonly int[] FRAME_CAPS = { 60, 120, 0 };

    public const float DEFAULT_VOLUME = 1f;
    public const int DEFAULT_FRAME_CAP = 120;
    public const bool DEFAULT_MUTE_UNFOCUSED = true;

    public static float musicVolume() => volume(PREF_MUSIC_VOLUME);

    public static float effVolume() => volume(PREF_EFF_VOLUME);

    static float volume(string key) =>
        App.HasHost ? Math.Clamp(App.Preferences.GetFloat(key, DEFAULT_VOLUME), 0f, 1f) : DEFAULT_VOLUME;

    public static int frameCap()
    {
        if (!App.HasHost) return DEFAULT_FRAME_CAP;
        int cap = App.Preferences.GetInt(PREF_FRAME_CAP, DEFAULT_FRAME_CAP);
        return Array.IndexOf(FRAME_CAPS, cap) >= 0 ? cap : DEFAULT_FRAME_CAP;
    }

    public static bool muteWhenUnfocused() =>
        !App.HasHost || App.Preferences.GetInt(PREF_MUTE_UNFOCUSED, DEFAULT_MUTE_UNFOCUSED ? 1 : 0) == 1;

    /// <summary>Whether the settings file asks for debug mode (<c>"debug": 1</c>).</summary>
    public static bool debugWanted() => App.HasHost && App.Preferences.GetInt(PREF_DEBUG, 0) == 1;

    /// <summary>The kept language, or null when none is kept (the save's or the system's holds).</summary>
    public static string? language()
    {
        if (!App.HasHost || !App.Preferences.HasKey(PREF_LANGUAGE)) return null;
        var lang = App.Preferences.GetString(PREF_LANGUAGE, "");
        return isLanguage(lang) ? lang : null;
    }

    static bool isLanguage(string? lang) => lang is LanguageMgr.SIMPLE_CHINESE or LanguageMgr.ENGLISH;

    public static void setMusicVolume(float v) => keepFloat(PREF_MUSIC_VOLUME, Math.Clamp(v, 0f, 1f));

    public static void setEffVolume(float v) => keepFloat(PREF_EFF_VOLUME, Math.Clamp(v, 0f, 1f));

    /// <summary>Keeps a frame cap and applies it at once; a cap not on offer is refused (logged).</summary>
    public static void setFrameCap(int cap)
    {
        if (Array.IndexOf(FRAME_CAPS, cap) < 0)
        {
            BaseDebug.printError("GameSettings.setFrameCap 不支持的帧率: " + cap);
            return;
        }
        if (!App.HasHost) return;
        App.Preferences.SetInt(PREF_FRAME_CAP, cap);
        App.Preferences.Save();
        App.Services.TargetFrameRate = cap;
    }

    public static void setMuteWhenUnfocused(bool on)
    {
        if (!App.HasHost) return;
        App.Preferences.SetInt(PREF_MUTE_UNFOCUSED, on ? 1 : 0);
        App.Preferences.Save();
    }

    /// <summary>Keeps the language beside the save's copy of it, so a restart comes back in it.</summary>
    public static void keepLanguage(string lang)
    {
        if (!App.HasHost || !isLanguage(lang)) return;
        App.Preferences.SetString(PREF_LANGUAGE, lang);
        App.Preferences.Save();
    }

    // Volumes change continuously while a slider is dragged: they are kept in the store at once
    // and written to the file when the drag ends (or when the game quits).
    static void keepFloat(string key, float v)
    {
        if (App.HasHost) App.Preferences.SetFloat(key, v);
    }

    /// <summary>Writes what the store holds (the end of a slider drag, the window closing).</summary>
    public static void flush()
    {
        if (App.HasHost && App.Preferences.IsDirty) App.Preferences.Save();
    }

    /// <summary>
    /// Reads every settings field of the store once: a field of the wrong type or outside its
    /// range is dropped with one log line naming it, so its default is used from now on (and the
    /// file is mended when it is next written); missing fields and good fields stay as they are.
    /// Returns the number of fields dropped.
    /// </summary>
    public static int checkAll(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int dropped = 0;
        dropped += checkSwitch(prefs, SoundMgr.PREF_SOUND);
        dropped += checkSwitch(prefs, SoundMgr.PREF_MUSIC);
        dropped += checkSwitch(prefs, PREF_MUTE_UNFOCUSED);
        dropped += checkSwitch(prefs, PREF_DEBUG, "0 (off)");
        dropped += checkVolume(prefs, PREF_MUSIC_VOLUME);
        dropped += checkVolume(prefs, PREF_EFF_VOLUME);
        if (prefs.HasKey(PREF_FRAME_CAP))
        {
            bool whole = wholeNumber(prefs, PREF_FRAME_CAP, out int cap);
            if (!whole || Array.IndexOf(FRAME_CAPS, cap) < 0)
                dropped += drop(prefs, PREF_FRAME_CAP, whole ? cap.ToString(CultureInfo.InvariantCulture) : null,
                    "60, 120 or 0 (uncapped)", DEFAULT_FRAME_CAP.ToString(CultureInfo.InvariantCulture));
        }
        if (prefs.HasKey(PREF_LANGUAGE))
        {
            const string NOT_TEXT = "\u0001";
            var lang = prefs.GetString(PREF_LANGUAGE, NOT_TEXT);
            if (!isLanguage(lang))
                dropped += drop(prefs, PREF_LANGUAGE, lang == NOT_TEXT ? null : "\"" + lang + "\"",
                    "\"chs\" or \"en\"", "the saved game's language");
        }
        return dropped;
    }

    static int checkSwitch(Preferences prefs, string key, string fallback = "1 (on)")
    {
        if (!prefs.HasKey(key)) return 0;
        bool whole = wholeNumber(prefs, key, out int v);
        if (whole && v is 0 or 1) return 0;
        return drop(prefs, key, whole ? v.ToString(CultureInfo.InvariantCulture) : null, "0 or 1", fallback);
    }

    static int checkVolume(Preferences prefs, string key)
    {
        if (!prefs.HasKey(key)) return 0;
        float v = prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return 0;
        return drop(prefs, key, float.IsNaN(v) ? null : v.ToString(CultureInfo.InvariantCulture), "a number from 0 to 1", "1");
    }

    // The store answers with the default for a value of another type: two different defaults
    // agree only when the value is a whole number.
    static bool wholeNumber(Preferences prefs, string key, out int value)
    {
        value = prefs.GetInt(key, int.MinValue);
        return value == prefs.GetInt(key, int.MaxValue);
    }

    static int drop(Preferences prefs, string key, string? shown, string expected, string fallback)
    {
        Log.Error("Settings: \"" + key + "\" " + (shown == null ? "is not of the right type" : "= " + shown + " is out of range")
            + " (expected " + expected + "); " + fallback + " is used instead.");
        prefs.DeleteKey(key);
        return 1;
    }

    /// <summary>
    /// At start-up, once the saved game is loaded: the kept language replaces the save's (a
    /// command-line language still outranks both, for its run).
    /// </summary>
    public static void applyLanguage()
    {
        var lang = language();
        if (lang == null) return;
        var player = GlobalData.getPlayerData();
        if (player != null) player.mCurrentLanguage = lang;
        LanguageMgr.Ins.setCurLanguage(lang);
    }
}
