namespace ArtGen;

/// <summary>What the README says about one template.</summary>
sealed record Doc(string Section, string Path, string Size, string Markers, string States, string Note);

/// <summary>Every file the generator writes, gathered from the builders.</summary>
static class Catalog
{
    static readonly List<(string Path, string Text)> files = new();
    public static readonly List<Doc> Docs = new();

    /// <summary>A template under the resource root (path without ".json").</summary>
    public static void Template(string path, Nd root, string comment, Doc? doc = null)
    {
        files.Add((path + ".json", JsonText.Write(root.ToJson(), comment)));
        if (doc != null) Docs.Add(doc);
        Roots[path] = root;
    }

    /// <summary>The built trees by path, for the showcase and the README's node counts.</summary>
    public static readonly Dictionary<string, Nd> Roots = new(StringComparer.Ordinal);

    public static List<(string Path, string Text)> Build()
    {
        files.Clear();
        Docs.Clear();
        Roots.Clear();
        K.Materials.Clear();
        Tanks.Build();
        Enemies.Build();
        Bullets.Build();
        Effects.Build();
        Arenas.Build();
        Companions.Build();
        Showcase.Build();
        foreach (var (path, mat) in K.Materials) files.Add((path + ".mat.json", JsonText.Write(mat)));
        files.Add(("Art/README.md", Readme.Write()));
        return files;
    }
}
