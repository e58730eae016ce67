using Engine.Resources;

namespace Engine.Tests.Resources;

/// <summary>
/// A headless host over the fixture resources, with the log captured and the layers the
/// fixtures use defined.
/// </summary>
public sealed class EngineFixture : HostFixture
{
    public EngineFixture() : base(FixtureRoot)
    {
        Layers.Define(8, "Player");
        Layers.Define(9, "Enemy");
        Store = new ResourceStore(FixtureRoot);
    }

    public ResourceStore Store { get; }

    /// <summary>tests/Engine.Tests/Fixtures/Resources in the source tree.</summary>
    public static string FixtureRoot { get; } = FindFixtureRoot();

    static string FindFixtureRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RicochetTanks.sln")))
                return Path.Combine(dir.FullName, "tests", "Engine.Tests", "Fixtures", "Resources");
        }
        throw new InvalidOperationException("The source tree (RicochetTanks.sln) is not above the test folder.");
    }

    /// <summary>A fresh empty resource root for a test that writes its own files.</summary>
    public static TempRoot NewTempRoot() => new();

}

/// <summary>A throw-away resource folder.</summary>
public sealed class TempRoot : IDisposable
{
    public TempRoot()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ricochet-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
