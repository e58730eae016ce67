using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace RankServer.Protocol;

/// <summary>What a field must look like before anything is stored.</summary>
public static class FieldRules
{
    public const int MaxNameLength = 24;
    /// <summary>Also a cap in UTF-8 bytes: 24 characters of four bytes. Without it one "character"
    /// could carry hundreds of stacked combining marks.</summary>
    public const int MaxNameBytes = 96;
    public const int MaxUidLength = 64;
    public const long MaxScore = 999_999_999;
    public const long MaxCoinChange = 1_000_000_000;

    /// <summary>A player or game name: trimmed and put in NFC, 1 to <see cref="MaxNameLength"/>
    /// characters (as the reader counts them: a combined emoji is one) and at most
    /// <see cref="MaxNameBytes"/> bytes of UTF-8, no control or invisible formatting characters, at
    /// least one character that shows, and never the word the game takes for an error answer: a
    /// name "errcode" in a list would make every client read the whole list as a failure.</summary>
    public static string Name(IFormCollection form, string field)
    {
        string value = Required(form, field);
        // Normalising only fails on text that is not well-formed UTF-16 (a lone surrogate).
        if (!value.IsNormalized(NormalizationForm.FormC))
        {
            try { value = value.Normalize(NormalizationForm.FormC); }
            catch (ArgumentException) { throw RequestError.Field($"\"{field}\" is not well-formed text"); }
        }
        if (new StringInfo(value).LengthInTextElements > MaxNameLength)
            throw RequestError.Field($"\"{field}\" is longer than {MaxNameLength} characters");
        if (Encoding.UTF8.GetByteCount(value) > MaxNameBytes)
            throw RequestError.Field($"\"{field}\" is longer than {MaxNameBytes} bytes");
        CheckCharacters(value, field, zeroWidthJoinerAllowed: true);
        if (!HasVisibleCharacter(value))
            throw RequestError.Field($"\"{field}\" has no visible character");
        CheckNoErrorWord(value, field);
        return value;
    }

    public static string Uid(IFormCollection form, string field)
    {
        string value = Required(form, field);
        if (value.Length > MaxUidLength)
            throw RequestError.Field($"\"{field}\" is longer than {MaxUidLength} characters");
        CheckCharacters(value, field, zeroWidthJoinerAllowed: true);
        CheckNoErrorWord(value, field);
        return value;
    }

    public static string Required(IFormCollection form, string field)
    {
        string? value = form[field].FirstOrDefault();
        if (form[field].Count > 1)
            throw RequestError.Field($"\"{field}\" is given more than once");
        if (string.IsNullOrWhiteSpace(value))
            throw RequestError.Field($"\"{field}\" is missing");
        return value.Trim();
    }

    /// <summary>A field that may be left out: null when absent, refused when given twice or empty.</summary>
    public static string? Optional(IFormCollection form, string field) =>
        form[field].Count == 0 ? null : Required(form, field);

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

    private static void CheckCharacters(string value, string field, bool zeroWidthJoinerAllowed)
    {
        foreach (char c in value)
        {
            var category = char.GetUnicodeCategory(c);
            if (char.IsControl(c) || category is UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse)
            {
                // A zero-width joiner inside an emoji is fine; direction overrides and the like are not.
                if (c == '\u200D' && zeroWidthJoinerAllowed) continue;
                throw RequestError.Field($"\"{field}\" holds a control character");
            }
        }
    }

    private static void CheckNoErrorWord(string value, string field)
    {
        if (value.Contains("errcode", StringComparison.OrdinalIgnoreCase))
            throw RequestError.Field($"\"{field}\" may not contain the word errcode");
    }

    /// <summary>True when some character draws ink: a letter, digit, punctuation or symbol that is
    /// not one of the blanks that pass for letters (the Hangul fillers, the empty Braille cell and
    /// the like). Marks, spaces and joiners alone leave a row that looks empty.</summary>
    public static bool HasVisibleCharacter(string value)
    {
        foreach (Rune rune in value.EnumerateRunes())
        {
            if (IsBlank(rune.Value))
                continue;
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                    or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                    or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber
                    or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                    or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
                    or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation
                    or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol or UnicodeCategory.ModifierSymbol
                    or UnicodeCategory.OtherSymbol:
                    return true;
            }
        }
        return false;
    }

    // Characters of visible categories that nonetheless draw nothing.
    private static bool IsBlank(int c) => c is
        0x115F or 0x1160 or 0x3164 or 0xFFA0   // Hangul choseong and jungseong fillers, the Hangul filler, its half-width form
        or 0x2800                              // the empty Braille pattern
        or 0x2062 or 0x2063 or 0x2064          // invisible times, separator, plus (math symbols by use)
        or 0x17B4 or 0x17B5                    // Khmer inherent vowels
        or 0x180E                              // Mongolian vowel separator
        or 0x1D159                             // musical symbol null notehead
        || (c >= 0x1D173 && c <= 0x1D17A);     // musical beam and slur controls
}
