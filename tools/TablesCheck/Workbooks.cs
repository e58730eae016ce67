/*
 * Turns a folder of CSV workbooks into Sheet objects that the rule classes look up by page name.
 * Load works in two passes: LoadSheet reads every file and registers its raw cells, then
 * ParseCells fills in the typed values and calls CheckIds. The passes can't be merged, because a
 * column type may name a page that is read later. Most problems are added to the Report and
 * loading goes on, so one run can show many of them.
 */
namespace TablesCheck;

/// <summary>Every sheet of content/Tables, loaded, width-checked, parsed and with references resolved.</summary>
public sealed class Workbooks
{
    /// <summary>
    /// Keyed by sheet name without the workbook, so a name must be unique across all folders.
    /// </summary>
    public Dictionary<string, Sheet> Pages { get; } = new();
    public Report Report { get; }

    public Workbooks(Report report) => Report = report;

    public Sheet? this[string page] => Pages.TryGetValue(page, out var s) ? s : null;

    public void Load(string root)
    {
        // Ordinal order doesn't depend on the file system or culture, so errors come in a stable
        // order and the same file wins when a page name repeats.
        foreach (var dir in Directory.GetDirectories(root).OrderBy(d => d, StringComparer.Ordinal))
        {
            var workbook = Path.GetFileName(dir);
            foreach (var file in Directory.GetFiles(dir, "*.csv").OrderBy(f => f, StringComparer.Ordinal))
                LoadSheet(workbook, file);
        }
        foreach (var sheet in Pages.Values) ParseCells(sheet);
    }

    void LoadSheet(string workbook, string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            Report.Error($"{workbook}/{name}.csv starts with a byte-order mark");
        // The decoder is set to throw on invalid UTF-8, so a wrongly encoded file ends the load
        // instead of slipping in replacement characters.
        var rows = Csv.Parse(new System.Text.UTF8Encoding(false, true).GetString(bytes));
        // At least five rows are needed. A shorter file is never registered, so columns that refer
        // to it are reported as well.
        if (rows.Count <= Sheet.FirstDataRow) { Report.Error($"{workbook}/{name}.csv has no data row (rows 1-4 are notes, types, names)"); return; }
        // Column A is dropped, so index 0 means column B from here on, and a full row has width +
        // 1 cells.
        var names = rows[Sheet.NameRow].Skip(1).ToArray();
        var types = rows[Sheet.TypeRow].Skip(1).ToArray();
        int width = names.Length;
        if (width == 0 || names.Any(string.IsNullOrEmpty)) Report.Error($"{workbook}/{name}.csv: row 4 has an empty column name");
        if (types.Length != width || types.Any(string.IsNullOrEmpty)) Report.Error($"{workbook}/{name}.csv: row 3 must give a type for each of the {width} columns");
        for (int r = 0; r < Sheet.FirstDataRow; r++)
            if (rows[r].Count != width + 1) Report.Error($"{workbook}/{name}.csv row {r + 1} has {rows[r].Count} cells, expected {width + 1}");
        var data = new List<string[]>();
        var widths = new List<int>();
        for (int r = Sheet.FirstDataRow; r < rows.Count; r++)
        {
            widths.Add(rows[r].Count);
            if (rows[r].Count != width + 1) Report.Error($"{workbook}/{name}.csv row {r + 1} has {rows[r].Count} cells, expected {width + 1}");
            var cells = new string[width];
            // Fits each row to the column count: with width 4, a row of 3 cells fills two columns
            // and leaves the last two "", while extra cells are cut off. RowWidths keeps the real
            // count.
            for (int c = 0; c < width; c++) cells[c] = c + 1 < rows[r].Count ? rows[r][c + 1] : "";
            data.Add(cells);
        }
        if (names.Distinct().Count() != names.Length) Report.Error($"{workbook}/{name}.csv: a column name repeats");
        // The page read first stays; the later one is dropped whole.
        if (Pages.TryGetValue(name, out var other)) { Report.Error($"page {name} is defined in {other.Workbook} and again in {workbook}"); return; }
        Pages[name] = new Sheet { Workbook = workbook, Name = name, Types = types, Names = names, Rows = data, RowWidths = widths };
    }

    void ParseCells(Sheet sheet)
    {
        for (int r = 0; r < sheet.Rows.Count; r++)
        {
            var values = new object?[sheet.Names.Length];
            // The type row may be shorter than the name row; columns without a type keep a null
            // value.
            for (int c = 0; c < sheet.Names.Length && c < sheet.Types.Length; c++)
            {
                var type = sheet.Types[c];
                if (!CellParser.IsStandard(type))
                {
                    // A type that isn't standard is a page name, with [] for a list: both Tank and
                    // Tank[] refer to the page Tank.
                    var target = type.Replace("[]", "");
                    if (!Pages.ContainsKey(target)) { Report.Error($"{sheet.Where(r, c)}: type {type} names no page"); continue; }
                }
                if (!CellParser.TryParse(type, sheet.Rows[r][c], out var v, out var err))
                { Report.Error($"{sheet.Where(r, c)}: '{sheet.Rows[r][c]}' is not a {type}: {err}"); continue; }
                if (!CellParser.IsStandard(type))
                {
                    var target = Pages[type.Replace("[]", "")];
                    // A list cell parses to int[] and a single reference to one int; wrapping the
                    // latter lets one loop check both.
                    var indexes = v as int[] ?? new[] { (int)v! };
                    // References are 0-based data row positions, not ids: a page with 3 rows
                    // accepts 0 to 2. A value out of range is reported but still stored.
                    foreach (var i in indexes)
                        if (i < 0 || i >= target.Rows.Count)
                            Report.Error($"{sheet.Where(r, c)}: row index {i} is outside page {target.Name} ({target.Rows.Count} rows)");
                }
                values[c] = v;
            }
            // Added even when cells failed, so that Values[r] and Rows[r] stay the same row.
            sheet.Values.Add(values);
        }
        CheckIds(sheet);
    }

    static readonly string[] Blank = { "", "null" };

    void CheckIds(Sheet sheet)
    {
        int c = sheet.Col("id");
        if (c < 0) { Report.Error($"{sheet.Workbook}/{sheet.Name}: no id column"); return; }
        var seen = new HashSet<string>();
        for (int r = 0; r < sheet.Rows.Count; r++)
        {
            // Compares the raw text, so ids that failed to parse are checked too. Blank ids never
            // enter the set and are reported as empty, not as repeats.
            var id = sheet.Rows[r][c];
            if (Blank.Contains(id)) Report.Error($"{sheet.Where(r, c)}: empty id");
            else if (!seen.Add(id)) Report.Error($"{sheet.Where(r, c)}: id {id} repeats");
        }
    }

    /// <summary>The row referenced by a reference cell, or null.</summary>
    public int RefIndex(Sheet sheet, int row, string column) => sheet.Values[row][sheet.Col(column)] is int i ? i : -1;
}
