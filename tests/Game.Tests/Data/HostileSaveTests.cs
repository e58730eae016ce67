/*
 * Feeds SaveDataMgr damaged, forged and blocked files and checks what ends up in the record, on
 * disk and in the log. A Plant puts one bad file at a path, and the same table of plants runs
 * twice, with a backup and without one. The byte builders write a class table through HandSave and
 * then the values, usually with gold 777 ahead of the bad part. SaveDataMgr.resetInstance plays
 * the part of a game restart: the manager's memory goes while the files stay. The later tests
 * cover dropped fields, the change from save to backup, immutable files and a blocked temporary
 * path.
 */
using System.Diagnostics;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// Save files made to hurt: each must end the same way for the player — the file is set aside
/// under a ".damaged-" name, the backup is loaded when there is one, the record is otherwise left as
/// it was before the load, and one line says what happened.
/// </summary>
public class HostileSaveTests : IDisposable
{
    readonly DataTestHost t = new();

    /// <summary>
    /// The counter is static and outlives each test instance, so it starts from zero for every
    /// test.
    /// </summary>
    public HostileSaveTests() => NeverSaved.made = 0;

    public void Dispose() => t.Dispose();

    static string SavePath => SaveDataMgr.getSavePath();
    static string SaveDir => Path.GetDirectoryName(SavePath)!;
    /// <summary>
    /// Lists entries of every kind, folders included, because not every plant is an ordinary file.
    /// </summary>
    static string[] SetAside => Directory.GetFileSystemEntries(SaveDir, "PlayerData.bytes.damaged-*");

    /// <summary>Writes the hostile main save at the path.</summary>
    public delegate void Plant(string path);

    /// <summary>
    /// The bytes are made when the test plants the file, not when the theory table is built.
    /// </summary>
    static Plant BytesOf(Func<byte[]> make) => path => File.WriteAllBytes(path, make());

    /// <summary>
    /// The class table lets HostileNest hold itself, and the values are gold 777, one true per
    /// level and a closing false. Depth 2 gives true, true, false: mNest is there, its inner is
    /// there, and that one's inner is null.
    /// </summary>
    static byte[] Nested(int depth) => Bytes.Encode(f =>
    {
        f.writeInt(2);
        f.writeString("HostileNest");
        f.writeInt(1);
        HandSave.CustomField(f, "inner", "HostileNest");
        f.writeString("HostileRecord");
        f.writeInt(2);
        HandSave.IntField(f, "mGold");
        HandSave.CustomField(f, "mNest", "HostileNest");
        f.writeInt(777);
        for (int i = 0; i < depth; i++) f.writeBool(true);
        f.writeBool(false);
    });

    /// <summary>
    /// The stored array has one present element of the named class, so a reader that trusted the
    /// name would have to make the array and the element.
    /// </summary>
    static byte[] ArrayOf(string elementClass) =>
        HandSave.RecordWith(f => HandSave.ArrayField(f, "mPack", elementClass), HandSave.OnePresentElement);

    static byte[] ListOf(string elementClass) =>
        HandSave.RecordWith(f => HandSave.ListField(f, "mItems", elementClass), HandSave.OnePresentElement);

    /// <summary>
    /// The value is just the "present" flag; the named class has no entry in the file's class
    /// table.
    /// </summary>
    static byte[] ItemOf(string className) =>
        HandSave.RecordWith(f => HandSave.CustomField(f, "mItem", className), f => f.writeBool(true));

    /// <summary>
    /// Writes a class table of exactly the given classes, followed by one value, 777, whether or
    /// not a class has a field for it.
    /// </summary>
    static byte[] Classes(params (string name, Action<FileContent>[] fields)[] classes) => Bytes.Encode(f =>
    {
        f.writeInt(classes.Length);
        foreach (var (name, fields) in classes)
        {
            f.writeString(name);
            f.writeInt(fields.Length);
            foreach (var d in fields) d(f);
        }
        f.writeInt(777);
    });

    /// <summary>A save of a fresh record, then every byte of it zeroed.</summary>
    static void ZeroedSave(string path)
    {
        // The real save supplies a believable length and creates the folder; only the content is
        // then wiped.
        SaveDataMgr.Ins.doSave(new HostileRecord());
        File.WriteAllBytes(path, new byte[new FileInfo(path).Length]);
    }

    /// <summary>
    /// Each file must be recognised as damaged without leaving a trace in the record, even where a
    /// readable gold value comes before the bad part.
    /// </summary>
    public static TheoryData<string, Plant> Hostile => new()
    {
        // nesting
        { "a saved class nested in itself 10,000 deep", BytesOf(() => Nested(10_000)) },
        // element classes the platform cannot make arrays or lists of
        { "an array of Void", BytesOf(() => ArrayOf("Void")) },
        { "an array of TypedReference", BytesOf(() => ArrayOf("TypedReference")) },
        { "an array of Span`1", BytesOf(() => ArrayOf("Span`1")) },
        { "an array of a by-ref type", BytesOf(() => ArrayOf("Int32&")) },
        { "a list of Void after a gold value", BytesOf(() => ListOf("Void")) },
        // classes that are not saved classes
        { "an object of a class that is never saved", BytesOf(() => ItemOf(nameof(NeverSaved))) },
        { "an object of the platform's web client", BytesOf(() => ItemOf("System.Net.Http.HttpClient, System.Net.Http")) },
        { "a list of a class that is never saved", BytesOf(() => ListOf(nameof(NeverSaved))) },
        // files that hold no record
        { "a class count of 0", BytesOf(() => Bytes.Hex("00000000 0D 486F7374696C655265636F7264")) },
        { "a negative class count", BytesOf(() => Bytes.Hex("FBFFFFFF 00000000")) },
        { "no entry for the record's class", BytesOf(() => Classes(("HostileItem", new Action<FileContent>[] { f => HandSave.IntField(f, "level") }))) },
        { "the record's class stored without fields", BytesOf(() => Classes(("HostileRecord", System.Array.Empty<Action<FileContent>>()))) },
        { "all zeros, as long as a real save", ZeroedSave },
        // files that cannot be read as a save at all
        { "a 3 GiB sparse file", path => { using var s = File.Create(path); s.SetLength(3L << 30); } },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
    };

    /// <summary>
    /// Makes a good save and moves it to the backup path, so a backup exists and the main path is
    /// free for a plant. The reset makes the next load start like a new game. Records for that load
    /// are built after this call, because the HostileRecord constructor registers its class with
    /// the current SaveDataMgr.Ins.
    /// </summary>
    void writeBackup(int gold)
    {
        SaveDataMgr.Ins.doSave(new HostileRecord { mGold = gold });
        File.Move(SavePath, SaveDataMgr.getBackupPath(), true);
        SaveDataMgr.resetInstance();
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_save_is_set_aside_and_the_backup_loaded(string why, Plant plant)
    {
        writeBackup(111);
        plant(SavePath);
        var record = new HostileRecord();
        // The log is emptied so that the single error line below can only come from the load.
        t.LogSink.Clear();

        bool loaded = SaveDataMgr.Ins.doLoad(record);

        Assert.True(loaded, why);
        // Three numbers tell the outcomes apart: 111 is the backup, 777 the hostile file, and 100
        // a record nothing was loaded into.
        Assert.Equal(111, record.mGold);
        Assert.Single(SetAside);
        Assert.False(File.Exists(SavePath) || Directory.Exists(SavePath), why + ": the damaged file stays in place");
        var line = Assert.Single(t.Errors);
        Assert.Contains("damaged", line);
        Assert.Contains("backup", line);
        // A class name found in a file must not be enough to run that class's constructor.
        Assert.Equal(0, NeverSaved.made);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Without_a_backup_a_hostile_save_leaves_the_record_as_it_was(string why, Plant plant)
    {
        // No save has been written yet, so the folder has to be made before the plant can use it.
        plant(SavePath.EnsureFolder());
        // 555 differs from the class default 100 and from the file's 777, so both a reset and a
        // half-finished load would show.
        var record = new HostileRecord { mGold = 555, mItems = new() { new HostileItem { level = 4 } } };
        t.LogSink.Clear();

        bool loaded = SaveDataMgr.Ins.doLoad(record);

        Assert.False(loaded, why);
        Assert.Equal(555, record.mGold);
        Assert.Equal(4, Assert.Single(record.mItems!).level);
        // Levels of a nested object read before the load gave up must not stay attached to the
        // record.
        Assert.Null(record.mNest);
        Assert.Single(SetAside);
        Assert.Contains("damaged", Assert.Single(t.Errors));
        Assert.Equal(0, NeverSaved.made);

        // the next save writes a fresh file and leaves the set-aside copy alone
        Assert.True(SaveDataMgr.Ins.doSave(record));
        Assert.Single(SetAside);
        // The main path is empty by now, so the new save has no earlier good save to turn into a
        // backup.
        Assert.False(File.Exists(SaveDataMgr.getBackupPath()), "a damaged file never becomes the backup");
    }

    [Fact]
    public void Objects_arrays_and_lists_are_made_by_name_only_of_saved_classes_and_base_types()
    {
        // No record is built in this test, so the class is registered by hand; HostileItem becomes
        // known through the record's fields.
        SaveDataMgr.Ins.addToNowClass(typeof(HostileRecord));
        Assert.IsType<HostileItem>(ReflexTools.createObject("HostileItem"));
        Assert.IsType<int[]>(ReflexTools.createArray("Int32", 2));
        Assert.IsType<List<HostileItem>>(ReflexTools.createList(ReflexTools.makeListTypeName(typeof(HostileItem))));
        // Each name must be refused by all three makers with null, not an exception. Even "Object"
        // is refused: belonging to the platform is not enough.
        foreach (var name in new[] { nameof(NeverSaved), "System.Net.Http.HttpClient, System.Net.Http", "Void", "TypedReference", "Span`1", "Int32&", "Object" })
        {
            Assert.True(ReflexTools.createObject(name) == null, name);
            Assert.True(ReflexTools.createArray(name, 1) == null, name);
            Assert.True(ReflexTools.createList("System.Collections.Generic.List`1[[" + name + ", x]]") == null, name);
        }
        Assert.Equal(0, NeverSaved.made);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to a terminal")]
    public void A_save_that_would_wait_for_input_is_damaged_at_once(string what)
    {
        if (!OperatingSystem.IsLinux()) return; // made with the system's own tools
        writeBackup(111);
        // Opening a pipe for reading waits for a writer, and a terminal waits for typing, so the
        // load has to reject both before reading.
        if (what == "a named pipe") Process.Start("/usr/bin/mkfifo", SavePath).WaitForExit();
        else File.CreateSymbolicLink(SavePath, "/dev/tty");
        var record = new HostileRecord();

        // The load runs on a task so that a blocking read fails after 30 seconds instead of
        // hanging the whole test run.
        var load = Task.Run(() => SaveDataMgr.Ins.doLoad(record));

        Assert.True(load.Wait(TimeSpan.FromSeconds(30)), what + ": the load waits for input");
        Assert.True(load.Result);
        Assert.Equal(111, record.mGold);
        Assert.Single(SetAside);
    }

    [Fact]
    public void A_field_gone_from_the_class_still_loads_whatever_class_it_named()
    {
        // an older game saved mOld of a class it has since dropped: read by the stored table, never built
        var bytes = Bytes.Encode(f =>
        {
            f.writeInt(2);
            f.writeString("GoneClass");
            f.writeInt(1);
            HandSave.IntField(f, "level");
            f.writeString("HostileRecord");
            f.writeInt(2);
            HandSave.CustomField(f, "mOld", "GoneClass");
            HandSave.IntField(f, "mGold");
            // Values follow the stored field order: true and 5 belong to mOld, then 777 to mGold.
            // The reader must use up both mOld values through GoneClass's stored table, or mGold
            // would be read from the wrong place.
            f.writeBool(true);
            f.writeInt(5);
            f.writeInt(777);
        });
        File.WriteAllBytes(SavePath.EnsureFolder(), bytes);
        var record = new HostileRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(record));
        Assert.Equal(777, record.mGold);
        // A class name the game no longer knows is not damage when the field that used it is gone
        // too.
        Assert.Empty(SetAside);
    }

    [Fact]
    public void Nesting_within_the_limit_still_loads()
    {
        // Sixty levels must load while the 10,000 of the hostile table must not; the limit lies
        // somewhere between, and no test here pins its exact value.
        File.WriteAllBytes(SavePath.EnsureFolder(), Nested(60));
        var record = new HostileRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(record));
        // mNest itself counts as level one, so 60 true flags give 60 objects.
        int depth = 0;
        for (var n = record.mNest; n != null; n = n.inner) depth++;
        Assert.Equal(60, depth);
    }

    [Fact]
    public void A_save_damaged_after_it_loaded_never_replaces_the_backup()
    {
        var record = new HostileRecord { mGold = 1 };
        SaveDataMgr.Ins.doSave(record);
        record.mGold = 2;
        SaveDataMgr.Ins.doSave(record); // the first save is now the backup
        var backup = File.ReadAllBytes(SaveDataMgr.getBackupPath());
        // After the reset the load below has to read the file from disk, as at a real start.
        SaveDataMgr.resetInstance();
        var loaded = new HostileRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(loaded));

        // The file was good when it was loaded, so the next save has to look at it again before
        // treating it as a sound earlier save.
        File.WriteAllBytes(SavePath, new byte[] { 0, 0, 0, 0, 9 }); // damaged while the game runs
        loaded.mGold = 3;
        Assert.True(SaveDataMgr.Ins.doSave(loaded));

        // A second save normally turns the earlier one into the backup; here that would replace a
        // good backup with five damaged bytes.
        Assert.Equal(backup, File.ReadAllBytes(SaveDataMgr.getBackupPath()));
        // The damaged bytes are kept unchanged under the set-aside name.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 9 }, File.ReadAllBytes(Assert.Single(SetAside)));
        // Loading once more from disk shows that the save made over the damaged file is itself
        // readable.
        SaveDataMgr.resetInstance();
        var again = new HostileRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(again));
        Assert.Equal(3, again.mGold);
    }

    [Fact]
    public void A_damaged_save_that_cannot_be_moved_keeps_the_backup_through_later_saves()
    {
        if (!CanMakeImmutable()) return; // needs the file attribute tool and the right to use it
        writeBackup(111);
        var backup = File.ReadAllBytes(SaveDataMgr.getBackupPath());
        File.WriteAllBytes(SavePath, new byte[] { 1, 0, 0, 0, 42 });
        // The immutable flag leaves the file readable but blocks writing, renaming and deleting,
        // so the load sees the damage and cannot move it away.
        chattr("+i", SavePath);
        try
        {
            var record = new HostileRecord();
            t.LogSink.Clear();
            Assert.True(SaveDataMgr.Ins.doLoad(record));
            Assert.Equal(111, record.mGold);
            Assert.Contains("could not be set aside", Assert.Single(t.Errors));

            record.mGold = 5;
            // The main file cannot be replaced, so the save must report failure, and the backup
            // with gold 111 has to survive as the only good copy.
            Assert.False(SaveDataMgr.Ins.doSave(record));
            Assert.Equal(backup, File.ReadAllBytes(SaveDataMgr.getBackupPath()));
        }
        finally
        {
            // The flag is cleared even when a check fails, since otherwise the host could not
            // delete its data folder.
            chattr("-i", SavePath);
        }
    }

    [Fact]
    public void The_save_folder_is_flushed_and_a_folder_that_cannot_be_is_reported_once()
    {
        // This save also creates the folder that is flushed next.
        Assert.True(SaveDataMgr.Ins.doSave(new HostileRecord()));
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        Assert.True(FolderSync.flush(SaveDir));
        t.LogSink.Clear();
        var missing = Path.Combine(SaveDir, "no-such-folder");
        Assert.False(FolderSync.flush(missing));
        Assert.False(FolderSync.flush(missing));
        // The two failing calls may add one line between them at most; none at all passes as well.
        Assert.True(t.LogSink.Infos.Count(l => l.Contains("could not be flushed")) <= 1);
        // A failed flush is worth a notice but is not an error, since the save itself was written.
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// The lambdas ask for SaveDir only when they run inside a test, because the static table is
    /// built without regard to any host.
    /// </summary>
    public static TheoryData<string, Plant> TempBlockers => new()
    {
        { "a folder with a file in it", path => { Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "kept"), "x"); } },
        { "a named pipe", path => Process.Start("mkfifo", path).WaitForExit() },
        { "a link to a file elsewhere", path => File.CreateSymbolicLink(path, Path.Combine(SaveDir, "elsewhere")) },
    };

    [Theory]
    [MemberData(nameof(TempBlockers))]
    public void Whatever_blocks_the_temporary_save_is_cleared_and_every_save_works_again(string what, Plant plant)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The first save creates the folder and leaves a main file, so the blocked save is an
        // ordinary later one.
        Assert.True(SaveDataMgr.Ins.doSave(new HostileRecord { mGold = 1 }));
        // The link's target has to exist beforehand, so that a write passing through the link
        // would change its text.
        File.WriteAllText(Path.Combine(SaveDir, "elsewhere"), "untouched");
        plant(SaveDataMgr.getTempPath());

        // Opening a pipe for writing waits for a reader, so the save runs on a task with a time
        // limit.
        var save = Task.Run(() => SaveDataMgr.Ins.doSave(new HostileRecord { mGold = 2 }));
        Assert.True(save.Wait(TimeSpan.FromSeconds(20)), what + ": the save did not end");
        Assert.True(save.Result, what);
        // A further save shows that the blocker is really gone and was not just worked around
        // once.
        Assert.True(SaveDataMgr.Ins.doSave(new HostileRecord { mGold = 3 }), what + ": the next save");

        SaveDataMgr.resetInstance();
        var again = new HostileRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(again));
        Assert.Equal(3, again.mGold);
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(SaveDir, "elsewhere")));
        if (what.StartsWith("a folder", StringComparison.Ordinal))
        {
            // A folder with content is moved aside and not deleted, so the file in it survives,
            // and one error line names the temporary path.
            var moved = Assert.Single(Directory.GetDirectories(SaveDir, "PlayerData.bytes.tmp.blocked-*"));
            Assert.Equal("x", File.ReadAllText(Path.Combine(moved, "kept")));
            Assert.Single(t.Errors, e => e.Contains("PlayerData.bytes.tmp"));
        }
    }

    [Theory]
    [InlineData("the same damaged bytes again", true, 1)]
    [InlineData("other damaged bytes", false, 2)]
    public void A_damaged_save_is_kept_aside_once_per_content(string what, bool same, int copies)
    {
        writeBackup(111);
        // The first load moves this file away, which leaves the path free for the second damaged
        // file below.
        File.WriteAllBytes(SavePath, new byte[] { 1, 0, 0, 0, 42 });
        Assert.True(SaveDataMgr.Ins.doLoad(new HostileRecord()));
        // The last byte decides the case: 42 again is the same content and adds no copy, while 43
        // is new content and adds a second one.
        File.WriteAllBytes(SavePath, same ? new byte[] { 1, 0, 0, 0, 42 } : new byte[] { 1, 0, 0, 0, 43 });
        SaveDataMgr.resetInstance();
        var record = new HostileRecord();

        Assert.True(SaveDataMgr.Ins.doLoad(record), what);

        Assert.Equal(111, record.mGold);
        Assert.Equal(copies, SetAside.Length);
        // Even when no new copy is needed, the damaged file must still leave the main path.
        Assert.False(File.Exists(SavePath), what + ": the damaged file stays in place");
    }

    [Fact]
    public void An_immutable_damaged_save_leaves_one_copy_however_often_the_game_starts()
    {
        if (!CanMakeImmutable()) return; // needs the file attribute tool and the right to use it
        writeBackup(111);
        File.WriteAllBytes(SavePath, new byte[] { 1, 0, 0, 0, 42 });
        chattr("+i", SavePath);
        try
        {
            // Each round acts as one game start that can read the damaged file but not move it;
            // copying it every time would leave three copies.
            for (int start = 0; start < 3; start++)
            {
                SaveDataMgr.resetInstance();
                var record = new HostileRecord();
                Assert.True(SaveDataMgr.Ins.doLoad(record));
                Assert.Equal(111, record.mGold);
                record.mGold = 5;
                // The result is not checked here, because only the number of copies matters in
                // this test.
                SaveDataMgr.Ins.doSave(record);
            }
            // No copy at all passes too; the rule is that copies do not pile up.
            Assert.True(SetAside.Length <= 1, SetAside.Length + " copies: " + string.Join(", ", SetAside));
        }
        finally
        {
            chattr("-i", SavePath);
        }
    }

    /// <summary>
    /// Tries the flag on a throwaway file, since having the tool does not mean that the user's
    /// rights and the file system allow it. When this gives false, the tests that ask return early
    /// without checking anything.
    /// </summary>
    static bool CanMakeImmutable()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/chattr")) return false;
        var probe = Path.Combine(Path.GetTempPath(), "ricochet-tests", "immutable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(probe)!);
        File.WriteAllText(probe, "x");
        // If setting the flag fails, clearing it is skipped and the file can be deleted as it is;
        // if it worked, it has to be cleared before the delete.
        bool ok = chattr("+i", probe) && chattr("-i", probe);
        File.Delete(probe);
        return ok;
    }

    /// <summary>
    /// Success is the tool's exit code. Error output is redirected so that a refusal stays out of
    /// the test output, and ExitCode can only be read once the process has ended.
    /// </summary>
    static bool chattr(string flag, string path)
    {
        var p = Process.Start(new ProcessStartInfo("/usr/bin/chattr", new[] { flag, path }) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}

static class PathExtensions
{
    /// <summary>Makes sure the folder of <paramref name="path"/> exists; gives the path back.</summary>
    public static string EnsureFolder(this string path)
    {
        // CreateDirectory does nothing when the folder is already there, so calls may repeat, and
        // returning the path lets the call sit inside another call's arguments.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
