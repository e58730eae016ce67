/*
 * Pins down what FileContent.getValue makes of a cell's type name and text. One table lists texts
 * with the value they must give, a second lists texts that must throw TableFormatException, and a
 * last test repeats a float under a German culture.
 */
using Game.Data;

namespace Game.Tests.Data;

/// <summary>Cell text → stored value, the form the converter parses every cell with.</summary>
public class CellTextTests
{
    /// <summary>
    /// Some results are easy to trip over. A byte[] cell is stored as short[] and a short[] cell as
    /// byte[], so 300 fits the first and fails in the second. A trailing separator is dropped in a
    /// reference list (3|5| gives 3 and 5), but adds an empty item to string[].
    /// </summary>
    public static TheoryData<string, string?, object?> Parsed => new()
    {
        { "bool", "TRUE", true },
        { "bool", "false", false },
        { "byte", "255", (byte)255 },
        { "short", "-32768", short.MinValue },
        { "int", "-12", -12 },
        { "float", "1.25", 1.25f },
        { "string", "坦克", "坦克" },
        { "string", "", null },
        { "string", "null", null },
        { "string", null, null },
        { "universal", "x", "x" },
        { "vector3", "1|2.5|-3", new Vector3(1, 2.5f, -3) },
        { "vector3", "", Vector3.Zero },
        { "bool[]", "true|False", new[] { true, false } },
        { "byte[]", "300|-2", new short[] { 300, -2 } },
        { "short[]", "0|255", new byte[] { 0, 255 } },
        { "int[]", "1|2|3", new[] { 1, 2, 3 } },
        { "int[]", "null", null },
        { "float[]", "0.5|2", new[] { 0.5f, 2f } },
        { "string[]", "a||b", new[] { "a", "", "b" } },
        { "string[]", "a|", new[] { "a", "" } },
        { "string[]", "", null },
        { "int[][]", "[1|2|3][4|5]", new int[]?[] { new[] { 1, 2, 3 }, new[] { 4, 5 } } },
        { "int[][]", "x[1] y [2|3]z", new int[]?[] { new[] { 1 }, new[] { 2, 3 } } },
        { "int[][]", "[1][]", new int[]?[] { new[] { 1 }, null } },
        { "int[][]", "", null },
        { "vector3[]", "1|2|3", null },
        { "universal[]", "anything", null },
        { "Enemy", "3", 3 },
        { "Enemy[]", "3|5|", new[] { 3, 5 } },
        { "Enemy[]", "4|7", new[] { 4, 7 } },
        { "Enemy[]", "", null },
    };

    /// <summary>
    /// Assert.Equal compares arrays item by item, so the expected arrays need not be the same
    /// objects.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parsed))]
    public void Cell_texts_parse_into_their_stored_values(string type, string? text, object? expected) =>
        Assert.Equal(expected, FileContent.getValue(type, text));

    /// <summary>
    /// Empty text has no single meaning: it gives null for strings and several lists and zero for
    /// vector3, but fails for bool, int and a single reference. Out-of-range numbers fail instead
    /// of wrapping round, as 256 does for byte.
    /// </summary>
    [Theory]
    [InlineData("bool", "")]
    [InlineData("bool", "yes")]
    [InlineData("int", "")]
    [InlineData("int", "abc")]
    [InlineData("int", "1.5")]
    [InlineData("byte", "256")]
    [InlineData("short", "40000")]
    [InlineData("float", "x")]
    [InlineData("float", "NaN")]
    [InlineData("vector3", "1|2")]
    [InlineData("int[]", "1|2|")]
    [InlineData("bool[]", "true|")]
    [InlineData("short[]", "300")]
    [InlineData("int[][]", "[1|x]")]
    [InlineData("int[][]", "[1|2")]
    [InlineData("Enemy", "")]
    [InlineData("Enemy", "first")]
    [InlineData("Enemy[]", "1||2")]
    public void Texts_that_do_not_fit_their_type_fail(string type, string text) =>
        Assert.Throws<TableFormatException>(() => FileContent.getValue(type, text));

    [Fact]
    public void Parsing_does_not_depend_on_the_machine_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal sign as a comma and groups digits with a point, so a
            // culture-bound parse could read 1.5 as 15.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(1.5f, FileContent.getValue("float", "1.5"));
        }
        finally
        {
            // Restored even when the assertion fails, so that the German culture does not leak
            // into code that runs later on this thread.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
