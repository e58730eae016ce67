/*
 * Checks how the JSON fields of a template component become C# values, and what is logged when
 * they cannot. Build writes a prefab file and instantiates it; a template that fails gives null
 * and leaves an error in fx.LogLines, which the tests search by text. ValueProbe supplies the
 * fields to fill, while the two Twin classes share a simple name so that looking it up is
 * ambiguous.
 */
using System.Text.Json;
using Engine.Resources;
using Engine.Templates;
using Engine.Tests.Resources;

namespace Engine.Tests.Templates
{
    /// <summary>Values beyond the common ones: dictionaries, optional values, rotations, flags, type names and converters.</summary>
    public sealed class TemplateValueTests : IDisposable
    {
        readonly EngineFixture fx = new();
        readonly TempRoot root = EngineFixture.NewTempRoot();

        public void Dispose()
        {
            root.Dispose();
            fx.Dispose();
        }

        Node? Build(string components)
        {
            // The same path is rewritten on each call and read through a new store, so one test
            // can build several templates in turn. With the $$ prefix only {{components}} is
            // filled in; single braces stay plain JSON.
            root.Write("Prefab/T.json", $$"""{ "name": "T", "components": [ {{components}} ] }""");
            return new ResourceStore(root.Path).Instantiate("Prefab/T", null);
        }

        [Fact]
        public void Dictionaries_optional_values_rotations_and_flags()
        {
            var node = Build("""
                { "type": "ValueProbe", "Weights": { "a": 1.5, "b": 2 }, "Limit": null, "Maybe": 4,
                  "Turn": [0, 90, 0], "Raw": [0, 0, 0, 1], "Layers": "Up|Left", "Scale": 3 }
                """);
            Assert.True(node != null, string.Join(" | ", fx.LogLines.Errors));
            var p = node!.GetComponent<ValueProbe>()!;
            Assert.Equal(new Dictionary<string, float> { ["a"] = 1.5f, ["b"] = 2f }, p.Weights);
            Assert.Null(p.Limit);
            Assert.Equal(4, p.Maybe);
            // Three numbers are read as Euler angles in degrees, so [0, 90, 0] gives Y = 90, while
            // the four numbers of Raw are the quaternion's own components.
            Assert.Equal(90f, Euler.FromQuaternion(p.Turn).Y, 3);
            Assert.Equal(Quaternion.Identity, p.Raw);
            Assert.Equal(Direction.Up | Direction.Left, p.Layers);
            Assert.Equal(3.0, p.Scale);
        }

        [Fact]
        public void Component_names_are_case_insensitive_only_when_unambiguous()
        {
            Assert.NotNull(Build("""{ "type": "ValueProbe", "maybe": 2 }"""));
            // Ignoring case, SPEED matches both Speed and speed, so the build fails; maybe above
            // has a single match.
            Assert.Null(Build("""{ "type": "ValueProbe", "SPEED": 2 }"""));
            Assert.Contains(fx.LogLines.Errors, l => l.Contains("differ only in case"));
        }

        [Fact]
        public void A_shared_simple_name_needs_the_full_name_or_a_registration()
        {
            Assert.Null(Build("""{ "type": "Twin" }"""));
            Assert.Contains(fx.LogLines.Errors, l => l.Contains("'Twin' is ambiguous") && l.Contains("Engine.Tests.Templates.Other.Twin"));
            Assert.NotNull(Build("""{ "type": "Engine.Tests.Templates.Other.Twin" }"""));
            // Registered only after the ambiguous build has failed, because the registration is
            // what settles the simple name.
            TemplateTypes.Register("Twin", typeof(Twin));
            Assert.IsType<Twin>(Build("""{ "type": "Twin" }""")!.Components[0]);
        }

        [Fact]
        public void A_registered_converter_builds_its_type()
        {
            // The kind is tested first because GetString throws on a JSON number. "5k" loses its
            // last letter, parses as 5 and gives 5000; a bare 5 ends in ctx.Fail, whose message is
            // logged with the field's name.
            TemplateValues.RegisterConverter<Money>((e, ctx) => e.ValueKind == JsonValueKind.String && e.GetString()!.EndsWith("k")
                ? new Money(int.Parse(e.GetString()![..^1]) * 1000)
                : throw ctx.Fail("money is written like \"5k\""));
            Assert.Equal(5000, Build("""{ "type": "ValueProbe", "Price": "5k" }""")!.GetComponent<ValueProbe>()!.Price.Amount);
            Assert.Null(Build("""{ "type": "ValueProbe", "Price": 5 }"""));
            Assert.Contains(fx.LogLines.Errors, l => l.Contains("ValueProbe.Price") && l.Contains("like \"5k\""));
        }
    }

    [Flags]
    public enum Direction { None = 0, Left = 1, Right = 2, Up = 4 }

    public readonly record struct Money(int Amount);

    public sealed class ValueProbe : Component
    {
        public Dictionary<string, float> Weights = new();
        /// <summary>
        /// Starts at 1, so that a null read from the JSON can be told from a field left alone.
        /// </summary>
        public int? Limit = 1;
        public int? Maybe;
        public Quaternion Turn;
        public Quaternion Raw;
        public Direction Layers;
        public double Scale;
        public Money Price;
        public float Speed;
        public float speed;
    }

    public sealed class Twin : Component { }
}

namespace Engine.Tests.Templates.Other
{
    public sealed class Twin : Component { }
}
