/*
 * Exercises engine helpers that touch files or shared state (preferences, debug console, layers)
 * along with locale names, seeded random numbers and the camera projection. xUnit builds a new
 * instance for each test case, so the constructor gives every case its own temp folder and a log
 * sink held in memory. The log sink, console and layer table are reached through static members,
 * so Dispose has to put them back after each case. The preferences tests work on a settings.json
 * inside the temp folder.
 */
using Engine.Rendering;

namespace Engine.Tests.Platform;

public sealed class ServicesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ricochet-prefs-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public ServicesTests() { Directory.CreateDirectory(dir); Log.Sink = log; }

    /// <summary>
    /// Installs a new console sink rather than restoring whichever sink was set before. An
    /// IOException while deleting the folder is swallowed, so a file still in use does not fail the
    /// test.
    /// </summary>
    public void Dispose()
    {
        Log.Sink = new ConsoleLogSink();
        DebugConsole.Reset();
        Layers.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Preferences_round_trip_and_keep_types_apart()
    {
        var path = Path.Combine(dir, "settings.json");
        var p = new Preferences(path);
        p.SetInt("mOpenSound", 1);
        p.SetFloat("volume", 0.25f);
        p.SetString("name", "坦克");
        p.Save();

        // A second store on the same path has to get its values from disk, so these checks cover
        // Save and loading, not the memory of p.
        var q = new Preferences(path);
        Assert.Equal(1, q.GetInt("mOpenSound"));
        Assert.Equal(0.25f, q.GetFloat("volume"));
        Assert.Equal("坦克", q.GetString("name"));
        Assert.Equal(7, q.GetInt("name", 7)); // a string is not an int
        Assert.Equal(3, q.GetInt("missing", 3));
        Assert.True(q.HasKey("volume"));
        q.DeleteKey("volume");
        Assert.False(q.HasKey("volume"));
    }

    // The store writes values as the JSON serializer did, so files of older builds and newer ones
    // read alike; a text with a lone surrogate is stored without throwing.
    public static TheoryData<string, Action<Preferences>, object> WrittenValues => new()
    {
        { "int", p => p.SetInt("k", -42), -42 },
        { "float", p => p.SetFloat("k", 0.1f), 0.1f },
        { "small float", p => p.SetFloat("k", 1e-7f), 1e-7f },
        { "large float", p => p.SetFloat("k", float.MaxValue), float.MaxValue },
        { "quotes and slashes", p => p.SetString("k", "a\"b\\c/"), "a\"b\\c/" },
        { "Chinese and a line separator", p => p.SetString("k", "坦克\u2028"), "坦克\u2028" },
        { "a lone surrogate", p => p.SetString("k", "a\ud800b"), "a\ud800b" },
    };

    [Theory]
    [MemberData(nameof(WrittenValues))]
    public void Preferences_write_values_as_the_serializer_did(string what, Action<Preferences> set, object value)
    {
        var path = Path.Combine(dir, "settings.json");
        var p = new Preferences(path);
        set(p);
        p.Save();
        // The value is typed as object, so the serializer goes by its runtime type: a boxed 0.1f
        // is written as a float, 0.1, without the extra digits a double would show.
        string expected = System.Text.Json.JsonSerializer.Serialize(value);
        Assert.True(File.ReadAllText(path).Contains("\"k\": " + expected), $"{what}: {File.ReadAllText(path)} lacks {expected}");
    }

    /// <summary>
    /// The three contents are malformed JSON, valid JSON whose top level is not an object, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_preferences_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        var p = new Preferences(path);
        Assert.False(p.HasKey("anything"));
        Assert.False(File.Exists(path));
        // The damaged file must survive under exactly one new name, so its content can still be
        // recovered.
        Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
        Assert.Contains(log.Errors, e => e.Contains("settings.json") && e.Contains("could not be read"));
    }

    [Fact]
    public void Debug_console_runs_registered_commands_and_reports_mistakes()
    {
        int got = 0;
        DebugConsole.Register("add", "add + num", (int n) => got += n);
        Assert.True(DebugConsole.Execute("add 5"));
        Assert.Equal(5, got);
        // "five" does not parse as the int the handler takes, so Execute returns false and the
        // usage text given to Register goes into the history.
        Assert.False(DebugConsole.Execute("add five"));
        Assert.False(DebugConsole.Execute("nothing 1"));
        Assert.False(DebugConsole.Execute("   "));
        Assert.Contains(DebugConsole.History, h => h.Contains("usage: add + num"));
        Assert.Contains(DebugConsole.History, h => h.Contains("unknown command: nothing"));
    }

    [Fact]
    public void Layers_are_named_once_and_masks_combine()
    {
        Layers.Define(8, "Player");
        Layers.Define(9, "Enemy");
        Assert.Equal(8, Layers.NameToLayer("Player"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal("Enemy", Layers.LayerToName(9));
        Assert.Equal("", Layers.LayerToName(40));
        // The unknown name must add no bit: the result is 256 + 512 = 768. Shifting by the -1 that
        // NameToLayer returns for it would set bit 31 instead.
        Assert.Equal((1 << 8) | (1 << 9), Layers.GetMask("Player", "Enemy", "Nope"));
        // Index 10 is free; the repeated name alone causes the exception.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(10, "Player"));
    }

    /// <summary>
    /// Both separators, _ and -, are accepted and an encoding suffix is ignored. A named but
    /// unlisted language gives Other, while an empty name gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("de_DE", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.Unknown)]
    public void System_language_from_locale_names(string name, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCultureName(name));

    [Fact]
    public void Seeded_random_repeats_and_stays_in_range()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 200; i++)
        {
            int x = a.Range(3, 9);
            Assert.Equal(x, b.Range(3, 9));
            // The integer upper bound is exclusive, so Range(3, 9) yields 3 to 8.
            Assert.InRange(x, 3, 8);
            Assert.InRange(a.Range(-1f, 1f), -1f, 1f);
            // The result is dropped, but the draw keeps b in step with a; without it the next
            // integer comparison would use different positions in the sequence.
            b.Range(-1f, 1f);
        }
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(4, a.Range(4, 4));
    }

    [Fact]
    public void Perspective_projection_uses_the_column_vector_layout()
    {
        using var host = HeadlessHost.CreateForTests();
        var cam = host.Scene.CreateNode("cam").AddComponent<Camera>();
        // Near 1 and far 101 make the depth range 100, so M33 is -(101 + 1) / 100 = -1.02 and M34
        // is -2 * 101 * 1 / 100 = -2.02.
        cam.FieldOfView = 60; cam.NearClip = 1; cam.FarClip = 101;
        var m = cam.ComputeProjection(0.5f);
        // Half of the 60 degree vertical field, in radians. With t about 0.577, M22 is about
        // 1.732, and the aspect of 0.5 doubles that to about 3.464 in M11.
        float t = MathF.Tan(MathF.PI / 6);
        Assert.Equal(1 / (t * 0.5f), m.M11, 4);
        Assert.Equal(1 / t, m.M22, 4);
        Assert.Equal(-102f / 100f, m.M33, 4);
        Assert.Equal(-202f / 100f, m.M34, 4);
        Assert.Equal(-1f, m.M43);

        // A point straight ahead of the camera lands in the middle of the screen.
        cam.Node.Position = new Vector3(0, 10, 0);
        cam.Node.EulerAngles = new Vector3(90, 0, 0); // looking straight down
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 0));
        Assert.Equal(host.Services.ScreenWidth / 2f, p.X, 2);
        Assert.Equal(host.Services.ScreenHeight / 2f, p.Y, 2);
        // Z is the distance ahead of the camera in world units, here the 10 it stands above the
        // origin, not a normalized depth.
        Assert.Equal(10f, p.Z, 3);
        // +z on the ground is screen up when looking down with a forward-pointing top.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 1)).Y < p.Y);
    }
}
