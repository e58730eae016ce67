/*
 * Feeds malformed templates to ResourceStore and checks how they are refused. Each case writes its
 * JSON to Prefab/Bad.json in a temporary root, instantiates it through a new store, and then
 * inspects three things: the null result, the captured error log, and the scene together with
 * Probe.CreationLog, which must both stay empty. The log and scene belong to the host in fx, while
 * the files live in root, so the store under test is not the fixture's own. Two further tests
 * cover caching of a failure and the throwing variant.
 */
using Engine.Resources;
using Engine.Tests.Resources;

namespace Engine.Tests.Templates;

/// <summary>Every broken template is refused with a message naming the file and the field, and leaves nothing behind.</summary>
public sealed class BadTemplateTests : IDisposable
{
    readonly EngineFixture fx = new();
    readonly TempRoot root = EngineFixture.NewTempRoot();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when CreationLog looks
    /// up its record in App.Runtime.
    /// </summary>
    public BadTemplateTests() => Probe.CreationLog.Clear();

    public void Dispose()
    {
        root.Dispose();
        fx.Dispose();
    }

    /// <summary>
    /// Wraps one raw JSON member, such as "Count": 2.5, in an otherwise valid template with a
    /// single Probe, so the member is the only thing that can be refused. The label "p" would show
    /// up in CreationLog if the probe's creation hook ran.
    /// </summary>
    static string Probe1(string member) => $$"""{ "name": "Bad", "components": [ { "type": "Probe", "Label": "p", {{member}} } ] }""";

    /// <summary>
    /// Each row holds a label, the template text and the expected message fragments separated by
    /// '|'. Fragments give the place first, as Component.Field with list indices and nested names
    /// (Probe.Pattern.Shots[0].Dealy), or as a node path (Bad/Kid), and then the reason. A node
    /// without a name is reported as '(root)' or 'child 0'. Misspelt keys in the JSON are
    /// deliberate, since unknown keys must be refused rather than ignored.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "unknown component", """{ "components": [ { "type": "NoSuchThing" } ] }""", "node '(root)'|components[0]|unknown type 'NoSuchThing'" },
        { "not a component", """{ "components": [ { "type": "ProbePattern" } ] }""", "components[0]|is not a Component" },
        { "component without type", """{ "components": [ { "Count": 1 } ] }""", "components[0]|needs \"type\"" },
        { "unknown field", Probe1("\"Nope\": 1"), "Probe.Nope|no settable field or property 'Nope'" },
        { "read-only property", Probe1("\"ReadOnlyName\": \"x\""), "Probe.ReadOnlyName|no settable" },
        { "text for a number", Probe1("\"Count\": \"three\""), "Probe.Count|expected a number" },
        { "fraction for an int", Probe1("\"Count\": 2.5"), "Probe.Count|whole number" },
        { "number for a bool", Probe1("\"Flag\": 1"), "Probe.Flag|true or false" },
        { "unknown enum name", Probe1("\"Mode\": \"Fourth\""), "Probe.Mode|'Fourth' is not a name of ProbeMode" },
        { "undefined enum number", Probe1("\"Mode\": 7"), "Probe.Mode|7 is not a value of ProbeMode" },
        { "short vector", Probe1("\"Offset\": [1, 2]"), "Probe.Offset|expected 3 numbers" },
        { "bad colour", Probe1("\"Tint\": \"#GG0000\""), "Probe.Tint|not a colour" },
        { "colour out of range", Probe1("\"Tint\": [2, 0, 0]"), "Probe.Tint|0..1" },
        { "bad list item", Probe1("\"Numbers\": [1, \"two\"]"), "Probe.Numbers[1]|expected a number" },
        { "nested unknown field", Probe1("\"Pattern\": { \"Shots\": [ { \"Dealy\": 1 } ] }"), "Probe.Pattern.Shots[0].Dealy|no settable" },
        { "abstract without type", Probe1("\"Logics\": [ { \"Name\": \"x\" } ]"), "Probe.Logics[0]|abstract" },
        { "wrong derived type", Probe1("\"Logics\": [ { \"type\": \"ProbeShot\" } ]"), "Probe.Logics[0]|is not a ProbeLogicBase" },
        { "reference to a missing node", Probe1("\"Turret\": { \"ref\": \"No/Such\" }"), "Probe.Turret|no node 'No/Such'" },
        { "reference to a missing component", Probe1("\"TurretRenderer\": { \"ref\": \".\" }"), "Probe.TurretRenderer|has no MeshRenderer" },
        { "node given as text", Probe1("\"Turret\": \"Body\""), "Probe.Turret|{\"ref\"" },
        { "missing sprite", Probe1("\"Icon\": \"Atlas/None/None|cion\""), "Probe.Icon|'Atlas/None/None|cion' is missing" },
        { "sprite without atlas", Probe1("\"Icon\": \"cion\""), "Probe.Icon|is missing" },
        { "missing material", Probe1("\"Paint\": \"Model/none\""), "Probe.Paint|Material 'Model/none' is missing" },
        { "bad curve", Probe1("\"Pulse\": [[1, 0], [0.5, 1]]"), "Probe.Pulse[1]|forward in time" },
        { "field set twice", Probe1("\"Count\": 1, \"count\": 2"), "Probe.count|set twice" },
        { "unknown node key", """{ "nmae": "x" }""", "node '(root)'|unknown key 'nmae'" },
        { "child key misspelt", """{ "name": "Bad", "children": [ { "name": "Kid", "postion": [0, 0, 0] } ] }""", "node 'Bad/Kid'|unknown key 'postion'" },
        { "unknown layer", """{ "name": "Bad", "layer": "Nope" }""", "node 'Bad'.layer|no layer is named 'Nope'" },
        { "layer out of range", """{ "name": "Bad", "layer": 40 }""", "node 'Bad'.layer|layer name or a number" },
        { "not JSON", """{ "name": """, "not valid JSON" },
        { "not an object", """[1, 2]""", "a template is a node object" },
        { "includes itself", """{ "name": "Bad", "children": [ { "template": "Prefab/Bad" } ] }""", "includes itself" },
        { "missing nested template", """{ "name": "Bad", "children": [ { "template": "Prefab/None" } ] }""", "node 'Bad/child 0'.template|'Prefab/None' is missing" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Is_refused_naming_the_file_and_the_field(string what, string json, string expected)
    {
        root.Write("Prefab/Bad.json", json);
        var store = new ResourceStore(root.Path);
        // The plain Instantiate reports failure through null and the log, so no exception is
        // expected here.
        var node = store.Instantiate("Prefab/Bad", null);

        Assert.True(node == null, $"{what}: a broken template must not instantiate");
        var error = fx.LogLines.Errors.FirstOrDefault(l => l.Contains("Prefab/Bad.json"));
        Assert.True(error != null, $"{what}: no error names the file; errors: {string.Join(" | ", fx.LogLines.Errors)}");
        // Fragments are looked up separately and may come from different errors. A sprite
        // reference contains '|' itself, so that row is split inside the reference:
        // "'Atlas/None/None" and "cion' is missing" are matched as two pieces.
        foreach (var part in expected.Split('|'))
            Assert.True(fx.LogLines.Errors.Any(l => l.Contains(part)), $"{what}: expected '{part}' in the errors: {string.Join(" | ", fx.LogLines.Errors)}");
        // Refusal must be all or nothing: no partly built node stays in the scene, and no
        // component has run its creation hook.
        Assert.Empty(fx.Scene.Roots);
        Assert.Empty(Probe.CreationLog);
    }

    [Fact]
    public void A_broken_template_fails_every_time_without_reading_it_again()
    {
        // "x" is not a number, so the first attempt fails. The file is then replaced with a valid
        // one, yet the second attempt still fails because the store remembers the outcome for the
        // path. Only ClearCache makes it read the file again, which is what a tool that reloads
        // edited templates has to call.
        root.Write("Prefab/Bad.json", Probe1("\"Count\": \"x\""));
        var store = new ResourceStore(root.Path);
        Assert.Null(store.Instantiate("Prefab/Bad", null));
        root.Write("Prefab/Bad.json", Probe1("\"Count\": 1"));
        Assert.Null(store.Instantiate("Prefab/Bad", null));
        store.ClearCache();
        Assert.NotNull(store.Instantiate("Prefab/Bad", null));
    }

    [Fact]
    public void InstantiateOrThrow_throws_the_template_error()
    {
        root.Write("Prefab/Bad.json", Probe1("\"Turret\": { \"ref\": \"Nowhere\" }"));
        // Loading succeeds although the reference leads nowhere; the missing node is only
        // discovered when a copy is built. That is why the exception is expected from
        // InstantiateOrThrow and not from LoadTemplate.
        var t = new ResourceStore(root.Path).LoadTemplate("Prefab/Bad")!;
        var e = Assert.Throws<Engine.Templates.TemplateException>(() => t.InstantiateOrThrow(null, scene: fx.Scene));
        // The exception carries the file and the place as separate properties, so a caller need
        // not pick them out of the message.
        Assert.Equal("Prefab/Bad.json", e.File);
        Assert.Contains("Probe.Turret", e.Where);
        // Throwing must clean up as thoroughly as returning null does: no root node is left in the
        // scene.
        Assert.Empty(fx.Scene.Roots);
    }
}
