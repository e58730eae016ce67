/*
 * Plants files beside the resource root and asks the file services for them through climbing,
 * absolute and linked names, expecting null, false or an UnauthorizedAccessException. Outside
 * files hold the text "outside" and the one under Excel holds "inside", so the content shows which
 * side a read reached. The folder above the root is shared with other tests, so the planted names
 * carry GUIDs and Dispose removes just those entries before the host deletes its own folders.
 */
using Game.Data;

namespace Game.Tests.Data;

/// <summary>The file services keep every path inside their folder: nothing outside is read, created or found.</summary>
public class FilePathTests : IDisposable
{
    /// <summary>
    /// This field has to come first: initialisers run in textual order, and the next one reads
    /// App.Services, which the host sets up.
    /// </summary>
    readonly DataTestHost t = new();
    readonly string outside = Path.GetDirectoryName(Path.GetFullPath(App.Services.ResourceRoot))!;
    readonly string secret = "secret-" + Guid.NewGuid().ToString("N");
    readonly string other = "root2-" + Guid.NewGuid().ToString("N");

    public FilePathTests()
    {
        File.WriteAllText(Path.Combine(outside, secret + ".txt"), "outside");
        // The same name exists with ".bytes" as well, so a request without a suffix also has a
        // real file to hit.
        File.WriteAllText(Path.Combine(outside, secret + ".bytes"), "outside");
        Directory.CreateDirectory(Path.Combine(outside, other));
        File.WriteAllText(Path.Combine(outside, other, "x.txt"), "outside");
        File.WriteAllText(Path.Combine(t.ExcelDir, "Inside.bytes"), "inside");
    }

    public void Dispose()
    {
        File.Delete(Path.Combine(outside, secret + ".txt"));
        File.Delete(Path.Combine(outside, secret + ".bytes"));
        Directory.Delete(Path.Combine(outside, other), true);
        t.Dispose();
    }

    /// <summary>Resource names that climb out of the resource root, each to a file that exists out there.</summary>
    string[] Climbing => new[]
    {
        "../" + secret + ".txt",
        "../" + secret,                                // the ".bytes" suffix is tried too
        "..\\" + secret + ".txt",
        "./../" + secret + ".txt",
        " ../" + secret + ".txt",
        "Excel/../../" + secret + ".txt",
        "Excel//..//..//" + secret + ".txt",
        "Excel/./../../" + secret + ".txt",
        "Excel/../Excel/../../" + secret + ".txt",
        "Excel/../../" + other + "/x.txt",
        "/" + secret + ".txt",
        Path.Combine(outside, secret + ".txt"),        // an absolute path
        Path.Combine(outside, secret),
        "//" + Path.Combine(outside, secret + ".txt").TrimStart('/'),
        "../" + secret + ".txt\0",
        "Excel/\0../../" + secret + ".txt",
    };

    [Fact]
    public void No_resource_name_reads_outside_the_resource_root()
    {
        foreach (var path in Climbing)
        {
            // Clearing for every name lets the check below demand exactly one error line per
            // refused path.
            t.LogSink.Clear();
            Assert.True(IOTools.getTextAsset(path) == null, "read outside the root: " + path);
            Assert.Single(t.Errors);
        }
        // Names given to getExcelFileNew start in the Excel folder, so it takes two steps up to
        // leave the root.
        Assert.Null(IOTools.getExcelFileNew("../../" + secret + ".txt"));
        Assert.Null(IOTools.getExcelFileNew("../../" + secret));
        Assert.Null(IOTools.loadBytesFile("../../" + other + "/x.txt"));
        // Reads that must succeed show that the services do not simply refuse everything.
        Assert.Equal("inside"u8.ToArray(), IOTools.getExcelFileNew("Inside")!.Bytes);
        Assert.Equal("inside"u8.ToArray(), IOTools.getTextAsset("Excel/Inside.bytes")!.Bytes);
    }

    /// <summary>Links inside the resource root, each leading to a file that exists outside it.</summary>
    public static TheoryData<string, string, string> LinksOut => new()
    {
        // what, the link below the root (its target relative to the folder above the root), the name asked for
        { "a table file linked out", "Excel/Linked.bytes", "{secret}.bytes" },
        { "a folder linked out", "Excel/Out", "{other}" },
    };

    [Theory]
    [MemberData(nameof(LinksOut))]
    public void A_link_inside_the_resource_root_that_leads_out_is_refused(string what, string link, string target)
    {
        // Creating links on Windows can need extra rights, so there the test ends without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        // The theory data is static and cannot know this instance's GUID names, so it holds
        // placeholders that are filled in here.
        var to = Path.Combine(outside, target.Replace("{secret}", secret).Replace("{other}", other));
        var at = Path.Combine(App.Services.ResourceRoot, link);
        if (Directory.Exists(to)) Directory.CreateSymbolicLink(at, to);
        else File.CreateSymbolicLink(at, to);
        // A linked folder is asked for the file below it, "Excel/Out/x.txt"; a linked file is
        // asked for by the link itself.
        var name = Directory.Exists(to) ? link + "/x.txt" : link;
        t.LogSink.Clear();

        Assert.True(IOTools.getTextAsset(name) == null, what + ": read outside the root");
        Assert.Single(t.Errors, e => e.Contains("link"));
        // Loading the whole folder must skip the link too, not just the lookup by name.
        Assert.DoesNotContain(IOTools.loadAllExcelBytes(), a => a.Text == "outside");
        Assert.Equal("inside"u8.ToArray(), IOTools.getTextAsset("Excel/Inside.bytes")!.Bytes);
    }

    [Fact]
    public void The_data_folder_services_neither_find_nor_create_files_outside_their_folder()
    {
        var escape = "../../../" + other + "/made";
        // OpenOrCreate would make a missing file, so the empty listing below shows that the
        // refusal came before anything was created.
        Assert.ThrowsAny<UnauthorizedAccessException>(() => IOTools.getExcelFile(escape, BaseFileSuffix.EXCEL_DATA, FileMode.OpenOrCreate));
        Assert.ThrowsAny<UnauthorizedAccessException>(() => IOTools.getMapTileFile(escape, FileMode.OpenOrCreate));
        Assert.Empty(Directory.GetFiles(Path.Combine(outside, other), "made*"));
        // A refused open must leave no entry in the list of files either.
        Assert.Empty(IOTools.mFileList);

        var dataOutside = Path.Combine(Path.GetDirectoryName(App.Services.DataPath)!, secret + ".txt");
        File.WriteAllText(dataOutside, "outside");
        try
        {
            Assert.False(IOTools.judgeFileExist("../../" + secret + ".txt"));
        }
        finally
        {
            // The host's Dispose deletes the data folder but not its parent, so this file is
            // removed here.
            File.Delete(dataOutside);
        }
        File.WriteAllText((BasePath.RESOURCE_DIR + "here.txt").EnsureFolder(), "x");
        Assert.True(IOTools.judgeFileExist("here.txt"));
    }
}
