using System.Text;
using Game.Data;
using Game.Frame;

namespace TableConverter;

static class Program
{
    /// <summary>
    /// TableConverter &lt;workbooks folder&gt; &lt;output folder&gt;: writes one "&lt;Workbook&gt;.bytes" per
    /// workbook. Exit code 0 on success, 1 when a workbook has an error (each is named with its
    /// sheet, row and column on standard error), 2 for a wrong command line or folders that cannot
    /// be used (one line; nothing is written or removed then).
    /// </summary>
    static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: TableConverter <workbooks folder> <output folder>");
            return 2;
        }
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        ExcelWorkbook.registerOpener(".xlsx", XlsxWorkbook.openXlsx);
        ExcelWorkbook.registerOpener(".xls", XlsxWorkbook.openXlsx);
        // the game's error output writes only while a debug object is in debug mode
        BaseDebug.Ins = new MyDebug { isDebug = true };
        string input, output;
        try
        {
            input = Path.GetFullPath(args[0]);
            output = Path.GetFullPath(args[1]);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            Console.Error.WriteLine("TableConverter: not a usable path: " + e.Message);
            return 2;
        }
        if (TableConversion.checkFolders(input, output) is { } refused)
        {
            Console.Error.WriteLine("TableConverter: " + refused);
            return 2;
        }
        try
        {
            return TableConversion.run(input, output, Console.Out, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("TableConverter: " + e.Message);
            return 2;
        }
    }
}
