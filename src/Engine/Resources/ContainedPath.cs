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
        return realRoot != null && real != null && Exists(real) && IsWithin(realRoot, real);
    }

    /// <summary>
    /// True when <paramref name="relative"/>, followed from <paramref name="realRoot"/> (a path
    /// whose own links are resolved already, from <see cref="RealPath"/>), exists and stays inside it.
    /// </summary>
    public static bool StaysBelow(string realRoot, string relative)
    {
        var real = Walk(realRoot, Segments(relative));
        return real != null && Exists(real) && IsWithin(realRoot, real);
    }

    /// <summary>The path with every link followed; null for a loop or a path that cannot be examined.</summary>
    public static string? RealPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetPathRoot(full) ?? "";
            return Walk(root, Segments(full[root.Length..]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    static bool Exists(string real) => File.Exists(real) || Directory.Exists(real);

    static bool IsWithin(string realRoot, string real)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var prefix = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        return real.Equals(realRoot, comparison) || real.StartsWith(prefix, comparison);
    }

    /// <summary>Follows <paramref name="segments"/> from <paramref name="start"/> (itself free of links) one at a time.</summary>
    static string? Walk(string start, string[] segments)
    {
        try
        {
            var pending = new List<string>(segments);
            var current = start;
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
                    current = Path.GetPathRoot(target) ?? current;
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
