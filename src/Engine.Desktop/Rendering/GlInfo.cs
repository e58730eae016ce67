using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>What the window's GL is: its renderer's name, and whether it draws on the processor.</summary>
public static class GlInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER text of the current context, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        try
        {
            var p = glGetString(GlRenderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Whether a renderer name is one of Mesa's processor-only renderers (what virtual displays use).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Whether a window opened now would most likely be drawn on the processor: the environment asks
    /// for software GL, the machine has no GPU device, or the X display offers no direct rendering
    /// (a virtual display such as Xvfb). Elsewhere false.
    /// </summary>
    public static bool LikelySoftware()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } sw && sw != "0") return true;
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return false;
            try
            {
                return !XQueryExtension(display, "DRI3", out _, out _, out _) && !XQueryExtension(display, "DRI2", out _, out _, out _);
            }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Turns multisampled drawing off in the current context (the window keeps its samples).</summary>
    public static void DisableMultisampling()
    {
        try { glDisable(GlMultisample); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    const uint GlMultisample = 0x809D;

    [DllImport("libGL.so.1")]
    static extern IntPtr glGetString(uint name);

    [DllImport("libGL.so.1")]
    static extern void glDisable(uint cap);
}
