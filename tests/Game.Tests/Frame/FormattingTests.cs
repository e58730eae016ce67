/*
 * Pins the text, number, list, angle and formula helpers by example values, so a changed rounding,
 * limit or fallback shows up at once. Most are static calls without shared state and are checked
 * by input and result alone. The rest need the test host: scene nodes for searching and
 * positioning, the platform clock, the screen size and the error log. Similar parsers here differ
 * in what they return for bad input, and callers may rely on the difference.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>Money and time texts, text pieces, table lists, numbers, angles and formulas.</summary>
public class FormattingTests : GameTestBase
{
    public FormattingTests() : base(boot: false) { }

    /// <summary>
    /// A unit is kept up to and including 1,000,000; above that the value is divided by 1000 and
    /// moves to the next unit. So 1,000,000 stays plain, 1,000,001 becomes 1,000K, and 3.75e9
    /// passes K (3,750,000) to end as 3,750M. Fractions are cut, and one comma stands before the
    /// last three digits. Past 1e48 no unit is left and the text is "null", as for NaN.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(999d, "999")]
    [InlineData(1234.9d, "1,234")]
    [InlineData(-1234d, "-1,234")]
    [InlineData(1_000_000d, "1000,000")]
    [InlineData(1_000_001d, "1,000K")]
    [InlineData(2_500_000d, "2,500K")]
    [InlineData(1e9, "1000,000K")]
    [InlineData(3.75e9, "3,750M")]
    [InlineData(4.2e12, "4,200B")]
    [InlineData(1e24, "1000,000ab")]
    [InlineData(1.5e21, "1,500ab")]
    [InlineData(5e45, "5,000aj")]
    [InlineData(1e48, "1000,000aj")]
    [InlineData(1.1e48, "null")]
    [InlineData(double.NaN, "null")]
    [InlineData(-1e6, "-1000,000")]
    public void Money_is_abbreviated_by_thousands(double money, string text)
    {
        Assert.Equal(text, MoneyUnit.MoneyToStr(money));
        Assert.Equal(text, CommonFunction.Instance.num2string(money));
    }

    /// <summary>
    /// No scaling or grouping happens here: the digits are written as given and the unit name is
    /// appended, or nothing for none.
    /// </summary>
    [Theory]
    [InlineData(12L, MoneyUnitEnum.none, "12")]
    [InlineData(12L, MoneyUnitEnum.K, "12K")]
    [InlineData(1234567L, MoneyUnitEnum.ab, "1234567ab")]
    public void permilThree_writes_the_number_and_its_unit(long n, MoneyUnitEnum unit, string text)
        => Assert.Equal(text, MoneyUnit.permilThree(n, unit));

    /// <summary>
    /// The unit is passed but omitted below 1000, and 999.9 is cut, not rounded up to 1000.
    /// </summary>
    [Fact]
    public void permil_leaves_short_numbers_without_unit() => Assert.Equal("999", MoneyUnit.permil(999.9, MoneyUnitEnum.M));

    /// <summary>
    /// 3909 is 1 * 3600 + 5 * 60 + 9. Whole days are dropped: 90061 seconds is a day plus 01:01:01.
    /// </summary>
    [Theory]
    [InlineData(3909, "01:05:09")]
    [InlineData(86400 + 3600 + 60 + 1, "01:01:01")]
    [InlineData(0, "00:00:00")]
    [InlineData(86399, "23:59:59")]
    public void Countdowns_show_hours_minutes_seconds_of_the_day(int seconds, string text)
        => Assert.Equal(text, CommonFunction.Instance.TimerUnit2(seconds));

    /// <summary>
    /// One bad piece discards the whole list, including the valid 1. The result for bad or unset
    /// text is an empty array, not null.
    /// </summary>
    [Theory]
    [InlineData("1|2|3", new[] { 1, 2, 3 })]
    [InlineData("Null", new int[0])]
    [InlineData("7", new[] { 7 })]
    [InlineData("1|x", new int[0])] // malformed: logged, nothing parsed
    public void Integer_lists_of_the_card_draw(string detail, int[] expected)
        => Assert.Equal(expected, CommonFunction.Instance.AnalysisStringToInt("|", detail));

    /// <summary>
    /// Only null, the empty text and lower-case "null" count as unset; a blank or a capitalised
    /// "Null" is a real value.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("null", true)]
    [InlineData("Null", false)]
    [InlineData(" ", false)]
    public void Unset_texts(string? text, bool unset) => Assert.Equal(unset, BaseTools.isNullStr(text));

    /// <summary>
    /// Only a separator at the very end is forgiven. An empty piece in the middle or a non-number
    /// makes the whole result null, where AnalysisStringToInt gives an empty array.
    /// </summary>
    [Theory]
    [InlineData("3|4|", new[] { 3, 4 })]
    [InlineData("3|4", new[] { 3, 4 })]
    [InlineData("null", null)]
    [InlineData("3||4", null)]
    [InlineData("a|4", null)]
    public void Integer_arrays_drop_one_trailing_separator(string text, int[]? expected)
        => Assert.Equal(expected, BaseTools.getIntArrayByString(text));

    [Fact]
    public void Table_lists_split_at_the_bar_and_bracket_groups()
    {
        // The text has no comma, yet it is split: the bar works even when another separator is
        // passed.
        Assert.Equal(new[] { "a", "b" }, BaseTools.splitStrToArray("a|b", ","));
        Assert.Null(BaseTools.splitStrToArray("null", "|"));
        // Each bracket pair forms one group; whatever stands outside the brackets, here x, y and
        // the blank, is dropped.
        var groups = BaseTools.splitStrToArray2("x[1|2] [3|4]y", "|")!;
        Assert.Equal(new[] { "1", "2" }, groups[0]);
        Assert.Equal(new[] { "3", "4" }, groups[1]);
        Assert.Equal(new[] { 1.5f, -2f }, BaseTools.getFloatArrayByString("1.5|-2"));
        // Letter case is ignored for arrays, while getBoolByStr accepts only lower-case "true". An
        // unknown word makes the whole array null.
        Assert.Equal(new[] { true, false, true }, BaseTools.getBoolArrayByStrArray(new[] { "TRUE", "false", "True" }));
        Assert.Null(BaseTools.getBoolArrayByStrArray(new[] { "yes" }));
        Assert.Equal(new byte[] { 1, 255 }, BaseTools.getByteArrayByStrArray(new[] { "1", "255" }));
        // 256 exceeds the byte range, which counts as a parse failure and gives null, not a
        // wrapped 0.
        Assert.Null(BaseTools.getByteArrayByStrArray(new[] { "256" }));
        Assert.Equal(new short[] { -3 }, BaseTools.getShortArrayByStrArray(new[] { "-3" }));
        Assert.Null(BaseTools.getIntArrayByStrArray(Array.Empty<string>()));
        Assert.Equal(new[] { 5, 6 }, BaseTools.getIntArray2ByStrArray2(new[] { new[] { "5", "6" } })![0]);
        // String lists keep the empty piece between two bars, unlike integer arrays, which fail on
        // it.
        Assert.Equal(new[] { "a", "", "b" }, BaseTools.getStringListByString("a||b"));
        Assert.Null(BaseTools.getStringListByString(""));
    }

    [Theory]
    [InlineData("12", 5, 12)]
    [InlineData("null", 5, 5)]
    [InlineData(null, 5, 5)]
    [InlineData("x", 5, 5)]
    public void Integers_of_texts_fall_back_to_the_default(string? text, int def, int value)
        => Assert.Equal(value, BaseTools.getIntByString(text, def));

    [Fact]
    public void Text_pieces()
    {
        Assert.Equal("ball", BaseTools.getStrWithOutDir("Prefab/Role/ball"));
        Assert.Equal("ball", BaseTools.getStrWithOutDir("ball"));
        // Go by the results: this one returns the piece behind the last flag, and
        // getStrAfterLastFlag returns everything in front of it.
        Assert.Equal("c", BaseTools.getStrBeforeLastFlag("a.b.c", "."));
        Assert.Equal("a.b", BaseTools.getStrAfterLastFlag("a.b.c", "."));
        Assert.Equal("icon", BaseTools.getImgNameWithOutPoint("Atlas/x/icon.png"));
        // Only the last extension is cut, so a dot within the name survives.
        Assert.Equal("icon.big", BaseTools.getImgNameWithOutPoint("a/icon.big.png"));
        // With false, a run of separators shrinks to one; with true, all of them go.
        Assert.Equal("a-b-c", BaseTools.getRemoveStr("a--b-c", "-", false));
        Assert.Equal("abc", BaseTools.getRemoveStr("a--b-c", "-", true));
        // The number is the total of flags in the result, counting the one already there.
        Assert.Equal("int[][]", BaseTools.getStrWithFlagNum("int[]", "[]", 2));
        // A null symbol means the default placeholder "[&]". Only its first occurrence is
        // replaced.
        Assert.Equal("第3天[&]", BaseTools.changeStrBySymbol("第[&]天[&]", "3", null));
        Assert.Equal("x2", BaseTools.changeStrBySymbol("x&", "2", "&"));
        Assert.Equal("none", BaseTools.changeStrBySymbol("none", "2", "&"));
        // With true an unset text is written as "null"; with false "null" is read back as null.
        Assert.Equal("null", BaseTools.getString("", true));
        Assert.Null(BaseTools.getString("null", false));
        Assert.True(BaseTools.getBoolByStr("true"));
        Assert.False(BaseTools.getBoolByStr("True"));
    }

    /// <summary>
    /// Differs from ordinary powers at the edges: power 0 returns the source itself (2, 0 gives 2),
    /// and a source of zero or less gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 8)]
    [InlineData(2, 0, 2)]
    [InlineData(1, 10, 1)]
    [InlineData(0, 3, 1)]
    [InlineData(-4, 2, 1)]
    [InlineData(3, 2, 9)]
    public void getPower_follows_its_rules(int source, int power, int value) => Assert.Equal(value, BaseTools.getPower(source, power));

    [Fact]
    public void Numbers()
    {
        // Digits come lowest first: 305 gives 5, 0, 3.
        Assert.Equal(new[] { 5, 0, 3 }, BaseTools.changeNumberToIntArray(305));
        Assert.Equal(new[] { 0 }, BaseTools.changeNumberToIntArray(0));
        Assert.Equal("07", BaseTools.fillNumberD2(7));
        Assert.Equal("123", BaseTools.fillNumberD2(123));
        // Adds up the values, 2 + 4; the keys don't count.
        Assert.Equal(6, BaseTools.getDictionValue(new Dictionary<int, int> { [1] = 2, [5] = 4 }));
        // The tolerance is about 0.001: a difference of 0.0009 is equal, 0.0011 is not.
        Assert.True(BaseTools.floatEquals(1f, 1.0009f));
        Assert.False(BaseTools.floatEquals(1f, 1.0011f));
        Assert.True(BaseTools.floatZero(-0.0009f));
        // Each axis is clamped by itself: -3 rises to 0, 9 falls to 5, and 1 is already inside.
        Assert.Equal(new Vector3(0, 5, 1), BaseTools.getPosInArea(new Vector3(-3, 9, 1), Vector3.Zero, new Vector3(5, 5, 5)));
    }

    /// <summary>
    /// Angles run from 0 up to 360 and are never negative, so straight down -Z is 270, not -90. A
    /// zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 270f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 3f, 90f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(1f, -1f, 315f)]
    [InlineData(-1f, -1f, 225f)]
    public void Directions_count_from_plus_x_towards_plus_z(float dx, float dz, float angle)
        => Assert.Equal(angle, MyTools.getAngle2DFromDis(dx, dz), 3);

    [Fact]
    public void Random_draws_stay_in_their_ranges_and_equal_bounds_give_the_bound()
    {
        for (int i = 0; i < 200; i++)
        {
            // Integer draws exclude the upper bound, as getRandom(5, 8) ends at 7; equal bounds
            // are allowed and return that bound.
            Assert.InRange(BaseTools.getRandom(3), 0, 2);
            Assert.InRange(BaseTools.getRandom(5, 8), 5, 7);
            Assert.InRange(BaseTools.getRandomF(1f, 2f), 1f, 2f);
        }
        Assert.Equal(4, BaseTools.getRandom(4, 4));
        Assert.Equal(9, BaseTools.getRandom(new List<int> { 9 }));
        var list = new List<string> { "a", "b" };
        // The drawn item is also removed from the caller's list, so repeated calls draw without
        // repeats until the list is empty and null comes back.
        var taken = BaseTools.useRandomList(list);
        Assert.Single(list);
        Assert.DoesNotContain(taken, list);
        Assert.Null(BaseTools.useRandomList(new List<string>()));
        // The second list's items go in front of the first's.
        Assert.Equal(new[] { 1, 2, 3 }, BaseTools.getListCopy(new List<int> { 2, 3 }, new List<int> { 1 }));
        Assert.Null(BaseTools.getListCopy<int>(null, null));
    }

    [Fact]
    public void The_not_nearest_point_is_the_farther_one_of_two_and_the_only_one_of_one()
    {
        var me = new Node(scene, "me");
        var near = new Node(scene, "near") { Position = new Vector3(1, 0, 0) };
        var far = new Node(scene, "far") { Position = new Vector3(9, 0, 0) };
        // Repeated draws in both list orders would expose a result that depended on chance or on
        // position in the list.
        for (int i = 0; i < 50; i++) Assert.Same(far, MyTools.getWithoutMinDisPoint(me, new List<Node> { near, far }));
        for (int i = 0; i < 50; i++) Assert.Same(far, MyTools.getWithoutMinDisPoint(me, new List<Node> { far, near }));
        Assert.Same(near, MyTools.getWithoutMinDisPoint(me, new List<Node> { near }));
        Assert.Null(MyTools.getWithoutMinDisPoint(me, new List<Node>()));
    }

    [Fact]
    public void The_clock_readings_come_from_the_platform_clock()
    {
        var now = App.Clock.Now;
        // Exact equality needs a clock that stands still between the calls. This reading is in raw
        // ticks; the next divides by 10,000, the ticks in a millisecond.
        Assert.Equal(now.Ticks, BaseTools.getCurWSec());
        Assert.Equal(now.Ticks / 10000, BaseTools.getCurMSec());
    }

    /// <summary>
    /// The result is cut to a whole number: 33 * 1.14 = 37.62 gives 37.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 10, 120)]
    [InlineData(33, 7, 37)]
    public void Enemy_gold_grows_two_percent_a_level(int baseValue, int level, int gold)
        => Assert.Equal(gold, FormulaTools.getEnemyGold(baseValue, level));

    /// <summary>
    /// Cut in the same way: 7 * 1.29 = 9.03 gives 9.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 10, 110)]
    [InlineData(7, 29, 9)]
    public void Bullet_attack_grows_one_percent_a_level(int baseValue, int level, int attack)
        => Assert.Equal(attack, FormulaTools.getBulletAttack(baseValue, level));

    [Fact]
    public void Tank_attack_speed_grows_one_percent_a_level() => Assert.Equal(2.2f, FormulaTools.getTankAspd(2f, 10), 5);

    [Fact]
    public void Vectors_and_scene_trees()
    {
        Assert.Equal(new Vector3(1, 2, 3), MyTools.getVec3ByIntArray(new[] { 1, 2, 3 }));
        Assert.Equal(Vector3.Zero, MyTools.getVec3ByIntArray(null));
        Assert.Null(MyTools.getVec3ByIntArray2(Array.Empty<int[]>()));
        // Only the Y component, the turn about the vertical axis, is returned.
        Assert.Equal(45f, MyTools.getAngle2DByAngleV3(new Vector3(10, 45, 0)));

        var root = new Node(scene, "root");
        var a = root.CreateChild("a");
        a.CreateChild("target");
        var hidden = root.CreateChild("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<CountObj>();
        // The search starts with the node itself and goes below direct children: "target" is a
        // grandchild.
        Assert.Same(root, BaseTools.findChild(root, "root"));
        Assert.Same(a.Children[0], BaseTools.findChildGO(root, "target"));
        Assert.Null(BaseTools.findChild(root, "none"));
        // The component sits on an inactive node and is still found.
        Assert.Single(BaseTools.findChildren<CountObj>(root));
        MyTools.clearChildren(root);
        // The children are gone at once, without a frame in between.
        Assert.Equal(0, root.ChildCount);

        // An unknown name keeps its place as -1, and building the mask skips it: bits 8 and 12
        // give 256 + 4096 = 4352.
        Assert.Equal(new[] { 8, -1 }, BaseTools.getLayerIDArrayFromName(new List<string> { "Player", "nope" }));
        Assert.Null(BaseTools.getLayerIDArrayFromName(new List<string>()));
        Assert.Equal((1 << 8) | (1 << 12), BaseTools.getOneLayerIDFromIDList(new[] { 8, 12, -1 }));
        Assert.True(BaseTools.isNullArray<int>(null));
        Assert.True(BaseTools.isNullList(new List<int>()));
    }

    [Fact]
    public void The_forward_point_is_in_the_nodes_own_axes_without_scale()
    {
        var n = new Node(scene, "n") { Position = new Vector3(1, 0, 1), LocalScale = new Vector3(3, 3, 3) };
        n.EulerAngles = new Vector3(0, 90, 0);
        var p = BaseTools.getForwardDisPos(n, new Vector3(0, 0, 2), true);
        // Turned 90 degrees about Y, the node's own +Z points along world +X, so X = 1 + 2 = 3. If
        // the scale of 3 counted, it would be 7.
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(1f, p.Z, 4);
        Assert.Equal(new Vector3(1, 0, 1), n.Position);
        // With false the node itself is moved to the point; with true above it stayed where it
        // was.
        BaseTools.getForwardDisPos(n, new Vector3(0, 0, 2), false);
        Assert.Equal(3f, n.Position.X, 4);
    }

    /// <summary>
    /// Height over width is about 1.33 and 1.5 for the tablets and 1.78 for the phone. The limit
    /// lies somewhere between 1.5 and 1.78; these cases don't fix it exactly.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(1080, 1620, true)]
    [InlineData(1080, 1920, false)]
    public void Tablet_shaped_screens(int w, int h, bool pad)
    {
        host.Services.ScreenWidth = w;
        host.Services.ScreenHeight = h;
        Assert.Equal(pad, BaseTools.isPad());
    }
}
