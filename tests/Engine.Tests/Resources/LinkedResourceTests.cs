/*
 * Checks that ResourceStore follows symbolic links only while their targets stay under the
 * resource root. Each test plants links in a temporary root, some leading to a second temporary
 * folder beside it, then reads through a store built on that root. The engine fixture captures the
 * log, which is how a refusal is told from a file that is merely absent. On Windows the tests
 * return before planting anything.
 */
using Engine.Resources;

namespace Engine.Tests.Resources;

/// <summary>
/// A link inside the resource folder that leads out of it is refused like a path that climbs out;
/// links that stay inside still work.
/// </summary>
public sealed class LinkedResourceTests : IDisposable
{
    readonly EngineFixture fx = new();
    readonly TempRoot root = EngineFixture.NewTempRoot();
    /// <summary>
    /// Sits directly in the temp folder, as root does; the relative link that climbs two levels
    /// from Excel depends on the two being siblings.
    /// </summary>
    readonly string outside = Path.Combine(Path.GetTempPath(), "ricochet-outside-" + Guid.NewGuid().ToString("N"));

    public LinkedResourceTests()
    {
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        File.WriteAllText(Path.Combine(outside, "t.json"), "{ \"name\": \"t\" }");
        // Also creates the Excel folder, which must exist before a link can be planted in it.
        root.Write("Excel/inside.txt", "inside");
    }

    public void Dispose()
    {
        root.Dispose();
        fx.Dispose();
        try { Directory.Delete(outside, true); } catch (IOException) { }
    }

    string at(string relative) => Path.Combine(root.Path, relative);

    /// <summary>
    /// Static because MemberData requires it, so each action receives the running test instance and
    /// plants its link in that instance's folders.
    /// </summary>
    public static TheoryData<string, Action<LinkedResourceTests>, string> Links => new()
    {
        // what, the link planted, the resource path asked for
        { "a file link to a file outside", t => File.CreateSymbolicLink(t.at("Excel/secret.txt"), Path.Combine(t.outside, "secret.txt")), "Excel/secret" },
        { "a relative file link that climbs out", t => File.CreateSymbolicLink(t.at("Excel/secret.txt"), "../../" + Path.GetFileName(t.outside) + "/secret.txt"), "Excel/secret" },
        { "a folder link to a folder outside", t => Directory.CreateSymbolicLink(t.at("Out"), t.outside), "Out/secret" },
        { "a link whose target climbs out after another link", t =>
            {
                Directory.CreateSymbolicLink(t.at("deep"), t.outside);
                // Read as text, this target stays in the root as deep/secret.txt. Only resolving
                // deep as well shows that it ends in the outside folder.
                File.CreateSymbolicLink(t.at("Excel/secret.txt"), "../deep/secret.txt");
            }, "Excel/secret" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_that_leads_out_of_the_root_is_refused_by_every_reader(string what, Action<LinkedResourceTests> plant, string path)
    {
        if (OperatingSystem.IsWindows()) return;
        plant(this);
        var store = new ResourceStore(root.Path);
        Assert.False(store.Exists(path), what);
        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadBytes(path + ".txt"));
        // Listing Excel may still return inside.txt, so the check looks for the secret's text
        // instead of expecting an empty result.
        Assert.DoesNotContain(store.LoadFolder(ResourcePath.Directory(path)), a => a.Text == "secret");
        Assert.Contains(fx.LogLines.Errors, e => e.Contains("link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_behind_a_link_out_of_the_root_is_missing()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(at("Prefab"));
        // The target exists and is well-formed JSON, so a null result does not come from a missing
        // or malformed file.
        File.CreateSymbolicLink(at("Prefab/t.json"), Path.Combine(outside, "t.json"));
        Assert.Null(new ResourceStore(root.Path).LoadTemplate("Prefab/t"));
    }

    [Fact]
    public void Links_that_stay_inside_the_root_and_a_root_reached_through_a_link_still_read()
    {
        if (OperatingSystem.IsWindows()) return;
        // A relative target is resolved from the folder holding the link, so Tables leads to Excel
        // in the same root.
        Directory.CreateSymbolicLink(at("Tables"), "Excel");
        File.CreateSymbolicLink(at("Excel/alias.txt"), "inside.txt");
        var linkedRoot = outside + "-root";
        Directory.CreateSymbolicLink(linkedRoot, root.Path);
        try
        {
            // The second store's root is itself a link, so files must be compared with the
            // resolved root; against the unresolved path they would all seem to lie outside.
            foreach (var store in new[] { new ResourceStore(root.Path), new ResourceStore(linkedRoot) })
            {
                Assert.Equal("inside", store.LoadText("Tables/inside"));
                Assert.Equal("inside", store.LoadText("Excel/alias"));
                Assert.True(store.Exists("Excel/alias"));
            }
            Assert.Empty(fx.LogLines.Errors);
        }
        finally
        {
            // Without the recursive flag this removes just the link, leaving the real root for
            // Dispose, which does not know about linkedRoot.
            Directory.Delete(linkedRoot);
        }
    }
}
