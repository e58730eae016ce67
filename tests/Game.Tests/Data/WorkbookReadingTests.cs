/*
 * Feeds CSV text and folders of CSV sheets through the workbook readers and checks the rows, the
 * error flag and the logged errors that come back. A test that needs a workbook writes its sheets
 * under a temp folder, opens that folder as the workbook, where a file P.csv is the sheet P, and
 * reads pages by sheet name. The folder path and the host that collects errors are fields, and
 * xUnit builds a new instance for each test, so neither is shared. ExcelTools.mIsError is static,
 * so the tests that expect it false need it to start false.
 */
using Game.Data;

namespace Game.Tests.Data;

/// <summary>Reading workbook sheets into rows: the CSV form, the sheet layout and where a sheet stops.</summary>
public class WorkbookReadingTests : IDisposable
{
    readonly DataTestHost t = new();
    /// <summary>
    /// Only the path is made here; the tests create the folder when they write to it. The Guid
    /// keeps tests that run at the same time out of each other's sheets.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ricochet-tests", "wb-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        t.Dispose();
        // The parsing tests create no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Csv_fields_follow_rfc4180_quoting()
    {
        // The three records end in CRLF, in LF and at the end of the text. The line break inside
        // quotes is data, a doubled quote becomes one quote, and nothing between two commas gives
        // "" rather than null.
        var rows = CsvWorkbook.parse("a,\"b,c\",\"say \"\"hi\"\"\"\r\n\"two\nlines\",,x\n\uFEFFz", "t.csv");
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { "a", "b,c", "say \"hi\"" }, rows[0]);
        Assert.Equal(new[] { "two\nlines", "", "x" }, rows[1]);
        Assert.Equal(new[] { "\uFEFFz" }, rows[2]); // only a leading byte-order mark is dropped
        Assert.Equal(new[] { "x" }, CsvWorkbook.parse("\uFEFFx\n", "t.csv")[0]);
    }

    [Fact]
    public void An_open_quote_names_the_file_and_line() =>
        Assert.Contains("line 2", Assert.Throws<TableFormatException>(() => CsvWorkbook.parse("a\n\"b,\nc", "bad.csv")).Message);

    [Fact]
    public void A_sheet_is_read_by_its_layout_and_the_rows_parse_every_cell()
    {
        TableFixtures.WriteCsvSheet(dir, "Enemy", new[] { "int", "string", "int[]" }, new[] { "id", "prefab", "list" },
            new[] { "1", "ball, big", "1|2" }, new[] { "2", "", "" });
        using var wb = ExcelWorkbook.open(dir);
        var rows = ExcelTools.readExcelPage(wb, "Enemy")!;
        Assert.Equal(2, rows.Length);
        // The comma inside "ball, big" must survive the CSV form, and "1|2" splits at the bar into
        // an int array.
        Assert.Equal(new object?[] { 1, "ball, big", new[] { 1, 2 } }, rows[0]!.mParamValue);
        // Empty cells become null for both the string and the array column, unlike the raw CSV
        // fields, which are "".
        Assert.Equal(new object?[] { 2, null, null }, rows[1]!.mParamValue);
        Assert.Equal(new[] { "int", "string", "int[]" }, rows[0]!.mParamType);
        Assert.False(ExcelTools.mIsError);
    }

    [Fact]
    public void Header_row_and_first_column_come_from_the_given_layout()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "P.csv"), "int,string\nid,name\n7,seven\n");
        using var wb = ExcelWorkbook.open(dir);
        var rows = ExcelTools.readExcelPage(wb, "P", backupRowNum: 2, backupColNum: 0)!;
        Assert.Equal(new object?[] { 7, "seven" }, rows.Single()!.mParamValue);
    }

    /// <summary>
    /// Headers without data, nothing but blank cells, and an unknown sheet name each give null
    /// without raising the error flag, so callers must expect null from a run that had no error.
    /// </summary>
    [Fact]
    public void A_sheet_without_data_rows_or_cells_gives_no_page()
    {
        TableFixtures.WriteCsvSheet(dir, "Empty", new[] { "int" }, new[] { "id" });
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Blank.csv"), "\n,,\n");
        using var wb = ExcelWorkbook.open(dir);
        Assert.Null(ExcelTools.readExcelPage(wb, "Empty"));
        Assert.Null(ExcelTools.readExcelPage(wb, "Blank"));
        Assert.Null(ExcelTools.readExcelPage(wb, "Missing"));
        Assert.False(ExcelTools.mIsError);
    }

    [Theory]
    [InlineData(true, "readExcelPage P 第3 列参数类型为空！")]
    [InlineData(false, "readExcelPage P 第3 列参数名为空！")]
    public void A_missing_type_or_name_cell_stops_the_sheet(bool typeMissing, string message)
    {
        // One cell of the second field is blanked: its type in the first case, its name in the
        // second. The messages call it column 3 because the sheet's leading column is counted too.
        TableFixtures.WriteCsvSheet(dir, "P", new[] { "int", typeMissing ? "" : "int" }, new[] { "id", typeMissing ? "n" : "" }, new[] { "1", "2" });
        using var wb = ExcelWorkbook.open(dir);
        Assert.Null(ExcelTools.readExcelPage(wb, "P"));
        Assert.True(ExcelTools.mIsError);
        Assert.Contains(message, t.Errors);
    }

    [Fact]
    public void A_cell_that_does_not_parse_stops_the_sheet_at_its_row()
    {
        TableFixtures.WriteCsvSheet(dir, "P", new[] { "int", "int" }, new[] { "id", "hp" },
            new[] { "1", "10" }, new[] { "2", "abc" }, new[] { "3", "30" });
        using var wb = ExcelWorkbook.open(dir);
        // The array keeps its full length of three. The bad second row and the valid third one are
        // left null, so a caller must check entries as well as the array.
        var rows = ExcelTools.readExcelPage(wb, "P")!;
        Assert.NotNull(rows[0]);
        Assert.Null(rows[1]);
        Assert.Null(rows[2]);
        Assert.True(ExcelTools.mIsError);
        // Row 6 is the second data row and column 3 the second field: the numbers are positions in
        // the sheet, headers included.
        Assert.Contains("P 行:6 列:3 报错!", t.Errors);
        Assert.Contains(t.Errors, e => e.Contains("\"abc\" is not a valid int"));
    }

    [Fact]
    public void A_sheet_name_already_registered_is_reported_and_its_first_rows_kept()
    {
        var a = Path.Combine(dir, "A");
        var b = Path.Combine(dir, "B");
        TableFixtures.WriteCsvSheet(a, "Same", new[] { "int" }, new[] { "id" }, new[] { "1" });
        TableFixtures.WriteCsvSheet(b, "Same", new[] { "int" }, new[] { "id" }, new[] { "2" }, new[] { "3" });
        var first = ExcelTools.readExcelFile(a)!.Value;
        var second = ExcelTools.readExcelFile(b)!.Value;
        // The second read still returns a value, but its page is the very object registered by the
        // first, holding the row 1 and not 2 and 3.
        Assert.Same(first.datas[0], second.datas[0]);
        Assert.True(ExcelTools.mIsError);
        Assert.Contains("表页名重复！ xlsx:" + b + " 表页名:Same", t.Errors);
    }

    [Fact]
    public void A_workbook_with_no_sheet_or_an_unknown_format_gives_nothing()
    {
        Directory.CreateDirectory(dir);
        Assert.Null(ExcelTools.readExcelFile(dir));
        File.WriteAllText(Path.Combine(dir, "book.ods"), "x");
        Assert.Null(ExcelTools.readExcelFile(Path.Combine(dir, "book.ods")));
        Assert.True(ExcelTools.mIsError);
    }

    [Fact]
    public void Workbook_listing_skips_editor_lock_files()
    {
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        foreach (var n in new[] { "Tank.xlsx", "~$Tank.xlsx", "sub/Map.xlsx", "notes.txt" }) File.WriteAllText(Path.Combine(dir, n), "");
        var files = IOTools.getAllFilesInFolder(dir, ".xlsx")!;
        // The subfolder is searched too, and the paths are joined with "/". Both sides are sorted
        // so that the order of the listing does not matter.
        Assert.Equal(new[] { dir + "/Tank.xlsx", dir + "/sub/Map.xlsx" }.Order(StringComparer.Ordinal), files.Order(StringComparer.Ordinal));
        // A missing folder gives null, not an empty list.
        Assert.Null(IOTools.getAllFilesInFolder(Path.Combine(dir, "none"), ".xlsx"));
    }
}
