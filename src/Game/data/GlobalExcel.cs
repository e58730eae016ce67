namespace Game.Data;

/// <summary>The loaded configuration tables: loading at start-up, and the language entries by page.</summary>
public class GlobalExcel : Singleton<GlobalExcel>
{
    /// <summary>The table file whose pages are language pages.</summary>
    public const string LANGUAGE_EXCEL_NAME = "Language";

    /// <summary>Language page name → (entry id → entry).</summary>
    public Dictionary<string, Dictionary<string, ExcelLanguageNormalData>> mLanguageExcelDic = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads every table file of the packaged "Excel/" folder, then resolves the reference columns
    /// of every row. Failures are logged with their context; whatever loaded stays usable.
    /// </summary>
    public void readAllExcelDatas()
    {
        ExcelTools.clearExcel();
        mLanguageExcelDic.Clear();
        var files = IOTools.loadAllExcelBytes();
        if (files.Length == 0)
        {
            BaseDebug.printError("GlobalExcel.readAllExcelDatas 没有找到表格文件: " + ConstPath.Excel.EXCEL_FOLDER);
            return;
        }
        foreach (var f in files) ExcelTools.readExcelBytes(f);
        resolveAll();
    }

    /// <summary>Resolves references page by page; a failing row is logged and the rest of its page skipped.</summary>
    public static void resolveAll()
    {
        foreach (var (pageName, rows) in ExcelTools.mExcelUniversDic)
        {
            for (int i = 0; i < rows.Length; i++)
            {
                var context = "GlobalExcel.readAllExcelDatas() 表页:" + pageName + " 报错行:" + i;
                try
                {
                    rows[i]?.initDic();
                }
                catch (Exception e)
                {
                    var file = ExcelTools.getPageFile(pageName);
                    BaseDebug.printError(context + (file != null ? " (" + file + ")" : "") + " "
                        + (e is TableFormatException ? e.Message : e.GetType().Name + ": " + e.Message));
                    ExcelTools.mIsError = true;
                    break;
                }
            }
        }
    }
}
