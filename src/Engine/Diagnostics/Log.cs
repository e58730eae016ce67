namespace Engine;

/// <summary>Where log lines go. The log has two levels and adds nothing to a message.</summary>
public interface ILogSink
{
    void Info(string message);
    void Error(string message);
}

/// <summary>Normal lines to standard output, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Info(string message) => Console.Out.WriteLine(message);
    public void Error(string message) => Console.Error.WriteLine(message);
}

/// <summary>Keeps every line in memory (tests read it).</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<string> Infos { get; } = new();
    public List<string> Errors { get; } = new();
    public IEnumerable<string> All => Infos.Concat(Errors);
    public void Info(string message) => Infos.Add(message);
    public void Error(string message) => Errors.Add(message);
    public void Clear() { Infos.Clear(); Errors.Clear(); }
}

/// <summary>The two-level platform log: normal and error. Messages are written unchanged.</summary>
public static class Log
{
    static ILogSink sink = new ConsoleLogSink();
    static readonly HashSet<string> onceKeys = new();

    public static ILogSink Sink
    {
        get => sink;
        set => sink = value ?? new ConsoleLogSink();
    }

    public static void Info(string message) => sink.Info(message ?? "");
    public static void Error(string message) => sink.Error(message ?? "");

    /// <summary>Writes a normal line the first time <paramref name="key"/> is seen in this run.</summary>
    public static void InfoOnce(string key, string message)
    {
        if (onceKeys.Add(key)) Info(message);
    }
}
