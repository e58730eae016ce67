using System.Text;

namespace TemplateGen;

/// <summary>
/// Writes the game's templates under the resource root (only the files that changed). With
/// --verify nothing is written; the exit code is 1 when a committed file differs or is missing,
/// and each such file is named.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        bool verify = args.Contains("--verify");
        string root = FindRoot(args);
        SortedDictionary<string, string> expected;
        try { expected = Catalog.Build(root); }
        catch (FileNotFoundException e)
        {
            Console.Error.WriteLine("TemplateGen: " + e.Message);
            return 2;
        }
        if (verify)
        {
            var bad = Differences(root, expected);
            foreach (var b in bad) Console.WriteLine(b);
            Console.WriteLine(bad.Count == 0 ? $"TemplateGen: all {expected.Count} templates match."
                : $"TemplateGen: {bad.Count} template(s) out of date; run the generator.");
            return bad.Count == 0 ? 0 : 1;
        }
        int written = 0;
        foreach (var (path, text) in expected)
        {
            var full = Path.Combine(root, path);
            if (File.Exists(full) && File.ReadAllText(full, Encoding.UTF8) == text) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text, new UTF8Encoding(false));
            written++;
        }
        Console.WriteLine($"TemplateGen: {expected.Count} templates, {written} written.");
        return 0;
    }

    /// <summary>"missing: PATH" or "differs: PATH" for each file under the root that is not what the generator makes.</summary>
    static List<string> Differences(string root, IReadOnlyDictionary<string, string> expected)
    {
        var bad = new List<string>();
        foreach (var (path, text) in expected)
        {
            var full = Path.Combine(root, path);
            if (!File.Exists(full)) bad.Add("missing: " + path);
            else if (File.ReadAllText(full, Encoding.UTF8) != text) bad.Add("differs: " + path);
        }
        return bad;
    }

    // --root DIR, else content/Resources above the working folder.
    static string FindRoot(string[] args)
    {
        int i = Array.IndexOf(args, "--root");
        if (i >= 0 && i + 1 < args.Length) return Path.GetFullPath(args[i + 1]);
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/Resources not found; pass --root DIR.");
    }
}
