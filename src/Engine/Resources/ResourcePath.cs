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
        // Paths are looked up every time a sound plays or an effect is made: one already in normal form is returned as it is.
        if (IsNormal(path)) return path;
        var p = path.Replace('\\', '/').Trim();
        if (p.Contains('\0') || Path.IsPathRooted(p) || p.Contains(':')) return null;
        p = p.TrimStart('/');
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var part in parts)
            if (part == "." || part == "..") return null;
        return string.Join('/', parts) + (p.EndsWith('/') ? "/" : "");
    }

    /// <summary>True when the path needs no change: forward slashes only, no empty, "." or ".." segment, no edge blanks.</summary>
    static bool IsNormal(string path)
    {
        if (char.IsWhiteSpace(path[0]) || char.IsWhiteSpace(path[^1]) || path[0] == '/') return false;
        int segStart = 0;
        for (int i = 0; i <= path.Length; i++)
        {
            char c = i < path.Length ? path[i] : '/';
            if (c == '\\' || c == ':' || c == '\0') return false;
            if (c != '/') continue;
            int len = i - segStart;
            if (len == 0 && i < path.Length) return false;
            if (len == 1 && path[segStart] == '.') return false;
            if (len == 2 && path[segStart] == '.' && path[segStart + 1] == '.') return false;
            segStart = i + 1;
        }
        return !Path.IsPathRooted(path);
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
