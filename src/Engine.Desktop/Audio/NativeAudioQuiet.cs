using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Audio;

/// <summary>
/// Keeps the sound system's own error printing off the console while the device opens: on a
/// machine without sound, ALSA writes a few dozen lines to stderr while it tries every device it
/// knows, and our one log line says all that matters. Where ALSA is not loaded (other systems,
/// other sound servers) this does nothing; it never fails.
/// </summary>
internal static unsafe class NativeAudioQuiet
{
    static delegate* unmanaged[Cdecl]<nint, int> setHandler;
    static bool looked;

    /// <summary>Routes ALSA's error messages to nowhere. Returns whether it did.</summary>
    public static bool Silence()
    {
        var set = SetHandler();
        if (set == null) return false;
        try { return set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Drop) == 0; }
        catch (Exception e) when (e is SEHException or AccessViolationException) { return false; }
    }

    /// <summary>Gives ALSA back its own message printing (for a device that did open, whose later complaints matter).</summary>
    public static void Restore()
    {
        var set = SetHandler();
        if (set == null) return;
        try { set(0); }
        catch (Exception e) when (e is SEHException or AccessViolationException) { }
    }

    static delegate* unmanaged[Cdecl]<nint, int> SetHandler()
    {
        if (looked) return setHandler;
        looked = true;
        if (!OperatingSystem.IsLinux()) return null;
        // The same library the sound device loads: the handler is one setting inside it.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)) return null;
        setHandler = (delegate* unmanaged[Cdecl]<nint, int>)fn;
        return setHandler;
    }

    // ALSA's handler is (file, line, function, err, fmt, ...); we read none of it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Drop(nint file, int line, nint function, int err, nint fmt) { }
}
