/*
 * Exercises ResourceStore against the fixture folder: atlases and sprites, materials, sounds,
 * animation clips, text blobs and folder listings. The tests share one contract: a successful load
 * is cached and returned as the same object, while a failed one gives null and an error in the
 * captured log instead of an exception. Each test case gets a fresh host and store through fx, so
 * cached objects and logged errors do not carry over between cases. The last test starts a second
 * host to see the shared store change with it.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Resources;

namespace Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void An_atlas_reads_its_texture_size_and_sprites()
    {
        var atlas = fx.Store.LoadAtlas("Atlas/Test/Test")!;
        Assert.Equal("Atlas/Test/Test", atlas.Path);
        Assert.Equal((64, 32), (atlas.Texture.Width, atlas.Texture.Height));
        Assert.Equal("Atlas/Test/Test.png", atlas.Texture.Path);
        // 0x89 is the first byte of the PNG signature, so the texture holds the encoded file and
        // not decoded pixels.
        Assert.Equal(0x89, atlas.Texture.Bytes[0]);

        var panel = atlas.GetSprite("panel")!;
        Assert.Equal(new PixelRect(32, 0, 32, 32), panel.Rect);
        Assert.Equal(new Vector4(8, 6, 8, 6), panel.Border);
        Assert.Equal(new Vector2(0.5f, 0f), panel.Pivot);
        Assert.True(panel.HasBorder);
        // Uv is the pixel rectangle divided by the texture size, as left, top, right, bottom:
        // 32/64 = 0.5, 0/32 = 0, 64/64 = 1 and 32/32 = 1.
        Assert.Equal(new Vector4(0.5f, 0f, 1f, 1f), panel.Uv);

        var coin = atlas.GetSprite("cion")!;
        // This sprite shows the centred pivot and the absence of a border, in contrast to the
        // panel above.
        Assert.Equal(new Vector2(0.5f, 0.5f), coin.Pivot);
        Assert.False(coin.HasBorder);
    }

    [Fact]
    public void Broken_sprites_are_reported_and_left_out()
    {
        var atlas = fx.Store.LoadAtlas("Atlas/Test/Test")!;
        // Comparing the whole list proves that the bad entries are gone and also fixes the order
        // of the good ones. One bad sprite must not cost the rest of the atlas.
        Assert.Equal(["cion", "panel"], atlas.Sprites.Select(s => s.Name));
        // The first sprite of a repeated name is kept.
        Assert.Equal(32, atlas.GetSprite("cion")!.Width);
        // The messages have to identify the culprit: the sprite's name with the texture size for a
        // rectangle that does not fit, and the list index for a repeated name, since the name
        // alone would be ambiguous.
        Assert.Contains(fx.LogLines.Errors, l => l.Contains("'outside'") && l.Contains("outside the 64x32 texture"));
        Assert.Contains(fx.LogLines.Errors, l => l.Contains("sprites[3] 'cion'") && l.Contains("comes earlier"));
    }

    [Theory]
    [InlineData("Atlas/Test/Test|panel", "panel")]
    [InlineData("Atlas/Test/Test|cion", "cion")]
    public void A_sprite_loads_by_reference_and_by_atlas_and_name(string reference, string name)
    {
        var byRef = fx.Store.LoadSprite(reference);
        var byName = fx.Store.LoadSprite("Atlas/Test/Test", name);
        Assert.NotNull(byRef);
        // Both spellings must resolve to one object: the combined "atlas|sprite" reference and the
        // separate atlas and name arguments.
        Assert.Same(byRef, byName);
        Assert.Same(fx.Store.LoadAtlas("Atlas/Test/Test"), byRef!.Atlas);
    }

    /// <summary>
    /// Each row holds a label for failure messages, the load to try, and a text that some logged
    /// error must contain. Besides absent files, the rows cover malformed references, paths that
    /// leave the root or are absolute, an empty path and a type the store cannot load. A new loader
    /// belongs here as well, so that its failure behaviour is checked.
    /// </summary>
    public static TheoryData<string, Func<ResourceStore, object?>, string> Missing => new()
    {
        { "template", s => s.LoadTemplate("Prefab/None"), "Prefab/None" },
        { "atlas", s => s.LoadAtlas("Atlas/None/None"), "Atlas/None/None" },
        { "sprite of a missing atlas", s => s.LoadSprite("Atlas/None/None", "x"), "Atlas/None/None" },
        { "sprite missing from its atlas", s => s.LoadSprite("Atlas/Test/Test|nope"), "sprite 'nope' in atlas 'Atlas/Test/Test'" },
        { "reference without sprite", s => s.LoadSprite("Atlas/Test/Test|"), "Atlas/Test/Test|" },
        { "material", s => s.LoadMaterial("Model/None"), "Model/None" },
        { "mesh", s => s.LoadMesh("Model/None"), "Model/None" },
        { "sound", s => s.LoadAudioClip("Sound/none"), "Sound/none" },
        { "animation clip", s => s.LoadAnimationClip("Anim/none"), "Anim/none" },
        { "texture", s => s.LoadTexture("Atlas/none.png"), "Atlas/none" },
        { "text", s => s.LoadText("Excel/Gamma"), "Excel/Gamma" },
        { "bytes", s => s.LoadBytes("Excel/"), "Excel/" },
        { "path that climbs out", s => s.LoadText("../secret"), "../secret" },
        { "absolute path", s => s.LoadText("/etc/passwd"), "/etc/passwd" },
        { "empty path", s => s.LoadText(""), "text ''" },
        { "unsupported type", s => s.Load<string>("Excel/Alpha"), "String" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_resource_is_logged_with_its_path_and_null(string what, Func<ResourceStore, object?> load, string pathInMessage)
    {
        object? result = null;
        // The exception is captured rather than left to escape, so a failure can say which row
        // threw.
        var ex = Record.Exception(() => result = load(fx.Store));
        Assert.True(ex == null, $"{what}: must not throw, threw {ex}");
        Assert.Null(result);
        Assert.True(fx.LogLines.Errors.Any(l => l.Contains(pathInMessage)), $"{what}: no error names '{pathInMessage}': {string.Join(" | ", fx.LogLines.Errors)}");
    }

    [Fact]
    public void A_missing_resource_is_reported_on_every_request()
    {
        // The second request must log again, so a remembered failure may not silence later errors.
        fx.Store.LoadMaterial("Model/None");
        fx.Store.LoadMaterial("Model/None");
        Assert.Equal(2, fx.LogLines.Errors.Count(l => l.Contains("Model/None")));
    }

    [Fact]
    public void Loads_are_cached()
    {
        Assert.Same(fx.Store.LoadTemplate("Prefab/Test/Tank"), fx.Store.LoadTemplate("Prefab/Test/Tank"));
        Assert.Same(fx.Store.LoadMaterial("Model/Test/red"), fx.Store.LoadMaterial("Model/Test/red"));
        Assert.Same(fx.Store.LoadAudioClip("Sound/beep"), fx.Store.Load<AudioClip>("Sound/beep"));
        // The texture reached through the atlas and the one loaded by its own path are the same
        // object. The atlas path has no extension, whereas the texture path includes .png.
        Assert.Same(fx.Store.LoadAtlas("Atlas/Test/Test")!.Texture, fx.Store.LoadTexture("Atlas/Test/Test.png"));
    }

    [Fact]
    public void Text_blobs_load_with_or_without_their_extension()
    {
        Assert.Equal([1, 2, 3], fx.Store.LoadBytes("Excel/Alpha"));
        Assert.Equal([1, 2, 3], fx.Store.LoadBytes("Excel/Alpha.bytes"));
        Assert.Equal("not a table", fx.Store.LoadText("Excel/notes"));
        var asset = fx.Store.LoadTextAsset("Excel/Beta")!;
        Assert.Equal("Beta", asset.Name);
        // The asset's path includes the extension found on disk even though the request left it
        // out, while its name drops both folder and extension.
        Assert.Equal("Excel/Beta.bytes", asset.Path);
        Assert.True(fx.Store.Exists("Sound/beep"));
        Assert.False(fx.Store.Exists("Sound/boop"));
    }

    [Fact]
    public void A_folder_gives_its_files_sorted_and_filtered()
    {
        // The folder is accepted with or without a trailing slash. The extension filter removes
        // notes.txt here, and the next call without a filter returns it.
        Assert.Equal(["Alpha", "Beta"], fx.Store.LoadFolder("Excel/", ".bytes").Select(a => a.Name));
        Assert.Equal(["Alpha.bytes", "Beta.bytes", "notes.txt"], fx.Store.LoadFolder("Excel").Select(a => Path.GetFileName(a.Path)));
        // A missing folder gives an empty list rather than null, so callers can loop over the
        // result, but the error is still logged.
        Assert.Empty(fx.Store.LoadFolder("NoSuchFolder/"));
        Assert.Contains(fx.LogLines.Errors, l => l.Contains("NoSuchFolder/"));
    }

    [Fact]
    public void A_material_file_sets_colour_tint_shading_and_gloss()
    {
        var m = fx.Store.LoadMaterial("Model/Test/red")!;
        Assert.Equal("red", m.Name);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), m.GetColor(Material.TintProperty));
        // FinalColor is colour times tint per channel: opaque red (1, 0, 0, 1) times (1, 1, 1,
        // 0.5) gives (1, 0, 0, 0.5).
        Assert.Equal(new Color(1, 0, 0, 0.5f), m.FinalColor);
        Assert.Equal(ShadingMode.Unlit, m.Shading);
        Assert.Equal(0.75f, m.Glossiness);
        // The store hands out one cached material, so a change to a clone must not reach it;
        // otherwise each user of the material would be recoloured.
        var copy = m.Clone();
        copy.SetColor("_TintColor", Color.Blue);
        Assert.Equal(new Color(1, 1, 1, 0.5f), m.Tint);
    }

    [Fact]
    public void A_sound_clip_knows_its_format_and_length()
    {
        var clip = fx.Store.LoadAudioClip("Sound/beep")!;
        Assert.Equal("beep", clip.Name);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(4000, clip.Frames);
        // Length in seconds is frames divided by sample rate: 4000 / 8000 = 0.5.
        Assert.Equal(0.5f, clip.Length, 4);
        // A range is used because the peak depends on how the samples were quantised; it also
        // shows that decoded samples are scaled floats and not raw integers.
        Assert.InRange(clip.Samples.Max(), 0.2f, 0.26f);
    }

    [Fact]
    public void An_animation_clip_file_is_read()
    {
        var clip = fx.Store.LoadAnimationClip("Anim/Test/pulse")!;
        Assert.Equal("pulse", clip.Name);
        Assert.True(clip.Loop);
        Assert.Equal(1f, clip.Duration);
        Assert.Equal(2f, clip.Tracks[0].X!.Evaluate(0.5f));
        Assert.Equal("Peak", clip.Events[0].Parameter);
        // The event is expected to end up with the default function name, which is the method an
        // animation calls on its receiver.
        Assert.Equal(AnimationEvent.DefaultFunction, clip.Events[0].Function);
    }

    [Fact]
    public void The_shared_store_follows_the_running_host()
    {
        var first = ResourceStore.Shared;
        Assert.Equal(Path.GetFullPath(EngineFixture.FixtureRoot), first.Root);
        Assert.Same(first, ResourceStore.Shared);
        // Creating a second host makes it the running one, so Shared must switch to a store over
        // the new root instead of keeping the first. This host is disposed at the end of the
        // method, before fx.
        using var other = HeadlessHost.CreateForTests(Path.GetTempPath());
        Assert.NotSame(first, ResourceStore.Shared);
        Assert.Equal(Path.GetFullPath(Path.GetTempPath()), ResourceStore.Shared.Root);
    }
}
