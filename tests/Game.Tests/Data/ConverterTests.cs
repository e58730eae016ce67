/*
 * Writes small workbooks into a temporary input folder, runs the converter on them, and judges it
 * by exit code, log text and the .bytes files it leaves. The output folder is the Excel folder
 * under the host's resource root, so what was just converted is also what the game loads. Tests
 * that look at the loaded tables call GlobalExcel.Ins.readAllExcelDatas after the converter and
 * before any ExcelTools lookup. The expected exit codes are 0 for success, 1 for workbooks that
 * fail to convert, and 2 for a missing folder or a wrong command line.
 */
using Game.Data;

namespace Game.Tests.Data;

/// <summary>The table converter as the build runs it: both workbook forms, its output, and its errors.</summary>
public class ConverterTests : IDisposable
{
    readonly DataTestHost t = new();
    /// <summary>
    /// The GUID gives each test its own folder, because xUnit builds a new instance for every test.
    /// Nothing creates the folder here.
    /// </summary>
    readonly string input = Path.Combine(Path.GetTempPath(), "ricochet-tests", "conv-" + Guid.NewGuid().ToString("N"));

    string Output => t.ExcelDir;

    public void Dispose()
    {
        t.Dispose();
        // Some tests never create the input folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(input)) Directory.Delete(input, true);
    }

    /// <summary>
    /// Types and names pair up by position. The log counts the first column as 2 and the first data
    /// row as 5, so "attCD", third here, is reported as column 4.
    /// </summary>
    static readonly string[] EnemyTypes = { "int", "string", "float", "int[]" };
    static readonly string[] EnemyNames = { "id", "prefab", "attCD", "list" };

    [Fact]
    public void Csv_and_xlsx_workbooks_become_table_files_the_game_loads()
    {
        // The first row needs CSV quoting for its comma and quotes; the second leaves a string
        // cell and a list cell empty.
        TableFixtures.WriteCsvSheet(Path.Combine(input, "Enemy"), "Enemy", EnemyTypes, EnemyNames,
            new[] { "1", "ball, \"big\"", "1.5", "1|2" }, new[] { "2", "", "0.25", "" });
        TableFixtures.WriteXlsx(Path.Combine(input, "Box.xlsx"),
            ("BoxReward", TableFixtures.Grid(new[] { "int", "int" }, new[] { "rewarType", "num" }, new[] { "0", "100" }, new[] { "3", "7" })),
            ("Box", TableFixtures.Grid(new[] { "int", "BoxReward[]", "bool", "string" }, new[] { "quantity", "rewards", "open", "name" },
                new[] { "0", "1|0|", "TRUE", "宝箱" })));
        // This is no zip archive, so the run can only end with code 0 if the converter passes over
        // names starting with "~$".
        File.WriteAllText(Path.Combine(input, "~$Box.xlsx"), "lock file of an open editor");

        var (code, log) = TableFixtures.RunConverter(input, Output);

        Assert.True(code == 0, log);
        Assert.True(File.Exists(Path.Combine(Output, "Enemy.bytes")), log);
        Assert.True(File.Exists(Path.Combine(Output, "Box.bytes")), log);
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.False(ExcelTools.mIsError, string.Join("\n", t.Errors));
        var enemy = ExcelTools.getUDataByID("Enemy", 1)!;
        Assert.Equal("ball, \"big\"", enemy.getPrefab());
        Assert.Equal(1.5f, enemy.getFloat("attCD"));
        Assert.Equal(new[] { 1, 2 }, enemy.getIntArray("list"));
        // An empty string cell comes back as the text "null", not as an empty string or a null
        // reference.
        Assert.Equal("null", ExcelTools.getUDataByID("Enemy", 2)!.getPrefab());
        var box = ExcelTools.getUDataByIndex("Box", 0)!;
        Assert.True(box.getBool("open"));
        Assert.Equal("宝箱", box.getString("name"));
        // The cell "1|0|" holds row indexes into BoxReward, in cell order: index 1 gives num 7,
        // index 0 gives num 100. A trailing bar is accepted in a list of page references, but it
        // is an error in an int[] cell such as "1|".
        Assert.Equal(new[] { 7, 100 }, box.getUniversArray("rewards")!.Select(r => r!.getInt("num")));
    }

    [Fact]
    public void The_fixture_workbooks_convert_cleanly()
    {
        var (code, log) = TableFixtures.RunConverter(TableFixtures.FixtureTables, Output);
        Assert.True(code == 0, log);
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.False(ExcelTools.mIsError, string.Join("\n", t.Errors));
        // The figures from here on come from the fixture workbooks and must change together with
        // them.
        Assert.Equal(9, ExcelTools.getPageData(ExcelPageName.Tank)!.Length);
        Assert.Equal(300, ExcelTools.getUDataByID("Tank", 1003)!.getUnivers("upgrade")!.getInt("baseAttGold"));
        Assert.Equal(new[] { "bullet_a", "bullet_b" }, ExcelTools.getUDataByID("PlayerShooter", 2001)!.getStringArray("bullets"));
        Assert.True(GlobalExcel.Ins.mLanguageExcelDic.ContainsKey("LanguageTank"));
    }

    /// <summary>
    /// The bad row is the second data row, so each case expects row 6. The column is the cell's
    /// position plus one: the bad id is column 2, the bad list column 5.
    /// </summary>
    public static TheoryData<string, string[], string> CsvErrors => new()
    {
        // sheet cells (id, prefab, attCD, list) of the second data row, then what the log must name
        { "bad int", new[] { "x", "b", "1", "" }, "Enemy 行:6 列:2 报错!" },
        { "bad float", new[] { "2", "b", "fast", "" }, "Enemy 行:6 列:4 报错!" },
        { "trailing bar in a list", new[] { "2", "b", "1", "1|" }, "Enemy 行:6 列:5 报错!" },
    };

    [Theory]
    [MemberData(nameof(CsvErrors))]
    public void A_bad_csv_cell_fails_naming_workbook_sheet_row_and_column(string why, string[] badRow, string expected)
    {
        // The first data row is good, so the reported row has to come from the second one.
        TableFixtures.WriteCsvSheet(Path.Combine(input, "Enemy"), "Enemy", EnemyTypes, EnemyNames, new[] { "1", "a", "1", "" }, badRow);
        var (code, log) = TableFixtures.RunConverter(input, Output);
        Assert.True(code == 1, why + ": " + log);
        Assert.Contains(expected, log);
        Assert.Contains("workbook \"Enemy\" sheet \"Enemy\" failed", log);
        Assert.False(File.Exists(Path.Combine(Output, "Enemy.bytes")), "a failed workbook writes no table file");
    }

    [Fact]
    public void A_bad_xlsx_cell_fails_naming_workbook_sheet_row_and_column()
    {
        // The bad element sits inside a nested list in the second row's second cell, yet the log
        // still gives the cell's own place, row 6 column 3.
        TableFixtures.WriteXlsx(Path.Combine(input, "Map.xlsx"),
            ("Map", TableFixtures.Grid(new[] { "int", "int[][]" }, new[] { "id", "enemyIDList" }, new[] { "0", "[1|2]" }, new[] { "1", "[1|oops]" })));
        var (code, log) = TableFixtures.RunConverter(input, Output);
        Assert.Equal(1, code);
        Assert.Contains("Map 行:6 列:3 报错!", log);
        Assert.Contains("workbook \"Map\" sheet \"Map\" failed", log);
    }

    [Fact]
    public void A_damaged_xlsx_fails_and_names_the_file()
    {
        // No fixture writer runs in this test, so the input folder has to be made before the file
        // is written.
        Directory.CreateDirectory(input);
        File.WriteAllText(Path.Combine(input, "Broken.xlsx"), "not a zip");
        var (code, log) = TableFixtures.RunConverter(input, Output);
        Assert.Equal(1, code);
        Assert.Contains("Broken.xlsx", log);
    }

    [Fact]
    public void References_to_missing_pages_or_rows_fail_the_conversion()
    {
        // BoxReward has two data rows, so only row indexes 0 and 1 exist. In "0|2" the 0 is fine
        // and the 2 is reported; references go by row index, not by id.
        TableFixtures.WriteCsvSheet(Path.Combine(input, "Box"), "BoxReward", new[] { "int" }, new[] { "num" }, new[] { "1" }, new[] { "2" });
        TableFixtures.WriteCsvSheet(Path.Combine(input, "Box"), "Box", new[] { "BoxReward[]", "Nowhere" }, new[] { "rewards", "link" }, new[] { "0|2", "0" });
        var (code, log) = TableFixtures.RunConverter(input, Output);
        Assert.Equal(1, code);
        Assert.Contains("sheet \"Box\" row 5 column 2 \"rewards\": row index 2 is outside page \"BoxReward\"", log);
        Assert.Contains("column 3 \"link\": referenced page \"Nowhere\" does not exist", log);
    }

    [Fact]
    public void Language_pages_need_unique_ids()
    {
        // Both rows carry the id "a"; the first data row is number 5, so the repeat is found at
        // row 6.
        TableFixtures.WriteCsvSheet(Path.Combine(input, "Language"), "LanguageMain", new[] { "string", "int", "string", "string" }, new[] { "id", "type", "chs", "en" },
            new[] { "a", "1", "甲", "A" }, new[] { "a", "1", "乙", "B" });
        var (code, log) = TableFixtures.RunConverter(input, Output);
        Assert.Equal(1, code);
        Assert.Contains("row 6: id \"a\" repeats row 5", log);
    }

    [Fact]
    public void A_page_name_used_by_two_workbooks_fails()
    {
        // Page names share one space across workbooks, and the failure is charged to B, the second
        // workbook to use the name.
        TableFixtures.WriteCsvSheet(Path.Combine(input, "A"), "Same", new[] { "int" }, new[] { "id" }, new[] { "1" });
        TableFixtures.WriteCsvSheet(Path.Combine(input, "B"), "Same", new[] { "int" }, new[] { "id" }, new[] { "2" });
        var (code, log) = TableFixtures.RunConverter(input, Output);
        Assert.Equal(1, code);
        Assert.Contains("表页名重复！", log);
        Assert.Contains("workbook \"B\" sheet \"Same\" failed", log);
    }

    [Fact]
    public void Sheets_without_data_are_skipped_and_removed_workbooks_lose_their_files()
    {
        // This sheet has types and names but no data row, which is a notice in the log and not a
        // failure.
        TableFixtures.WriteCsvSheet(Path.Combine(input, "Keep"), "Notes", new[] { "string" }, new[] { "text" });
        TableFixtures.WriteCsvSheet(Path.Combine(input, "Keep"), "Real", new[] { "int" }, new[] { "id" }, new[] { "1" });
        TableFixtures.WriteCsvSheet(Path.Combine(input, "Gone"), "Old", new[] { "int" }, new[] { "id" }, new[] { "1" });
        // The first run must succeed and write Gone.bytes, or the second run would have nothing to
        // remove.
        Assert.Equal(0, TableFixtures.RunConverter(input, Output).exitCode);
        Assert.True(File.Exists(Path.Combine(Output, "Gone.bytes")));
        File.WriteAllText(Path.Combine(Output, "Hand.bytes"), "not made by the converter");

        Directory.Delete(Path.Combine(input, "Gone"), true);
        var (code, log) = TableFixtures.RunConverter(input, Output);

        Assert.Equal(0, code);
        Assert.Contains("sheet \"Notes\" has no data rows; not written", log);
        Assert.False(File.Exists(Path.Combine(Output, "Gone.bytes")));
        Assert.True(File.Exists(Path.Combine(Output, "Hand.bytes"))); // only what it wrote itself is removed
        // Its text is not a table, so it goes before the game loads the folder.
        File.Delete(Path.Combine(Output, "Hand.bytes"));
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.NotNull(ExcelTools.getPageData("Real"));
        Assert.Null(ExcelTools.getPageData("Notes"));
    }

    [Fact]
    public void A_missing_workbooks_folder_and_a_wrong_command_line_are_refused()
    {
        Assert.Equal(2, TableFixtures.RunConverter(Path.Combine(input, "none"), Output).exitCode);
        // A single argument lacks the output folder.
        Assert.Equal(2, TableFixtures.RunConverter("only-one").exitCode);
    }
}
