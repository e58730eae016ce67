using System.Text.RegularExpressions;
using Game.Data;

namespace Game.Tests.Content;

/// <summary>The language workbook: page shape, both languages for every entry, and every entry the game asks for.</summary>
public sealed partial class TableRules
{
    public static readonly string[] LanguagePageNames = { "LanguageMain", "LanguageTank", "LanguageMission", "LanguageTankBuff" };
    /// <summary>
    /// The order is relied on: LanguagePages reads position 0 as Chinese and position 1 as English.
    /// </summary>
    static readonly string[] Languages = { "chs", "en" };

    /// <summary>Entries of "LanguageMain" the code asks for by name: formats with one number, and plain texts.</summary>
    static readonly string[] FormatEntries = { "signDay", "drawNum", "num" };
    static readonly string[] PlainEntries = { "noCion", "noDiamond", "noTank", "noUnclock", "noBox", "selectbox", "noad", "failADs" };

    void LanguagePages()
    {
        foreach (var page in LanguagePageNames)
        {
            var rows = P(page);
            if (rows.Length == 0) continue;
            Check(rows[0].mParamName.SequenceEqual(new[] { "id", "type", "chs", "en" })
                && rows[0].mParamType.SequenceEqual(new[] { "string", "int", "string", "string" }),
                $"{page}: columns must be id (string), type (int), chs, en (string)");
            Check(tables.Language.ContainsKey(page), $"{page}: not loaded as a language page");
        }
        foreach (var (page, entries) in tables.Language)
            foreach (var (id, entry) in entries)
            {
                Check(entry.mType is ExcelLanguageNormalData.TYPE.IMG or ExcelLanguageNormalData.TYPE.SIMPLE_TXT,
                    $"{page} {id}: type is 1 (text) or 0 (sprite path)");
                var texts = Languages.Select(l => entry.mContentList.GetValueOrDefault(l)).ToArray();
                for (int l = 0; l < Languages.Length; l++)
                {
                    var t = texts[l];
                    if (t is null or "" or "null") { Check(false, $"{page} {id}: no {Languages[l]} text"); continue; }
                    // the texts go through string formatting: every brace must belong to a {0}
                    Check(!t.Replace("{0}", "").Any(c => c is '{' or '}'), $"{page} {id}: stray brace in the {Languages[l]} text");
                    Check(t.Trim() == t, $"{page} {id}: the {Languages[l]} text has leading or trailing spaces");
                    // "[one|other]" picks a form by the number: only in texts that take one, each group closed with one "|"
                    Check(!t.Contains('[') || (t.Contains("{0}") && Regex.IsMatch(t, @"^([^\[\]]|\[[^\[\]|]*\|[^\[\]|]*\])*$")),
                        $"{page} {id}: a form group of the {Languages[l]} text is not [one|other] in a text with {{0}}");
                }
                string chs = texts[0] ?? "", en = texts[1] ?? "";
                Check(chs.Contains("{0}") == en.Contains("{0}"), $"{page} {id}: only one language has the {{0}} placeholder");
                // language names are written in their own language on every page
                if (entry.isText() && !id.StartsWith("lang_", StringComparison.Ordinal))
                    Check(Regex.IsMatch(chs, @"\p{IsCJKUnifiedIdeographs}") || !Regex.IsMatch(en, "[a-z]{3}"),
                        $"{page} {id}: the chs text looks untranslated");
            }
    }

    void LanguageEntries()
    {
        foreach (var id in PlainEntries) NeedEntry("LanguageMain", id, placeholder: false);
        foreach (var id in FormatEntries) NeedEntry("LanguageMain", id, placeholder: true);
        for (int i = 0; i < 4; i++)
        {
            NeedEntry("LanguageMain", "diff" + i, placeholder: false);
            NeedEntry("LanguageMain", "box" + i, placeholder: false);
        }
        foreach (var t in P("Tank"))
            foreach (var prefix in new[] { "name_", "normaldes_", "specialdes_" })
                NeedEntry("LanguageTank", prefix + t.getID(), placeholder: false);
        foreach (var page in new[] { "DayMission", "Achievement" })
            foreach (var t in P(page)) NeedEntry("LanguageMission", "mission" + t.getID(), placeholder: false);
        foreach (var s in P("TankBuf"))
        {
            NeedEntry("LanguageTankBuff", "buffname_" + s.getID(), placeholder: false);
            // A skill description may be a format or a plain text, so null asks only that the
            // entry exists.
            NeedEntry("LanguageTankBuff", "buffdes_" + s.getID(), placeholder: null);
        }
    }

    /// <summary>The entry must exist; placeholder true = its text is a format with {0}, false = a plain text, null = either.</summary>
    void NeedEntry(string page, string id, bool? placeholder)
    {
        // Each of these two failures ends the method, because there is nothing further to look at.
        if (!tables.Language.TryGetValue(page, out var entries)) { Check(false, $"language page {page} is missing"); return; }
        if (!entries.TryGetValue(id, out var entry)) { Check(false, $"{page}: entry {id} is missing"); return; }
        // Only the Chinese text is read, since LanguagePages already requires both languages to
        // agree on {0}. Comparing with true turns a missing text into false, so a format entry
        // then fails here, while a plain one is left to LanguagePages.
        bool has = entry.mContentList.GetValueOrDefault("chs")?.Contains("{0}") == true;
        if (placeholder == true) Check(has, $"{page} {id}: a format text needs {{0}}");
        if (placeholder == false) Check(!has, $"{page} {id}: a plain text must not hold {{0}}");
    }
}
