namespace Game.EndToEnd;

/// <summary>
/// Tests that open a window or the audio device inside this process: the window library keeps one
/// window per process and their display is set process-wide, so they run one after another.
/// Games played headless inside this process run beside them (each host has its own game state).
/// Tests that start the game as a process of its own run beside them, each window run on a
/// private Xvfb server (see <see cref="GameProcess.RunWithDisplay"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "DesktopWindow";
}
