using System.Text;

namespace ArtGen;

/// <summary>
/// Builds the battle's look from the engine's primitives and writes it under the resource root:
/// visual templates (content/Resources/Art), their material files, the tanks' and scenes' own
/// materials (content/Resources/Model), the showcase scenes and the art README. Deterministic:
/// the same sources give the same bytes. With --verify nothing is written; the exit code is 1 when
/// a committed file differs, is missing or is left over.
/// </summary>
static class Program
{
    static readonly string[] OwnedFolders = ["Art", "Model"];

    static int Main(string[] args)
    {
        bool verify = args.Contains("--verify");
        string root = FindRoot(args);
        var files = Catalog.Build();

        var expected = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, text) in files) expected[path] = text;
        var present = OwnedFolders.Where(f => Directory.Exists(Path.Combine(root, f)))
            .SelectMany(f => Directory.GetFiles(Path.Combine(root, f), "*", SearchOption.AllDirectories))
            .Concat(Directory.Exists(Path.Combine(root, "Scene")) ? Directory.GetFiles(Path.Combine(root, "Scene"), "ArtShowcase*.json") : [])
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);

        var stale = present.Where(p => !expected.ContainsKey(p)).OrderBy(p => p, StringComparer.Ordinal).ToList();
        if (verify)
        {
            var bad = new List<string>();
            foreach (var (path, text) in expected)
            {
                var full = Path.Combine(root, path);
                if (!File.Exists(full)) bad.Add("missing: " + path);
                else if (File.ReadAllText(full, Encoding.UTF8) != text) bad.Add("differs: " + path);
            }
            bad.AddRange(stale.Select(p => "not made by the generator: " + p));
            foreach (var b in bad) Console.WriteLine(b);
            Console.WriteLine(bad.Count == 0 ? $"ArtGen: all {expected.Count} files match." : $"ArtGen: {bad.Count} file(s) out of date; run the generator.");
            return bad.Count == 0 ? 0 : 1;
        }

        foreach (var p in stale) File.Delete(Path.Combine(root, p));
        int written = 0;
        foreach (var (path, text) in expected)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full) && File.ReadAllText(full, Encoding.UTF8) == text) continue;
            File.WriteAllText(full, text, new UTF8Encoding(false));
            written++;
        }
        Console.WriteLine($"ArtGen: {expected.Count} files, {written} written, {stale.Count} removed.");
        return 0;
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
