/*
 * Runs small table files through the loader and checks what can be looked up afterwards. A test
 * writes pages with the host's WriteTable, and GlobalExcel.readAllExcelDatas then registers the
 * pages in ExcelTools and resolves the cells that point at rows of other pages. Results are read
 * back through the static lookups, the mIsError flag and the messages the host gathers in Errors.
 * Since the registry and the flag are static, the tests depend on the host giving each one a clean
 * start. The failure tests pin how far damage spreads: to a row, a page, the rest of a file, but
 * not to other files.
 */
using Game.Data;

namespace Game.Tests.Data;

/// <summary>Loading the packaged table files: registry, lookups, references and what failures leave behind.</summary>
public class TableLoadingTests : IDisposable
{
    readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Id 1 stands in rows 0 and 2 on purpose, so a lookup that returns the first match can be told
    /// from one that returns all matches. Row 1 carries the empty string cell.
    /// </summary>
    static TablePage Enemy => new("Enemy",
        new[] { "int", "string", "int", "float" }, new[] { "id", "prefab", "hp", "attCD" },
        new[] { "1", "ball_a", "10", "1.5" },
        new[] { "2", "", "20", "0" },
        new[] { "1", "ball_dup", "30", "0" });

    /// <summary>
    /// Two rows make 0 and 1 the valid reference indexes, and 2 the first one out of range.
    /// </summary>
    static TablePage Reward => new("BoxReward", new[] { "int", "int" }, new[] { "rewarType", "num" },
        new[] { "0", "100" }, new[] { "1", "5" });

    /// <summary>
    /// A column whose type is a page name holds zero-based row indexes of that page, not ids. The
    /// array form separates them with bars, so "0|1" points at both rows of BoxReward.
    /// </summary>
    static TablePage Box(string rewards, string single = "1") => new("Box",
        new[] { "int", "BoxReward[]", "BoxReward", "int[]" }, new[] { "quantity", "rewards", "first", "rate" },
        new[] { "0", rewards, single, "1|2" });

    [Fact]
    public void Every_table_file_of_the_packaged_folder_is_loaded_and_looked_up()
    {
        t.WriteTable("Enemy", Enemy);
        // The trailing bar adds no third element: "0|1|" resolves to two rewards, as the nums 100
        // and 5 below show.
        t.WriteTable("Box", Reward, Box("0|1|"));
        GlobalExcel.Ins.readAllExcelDatas();

        Assert.False(ExcelTools.mIsError);
        Assert.Equal(3, ExcelTools.getPageData("Enemy")!.Length);
        var first = ExcelTools.getUDataByID("Enemy", 1)!;
        Assert.Equal("ball_a", first.getPrefab());
        Assert.Equal(10, first.getHP());
        Assert.Equal(1.5f, first.getFloat("attCD"));
        // an empty string cell is stored and read back as the text "null"
        Assert.Equal("null", ExcelTools.getUDataByID("Enemy", 2)!.getString("prefab"));
        Assert.Null(ExcelTools.getUDataByID("Enemy", 9));
        Assert.Null(ExcelTools.getUDataByID("Nope", 1));

        // Indexes come back in row order, and the list lookup after it returns the rows at those
        // same positions.
        Assert.Equal(new[] { 0, 2 }, ExcelTools.getUDataIdxListByIntParam("Enemy", "id", 1));
        Assert.Equal(new[] { "ball_a", "ball_dup" }, ExcelTools.getUDataListByIntParam("Enemy", "id", 1)!.Select(r => r.getPrefab()));
        Assert.Null(ExcelTools.getUDataListByIntParam("Enemy", "id", 42)); // absent, not empty
        Assert.Null(ExcelTools.getUDataIdxListByIntParam("Enemy", "hp", 42));
        Assert.Same(ExcelTools.getPageData("Enemy")![1], ExcelTools.getUDataByIndex("Enemy", 1));

        var box = ExcelTools.getUDataByIndex("Box", 0)!;
        var rewards = box.getUniversArray("rewards")!;
        Assert.Equal(new[] { 100, 5 }, rewards.Select(r => r!.getInt("num")));
        // A resolved reference is the registered row object itself, so a change made through one
        // is seen through the other.
        Assert.Same(ExcelTools.getPageData("BoxReward")![1], box.getUnivers("first"));
        Assert.Equal(new[] { 1, 2 }, box.getIntArray("rate"));
    }

    [Fact]
    public void getValue_resolves_references_at_call_time_even_before_rows_are_resolved()
    {
        t.WriteTable("Box", Reward, Box("1"));
        // Reading the files without readAllExcelDatas leaves out the resolving pass. The cells
        // still hold bare indexes here, and getValue has to find the BoxReward row itself when it
        // is called.
        foreach (var f in IOTools.loadAllExcelBytes()) ExcelTools.readExcelBytes(f);
        var box = ExcelTools.getUDataByIndex("Box", 0)!;
        Assert.Same(ExcelTools.getUDataByIndex("BoxReward", 1), box.getValue("first"));
        Assert.Same(ExcelTools.getUDataByIndex("BoxReward", 1), ((UniversData?[])box.getValue("rewards")!)[0]);
        Assert.Equal(new[] { 1, 2 }, box.getValue("rate"));
        Assert.Null(box.getValue("missing"));
    }

    [Fact]
    public void Missing_lookups_log_and_give_absent_or_default_values()
    {
        t.WriteTable("Enemy", Enemy);
        GlobalExcel.Ins.readAllExcelDatas();
        var row = ExcelTools.getUDataByIndex("Enemy", 0)!;
        // A getter of the wrong type gives its default, here 0, and logs the getter and column
        // names, which the check on Errors below relies on.
        Assert.Equal(0, row.getInt("prefab")); // the column exists, but not as an int
        Assert.Null(row.getIntArray("nothing"));
        Assert.Null(ExcelTools.getPageData("Missing"));
        // With three rows, index 3 is the first past the end, and gives null instead of throwing.
        Assert.Null(ExcelTools.getUDataByIndex("Enemy", 3));
        Assert.Contains(t.Errors, e => e.Contains("getInt") && e.Contains("prefab"));
        Assert.Contains(t.Errors, e => e.Contains("Missing"));
    }

    [Fact]
    public void A_page_with_no_rows_is_not_registered_and_ends_its_file()
    {
        var empty = new TablePage("Empty", new[] { "int" }, new[] { "id" });
        // The order of pages matters: Reward comes before the empty page and survives, while Enemy
        // comes after it and is never reached.
        t.WriteTable("All", Reward, empty, Enemy);
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.NotNull(ExcelTools.getPageData("BoxReward"));
        Assert.Null(ExcelTools.getPageData("Empty"));
        Assert.Null(ExcelTools.getPageData("Enemy"));
    }

    [Fact]
    public void A_duplicate_page_keeps_the_first_and_ends_the_second_file_there()
    {
        t.WriteTable("A", Enemy);
        var other = new TablePage("Enemy", new[] { "int" }, new[] { "id" }, new[] { "99" });
        // The second Enemy has one row against three in the first, so the row count tells which
        // was kept. The pages around it show that the file is good up to the duplicate and dropped
        // from there on.
        t.WriteTable("B", Reward, other, new TablePage("After", new[] { "int" }, new[] { "id" }, new[] { "1" }));
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.Equal(3, ExcelTools.getPageData("Enemy")!.Length);
        Assert.NotNull(ExcelTools.getPageData("BoxReward"));
        Assert.Null(ExcelTools.getPageData("After"));
        Assert.Contains("ExcelTools.readPage 表页名重复！ 表页名:Enemy", t.Errors);
    }

    [Fact]
    public void A_truncated_file_keeps_the_pages_before_the_failure_and_logs_the_context()
    {
        var path = t.WriteTable("Cut", Reward, Enemy);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..^6]); // the last row of "Enemy" is cut short
        t.WriteTable("Z", new TablePage("Later", new[] { "int" }, new[] { "id" }, new[] { "1" }));

        GlobalExcel.Ins.readAllExcelDatas();

        Assert.True(ExcelTools.mIsError);
        Assert.NotNull(ExcelTools.getPageData("BoxReward"));
        // The first two rows were whole, yet the page is registered complete or not at all.
        Assert.Null(ExcelTools.getPageData("Enemy"));
        Assert.NotNull(ExcelTools.getPageData("Later")); // other files still load
        // The row number in the message counts from zero, so 第2行 is the third and last of the 3
        // rows.
        Assert.Contains("表页:Enemy.  共3行 第2行 ", t.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("01")]
    [InlineData("01000000")]
    [InlineData("01000000" + "05" + "456E656D79" + "FFFFFF7F" + "01000000" + "03696E74" + "026964")]
    [InlineData("01000000" + "05" + "456E656D79" + "01000000" + "FFFFFF7F")]
    [InlineData("01000000" + "FF")]
    [InlineData("FFFFFFFF")]
    public void Damaged_or_foreign_bytes_are_logged_never_thrown(string hex)
    {
        // An exception leaving the loader would fail the test by itself; the good file beside the
        // bad one shows that loading carries on.
        File.WriteAllBytes(Path.Combine(t.ExcelDir, "Bad.bytes"), Bytes.Hex(hex));
        t.WriteTable("Good", Reward);
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.NotNull(ExcelTools.getPageData("BoxReward"));
        Assert.Null(ExcelTools.getPageData("Enemy"));
    }

    [Fact]
    public void A_repeated_column_name_fails_its_page()
    {
        t.WriteTable("Dup", new TablePage("Dup", new[] { "int", "int" }, new[] { "id", "id" }, new[] { "1", "2" }));
        GlobalExcel.Ins.readAllExcelDatas();
        // The clash rejects the whole page, not just the second column.
        Assert.Null(ExcelTools.getPageData("Dup"));
        Assert.True(ExcelTools.mIsError);
        Assert.Contains(t.Errors, e => e.Contains("\"id\" appears twice"));
    }

    [Fact]
    public void A_bad_reference_fails_its_row_and_the_rest_of_its_page_only()
    {
        // Row 1 points at index 2, one past the end of BoxReward. Row 2 has a valid index, so its
        // missing reference can only come from resolving having stopped at row 1.
        var boxes = new TablePage("Box", new[] { "int", "BoxReward[]" }, new[] { "quantity", "rewards" },
            new[] { "0", "0" }, new[] { "1", "2" }, new[] { "2", "1" });
        var singles = new TablePage("Pick", new[] { "BoxReward" }, new[] { "reward" }, new[] { "5" });
        var unknown = new TablePage("Odd", new[] { "NoSuchPage" }, new[] { "link" }, new[] { "0" });
        // This page stands last so that its resolved reference proves the failures in Box, Pick
        // and Odd stay within their own pages.
        var fine = new TablePage("Fine", new[] { "BoxReward" }, new[] { "reward" }, new[] { "1" });
        t.WriteTable("Refs", Reward, boxes, singles, unknown, fine);

        GlobalExcel.Ins.readAllExcelDatas();

        var rows = ExcelTools.getPageData("Box")!;
        Assert.NotNull(rows[0]!.mUniversArrayDic!.GetValueOrDefault("rewards"));
        Assert.False(rows[1]!.mUniversArrayDic!.ContainsKey("rewards")); // index 2 of a 2-row page
        Assert.False(rows[2]!.mUniversArrayDic!.ContainsKey("rewards")); // skipped after the failure
        Assert.Contains("UData.initDic 指向表页时越界 BoxReward 属性:rewards", t.Errors);
        // The failing row is also reported from zero: 1 means the second row of Box.
        Assert.Contains(t.Errors, e => e.StartsWith("GlobalExcel.readAllExcelDatas() 表页:Box 报错行:1"));
        // a single reference out of range fails without the out-of-range message
        Assert.Contains(t.Errors, e => e.StartsWith("GlobalExcel.readAllExcelDatas() 表页:Pick 报错行:0"));
        Assert.Contains(t.Errors, e => e.StartsWith("GlobalExcel.readAllExcelDatas() 表页:Odd 报错行:0") && e.Contains("NoSuchPage"));
        Assert.NotNull(ExcelTools.getPageData("Fine")![0]!.getUnivers("reward"));
    }

    [Fact]
    public void An_empty_reference_list_resolves_to_absent()
    {
        t.WriteTable("Box", Reward, Box(""));
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.False(ExcelTools.mIsError);
        // The result is null, not an array of length zero, so callers must check for null before
        // looping; it does not count as an error.
        Assert.Null(ExcelTools.getUDataByIndex("Box", 0)!.getUniversArray("rewards"));
    }

    [Fact]
    public void Universal_columns_are_kept_as_texts_and_not_resolved()
    {
        t.WriteTable("U", new TablePage("U", new[] { "universal", "universal[]", "vector3[]", "int" }, new[] { "u", "ua", "va", "id" },
            new[] { "text", "x", "1|2|3", "4" }));
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.False(ExcelTools.mIsError);
        var row = ExcelTools.getUDataByIndex("U", 0)!;
        Assert.Equal("text", row.getValue("u"));
        // The array cells had text but read back as null. The id column after them still gives 4,
        // so their cells were stepped over correctly.
        Assert.Null(row.getValue("ua"));
        Assert.Null(row.getValue("va"));
        Assert.Equal(4, row.getID());
    }

    [Fact]
    public void No_table_files_leaves_an_empty_registry()
    {
        GlobalExcel.Ins.readAllExcelDatas();
        // The registry must be an empty collection here, since Assert.Empty also fails on null.
        Assert.Empty(ExcelTools.mExcelUniversDic);
    }

    [Fact]
    public void A_file_written_over_a_longer_one_still_reads_exactly()
    {
        var path = t.WriteTable("T", Reward, Enemy);
        var longer = File.ReadAllBytes(path);
        // the game's writer overwrites in place: the old tail stays behind the new end
        var f = IOTools.getExcelFile(path, null, FileMode.OpenOrCreate);
        // The leading number is the count of pages to read. With 1 the reader stops after
        // BoxReward and leaves the old bytes behind it alone; reading on to the end of the file
        // would run into what is left of Enemy.
        f.writeInt(1);
        ExcelTools.writePage(f, "BoxReward", Reward.ToRows());
        f.Close();
        // An unchanged length proves the old tail is really there, without which the checks below
        // would show nothing.
        Assert.Equal(longer.Length, new FileInfo(path).Length);
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.NotNull(ExcelTools.getPageData("BoxReward"));
        Assert.Null(ExcelTools.getPageData("Enemy"));
        Assert.False(ExcelTools.mIsError);
    }

    [Fact]
    public void Table_files_on_disk_are_read_through_the_open_file_cache()
    {
        var path = t.WriteTable("Disk", Reward, Enemy);
        // Passing a path reads this one file directly and registers its pages, without the
        // resolving pass over references.
        ExcelTools.readExcelBytes(path);
        Assert.NotNull(ExcelTools.getPageData("Enemy"));
        Assert.Empty(IOTools.mFileList); // closed and forgotten afterwards
    }
}
