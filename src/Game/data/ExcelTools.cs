namespace Game.Data;

/// <summary>
/// The table registry (page name → rows in file order) and its lookups, the page reader of table
/// files and, for the converter, the page writer.
/// </summary>
public static partial class ExcelTools
{
    /// <summary>Every loaded page by name.</summary>
    public static Dictionary<string, UniversData?[]> mExcelUniversDic => held.mExcelUniversDic;

    /// <summary>Context lines of the page being read, printed on failure.</summary>
    public static List<string> mErrorInfo => held.mErrorInfo;

    /// <summary>Set when any page failed to read or convert.</summary>
    public static bool mIsError { get => held.mIsError; set => held.mIsError = value; }

    /// <summary>Page name → the table file it was read from, so later failures can name the file.</summary>
    static Dictionary<string, string> pageFiles => held.pageFiles;

    sealed class Held
    {
        public readonly Dictionary<string, UniversData?[]> mExcelUniversDic = new(StringComparer.Ordinal);
        public readonly List<string> mErrorInfo = new();
        public bool mIsError;
        public readonly Dictionary<string, string> pageFiles = new(StringComparer.Ordinal);
    }

    static Held held => GameState.current.obtain<Held>();

    public const int BACK_UP_COL_NUM = 1;
    public const int BACK_UP_ROW_NUM = 4;

    public static void clearExcel()
    {
        mIsError = false;
        mExcelUniversDic.Clear();
        pageFiles.Clear();
    }

    /// <summary>The table file a registered page came from ("Excel/Tank.bytes"); null for pages made otherwise.</summary>
    internal static string? getPageFile(string pageName) => pageFiles.GetValueOrDefault(pageName);

    /// <summary>How failures name a file: a packaged file by its resource path, a file on disk by its path.</summary>
    static string fileLabel(FileContent file) => file.mTextAsset?.Path ?? file.getName();

    public static void clearErrorInfo() => mErrorInfo.Clear();

    internal static UniversData?[]? getRegisteredPage(string pageName) =>
        pageName != null && mExcelUniversDic.TryGetValue(pageName, out var rows) ? rows : null;

    internal static UniversData?[] requirePage(string pageName) =>
        getRegisteredPage(pageName) ?? throw new TableFormatException("page \"" + pageName + "\" is not loaded");

    static string describe(Exception e) => e is TableFormatException ? e.Message : e.GetType().Name + ": " + e.Message;

    // ---- reading table files ----

    /// <summary>
    /// Reads one packaged table file: its pages in order until one is absent (a failed, empty or
    /// duplicate page ends the file; the pages before it stay registered).
    /// </summary>
    public static void readExcelBytes(Engine.Resources.TextAsset resource)
    {
        var file = new FileContent(resource);
        int pageNum;
        try
        {
            pageNum = file.readInt();
        }
        catch (Exception e)
        {
            BaseDebug.printError("ExcelTools.readExcelBytes " + resource.Path + ": the page count cannot be read (" + describe(e) + ")");
            mIsError = true;
            file.Close();
            return;
        }
        if (pageNum <= 0) return;
        for (int i = 0; i < pageNum; i++)
        {
            if (readPage(file, i, pageNum) == null) return;
        }
        file.Close();
    }

    /// <summary>Reads a table file on disk through the open-file cache: every page, whatever each returns.</summary>
    public static void readExcelBytes(string path)
    {
        FileContent file;
        try
        {
            file = IOTools.getExcelFile(path, null, FileMode.OpenOrCreate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BaseDebug.printError("ExcelTools.readExcelBytes " + path + " " + e.Message);
            mIsError = true;
            return;
        }
        try
        {
            int pageNum = file.readInt();
            for (int i = 0; i < pageNum; i++)
            {
                readPage(file, i, pageNum);
                if (file.mFileStream == null) break; // a failed page closed the file
            }
        }
        catch (Exception e)
        {
            BaseDebug.printError("ExcelTools.readExcelBytes " + path + " " + describe(e));
            mIsError = true;
        }
        finally
        {
            file.Close();
        }
    }

    /// <summary>
    /// Reads one page and registers it. Returns its rows; null for an empty page, a duplicate name
    /// (the first page of that name stays) or a failure (logged with the page's context lines).
    /// </summary>
    public static UniversData?[]? readPage(FileContent file) => readPage(file, -1, 0);

    /// <summary>
    /// As <see cref="readPage(FileContent)"/>, for page <paramref name="index"/> (from 0) of
    /// <paramref name="pageCount"/>: a failure's line names the file and the page, by name when it
    /// could be read and by position always.
    /// </summary>
    internal static UniversData?[]? readPage(FileContent file, int index, int pageCount)
    {
        clearErrorInfo();
        string? name = null;
        try
        {
            name = file.readString();
            mErrorInfo.Add("表页:" + name + ". ");
            int n = file.readInt();
            mErrorInfo.Add("共" + n + "行");
            if (n <= 0)
            {
                BaseDebug.printError("ExcelTools.readPage 表页:" + name + " 没有数据行, 此文件后面的表页不再读取");
                return null;
            }
            var header = UniversData.readExcelParamTypeAndName(file)
                ?? throw new TableFormatException("a page with rows needs at least one column");
            var (types, names) = header;
            // every row takes at least one byte, even one whose columns store nothing
            long minRow = 0;
            foreach (var t in types) minRow += FileContent.getMinStoredSize(t);
            if ((long)n * Math.Max(1, minRow) > file.getRemaining())
                throw new EndOfStreamException(n + " rows cannot fit in the " + file.getRemaining() + " bytes left");
            mErrorInfo.Add("");
            var rows = new UniversData?[n];
            for (int i = 0; i < n; i++)
            {
                mErrorInfo[2] = "第" + i + "行";
                rows[i] = new UniversData(types, names, file);
            }
            mErrorInfo.RemoveAt(2);

            if (mExcelUniversDic.ContainsKey(name))
            {
                BaseDebug.printError("ExcelTools.readPage 表页名重复！ 表页名:" + name);
                return null;
            }
            // the language entries are built first, so a page with a repeated id is not half-registered
            Dictionary<string, ExcelLanguageNormalData>? language = null;
            if (file.getName() == GlobalExcel.LANGUAGE_EXCEL_NAME) language = ExcelLanguageNormalData.buildPage(rows);
            mExcelUniversDic[name] = rows;
            pageFiles[name] = fileLabel(file);
            if (language != null) GlobalExcel.Ins.mLanguageExcelDic[name] = language;
            return rows;
        }
        catch (Exception e)
        {
            if (mErrorInfo.Count > 0) BaseDebug.printError(mErrorInfo);
            var page = (index >= 0 ? " page " + (index + 1) + " of " + pageCount : " page") + (name != null ? " \"" + name + "\"" : "");
            BaseDebug.printError("ExcelTools.readPage " + fileLabel(file) + page + ": " + describe(e));
            file.Close();
            mIsError = true;
            return null;
        }
    }

    // ---- lookups ----

    /// <summary>The rows of a page; a page that is not loaded is logged and gives null.</summary>
    public static UniversData?[]? getPageData(string pageName)
    {
        var rows = getRegisteredPage(pageName);
        if (rows == null) BaseDebug.printError("ExcelTools.getPageData 没有表页:" + pageName);
        return rows;
    }

    /// <summary>Row <paramref name="index"/> of the page; null when the page is not loaded or the index is outside it (logged).</summary>
    public static UniversData? getUDataByIndex(string pageName, int index)
    {
        var rows = getRegisteredPage(pageName);
        if (rows == null) return null;
        if (index < 0 || index >= rows.Length)
        {
            BaseDebug.printError("ExcelTools.getUDataByIndex 表页:" + pageName + " 没有第" + index + "行");
            return null;
        }
        return rows[index];
    }

    /// <summary>The first row whose "id" equals <paramref name="id"/>; null when none.</summary>
    public static UniversData? getUDataByID(string pageName, int id)
    {
        var rows = getRegisteredPage(pageName);
        if (rows == null) return null;
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (r != null && r.hasInt(ExcelParamName.paramID) && r.getID() == id) return r;
        }
        return null;
    }

    /// <summary>The rows whose int column equals <paramref name="value"/>, in page order; null (not empty) when none.</summary>
    public static List<UniversData>? getUDataListByIntParam(string pageName, string paramName, int value)
    {
        var rows = getRegisteredPage(pageName);
        if (rows == null) return null;
        List<UniversData>? list = null;
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (r != null && r.hasInt(paramName) && r.getInt(paramName) == value) (list ??= new()).Add(r);
        }
        return list;
    }

    /// <summary>As <see cref="getUDataListByIntParam"/>, giving row positions.</summary>
    public static List<int>? getUDataIdxListByIntParam(string pageName, string paramName, int value)
    {
        var rows = getRegisteredPage(pageName);
        if (rows == null) return null;
        List<int>? list = null;
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (r != null && r.hasInt(paramName) && r.getInt(paramName) == value) (list ??= new()).Add(i);
        }
        return list;
    }

    // ---- writing table files ----

    /// <summary>
    /// Writes a table file of the given pages: with suffix ".bytes" the file is
    /// <see cref="BasePath.RESOURCE_DIR"/> + "Excel/" + fileName + ".bytes"; without a suffix
    /// <paramref name="fileName"/> is the path. An I/O failure is logged and the file still closed.
    /// </summary>
    public static void writeExcelBytes(string fileName, string[] pageNames, UniversData?[][] pageDatas, string? suffix)
    {
        FileContent? file = null;
        string context = "";
        try
        {
            file = IOTools.getExcelFile(fileName, suffix, FileMode.OpenOrCreate);
            file.writeInt(pageNames.Length);
            for (int i = 0; i < pageNames.Length; i++)
            {
                context = pageNames[i] + " " + pageDatas[i] + " " + i;
                writePage(file, pageNames[i], pageDatas[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BaseDebug.printError("ExcelTools.writeExcelBytes " + context);
            BaseDebug.printError(e.Message);
            mIsError = true;
        }
        finally
        {
            file?.Close();
        }
    }

    /// <summary>Writes one page: its name, row count and, for a page with rows, the column header and every row.</summary>
    public static void writePage(FileContent file, string pageName, UniversData?[] rows)
    {
        file.writeString(pageName);
        file.writeInt(rows.Length);
        if (rows.Length <= 0) return;
        var first = rows[0] ?? throw new TableFormatException("page \"" + pageName + "\" has an absent first row");
        first.saveExcelParamTypeAndName(file);
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i] ?? throw new TableFormatException("page \"" + pageName + "\" has an absent row " + i);
            r.saveExcelContent(file);
        }
    }
}
