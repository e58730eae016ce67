namespace Engine.Tests.Core;

/// <summary>Relative paths through a node's children: empty segments are skipped, names match whole.</summary>
public sealed class NodeFindTests
{
    [Fact]
    public void Paths_find_the_named_descendant_or_nothing()
    {
        var scene = new Scene("find");
        var root = new Node(scene, "Root");
        var body = root.CreateChild("Body");
        var turret = body.CreateChild("Turret");
        var barrel = turret.CreateChild("Barrel");
        body.CreateChild("Turret2");
        var cases = new (string Path, Node? Found)[]
        {
            ("Body", body),
            ("Body/Turret/Barrel", barrel),
            ("/Body//Turret/", turret),
            ("", root),
            ("Turret", null),          // only direct children at each step
            ("Body/Turr", null),       // a prefix is not the name
            ("Body/Turret/Barrel/X", null),
        };
        foreach (var c in cases) Assert.True(ReferenceEquals(c.Found, root.Find(c.Path)), $"\"{c.Path}\" found {root.Find(c.Path)?.Name ?? "nothing"}");
    }
}
