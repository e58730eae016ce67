namespace TablesCheck;

/// <summary>Collects the findings; any error fails the run.</summary>
public sealed class Report
{
    public List<string> Errors { get; } = new();
    public void Error(string message) => Errors.Add(message);
    public void Check(bool ok, string message) { if (!ok) Errors.Add(message); }
}
