namespace Engine.Resources;

/// <summary>
/// Checks and normalises resource paths: forward slashes, no leading slash, nothing that climbs
/// out of the resource root (no "..", no drive or absolute path).
/// </summary>
public static class ResourcePath
{
    /// <summary>The normalised path, or null when it is empty or would leave the root.</summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim();
        if (p.Contains('\0') || Path.IsPathRooted(p) || p.Contains(':')) return null;
        p = p.TrimStart('/');
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var part in parts)
            if (part == "." || part == "..") return null;
        return string.Join('/', parts) + (p.EndsWith('/') ? "/" : "");
    }

    /// <summary>The directory part up to and including the last "/" (empty when there is none).</summary>
    public static string Directory(string path)
    {
        int i = path.LastIndexOf('/');
        return i < 0 ? "" : path[..(i + 1)];
    }

    /// <summary>The text after the last "/".</summary>
    public static string LastSegment(string path)
    {
        int i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
