using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// Table files made to hurt: a failure keeps the pages read before it, names the file and the
/// page in its log line, and leaves the other files loading; no count makes the reader allocate
/// more than the file could hold.
/// </summary>
public class HostileTableTests : IDisposable
{
    readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>A sound first page, so what the failure leaves behind can be seen.</summary>
    static void KeepPage(FileContent f)
    {
        f.writeString("Keep");
        f.writeInt(1);
        f.writeInt(1);
        f.writeString("int");
        f.writeString("id");
        f.writeInt(7);
    }

    static void Header(FileContent f, string page, int rows, params string[] typesAndNames)
    {
        f.writeString(page);
        f.writeInt(rows);
        f.writeInt(typesAndNames.Length / 2);
        foreach (var s in typesAndNames) f.writeString(s);
    }

    /// <summary>Page count 2: "Keep", then what <paramref name="second"/> writes.</summary>
    static byte[] File2(Action<FileContent> second) => Bytes.Encode(f =>
    {
        f.writeInt(2);
        KeepPage(f);
        second(f);
    });

    public static TheoryData<string, byte[], string> Hostile => new()
    {
        // what the bytes cannot hold: no allocation of the claimed size
        { "50 million vector3[] rows in a few bytes", File2(f => Header(f, "V", 50_000_000, "vector3[]", "v")), "\"V\"" },
        { "a million one-byte rows in ten bytes", File2(f => { Header(f, "B", 1_000_000, "bool", "b"); f.writeLong(0); f.writeShort(0); }), "\"B\"" },
        { "a column count beyond the bytes", File2(f => { f.writeString("C"); f.writeInt(1); f.writeInt(100_000); }), "\"C\"" },
        { "an element count beyond the bytes", File2(f => { Header(f, "E", 1, "int[]", "e"); f.writeInt(1_000_000); f.writeInt(1); }), "\"E\"" },
        { "an inner int[][] count beyond the bytes", File2(f => { Header(f, "G", 1, "int[][]", "g"); f.writeInt(1); f.writeInt(50_000_000); }), "\"G\"" },
        // where the file ends
        { "cut at a page boundary", Bytes.Encode(f => { f.writeInt(3); KeepPage(f); }), "page 2 of 3" },
        { "cut inside a row", File2(f => { Header(f, "R", 2, "int", "id", "string", "name"); f.writeInt(1); f.writeString("a"); f.writeShort(2); }), "\"R\"" },
        { "a page name whose length never ends", File2(f => f.getWriter().Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF })), "page 2 of 2" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_table_file_fails_naming_file_and_page_and_keeps_what_came_before(string why, byte[] bytes, string page)
    {
        File.WriteAllBytes(Path.Combine(t.ExcelDir, "Hostile.bytes"), bytes);
        t.WriteTable("Other", new TablePage("Later", new[] { "int" }, new[] { "id" }, new[] { "1" }));

        GlobalExcel.Ins.readAllExcelDatas();

        Assert.True(ExcelTools.mIsError, why);
        Assert.Equal(7, ExcelTools.getUDataByIndex("Keep", 0)!.getID());
        Assert.NotNull(ExcelTools.getPageData("Later"));
        var line = Assert.Single(t.Errors, e => e.Contains("Hostile.bytes"));
        Assert.Contains(page, line);
        Assert.DoesNotContain(t.Errors, e => e.Length == 0 || e.Trim().Length == 0);
    }

    [Fact]
    public void Resolving_a_row_names_the_file_of_its_page()
    {
        t.WriteTable("Links", new TablePage("Box", new[] { "Nowhere" }, new[] { "link" }, new[] { "0" }));
        GlobalExcel.Ins.readAllExcelDatas();
        Assert.Contains(t.Errors, e => e.Contains("Links.bytes") && e.Contains("Box") && e.Contains("Nowhere"));
    }

    [Fact]
    public void A_large_page_of_one_byte_rows_costs_memory_in_proportion_to_its_bytes()
    {
        const int rows = 200_000;
        var bytes = Bytes.Encode(f =>
        {
            f.writeInt(1);
            Header(f, "Flags", rows, "bool", "on");
            f.getWriter().Write(new byte[rows]);
        });
        var asset = new Engine.Resources.TextAsset("Excel/Flags.bytes", bytes);
        long before = GC.GetAllocatedBytesForCurrentThread();

        ExcelTools.readExcelBytes(asset);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(rows, ExcelTools.getPageData("Flags")!.Length);
        // a row of one value needs its row object, its value array and its one map: a few hundred bytes
        Assert.True(allocated < 600L * bytes.Length, $"{allocated / (1 << 20)} MiB allocated for a {bytes.Length / 1024} KB page");
    }
}
