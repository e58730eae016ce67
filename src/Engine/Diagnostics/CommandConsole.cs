using System.Globalization;

namespace Engine;

/// <summary>
/// The in-game debug console: commands register with a name, a help text and a handler; a line
/// typed in the overlay (toggled by a key in the desktop backend) runs the command it names.
/// Each runtime has its own; <see cref="DebugConsole"/> reaches the current one.
/// </summary>
public sealed class CommandConsole
{
    readonly Dictionary<string, DebugConsole.Command> commands = new(StringComparer.Ordinal);
    readonly List<string> history = new();

    public IReadOnlyCollection<DebugConsole.Command> Commands => commands.Values;

    /// <summary>Lines the console printed (answers and errors), newest last.</summary>
    public IReadOnlyList<string> History => history;

    /// <summary>Whether the overlay is shown.</summary>
    public bool Visible { get; set; }

    /// <summary>
    /// Whether the player may open the overlay (its key does nothing otherwise). Commands still run
    /// through <see cref="Execute"/>, from scripts and the command line. On by default.
    /// </summary>
    public bool OverlayAllowed { get; set; } = true;

    /// <summary>Registers (or replaces) a command taking its raw arguments.</summary>
    public void Register(string name, string help, Action<string[]> run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(run);
        commands[name] = new DebugConsole.Command(name, help ?? "", run);
    }

    /// <summary>Registers a command taking one integer argument.</summary>
    public void Register(string name, string help, Action<int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Register(name, help, args =>
        {
            if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                throw new FormatException($"usage: {help}");
            run(n);
        });
    }

    /// <summary>Registers a command taking one number argument.</summary>
    public void Register(string name, string help, Action<float> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Register(name, help, args =>
        {
            if (args.Length != 1 || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n))
                throw new FormatException($"usage: {help}");
            run(n);
        });
    }

    public void Unregister(string name) => commands.Remove(name);

    /// <summary>Runs a typed line; returns false when no command ran. Problems are printed, never thrown.</summary>
    public bool Execute(string line)
    {
        var parts = (line ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return false;
        if (parts[0] == "help")
        {
            foreach (var c in commands.Values.OrderBy(c => c.Name, StringComparer.Ordinal)) Print($"{c.Name}: {c.Help}");
            return true;
        }
        if (!commands.TryGetValue(parts[0], out var cmd))
        {
            Print($"unknown command: {parts[0]}");
            return false;
        }
        try
        {
            cmd.Run(parts[1..]);
            return true;
        }
        catch (Exception e)
        {
            Print($"{cmd.Name}: {e.Message}");
            return false;
        }
    }

    void Print(string text)
    {
        history.Add(text);
        if (history.Count > 200) history.RemoveAt(0);
    }

    /// <summary>Forgets every command and printed line, hides the overlay and allows it again.</summary>
    public void Reset()
    {
        commands.Clear();
        history.Clear();
        Visible = false;
        OverlayAllowed = true;
    }
}
