using Raylib_cs;

namespace Engine.Desktop;

// The window's state between frames: full screen (F11, Alt+Enter or the game's own switch), the
// size and position kept between runs, the keyboard focus, and the program icon.
public sealed partial class DesktopHost
{
    // The frames a window manager may take to carry out a move or resize before the window's own
    // report can be trusted again as the player's choice.
    const int SettleFrames = 30;

    bool appliedFullScreen;
    // What the preferences held when the window opened.
    WindowPlacement? kept;
    // The window's rectangle while it is a window; kept through full screen to come back to.
    PixelRect windowed;
    bool windowedKnown;
    int settling;
    PixelRect settleTarget;

    /// <summary>The window's inner area on the desktop now.</summary>
    public PixelRect WindowBounds
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return new PixelRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>The rectangle the window comes back to when it leaves full screen (and is kept for the next run).</summary>
    public PixelRect WindowedBounds => windowed;

    /// <summary>The size the window opens at: the one kept from the last run, unless the command line gave one.</summary>
    (int Width, int Height) InitialWindowSize()
    {
        if (!options.RememberWindow) return (options.Width, options.Height);
        // Read once: a damaged field is reported once, here.
        kept = WindowPlacement.Load(Services.Preferences, options.Width, options.Height);
        return options.SizeGiven ? (options.Width, options.Height) : (kept.Width, kept.Height);
    }

    /// <summary>
    /// After the window opened: the kept placement, fitted to today's monitors, is applied; a
    /// placement that was full screen asks for it again (carried out at the first frame).
    /// </summary>
    void RestoreWindowPlacement()
    {
        SetIcon();
        var opened = WindowBounds;
        if (!options.RememberWindow)
        {
            windowed = opened;
            windowedKnown = true;
            return;
        }
        var prefs = Services.Preferences;
        var saved = kept ?? WindowPlacement.Load(prefs, opened.Width, opened.Height);
        // Only a kept rectangle is fitted to today's monitors; a size asked for now is taken as it is.
        bool sizeKept = !options.SizeGiven && (prefs.HasKey(WindowPlacement.KeyWidth) || prefs.HasKey(WindowPlacement.KeyHeight));
        if (!sizeKept) saved = saved with { Width = opened.Width, Height = opened.Height };
        var fitted = saved.X.HasValue || sizeKept ? saved.FitInto(Monitors()) : saved;
        if (!sizeKept) fitted = fitted with { Width = opened.Width, Height = opened.Height };
        if (fitted.Width != opened.Width || fitted.Height != opened.Height)
        {
            Log.Info($"Window: the kept size {saved.Width}x{saved.Height} does not fit this display; it opens at {fitted.Width}x{fitted.Height}.");
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        if (fitted.X is { } x && fitted.Y is { } y)
        {
            if (saved.X != x || saved.Y != y) Log.Info($"Window: the kept position {saved.X},{saved.Y} is off this display; it opens at {x},{y}.");
            Raylib.SetWindowPosition(x, y);
        }
        windowed = new PixelRect(fitted.X ?? opened.X, fitted.Y ?? opened.Y, fitted.Width, fitted.Height);
        windowedKnown = true;
        BeginSettling(windowed);
        if (fitted.FullScreen) Services.SetFullScreen(true);
    }

    /// <summary>Once per frame before the game's update: the full-screen keys, the switch itself, the window's rectangle and the focus.</summary>
    void UpdateWindowState()
    {
        // An Alt let go within the frame (a quick chord at a low frame rate) still counts as held.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || DesktopInput.WasPressed(KeyboardKey.LeftAlt) || DesktopInput.WasPressed(KeyboardKey.RightAlt);
        if (DesktopInput.WasPressed(KeyboardKey.F11) || (alt && (DesktopInput.WasPressed(KeyboardKey.Enter) || DesktopInput.WasPressed(KeyboardKey.KpEnter))))
            Services.ToggleFullScreen();
        if (Services.IsFullScreen != appliedFullScreen) ApplyFullScreen(Services.IsFullScreen);
        TrackWindowedBounds();
        Services.ReportFocus(Raylib.IsWindowFocused());
    }

    /// <summary>
    /// Full screen is a borderless window the size of the monitor the window is on: switching is
    /// instant, other windows and the desktop's panels come back on top when the player changes
    /// window; the interface stays in the portrait screen at its centre.
    /// </summary>
    void ApplyFullScreen(bool on)
    {
        appliedFullScreen = on;
        if (on)
        {
            if (!windowedKnown) { windowed = WindowBounds; windowedKnown = true; }
            var monitor = CurrentMonitor();
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowPosition(monitor.X, monitor.Y);
            Raylib.SetWindowSize(monitor.Width, monitor.Height);
            Log.Info($"Window: full screen at {monitor}.");
            BeginSettling(monitor);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            Raylib.SetWindowPosition(windowed.X, windowed.Y);
            Log.Info($"Window: back to a window of {windowed}.");
            BeginSettling(windowed);
        }
    }

    void BeginSettling(PixelRect target)
    {
        settling = SettleFrames;
        settleTarget = target;
    }

    /// <summary>While a window, its rectangle is the player's to keep; just after a switch the report may still be the old one.</summary>
    void TrackWindowedBounds()
    {
        var now = WindowBounds;
        if (settling > 0)
        {
            settling = now == settleTarget ? 0 : settling - 1;
            if (settling > 0) return;
        }
        if (appliedFullScreen) return;
        windowed = now;
        windowedKnown = true;
    }

    /// <summary>Puts the window's state in the preferences (they are written with the others at quit).</summary>
    void SaveWindowPlacement()
    {
        if (!options.RememberWindow || !windowedKnown) return;
        new WindowPlacement(windowed.Width, windowed.Height, windowed.X, windowed.Y, Services.IsFullScreen).Save(Services.Preferences);
    }

    static PixelRect CurrentMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        var p = Raylib.GetMonitorPosition(m);
        return new PixelRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    static List<PixelRect> Monitors()
    {
        var list = new List<PixelRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new PixelRect((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    void SetIcon()
    {
        if (options.IconPath == null) return;
        if (!File.Exists(options.IconPath))
        {
            Log.Info($"Window: no icon at {options.IconPath}; the system's default is shown.");
            return;
        }
        var image = Raylib.LoadImage(options.IconPath);
        if (image.Width == 0) { Log.Error($"Window: the icon {options.IconPath} could not be read."); return; }
        // The window wants plain 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
