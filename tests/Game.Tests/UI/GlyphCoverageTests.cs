using System.Text.Json;
using Engine.Text;
using Game.Data;
using Game.Frame;
using Game.Tests.Data;
using Game.Tests.TestSupport;

namespace Game.Tests.UI;

/// <summary>
/// Every character the player can be shown has a glyph in both bundled font faces: the texts of
/// every language entry of the shipped tables, the texts written into the UI templates, and the
/// characters the code puts into numbers, counts, times and money.
/// </summary>
public sealed class GlyphCoverageTests : GameTestBase
{
    public GlyphCoverageTests() : base(boot: false) => GlobalExcel.Ins.readAllExcelDatas();

    static string Root => App.Services.ResourceRoot;

    /// <summary>Where each text came from, for the failure message.</summary>
    IEnumerable<(string where, string text)> shownTexts()
    {
        foreach (var (page, entries) in GlobalExcel.Ins.mLanguageExcelDic)
            foreach (var (id, entry) in entries)
            {
                if (!entry.isText()) continue; // picture entries hold sprite paths
                foreach (var (lang, text) in entry.mContentList)
                    if (text != null) yield return ($"{page}/{id}/{lang}", text);
            }

        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "Prefab", "UI"), "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), options);
            foreach (var text in templateTexts(doc.RootElement))
                yield return (Path.GetRelativePath(Root, file), text);
        }

        // What the code writes: money with its units and separators, counts, times and fractions.
        var units = string.Concat(Enum.GetNames<MoneyUnitEnum>().Where(n => n != nameof(MoneyUnitEnum.none)));
        yield return ("code: money units", units);
        yield return ("code: numbers", "0123456789,.-+x/:%");
        yield return ("code: samples", MoneyUnit.MoneyToStr(1234567890) + CommonFunction.Instance.TimerUnit2(3725));
    }

    static IEnumerable<string> templateTexts(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "Value" && p.Value.ValueKind == JsonValueKind.String) yield return p.Value.GetString()!;
                foreach (var t in templateTexts(p.Value)) yield return t;
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                foreach (var t in templateTexts(item)) yield return t;
        }
    }

    [Theory]
    [InlineData(FontStyle.Regular)]
    [InlineData(FontStyle.Bold)]
    public void Every_character_shown_has_a_glyph_in_the_bundled_font(FontStyle style)
    {
        var font = Fonts.GetFromRoot(Root, style);
        Assert.NotNull(font);
        var texts = shownTexts().ToList();
        Assert.True(texts.Count > 300, $"only {texts.Count} texts were found: the tables did not load");
        var missing = new SortedDictionary<int, string>();
        foreach (var (where, text) in texts)
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.ConvertToUtf32(text, i);
                if (char.IsSurrogatePair(text, i)) i++;
                if (!font!.HasGlyph(cp)) missing.TryAdd(cp, where);
            }
        Assert.True(missing.Count == 0,
            "no glyph for: " + string.Join(", ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' U+{m.Key:X4} ({m.Value})")));
    }
}
