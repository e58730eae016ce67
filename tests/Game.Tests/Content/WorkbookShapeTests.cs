/*
 * Checks the raw records of each CSV sheet, before they become table rows. ShippedSheets lists the
 * files under content/Tables, where a folder is a workbook and a file is a page; CsvWorkbook.parse
 * splits each into records and Problems yields the layout faults. The main test also makes sure
 * that no page name occurs in two workbooks. The other tests feed small sheets written in the code
 * to the same Problems method, to show that it notices faults and accepts quoted cells.
 */
using Game.Data;
using Game.Tests.Data;

namespace Game.Tests.Content;

/// <summary>
/// The authored CSV sheets of content/Tables keep the sheet layout cell for cell, read with the
/// game's own CSV reader: the reader takes a missing cell for an empty one and a repeated column
/// name for the same column, so a shifted row or a copied column would load without a word.
/// </summary>
public sealed class WorkbookShapeTests
{
    /// <summary>
    /// Both are counted back from the end of the header. The messages below call them rows 3 and 4,
    /// that is indexes 2 and 3, so those texts must follow if the header size changes.
    /// </summary>
    const int TypeRow = ExcelTools.BACK_UP_ROW_NUM - 2, NameRow = ExcelTools.BACK_UP_ROW_NUM - 1; // 0-based records

    /// <summary>What is wrong with one sheet's records.</summary>
    static IEnumerable<string> Problems(string sheet, List<string?[]> records)
    {
        // With NameRow at 3, four records are header alone and a fifth is the first data row.
        // Stopping here also keeps the index reads below in range for shorter sheets.
        if (records.Count <= NameRow + 1)
        {
            yield return $"{sheet}: no data row (rows 1-4 are notes, types, names)";
            yield break;
        }
        var names = records[NameRow].Skip(ExcelTools.BACK_UP_COL_NUM).ToArray();
        var types = records[TypeRow].Skip(ExcelTools.BACK_UP_COL_NUM).ToArray();
        // Counts the full names row, including the leading cells skipped above, because it is
        // compared with whole records.
        int width = records[NameRow].Length;
        if (names.Any(string.IsNullOrWhiteSpace)) yield return $"{sheet}: row 4 has an empty column name";
        if (types.Length != names.Length || types.Any(string.IsNullOrWhiteSpace)) yield return $"{sheet}: row 3 must give a type for each column";
        // Empty names are left out, as they were reported above and would otherwise also count as
        // one repeated column.
        foreach (var name in names.Where(n => !string.IsNullOrEmpty(n)).GroupBy(n => n).Where(g => g.Count() > 1))
            yield return $"{sheet}: column {name.Key} appears twice";
        // Header and note rows are measured too. Index 4 is printed as row 5, the number a
        // spreadsheet shows.
        for (int r = 0; r < records.Count; r++)
            if (records[r].Length != width) yield return $"{sheet} row {r + 1}: {records[r].Length} cells, the names row has {width}";
    }

    static IEnumerable<(string Workbook, string File)> ShippedSheets()
    {
        // The file system promises no order, so folders and files are sorted ordinally to give the
        // same messages on each machine.
        var root = Path.Combine(TableFixtures.RepoRoot, "content", "Tables");
        foreach (var dir in Directory.GetDirectories(root).OrderBy(d => d, StringComparer.Ordinal))
            foreach (var file in Directory.GetFiles(dir, "*.csv").OrderBy(f => f, StringComparer.Ordinal))
                yield return (Path.GetFileName(dir), file);
    }

    [Fact]
    public void Every_shipped_sheet_keeps_the_layout_and_every_page_name_is_used_once()
    {
        var problems = new List<string>();
        // Maps a page name to the first workbook that holds it. The workbook is not part of the
        // key, so equal file names in two folders collide.
        var pages = new Dictionary<string, string>();
        foreach (var (workbook, file) in ShippedSheets())
        {
            var sheet = workbook + "/" + Path.GetFileName(file);
            problems.AddRange(Problems(sheet, CsvWorkbook.parse(File.ReadAllText(file), file)));
            var page = Path.GetFileNameWithoutExtension(file);
            if (pages.TryGetValue(page, out var other)) problems.Add($"page {page} is in {other} and again in {workbook}");
            else pages[page] = workbook;
        }
        // Without this, a folder with no sheets would pass, having no problems to report.
        Assert.True(pages.Count > 0, "no sheets found under content/Tables");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("a short data row", "note,,\n,,\ntypes,int,int\nnames,id,hp\nrow,1\n", "row 5: 2 cells, the names row has 3")]
    [InlineData("a long data row", "note,,\n,,\ntypes,int,int\nnames,id,hp\nrow,1,2,3\n", "row 5: 4 cells")]
    [InlineData("a repeated column", "note,,,\n,,,\ntypes,int,int,int\nnames,id,hp,hp\nrow,1,2,3\n", "column hp appears twice")]
    [InlineData("an empty column name", "note,,\n,,\ntypes,int,int\nnames,id,\nrow,1,2\n", "empty column name")]
    [InlineData("a column without type", "note,,\n,,\ntypes,int,\nnames,id,hp\nrow,1,2\n", "row 3 must give a type")]
    [InlineData("no data", "note,,\n,,\ntypes,int,int\nnames,id,hp\n", "no data row")]
    public void A_sheet_out_of_shape_is_named(string why, string csv, string expected)
    {
        // Problems is a lazy iterator; the list lets the assertion and its message both read the
        // results without running it twice.
        var problems = Problems("Test/Sheet.csv", CsvWorkbook.parse(csv, "Sheet.csv")).ToList();
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{why}: got\n" + string.Join("\n", problems));
    }

    [Fact]
    public void A_quoted_cell_with_commas_and_line_breaks_counts_once()
    {
        // The last record has three cells: row, 1 and the quoted text. Splitting at the inner
        // comma or line break would change the count and be reported.
        var csv = "note,,\n,,\ntypes,int,string\nnames,id,des\nrow,1,\"a, b\nc\"\n";
        Assert.Empty(Problems("Test/Sheet.csv", CsvWorkbook.parse(csv, "Sheet.csv")));
    }
}
