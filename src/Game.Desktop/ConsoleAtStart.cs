using System.Collections;

namespace Game.Desktop;

/// <summary>
/// Runs debug console commands once start-up is done (the executable's <c>--console "CMD; CMD"</c>,
/// for scripts and tests), one frame after the start scene started, and writes what the console
/// answers to the log.
/// </summary>
internal sealed class ConsoleAtStart : Component
{
    public string mCommands = "";

    protected override void OnStarted()
    {
        base.OnStarted();
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        yield return null;
        foreach (var command in mCommands.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int before = DebugConsole.History.Count;
            DebugConsole.Execute(command);
            var history = DebugConsole.History;
            // the console keeps a bounded history: when it is full, only the newest answer is certain
            for (int i = Math.Min(before, history.Count); i < history.Count; i++) Log.Info(history[i]);
        }
    }
}
