/*
 * Reads the test assembly itself and checks that a type reference is found however the code names
 * it, and that the rule checker turns such references into violations. The Ways table drives both
 * halves: its rows are the cases of the theory, and its first column is also the exact set of
 * breakers the rule test expects. A fixture type in the lower namespace that names something upper
 * therefore needs a row there.
 */
using Game.Tests.Architecture.Fixture.Upper;

namespace Game.Tests.Architecture;

public class TypeReferencesTests
{
    static readonly TypeReferences Fixture = TypeReferences.Read(typeof(TypeReferencesTests).Assembly.Location);
    const string Lower = "Game.Tests.Architecture.Fixture.Lower";

    public static TheoryData<string, Type> Ways => new()
    {
        { "ByBase", typeof(High) },
        { "ByInterface", typeof(IHigh) },
        { "ByField", typeof(High) },
        { "ByParameter", typeof(High) },
        { "ByReturn", typeof(High) },
        { "ByLocal", typeof(High) },
        { "ByStaticCall", typeof(High) },
        { "ByStaticField", typeof(High) },
        { "ByGenericArgument", typeof(High) },
        { "ByTypeof", typeof(High) },
        { "ByTypeTest", typeof(High) },
        { "ByLambda", typeof(High) },
        { "ByIterator", typeof(High) },
        { "ByAsync", typeof(High) },
        { "ByCatch", typeof(HighException) },
        { "ByAttribute", typeof(HighAttribute) },
        { "ByConstraint", typeof(High) },
        { "ByNested", typeof(High) },
        { "AfterSwitch", typeof(High) },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_way_of_naming_a_type_is_seen(string lowerType, Type named)
    {
        var refs = Fixture.ByType[Lower + "." + lowerType];
        Assert.True(refs.Contains(named.FullName!), $"{lowerType} names {named.Name}, but the reader saw only: {string.Join(", ", refs)}");
    }

    [Fact]
    public void A_name_in_a_string_is_no_reference()
    {
        Assert.DoesNotContain(typeof(High).FullName!, Fixture.ByType[Lower + ".ByNameOnly"]);
    }

    [Fact]
    public void A_rule_reports_each_type_that_breaks_it_and_only_those()
    {
        var rule = new Rooms.Rule("the lower fixture names nothing upper", [Lower], ["Game.Tests.Architecture.Fixture.Upper"], []);
        // The slice drops the namespace and its dot and stops at the first space, leaving a bare
        // name such as "ByBase". Distinct is needed because one type may break the rule several
        // times.
        var breakers = Rooms.Violations(Fixture, rule).Select(v => v[(Lower.Length + 1)..v.IndexOf(' ')]).Distinct().Order();
        Assert.Equal(Ways.Select(w => (string)w[0]).Order(), breakers);

        // With High allowed, only the targets of ByInterface, ByCatch and ByAttribute remain.
        var allowing = rule with { Allowed = [typeof(High).FullName!] };
        var left = Rooms.Violations(Fixture, allowing).Select(v => v[(v.IndexOf("-> ") + 3)..]).Distinct().Order();
        Assert.Equal(new[] { typeof(HighAttribute).FullName!, typeof(HighException).FullName!, typeof(IHigh).FullName! }.Order(), left);
    }
}
