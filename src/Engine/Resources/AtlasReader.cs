/*
 * Turns the JSON of a sprite atlas into a SpriteAtlas for ResourceStore.LoadAtlas, which caches
 * the result. Read checks the file's outline and loads the texture first, because each sprite
 * rectangle is checked against the texture's size. It then passes the entries one by one to
 * ReadSprite. A fault in the outline or texture throws and ends the load, while a
 * TemplateException from a single sprite is logged and the remaining sprites are still read.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Resources;

/// <summary>
/// Reads a sprite atlas file: { "texture": "Common.png", "sprites": [ { "name": "cion", "x": 0,
/// "y": 0, "w": 128, "h": 128, "border": [l, b, r, t], "pivot": [0.5, 0.5] } ] }. The texture
/// lies beside the atlas file; x and y count from its top-left corner. A sprite outside the
/// texture, with a border wider than itself, or with a name already taken is reported and left out.
/// </summary>
internal static class AtlasReader
{
    public static SpriteAtlas Read(ResourceStore store, string path, byte[] bytes)
    {
        string file = path + ".json";
        using var doc = TemplateValues.Parse(file, bytes);
        var root = doc.RootElement;
        var ctx = new ValueContext(file, "", store);
        if (root.ValueKind != JsonValueKind.Object) throw ctx.Fail("an atlas file is an object");
        if (!root.TryGetProperty("texture", out var tex) || tex.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(tex.GetString()))
            throw ctx.At("texture").Fail("the atlas names no texture");
        // Directory keeps the trailing slash, so "Atlas/Common/Common" with "Common.png" gives
        // "Atlas/Common/Common.png".
        var texturePath = ResourcePath.Directory(path) + tex.GetString();
        var texture = store.LoadTexture(texturePath) ?? throw ctx.At("texture").Fail($"texture '{texturePath}' is missing or not a PNG");
        var atlas = new SpriteAtlas(path, texture);
        // A file without "sprites" is valid and gives an empty atlas.
        if (!root.TryGetProperty("sprites", out var sprites)) return atlas;
        if (sprites.ValueKind != JsonValueKind.Array) throw ctx.At("sprites").Fail("expected a list of sprites");
        int index = 0;
        foreach (var s in sprites.EnumerateArray())
        {
            // The index advances before the entry is read, so a rejected sprite still counts and
            // later messages keep matching positions in the file.
            var sc = ctx.At($"sprites[{index++}]");
            try { ReadSprite(atlas, s, sc); }
            catch (TemplateException e) { Log.Error(e.Message); }
        }
        return atlas;
    }

    /// <summary>
    /// Adds to the atlas only as its last step, so a sprite that fails any check leaves the atlas
    /// unchanged.
    /// </summary>
    static void ReadSprite(SpriteAtlas atlas, JsonElement s, ValueContext ctx)
    {
        if (s.ValueKind != JsonValueKind.Object) throw ctx.Fail("a sprite is an object");
        if (!s.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameEl.GetString()))
            throw ctx.Fail("the sprite has no name");
        string name = nameEl.GetString()!;
        ctx = ctx.At(ctx.Where + $" '{name}'");
        int x = Int(s, "x", ctx), y = Int(s, "y", ctx), w = Int(s, "w", ctx), h = Int(s, "h", ctx);
        var tex = atlas.Texture;
        // Touching the far edge is allowed: in a 128-pixel-wide texture, x 64 with w 64 passes and
        // w 65 fails.
        if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > tex.Width || y + h > tex.Height)
            throw ctx.Fail($"rectangle ({x}, {y}, {w}, {h}) lies outside the {tex.Width}x{tex.Height} texture");
        var border = Vector4.Zero;
        if (s.TryGetProperty("border", out var b))
        {
            var v = TemplateValues.Floats(b, ctx.Sub(".border"), 4, 4);
            border = new Vector4(v[0], v[1], v[2], v[3]);
            // Opposite insets share one dimension: left plus right against the width, bottom plus
            // top against the height.
            if (v.Any(q => q < 0) || v[0] + v[2] > w || v[1] + v[3] > h) throw ctx.Fail($"border [{string.Join(", ", v)}] does not fit a {w}x{h} sprite");
        }
        var pivot = new Vector2(0.5f, 0.5f);
        if (s.TryGetProperty("pivot", out var pv))
        {
            var v = TemplateValues.Floats(pv, ctx.Sub(".pivot"), 2, 2);
            pivot = new Vector2(v[0], v[1]);
        }
        // The first sprite of a name wins.
        if (!atlas.Add(name, new PixelRect(x, y, w, h), border, pivot)) throw ctx.Fail("a sprite of this name comes earlier in the atlas");
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; it returns false for
    /// 1.5 or a value beyond int.
    /// </summary>
    static int Int(JsonElement s, string key, ValueContext ctx)
    {
        if (!s.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw ctx.Fail($"'{key}' must be a whole number");
        return i;
    }
}
