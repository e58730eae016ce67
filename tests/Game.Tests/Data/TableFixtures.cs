using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;
using System.Security;
using System.Text;

namespace Game.Tests.Data;

/// <summary>Where the fixture workbooks and the built converter are, and ways to make small workbooks in a test.</summary>
static class TableFixtures
{
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RicochetTanks.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("RicochetTanks.sln not found above " + AppContext.BaseDirectory);
        }
    }

    public static string FixtureTables => Path.Combine(RepoRoot, "tests", "Game.Tests", "DataFixtures", "Tables");

    /// <summary>
    /// The converter built by the table build step, in the configuration this test assembly was
    /// built with (the build writes it into the assembly), so a Release run never picks up a stale
    /// Debug converter or looks for one that was never built.
    /// </summary>
    public static string ConverterDll => ToolDll("TableConverter");

    /// <summary>The configuration this test assembly was built in (the build stamps it on the assembly).</summary>
    public static string Config =>
        typeof(TableFixtures).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration
        ?? throw new InvalidOperationException("the test assembly does not say which configuration it was built with");

    /// <summary>A tool of tools/ as built in this test assembly's configuration.</summary>
    public static string ToolDll(string tool) => Path.Combine(RepoRoot, "tools", tool, "bin", Config, "net10.0", tool + ".dll");

    public static (int exitCode, string output) RunConverter(params string[] args) => RunTool(ConverterDll, args);

    /// <summary>Runs a built tool to its end; its exit code and everything it printed.</summary>
    public static (int exitCode, string output) RunTool(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Writes one CSV sheet in the workbook layout: note row, blank row, types, names, then data rows (column A left empty).</summary>
    public static void WriteCsvSheet(string workbookFolder, string sheet, string[] types, string[] names, params string[][] rows)
    {
        Directory.CreateDirectory(workbookFolder);
        var sb = new StringBuilder("note\n\n");
        void line(IEnumerable<string> cells) => sb.Append(',').Append(string.Join(",", cells.Select(quote))).Append('\n');
        line(types);
        line(names);
        foreach (var r in rows) line(r);
        File.WriteAllText(Path.Combine(workbookFolder, sheet + ".csv"), sb.ToString(), new UTF8Encoding(false));
    }

    static string quote(string s) => s.Contains(',') || s.Contains('"') || s.Contains('\n') ? "\"" + s.Replace("\"", "\"\"") + "\"" : s;

    /// <summary>
    /// A minimal .xlsx (OpenXML zip) with the given sheets; each sheet is a grid of cells starting at
    /// A1, numbers written as numbers and other texts as inline strings, null cells left out.
    /// </summary>
    public static void WriteXlsx(string path, params (string name, string?[][] cells)[] sheets)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path)) File.Delete(path);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        void entry(string name, string xml)
        {
            using var w = new StreamWriter(zip.CreateEntry(name).Open(), new UTF8Encoding(false));
            w.Write(xml);
        }
        const string main = "http://schemas.openxmlformats.org/spreadsheetml/2006/main";
        const string rel = "http://schemas.openxmlformats.org/officeDocument/2006/relationships";
        var types = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><Types xmlns=\"http://schemas.openxmlformats.org/package/2006/content-types\">"
            + "<Default Extension=\"rels\" ContentType=\"application/vnd.openxmlformats-package.relationships+xml\"/>"
            + "<Default Extension=\"xml\" ContentType=\"application/xml\"/>"
            + "<Override PartName=\"/xl/workbook.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.sheet.main+xml\"/>");
        var book = new StringBuilder($"<?xml version=\"1.0\" encoding=\"UTF-8\"?><workbook xmlns=\"{main}\" xmlns:r=\"{rel}\"><sheets>");
        var bookRels = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\">");
        for (int s = 0; s < sheets.Length; s++)
        {
            int n = s + 1;
            types.Append($"<Override PartName=\"/xl/worksheets/sheet{n}.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.worksheet+xml\"/>");
            book.Append($"<sheet name=\"{SecurityElement.Escape(sheets[s].name)}\" sheetId=\"{n}\" r:id=\"rId{n}\"/>");
            bookRels.Append($"<Relationship Id=\"rId{n}\" Type=\"{rel}/worksheet\" Target=\"worksheets/sheet{n}.xml\"/>");
            var data = new StringBuilder($"<?xml version=\"1.0\" encoding=\"UTF-8\"?><worksheet xmlns=\"{main}\"><sheetData>");
            var grid = sheets[s].cells;
            for (int r = 0; r < grid.Length; r++)
            {
                data.Append($"<row r=\"{r + 1}\">");
                for (int c = 0; c < grid[r].Length; c++)
                {
                    var v = grid[r][c];
                    if (v == null) continue;
                    var addr = (char)('A' + c) + (r + 1).ToString();
                    if (double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _))
                        data.Append($"<c r=\"{addr}\"><v>{v}</v></c>");
                    else
                        data.Append($"<c r=\"{addr}\" t=\"inlineStr\"><is><t>{SecurityElement.Escape(v)}</t></is></c>");
                }
                data.Append("</row>");
            }
            data.Append("</sheetData></worksheet>");
            entry($"xl/worksheets/sheet{n}.xml", data.ToString());
        }
        entry("[Content_Types].xml", types.Append("</Types>").ToString());
        entry("_rels/.rels", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\">"
            + $"<Relationship Id=\"rId1\" Type=\"{rel}/officeDocument\" Target=\"xl/workbook.xml\"/></Relationships>");
        entry("xl/workbook.xml", book.Append("</sheets></workbook>").ToString());
        entry("xl/_rels/workbook.xml.rels", bookRels.Append("</Relationships>").ToString());
    }

    /// <summary>A sheet grid in the workbook layout (notes in rows 1–2, types row 3, names row 4, data from row 5, column A free).</summary>
    public static string?[][] Grid(string[] types, string[] names, params string?[][] rows)
    {
        var list = new List<string?[]> { new string?[] { "note" }, Array.Empty<string?>() };
        list.Add(new string?[] { null }.Concat(types).ToArray());
        list.Add(new string?[] { null }.Concat(names).ToArray());
        foreach (var r in rows) list.Add(new string?[] { "label" }.Concat(r).ToArray());
        return list.ToArray();
    }
}
