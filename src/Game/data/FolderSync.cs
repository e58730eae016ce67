using System.Runtime.InteropServices;

namespace Game.Data;

/// <summary>
/// Pushes a folder's own entries to the disk. A file renamed into place is only safe from a
/// power loss once the folder that names it is flushed too; .NET cannot open a folder as a
/// stream, so on Linux and macOS the folder is opened and flushed through the C library.
/// Elsewhere there is nothing to do. A failure is logged once and never stops the caller.
/// </summary>
internal static class FolderSync
{
    const int O_RDONLY = 0;

    /// <summary>Flushes the folder; false (logged once per run) when it could not be flushed.</summary>
    public static bool flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true;
        try
        {
            int fd = open(folder, O_RDONLY | directoryFlag());
            if (fd < 0) return failed(folder, "open: error " + Marshal.GetLastPInvokeError());
            try
            {
                if (fsync(fd) != 0) return failed(folder, "fsync: error " + Marshal.GetLastPInvokeError());
            }
            finally
            {
                close(fd);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return failed(folder, e.Message);
        }
    }

    /// <summary>O_DIRECTORY, which differs between systems and processors.</summary>
    static int directoryFlag()
    {
        if (OperatingSystem.IsMacOS()) return 0x100000;
        return RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;
    }

    static bool failed(string folder, string why)
    {
        Log.InfoOnce("FolderSync.failed", "FolderSync: the folder " + folder + " could not be flushed to the disk (" + why + "); saves still work");
        return false;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
