/*
 * Turns a spreadsheet file into text grids, one GridSheet per sheet, behind the ExcelWorkbook
 * type. openXlsx is the way in: it reads every sheet before returning, so the result needs neither
 * the stream nor the reader afterwards. cellText fixes the text form of each value independently
 * of the machine's culture.
 */
using System.Globalization;
using ExcelDataReader;
using Game.Data;

namespace TableConverter;

/// <summary>An .xlsx (or .xls) workbook read whole through ExcelDataReader; every cell becomes text.</summary>
sealed class XlsxWorkbook : ExcelWorkbook
{
    readonly List<ExcelSheet> sheets;

    XlsxWorkbook(List<ExcelSheet> sheets) => this.sheets = sheets;

    public override IReadOnlyList<ExcelSheet> Sheets => sheets;

    public static ExcelWorkbook openXlsx(string path)
    {
        try
        {
            using var stream = IOTools.openFile(path);
            using var reader = ExcelReaderFactory.CreateReader(stream);
            var list = new List<ExcelSheet>();
            // The reader already stands on the first sheet, so the rows are read before NextResult
            // moves on.
            do
            {
                var rows = new List<string?[]>();
                while (reader.Read())
                {
                    var row = new string?[reader.FieldCount];
                    // A numeric cell 3.0 becomes "3" and 0.5 becomes "0.5", whatever the local
                    // decimal sign.
                    for (int i = 0; i < row.Length; i++) row[i] = cellText(reader.GetValue(i));
                    rows.Add(row);
                }
                list.Add(new GridSheet(reader.Name, rows));
            } while (reader.NextResult());
            return new XlsxWorkbook(list);
        }
        catch (Exception e) when (e is not TableFormatException)
        {
            // Gives callers one exception type for open and read failures; a TableFormatException
            // passes through the filter above unchanged.
            throw new TableFormatException(path + " is not a readable workbook: " + e.Message);
        }
    }

    /// <summary>Cell values as the text a designer typed: numbers in invariant round-trip form, booleans in lower case.</summary>
    static string? cellText(object? v) => v switch
    {
        null => null,
        string s => s,
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        DateTime t => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString(),
    };
}
