using System.Globalization;

namespace Engine;

/// <summary>
/// The debug console of the running engine (<see cref="CommandConsole"/> of the current runtime):
/// commands register with a name, a help text and a handler; a typed line runs the command it names.
/// </summary>
public static class DebugConsole
{
    public sealed record Command(string Name, string Help, Action<string[]> Run);

    static CommandConsole Console => App.Runtime.Console;

    public static IReadOnlyCollection<Command> Commands => Console.Commands;

    /// <summary>Lines the console printed (answers and errors), newest last.</summary>
    public static IReadOnlyList<string> History => Console.History;

    /// <summary>Whether the overlay is shown.</summary>
    public static bool Visible
    {
        get => Console.Visible;
        set => Console.Visible = value;
    }

    /// <inheritdoc cref="CommandConsole.OverlayAllowed"/>
    public static bool OverlayAllowed
    {
        get => Console.OverlayAllowed;
        set => Console.OverlayAllowed = value;
    }

    /// <inheritdoc cref="CommandConsole.Register(string, string, Action{string[]})"/>
    public static void Register(string name, string help, Action<string[]> run) => Console.Register(name, help, run);

    /// <inheritdoc cref="CommandConsole.Register(string, string, Action{int})"/>
    public static void Register(string name, string help, Action<int> run) => Console.Register(name, help, run);

    /// <inheritdoc cref="CommandConsole.Register(string, string, Action{float})"/>
    public static void Register(string name, string help, Action<float> run) => Console.Register(name, help, run);

    public static void Unregister(string name) => Console.Unregister(name);

    /// <inheritdoc cref="CommandConsole.Execute"/>
    public static bool Execute(string line) => Console.Execute(line);

    /// <inheritdoc cref="CommandConsole.Reset"/>
    public static void Reset() => Console.Reset();
}
