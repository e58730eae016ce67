namespace Engine.Desktop;

/// <summary>Tells whether a window can be opened on this machine.</summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage =
        "No display found: run under a desktop session or xvfb-run, or pass --headless.";

    /// <summary>On Linux a display needs DISPLAY or WAYLAND_DISPLAY; other systems always have one.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
