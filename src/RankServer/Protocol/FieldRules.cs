using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace RankServer.Protocol;

/// <summary>What a field must look like before anything is stored.</summary>
public static class FieldRules
{
    public const int MaxNameLength = 24;
    public const int MaxUidLength = 64;
    public const long MaxScore = 999_999_999;
    public const long MaxCoinChange = 1_000_000_000;

    /// <summary>A player or game name: trimmed, 1 to <see cref="MaxNameLength"/> characters (as the
    /// reader counts them: a combined emoji is one), no control or invisible formatting characters,
    /// and never the word the game takes for an error answer: a name "errcode" in a list would make
    /// every client read the whole list as a failure.</summary>
    public static string Name(IFormCollection form, string field) => Text(form, field, MaxNameLength, countElements: true);

    public static string Uid(IFormCollection form, string field) => Text(form, field, MaxUidLength, countElements: false);

    public static string Required(IFormCollection form, string field)
    {
        string? value = form[field].FirstOrDefault();
        if (form[field].Count > 1)
            throw RequestError.Field($"\"{field}\" is given more than once");
        if (string.IsNullOrWhiteSpace(value))
            throw RequestError.Field($"\"{field}\" is missing");
        return value.Trim();
    }

    public static long Integer(IFormCollection form, string field, long min, long max) =>
        Integer(Required(form, field), field, min, max);

    public static long Integer(string text, string field, long min, long max)
    {
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            throw RequestError.Field($"\"{field}\" is not a whole number");
        if (value < min || value > max)
            throw RequestError.Field($"\"{field}\" must lie between {min} and {max}");
        return value;
    }

    private static string Text(IFormCollection form, string field, int maxLength, bool countElements)
    {
        string value = Required(form, field);
        int length = countElements ? new StringInfo(value).LengthInTextElements : value.Length;
        if (length > maxLength)
            throw RequestError.Field($"\"{field}\" is longer than {maxLength} characters");
        foreach (char c in value)
        {
            var category = char.GetUnicodeCategory(c);
            if (char.IsControl(c) || category is UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse)
            {
                // A zero-width joiner inside an emoji is fine; direction overrides and the like are not.
                if (c == '\u200D') continue;
                throw RequestError.Field($"\"{field}\" holds a control character");
            }
        }
        if (value.Contains("errcode", StringComparison.OrdinalIgnoreCase))
            throw RequestError.Field($"\"{field}\" may not contain the word errcode");
        return value;
    }
}
