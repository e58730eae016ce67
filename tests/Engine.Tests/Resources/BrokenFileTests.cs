/*
 * Runs damaged resource files through the loaders of ResourceStore and checks that each gives null
 * and a logged error, without an exception. A case in the table supplies the bytes, the path they
 * are written to, the load call and a piece of the expected message. The single test writes the
 * file into a temporary root, opens a store on it and runs the load.
 */
using Engine.Audio;
using Engine.Resources;

namespace Engine.Tests.Resources;

/// <summary>Files that exist but are damaged are reported and give null, never an exception.</summary>
public sealed class BrokenFileTests : IDisposable
{
    readonly EngineFixture fx = new();
    readonly TempRoot root = EngineFixture.NewTempRoot();

    public void Dispose()
    {
        root.Dispose();
        fx.Dispose();
    }

    /// <summary>
    /// The load paths leave out the extension, and the written file must carry the one the loader
    /// looks for. The last string need only be part of a logged error.
    /// </summary>
    public static TheoryData<string, string, byte[], Func<ResourceStore, object?>, string> Cases => new()
    {
        { "atlas without texture", "Atlas/A/A.json", "{ \"sprites\": [] }"u8.ToArray(), s => s.LoadAtlas("Atlas/A/A"), "names no texture" },
        { "atlas with missing texture", "Atlas/A/A.json", "{ \"texture\": \"A.png\" }"u8.ToArray(), s => s.LoadAtlas("Atlas/A/A"), "'Atlas/A/A.png' is missing" },
        { "texture that is not a PNG", "Atlas/A/A.png", "GIF89a..........................."u8.ToArray(), s => s.LoadTexture("Atlas/A/A"), "not a PNG" },
        { "material with a bad colour", "M/m.mat.json", "{ \"color\": \"red\" }"u8.ToArray(), s => s.LoadMaterial("M/m"), "M/m.mat.json" },
        { "material with an unknown key", "M/m.mat.json", "{ \"colour\": \"#FF0000\" }"u8.ToArray(), s => s.LoadMaterial("M/m"), "colour" },
        { "mesh with no parts", "M/m.mesh.json", "{ \"parts\": [] }"u8.ToArray(), s => s.LoadMesh("M/m"), "at least one part" },
        { "clip with a short key row", "A/a.anim.json", "{ \"tracks\": [ { \"property\": \"Position\", \"keys\": [[0, 1]] } ] }"u8.ToArray(), s => s.LoadAnimationClip("A/a"), "key row" },
        { "text instead of RIFF", "Sound/s.wav", "hello, this is not a wave file at all"u8.ToArray(), s => s.LoadAudioClip("Sound/s"), "not a RIFF/WAVE file" },
        { "WAV without data", "Sound/s.wav", WavWithout("data"), s => s.LoadAudioClip("Sound/s"), "no data chunk" },
        { "WAV without format", "Sound/s.wav", WavWithout("fmt "), s => s.LoadAudioClip("Sound/s"), "no format chunk" },
        { "truncated JSON", "Prefab/t.json", "{ \"name\": \"t\", "u8.ToArray(), s => s.LoadTemplate("Prefab/t"), "not valid JSON" },
    };

    static byte[] WavWithout(string chunk)
    {
        var wav = WavReader.Write16([0.1f, 0.2f], 8000, 1);
        // In the plain 44-byte header the "fmt " id is at byte 12 and the "data" id at byte 36.
        // Only the four id bytes are overwritten, so the chunk sizes still hold and the reader
        // meets an unknown chunk in place of the one it needs.
        int at = chunk == "data" ? 36 : 12;
        "junk"u8.CopyTo(wav.AsSpan(at));
        return wav;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Is_reported_and_null(string what, string file, byte[] bytes, Func<ResourceStore, object?> load, string message)
    {
        root.Write(file, bytes);
        var store = new ResourceStore(root.Path);
        object? r = null;
        // Catches the exception so that the failure message can name the case.
        var ex = Record.Exception(() => r = load(store));
        Assert.True(ex == null, $"{what}: threw {ex}");
        Assert.Null(r);
        Assert.True(fx.LogLines.Errors.Any(l => l.Contains(message)), $"{what}: expected '{message}' in {string.Join(" | ", fx.LogLines.Errors)}");
    }
}
