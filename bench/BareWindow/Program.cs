using System.Runtime.InteropServices;
using Raylib_cs;

// Opens a window of the game's size with exactly the game's window flags, draws one frame and
// closes: the least any Raylib-cs program pays to show a picture, to compare the game's start-up
// with. Like the game it asks for multisampling only where the GL does not draw on the processor
// (on a virtual display it would cost the game's first frame about as much again), and it makes
// the same test to know; `--msaa on|off` overrides it as the game's own switch does.
bool multisample = args.Length == 2 && args[0] == "--msaa" ? args[1] == "on" : !LikelySoftware();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(540, 960, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(59, 132, 214, 255));
Raylib.DrawText("one frame", 20, 20, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();

// A GL that draws on the processor: asked for, no render device, or an X server without direct rendering.
static bool LikelySoftware()
{
    if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
    if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } sw && sw != "0") return true;
    if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri")) return true;
    if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
    try
    {
        var display = X11.XOpenDisplay(null);
        if (display == IntPtr.Zero) return false;
        try
        {
            return !X11.XQueryExtension(display, "DRI3", out _, out _, out _) && !X11.XQueryExtension(display, "DRI2", out _, out _, out _);
        }
        finally { X11.XCloseDisplay(display); }
    }
    catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
    {
        return false;
    }
}

static class X11
{
    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
