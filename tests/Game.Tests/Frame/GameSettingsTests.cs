/*
 * Checks how settings travel through the settings file, from one run to the next and out of files
 * with bad content. The start-up tests go through start and quit: a host is booted on the test's
 * file, closed so that its store is written, and booted again on the same path. The others hand a
 * Preferences store to GameSettings.checkAll, which drops bad fields with one log line each, and
 * then read what is left. One log sink serves all hosts of a test, so it is cleared wherever only
 * the later lines count.
 */
using Game.Data;
using Game.Frame;
using Game.Model;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>
/// The player's settings in the settings file: what one run keeps, the next start applies, and a
/// damaged or hand-edited file is read field by field.
/// </summary>
public sealed class GameSettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ricochet-tests", "settings-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();
    /// <summary>
    /// Null before the first start and after quit, so start and Dispose both have to allow for
    /// that.
    /// </summary>
    HeadlessHost? host;

    /// <summary>
    /// The same path for each start in a test, which is how values pass from one run to the next.
    /// </summary>
    string file => Path.Combine(dir, "settings.json");

    /// <summary>A start of the game on the shipped resources with the settings file of this test.</summary>
    void start()
    {
        // A host still running is closed first, so that its store is written before the new one
        // reads the file.
        host?.Dispose();
        host = HeadlessHost.CreateForTests();
        Log.Sink = log;
        // The store must be in place before the scene is built and stepped, because the settings
        // are applied during that start.
        host.Services.Preferences = new Preferences(file);
        GameBoot.buildStartScene(host.Scene);
        host.StepFrame();
    }

    /// <summary>Quits as the host does: the store is written.</summary>
    void quit()
    {
        host!.Dispose();
        host = null;
    }

    public void Dispose()
    {
        host?.Dispose();
        // The host goes first because closing it can write the file. A test that made no folder
        // ends in DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void What_one_run_sets_the_next_start_applies()
    {
        Directory.CreateDirectory(dir);
        start();
        // With no file yet these are the defaults: full volumes, a cap of 120 and muting when
        // unfocused.
        Assert.Equal((1f, 1f, 120), (SoundMgr.Ins!.mMusicVolume, SoundMgr.Ins.mEffVolume, host!.Services.TargetFrameRate));
        Assert.True(GameSettings.muteWhenUnfocused());
        // The volumes, cap and mute flag set here all differ from the defaults, so a value that
        // failed to be kept would show up in the second run.
        GameSettings.setMusicVolume(0.25f);
        GameSettings.setEffVolume(0f);
        GameSettings.setFrameCap(0);
        GameSettings.setMuteWhenUnfocused(false);
        GameSettings.keepLanguage(LanguageMgr.SIMPLE_CHINESE);
        SoundMgr.keepSwitch(SoundMgr.PREF_MUSIC, false);
        quit();

        start();
        var sound = SoundMgr.Ins!;
        Assert.Equal((0.25f, 0f), (sound.mMusicVolume, sound.mEffVolume));
        Assert.False(sound.isMusicOpen());
        Assert.Equal(0f, sound.mAudioBgm.Volume); // music off stays silent whatever its volume
        // The sound switch was not touched, so turning music off must leave it on.
        Assert.True(sound.isSoundOpen());
        Assert.Equal(0, host!.Services.TargetFrameRate);
        Assert.False(GameSettings.muteWhenUnfocused());
        Assert.Equal(LanguageMgr.SIMPLE_CHINESE, LanguageMgr.Ins.getCurLanguage());
        // The kept language has to reach the player data as well as the language manager.
        Assert.Equal(LanguageMgr.SIMPLE_CHINESE, GlobalData.getPlayerData()!.mCurrentLanguage);
        Assert.DoesNotContain(log.Errors, e => e.StartsWith("Settings:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_at_start_up_keeps_its_good_fields_and_defaults_the_bad_ones()
    {
        Directory.CreateDirectory(dir);
        // Two fields are bad: 7 falls back to volume 1 and "fr" to the game's own language. The
        // other three hold: effect volume 0.4, cap 60, and 0 for sound off.
        File.WriteAllText(file, """{ "musicVolume": 7, "effectVolume": 0.4, "frameCap": 60, "SaveLanguage": "fr", "mOpenSound": 0 }""");
        start();
        var sound = SoundMgr.Ins!;
        Assert.Equal((1f, 0.4f), (sound.mMusicVolume, sound.mEffVolume));
        Assert.False(sound.isSoundOpen());
        Assert.Equal(60, host!.Services.TargetFrameRate);
        Assert.Equal(LanguageMgr.ENGLISH, LanguageMgr.Ins.getCurLanguage()); // the saved game's (here: the system's)
        var lines = log.Errors.Where(e => e.StartsWith("Settings:", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.Contains("\"musicVolume\" = 7 is out of range"));
        Assert.Contains(lines, l => l.Contains("\"SaveLanguage\" = \"fr\" is out of range"));
        // the mended file is written at the quit and reads clean at the next start
        quit();
        // The sink still holds the two lines of the first start, which would fail the check below.
        log.Clear();
        start();
        Assert.DoesNotContain(log.Errors, e => e.StartsWith("Settings:", StringComparison.Ordinal));
        Assert.Equal(0.4f, SoundMgr.Ins!.mEffVolume);
    }

    /// <summary>
    /// Each entry pairs a file with the keys that must be dropped from it. The on/off fields are
    /// the numbers 0 and 1, so a JSON true is a wrong type, and the cap must be one of the offered
    /// values, so 75 fails although it lies between 60 and 120.
    /// </summary>
    public static TheoryData<string, string[]> Files => new()
    {
        // every field good, including the edges of the ranges
        { """{ "musicVolume": 0, "effectVolume": 1, "frameCap": 0, "SaveLanguage": "en", "mOpenSound": 1, "mOpenMusic": 0, "muteWhenUnfocused": 0, "debug": 1 }""", new string[0] },
        // wrong types
        { """{ "musicVolume": "loud", "effectVolume": 0.5 }""", new[] { "musicVolume" } },
        { """{ "frameCap": "120", "mOpenMusic": true, "muteWhenUnfocused": null }""", new[] { "frameCap", "mOpenMusic", "muteWhenUnfocused" } },
        { """{ "SaveLanguage": 3, "mOpenSound": [1] }""", new[] { "SaveLanguage", "mOpenSound" } },
        // out of range
        { """{ "musicVolume": 1.5, "effectVolume": -0.2, "frameCap": 120 }""", new[] { "musicVolume", "effectVolume" } },
        { """{ "musicVolume": 1e400 }""", new[] { "musicVolume" } },
        { """{ "frameCap": 75 }""", new[] { "frameCap" } },
        { """{ "frameCap": 60.5 }""", new[] { "frameCap" } },
        { """{ "frameCap": -1 }""", new[] { "frameCap" } },
        { """{ "mOpenSound": 2, "mOpenMusic": 1 }""", new[] { "mOpenSound" } },
        { """{ "debug": 2 }""", new[] { "debug" } },
        { """{ "debug": "on", "mOpenMusic": 1 }""", new[] { "debug" } },
        { """{ "SaveLanguage": "fr" }""", new[] { "SaveLanguage" } },
        { """{ "SaveLanguage": "" }""", new[] { "SaveLanguage" } },
        // fields the settings do not know are left alone
        { """{ "windowX": "left", "SaveLanguage": "CHS" }""", new[] { "SaveLanguage" } },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_bad_field_is_dropped_with_one_line_and_the_others_are_kept(string json, string[] bad)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, json);
        host = HeadlessHost.CreateForTests();
        Log.Sink = log;
        var prefs = new Preferences(file);
        // The key names come from the raw JSON, so the expectation does not depend on the store
        // being tested.
        var keys = System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToList();

        // The result is the number of fields dropped.
        Assert.Equal(bad.Length, GameSettings.checkAll(prefs));

        Assert.Equal(bad.Length, log.Errors.Count);
        foreach (var key in bad)
        {
            // Together with the total above, one match per key means one line for each bad field
            // and no others. The quotes make the whole key match.
            Assert.Single(log.Errors, e => e.Contains("\"" + key + "\""));
            Assert.False(prefs.HasKey(key), key + " should have been dropped");
        }
        // This includes keys the settings do not know, such as windowX.
        foreach (var key in keys.Except(bad)) Assert.True(prefs.HasKey(key), key + " should have been kept");
        // a second reading finds nothing more to say
        log.Clear();
        Assert.Equal(0, GameSettings.checkAll(prefs));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Reads_after_the_check_give_the_defaults_of_dropped_fields()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, """{ "musicVolume": 3, "effectVolume": 0.3, "frameCap": 90, "muteWhenUnfocused": "yes", "SaveLanguage": "xx" }""");
        host = HeadlessHost.CreateForTests();
        Log.Sink = log;
        host.Services.Preferences = new Preferences(file);
        GameSettings.checkAll(App.Preferences);
        // Volume 3, cap 90 and "yes" are dropped and read as 1, 120 and true, while 0.3 is kept.
        Assert.Equal((1f, 0.3f, 120, true), (GameSettings.musicVolume(), GameSettings.effVolume(), GameSettings.frameCap(), GameSettings.muteWhenUnfocused()));
        // A dropped language reads as null rather than a default, which leaves the choice to the
        // caller.
        Assert.Null(GameSettings.language());
    }

    [Fact]
    public void A_frame_cap_not_on_offer_is_refused()
    {
        host = HeadlessHost.CreateForTests();
        Log.Sink = log;
        // A known cap is set first, so that a refusal shows as no change in the running rate; the
        // store must not gain the key either.
        host.Services.TargetFrameRate = 120;
        GameSettings.setFrameCap(144);
        Assert.Equal(120, host.Services.TargetFrameRate);
        Assert.False(App.Preferences.HasKey(GameSettings.PREF_FRAME_CAP));
    }
    /// <summary>
    /// Latin-1 writes each character up to 0xFF as one byte, so "\xe9" reaches the file as a lone
    /// 0xE9; UTF-8 would write a valid pair. In C# "\x" takes up to four hex digits, so the
    /// character after such an escape must not be one.
    /// </summary>
    static byte[] latin1(string s) => System.Text.Encoding.Latin1.GetBytes(s);

    /// <summary>
    /// Each file carries an effect volume of 0.25, not the default of 1, to show that the good
    /// field was still read. 0.25 is exact in a float, so the tests may compare it with ==.
    /// </summary>
    public static TheoryData<string, byte[]> TextDamage => new()
    {
        // what, the file ("\xe9" is the single byte 0xE9, not valid UTF-8 alone)
        { "an invalid byte in the language", latin1("{\"SaveLanguage\": \"caf\xe9\", \"effectVolume\": 0.25}") },
        { "an invalid byte in a key", latin1("{\"caf\xe9\": 1, \"effectVolume\": 0.25}") },
        { "invalid bytes in the ranking id, name and server", latin1("{\"rank_uid\": \"ab\xe9\", \"rank_name\": \"\xff\", \"RICOCHET_RANK_API_URL\": \"http://\xfe/\", \"effectVolume\": 0.25}") },
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"effectVolume\": 0.25}"u8.ToArray()] },
    };

    [Theory]
    [MemberData(nameof(TextDamage))]
    public void A_settings_file_with_bad_text_never_stops_the_start_and_its_good_fields_hold(string what, byte[] bytes)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(file, bytes);
        start();
        Assert.True(SoundMgr.Ins!.mEffVolume == 0.25f, what);
        // what the ranking window reads first
        var net = Game.Net.NetSettings.read(App.Preferences, _ => null);
        // The lookup passed in finds nothing, so a server could come only from the file, and a
        // damaged address must not count as one.
        Assert.False(net.hasApiServer, what);
        // An id of 16 hex digits must come back whether the file had a damaged one or none.
        Assert.Matches("^[0-9a-f]{16}$", Game.Net.NetSettings.playerId(App.Preferences));
        Assert.StartsWith("Player ", Game.Net.NetSettings.playerName(App.Preferences));
        quit();
        log.Clear();
        start();
        Assert.True(SoundMgr.Ins!.mEffVolume == 0.25f, what);
        // The quit rewrote the file, so the second start must find no bad text to report.
        Assert.DoesNotContain(log.Errors, e => e.StartsWith("Preferences:", StringComparison.Ordinal));
    }
}
