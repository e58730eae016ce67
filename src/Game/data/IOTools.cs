using System.Collections;
using Engine.Resources;
using Engine.Routines;

namespace Game.Data;

/// <summary>
/// File services of the game: paths under the data folder, the cache of open binary files, the
/// packaged resource blobs of the table and map folders, listing and deletion.
/// </summary>
public static class IOTools
{
    /// <summary>Full path → open file: the open-file cache.</summary>
    public static Dictionary<string, FileContent> mFileList => held.mFileList;

    /// <summary>The map files listed by <see cref="getFilesInDirNew"/>.</summary>
    public static TextAsset[]? mTotalFiles { get => held.mTotalFiles; set => held.mTotalFiles = value; }

    sealed class Held
    {
        public readonly Dictionary<string, FileContent> mFileList = new(StringComparer.Ordinal);
        public TextAsset[]? mTotalFiles;
    }

    static Held held => GameState.current.obtain<Held>();

    // ---- packaged resources ----

    static string resourcePath(string relative) => Path.Combine(App.Services.ResourceRoot, relative);

    /// <summary>The packaged file at <paramref name="fullPath"/>; null (with a log line) when it cannot be read.</summary>
    static TextAsset? readBlob(string fullPath)
    {
        try
        {
            return new TextAsset(Path.GetRelativePath(App.Services.ResourceRoot, fullPath).Replace('\\', '/'), File.ReadAllBytes(fullPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("IOTools: " + fullPath + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Every table file of the packaged "Excel/" folder, in name order; empty when there is none.</summary>
    public static TextAsset[] loadAllExcelBytes() => loadFolderBlobs(ConstPath.Excel.EXCEL_FOLDER, BaseFileSuffix.EXCEL_DATA);

    static TextAsset[] loadFolderBlobs(string folder, string? suffix)
    {
        var dir = resourcePath(folder);
        if (!Directory.Exists(dir)) return Array.Empty<TextAsset>();
        var files = Directory.GetFiles(dir);
        Array.Sort(files, StringComparer.Ordinal);
        var list = new List<TextAsset>(files.Length);
        foreach (var f in files)
        {
            if (suffix != null && !f.EndsWith(suffix, StringComparison.Ordinal)) continue;
            if (Path.GetFileName(f).StartsWith('.')) continue;
            if (!ContainedPath.StaysInside(App.Services.ResourceRoot, f))
            {
                Log.Error("IOTools: " + f + " is refused: a link takes it out of the resource folder");
                continue;
            }
            var blob = readBlob(f);
            if (blob != null) list.Add(blob);
        }
        return list.ToArray();
    }

    /// <summary>
    /// The packaged blob at <paramref name="fullName"/> (relative to the resource root; the suffix
    /// may be left out); null when missing. A name that would leave the resource root ("..", an
    /// absolute path) is refused like a missing one.
    /// </summary>
    public static TextAsset? getTextAsset(string fullName)
    {
        var name = ResourcePath.Normalize(fullName);
        if (name == null || name.EndsWith('/'))
        {
            Log.Error("IOTools.getTextAsset: refused " + fullName + ": a resource name stays inside the resource folder");
            return null;
        }
        foreach (var candidate in new[] { name, name + BaseFileSuffix.EXCEL_DATA, name + BaseFileSuffix.MAP_DATA })
        {
            var p = resourcePath(candidate);
            if (!File.Exists(p)) continue;
            if (ContainedPath.StaysInside(App.Services.ResourceRoot, p)) return readBlob(p);
            Log.Error("IOTools.getTextAsset: refused " + fullName + ": a link takes it out of the resource folder");
            return null;
        }
        Log.Error("IOTools.getTextAsset: no resource " + fullName);
        return null;
    }

    /// <summary>
    /// <paramref name="folder"/> + <paramref name="name"/> when the name stays inside the folder;
    /// otherwise the access is refused (the callers report it like any file that cannot be opened).
    /// </summary>
    static string inside(string folder, string name)
    {
        var relative = ResourcePath.Normalize(name);
        if (relative == null || relative.EndsWith('/'))
            throw new UnauthorizedAccessException("IOTools: " + name + " would leave the folder " + folder);
        return folder + relative;
    }

    public static TextAsset? getExcelFileNew(string fileName) => getTextAsset(ConstPath.Excel.EXCEL_FOLDER + fileName);

    public static TextAsset? loadBytesFile(string fileName) => getTextAsset(ConstPath.Excel.EXCEL_FOLDER + fileName);

    /// <summary>Loads every blob of the packaged folder "SaveFiles/Maps" (the argument is not used for the lookup).</summary>
    public static TextAsset[] getFilesInDirNew(string fullPath)
    {
        mTotalFiles = loadFolderBlobs("SaveFiles/Maps", null);
        return mTotalFiles;
    }

    public static TextAsset? getTxtAssetFile(string fileName)
    {
        if (mTotalFiles == null) return null;
        foreach (var f in mTotalFiles)
            if (f.Name == fileName) return f;
        return null;
    }

    public static TextAsset? getMapTileFileNew(string fileName, FileMode mode) => getTxtAssetFile(fileName);

    // ---- the open-file cache ----

    /// <summary>
    /// The cached file of path <see cref="BasePath.RESOURCE_DIR"/> + "Excel/" + name + suffix (or
    /// <paramref name="fileName"/> unchanged without a suffix), opened with <paramref name="mode"/> on first use.
    /// With a suffix the name must stay inside that folder (<see cref="UnauthorizedAccessException"/> otherwise).
    /// </summary>
    public static FileContent getExcelFile(string fileName, string? suffix, FileMode mode)
    {
        var path = string.IsNullOrEmpty(suffix) ? fileName : inside(BasePath.RESOURCE_DIR + ConstPath.Excel.EXCEL_FOLDER, fileName + suffix);
        return getCachedFile(path, mode);
    }

    public static FileContent getFile(string fileName, string suffix, FileMode mode) => getCachedFile(fileName + suffix, mode);

    public static FileContent getExcelUDataFile(string fileName, FileMode mode) => getFile(fileName, BaseFileSuffix.EXCEL_DATA, mode);

    public static FileContent getMapTileFile(string fileName, FileMode mode) =>
        getCachedFile(inside(ConstPath.MAP_TILE_SAVE_PATH, fileName + BaseFileSuffix.MAP_DATA), mode);

    static FileContent getCachedFile(string path, FileMode mode)
    {
        if (mFileList.TryGetValue(path, out var f)) return f;
        f = new FileContent(path, mode);
        mFileList[path] = f;
        return f;
    }

    /// <summary>Forgets the cache entry of <paramref name="file"/>, if any.</summary>
    public static void removeFileFromBufList(FileContent file)
    {
        if (file == null) return;
        if (mFileList.TryGetValue(file.getName(), out var cached) && cached == file) mFileList.Remove(file.getName());
    }

    /// <summary>Forgets the map blobs and empties the open-file cache (closing what is still open).</summary>
    public static void clearAllFiles()
    {
        mTotalFiles = null;
        foreach (var f in mFileList.Values.ToArray())
        {
            try { f.Close(); }
            catch (IOException e) { Log.Error("IOTools.clearAllFiles: " + f.getName() + " " + e.Message); }
        }
        mFileList.Clear();
    }

    // ---- folders ----

    /// <summary>With <paramref name="create"/>, creates the folder part of <paramref name="dir"/> (up to its last "/"). Always true.</summary>
    public static bool judgeFileDirExist(string dir, bool create)
    {
        if (!create || dir == null) return true;
        int cut = dir.LastIndexOf('/');
        if (cut > 0)
        {
            var folder = dir.Substring(0, cut);
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        }
        return true;
    }

    public static bool judgeFileExist(string path, bool create)
    {
        judgeFileDirExist(path, create);
        return Directory.Exists(path);
    }

    /// <summary>Whether a file exists at <see cref="BasePath.RESOURCE_DIR"/> + <paramref name="dir"/>; false for a name that leaves that folder.</summary>
    public static bool judgeFileExist(string dir)
    {
        var relative = ResourcePath.Normalize(dir);
        return relative != null && File.Exists(BasePath.RESOURCE_DIR + relative);
    }

    /// <summary>Every file below the folder, recursively, in name order; null when the folder does not exist.</summary>
    public static string[]? getFilesInDir(string fullPath)
    {
        if (!Directory.Exists(fullPath)) return null;
        var files = Directory.GetFiles(fullPath, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// fullPath + the name (relative to the folder) of every file below it whose name ends with
    /// <paramref name="suffix"/> and is not an editor lock file ("~$"); null when the folder does not exist.
    /// </summary>
    public static string[]? getAllFilesInFolder(string fullPath, string suffix)
    {
        var files = getFilesInDir(fullPath);
        if (files == null) return null;
        var root = fullPath.EndsWith('/') || fullPath.EndsWith(Path.DirectorySeparatorChar) ? fullPath : fullPath + "/";
        var list = new List<string>();
        foreach (var f in files)
        {
            var name = Path.GetFileName(f);
            if (!name.EndsWith(suffix, StringComparison.Ordinal) || name.Contains(MySuffix.BUF_EXCEL)) continue;
            list.Add(root + Path.GetRelativePath(fullPath, f).Replace(Path.DirectorySeparatorChar, '/'));
        }
        return list.ToArray();
    }

    public static string[]? getAllExcelUDatasInFolder(string suffix) =>
        getAllFilesInFolder(BasePath.RESOURCE_DIR + ConstPath.Excel.EXCEL_FOLDER, suffix);

    /// <summary>A read handle for the workbook reader (shared so an open editor does not block it).</summary>
    public static FileStream openFile(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    /// <summary>Deletes every file below the folder (".meta" files only with <paramref name="delMeta"/>); false when it does not exist.</summary>
    public static bool deleteAllFiles(string fullPath, bool delMeta)
    {
        var files = getFilesInDir(fullPath);
        if (files == null) return false;
        foreach (var f in files)
        {
            if (!delMeta && f.EndsWith(".meta", StringComparison.Ordinal)) continue;
            try { File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("IOTools.deleteAllFiles: " + f + " " + e.Message); }
        }
        return true;
    }

    /// <summary>Forgets every setting and deletes the saves.</summary>
    public static void deleteMemoryFiles()
    {
        App.Preferences.DeleteAll();
        deleteAllFiles(BasePath.RESOURCE_DIR + "SaveFiles", false);
    }

    // ---- primitives with the empty-text rule ----

    public static void writeBool(FileContent file, bool v) => file.writeBool(v);
    public static void writeInt(FileContent file, int v) => file.writeInt(v);
    public static bool readBool(FileContent file) => file.readBool();
    public static int readInt(FileContent file) => file.readInt();
    public static float readFloat(FileContent file) => file.readFloat();

    /// <summary>Writes "null" for an empty text.</summary>
    public static void writeString(FileContent file, string? text) => file.writeString(BaseTools.isNullStr(text) ? DataText.NULL_STR : text!);

    /// <summary>The stored text; null when it is empty or "null".</summary>
    public static string? readString(FileContent file)
    {
        var s = file.readString();
        return BaseTools.isNullStr(s) ? null : s;
    }

    /// <summary>A routine that waits half a second, then runs <paramref name="action"/>.</summary>
    public static IEnumerator test(Action action)
    {
        yield return Wait.Seconds(0.5f);
        action?.Invoke();
    }
}
