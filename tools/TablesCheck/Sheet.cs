namespace TablesCheck;

/// <summary>One sheet of a workbook folder: column types (row 3), names (row 4) and the data rows (from row 5), columns from B.</summary>
public sealed class Sheet
{
    public const int TypeRow = 2, NameRow = 3, FirstDataRow = 4; // 0-based rows of the CSV

    public required string Workbook { get; init; }
    public required string Name { get; init; }
    public required string[] Types { get; init; }
    public required string[] Names { get; init; }
    /// <summary>Data cells without column A; a row of the wrong width is kept as read so the width check can report it.</summary>
    public required List<string[]> Rows { get; init; }
    public required List<int> RowWidths { get; init; }

    /// <summary>Parsed values per row and column (null where a cell failed or is absent).</summary>
    public List<object?[]> Values { get; } = new();

    public string Where(int row, int col) =>
        $"{Workbook}/{Name}.csv row {row + FirstDataRow + 1} column {(col < Names.Length ? Names[col] : "#" + col)}";

    public int Col(string name) => Array.IndexOf(Names, name);

    public T? Get<T>(int row, string column) where T : class => Col(column) is var c and >= 0 ? Values[row][c] as T : null;
    public int Int(int row, string column) => Col(column) is var c and >= 0 && Values[row][c] is int v ? v : int.MinValue;
    public float Float(int row, string column) => Col(column) is var c and >= 0 && Values[row][c] is float v ? v : float.NaN;
    public string Str(int row, string column) => Col(column) is var c and >= 0 && Values[row][c] is string s ? s : "null";
    public int[]? Ints(int row, string column) => Get<int[]>(row, column);
}
