using Game.Data;

namespace TableConverter;

/// <summary>
/// The conversion run: reads every workbook of a folder (.xlsx files, and sub-folders holding CSV
/// sheets), checks the references between pages, and writes one table file per sound workbook.
/// The output folder keeps a list of what it wrote (".manifest") so files of workbooks that were
/// removed are removed too.
/// </summary>
static class TableConversion
{
    const string MANIFEST = ".manifest";

    sealed class Workbook
    {
        public required string Name;
        public required string Path;
        public bool Failed;
        public readonly List<(string sheet, UniversData?[] rows)> Pages = new();
    }

    /// <summary>
    /// Why the two folders cannot be used, or null: the workbooks folder must exist (a mistyped
    /// one would otherwise "convert" nothing and remove every table written before), and the output
    /// folder must be a folder or one that can be made. Makes the output folder.
    /// </summary>
    public static string? checkFolders(string inputFolder, string outputFolder)
    {
        if (File.Exists(inputFolder)) return "the workbooks folder " + inputFolder + " is a file";
        if (!Directory.Exists(inputFolder)) return "the workbooks folder " + inputFolder + " does not exist";
        if (File.Exists(outputFolder)) return "the output folder " + outputFolder + " is a file";
        try
        {
            Directory.CreateDirectory(outputFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "the output folder " + outputFolder + " cannot be made: " + e.Message;
        }
        return null;
    }

    public static int run(string inputFolder, string outputFolder, TextWriter output, TextWriter errors)
    {
        int errorCount = 0;
        void fail(string message)
        {
            errors.WriteLine("TableConverter: " + message);
            errorCount++;
        }

        var workbooks = listWorkbooks(inputFolder, fail);
        ExcelTools.clearExcel();
        var sheetOwners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var wb in workbooks)
        {
            var result = ExcelTools.readExcelFile(wb.Path, onSheetRead: (sheet, failed) =>
            {
                if (sheetOwners.TryGetValue(sheet, out var first) && first != wb.Name)
                {
                    wb.Failed = true;
                    fail("workbook \"" + wb.Name + "\" sheet \"" + sheet + "\" failed: sheet \"" + sheet + "\" is in workbook \"" + first
                        + "\" and in workbook \"" + wb.Name + "\" (" + wb.Path + ")");
                    return;
                }
                sheetOwners.TryAdd(sheet, wb.Name);
                if (!failed) return;
                wb.Failed = true;
                fail("workbook \"" + wb.Name + "\" sheet \"" + sheet + "\" failed (" + wb.Path + ")");
            });
            if (result == null)
            {
                if (ExcelTools.mIsError) { wb.Failed = true; fail("workbook \"" + wb.Name + "\" could not be read (" + wb.Path + ")"); }
                else output.WriteLine("TableConverter: workbook \"" + wb.Name + "\" has no sheet; nothing written");
                continue;
            }
            var (names, datas) = result.Value;
            for (int i = 0; i < names.Length; i++)
            {
                var rows = datas[i];
                if (rows == null)
                {
                    // a sheet with no data rows has no stored form (a page of 0 rows would end the file early)
                    if (!wb.Failed) output.WriteLine("TableConverter: workbook \"" + wb.Name + "\" sheet \"" + names[i] + "\" has no data rows; not written");
                    continue;
                }
                wb.Pages.Add((names[i], rows));
            }
        }

        foreach (var wb in workbooks)
        {
            if (wb.Failed) continue;
            foreach (var (sheet, rows) in wb.Pages)
            {
                foreach (var problem in TableChecks.checkPage(sheet, rows, wb.Name == GlobalExcel.LANGUAGE_EXCEL_NAME))
                {
                    wb.Failed = true;
                    fail("workbook \"" + wb.Name + "\" sheet \"" + sheet + "\" " + problem);
                }
            }
        }

        var written = new List<string>();
        foreach (var wb in workbooks)
        {
            var target = System.IO.Path.Combine(outputFolder, wb.Name + BaseFileSuffix.EXCEL_DATA);
            if (File.Exists(target)) File.Delete(target); // the file writer overwrites in place; start clean
            if (wb.Failed || wb.Pages.Count == 0) continue;
            ExcelTools.mIsError = false;
            try
            {
                ExcelTools.writeExcelBytes(target, wb.Pages.Select(p => p.sheet).ToArray(), wb.Pages.Select(p => p.rows).ToArray(), null);
            }
            catch (Exception e)
            {
                ExcelTools.mIsError = true;
                errors.WriteLine(e.Message);
            }
            if (ExcelTools.mIsError)
            {
                fail("workbook \"" + wb.Name + "\" could not be written to " + target);
                if (File.Exists(target)) File.Delete(target);
                continue;
            }
            written.Add(wb.Name + BaseFileSuffix.EXCEL_DATA);
            output.WriteLine("TableConverter: " + wb.Name + " -> " + target + " (" + wb.Pages.Count + " pages)");
        }
        updateManifest(outputFolder, written);
        if (errorCount > 0) errors.WriteLine("TableConverter: " + errorCount + " error(s)");
        return errorCount > 0 ? 1 : 0;
    }

    /// <summary>.xlsx files anywhere below the folder, and its sub-folders that hold CSV sheets, by workbook name.</summary>
    static List<Workbook> listWorkbooks(string folder, Action<string> fail)
    {
        var list = new List<Workbook>();
        foreach (var path in IOTools.getAllFilesInFolder(folder, ConstPath.Excel.SUFFIX) ?? Array.Empty<string>())
            list.Add(new Workbook { Name = System.IO.Path.GetFileNameWithoutExtension(path), Path = path });
        var dirs = Directory.GetDirectories(folder);
        Array.Sort(dirs, StringComparer.Ordinal);
        foreach (var dir in dirs)
        {
            if (Directory.GetFiles(dir, "*.csv").Length == 0) continue;
            list.Add(new Workbook { Name = System.IO.Path.GetFileName(dir), Path = dir });
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i].Name != list[i - 1].Name) continue;
            fail("two workbooks are named \"" + list[i].Name + "\": " + list[i - 1].Path + " and " + list[i].Path);
            list[i].Failed = list[i - 1].Failed = true;
        }
        return list;
    }

    static void updateManifest(string outputFolder, List<string> written)
    {
        var manifest = System.IO.Path.Combine(outputFolder, MANIFEST);
        if (File.Exists(manifest))
        {
            foreach (var old in File.ReadAllLines(manifest))
            {
                if (old.Length == 0 || written.Contains(old) || old.Contains('/') || old.Contains('\\')) continue;
                var stale = System.IO.Path.Combine(outputFolder, old);
                if (File.Exists(stale)) File.Delete(stale);
            }
        }
        File.WriteAllLines(manifest, written);
    }
}
