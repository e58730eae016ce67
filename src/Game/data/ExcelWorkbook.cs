namespace Game.Data;

/// <summary>
/// A spreadsheet workbook as the converter needs it: its sheets in order, each with a used range
/// and cell texts by 1-based row and column. Folders of CSV files are read here; other formats
/// (.xlsx) come from a reader the authoring tool registers with <see cref="registerOpener"/>.
/// </summary>
public abstract class ExcelWorkbook : IDisposable
{
    static readonly Dictionary<string, Func<string, ExcelWorkbook>> openers = new(StringComparer.OrdinalIgnoreCase);

    public abstract IReadOnlyList<ExcelSheet> Sheets { get; }

    public ExcelSheet? FindSheet(string name)
    {
        foreach (var s in Sheets)
            if (s.Name == name) return s;
        return null;
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>Makes files with <paramref name="suffix"/> (".xlsx") open through <paramref name="open"/>.</summary>
    public static void registerOpener(string suffix, Func<string, ExcelWorkbook> open) => openers[suffix] = open;

    /// <summary>
    /// Opens the workbook at <paramref name="path"/>: a folder of one CSV per sheet, or a file of a
    /// registered format. A workbook that cannot be opened throws <see cref="TableFormatException"/>.
    /// </summary>
    public static ExcelWorkbook open(string path)
    {
        if (Directory.Exists(path)) return CsvWorkbook.openFolder(path);
        if (!File.Exists(path)) throw new TableFormatException("no workbook at " + path);
        var ext = Path.GetExtension(path);
        if (openers.TryGetValue(ext, out var opener)) return opener(path);
        throw new TableFormatException("no reader for workbooks of type \"" + ext + "\": " + path);
    }
}

/// <summary>One sheet: its name, its used range (none for an empty sheet) and cell texts.</summary>
public abstract class ExcelSheet
{
    public abstract string Name { get; }

    public abstract bool HasUsedRange { get; }

    /// <summary>The last used row (1-based).</summary>
    public abstract int LastRow { get; }

    /// <summary>The last used column (1-based).</summary>
    public abstract int LastColumn { get; }

    /// <summary>The text of cell (row, column), 1-based; null for an empty cell.</summary>
    public abstract string? GetCellText(int row, int column);
}

/// <summary>A sheet held as rows of texts (CSV and decoded .xlsx sheets).</summary>
public sealed class GridSheet : ExcelSheet
{
    readonly List<string?[]> rows;
    readonly int lastRow, lastColumn;

    public GridSheet(string name, List<string?[]> rows)
    {
        Name = name;
        this.rows = rows;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            for (int c = 0; c < row.Length; c++)
            {
                if (string.IsNullOrEmpty(row[c])) continue;
                lastRow = r + 1;
                if (c + 1 > lastColumn) lastColumn = c + 1;
            }
        }
    }

    public override string Name { get; }
    public override bool HasUsedRange => lastRow > 0;
    public override int LastRow => lastRow;
    public override int LastColumn => lastColumn;

    public override string? GetCellText(int row, int column)
    {
        if (row < 1 || row > rows.Count) return null;
        var r = rows[row - 1];
        if (column < 1 || column > r.Length) return null;
        var t = r[column - 1];
        return string.IsNullOrEmpty(t) ? null : t;
    }
}
