using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of pixels; x and y count from the top-left corner of the texture.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>
/// A named picture inside a <see cref="SpriteAtlas"/>: its pixel rectangle, the 9-slice insets
/// (left, bottom, right, top, in pixels; zero for a simple sprite) and its pivot (0..1 from the
/// bottom-left). Sprites are shared, read-only.
/// </summary>
public sealed class Sprite
{
    internal Sprite(SpriteAtlas atlas, string name, PixelRect rect, Vector4 border, Vector2 pivot)
    {
        Atlas = atlas;
        Name = name;
        Rect = rect;
        Border = border;
        Pivot = pivot;
    }

    public SpriteAtlas Atlas { get; }
    public string Name { get; }
    public PixelRect Rect { get; }

    /// <summary>9-slice insets: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public Vector2 Pivot { get; }

    public Texture Texture => Atlas.Texture;
    public int Width => Rect.Width;
    public int Height => Rect.Height;
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates (u0, v0, u1, v1) of the rectangle, v growing downwards from the top.</summary>
    public Vector4 Uv => new(
        (float)Rect.X / Texture.Width, (float)Rect.Y / Texture.Height,
        (float)Rect.Right / Texture.Width, (float)Rect.Bottom / Texture.Height);

    public override string ToString() => $"Sprite({Atlas.Path}|{Name})";
}
