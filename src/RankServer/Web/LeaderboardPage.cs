/*
 * Turns score rows the caller has already loaded into a complete HTML page, and works out which
 * language to write it in. Pick reads the request and yields a Language; Render takes that value
 * with the rows and the filter flag and returns the page as one string, so only the caller
 * connects the two. Nothing here reads the store or writes the response. The shared state is
 * static and only read after start-up: the two sets of texts, the encoder and the stylesheet.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Headers;
using RankServer.Storage;

namespace RankServer.Web;

/// <summary>
/// The public leaderboard as one plain HTML page with its CSS inline and no script: the score
/// list as the game reads it, with the marks of the bests a replay has proved. Chinese or
/// English, from <c>?lang=zh|en</c>, else the browser's Accept-Language; <c>?verified=1</c> shows
/// only the verified bests.
/// </summary>
public static class LeaderboardPage
{
    public enum Language { Chinese, English }

    /// <summary>
    /// Zh and En fill this by position, and since each field is a string, two swapped arguments
    /// would still compile. Other is the label of the link to the other language, written in that
    /// language.
    /// </summary>
    private sealed record Texts(string HtmlLang, string Title, string Intro, string Rank, string Player, string Score,
        string Check, string Verified, string Unverified, string UnverifiedHint, string Empty, string OnlyVerified, string All, string Other);

    private static readonly Texts Zh = new("zh-CN", "弹射坦克 · 排行榜",
        "各位玩家的最高分。带 ✔ 的分数已由服务器重放该关卡的录像核实。",
        "名次", "玩家", "分数", "核实", "✔ 已核实", "未核实", "尚无录像证明此分数", "还没有分数。", "只看已核实", "全部", "English");

    private static readonly Texts En = new("en", "Ricochet Tanks · Leaderboard",
        "Every player's best score. A score marked ✔ was checked by the server, which played the level's replay again.",
        "Rank", "Player", "Score", "Check", "✔ verified", "unverified", "no replay has proved this score yet", "No scores yet.", "Verified only", "All", "中文");

    // Leaves Chinese and other letters as they are; <, >, &, quotes and the like become entities.
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    /// <summary>
    /// Appended without encoding, so it must stay a constant. Its class selectors match the class
    /// names Render writes; rename them together.
    /// </summary>
    private const string Style = """
        body{margin:0;font-family:"Noto Sans CJK SC","WenQuanYi Micro Hei",system-ui,sans-serif;background:#eef6fb;color:#1d2b36}
        main{max-width:40rem;margin:0 auto;padding:1.5rem 1rem}
        h1{margin:0 0 .5rem;font-size:1.6rem;color:#1f6fb2}
        p{margin:.25rem 0 1rem}
        nav a{margin-right:1rem;color:#1f6fb2}
        table{width:100%;border-collapse:collapse;background:#fff;border-radius:.75rem;overflow:hidden;box-shadow:0 2px 6px #0002}
        th,td{padding:.5rem .75rem;text-align:left}
        th{background:#1f6fb2;color:#fff;font-weight:600}
        tr:nth-child(even) td{background:#f4f9fd}
        td.rank,td.score{font-variant-numeric:tabular-nums}
        td.score,th.score{text-align:right}
        td.name{overflow-wrap:anywhere}
        tr.verified td.check{color:#1c8a3a;font-weight:600}
        tr.unverified td.check{color:#8a96a0}
        """;

    /// <summary>The language the page is asked in: ?lang first, then the browser's preferences
    /// (by their weight), English when neither names one of ours.</summary>
    public static Language Pick(HttpRequest request)
    {
        // Only the first lang value counts. One that FromTag doesn't know, such as fr, falls
        // through to the header instead of failing.
        if (FromTag(request.Query["lang"].FirstOrDefault()) is { } asked)
            return asked;
        try
        {
            // A missing weight counts as 1 and a weight of 0 rules a language out. The sort is
            // stable, so equal weights keep the header's order. With "fr, en;q=0.5, zh;q=0.8", fr
            // matches nothing and zh is tried before en, giving Chinese.
            var preferred = request.GetTypedHeaders().AcceptLanguage
                .Where(l => (l.Quality ?? 1) > 0)
                .OrderByDescending(l => l.Quality ?? 1);
            foreach (var l in preferred)
                if (FromTag(l.Value.Value) is { } language)
                    return language;
        }
        catch (FormatException) { } // an unreadable header is no preference
        return Language.English;
    }

    /// <summary>
    /// Null means "not one of ours" and lets Pick try its next source. The hyphen in the prefix
    /// test admits zh-TW but not a longer word that merely begins with zh.
    /// </summary>
    private static Language? FromTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return null;
        tag = tag.Trim().ToLowerInvariant();
        if (tag is "zh" or "chs" || tag.StartsWith("zh-", StringComparison.Ordinal)) return Language.Chinese;
        if (tag is "en" || tag.StartsWith("en-", StringComparison.Ordinal)) return Language.English;
        return null;
    }

    /// <summary>
    /// Rows must arrive best first, because a row's rank is its position in the list.
    /// </summary>
    public static string Render(IReadOnlyList<ScoreRow> rows, Language language, bool onlyVerified)
    {
        var t = language == Language.Chinese ? Zh : En;
        string lang = language == Language.Chinese ? "zh" : "en", otherLang = language == Language.Chinese ? "en" : "zh";
        // Carried by the language link so that switching language keeps the filter; E turns its
        // ampersand into an entity there.
        string filter = onlyVerified ? "&verified=1" : "";
        // Only a starting capacity, 20,096 characters for 100 rows; the builder grows past it if
        // needed.
        var html = new StringBuilder(4096 + rows.Count * 160);
        html.Append("<!DOCTYPE html>\n<html lang=\"").Append(t.HtmlLang).Append("\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>").Append(E(t.Title)).Append("</title>\n<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n<main>\n")
            .Append("<h1>").Append(E(t.Title)).Append("</h1>\n<p>").Append(E(t.Intro)).Append("</p>\n<nav>")
            .Append("<a href=\"?lang=").Append(lang).Append("\">").Append(E(t.All)).Append("</a>")
            .Append("<a href=\"?lang=").Append(lang).Append("&amp;verified=1\">").Append(E(t.OnlyVerified)).Append("</a>")
            .Append("<a href=\"?lang=").Append(otherLang).Append(E(filter)).Append("\" hreflang=\"").Append(otherLang).Append("\">")
            .Append(E(t.Other)).Append("</a></nav>\n");

        // Ranks are given before filtering: if only the first and third rows are verified, they
        // show as 1 and 3.
        var shown = rows.Select((r, i) => (Row: r, Rank: i + 1)).Where(x => !onlyVerified || x.Row.Verified).ToList();
        if (shown.Count == 0)
        {
            // Also reached when scores exist but the filter removes them all.
            html.Append("<p id=\"empty\">").Append(E(t.Empty)).Append("</p>\n");
        }
        else
        {
            html.Append("<table id=\"scores\">\n<thead><tr><th>").Append(E(t.Rank)).Append("</th><th>").Append(E(t.Player))
                .Append("</th><th class=\"score\">").Append(E(t.Score)).Append("</th><th>").Append(E(t.Check)).Append("</th></tr></thead>\n<tbody>\n");
            foreach (var (row, rank) in shown)
            {
                html.Append("<tr class=\"").Append(row.Verified ? "verified" : "unverified").Append("\"><td class=\"rank\">")
                    .Append(rank.ToString(CultureInfo.InvariantCulture)).Append("</td><td class=\"name\">").Append(E(row.Name))
                    .Append("</td><td class=\"score\">").Append(row.Score.ToString("N0", CultureInfo.InvariantCulture))
                    .Append("</td><td class=\"check\"");
                // The cell's opening tag is still unfinished here, so the hint can join it as an
                // attribute.
                if (!row.Verified) html.Append(" title=\"").Append(E(t.UnverifiedHint)).Append('"');
                html.Append('>').Append(E(row.Verified ? t.Verified : t.Unverified)).Append("</td></tr>\n");
            }
            html.Append("</tbody>\n</table>\n");
        }
        html.Append("</main>\n</body>\n</html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Serves element text and quoted attributes alike. Encode once only: a second pass would make
    /// entities show as literal text.
    /// </summary>
    private static string E(string text) => Encoder.Encode(text);
}
