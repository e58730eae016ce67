namespace Game.EndToEnd;

/// <summary>
/// Tests that run the game or a window inside this process: the window library keeps one window
/// per process, their display is set process-wide, and the game's class-wide state is shared by
/// every host of the process, so they run one after another.
/// Tests that start the game as a process of its own run beside them, each window run on a
/// private Xvfb server (see <see cref="GameProcess.RunWithDisplay"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "DesktopWindow";
}
