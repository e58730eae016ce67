namespace Engine.Resources;

/// <summary>
/// Whether a path below a folder really stays inside it once every link on the way is followed:
/// a link inside the resource root may point anywhere, so a path that is fine as text can still
/// lead out. Links are followed the way the system does, one segment at a time ("a/../b" after
/// a link "a" climbs from where the link leads).
/// </summary>
public static class ContainedPath
{
    /// <summary>More links than this on one path is a loop (the system's own bound).</summary>
    const int MAX_LINKS = 40;

    /// <summary>
    /// True when <paramref name="fullPath"/> exists and, with its links followed, lies inside
    /// <paramref name="root"/> (itself with its links followed).
    /// </summary>
    public static bool StaysInside(string root, string fullPath)
    {
        var realRoot = RealPath(root);
        var real = RealPath(fullPath);
        if (realRoot == null || real == null) return false;
        if (!File.Exists(real) && !Directory.Exists(real)) return false;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var prefix = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        return real.Equals(realRoot, comparison) || real.StartsWith(prefix, comparison);
    }

    /// <summary>The path with every link followed; null for a loop or a path that cannot be examined.</summary>
    public static string? RealPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetPathRoot(full) ?? "";
            var pending = new List<string>(Segments(full[root.Length..]));
            var current = root;
            int links = 0;
            while (pending.Count > 0)
            {
                var segment = pending[0];
                pending.RemoveAt(0);
                if (segment is "" or ".") continue;
                if (segment == "..")
                {
                    current = Path.GetDirectoryName(current) ?? current;
                    continue;
                }
                var next = Path.Join(current, segment);
                var target = new FileInfo(next).LinkTarget;
                if (target == null)
                {
                    current = next;
                    continue;
                }
                if (++links > MAX_LINKS) return null;
                if (Path.IsPathRooted(target))
                {
                    current = Path.GetPathRoot(target) ?? root;
                    target = target[current.Length..];
                }
                pending.InsertRange(0, Segments(target));
            }
            return current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    static string[] Segments(string path) => path.Split(['/', Path.DirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
