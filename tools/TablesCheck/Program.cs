/*
 * Loads the tables, runs both rule sets into one Report, then prints the errors and a summary; the
 * exit code is 1 if anything was reported.
 */
using TablesCheck;

// Usage: dotnet run --project tools/TablesCheck [content/Tables]
var root = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "content", "Tables");
var report = new Report();
var books = new Workbooks(report);
// Must come before the rules, which read the loaded pages.
books.Load(root);
new GameRules(books, report).Run();
new LanguageRules(books, report).Run();

foreach (var e in report.Errors) Console.WriteLine("error: " + e);
int rows = books.Pages.Values.Sum(p => p.Rows.Count);
Console.WriteLine($"{books.Pages.Count} pages, {rows} rows checked: {(report.Errors.Count == 0 ? "all good" : report.Errors.Count + " error(s)")}");
return report.Errors.Count == 0 ? 0 : 1;

static string FindRepoRoot()
{
    // Climbs towards the drive root; if no folder holds the solution file, the current directory
    // is used.
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RicochetTanks.sln"))) dir = dir.Parent;
    return dir?.FullName ?? Directory.GetCurrentDirectory();
}
