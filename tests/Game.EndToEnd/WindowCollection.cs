namespace Game.EndToEnd;

/// <summary>
/// Tests that open a window or an audio device in this process, or start the game with one:
/// the window library keeps one window per process and the display is set process-wide, so they
/// run one after another. Tests of headless runs and of the render data run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "DesktopWindow";
}
