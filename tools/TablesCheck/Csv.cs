/*
 * Splits CSV text into rows of cells in one pass, with a flag for being inside quotes; rows may
 * differ in length.
 */
using System.Text;

namespace TablesCheck;

/// <summary>Reads RFC 4180 CSV text: quoted fields may hold commas, doubled quotes and line breaks.</summary>
public static class Csv
{
    public static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        // "any" records that the current row has begun, even if its cells are empty.
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else cell.Append(c);
                continue;
            }
            switch (c)
            {
                case '"': quoted = true; any = true; break;
                case ',': row.Add(cell.ToString()); cell.Clear(); any = true; break;
                // Dropped outside quotes, so both common line endings work; only the line feed
                // ends a row.
                case '\r': break;
                case '\n':
                    row.Add(cell.ToString()); cell.Clear();
                    rows.Add(row); row = new List<string>(); any = false;
                    break;
                default: cell.Append(c); any = true; break;
            }
        }
        // Keeps a last row without a line feed, while text ending in one gains no extra row.
        if (any || cell.Length > 0) { row.Add(cell.ToString()); rows.Add(row); }
        return rows;
    }
}
