/*
 * Feeds randomly damaged copies of a save, a table file and a settings file to their loaders. Each
 * test builds or reads sound bytes, passes them through Mutate, writes the result where the loader
 * looks and runs the load inside a try, so that an exception is reported with the number of its
 * mutation. It then compares the outcome with the files set aside and the lines logged. Files and
 * log are put back or cleared as the rounds go, because the host and its folders serve all rounds
 * of a test.
 */
using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// A real save and a real table file, damaged a few thousand seeded ways: no damage may crash the
/// game or escape as an exception, a damaged save is kept aside with its bytes and the backup
/// used, and every failing table file is named.
/// </summary>
public class MutationTests : IDisposable
{
    /// <summary>
    /// Each test starts its own Random from this seed, so the mutation number in a failure message
    /// leads to the same bytes on the next run. Adding or moving a draw in Mutate changes the
    /// mutations that follow.
    /// </summary>
    const int SEED = 20261223;
    readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>One to three changes of the kinds damage makes: bit flips, odd counts, cuts, lost or repeated spans.</summary>
    static byte[] Mutate(byte[] source, Random rng)
    {
        // Works on a copy, since the callers pass the same sound bytes in every round.
        var b = new List<byte>(source);
        // Next(3) gives 0 to 2, hence one to three changes. A cut at position 0 empties the list,
        // and the loop must then stop because no position is left to pick.
        int changes = 1 + rng.Next(3);
        for (int c = 0; c < changes && b.Count > 0; c++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(6))
            {
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                // May draw the value already there, so a mutation can leave the bytes as they
                // were. The tests must therefore accept a load that finds nothing wrong.
                case 1: b[at] = (byte)rng.Next(256); break;
                case 2:
                {
                    // Lays a four-byte integer over the data at any position, aligned or not; -1
                    // becomes FF FF FF FF. Near the end only the bytes that fit are written, so
                    // the length stays the same.
                    int[] odd = { 0, -1, 1, int.MaxValue, int.MinValue, 0x10000, 200 };
                    var v = BitConverter.GetBytes(odd[rng.Next(odd.Length)]);
                    for (int i = 0; i < 4 && at + i < b.Count; i++) b[at + i] = v[i];
                    break;
                }
                case 3: b.RemoveRange(at, b.Count - at); break;
                // Removes one to eight bytes, fewer when the end is nearer. Everything behind them
                // moves forward, so later fields are read from the wrong place.
                case 4: b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(8))); break;
                // GetRange returns a copy, which is inserted in front of the same span: with AB
                // chosen, ABC becomes ABABC.
                default: b.InsertRange(at, b.GetRange(at, Math.Min(b.Count - at, 1 + rng.Next(8)))); break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void A_damaged_real_save_never_escapes_and_is_kept_aside_while_the_backup_loads()
    {
        var mgr = SaveDataMgr.Ins;
        var record = SaveRecord.Full();
        record.mGold = 111;
        Assert.True(mgr.doSave(record));
        // Taken after the first save, so these bytes hold gold 111, while the main file read below
        // holds 222. The gold that comes back tells which of the two was loaded.
        var backup = File.ReadAllBytes(SaveDataMgr.getSavePath());
        record.mGold = 222;
        Assert.True(mgr.doSave(record));
        var main = File.ReadAllBytes(SaveDataMgr.getSavePath());
        var dir = Path.GetDirectoryName(SaveDataMgr.getSavePath())!;
        var rng = new Random(SEED);
        int damaged = 0;

        for (int i = 0; i < 2000; i++)
        {
            var bytes = Mutate(main, rng);
            File.WriteAllBytes(SaveDataMgr.getSavePath(), bytes);
            // Both files are written anew in each round, because a load may move the main one
            // away.
            File.WriteAllBytes(SaveDataMgr.getBackupPath(), backup);
            var loaded = new SaveRecord();
            bool ok;
            try
            {
                ok = mgr.doLoad(loaded);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"mutation {i}: {e.GetType().Name} escaped the load: {e.Message}");
            }
            Assert.True(ok, $"mutation {i}: neither the save nor the sound backup loaded");
            var aside = Directory.GetFiles(dir, "PlayerData.bytes.damaged-*");
            // No copy set aside means the load took the file for sound. That is possible when the
            // damage only changed a value, so the gold is not compared here.
            if (aside.Length == 0)
            {
                // taken for sound: then it must have held a record, not merely parsed
                Assert.True(File.Exists(SaveDataMgr.getSavePath()), $"mutation {i}: the save vanished");
                Assert.True(mgr.mHistoryClassDataType.TryGetValue("SaveRecord", out var fields) && fields != null,
                    $"mutation {i}: a file without the record loaded as sound");
                continue;
            }
            damaged++;
            Assert.Equal(111, loaded.mGold);
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
            // Cleared so that the next round finds only its own copy; a leftover would break both
            // the test for none and Assert.Single.
            File.Delete(aside[0]);
        }
        // Keeps the test from passing emptily: if nearly all mutations were accepted as sound, the
        // checks for damage would hardly have run.
        Assert.True(damaged > 800, $"only {damaged} of the mutations were taken for damage");
    }

    [Fact]
    public void A_damaged_real_table_file_never_escapes_and_is_named()
    {
        var real = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Excel", "Tank.bytes"));
        var target = Path.Combine(t.ExcelDir, "Tank.bytes");
        var rng = new Random(SEED);

        for (int i = 0; i < 1500; i++)
        {
            File.WriteAllBytes(target, Mutate(real, rng));
            // Lines from an earlier round would also contain Tank.bytes and could hide a failure
            // that names no file.
            t.LogSink.Clear();
            try
            {
                GlobalExcel.Ins.readAllExcelDatas();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"mutation {i}: {e.GetType().Name} escaped the table load: {e.Message}");
            }
            // A mutation that still reads as a table is allowed; the name is required only when
            // the load reports an error.
            if (ExcelTools.mIsError)
                Assert.True(t.Errors.Any(e => e.Contains("Tank.bytes")), $"mutation {i}: the failure does not name the file:\n" + string.Join("\n", t.Errors));
        }
    }
    /// <summary>A settings file as the game writes it: the settings window's fields, the window's place, the missions and the ranking's.</summary>
    static byte[] RealSettings(string path)
    {
        // Covers whole numbers, fractions and strings, one of them outside ASCII, so that damage
        // can hit each kind of value.
        var prefs = new Preferences(path);
        prefs.SetInt("mOpenSound", 1);
        prefs.SetInt("mOpenMusic", 0);
        prefs.SetInt("muteWhenUnfocused", 1);
        prefs.SetFloat("musicVolume", 0.75f);
        prefs.SetFloat("effectVolume", 0.25f);
        prefs.SetInt("frameCap", 60);
        prefs.SetString("SaveLanguage", "chs");
        prefs.SetInt("Window.Width", 540);
        prefs.SetInt("Window.Height", 960);
        prefs.SetInt("Window.FullScreen", 0);
        prefs.SetInt("MissionNum", 2);
        prefs.SetInt("MissionId0", 1001);
        prefs.SetString(Game.Net.NetSettings.PREF_UID, "0123456789abcdef");
        prefs.SetString(Game.Net.NetSettings.PREF_NAME, "坦克 Ace");
        prefs.SetString(Game.Net.NetSettings.ENV_API_URL, "http://127.0.0.1:5080/");
        prefs.SetString(Game.Net.NetSettings.ENV_SALT, "salt");
        prefs.Save();
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void A_damaged_real_settings_file_never_escapes_and_is_kept_aside_with_its_good_fields_written_back()
    {
        var dir = Path.Combine(t.ResourceRoot, "settings-fuzz");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        var real = RealSettings(path);
        // The keys come from the sound file itself, so a setting added to RealSettings is read
        // back in the loop without a second list to maintain.
        var keys = new List<string>();
        using (var doc = System.Text.Json.JsonDocument.Parse(real))
            foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
        var rng = new Random(SEED);
        int damaged = 0;

        for (int i = 0; i < 2000; i++)
        {
            // Empties the folder, since copies set aside in the previous round would be counted
            // for this one.
            foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
            var bytes = Mutate(real, rng);
            File.WriteAllBytes(path, bytes);
            t.LogSink.Clear();
            try
            {
                var prefs = new Preferences(path);
                // Asks for each key as string, int and float whatever kind was stored, so a value
                // of the wrong kind is met as well as a missing one.
                foreach (var k in keys) { prefs.GetString(k); prefs.GetInt(k); prefs.GetFloat(k); }
                Game.Frame.Core.GameSettings.checkAll(prefs);
                Game.Net.NetSettings.read(prefs, _ => null);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"mutation {i}: {e.GetType().Name} escaped the settings: {e.Message}");
            }
            // Looks for directories as well as files, so anything set aside under this name is
            // counted.
            var aside = Directory.GetFileSystemEntries(dir, "settings.json.damaged-*");
            var lines = t.Errors.Where(e => e.StartsWith("Preferences:", StringComparison.Ordinal)).ToList();
            if (aside.Length == 0)
            {
                // Quiet and aside go together: a file left in place must have produced no
                // complaint, and one set aside exactly one.
                Assert.True(lines.Count == 0, $"mutation {i}: {string.Join(" | ", lines)}");
                Assert.Equal(bytes, File.ReadAllBytes(path)); // a sound file is left as it is
                continue;
            }
            damaged++;
            Assert.Single(lines);
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
            // what was kept was written back as a sound file, which the next start reads without a word
            t.LogSink.Clear();
            var next = new Preferences(path);
            Assert.True(!t.Errors.Any(), $"mutation {i}: the written-back file is damaged too: {string.Join(" | ", t.Errors)}");
            // Still one copy after the second start, so reading the written-back file set nothing
            // further aside.
            Assert.Single(Directory.GetFileSystemEntries(dir, "settings.json.damaged-*"));
        }
        Assert.True(damaged > 800, $"only {damaged} of the mutations were taken for damage");
    }
}
