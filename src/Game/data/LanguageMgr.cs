namespace Game.Data;

/// <summary>
/// The current language ("chs" or "en") and the lookups of the language pages. Components that
/// show an entry register here and are refreshed when the language changes.
/// </summary>
public class LanguageMgr : Singleton<LanguageMgr>
{
    public const string SAVE_LANGUAGE = "SaveLanguage";
    public const string SIMPLE_CHINESE = "chs";
    public const string ENGLISH = "en";

    /// <summary>The mark in a text that a given text replaces (the configuration's exchange mark).</summary>
    public static string mExchangeFlag { get => held.mExchangeFlag; set => held.mExchangeFlag = value; }

    sealed class Shared
    {
        public string mExchangeFlag = "&";
    }

    static Shared held => GameState.current.obtain<Shared>();

    /// <summary>Entry id → the components showing it, in registration order.</summary>
    public Dictionary<string, List<ILanguageTrans>> mTransTextList = new(StringComparer.Ordinal);

    public string mCurLanguage = ENGLISH;

    public LanguageMgr()
    {
        init();
    }

    /// <summary>Chinese in any form starts in "chs"; every other device language in "en".</summary>
    public void init()
    {
        var lang = App.HasHost ? App.Services.SystemLanguage : SystemLanguage.English;
        mCurLanguage = lang is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
            ? SIMPLE_CHINESE
            : ENGLISH;
    }

    public string getCurLanguage() => mCurLanguage;

    /// <summary>Switches the language and refreshes every registered component; the same language again does nothing.</summary>
    public void setCurLanguage(string name)
    {
        if (name == mCurLanguage) return;
        if (BaseTools.isNullStr(name))
        {
            BaseDebug.printError("LanguageMgr.setCurLanguage 语言为空");
            return;
        }
        mCurLanguage = name;
        refreshTransList();
    }

    /// <summary>Entry <paramref name="id"/> of language page <paramref name="page"/>; null (logged) when either is missing.</summary>
    public ExcelLanguageNormalData? getExcelNormalLanguageData(string page, string id)
    {
        var pages = GlobalExcel.Ins.mLanguageExcelDic;
        if (page == null || !pages.TryGetValue(page, out var entries))
        {
            BaseDebug.printError("LanguageMgr.getExcelNormalLanguageData 没有语言表页:" + page);
            return null;
        }
        if (id == null || !entries.TryGetValue(id, out var entry))
        {
            BaseDebug.printError("LanguageMgr.getExcelNormalLanguageData 表页:" + page + " 没有id:" + id);
            return null;
        }
        return entry;
    }

    /// <summary>The text of an entry for the current language; null (logged) when it has no such column.</summary>
    public string? getLanguageContent(Dictionary<string, string?>? list)
    {
        if (list != null && list.TryGetValue(mCurLanguage, out var text)) return text;
        BaseDebug.printError("LanguageMgr.getLanguageContent 没有语言:" + mCurLanguage);
        return null;
    }

    /// <summary>
    /// The entry's text in the current language; with <paramref name="replaceStr"/>, its first
    /// exchange mark ("&amp;") is replaced by it.
    /// </summary>
    public string? getTransContent(string page, string id, string? replaceStr = null)
    {
        var entry = getExcelNormalLanguageData(page, id);
        if (entry == null) return null;
        var text = getLanguageContent(entry.mContentList);
        if (text == null || replaceStr == null || string.IsNullOrEmpty(mExchangeFlag)) return text;
        int at = text.IndexOf(mExchangeFlag, StringComparison.Ordinal);
        return at < 0 ? text : text.Substring(0, at) + replaceStr + text.Substring(at + mExchangeFlag.Length);
    }

    /// <summary>
    /// A counting text for <paramref name="n"/>: every "[one|other]" group becomes its first form
    /// when n is 1 and its second otherwise ("{0} extra [barrel|barrels]"), then n goes in for
    /// "{0}". Chinese texts need no groups; a text without them is only filled in. A group
    /// without its "|" or its "]" is left as written.
    /// </summary>
    public static string formatCount(string? format, long n)
    {
        if (string.IsNullOrEmpty(format)) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var text = format;
        int from = 0;
        while (true)
        {
            int open = text.IndexOf('[', from);
            if (open < 0) break;
            int close = text.IndexOf(']', open + 1);
            int bar = close < 0 ? -1 : text.IndexOf('|', open + 1, close - open - 1);
            if (bar < 0) { from = open + 1; continue; }
            var form = n == 1 ? text.Substring(open + 1, bar - open - 1) : text.Substring(bar + 1, close - bar - 1);
            text = text.Substring(0, open) + form + text.Substring(close + 1);
            from = open + form.Length;
        }
        return text.Replace("{0}", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void addToTransList(ILanguageTrans trans)
    {
        if (trans == null) return;
        var id = trans.getTransID() ?? "";
        if (!mTransTextList.TryGetValue(id, out var list)) mTransTextList[id] = list = new List<ILanguageTrans>();
        if (!list.Contains(trans)) list.Add(trans);
    }

    public void removeFromTransList(ILanguageTrans trans)
    {
        if (trans == null) return;
        if (mTransTextList.TryGetValue(trans.getTransID() ?? "", out var list)) list.Remove(trans);
    }

    /// <summary>Refreshes every registered component, id by id in registration order.</summary>
    public void refreshTransList()
    {
        // a refresh may register or unregister components: walk over copies
        foreach (var list in mTransTextList.Values.ToArray())
            foreach (var t in list.ToArray()) t.refresh();
    }

    public void doSave() => App.Preferences.SetString(SAVE_LANGUAGE, mCurLanguage);

    public void doLoad() => mCurLanguage = App.Preferences.GetString(SAVE_LANGUAGE, mCurLanguage);
}
