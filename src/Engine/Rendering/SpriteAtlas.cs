namespace Engine.Rendering;

/// <summary>One texture cut into named sprites; loaded by path from the resources.</summary>
public sealed class SpriteAtlas
{
    readonly List<Sprite> sprites = new();
    readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    public SpriteAtlas(string path, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(texture);
        Path = path;
        Texture = texture;
    }

    /// <summary>Resource path of the atlas, without extension ("Atlas/Common/Common").</summary>
    public string Path { get; }
    public Texture Texture { get; }

    /// <summary>Every sprite, in the order of the atlas file.</summary>
    public IReadOnlyList<Sprite> Sprites => sprites;

    public Sprite? GetSprite(string name) => name != null && byName.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => name != null && byName.ContainsKey(name);

    /// <summary>Adds a sprite; false (and nothing added) when the name is taken.</summary>
    internal bool Add(string name, PixelRect rect, System.Numerics.Vector4 border, System.Numerics.Vector2 pivot)
    {
        if (byName.ContainsKey(name)) return false;
        var s = new Sprite(this, name, rect, border, pivot);
        sprites.Add(s);
        byName[name] = s;
        return true;
    }

    /// <summary>
    /// A sprite covering all of <paramref name="texture"/>, in an atlas of its own: for pictures
    /// that arrive at run time (a download) rather than from an atlas file.
    /// </summary>
    public static Sprite WholeTexture(Texture texture, System.Numerics.Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var atlas = new SpriteAtlas(texture.Path, texture);
        atlas.Add(texture.Path, new PixelRect(0, 0, texture.Width, texture.Height), System.Numerics.Vector4.Zero, pivot);
        return atlas.sprites[0];
    }

    public override string ToString() => $"SpriteAtlas({Path}, {sprites.Count} sprites)";
}
