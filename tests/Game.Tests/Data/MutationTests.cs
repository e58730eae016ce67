/*
 * Damages sound files at random and checks that loading them never throws. Mutate changes a copy
 * of the source bytes, and each test writes the result over the real file name and runs the normal
 * load. For saves, different gold values in the main file and the backup show which of them was
 * loaded. A mutation may leave a file readable, so both tests allow a load that finds no damage.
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
    /// A fixed seed repeats the same damage in each run, so the mutation number in a failure
    /// message leads back to the same bytes.
    /// </summary>
    const int SEED = 20261223;
    readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>One to three changes of the kinds damage makes: bit flips, odd counts, cuts, lost or repeated spans.</summary>
    static byte[] Mutate(byte[] source, Random rng)
    {
        // Works on a copy, so damage from one round does not pile up in the next.
        var b = new List<byte>(source);
        int changes = 1 + rng.Next(3);
        // A cut at position 0 empties the list. The count check then ends the loop, since there
        // would be no byte left to index.
        for (int c = 0; c < changes && b.Count > 0; c++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(6))
            {
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: b[at] = (byte)rng.Next(256); break;
                case 2:
                {
                    int[] odd = { 0, -1, 1, int.MaxValue, int.MinValue, 0x10000, 200 };
                    var v = BitConverter.GetBytes(odd[rng.Next(odd.Length)]);
                    // Near the end fewer than four bytes are replaced: with 10 bytes and at = 8,
                    // just bytes 8 and 9 change and the length stays the same.
                    for (int i = 0; i < 4 && at + i < b.Count; i++) b[at + i] = v[i];
                    break;
                }
                case 3: b.RemoveRange(at, b.Count - at); break;
                case 4: b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(8))); break;
                // GetRange copies the span first, so up to 8 bytes appear twice and the rest of
                // the file moves back.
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
        // Taken while the gold was 111; the main bytes read below hold 222.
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
            // Both files are written again each round, because the previous load may have moved
            // the main file away.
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
            if (aside.Length == 0)
            {
                // taken for sound: then it must have held a record, not merely parsed
                Assert.True(File.Exists(SaveDataMgr.getSavePath()), $"mutation {i}: the save vanished");
                // The stored class table must name SaveRecord; otherwise a file without the record
                // would pass as a good load.
                Assert.True(mgr.mHistoryClassDataType.TryGetValue("SaveRecord", out var fields) && fields != null,
                    $"mutation {i}: a file without the record loaded as sound");
                continue;
            }
            damaged++;
            Assert.Equal(111, loaded.mGold);
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
            // Removed so that the next round finds just its own set-aside file.
            File.Delete(aside[0]);
        }
        // Guards against a reader that accepts nearly everything: more than 800 of the 2000
        // rounds, or 40 percent, must be recognised as damage.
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
            t.LogSink.Clear();
            try
            {
                GlobalExcel.Ins.readAllExcelDatas();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"mutation {i}: {e.GetType().Name} escaped the table load: {e.Message}");
            }
            // A table that still reads without error is accepted here; the file name is required
            // once the load reports a failure.
            if (ExcelTools.mIsError)
                Assert.True(t.Errors.Any(e => e.Contains("Tank.bytes")), $"mutation {i}: the failure does not name the file:\n" + string.Join("\n", t.Errors));
        }
    }
}
