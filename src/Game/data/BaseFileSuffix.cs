namespace Game.Data;

public static class BaseFileSuffix
{
    public const string EXCEL_DATA = ".bytes";
    public const string SAVE_DATA = ".bytes";
    public const string MAP_DATA = ".txt";
}

public static class MySuffix
{
    public const string EXCEL = ".xlsx";

    /// <summary>The start of a spreadsheet editor's lock files, which conversion skips.</summary>
    public const string BUF_EXCEL = "~$";
}
