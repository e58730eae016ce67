/*
 * Tests the public page on two levels. The language test asks a running server over HTTP, because
 * the choice depends on the query and the Accept-Language header; the others call
 * LeaderboardPage.Render directly with fixed rows and search the HTML it returns.
 */
using System.Net;
using RankServer.Storage;
using RankServer.Tests.TestSupport;
using RankServer.Web;
using static RankServer.Web.LeaderboardPage.Language;

namespace RankServer.Tests.Web;

/// <summary>The public page: its language, its marks, and names that must stay text.</summary>
public sealed class LeaderboardPageTests
{
    [Theory]
    [InlineData(null, null, English)]
    [InlineData("zh", null, Chinese)]
    [InlineData("chs", "en", Chinese)]               // the query wins over the browser
    [InlineData("en", "zh-CN", English)]
    [InlineData("fr", "zh-TW,zh;q=0.9", Chinese)]    // an unknown query is no choice
    [InlineData(null, "fr-FR,fr;q=0.9,zh;q=0.8,en;q=0.7", Chinese)]
    [InlineData(null, "en;q=0.4,zh-Hans;q=0.8", Chinese)] // by weight, not by order
    [InlineData(null, "zh;q=0,en", English)]         // q=0 means "not this"
    [InlineData(null, "de", English)]
    [InlineData(null, ";;;q=x,,", English)]          // unreadable: no preference
    public async Task The_language_comes_from_the_query_then_the_browser(string? lang, string? acceptLanguage, LeaderboardPage.Language expected)
    {
        await using var server = await TestServer.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Server.RootUrl + (lang == null ? "" : "?lang=" + lang));
        // Added without validation because one case is deliberately malformed, and the checking
        // Add would throw before anything was sent.
        if (acceptLanguage != null) request.Headers.TryAddWithoutValidation("Accept-Language", acceptLanguage);
        using var response = await server.Http.SendAsync(request);
        string html = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains(expected == Chinese ? "<html lang=\"zh-CN\">" : "<html lang=\"en\">", html);
        Assert.Contains(expected == Chinese ? "排行榜" : "Leaderboard", html);
    }

    /// <summary>
    /// The order gives the places 1 to 3. Only the middle row is unverified, so hiding it leaves a
    /// gap that shows whether places are renumbered.
    /// </summary>
    private static readonly ScoreRow[] Rows =
    [
        new("u1", "<script>alert(1)</script>", 9000, true),
        new("u2", "Tom & \"Jerry\" 'x'", 800, false),
        new("u3", "玩家一号", 70, true),
    ];

    [Theory]
    [InlineData(English, "✔ verified", "unverified")]
    [InlineData(Chinese, "✔ 已核实", "未核实")]
    public void Rows_carry_their_marks_and_names_stay_text(LeaderboardPage.Language language, string verified, string unverified)
    {
        string html = LeaderboardPage.Render(Rows, language, onlyVerified: false);
        Assert.DoesNotContain("<script", html);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.Contains("Tom &amp; &quot;Jerry&quot; &#x27;x&#x27;", html);
        Assert.Contains("玩家一号", html); // Chinese stays readable in the source
        // The opening quote is part of the searched text, so "unverified" rows are not counted as
        // verified ones.
        Assert.Equal(2, Count(html, "<tr class=\"verified\">"));
        Assert.Equal(1, Count(html, "<tr class=\"unverified\">"));
        Assert.Contains(verified, html);
        Assert.Contains(unverified, html);
        Assert.Contains("9,000", html);
    }

    [Fact]
    public void Verified_only_keeps_each_rows_place_in_the_whole_list()
    {
        string html = LeaderboardPage.Render(Rows, English, onlyVerified: true);
        Assert.DoesNotContain("Jerry", html);
        // With the second row hidden the third must still show place 3, not 2.
        Assert.Contains("<td class=\"rank\">3</td><td class=\"name\">玩家一号", html);
        Assert.Contains("id=\"empty\"", LeaderboardPage.Render([], Chinese, false));
        // The slice holds only the unverified second row, so the filter leaves nothing and the
        // page must show the same empty notice as for a list without rows.
        Assert.Contains("id=\"empty\"", LeaderboardPage.Render(Rows[1..2], English, true));
    }

    /// <summary>
    /// Removes each occurrence and divides the lost length by the part's length: 10 characters
    /// shrinking to 6 with a part of 2 gives 2. The part must not be empty, as Replace throws on
    /// that.
    /// </summary>
    private static int Count(string text, string part) => (text.Length - text.Replace(part, "").Length) / part.Length;
}
