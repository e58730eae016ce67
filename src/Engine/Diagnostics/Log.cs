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

/// <summary>
/// The log of one runtime: where its lines go and which once-only lines it already wrote.
/// </summary>
public sealed class LogOutput
{
    ILogSink sink = new ConsoleLogSink();
    readonly HashSet<string> onceKeys = new();

    public ILogSink Sink
    {
        get => sink;
        set => sink = value ?? new ConsoleLogSink();
    }

    public void Info(string message) => sink.Info(message ?? "");
    public void Error(string message) => sink.Error(message ?? "");

    /// <summary>Writes a normal line the first time <paramref name="key"/> is seen by this runtime.</summary>
    public void InfoOnce(string key, string message)
    {
        if (onceKeys.Add(key)) Info(message);
    }

    internal void Reset()
    {
        sink = new ConsoleLogSink();
        onceKeys.Clear();
    }
}

/// <summary>The two-level platform log of the running engine: normal and error. Messages are written unchanged.</summary>
public static class Log
{
    /// <inheritdoc cref="LogOutput.Sink"/>
    public static ILogSink Sink
    {
        get => App.Runtime.Log.Sink;
        set => App.Runtime.Log.Sink = value;
    }

    public static void Info(string message) => App.Runtime.Log.Info(message);
    public static void Error(string message) => App.Runtime.Log.Error(message);

    /// <inheritdoc cref="LogOutput.InfoOnce"/>
    public static void InfoOnce(string key, string message) => App.Runtime.Log.InfoOnce(key, message);
}
