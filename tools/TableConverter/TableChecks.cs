/*
 * Finds mistakes within one converted page and in its references to other pages, giving each as a
 * message without sheet or workbook name, which the caller adds. checkPage is an iterator: work
 * happens only while the caller enumerates it. It looks up reference targets in
 * ExcelTools.mExcelUniversDic, so all workbooks must have been read before the first page is
 * checked.
 */
using Game.Data;

namespace TableConverter;

/// <summary>
/// Checks the game would otherwise only meet at start-up: repeated column names, references to
/// missing pages or rows, and repeated or missing ids in language pages. Rows and columns are named as in the sheet.
/// </summary>
static class TableChecks
{
    /// <summary>
    /// Added to a 0-based row or column index, these give the 1-based position shown in the sheet.
    /// </summary>
    const int FIRST_DATA_ROW = ExcelTools.BACK_UP_ROW_NUM + 1;
    const int FIRST_COLUMN = ExcelTools.BACK_UP_COL_NUM + 1;

    public static IEnumerable<string> checkPage(string sheet, UniversData?[] rows, bool isLanguage)
    {
        // The first row carries the column types and names for the whole page, so without it
        // nothing can be checked.
        if (rows.Length == 0 || rows[0] == null) yield break;
        var types = rows[0]!.mParamType;
        var names = rows[0]!.mParamName;
        // the game files values by column name: a second column of the same name would fail the page at load
        var columns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int c = 0; c < names.Length; c++)
        {
            // Only the first index of a name is kept, so a third copy is also reported against the
            // first.
            if (columns.TryGetValue(names[c], out var first))
                yield return "column " + (FIRST_COLUMN + c) + " \"" + names[c] + "\" repeats column " + (FIRST_COLUMN + first);
            else columns[names[c]] = c;
        }
        for (int c = 0; c < types.Length; c++)
        {
            if (FileContent.isStandardParam(types[c])) continue;
            var page = FileContent.getReferencePage(types[c]);
            var target = ExcelTools.mExcelUniversDic.GetValueOrDefault(page);
            if (target == null)
            {
                yield return "column " + (FIRST_COLUMN + c) + " \"" + names[c] + "\": referenced page \"" + page + "\" does not exist";
                // Leaves the column after one message, as there is no page length to compare its
                // rows with.
                continue;
            }
            for (int r = 0; r < rows.Length; r++)
            {
                var v = rows[r]?.mParamValue[c];
                // A single reference and a list share one loop; an absent row or value gives no
                // indexes and passes.
                var indexes = v switch { int i => new[] { i }, int[] a => a, _ => Array.Empty<int>() };
                foreach (var index in indexes)
                {
                    if (index >= 0 && index < target.Length) continue;
                    yield return "row " + (FIRST_DATA_ROW + r) + " column " + (FIRST_COLUMN + c) + " \"" + names[c] + "\": row index " + index
                        + " is outside page \"" + page + "\" (" + target.Length + " rows, indexes from 0)";
                }
            }
        }
        if (!isLanguage) yield break;
        if (types.Length < 2 || names[0] != ExcelParamName.paramID || types[0] != "string" || names[1] != ExcelParamName.type || types[1] != "int")
        {
            yield return "a language page starts with the columns \"id\" (string) and \"type\" (int)";
            // The id loop below reads column 0 as a string, so it must not run on other columns.
            yield break;
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 0; r < rows.Length; r++)
        {
            if (rows[r]?.mParamValue[0] is not string id)
            {
                yield return "row " + (FIRST_DATA_ROW + r) + ": a language entry needs an id";
                continue;
            }
            // The stored number is already a sheet row, so it goes into the message unchanged.
            if (seen.TryGetValue(id, out var first))
                yield return "row " + (FIRST_DATA_ROW + r) + ": id \"" + id + "\" repeats row " + first;
            else seen[id] = FIRST_DATA_ROW + r;
        }
    }
}
