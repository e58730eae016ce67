namespace Engine.Text;

/// <summary>
/// Where a line may break: after spaces in Latin text, between any two CJK characters, but never
/// before closing punctuation nor after opening punctuation, so "，" or "）" never starts a line.
/// </summary>
public static class LineBreaking
{
    const string Closing = "，。！？、；：）」』】》〉”’…,.!?;:)]}%";
    const string Opening = "（「『【《〈“‘([{";

    public static bool IsSpace(int c) => c == ' ' || c == '\t' || c == 0x3000 || c == 0xA0;

    /// <summary>Characters laid out one by one without spaces (CJK ideographs, kana, hangul, CJK and full-width punctuation).</summary>
    public static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x2FFFF) ||
        c == 0x2026 || c == 0x201C || c == 0x201D || c == 0x2018 || c == 0x2019;

    public static bool IsClosing(int c) => c <= 0xFFFF && Closing.Contains((char)c);
    public static bool IsOpening(int c) => c <= 0xFFFF && Opening.Contains((char)c);

    /// <summary>Whether a line may end between <paramref name="prev"/> and <paramref name="next"/>.</summary>
    public static bool CanBreakBetween(int prev, int next)
    {
        if (IsClosing(next) || IsOpening(prev)) return false;
        if (IsSpace(prev)) return !IsSpace(next);
        return IsCjk(prev) || IsCjk(next);
    }
}
