namespace Game.Data;

/// <summary>One language entry: its id, its kind (text or sprite path) and its text per language code.</summary>
public sealed class ExcelLanguageNormalData
{
    public enum TYPE
    {
        /// <summary>The text is the path of a sprite.</summary>
        IMG = 0,

        /// <summary>The text is shown unchanged.</summary>
        SIMPLE_TXT = 1,
    }

    public string mID;
    public TYPE mType;

    /// <summary>Language code ("chs", "en") → text.</summary>
    public Dictionary<string, string?> mContentList;

    public ExcelLanguageNormalData(UniversData row)
    {
        mID = row.getStringID() ?? throw new TableFormatException("a language row needs a string \"id\"");
        mType = (TYPE)row.getInt(ExcelParamName.type);
        mContentList = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 2; i < row.mParamName.Length; i++)
        {
            var v = row.mParamValue[i];
            mContentList[row.mParamName[i]] = v as string ?? v?.ToString();
        }
    }

    public bool isText() => mType == TYPE.SIMPLE_TXT;

    /// <summary>The entries of one language page by id; a repeated id is a failure of the page.</summary>
    public static Dictionary<string, ExcelLanguageNormalData> buildPage(UniversData?[] rows)
    {
        var dic = new Dictionary<string, ExcelLanguageNormalData>(rows.Length, StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (row == null) continue;
            var entry = new ExcelLanguageNormalData(row);
            if (!dic.TryAdd(entry.mID, entry)) throw new TableFormatException("language id \"" + entry.mID + "\" appears twice");
        }
        return dic;
    }
}
