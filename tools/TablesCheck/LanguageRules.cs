/*
 * Checks the pages of the Language workbook and then the entries that other tables and fixed names
 * call for. Run sends each page through ReadPage, which checks every row and stores its texts in
 * entries; Need then looks ids up there, so all pages must be read before the first lookup. Ids
 * takes the numbers from pages such as Tank and turns them into required keys. Findings go to the
 * shared Report and don't stop the run. Workbooks.Load must have finished first, because parsed
 * cells are read here.
 */
using System.Text.RegularExpressions;

namespace TablesCheck;

/// <summary>The language workbook: page shape, both languages for every entry, and every entry the game asks for.</summary>
public sealed class LanguageRules
{
    public const string Workbook = "Language";
    /// <summary>
    /// The order must match the text columns: index l is both the slot in an entry's texts and
    /// column 2 + l of the sheet.
    /// </summary>
    static readonly string[] Languages = { "chs", "en" };

    /// <summary>Entries of "LanguageMain" the code asks for by name; the first three are formats with one number.</summary>
    static readonly string[] Formats = { "signDay", "drawNum", "num" };
    static readonly string[] Fixed = { "noCion", "noDiamond", "noTank", "noUnclock", "noBox", "selectbox", "noad", "failADs" };

    readonly Workbooks books;
    readonly Report report;
    readonly Dictionary<string, Dictionary<string, string[]>> entries = new(); // page → id → texts per language

    public LanguageRules(Workbooks books, Report report) { this.books = books; this.report = report; }

    public void Run()
    {
        foreach (var page in books.Pages.Values.Where(p => p.Workbook == Workbook)) ReadPage(page);
        foreach (var page in new[] { "LanguageMain", "LanguageTank", "LanguageMission", "LanguageTankBuff" })
            report.Check(entries.ContainsKey(page), $"language page {page} is missing");
        if (entries.Count == 0) return;

        foreach (var id in Fixed) Need("LanguageMain", id, 0);
        foreach (var id in Formats) Need("LanguageMain", id, 1);
        // Asks for diff0 to diff3 and box0 to box3.
        for (int i = 0; i < 4; i++) { Need("LanguageMain", "diff" + i, 0); Need("LanguageMain", "box" + i, 0); }

        // Each data row adds its own demands: a Tank row with id 3 needs name_3, normaldes_3 and
        // specialdes_3.
        foreach (var id in Ids("Tank"))
        {
            Need("LanguageTank", "name_" + id, 0);
            Need("LanguageTank", "normaldes_" + id, 0);
            Need("LanguageTank", "specialdes_" + id, 0);
        }
        // Both pages share one key space, so a DayMission and an Achievement with the same id ask
        // for the same mission entry.
        foreach (var id in Ids("DayMission").Concat(Ids("Achievement"))) Need("LanguageMission", "mission" + id, 0);
        foreach (var id in Ids("TankBuf"))
        {
            Need("LanguageTankBuff", "buffname_" + id, 0);
            Need("LanguageTankBuff", "buffdes_" + id, -1);
        }
    }

    IEnumerable<int> Ids(string page)
    {
        // A page that wasn't loaded gives no ids, so nothing is demanded for it. An id that didn't
        // parse comes back as int.MinValue, and the key built from it is then looked up too.
        var s = books[page];
        return s == null ? Enumerable.Empty<int>() : Enumerable.Range(0, s.Rows.Count).Select(r => s.Int(r, "id"));
    }

    /// <summary>
    /// Checks one page row by row and registers it under its name. A text row (type 1) counts as
    /// untranslated when chs has no CJK ideograph while en has three lowercase letters in a row, so
    /// an en text like "OK" or "12" passes.
    /// </summary>
    void ReadPage(Sheet page)
    {
        string[] want = { "id", "type", "chs", "en" };
        string[] types = { "string", "int", "string", "string" };
        report.Check(page.Names.SequenceEqual(want) && page.Types.SequenceEqual(types),
            $"{Workbook}/{page.Name}: columns must be id (string), type (int), chs, en (string)");
        // Cells are read below by fixed position, so other names or another order would mix up the
        // columns. The page then stays out of entries, and Run reports it as missing if it is a
        // required one. Wrong types alone don't stop the reading.
        if (!page.Names.SequenceEqual(want)) return;
        var map = new Dictionary<string, string[]>();
        for (int r = 0; r < page.Rows.Count; r++)
        {
            // Rows holds raw text filled up to the column count, so positions 0, 2 and 3 exist
            // even where the file's row was short.
            var id = page.Rows[r][0];
            var texts = new[] { page.Rows[r][2], page.Rows[r][3] };
            // A repeated id overwrites the earlier texts; the repeat itself is reported by
            // Workbooks.CheckIds.
            map[id] = texts;
            report.Check(page.Int(r, "type") is 0 or 1, $"{page.Where(r, 1)}: type is 1 (text) or 0 (sprite path)");
            for (int l = 0; l < Languages.Length; l++)
            {
                var t = texts[l];
                report.Check(t.Length > 0 && t != "null", $"{page.Where(r, 2 + l)}: entry {id} has no {Languages[l]} text");
                // every brace must belong to a {0}: the texts go through string formatting
                report.Check(!Regex.Replace(t, @"\{0\}", "").Any(c => c is '{' or '}'), $"{page.Where(r, 2 + l)}: stray brace in {id}");
                report.Check(t.Trim() == t, $"{page.Where(r, 2 + l)}: {id} has leading or trailing spaces");
            }
            // Need looks for the placeholder in the chs text only, so this check is what ties the
            // en text to the same rule.
            report.Check(texts[0].Contains("{0}") == texts[1].Contains("{0}"), $"{page.Name} {id}: only one language has the {{0}} placeholder");
            // language names are written in their own language on every page
            if (page.Int(r, "type") == 1 && !id.StartsWith("lang_"))
                report.Check(Regex.IsMatch(texts[0], @"\p{IsCJKUnifiedIdeographs}") || !Regex.IsMatch(texts[1], "[a-z]{3}"),
                    $"{page.Name} {id}: the chs text looks untranslated");
        }
        entries[page.Name] = map;
    }

    /// <summary>Entry id must exist on the page; placeholder 1 = must hold {0}, 0 = must not, -1 = either.</summary>
    void Need(string page, string id, int placeholder)
    {
        // Silent because Run has already reported the absent page; otherwise each of its entries
        // would add another error.
        if (!entries.TryGetValue(page, out var map)) return;
        if (!map.TryGetValue(id, out var texts)) { report.Error($"{page}: entry {id} is missing"); return; }
        bool has = texts[0].Contains("{0}");
        if (placeholder == 1) report.Check(has, $"{page} {id}: a format text needs {{0}}");
        if (placeholder == 0) report.Check(!has, $"{page} {id}: a plain text must not hold {{0}}");
    }
}
