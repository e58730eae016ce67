namespace Game.Data;

/// <summary>
/// A fault in a table or save file, or in a cell's text: thrown inside the readers and writers and
/// always caught by the page reader, the converter or the save loader, which log it with context.
/// </summary>
public sealed class TableFormatException : Exception
{
    public TableFormatException(string message) : base(message) { }
}
