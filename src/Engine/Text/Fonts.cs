namespace Engine.Text;

/// <summary>
/// The bundled UI fonts, read once from the packaged resources ("Fonts/…" under the resource root)
/// and shared. A missing font file is logged once; texts then measure with a plain fallback width
/// and draw nothing, rather than failing.
/// </summary>
public static class Fonts
{
    public const string RegularPath = "Fonts/NotoSansSC-Subset-Regular.ttf";
    public const string BoldPath = "Fonts/NotoSansSC-Subset-Bold.ttf";

    static readonly Dictionary<string, FontFace?> cache = new(StringComparer.Ordinal);

    // The faces of the last resource root asked about: texts ask every time they are laid out, and
    // building the file path each time would allocate on every frame a text changes. Kept per
    // thread, since hosts side by side on other threads read other roots.
    sealed class LastRoot(string root)
    {
        public readonly string Root = root;
        public readonly FontFace?[] Faces = new FontFace?[2];
        public readonly bool[] Known = new bool[2];
    }

    [ThreadStatic] static LastRoot? last;

    /// <summary>The face of a style from the running host's resource root, or null when it cannot be read.</summary>
    public static FontFace? Get(FontStyle style)
    {
        if (!App.HasHost) return null;
        return GetFromRoot(App.Services.ResourceRoot, style);
    }

    /// <summary>The face of a style under a given resource root (cached per file).</summary>
    public static FontFace? GetFromRoot(string resourceRoot, FontStyle style)
    {
        int k = style == FontStyle.Bold ? 1 : 0;
        var l = last;
        if (l == null || !ReferenceEquals(resourceRoot, l.Root)) last = l = new LastRoot(resourceRoot);
        if (l.Known[k]) return l.Faces[k];
        l.Faces[k] = Load(resourceRoot, style);
        l.Known[k] = true;
        return l.Faces[k];
    }

    static FontFace? Load(string resourceRoot, FontStyle style)
    {
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(resourceRoot, style == FontStyle.Bold ? BoldPath : RegularPath));
        // Faces never change once read, so hosts running side by side share them.
        lock (cache)
        {
            if (cache.TryGetValue(path, out var face)) return face;
            face = File.Exists(path) ? FontFace.Load(path) : null;
            if (face == null && !File.Exists(path)) Log.Error($"Font file '{path}' is missing; texts will not be drawn.");
            cache[path] = face;
            return face;
        }
    }
}
