/*
 * Checks how SaveDataMgr writes a record to disk and gets it back: the byte layout, the class
 * table built by reflection, loading into a changed class, and recovery from damaged or missing
 * files. A typical test saves a record, perhaps alters the files, calls resetInstance so that
 * nothing in memory helps the load, and loads into a fresh record. Main file, backup, temporary
 * file and damaged copies share the host's save folder, and what lies there after each call is
 * checked as closely as the values.
 */
using Game.Data;

namespace Game.Tests.Data;

public class SaveDataTests : IDisposable
{
    readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Looks the instance up at each use, so after resetInstance it means the new manager. A
    /// reference kept in a local would still point at the old one.
    /// </summary>
    static SaveDataMgr Mgr => SaveDataMgr.Ins;
    static string SavePath => SaveDataMgr.getSavePath();

    [Fact]
    public void The_save_file_is_the_class_table_then_the_record()
    {
        Mgr.addToNowClass(typeof(TinySave));
        Assert.True(Mgr.doSave(new TinySave()));
        Assert.Equal(App.Services.DataPath + "/Resources/SaveFiles/PlayerData.bytes", SavePath);
        // Integers take four bytes, lowest first, and strings a length byte before their
        // characters: 08 precedes the eight letters of TinySave. Each field is listed as its kind
        // and then its name, here 3, 6 and 0. The values follow in the same order without names,
        // so they can be read only with the table in front of them.
        var expected =
            "01000000" + "08" + "54696E7953617665" + "03000000"      // one class "TinySave", three fields
            + "03000000" + "0161"                                      // int a
            + "06000000" + "0173"                                      // string s
            + "00000000" + "0162"                                      // bool b
            + "05000000" + "046E756C6C" + "01";                       // a = 5, s never set = "null", b = true
        Assert.Equal(expected, Bytes.ToHex(File.ReadAllBytes(SavePath)));
    }

    [Fact]
    public void Classes_are_registered_after_the_classes_they_use()
    {
        // Creating the record is enough to register its class and the classes it uses; no save is
        // needed.
        _ = new SaveRecord();
        // SaveRecord comes last because its fields refer to the other four.
        Assert.Equal(new[] { "SaveTank", "SaveProgress", "SaveTask", "SaveBuf", "SaveRecord" }, Mgr.mNowClassDataType.Keys);
        var fields = Mgr.mNowClassDataType["SaveRecord"];
        Assert.Equal("mEnum", fields.GetAt(0).Key);
        // Nested enums are stored under the runtime's name for them, outer type and inner type
        // joined by a plus sign.
        Assert.Equal("SaveEnums+ADD_CAL_RETURN", ((EnumSaveDataType)fields["mEnum"]).mEnumName);
        Assert.Equal("SaveBuf+BType", ((EnumSaveDataType)Mgr.mNowClassDataType["SaveBuf"]["mType"]).mEnumName);
        Assert.Equal(SAVE_DATA_TYPE.Array, fields["mSpoilsBoxNum"].mType);
        Assert.Equal(SAVE_DATA_TYPE.Int, ((ArraySaveDataType)fields["mSpoilsBoxNum"]).mArrayDataType);
        var tanks = (ArraySaveDataType)fields["mTotalTankData"];
        // An array of objects needs three facts to be rebuilt: that it is an array, that its
        // elements are of a custom class, and which class that is.
        Assert.Equal((SAVE_DATA_TYPE.Array, SAVE_DATA_TYPE.CustomClass, "SaveTank"), (tanks.mType, tanks.mArrayDataType, tanks.mCustomClassName));
        Assert.Equal(SAVE_DATA_TYPE.Array2, fields["mGrid"].mType);
        var list = (ListSaveDataType)fields["mSaveTanks"];
        Assert.Equal("SaveTank", ReflexTools.getListElementClassName(list.mSelfClassName));
        Assert.Equal("Int32", ReflexTools.getListElementClassName(((ListSaveDataType)fields["mScores"]).mSelfClassName));
        // Fields left out of the table have no place in the file either, so they keep what the
        // constructor gave them after a load.
        foreach (var skipped in new[] { "mDic", "mRow", "mGlobalModel", "mOnChange", "mSet" }) Assert.False(fields.ContainsKey(skipped), skipped);
        Assert.False(Mgr.mNowClassDataType["SaveProgress"].ContainsKey("onKill"));
        Assert.Equal(new[] { "mID", "mLevel", "mType" }, Mgr.mNowClassDataType["SaveBuf"].Keys);
    }

    [Fact]
    public void A_full_record_comes_back_field_for_field()
    {
        var saved = SaveRecord.Full();
        Assert.True(Mgr.doSave(saved));
        // Drops the manager that saved, so the load has to rely on the class table in the file and
        // not on what was registered while saving.
        SaveDataMgr.resetInstance();
        var loaded = new SaveRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(loaded));

        Assert.Equal(saved.mPetName, loaded.mPetName);
        Assert.Equal((saved.mGold, saved.mDiamond, saved.mRaffle, saved.mIsFirstWeek), (loaded.mGold, loaded.mDiamond, loaded.mRaffle, loaded.mIsFirstWeek));
        Assert.Equal((saved.mLastFreeDrawTime, saved.mLastSignTime), (loaded.mLastFreeDrawTime, loaded.mLastSignTime));
        Assert.Equal((saved.mShort, saved.mByte, saved.mVolume), (loaded.mShort, loaded.mByte, loaded.mVolume));
        Assert.Equal(saved.currentDiffic, loaded.currentDiffic);
        Assert.Equal(saved.mBoxRemainTime, loaded.mBoxRemainTime);
        Assert.Equal(saved.mGrid, loaded.mGrid);
        Assert.Equal(saved.mNames, loaded.mNames);
        Assert.Equal(saved.mTags, loaded.mTags);
        Assert.Equal(saved.mScores, loaded.mScores);
        Assert.Equal(9, loaded.mSaveTanks!.Count);
        // The elements are new objects after a load, so their fields are compared as tuples, which
        // are equal when their values are.
        Assert.Equal(saved.mSaveTanks!.Select(x => (x.mID, x.mAttaclLv, x.mAspdLv, x.mCoinLv)), loaded.mSaveTanks.Select(x => (x.mID, x.mAttaclLv, x.mAspdLv, x.mCoinLv)));
        Assert.Equal(saved.mTotalTankData!.Select(x => x.mCoinLv), loaded.mTotalTankData!.Select(x => x.mCoinLv));
        Assert.Equal(1002, loaded.mTankGrid![0][1].mID);
        Assert.Equal(saved.mTaskDatas!.Select(x => (x.id, x.progress, x.finished, x.isGet, x.taskType)), loaded.mTaskDatas!.Select(x => (x.id, x.progress, x.finished, x.isGet, x.taskType)));
        Assert.Equal(saved.mTankBufList!.Select(x => (x.mID, x.mLevel, x.mType)), loaded.mTankBufList!.Select(x => (x.mID, x.mLevel, x.mType)));
        Assert.Equal((4242, 17, SaveDifficulty.Hell), (loaded.mProgressData!.killEnemy, loaded.mProgressData.openBox, loaded.mProgressData.maxDifficult));
        Assert.Equal(1003, loaded.mFocusTankData!.mID);
        Assert.Equal(3, loaded.mGlobalModel.mCoins); // not saved: the constructor's value
    }

    [Fact]
    public void Absent_and_empty_values_load_as_absent()
    {
        // Null, an empty list, an empty array and an empty string cannot be told apart after a
        // load: they all come back as null. Code that reads a loaded record must expect null where
        // an empty list was saved.
        var saved = new SaveRecord { mFocusTankData = null, mSaveTanks = new(), mSpoilsBoxNum = Array.Empty<int>(), mCurrentLanguage = "", mTags = null };
        Mgr.doSave(saved);
        SaveDataMgr.resetInstance();
        var loaded = new SaveRecord();
        SaveDataMgr.Ins.doLoad(loaded);
        Assert.Null(loaded.mFocusTankData);
        Assert.Null(loaded.mSaveTanks);
        Assert.Null(loaded.mSpoilsBoxNum);
        Assert.Null(loaded.mPetName);
        Assert.Null(loaded.mCurrentLanguage);
        Assert.Null(loaded.mTotalTankData);
        Assert.Null(loaded.mSelfTankData); // an empty list overwrites the constructor's list with absent
    }

    [Fact]
    public void Saving_twice_without_a_change_writes_the_same_bytes_and_keeps_the_last_as_backup()
    {
        var r = SaveRecord.Full();
        Mgr.doSave(r);
        var first = File.ReadAllBytes(SavePath);
        // This second save turns the first file into the backup; the third, with gold 1, replaces
        // that backup by the second file, whose bytes equal the first's.
        Mgr.doSave(r);
        Assert.Equal(first, File.ReadAllBytes(SavePath));
        r.mGold = 1;
        Mgr.doSave(r);
        Assert.Equal(first, File.ReadAllBytes(SaveDataMgr.getBackupPath()));
        // The temporary file exists only during a save; none may be left after a successful one.
        Assert.False(File.Exists(SaveDataMgr.getTempPath()));
    }

    [Fact]
    public void A_first_start_keeps_the_defaults_and_says_so_once()
    {
        var r = new SaveRecord();
        // False means that nothing was loaded. The record keeps its constructor values, such as
        // gold 100, and the missing file is logged once but not created.
        Assert.False(Mgr.doLoad(r));
        Assert.Equal(100, r.mGold);
        Assert.Single(t.Errors, e => e == "SaveDataMgr.doLoad 未找到文件:" + SavePath);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void An_older_class_version_loads_by_field_name_and_kind()
    {
        // Both versions are called CompatRecord, and the class table goes by that name without the
        // outer type. This is how the data of SaveV1 finds its way into SaveV2.
        var old = new SaveV1.CompatRecord
        {
            gold = 50, removed = 9, speed = 3, name = "old", flag = true, levels = new[] { 4, 5 },
            item = new SaveV1.CompatItem { level = 6, label = "L" },
            items = new() { new SaveV1.CompatItem { level = 7 }, null! },
            pack = new[] { new SaveV1.CompatItem { level = 8 } },
        };
        Mgr.doSave(old);

        // Both versions would need the same entry in the table of current classes, so the old one
        // is dropped before the new one is registered.
        SaveDataMgr.resetInstance();
        var now = new SaveV2.CompatRecord();
        SaveDataMgr.Ins.addToNowClass(typeof(SaveV2.CompatRecord));
        Assert.True(SaveDataMgr.Ins.doLoad(now));

        Assert.Equal(50, now.gold);
        Assert.Equal("old", now.name);
        Assert.Equal(9f, now.speed);  // retyped: the stored int is read and dropped
        Assert.Equal(42, now.added);  // added: keeps its default
        Assert.Equal(7, now.flag);    // retyped
        Assert.Equal(new[] { 4, 5 }, now.levels);
        // The rules for added fields hold in nested objects too: level and label come from the
        // file, while stars, unknown to the old version, keeps its default 3.
        Assert.Equal((6, "L", 3), (now.item!.level, now.item.label, now.item.stars));
        Assert.Equal(7, now.items![0].level);
        // A null element keeps its place in the list, so the indexes of the others do not shift.
        Assert.Null(now.items[1]);
        Assert.Equal(3, now.items[0].stars);
        Assert.Equal(8, now.pack![0].level);
        // The history table describes the file as it was written, so it still lists a field that
        // the current class no longer has. The reader needs that entry to step over the stored
        // value.
        Assert.Contains("removed", SaveDataMgr.Ins.mHistoryClassDataType["CompatRecord"]!.Keys);
    }

    [Fact]
    public void A_damaged_save_is_set_aside_and_the_backup_loaded()
    {
        var r = SaveRecord.Full();
        Mgr.doSave(r);           // becomes the backup
        r.mGold = 999;
        Mgr.doSave(r);
        var bytes = File.ReadAllBytes(SavePath);
        // Half the file still begins with sound data, so the load may get some way before it
        // fails. Nothing read by then may show in the result.
        File.WriteAllBytes(SavePath, bytes[..(bytes.Length / 2)]);

        SaveDataMgr.resetInstance();
        var loaded = new SaveRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(loaded));
        // Full() sets this gold; 999 would mean that values of the damaged file got through.
        Assert.Equal(123456, loaded.mGold); // the backup's value
        Assert.Equal(9, loaded.mSaveTanks!.Count);
        var aside = Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "PlayerData.bytes.damaged-*");
        Assert.Single(aside);
        // The length matches the cut file, so the copy was set aside as found, neither repaired
        // nor completed.
        Assert.Equal(bytes.Length / 2, new FileInfo(aside[0]).Length);
        Assert.Contains(t.Errors, e => e.Contains("is damaged"));

        // the next save does not touch the damaged copy
        SaveDataMgr.Ins.doSave(loaded);
        Assert.True(File.Exists(aside[0]));
        Assert.True(File.Exists(SavePath));
    }

    /// <summary>
    /// The last two cases depend on the layout. Byte 3 is the highest byte of the class count, so 5
    /// classes become 0x7F000005, over two thousand million. Index 4 + 1 + 8 + 4 = 17 skips the
    /// count, the length byte, the eight letters of SaveTank and its field count, and lands on the
    /// kind of the first field. Renaming that class or changing the order of registration would
    /// move the byte.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut in the class table", b => b[..20] },
        { "cut in the record", b => b[..^3] },
        { "one byte", _ => new byte[] { 1 } },
        { "huge class count", b => { var c = (byte[])b.Clone(); c[3] = 0x7F; return c; } },
        { "unknown field kind", b => { var c = (byte[])b.Clone(); c[4 + 1 + 8 + 4] = 0x63; return c; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Without_a_sound_backup_a_damaged_save_leaves_the_defaults(string why, Func<byte[], byte[]> damage)
    {
        // Saved once only, so there is no earlier file to serve as a backup.
        Mgr.doSave(SaveRecord.Full());
        File.WriteAllBytes(SavePath, damage(File.ReadAllBytes(SavePath)));

        SaveDataMgr.resetInstance();
        var loaded = new SaveRecord();
        Assert.False(SaveDataMgr.Ins.doLoad(loaded), why);
        Assert.Equal(100, loaded.mGold);
        // The list made by the constructor is still there and empty, so the failed load did not
        // leave the record half filled.
        Assert.Empty(loaded.mSaveTanks!);
        Assert.False(File.Exists(SavePath), why);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "PlayerData.bytes.damaged-*"));
    }

    [Fact]
    public void A_damaged_backup_is_set_aside_too()
    {
        var r = SaveRecord.Full();
        // The second save is what creates a backup to damage.
        Mgr.doSave(r);
        Mgr.doSave(r);
        // Two bytes are too few for the class count. The backup fails one step later: it announces
        // one class and then ends.
        File.WriteAllBytes(SavePath, new byte[] { 9, 9 });
        File.WriteAllBytes(SaveDataMgr.getBackupPath(), new byte[] { 1, 0, 0, 0 });
        SaveDataMgr.resetInstance();
        Assert.False(SaveDataMgr.Ins.doLoad(new SaveRecord()));
        // Each failed file gets a copy of its own; the second must not overwrite the first.
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "*.damaged-*").Length);
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_previous_file_untouched()
    {
        var loop = new LoopSave();
        // The object refers to itself, so following next while writing never comes to an end and
        // the save has to fail after it has begun.
        loop.next = loop;
        Mgr.addToNowClass(typeof(LoopSave));
        // A record without the loop gives the sound file whose bytes must survive the failed save.
        Mgr.doSave(new LoopSave { value = 3 });
        var before = File.ReadAllBytes(SavePath);

        Assert.False(Mgr.doSave(loop));

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // A failed save also clears up its temporary file, so no partial data stays behind.
        Assert.False(File.Exists(SaveDataMgr.getTempPath()));
        Assert.Contains(t.Errors, e => e.StartsWith("SaveDataMgr.doSave failed"));
    }

    [Fact]
    public void A_new_file_left_by_an_interrupted_save_is_ignored()
    {
        var r = SaveRecord.Full();
        Mgr.doSave(r);
        // Imitates a save cut off before the new file took the place of the old: the main file is
        // whole, and the first 40 bytes of another lie beside it.
        File.WriteAllBytes(SaveDataMgr.getTempPath(), File.ReadAllBytes(SavePath)[..40]);
        SaveDataMgr.resetInstance();
        var loaded = new SaveRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(loaded));
        Assert.Equal(123456, loaded.mGold);
        // The leftover does not block the next save, which uses the same temporary path and leaves
        // nothing there.
        SaveDataMgr.Ins.doSave(loaded);
        Assert.False(File.Exists(SaveDataMgr.getTempPath()));
    }

    [Fact]
    public void Only_the_backup_left_is_loaded()
    {
        Mgr.doSave(SaveRecord.Full());
        // Needed for a backup to exist, since the first save has no older file to keep.
        Mgr.doSave(SaveRecord.Full());
        File.Delete(SavePath);
        SaveDataMgr.resetInstance();
        var loaded = new SaveRecord();
        Assert.True(SaveDataMgr.Ins.doLoad(loaded));
        Assert.Equal(123456, loaded.mGold);
    }

    [Fact]
    public void The_parameterless_calls_use_the_registered_record()
    {
        // No record has been registered yet, so there is nothing to save and the call returns
        // false instead of throwing.
        Assert.False(Mgr.doSave());
        var r = SaveRecord.Full();
        Mgr.mPlayerData = r;
        Assert.True(Mgr.doSave());
        SaveDataMgr.resetInstance();
        var loaded = new SaveRecord();
        // The registered record belongs to the instance and went with the reset, so the new
        // manager needs one before doLoad can fill it.
        SaveDataMgr.Ins.mPlayerData = loaded;
        Assert.True(SaveDataMgr.Ins.doLoad());
        Assert.Equal(r.mGold, loaded.mGold);
    }

    [Fact]
    public void Name_helpers_follow_the_key_words()
    {
        // These names are the runtime's short ones, such as Int32 and List`1. A name that matches
        // no key word, like TankData, counts as a custom class.
        Assert.Equal(SAVE_DATA_TYPE.Int, SaveDataMgr.getTypeByClassStr("Int32"));
        Assert.Equal(SAVE_DATA_TYPE.List, SaveDataMgr.getTypeByClassStr("List`1"));
        Assert.Equal(SAVE_DATA_TYPE.CustomClass, SaveDataMgr.getTypeByClassStr("TankData"));
        Assert.Equal("System.Single", SaveDataMgr.getClassNameByType(new BaseSaveDataType(SAVE_DATA_TYPE.Float, "f")));
        Assert.True(SaveDataMgr.isBaseOrCustomProperty(SAVE_DATA_TYPE.Enum));
        Assert.False(SaveDataMgr.isBaseProperty(SAVE_DATA_TYPE.Array));
        // Takes the element's name out of the text alone, between the double bracket and the
        // comma.
        Assert.Equal("TankData", ReflexTools.getListElementClassName("System.Collections.Generic.List`1[[TankData, Game]]"));
        Assert.Equal(typeof(int), ReflexTools.getType("Int32"));
        Mgr.addToNowClass(typeof(SaveTank));
        // Goes from type to name and back to an object: the name must be complete enough for
        // createList to return a list of exactly this element type.
        Assert.IsType<List<SaveTank>>(ReflexTools.createList(ReflexTools.makeListTypeName(typeof(SaveTank))));
        Assert.True(ReflexTools.isSameClass(new SaveTank(), new SaveTank()));
    }

    [Fact]
    public void Clearing_all_save_data_removes_the_saves_and_settings()
    {
        Mgr.doSave(new SaveRecord());
        // Puts a setting beside the save, to show that clearing reaches the preferences as well as
        // the save folder.
        App.Preferences.SetInt("mOpenSound", 1);
        SaveDataMgr.clearAllSaveData();
        Assert.False(File.Exists(SavePath));
        Assert.False(App.Preferences.HasKey("mOpenSound"));
    }
}
