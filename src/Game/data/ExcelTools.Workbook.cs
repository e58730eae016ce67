namespace Game.Data;

public static partial class ExcelTools
{
    /// <summary>
    /// Reads every sheet of the workbook at <paramref name="excelName"/> and registers each page.
    /// A sheet whose name is already registered is reported (the registered rows are kept and
    /// returned). Returns the sheet names and their rows (an entry is null for a sheet that gave
    /// no page); null for a workbook with no sheet or one that cannot be opened.
    /// </summary>
    /// <param name="backupRowNum">The header row R (column names; types in R − 1, data from R + 1).</param>
    /// <param name="backupColNum">The free columns Q before the first data column.</param>
    /// <param name="onSheetRead">Told after each sheet whether reading it failed (the converter names the failing sheets).</param>
    public static (string[] names, UniversData?[]?[] datas)? readExcelFile(string excelName,
        int backupRowNum = BACK_UP_ROW_NUM, int backupColNum = BACK_UP_COL_NUM, Action<string, bool>? onSheetRead = null)
    {
        ExcelWorkbook workbook;
        try
        {
            workbook = ExcelWorkbook.open(excelName);
        }
        catch (Exception e)
        {
            BaseDebug.printError("readExcelFile " + excelName + " " + describe(e));
            mIsError = true;
            return null;
        }
        using (workbook)
        {
            var sheets = workbook.Sheets;
            if (sheets.Count == 0) return null;
            var names = new string[sheets.Count];
            var datas = new UniversData?[]?[sheets.Count];
            for (int i = 0; i < sheets.Count; i++)
            {
                var sheetName = sheets[i].Name;
                names[i] = sheetName;
                if (mExcelUniversDic.TryGetValue(sheetName, out var registered))
                {
                    BaseDebug.printError("表页名重复！ xlsx:" + excelName + " 表页名:" + sheetName);
                    mIsError = true;
                    datas[i] = registered;
                    onSheetRead?.Invoke(sheetName, true);
                    continue;
                }
                bool wasError = mIsError;
                mIsError = false;
                var rows = readExcelPage(workbook, sheetName, backupRowNum, backupColNum);
                datas[i] = rows;
                if (rows != null) mExcelUniversDic[sheetName] = rows;
                onSheetRead?.Invoke(sheetName, mIsError);
                mIsError |= wasError;
            }
            return (names, datas);
        }
    }

    /// <summary>
    /// Reads one sheet into rows: types in row R − 1, names in row R, one row per data row from
    /// R + 1, columns from Q + 1 to the last used one. Null for a sheet without data rows or with a
    /// missing type or name cell; a cell that does not parse stops the sheet there (the rows before
    /// it are kept, the rest are null) and is reported with page, row and column.
    /// </summary>
    public static UniversData?[]? readExcelPage(ExcelWorkbook workbook, string pageName,
        int backupRowNum = BACK_UP_ROW_NUM, int backupColNum = BACK_UP_COL_NUM)
    {
        var sheet = workbook.FindSheet(pageName);
        int R = backupRowNum, Q = backupColNum;
        if (sheet == null || !sheet.HasUsedRange || sheet.LastRow < R + 1) return null;
        int k = sheet.LastColumn - Q;
        if (k <= 0) return null;
        var types = new string[k];
        var names = new string[k];
        for (int i = 0; i < k; i++)
        {
            int col = Q + 1 + i;
            var type = sheet.GetCellText(R - 1, col);
            if (type == null)
            {
                BaseDebug.printError("readExcelPage " + pageName + " 第" + col + " 列参数类型为空！");
                mIsError = true;
                return null;
            }
            var name = sheet.GetCellText(R, col);
            if (name == null)
            {
                BaseDebug.printError("readExcelPage " + pageName + " 第" + col + " 列参数名为空！");
                mIsError = true;
                return null;
            }
            types[i] = type.Trim();
            names[i] = name.Trim();
        }
        var rows = new UniversData?[sheet.LastRow - R];
        string context = "";
        for (int r = R + 1; r <= sheet.LastRow; r++)
        {
            var texts = new string?[k];
            try
            {
                for (int i = 0; i < k; i++)
                {
                    int col = Q + 1 + i;
                    context = pageName + " 行:" + r + " 列:" + col + " 报错!";
                    texts[i] = sheet.GetCellText(r, col);
                    // parse cell by cell so the context names the cell that failed
                    FileContent.getValue(types[i], texts[i]);
                }
                rows[r - R - 1] = new UniversData(types, names, texts);
            }
            catch (Exception e)
            {
                BaseDebug.printError(context);
                BaseDebug.printError(describe(e));
                mIsError = true;
                return rows;
            }
        }
        return rows;
    }
}
