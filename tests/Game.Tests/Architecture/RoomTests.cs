/*
 * Checks the game's structure from two sides. The compiled assembly is read once into a
 * TypeReferences, whose names are held against the rules and folder map in Rooms; the source files
 * are scanned as text for their namespace and partial declarations. Offenders are collected before
 * asserting, so one failure lists them together.
 */
using System.Text.RegularExpressions;
using Game.Tests.Data;

namespace Game.Tests.Architecture;

/// <summary>The compiled game keeps to its rooms: what each folder may name, and where its files sit.</summary>
public class RoomTests
{
    /// <summary>
    /// Read on first use and then shared by the rule cases and the room test. AppMgr serves only to
    /// locate the game's assembly.
    /// </summary>
    static readonly Lazy<TypeReferences> GameTypes = new(() => TypeReferences.Read(typeof(AppMgr).Assembly.Location));

    public static TheoryData<string> RuleNames => new(Rooms.All.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void The_game_keeps_the_rule(string name)
    {
        // Single throws on a repeated name, so rule names have to be unique.
        var rule = Rooms.All.Single(r => r.Name == name);
        var broken = Rooms.Violations(GameTypes.Value, rule);
        Assert.True(broken.Count == 0, $"{rule.Name}: {broken.Count} forbidden name(s)\n  " + string.Join("\n  ", broken));
    }

    [Fact]
    public void Every_type_of_the_game_sits_in_a_room()
    {
        var rooms = Rooms.NamespaceOfFolder.Values.ToHashSet();
        // A type directly in "Game" is reported, since no room has that namespace; types outside
        // "Game" are passed over.
        var loose = GameTypes.Value.NamespaceOf
            .Where(t => Rooms.In(t.Value, "Game") && !rooms.Contains(t.Value))
            .Select(t => t.Key).Order().ToList();
        Assert.True(loose.Count == 0, "types outside every room (a rule cannot see them): " + string.Join(", ", loose));
    }

    /// <summary>
    /// Matches only the file-scoped form at the start of a line; a namespace with braces is
    /// reported as "(none)".
    /// </summary>
    static readonly Regex NamespaceLine = new(@"^namespace ([\w.]+);", RegexOptions.Multiline);
    static readonly Regex PartialType = new(@"\bpartial (?:class|struct|record|interface) (\w+)");

    [Fact]
    public void Each_file_declares_its_folders_namespace_and_a_partial_class_stays_in_one_folder()
    {
        string src = Path.Combine(TableFixtures.RepoRoot, "src", "Game");
        var wrong = new List<string>();
        var partialFolders = new Dictionary<string, SortedSet<string>>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(src, file).Replace('\\', '/');
            // Skips build output and files lying directly in src/Game, which have no folder to
            // compare with.
            if (rel.StartsWith("obj/") || rel.StartsWith("bin/") || !rel.Contains('/')) continue;
            string folder = rel[..rel.LastIndexOf('/')];
            string text = File.ReadAllText(file);
            string? ns = NamespaceLine.Match(text) is { Success: true } m ? m.Groups[1].Value : null;
            if (!Rooms.NamespaceOfFolder.TryGetValue(folder, out var expected)) wrong.Add($"{rel}: folder {folder} is no room");
            else if (ns != expected) wrong.Add($"{rel}: namespace {ns ?? "(none)"}, its folder's is {expected}");
            foreach (Match p in PartialType.Matches(text))
            {
                // The namespace is part of the key, so types sharing a short name in different
                // namespaces are not mixed up.
                string key = ns + "." + p.Groups[1].Value;
                if (!partialFolders.TryGetValue(key, out var set)) partialFolders[key] = set = new SortedSet<string>();
                set.Add(folder);
            }
        }
        foreach (var (type, folders) in partialFolders)
            if (folders.Count > 1) wrong.Add($"partial {type} spread over {string.Join(", ", folders)}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
