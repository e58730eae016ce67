using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Game.Data;

/// <summary>
/// Opens a file for reading without ever waiting on it. A plain open of a named pipe waits for a
/// writer, and reading a terminal waits for input; on Linux and macOS the file is therefore opened
/// non-blocking through the C library, so such a file fails to read at once instead of hanging
/// the game at start-up.
/// </summary>
internal static class FileOpen
{
    const int O_RDONLY = 0;

    public static FileStream forReading(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            int fd;
            try
            {
                fd = open(path, O_RDONLY | nonBlockFlag() | closeOnExecFlag());
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return plain(path);
            }
            if (fd < 0) throw new IOException("cannot open " + path + " (error " + Marshal.GetLastPInvokeError() + ")");
            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        }
        return plain(path);
    }

    static FileStream plain(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);

    static int nonBlockFlag() => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    static int closeOnExecFlag() => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
