/*
 * Runs the table converter over folders that are wrong in one way each and checks the exit code
 * and the log. A case carries a Setup that builds its folders under a root and returns the two
 * converter arguments; the theory runs the converter on them and searches the log for the expected
 * message. Exit code 2 goes with folders that cannot be used, 1 with workbook contents that cannot
 * be converted. The two facts call Folders and Sheet directly, for tables that must survive a
 * refused run and for valid UTF-8.
 */
using System.Text;

namespace Game.Tests.Data;

/// <summary>The converter given bad folders and bad workbooks: exit code and the line that says why.</summary>
public class ConverterInputTests : IDisposable
{
    readonly DataTestHost t = new();
    /// <summary>
    /// Only a path so far: the Setup or the test creates the folder, so Dispose has to check that
    /// it exists. The Guid keeps tests that run at the same time apart.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "ricochet-tests", "conv-in-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        t.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    /// <summary>Prepares the case under a fresh folder; gives the converter's two arguments.</summary>
    public delegate (string input, string output) Setup(string root);

    /// <summary>
    /// Builds the two paths and creates nothing; a case decides for itself what stands at each.
    /// </summary>
    static (string, string) Folders(string root) => (Path.Combine(root, "in"), Path.Combine(root, "out"));

    static void Sheet(string root, string workbook, string sheet, string[] types, string[] names, params string[][] rows) =>
        TableFixtures.WriteCsvSheet(Path.Combine(root, "in", workbook), sheet, types, names, rows);

    /// <summary>
    /// Static data cannot reach the root of a test instance, so Setup receives it when the test
    /// runs and the message holds "{root}" in its place.
    /// </summary>
    public static TheoryData<string, Setup, int, string> Cases => new()
    {
        {
            "a missing workbooks folder", r => (Path.Combine(r, "no-such-folder"), Path.Combine(r, "out")),
            2, "the workbooks folder " + "{root}/no-such-folder does not exist"
        },
        {
            "a workbooks path that is a file", r => { Directory.CreateDirectory(r); File.WriteAllText(Path.Combine(r, "in"), "x"); return Folders(r); },
            2, "the workbooks folder {root}/in is a file"
        },
        {
            "an output path that is a file", r => { Sheet(r, "A", "A", new[] { "int" }, new[] { "id" }, new[] { "1" }); File.WriteAllText(Path.Combine(r, "out"), "x"); return Folders(r); },
            2, "the output folder {root}/out is a file"
        },
        {
            "an output folder that cannot be made", r => { Sheet(r, "A", "A", new[] { "int" }, new[] { "id" }, new[] { "1" }); File.WriteAllText(Path.Combine(r, "file"), "x"); return (Path.Combine(r, "in"), Path.Combine(r, "file", "out")); },
            2, "the output folder {root}/file/out cannot be made"
        },
        {
            "two columns of one name", r => { Sheet(r, "Enemy", "Enemy", new[] { "int", "int", "string" }, new[] { "id", "hp", "id" }, new[] { "1", "2", "a" }); return Folders(r); },
            1, "workbook \"Enemy\" sheet \"Enemy\" column 4 \"id\" repeats column 2"
        },
        {
            "a CSV sheet that is not UTF-8", r =>
            {
                Sheet(r, "Enemy", "Enemy", new[] { "int", "string" }, new[] { "id", "name" }, new[] { "1", "ok" }, new[] { "2", "LATIN" });
                var path = Path.Combine(r, "in", "Enemy", "Enemy.csv");
                // In UTF-8 the byte 0xC9 opens a two-byte sequence, and the "A" after it cannot
                // complete one, so decoding fails on that line.
                File.WriteAllBytes(path, File.ReadAllBytes(path).Select(b => b == (byte)'L' ? (byte)0xC9 : b).ToArray()); // a Latin-1 "É"
                return Folders(r);
            },
            1, "{root}/in/Enemy/Enemy.csv line 6 is not valid UTF-8"
        },
        {
            "one sheet name in two workbooks", r =>
            {
                // The workbooks differ but the sheet name is the same; sheet names must be unique
                // over the whole input folder.
                Sheet(r, "A", "Same", new[] { "int" }, new[] { "id" }, new[] { "1" });
                Sheet(r, "B", "Same", new[] { "int" }, new[] { "id" }, new[] { "2" });
                return Folders(r);
            },
            1, "sheet \"Same\" is in workbook \"A\" and in workbook \"B\""
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_gives_its_exit_code_and_says_why(string why, Setup setup, int exitCode, string message)
    {
        var (input, output) = setup(root);
        var (code, log) = TableFixtures.RunConverter(input, output);
        // Assert.True is used so that a failure prints the case and the whole converter log, not
        // just two numbers.
        Assert.True(code == exitCode, why + ": exit " + code + "\n" + log);
        Assert.Contains(message.Replace("{root}", root), log);
        // A refused folder must give exactly one log line. Runs that end with 1 may log more, so
        // their lines are not counted.
        if (exitCode == 2) Assert.Single(log.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// A good run fills the output folder first; two refused runs, one on a missing folder and one
    /// on a path that is a file, must then leave the same file names there.
    /// </summary>
    [Fact]
    public void A_mistyped_workbooks_folder_leaves_the_tables_already_written()
    {
        var (input, output) = Folders(root);
        Sheet(root, "A", "A", new[] { "int" }, new[] { "id" }, new[] { "1" });
        Assert.Equal(0, TableFixtures.RunConverter(input, output).exitCode);
        // Sorted because GetFiles promises no order; only names are compared, not contents.
        var written = Directory.GetFiles(output).Select(Path.GetFileName).Order().ToArray();

        Assert.Equal(2, TableFixtures.RunConverter(input + "-typo", output).exitCode);
        Assert.Equal(2, TableFixtures.RunConverter(Path.Combine(input, "A", "A.csv"), output).exitCode);

        Assert.Equal(written, Directory.GetFiles(output).Select(Path.GetFileName).Order().ToArray());
        // Without this check the comparison above would also pass for two empty folders.
        Assert.Contains("A.bytes", written);
    }

    [Fact]
    public void Valid_UTF8_with_and_without_a_byte_order_mark_converts()
    {
        var (input, output) = Folders(root);
        Sheet(root, "Lang", "Words", new[] { "int", "string" }, new[] { "id", "text" }, new[] { "1", "坦克" });
        var path = Path.Combine(input, "Lang", "Words.csv");
        // Puts the mark EF BB BF in front of Words.csv, while the Plain sheet stays as it was
        // written, so one run covers both forms.
        File.WriteAllBytes(path, Encoding.UTF8.GetPreamble().Concat(File.ReadAllBytes(path)).ToArray());
        Sheet(root, "Plain", "Plain", new[] { "string" }, new[] { "text" }, new[] { "é" });
        var (code, log) = TableFixtures.RunConverter(input, output);
        Assert.True(code == 0, log);
    }
}
