/*
 * Plants damaged or blocking things at settings.json, or at the settings.json.tmp name beside it,
 * and checks how Preferences copes. Three theories take their cases from the tables above them:
 * contents that are partly unreadable, things that are not ordinary files, and obstacles in the
 * way of a save. A case writes its obstacle first, then calls open, then inspects the values, the
 * folder and the captured log. xUnit builds a new instance per case, so the folder and the log
 * sink are not shared between cases.
 */
using System.Diagnostics;
using System.Text;

namespace Engine.Tests.Platform;

/// <summary>
/// Settings files made to hurt. Whatever stands at the settings file's name, the store must be
/// built at once without an exception; the fields that read as text are kept, a damaged file is
/// set aside with one line and the kept fields are written back, so the next start reads a sound
/// file; a good file (with or without a byte-order mark) is taken as it is.
/// </summary>
public sealed class HostileSettingsFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ricochet-prefs-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    /// <summary>
    /// The sink has to be in place before open is called, because the constructor of Preferences
    /// reads the file and reports damage while doing so.
    /// </summary>
    public HostileSettingsFileTests() { Directory.CreateDirectory(dir); Log.Sink = log; }

    public void Dispose()
    {
        Log.Sink = new ConsoleLogSink();
        // A folder that cannot be removed is left behind and does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string file => Path.Combine(dir, "settings.json");

    /// <summary>
    /// Lists files and folders alike, so whatever was moved to a damaged name is counted.
    /// </summary>
    string[] setAside => Directory.GetFileSystemEntries(dir, "settings.json.damaged-*");

    /// <summary>
    /// Turns each character up to 0xFF into one byte. UTF-8 would encode \xe9 as two valid bytes
    /// and the damage would be gone.
    /// </summary>
    static byte[] Latin1(string s) => Encoding.Latin1.GetBytes(s);

    /// <summary>The store, built on another thread so that a file that blocks fails the test instead of hanging it.</summary>
    Preferences open()
    {
        var task = Task.Run(() => new Preferences(file));
        // Wait also rethrows an exception from the constructor, so a throwing store fails here as
        // well as a hanging one.
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "reading the settings file did not end");
        return task.Result;
    }

    /// <summary>Every key read as every type: nothing may throw.</summary>
    static void readAll(Preferences p, IEnumerable<string> keys)
    {
        foreach (var k in keys)
        {
            p.GetString(k);
            p.GetInt(k);
            p.GetFloat(k);
        }
    }

    /// <summary>
    /// C# reads up to four hex digits after \x, so the character following such an escape must not
    /// be a hex digit, or it becomes part of the escape. The rows share effectVolume = 0.25, which
    /// the test relies on.
    /// </summary>
    public static TheoryData<string, byte[], string[], bool> Contents => new()
    {
        // what, file bytes (Latin-1 text: "\xe9" is one byte 0xE9, not valid UTF-8 alone), fields kept, set aside
        { "an invalid byte in a text value", Latin1("{\"SaveLanguage\": \"caf\xe9\", \"effectVolume\": 0.25}"), new[] { "effectVolume" }, true },
        { "an invalid byte in a key", Latin1("{\"caf\xe9\": 1, \"effectVolume\": 0.25}"), new[] { "effectVolume" }, true },
        { "an invalid byte deep in a value", Latin1("{\"w\": {\"a\": [\"ok\", \"\xff\"]}, \"effectVolume\": 0.25}"), new[] { "effectVolume" }, true },
        { "invalid bytes in the ranking keys", Latin1("{\"rank_uid\": \"ab\xe9\", \"rank_name\": \"\xc3\", \"RICOCHET_RANK_API_URL\": \"http://\xfe/\", \"effectVolume\": 0.25}"), new[] { "effectVolume" }, true },
        { "a lone surrogate escape", Encoding.UTF8.GetBytes("{\"rank_name\": \"a\\ud800b\", \"effectVolume\": 0.25}"), new[] { "effectVolume" }, true },
        { "a file cut short after a good field", Encoding.UTF8.GetBytes("{\"effectVolume\": 0.25, \"musicVol"), new[] { "effectVolume" }, true },
        { "text after the object", Encoding.UTF8.GetBytes("{\"effectVolume\": 0.25} {\"x\": 1}"), new[] { "effectVolume" }, true },
        { "a byte-order mark before a sound file", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"effectVolume\": 0.25, \"SaveLanguage\": \"en\"}")], new[] { "effectVolume", "SaveLanguage" }, false },
        { "a sound file with text beyond ASCII", Encoding.UTF8.GetBytes("{\"rank_name\": \"坦克 café\", \"effectVolume\": 0.25}"), new[] { "rank_name", "effectVolume" }, false },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void A_file_keeps_the_fields_that_read_as_text_and_is_set_aside_when_any_did_not(string what, byte[] bytes, string[] kept, bool damaged)
    {
        File.WriteAllBytes(file, bytes);
        var p = open();

        // The list includes keys whose value or name was damaged, the one cut short and the one
        // after the object; asking for them must not throw, whatever they return.
        readAll(p, ["SaveLanguage", "effectVolume", "caf\u00e9", "w", "rank_uid", "rank_name", "RICOCHET_RANK_API_URL", "musicVolume", "x"]);
        Assert.All(kept, k => Assert.True(p.HasKey(k), what + ": lost " + k));
        Assert.Equal(0.25f, p.GetFloat("effectVolume"));
        if (!damaged)
        {
            Assert.Empty(setAside);
            Assert.Empty(log.Errors);
            // Opening a sound file must not rewrite it: the bytes, including a byte-order mark,
            // stay the same.
            Assert.Equal(bytes, File.ReadAllBytes(file));
            return;
        }
        // The copy set aside holds the damaged bytes unchanged, so nothing of the user's file is
        // lost.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(setAside)));
        Assert.Single(log.Errors, e => e.Contains("settings.json") && e.Contains("could not be read"));
        // the kept fields were written back: the next start reads them from a sound file
        log.Clear();
        var again = open();
        Assert.Empty(log.Errors);
        Assert.Equal(0.25f, again.GetFloat("effectVolume"));
        // Still one copy: the second start found nothing to set aside.
        Assert.Single(setAside);
    }

    /// <summary>
    /// Opening a pipe that has no writer blocks, and /dev/zero never reaches an end, so these cases
    /// would hang a plain read. The oversized file holds 2 &lt;&lt; 20 = 2,097,152 characters,
    /// about twice the bound.
    /// </summary>
    public static TheoryData<string, Action<string>> NotFiles => new()
    {
        { "a named pipe", path => Mkfifo(path) },
        { "a link to an endless device", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a link to a device with nothing in it", path => File.CreateSymbolicLink(path, "/dev/null") },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a file past the size bound (1 MB)", path => File.WriteAllText(path, "{\"a\": \"" + new string('x', 2 << 20) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Something_other_than_a_settings_file_at_its_name_is_not_read_and_the_store_starts_empty(string what, Action<string> plant)
    {
        // The cases need mkfifo and the /dev files; on other systems the test returns without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        plant(file);
        var watch = Stopwatch.StartNew();
        var p = open();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), what + " took " + watch.Elapsed);
        // Only the oversized file has a key "a", so finding it would mean that file had been read
        // after all.
        Assert.False(p.HasKey("a"));
        Assert.Single(log.Errors, e => e.Contains("settings.json"));
        // later writes still work
        p.SetFloat("effectVolume", 0.5f);
        p.Save();
        // For a folder the test asks only that Save does not throw; in the other cases the saved
        // value must come back from a new store.
        if (what != "a folder") Assert.Equal(0.5f, open().GetFloat("effectVolume"));
    }

    /// <summary>
    /// The folder is not empty, so a plain delete of it would fail. Writing through the link would
    /// overwrite the file "elsewhere", and opening the pipe for writing would wait for a reader.
    /// </summary>
    public static TheoryData<string, Action<string>> TempBlockers => new()
    {
        { "a named pipe", path => Mkfifo(path) },
        { "a folder", path => { Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "x"); } },
        { "a link to another file", path => File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "elsewhere")) },
        { "a stale file", path => File.WriteAllText(path, "{ half") },
    };

    [Theory]
    [MemberData(nameof(TempBlockers))]
    public void Whatever_blocks_the_temporary_file_is_cleared_and_the_good_settings_survive(string what, Action<string> plant)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(file, "{\"effectVolume\": 0.25, \"musicVolume\": 0.5}");
        File.WriteAllText(Path.Combine(dir, "elsewhere"), "untouched");
        plant(file + ".tmp");
        var p = open();
        p.SetInt("frameCap", 60);
        // Saved on another thread, so that a write blocked on the pipe fails the test after 20
        // seconds.
        var save = Task.Run(p.Save);
        Assert.True(save.Wait(TimeSpan.FromSeconds(20)), what + ": the write did not end");

        // If the planted link were renamed into place, settings.json would itself become a link;
        // LinkTarget is null only when it is not one.
        Assert.True(new FileInfo(file).LinkTarget == null && File.Exists(file), what + ": settings.json is no longer a file");
        var again = open();
        Assert.Equal((0.25f, 0.5f, 60), (again.GetFloat("effectVolume"), again.GetFloat("musicVolume"), again.GetInt("frameCap")));
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(dir, "elsewhere")));
        Assert.False(File.Exists(file + ".tmp") || Directory.Exists(file + ".tmp"), what + ": the temporary name is still taken");
        // The blocking folder is moved aside with its contents, not deleted.
        if (what == "a folder") Assert.Equal("x", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(dir, "settings.json.tmp.blocked-*")), "inside")));
    }

    static void Mkfifo(string path)
    {
        // Runs the system's mkfifo command. The wait is needed before ExitCode can be read, and it
        // ensures the pipe exists when the caller goes on.
        var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
