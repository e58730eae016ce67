namespace TemplateGen;

/// <summary>Every template the tool writes: its path under the resource root and its text.</summary>
static class Catalog
{
    const string Header = "// Written by tools/TemplateGen: edit the generator, not this file.\n";

    /// <summary>
    /// The files, keyed by their path under <paramref name="resourceRoot"/> ("Prefab/Role/Tank/tank_a.json").
    /// The root is read, never written: the battle's templates nest the visual templates found there.
    /// </summary>
    public static SortedDictionary<string, string> Build(string resourceRoot)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Add(string path, string note, JObj tree)
        {
            string rel = path + ".json";
            if (!files.TryAdd(rel, Header + (note.Length > 0 ? "// " + note + "\n" : "") + JsonText.Write(tree) + "\n"))
                throw new InvalidOperationException("two templates at " + rel);
        }
        foreach (var (path, note, tree) in Windows.All()) Add(path, note, tree);
        foreach (var (path, note, tree) in Menus.All()) Add(path, note, tree);
        foreach (var (path, note, tree) in Settlement.All()) Add("Prefab/" + path, note, tree);
        foreach (var (path, note, tree) in Battle.All(resourceRoot)) Add(path, note, tree);
        Add("Prefab/UI/Window/GamePlayUI/GamePlayUI", "The battle HUD: level, kills, coins, hearts, skills, special gauge, count-down and pause panel.", Hud.Window());
        foreach (var (path, tree) in Hud.Items()) Add("Prefab/" + path, "An item of the battle HUD.", tree);
        return files;
    }
}
