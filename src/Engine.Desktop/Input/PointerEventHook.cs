using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Sees every mouse-button change and wheel step as the window system delivers them. The window
/// library only keeps the button's state per frame, so a press and release that arrive between
/// two frames (an instant synthetic click, a fast tap on a touchpad) would vanish. We put our own
/// button and wheel callbacks in front of the library's (which still run) by calling its
/// windowing layer's setters, found through the library file's symbol table. When any step of
/// that fails, <see cref="Installed"/> stays false and input falls back to per-frame states.
/// </summary>
internal static unsafe class PointerEventHook
{
    const int MaxQueued = 64;

    static readonly PointerEdge[] queue = new PointerEdge[MaxQueued];
    static int queued;
    static float wheel;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextButton;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> nextScroll;

    public static bool Installed { get; private set; }

    /// <summary>The hooked presses and releases of the left button since the last <see cref="Drain"/>.</summary>
    public readonly record struct PointerEdge(bool Down, Vector2 Position);

    /// <summary>Puts the callbacks in place once the window is open. Never throws; says once in the log when it could not.</summary>
    public static void Install()
    {
        if (Installed) return;
        try
        {
            Installed = TryInstall(out var why);
            if (!Installed) Log.Info($"Pointer events are read once per frame ({why}).");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            Log.Info($"Pointer events are read once per frame ({e.GetType().Name}).");
        }
    }

    /// <summary>Copies the queued edges into <paramref name="into"/>, returns how many, and the summed wheel movement; the queue empties.</summary>
    public static int Drain(Span<PointerEdge> into, out float wheelMove)
    {
        int n = Math.Min(queued, into.Length);
        queue.AsSpan(0, n).CopyTo(into);
        queued = 0;
        wheelMove = wheel;
        wheel = 0;
        return n;
    }

    static bool TryInstall(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return false; }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) { why = "window library not found"; return false; }
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var anchor)) { why = "no InitWindow"; return false; }
        var path = MappedFile(anchor);
        if (path == null) { why = "library file not found"; return false; }
        var names = new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback" };
        var offsets = ElfSymbols.FindFunctions(path, names);
        foreach (var n in names)
            if (!offsets.ContainsKey(n)) { why = $"no symbol {n}"; return false; }
        nint baseAddress = anchor - (nint)offsets["InitWindow"];
        var getContext = (delegate* unmanaged[Cdecl]<nint>)(baseAddress + (nint)offsets["glfwGetCurrentContext"]);
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
            (baseAddress + (nint)offsets["glfwSetMouseButtonCallback"]);
        var setScroll = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)
            (baseAddress + (nint)offsets["glfwSetScrollCallback"]);
        nint window = getContext();
        if (window == 0) { why = "no current window"; return false; }
        nextButton = setButton(window, &OnButton);
        nextScroll = setScroll(window, &OnScroll);
        return true;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var to)) continue;
            if (a < from || a >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // Left button, press (1) or release (0); the library's own callback keeps its states.
        if (button == 0 && action is 0 or 1 && queued < MaxQueued)
            queue[queued++] = new PointerEdge(action == 1, Raylib.GetMousePosition());
        if (nextButton != null) nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnScroll(nint window, double x, double y)
    {
        // The library keeps only the last wheel step of a frame; we add them all up.
        wheel += (float)y;
        if (nextScroll != null) nextScroll(window, x, y);
    }
}
