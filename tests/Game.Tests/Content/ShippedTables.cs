using Game.Data;
using Game.Frame;
using Game.Tests.Data;

namespace Game.Tests.Content;

/// <summary>
/// The table files the build made from content/Tables, loaded the way the game loads them (a
/// headless host over the shipped resources, a debug object so that error lines are written).
/// A test may change a loaded value in memory to show that a rule notices a fault.
/// </summary>
public sealed class ShippedTables : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    readonly ILogSink previous;

    public ShippedTables()
    {
        Host = HeadlessHost.CreateForTests();
        previous = Engine.Log.Sink;
        Engine.Log.Sink = Log;
        new Node(Host.Scene, "Debug").AddComponent<MyDebug>();
        GlobalExcel.Ins.readAllExcelDatas();
    }

    public void Dispose()
    {
        Engine.Log.Sink = previous;
        Host.Dispose();
    }

    /// <summary>The rows of a page; empty when the page is missing.</summary>
    public UniversData[] Page(string name) =>
        ExcelTools.getPageData(name) is { } rows ? rows.Where(r => r != null).Select(r => r!).ToArray() : [];

    public UniversData Row(string page, int id) => Page(page).Single(r => r.getID() == id);

    /// <summary>Language page → entry id → entry.</summary>
    public Dictionary<string, Dictionary<string, ExcelLanguageNormalData>> Language => GlobalExcel.Ins.mLanguageExcelDic;

    /// <summary>Replaces one loaded value, as if the sheet had said so.</summary>
    public static void Set(UniversData row, string column, object? value)
    {
        int i = Array.IndexOf(row.mParamName, column);
        if (i < 0) throw new ArgumentException($"no column {column}", nameof(column));
        row.mParamValue[i] = value;
        switch (value)
        {
            case int v: row.mIntDic![column] = v; break;
            case float v: row.mFloatDic![column] = v; break;
            case bool v: row.mBoolDic![column] = v; break;
            case string v: row.mStringDic![column] = v; break;
            case int[] v: row.mIntArrayDic![column] = v; break;
            case string[] v: row.mStringArrayDic![column] = v; break;
            case int[][] v: row.mIntArray2Dic![column] = v; break;
            case UniversData v: row.mUniversDic![column] = v; break;
            case UniversData[] v: row.mUniversArrayDic![column] = v; break;
            default: throw new ArgumentException($"cannot set a {value?.GetType().Name ?? "null"}", nameof(value));
        }
    }
}
