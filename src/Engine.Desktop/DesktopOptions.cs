namespace Engine.Desktop;

/// <summary>How the desktop window starts and when it stops.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Ricochet Tanks";
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>The size above was asked for (on the command line): it wins over the size kept from the last run.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Whether the window's size, position and full screen are kept in the preferences and restored at the next start.</summary>
    public bool RememberWindow { get; set; } = true;

    /// <summary>A PNG shown as the window's icon (null: the system's default).</summary>
    public string? IconPath { get; set; }

    /// <summary>Quit after this many frames (null: run until the window closes or the game quits).</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Write a PNG of the last frame here when quitting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames per second the window is held to, over the game's own choice (0: uncapped; null: the game decides).</summary>
    public int? FrameCap { get; set; }

    /// <summary>
    /// Smooth edges by multisampling: true always, false never, null (the default) where the GL
    /// runs on a graphics card (on a processor-only renderer it would halve the frame rate).
    /// </summary>
    public bool? Multisampling { get; set; }

    /// <summary>Where per-frame timings go (null: not measured).</summary>
    public FrameTimings? Timings { get; set; }
}
