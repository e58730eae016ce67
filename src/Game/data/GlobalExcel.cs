namespace Game.Data;

/// <summary>The loaded configuration tables. (Loading arrives with the tables work.)</summary>
public class GlobalExcel : Singleton<GlobalExcel>
{
    /// <summary>Loads every table file of the packaged "Excel/" folder and resolves row references.</summary>
    public void readAllExcelDatas() { }
}
