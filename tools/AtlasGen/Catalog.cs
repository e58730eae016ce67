using AtlasGen.Atlases;

namespace AtlasGen;

/// <summary>Every atlas the game loads, and the sprite names its code and tables ask for.</summary>
internal static class Catalog
{
    public static IReadOnlyList<AtlasDef> All() =>
    [
        CommonAtlas.Build(),
        MainUIAtlas.Build(),
    ];

    /// <summary>Sprite names that code and tables build by rule; each must exist in its atlas.</summary>
    public static IEnumerable<(string Atlas, string Sprite)> Required()
    {
        foreach (var n in new[] { "commer0", "commer1", "fenye_0", "fenye_1", "paotaikuang_0", "paotaikuang_1" })
            yield return (CommonAtlas.Path, n);
    }

    public static List<string> MissingRequired(IReadOnlyList<AtlasDef> atlases)
    {
        var have = atlases.SelectMany(a => a.Sprites.Select(s => (a.Path, s.Name))).ToHashSet();
        return Required().Where(r => !have.Contains(r)).Select(r => $"{r.Atlas}|{r.Sprite}").ToList();
    }
}
