using System.Globalization;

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
    /// to the disk and then put in its place in one step, the old one becoming the backup, so an
    /// interrupted save never leaves a half-written save. Returns false (logged) when it failed;
    /// the previous save is then untouched.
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
            if (File.Exists(temp)) File.Delete(temp);
            file = new FileContent(temp, FileMode.OpenOrCreate);
            writeClassTable(file);
            saveDepth = 0;
            SaveData(file, record, false);
            file.flushToDisk();
            file.Close();
            file = null;
            if (File.Exists(path) && new FileInfo(path).Length > 0) File.Replace(temp, path, getBackupPath(), ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true);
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
    /// record keeps its defaults. Returns whether a save was loaded.
    /// </summary>
    public bool doLoad(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        addToNowClass(record.GetType());
        var path = getSavePath();
        var backup = getBackupPath();
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            BaseDebug.printError("SaveDataMgr.doLoad 未找到文件:" + path);
            // a main save that was set aside as damaged earlier leaves only the backup
            return File.Exists(backup) && tryLoad(backup, record, "backup");
        }
        if (tryLoad(path, record, "save")) return true;
        if (File.Exists(backup) && tryLoad(backup, record, "backup"))
        {
            Log.Error("SaveDataMgr.doLoad: the backup save was loaded instead");
            return true;
        }
        Log.Error("SaveDataMgr.doLoad: no sound save; the game starts from the defaults");
        return false;
    }

    /// <summary>Checks the whole file on a copy first; only a file that reads to its end is loaded into the record.</summary>
    bool tryLoad(string path, object record, string what)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveDataMgr.doLoad: the " + what + " " + path + " cannot be read: " + e.Message);
            return false;
        }
        var problem = readSave(bytes, record, build: false);
        if (problem != null)
        {
            mHistoryClassDataType = new(StringComparer.Ordinal);
            var aside = setAside(path);
            Log.Error("SaveDataMgr.doLoad: the " + what + " " + path + " is damaged (" + problem + "); it is kept as " + aside);
            return false;
        }
        problem = readSave(bytes, record, build: true);
        if (problem != null) Log.Error("SaveDataMgr.doLoad: " + path + " " + problem);
        return problem == null;
    }

    /// <summary>Reads the class table into the history table and then the record; the failure's text, or null.</summary>
    string? readSave(byte[] bytes, object record, bool build)
    {
        var file = new FileContent(new Engine.Resources.TextAsset(SAVE_FILE_NAME, bytes));
        try
        {
            mHistoryClassDataType = readClassTable(file);
            if (mHistoryClassDataType.Count > 0) loadObject(file, ReflexTools.getClassName(record.GetType()), build ? record : null, build);
            return null;
        }
        catch (Exception e) when (e is IOException or TableFormatException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            return e is TableFormatException ? e.Message : e.GetType().Name + ": " + e.Message;
        }
        finally
        {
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

    static string setAside(string path)
    {
        var stamp = (App.HasHost ? App.Clock.Now : DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (int i = 2; File.Exists(aside); i++) aside = path + ".damaged-" + stamp + "-" + i;
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveDataMgr: " + path + " could not be set aside: " + e.Message);
        }
        return aside;
    }
}
