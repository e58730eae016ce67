using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Resources;

/// <summary>
/// Loads the packaged, read-only resources by relative path without extension (the game's own
/// paths, "Prefab/Role/Enemy/ball_1", "Atlas/Common/Common", "Sound/eff_win") and caches them.
/// File kinds: templates ".json", sprite atlases ".json" + their PNG, materials ".mat.json",
/// meshes ".mesh.json", animation clips ".anim.json", sound clips ".wav", textures ".png", any
/// file as a text blob. A missing or broken resource is an error line naming the path and a null
/// result, never an exception. Main thread only.
/// </summary>
public sealed partial class ResourceStore
{
    readonly Dictionary<(Type, string), object?> cache = new();
    readonly HashSet<string> templatesInProgress = new(StringComparer.Ordinal);

    /// <summary>A store over <paramref name="root"/> (the folder that holds "Prefab/", "Atlas/", …).</summary>
    public ResourceStore(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>The resource root folder.</summary>
    public string Root { get; }

    string? realRoot;

    /// <summary>The root with its links followed (found once): what a resource path must stay inside.</summary>
    string RealRoot => realRoot ??= ContainedPath.RealPath(Root) ?? Root;

    /// <summary>The store over the running host's resource root (each host's runtime has its own).</summary>
    public static ResourceStore Shared => App.Resources;

    /// <summary>Forgets every cached resource (files are read again on the next load).</summary>
    public void ClearCache() => cache.Clear();

    /// <summary>Resources looked up so far (loaded or found missing): grows only on a first use.</summary>
    public int CachedCount => cache.Count;

    // ---- templates ------------------------------------------------------------------------

    /// <summary>The template at <paramref name="path"/> (".json"), or null with an error line.</summary>
    public Template? LoadTemplate(string path) => Cached(path, "template", ".json", static (s, p) =>
    {
        if (!s.templatesInProgress.Add(p)) throw new TemplateException(p + ".json", "", "the template includes itself");
        try { return TemplateCompiler.Compile(s, p, p + ".json", s.ReadFile(p + ".json")!); }
        finally { s.templatesInProgress.Remove(p); }
    });

    /// <summary>Builds a copy of the template under <paramref name="parent"/>; null (and an error line) if it is missing or wrong.</summary>
    public Node? Instantiate(string path, Node? parent, string? name = null)
    {
        var t = LoadTemplate(path);
        if (t != null) InstantiatedCount++;
        return t?.Instantiate(parent, name);
    }

    /// <summary>Copies built by <see cref="Instantiate"/> so far (a pool that has to grow makes one).</summary>
    public long InstantiatedCount { get; private set; }

    internal Template LoadTemplateOrThrow(string path, ValueContext ctx)
    {
        var p = ResourcePath.Normalize(path) ?? throw ctx.Fail($"bad template path '{path}'");
        if (templatesInProgress.Contains(p)) throw ctx.Fail($"template '{p}' includes itself");
        return LoadTemplate(p) ?? throw ctx.Fail($"template '{p}' is missing or wrong");
    }

    // ---- sprites ----------------------------------------------------------------------------

    /// <summary>The sprite atlas at <paramref name="path"/> (".json" naming its PNG), or null.</summary>
    public SpriteAtlas? LoadAtlas(string path) => Cached(path, "sprite atlas", ".json", static (s, p) => AtlasReader.Read(s, p, s.ReadFile(p + ".json")!));

    /// <summary>Sprite <paramref name="spriteName"/> of the atlas at <paramref name="atlasPath"/>, or null with an error line.</summary>
    public Sprite? LoadSprite(string atlasPath, string spriteName)
    {
        var atlas = LoadAtlas(atlasPath);
        if (atlas == null) return null;
        var s = atlas.GetSprite(spriteName);
        if (s == null) Log.Error($"Resource missing: sprite '{spriteName}' in atlas '{atlas.Path}'.");
        return s;
    }

    /// <summary>A sprite by reference "atlas/path|name" (the split character is "|"), or null.</summary>
    public Sprite? LoadSprite(string reference)
    {
        int bar = reference?.LastIndexOf('|') ?? -1;
        if (reference == null || bar <= 0 || bar == reference.Length - 1)
        {
            Log.Error($"Resource missing: '{reference}' is not a sprite reference of the form \"atlas|sprite\".");
            return null;
        }
        return LoadSprite(reference[..bar], reference[(bar + 1)..]);
    }

    /// <summary>An image file (PNG); the path may carry ".png" or not.</summary>
    public Texture? LoadTexture(string path)
    {
        var p = ResourcePath.Normalize(path);
        if (p != null && p.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) p = p[..^4];
        return Cached(p ?? path, "texture", ".png", static (s, x) =>
        {
            var bytes = s.ReadFile(x + ".png")!;
            if (!PngHeader.TryReadSize(bytes, out int w, out int h))
                throw new TemplateException(x + ".png", "", "not a PNG image");
            return new Texture(x + ".png", w, h, bytes);
        });
    }

    // ---- other resources --------------------------------------------------------------------

    public Material? LoadMaterial(string path) => Cached(path, "material", ".mat.json", static (s, p) =>
    {
        var m = TemplateValues.ReadObject<Material>(p + ".mat.json", s.ReadFile(p + ".mat.json")!, s);
        if (m.Name.Length == 0) m.Name = ResourcePath.LastSegment(p);
        return m;
    });

    /// <summary>A mesh file: {"parts": [{"shape": {...}, "position": [...], "rotation": [...], "scale": [...]}]}.</summary>
    public Mesh? LoadMesh(string path) => Cached(path, "mesh", ".mesh.json", static (s, p) =>
    {
        var file = p + ".mesh.json";
        using var doc = TemplateValues.Parse(file, s.ReadFile(file)!);
        return BuiltInConverters.MeshOf(doc.RootElement, new ValueContext(file, "", s), ResourcePath.LastSegment(p));
    });

    public AnimationClip? LoadAnimationClip(string path) => Cached(path, "animation clip", ".anim.json", static (s, p) =>
    {
        var clip = TemplateValues.ReadObject<AnimationClip>(p + ".anim.json", s.ReadFile(p + ".anim.json")!, s);
        if (clip.Name.Length == 0) clip.Name = ResourcePath.LastSegment(p);
        try { clip.Prepare(); }
        catch (InvalidOperationException e) { throw new TemplateException(p + ".anim.json", "", e.Message); }
        return clip;
    });

    /// <summary>A WAV sound clip, named after the last segment of its path.</summary>
    public AudioClip? LoadAudioClip(string path) => Cached(path, "sound clip", ".wav", static (s, p) =>
    {
        try
        {
            var file = p + ".wav";
            var data = s.ReadFile(file)!;
            var layout = WavReader.ReadLayout(data);
            string name = ResourcePath.LastSegment(p);
            if (layout.Frames < (long)layout.SampleRate * LazyClipSeconds)
                return new AudioClip(name, layout.SampleRate, layout.Channels, WavReader.Decode(data, layout)) { Path = file };
            // Music: read again and decoded only if a device plays it, and let go once it holds its own copy.
            return new AudioClip(name, layout.SampleRate, layout.Channels, layout.Frames, () => DecodeAgain(s, file, layout)) { Path = file };
        }
        catch (WavFormatException e) { throw new TemplateException(p + ".wav", "", e.Message); }
    });

    // Clips at least this long (music) are decoded when first played, not when loaded.
    const int LazyClipSeconds = 10;

    static float[] DecodeAgain(ResourceStore store, string file, WavLayout layout)
    {
        try
        {
            var data = store.ReadFile(file);
            if (data != null && WavReader.ReadLayout(data) == layout) return WavReader.Decode(data, layout);
            Log.Error($"Sound {file} changed or went away since it was loaded; it plays silent.");
        }
        catch (Exception e) when (e is WavFormatException or IOException)
        {
            Log.Error($"Sound {file} could not be read again ({e.Message}); it plays silent.");
        }
        return new float[layout.Frames * layout.Channels];
    }

    /// <summary>Any JSON file read as a <typeparamref name="T"/> by the template value rules; the path may carry ".json" or not.</summary>
    public T? LoadJson<T>(string path) where T : class
    {
        var p = ResourcePath.Normalize(path);
        if (p != null && p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        return Cached(p ?? path, typeof(T).Name, ".json", static (s, x) => TemplateValues.ReadObject<T>(x + ".json", s.ReadFile(x + ".json")!, s));
    }

    /// <summary>
    /// Any file as bytes and text. The path may name the file exactly or leave the extension off;
    /// then ".bytes", ".txt" and ".json" are tried, then any file of that name.
    /// </summary>
    public TextAsset? LoadTextAsset(string path)
    {
        var p = ResourcePath.Normalize(path);
        if (p == null || p.EndsWith('/')) return Missing<TextAsset>(path, "text");
        var key = (typeof(TextAsset), p);
        if (cache.TryGetValue(key, out var hit)) return hit as TextAsset ?? Missing<TextAsset>(p, "text");
        TextAsset? asset = null;
        try
        {
            var file = FindBlob(p);
            var bytes = file == null ? null : ReadFile(file);
            if (bytes != null) asset = new TextAsset(file!, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource '{p}' could not be read: {e.Message}");
        }
        cache[key] = asset;
        return asset ?? Missing<TextAsset>(p, "text");
    }

    public byte[]? LoadBytes(string path) => LoadTextAsset(path)?.Bytes;

    public string? LoadText(string path) => LoadTextAsset(path)?.Text;

    /// <summary>
    /// Every file directly inside <paramref name="folder"/> ("Excel/"), optionally only those with
    /// <paramref name="extension"/> (".bytes"), sorted by name. An absent folder gives an empty
    /// list and an error line.
    /// </summary>
    public IReadOnlyList<TextAsset> LoadFolder(string folder, string? extension = null)
    {
        var p = ResourcePath.Normalize(folder);
        var dir = p == null ? null : Path.Combine(Root, p.TrimEnd('/'));
        if (p == null || !Directory.Exists(dir))
        {
            Log.Error($"Resource missing: folder '{folder}'.");
            return [];
        }
        var list = new List<TextAsset>();
        foreach (var f in Directory.GetFiles(dir).OrderBy(Path.GetFileName, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(f);
            if (extension != null && !name.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) continue;
            var rel = p.TrimEnd('/') + "/" + name;
            var key = (typeof(TextAsset), rel);
            if (cache.TryGetValue(key, out var hit) && hit is TextAsset cached) { list.Add(cached); continue; }
            byte[]? bytes;
            try { bytes = ReadFile(rel); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Resource '{rel}' could not be read: {e.Message}");
                continue;
            }
            if (bytes == null) continue;
            var asset = new TextAsset(rel, bytes);
            cache[key] = asset;
            list.Add(asset);
        }
        return list;
    }

    /// <summary>Whether some file answers to <paramref name="path"/> (exactly, or with any extension).</summary>
    public bool Exists(string path)
    {
        var p = ResourcePath.Normalize(path);
        return p != null && !p.EndsWith('/') && FindBlob(p) != null;
    }

    /// <summary>
    /// A resource by its type: <see cref="Template"/>, <see cref="SpriteAtlas"/>, <see cref="Sprite"/>
    /// ("atlas|name"), <see cref="Texture"/>, <see cref="Material"/>, <see cref="Mesh"/>,
    /// <see cref="AudioClip"/>, <see cref="AnimationClip"/> or <see cref="TextAsset"/>.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        object? r = typeof(T) switch
        {
            var t when t == typeof(Template) => LoadTemplate(path),
            var t when t == typeof(SpriteAtlas) => LoadAtlas(path),
            var t when t == typeof(Sprite) => LoadSprite(path),
            var t when t == typeof(Texture) => LoadTexture(path),
            var t when t == typeof(Material) => LoadMaterial(path),
            var t when t == typeof(Mesh) => LoadMesh(path),
            var t when t == typeof(AudioClip) => LoadAudioClip(path),
            var t when t == typeof(AnimationClip) => LoadAnimationClip(path),
            var t when t == typeof(TextAsset) => LoadTextAsset(path),
            _ => Unsupported(typeof(T), path),
        };
        return r as T;
    }

    static object? Unsupported(Type t, string path)
    {
        Log.Error($"Resource '{path}': resources of type {t.Name} cannot be loaded.");
        return null;
    }

    // ---- plumbing ---------------------------------------------------------------------------

    // One load per (kind, path); a miss is remembered too, and reported on every request.
    T? Cached<T>(string path, string kind, string extension, Func<ResourceStore, string, T> load) where T : class
    {
        var p = ResourcePath.Normalize(path);
        if (p == null || p.EndsWith('/')) return Missing<T>(path, kind);
        var key = (typeof(T), p);
        if (cache.TryGetValue(key, out var hit)) return hit as T ?? Missing<T>(p, kind);
        T? value = null;
        if (!FileExists(p + extension))
        {
            cache[key] = null;
            return Missing<T>(p, kind);
        }
        try { value = load(this, p); }
        catch (TemplateException e) { Log.Error(e.Message); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged file is the content's fault, not the caller's: report it and go on without it.
            Log.Error($"Resource '{p}{extension}' could not be read: {e.Message}");
        }
        cache[key] = value;
        return value;
    }

    static T? Missing<T>(string? path, string kind) where T : class
    {
        Log.Error($"Resource missing: {kind} '{path}'.");
        return null;
    }

    /// <summary>The bytes of a file below the root, or null if there is none (or it leads out of the root).</summary>
    internal byte[]? ReadFile(string relativeFile)
    {
        var full = Path.Combine(Root, relativeFile);
        return FileExists(relativeFile) ? File.ReadAllBytes(full) : null;
    }

    /// <summary>
    /// Whether a file answers to the path below the root. A link that leads out of the root counts
    /// as no file, with one error line: the paths are checked as text already, this keeps links
    /// from undoing that.
    /// </summary>
    internal bool FileExists(string relativeFile)
    {
        var full = Path.Combine(Root, relativeFile);
        if (!File.Exists(full)) return false;
        if (ContainedPath.StaysBelow(RealRoot, relativeFile)) return true;
        Log.Error($"Resource '{relativeFile}' is refused: a link takes it out of the resource folder {Root}.");
        return false;
    }

    static readonly string[] blobExtensions = [".bytes", ".txt", ".json"];

    string? FindBlob(string p)
    {
        if (FileExists(p)) return p;
        foreach (var ext in blobExtensions)
            if (FileExists(p + ext)) return p + ext;
        var dir = Path.Combine(Root, ResourcePath.Directory(p));
        if (!Directory.Exists(dir)) return null;
        string name = ResourcePath.LastSegment(p);
        foreach (var f in Directory.GetFiles(dir).OrderBy(Path.GetFileName, StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(f) == name && FileExists(ResourcePath.Directory(p) + Path.GetFileName(f)))
                return ResourcePath.Directory(p) + Path.GetFileName(f);
        return null;
    }
}
