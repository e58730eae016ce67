namespace Engine.Desktop;

/// <summary>A rectangle of the desktop in pixels: a window's inner area or a monitor.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The area this rectangle shares with <paramref name="other"/> (0 when apart).</summary>
    public long OverlapArea(PixelRect other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}

/// <summary>
/// Where the window was and how it was shown, kept between runs in the preference store under
/// "Window.*": the size and position of the window (the windowed one, also while full screen) and
/// whether it filled the screen. A missing position means "let the system place it".
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string KeyX = "Window.X";
    public const string KeyY = "Window.Y";
    public const string KeyWidth = "Window.Width";
    public const string KeyHeight = "Window.Height";
    public const string KeyFullScreen = "Window.FullScreen";

    /// <summary>The smallest window the game allows; below it the screen is no longer usable.</summary>
    public const int MinWidth = 270, MinHeight = 480;

    /// <summary>Larger than any display a window could be on; a bigger value is a damaged file.</summary>
    public const int MaxSize = 16384;

    /// <summary>Positions further out than this from the origin are not a real desktop.</summary>
    public const int MaxCoordinate = 65536;

    /// <summary>
    /// Reads the placement from <paramref name="prefs"/>, field by field: a missing field takes its
    /// default quietly (the first start), a damaged or out-of-range one takes its default with one
    /// log line, and the other fields are kept.
    /// </summary>
    public static WindowPlacement Load(Preferences prefs, int defaultWidth, int defaultHeight)
    {
        int width = ReadInt(prefs, KeyWidth, MinWidth, MaxSize) ?? defaultWidth;
        int height = ReadInt(prefs, KeyHeight, MinHeight, MaxSize) ?? defaultHeight;
        int? x = ReadInt(prefs, KeyX, -MaxCoordinate, MaxCoordinate);
        int? y = ReadInt(prefs, KeyY, -MaxCoordinate, MaxCoordinate);
        // A position needs both halves; one alone cannot place the window.
        if (x.HasValue != y.HasValue) x = y = null;
        bool full = ReadInt(prefs, KeyFullScreen, 0, 1) == 1;
        return new WindowPlacement(width, height, x, y, full);
    }

    /// <summary>Writes every field to <paramref name="prefs"/> (the position only when known).</summary>
    public void Save(Preferences prefs)
    {
        SetIfChanged(prefs, KeyWidth, Width);
        SetIfChanged(prefs, KeyHeight, Height);
        if (X is { } x && Y is { } y)
        {
            SetIfChanged(prefs, KeyX, x);
            SetIfChanged(prefs, KeyY, y);
        }
        SetIfChanged(prefs, KeyFullScreen, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// The placement brought inside the desktop <paramref name="monitors"/> (the first is the
    /// primary one): the window goes to the monitor it overlaps most (the primary one when it
    /// overlaps none, as after unplugging a display), shrinks at its own proportions when larger
    /// than that monitor, and moves so that all of it is on it. A placement without a position is
    /// only shrunk to the primary monitor. With no monitor known it is returned as it is.
    /// </summary>
    public WindowPlacement FitInto(IReadOnlyList<PixelRect> monitors)
    {
        if (monitors.Count == 0) return this;
        var monitor = monitors[0];
        if (X is { } x0 && Y is { } y0)
        {
            var rect = new PixelRect(x0, y0, Width, Height);
            long best = 0;
            foreach (var m in monitors)
            {
                long area = rect.OverlapArea(m);
                if (area > best) { best = area; monitor = m; }
            }
        }

        int w = Width, h = Height;
        if (w > monitor.Width || h > monitor.Height)
        {
            double scale = Math.Min((double)monitor.Width / w, (double)monitor.Height / h);
            w = Math.Max(1, (int)Math.Floor(w * scale));
            h = Math.Max(1, (int)Math.Floor(h * scale));
        }
        if (X is not { } x || Y is not { } y) return this with { Width = w, Height = h };
        x = Math.Clamp(x, monitor.X, monitor.Right - w);
        y = Math.Clamp(y, monitor.Y, monitor.Bottom - h);
        return new WindowPlacement(w, h, x, y, FullScreen);
    }

    static int? ReadInt(Preferences prefs, string key, int min, int max)
    {
        if (!prefs.HasKey(key)) return null;
        // The store answers its default for a value of another type; two defaults tell that apart.
        int a = prefs.GetInt(key, int.MinValue), b = prefs.GetInt(key, int.MaxValue);
        if (a != b)
        {
            Log.Error($"Window: the saved {key} is not a whole number; the default is used.");
            return null;
        }
        if (a < min || a > max)
        {
            Log.Error($"Window: the saved {key} = {a} is outside {min}..{max}; the default is used.");
            return null;
        }
        return a;
    }

    static void SetIfChanged(Preferences prefs, string key, int value)
    {
        if (!prefs.HasKey(key) || prefs.GetInt(key, value + 1) != value) prefs.SetInt(key, value);
    }
}
