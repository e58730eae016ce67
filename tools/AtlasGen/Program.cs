using AtlasGen;
using AtlasGen.Atlases;
using AtlasGen.Packing;

// Usage: AtlasGen <resource root> [--sheet <png> [--only <atlas name>]] | AtlasGen --verify <resource root>
//        AtlasGen --app-icon <png>   (the program's icon, packaging/ricochet-tanks.png)
// Draws every atlas and writes <root>/Atlas/<Name>/<Name>.png and .json. The output depends only on
// this code, so a second run writes the same bytes.
string? root = null, sheet = null, only = null;
bool verify = false;
if (args.Length == 2 && args[0] == "--app-icon")
{
    AppIcon.Write(args[1]);
    Console.WriteLine($"app icon: {args[1]}");
    return 0;
}
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
    else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
    else if (args[i] == "--verify") verify = true;
    else if (root is null) root = args[i];
    else { Console.Error.WriteLine($"unknown argument {args[i]}"); return 2; }
}
if (root is null)
{
    Console.Error.WriteLine("usage: AtlasGen <resource root> [--sheet <png>]");
    return 2;
}

var atlases = Catalog.All();
var missing = Catalog.MissingRequired(atlases);
if (missing.Count > 0)
{
    Console.Error.WriteLine("missing sprites: " + string.Join(", ", missing));
    return 1;
}

if (verify)
{
    // Checks the committed files without rewriting them.
    var problems = atlases.SelectMany(a => AtlasVerifier.Check(a, root)).ToList();
    foreach (var p in problems) Console.Error.WriteLine(p);
    Console.WriteLine(problems.Count == 0 ? $"{atlases.Count} atlases verified" : $"{problems.Count} problems");
    return problems.Count == 0 ? 0 : 1;
}

var built = new List<(AtlasDef, IReadOnlyList<BuiltSprite>)>();
foreach (var atlas in atlases)
{
    var sprites = AtlasWriter.Build(atlas, root);
    built.Add((atlas, sprites));
    Console.WriteLine($"{atlas.Path}: {sprites.Count} sprites");
}
if (sheet is not null)
{
    // The sheet may show a single atlas, which keeps it small enough to look at closely.
    ContactSheet.Write(built.Where(b => only is null || b.Item1.Path.EndsWith("/" + only, StringComparison.Ordinal)).ToList(), sheet);
    Console.WriteLine($"contact sheet: {sheet}");
}
return 0;
