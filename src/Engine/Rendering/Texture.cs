namespace Engine.Rendering;

/// <summary>
/// An image file of the resources, kept encoded: the engine reads only its size from the header
/// and the renderer decodes <see cref="Bytes"/> when it uploads the texture.
/// </summary>
public sealed class Texture
{
    public Texture(string path, int width, int height, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        Path = path;
        Width = width;
        Height = height;
        Bytes = bytes;
    }

    /// <summary>Resource path of the file, extension included.</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The encoded file (PNG).</summary>
    public byte[] Bytes { get; }

    /// <summary>Free slot for the renderer's uploaded copy.</summary>
    public object? RendererHandle { get; set; }

    public override string ToString() => $"Texture({Path}, {Width}x{Height})";
}
