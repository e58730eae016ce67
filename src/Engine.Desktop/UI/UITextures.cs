using Raylib_cs;
using Texture = Engine.Rendering.Texture;

namespace Engine.Desktop.UI;

/// <summary>
/// Uploads atlas textures once, on first use, and keeps the GPU copy in the texture's renderer
/// slot (a Raylib <see cref="Texture2D"/>). A file that cannot be decoded is logged once and its
/// sprites are drawn as plain colour.
/// </summary>
internal static class UITextures
{
    sealed class Failed { }
    static readonly Failed failed = new();

    /// <summary>The GPU texture id for a texture, or 0 when it has none.</summary>
    public static uint Resolve(Texture texture)
    {
        switch (texture.RendererHandle)
        {
            case Texture2D t: return t.Id;
            case Failed: return 0;
        }
        var image = Raylib.LoadImageFromMemory(".png", texture.Bytes);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"The texture {texture.Path} could not be decoded; its sprites are drawn as plain colour.");
            texture.RendererHandle = failed;
            return 0;
        }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0)
        {
            Log.Error($"The texture {texture.Path} could not be uploaded.");
            texture.RendererHandle = failed;
            return 0;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        texture.RendererHandle = tex;
        return tex.Id;
    }
}
