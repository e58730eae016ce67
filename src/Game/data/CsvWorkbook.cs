using System.Text;

namespace Game.Data;

/// <summary>
/// A workbook kept as a folder: one UTF-8 CSV file per sheet (RFC 4180 quoting), the sheet named
/// after the file. Sheets are in file-name order.
/// </summary>
public sealed class CsvWorkbook : ExcelWorkbook
{
    readonly List<ExcelSheet> sheets;

    CsvWorkbook(List<ExcelSheet> sheets) => this.sheets = sheets;

    public override IReadOnlyList<ExcelSheet> Sheets => sheets;

    public static CsvWorkbook openFolder(string folder)
    {
        var files = Directory.GetFiles(folder, "*.csv");
        Array.Sort(files, StringComparer.Ordinal);
        var list = new List<ExcelSheet>();
        foreach (var f in files)
        {
            if (Path.GetFileName(f).Contains(MySuffix.BUF_EXCEL)) continue;
            list.Add(new GridSheet(Path.GetFileNameWithoutExtension(f), parse(decode(File.ReadAllBytes(f), f), f)));
        }
        return new CsvWorkbook(list);
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's text. Bytes that are not UTF-8 (a sheet saved in a legacy code page) are a
    /// failure naming the file and the first bad line, never a text quietly full of replacement marks.
    /// </summary>
    public static string decode(byte[] bytes, string fileName)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        if (System.Text.Unicode.Utf8.IsValid(span)) return StrictUtf8.GetString(span);
        int line = 1;
        while (true)
        {
            int end = span.IndexOf((byte)'\n');
            var text = end < 0 ? span : span[..end];
            if (!System.Text.Unicode.Utf8.IsValid(text) || end < 0) break;
            span = span[(end + 1)..];
            line++;
        }
        throw new TableFormatException(fileName + " line " + line + " is not valid UTF-8");
    }

    /// <summary>
    /// Splits CSV text into records of fields. Quoted fields may hold commas, line breaks and
    /// doubled quotes; a quote left open is a failure naming the file and the line it opened on.
    /// </summary>
    public static List<string?[]> parse(string text, string fileName)
    {
        var records = new List<string?[]>();
        var fields = new List<string?>();
        var field = new StringBuilder();
        int i = 0, line = 1;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        bool atFieldStart = true, quoted = false, any = false;
        int quoteLine = 0;

        void endField()
        {
            fields.Add(field.ToString());
            field.Clear();
            atFieldStart = true;
            quoted = false;
        }

        void endRecord()
        {
            endField();
            records.Add(fields.ToArray());
            fields.Clear();
            any = false;
        }

        while (i < text.Length)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i += 2; continue; }
                    quoted = false; // closing quote; what follows up to the separator is kept as text
                    i++;
                    continue;
                }
                if (c == '\n') line++;
                field.Append(c);
                i++;
                continue;
            }
            if (c == '"' && atFieldStart)
            {
                quoted = true;
                quoteLine = line;
                atFieldStart = false;
                any = true;
                i++;
                continue;
            }
            if (c == ',') { endField(); any = true; i++; continue; }
            if (c == '\r' || c == '\n')
            {
                endRecord();
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                i++;
                line++;
                continue;
            }
            field.Append(c);
            atFieldStart = false;
            any = true;
            i++;
        }
        if (quoted) throw new TableFormatException(fileName + ": the quote opened on line " + quoteLine + " is never closed");
        if (any || field.Length > 0 || fields.Count > 0) endRecord();
        return records;
    }
}
