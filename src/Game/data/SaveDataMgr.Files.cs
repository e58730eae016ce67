namespace Game.Data;

public partial class SaveDataMgr
{
    public const string SAVE_FILE_NAME = "PlayerData";

    /// <summary>The save file: data folder + "/Resources/SaveFiles/PlayerData.bytes".</summary>
    public static string getSavePath() => BasePath.RESOURCE_DIR + BasePath.Save.SAVE_DIR + SAVE_FILE_NAME + BaseFileSuffix.SAVE_DATA;

    /// <summary>The previous save, kept when a new one replaces it.</summary>
    public static string getBackupPath() => getSavePath() + ".bak";

    /// <summary>Where a save is written before it replaces the old file.</summary>
    public static string getTempPath() => getSavePath() + ".tmp";

    public bool doSave() => mPlayerData != null ? doSave(mPlayerData) : noRecord(nameof(doSave));

    public bool doLoad() => mPlayerData != null ? doLoad(mPlayerData) : noRecord(nameof(doLoad));

    static bool noRecord(string what)
    {
        Log.Error("SaveDataMgr." + what + ": no player record is set");
        return false;
    }

    /// <summary>
    /// Writes the class table and the record. The new file is written beside the old one, pushed
    /// to the disk and then put in its place in one step, so an interrupted save never leaves a
    /// half-written save. The old file becomes the backup only when it still reads as a sound save
    /// of this record: a damaged file never replaces the backup. Returns false (logged) when the
    /// save failed; the previous save is then untouched.
    /// </summary>
    public bool doSave(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        addToNowClass(record.GetType());
        var path = getSavePath();
        var temp = getTempPath();
        FileContent? file = null;
        try
        {
            IOTools.judgeFileDirExist(path, true);
            // a file, pipe or folder left at the temporary name would fail every later save
            if (!SafeFile.ClearTemp(temp, App.HasHost ? App.Clock.Now : DateTime.Now)) return false;
            file = new FileContent(temp, FileMode.CreateNew); // never through a pipe or link made since
            writeClassTable(file);
            saveDepth = 0;
            SaveData(file, record, false);
            file.flushToDisk();
            file.Close();
            file = null;
            var problem = checkSave(path, record, out bool present);
            if (present && problem == null) File.Replace(temp, path, getBackupPath(), ignoreMetadataErrors: true);
            else
            {
                // a damaged file is kept aside, not made the backup nor simply overwritten
                if (present) Log.Error("SaveDataMgr.doSave: the save " + path + " is damaged (" + problem + "); it is kept as " + setAside(path));
                File.Move(temp, path, overwrite: true);
            }
            FolderSync.flush(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TableFormatException or InvalidCastException or ArgumentException)
        {
            Log.Error("SaveDataMgr.doSave failed, the previous save is kept: " + e.Message);
            try
            {
                file?.Close();
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (IOException) { }
            return false;
        }
    }

    /// <summary>
    /// Why the file at <paramref name="path"/> is not, right now, a sound save of the record's
    /// class; null when it is, or when there is no file (then <paramref name="present"/> is false).
    /// </summary>
    string? checkSave(string path, object record, out bool present)
    {
        var bytes = readBounded(path, out var problem);
        present = problem != null || bytes is { Length: > 0 };
        if (problem != null || bytes == null || bytes.Length == 0) return problem;
        var history = mHistoryClassDataType;
        try
        {
            return readSave(bytes, record, build: false);
        }
        finally
        {
            mHistoryClassDataType = history;
        }
    }

    void writeClassTable(FileContent file)
    {
        file.writeInt(mNowClassDataType.Count);
        foreach (var (name, fields) in mNowClassDataType)
        {
            file.writeString(name);
            file.writeInt(fields.Count);
            foreach (var d in fields.Values) d.SaveClassParam(file);
        }
    }

    /// <summary>
    /// Reads the save into <paramref name="record"/> (a freshly built record). A missing or empty
    /// file leaves the defaults. A damaged file is never loaded half-way nor overwritten: it is set
    /// aside under a ".damaged-" name, and the backup is loaded when it is sound; otherwise the
    /// record is left as it was before the call. Each outcome other than a sound load is one log
    /// line. Returns whether a save was loaded.
    /// </summary>
    public bool doLoad(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        addToNowClass(record.GetType());
        var path = getSavePath();
        var backup = getBackupPath();
        var bytes = readBounded(path, out var problem);
        if (problem == null && (bytes == null || bytes.Length == 0))
        {
            BaseDebug.printError("SaveDataMgr.doLoad 未找到文件:" + path);
            // a main save that was set aside as damaged earlier leaves only the backup
            if (!File.Exists(backup)) return false;
            if (loadFile(backup, record, out var backupProblem)) return true;
            Log.Error("SaveDataMgr.doLoad: the backup " + backup + " is damaged (" + backupProblem + "); it is kept as "
                + setAside(backup) + "; the game starts from the defaults");
            return false;
        }
        if (bytes != null && (problem = loadBytes(bytes, record)) == null) return true;
        var message = "SaveDataMgr.doLoad: the save " + path + " is damaged (" + problem + "); it is kept as " + setAside(path);
        if (File.Exists(backup))
        {
            if (loadFile(backup, record, out var backupProblem))
            {
                Log.Error(message + "; the backup was loaded instead");
                return true;
            }
            message += "; the backup is damaged too (" + backupProblem + ") and is kept as " + setAside(backup);
        }
        Log.Error(message + "; the game starts from the defaults");
        return false;
    }

    /// <summary>Reads and loads one file; false with the reason when it is missing, unreadable or damaged.</summary>
    bool loadFile(string path, object record, out string? problem)
    {
        var bytes = readBounded(path, out problem);
        if (bytes == null || bytes.Length == 0)
        {
            problem ??= "it is empty";
            return false;
        }
        return (problem = loadBytes(bytes, record)) == null;
    }

    /// <summary>
    /// Checks the whole file on a copy first; only a file that reads to its end is loaded into the
    /// record. Should loading fail even so, the record's saved fields get back the values they had.
    /// Returns the failure's text, or null.
    /// </summary>
    string? loadBytes(byte[] bytes, object record)
    {
        var problem = readSave(bytes, record, build: false);
        if (problem == null)
        {
            var plan = plans[ReflexTools.getClassName(record.GetType())];
            var before = new object?[plan.fields.Length];
            for (int i = 0; i < before.Length; i++) before[i] = plan.fields[i].GetValue(record);
            problem = readSave(bytes, record, build: true);
            if (problem != null)
                for (int i = 0; i < before.Length; i++) plan.fields[i].SetValue(record, before[i]);
        }
        if (problem != null) mHistoryClassDataType = new(StringComparer.Ordinal);
        return problem;
    }

    /// <summary>No save comes near this size; a larger file, or one that does not end (a device), is damaged.</summary>
    const int MAX_SAVE_BYTES = 4 << 20;

    /// <summary>
    /// The file's bytes, read no further than <see cref="MAX_SAVE_BYTES"/>; null with no problem when
    /// it does not exist, null with the problem when it cannot be read as a save (not a regular
    /// file, too long, unreadable).
    /// </summary>
    static byte[]? readBounded(string path, out string? problem) => SafeFile.ReadBounded(path, MAX_SAVE_BYTES, out problem);

    /// <summary>
    /// Reads the class table into the history table and then the record; the failure's text, or
    /// null. Any exception while reading is a damaged file. A file without an entry for the
    /// record's class holds no record and is damaged too.
    /// </summary>
    string? readSave(byte[] bytes, object record, bool build)
    {
        var file = new FileContent(new Engine.Resources.TextAsset(SAVE_FILE_NAME, bytes));
        var name = ReflexTools.getClassName(record.GetType());
        building = build;
        loadDepth = 0;
        try
        {
            mHistoryClassDataType = readClassTable(file);
            if (!mHistoryClassDataType.TryGetValue(name, out var stored)) return "it holds no " + name;
            if (stored == null && plans[name].fields.Length > 0) return "its " + name + " has no fields";
            loadObject(file, name, build ? record : null, true);
            return null;
        }
        catch (Exception e)
        {
            return e is TableFormatException ? e.Message : e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            building = false;
            file.Close();
        }
    }

    static OrderedDictionary<string, OrderedDictionary<string, BaseSaveDataType>?> readClassTable(FileContent file)
    {
        var history = new OrderedDictionary<string, OrderedDictionary<string, BaseSaveDataType>?>(StringComparer.Ordinal);
        int classes = file.readCount(5);
        for (int c = 0; c < classes; c++)
        {
            var name = file.readString();
            int count = file.readCount(5);
            OrderedDictionary<string, BaseSaveDataType>? fields = null;
            if (count > 0)
            {
                fields = new OrderedDictionary<string, BaseSaveDataType>(count, StringComparer.Ordinal);
                for (int i = 0; i < count; i++)
                {
                    var d = BaseSaveDataType.LoadClassParam(file) ?? throw new TableFormatException("class " + name + " has a field of an unknown kind");
                    if (!fields.TryAdd(d.mPropertyName, d)) throw new TableFormatException("class " + name + " lists field " + d.mPropertyName + " twice");
                }
            }
            if (!history.TryAdd(name, fields)) throw new TableFormatException("class " + name + " is listed twice");
        }
        return history;
    }

    /// <summary>
    /// Renames a damaged file out of the way; the new name, or why it stays where it is. A file
    /// whose bytes are kept aside already gets no second copy, so a file that cannot be moved
    /// (an immutable one) does not leave a new copy at every start.
    /// </summary>
    static string setAside(string path)
    {
        var aside = SafeFile.SetAside(path, App.HasHost ? App.Clock.Now : DateTime.Now);
        FolderSync.flush(Path.GetDirectoryName(path)!);
        return aside;
    }
}
