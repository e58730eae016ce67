using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Reading and replacing the files the game keeps in its data folder, where anything may stand
/// in a file's place: a named pipe (a plain open waits for a writer for ever), a link to a
/// device that never ends, a folder. Reads open without waiting, take regular files only and
/// stop at a size bound; a file that fails is set aside under a ".damaged-" name, once per
/// distinct content; whatever blocks a temporary file's name is moved out of the way.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// The file's bytes, read no further than <paramref name="maxBytes"/>. Null with no problem
    /// when nothing is there; null with the reason when it is not a regular file, is longer than
    /// the bound or cannot be read.
    /// </summary>
    public static byte[]? ReadBounded(string path, int maxBytes, out string? problem)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        problem = null;
        // a dangling link or nothing at all: no file
        if (!File.Exists(path)) return Directory.Exists(path) ? Refuse(out problem, "it is a folder, not a file") : null;
        try
        {
            using var stream = OpenForReading(path);
            var kind = KindOf(stream.SafeFileHandle);
            if (kind != null && kind != "file") return Refuse(out problem, "it is " + kind + ", not a file");
            if (!stream.CanSeek) return Refuse(out problem, "it is a pipe or a device, not a file");
            if (stream.Length > maxBytes) return Refuse(out problem, "it is " + stream.Length + " bytes long, more than the " + maxBytes + " allowed");
            // a device may report no length and never end: it is read in growing steps up to the bound
            var buffer = new byte[Math.Min(maxBytes + 1L, stream.Length > 0 ? stream.Length + 1 : 64 * 1024)];
            int n = 0;
            while (true)
            {
                if (n == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return Refuse(out problem, "it goes on past " + maxBytes + " bytes, more than allowed");
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 4L));
                }
                int read = stream.Read(buffer, n, buffer.Length - n);
                if (read == 0) break;
                n += read;
            }
            return buffer[..n];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Refuse(out problem, "it cannot be read: " + e.Message);
        }
    }

    static byte[]? Refuse(out string? problem, string why)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// Opens a file for reading without ever waiting on it: on Linux and macOS through the C
    /// library with O_NONBLOCK, so a pipe or a terminal fails at once instead of hanging.
    /// </summary>
    public static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            int fd;
            try
            {
                fd = open(path, O_RDONLY | NonBlockFlag() | CloseOnExecFlag());
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return Plain(path);
            }
            if (fd < 0) throw new IOException("cannot open " + path + " (error " + Marshal.GetLastPInvokeError() + ")");
            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        }
        return Plain(path);
    }

    static FileStream Plain(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);

    /// <summary>
    /// "file", "a folder", "a named pipe", "a device", "a socket" for what the handle reads; null
    /// when the system cannot tell (then the stream's own checks still hold).
    /// </summary>
    static string? KindOf(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        // the runtime's own status call: the same record on every processor, the mode its second int
        var status = new byte[512];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (FStat(handle.DangerousGetHandle(), status) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        int mode = BitConverter.ToInt32(status, 4) & 0xF000;
        return mode switch
        {
            0x8000 => "file",
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => null,
        };
    }

    /// <summary>
    /// Renames a damaged file out of the way as <paramref name="path"/> + ".damaged-" + a time
    /// stamp; the new name, or why it stays. When a copy with the same bytes is kept already, no
    /// second copy is made: the file is only removed (a file that cannot be removed, such as an
    /// immutable one, then stays where it is and leaves no copy behind).
    /// </summary>
    public static string SetAside(string path, DateTime now)
    {
        var same = KeptCopyOf(path);
        if (same != null)
        {
            try
            {
                File.Delete(path);
                return same + " (kept before)";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return path + ", which could not be set aside (" + e.Message + "); a copy was kept before as " + same;
            }
        }
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (int i = 2; Taken(aside); i++) aside = path + ".damaged-" + stamp + "-" + i;
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a move that had to copy leaves the copy behind when the original cannot go
            var copy = File.Exists(path) && File.Exists(aside) && SameBytes(path, aside) ? "; a copy is kept as " + aside : "";
            return path + ", which could not be set aside (" + e.Message + ")" + copy;
        }
    }

    static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>A ".damaged-" copy beside the file with exactly its bytes, or null.</summary>
    static string? KeptCopyOf(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null || !Directory.Exists(dir)) return null;
        var own = ReadBounded(path, MAX_COMPARED_BYTES, out var problem);
        if (own == null || problem != null) return null;
        try
        {
            foreach (var other in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".damaged-*"))
            {
                var bytes = ReadBounded(other, MAX_COMPARED_BYTES, out var otherProblem);
                if (bytes != null && otherProblem == null && bytes.AsSpan().SequenceEqual(own)) return other;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    static bool SameBytes(string a, string b)
    {
        var x = ReadBounded(a, MAX_COMPARED_BYTES, out var p1);
        var y = ReadBounded(b, MAX_COMPARED_BYTES, out var p2);
        return x != null && y != null && p1 == null && p2 == null && x.AsSpan().SequenceEqual(y);
    }

    /// <summary>Damaged copies larger than this are never compared (each is kept).</summary>
    const int MAX_COMPARED_BYTES = 8 << 20;

    /// <summary>
    /// Makes <paramref name="tempPath"/> free for a new file: a file, link or pipe left there is
    /// removed (the name is ours), a folder is moved aside with one log line. False (logged) when
    /// the name could not be freed.
    /// </summary>
    public static bool ClearTemp(string tempPath, DateTime now)
    {
        try
        {
            if (Directory.Exists(tempPath) && new DirectoryInfo(tempPath).LinkTarget == null)
            {
                var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var aside = tempPath + ".blocked-" + stamp;
                for (int i = 2; Taken(aside); i++) aside = tempPath + ".blocked-" + stamp + "-" + i;
                Directory.Move(tempPath, aside);
                Log.Error("A folder stood where " + tempPath + " is written; it is moved to " + aside + ".");
                return true;
            }
            if (File.Exists(tempPath) || new FileInfo(tempPath).LinkTarget != null) File.Delete(tempPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The temporary file " + tempPath + " could not be cleared: " + e.Message);
            return false;
        }
    }

    const int O_RDONLY = 0;

    static int NonBlockFlag() => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    static int CloseOnExecFlag() => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    static extern int FStat(IntPtr fd, byte[] status);
}
