using System.Text;

namespace Game.Data;

/// <summary>
/// The game's one binary file object: little-endian primitive reads and writes over a file on disk
/// or a packaged resource blob, plus the column-type vocabulary of the tables. Table files and the
/// save file are both written and read through it.
/// </summary>
public sealed partial class FileContent
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>For a file: the path it was opened with; for a resource: its name ("Language").</summary>
    public string mName;
    public FILE_TYPE mFileType;
    public FileStream? mFileStream;
    public Engine.Resources.TextAsset? mTextAsset;
    public BinaryReader? mReader;
    public BinaryWriter? mWriter;

    /// <summary>A read-only object over a packaged resource blob.</summary>
    public FileContent(Engine.Resources.TextAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        judgeParamDic();
        mFileType = FILE_TYPE.TEXT_ASSET;
        mTextAsset = asset;
        mName = asset.Name;
    }

    /// <summary>
    /// A file on disk, opened at once with <paramref name="mode"/> (callers pass open-or-create).
    /// The folder part of the path is created when missing. An I/O failure propagates.
    /// </summary>
    public FileContent(string path, FileMode mode)
    {
        ArgumentNullException.ThrowIfNull(path);
        judgeParamDic();
        mFileType = FILE_TYPE.FILE;
        mName = path;
        IOTools.judgeFileDirExist(path, true);
        mFileStream = openStream(path, mode);
    }

    static FileStream openStream(string path, FileMode mode) =>
        new(path, mode, FileAccess.ReadWrite, FileShare.Read);

    FileStream requireStream()
    {
        if (mFileType != FILE_TYPE.FILE) throw new InvalidOperationException("A resource blob cannot be written: " + mName);
        return mFileStream ??= openStream(mName, FileMode.OpenOrCreate);
    }

    /// <summary>The reader, created on first use at offset 0 (for a file, reopened when it was closed).</summary>
    public BinaryReader getReader()
    {
        if (mReader != null) return mReader;
        Stream s;
        if (mFileType == FILE_TYPE.TEXT_ASSET)
        {
            // the resource's bytes stay untouched: the reader works on its own view of them
            s = new MemoryStream(mTextAsset!.Bytes, writable: false);
        }
        else
        {
            s = requireStream();
            s.Position = 0;
        }
        mReader = new BinaryReader(s, Utf8, leaveOpen: mFileType == FILE_TYPE.FILE);
        return mReader;
    }

    /// <summary>
    /// The writer, created on first use at offset 0. It overwrites in place and never truncates:
    /// the old tail of a longer file stays behind the new end (readers stop at their own counts).
    /// </summary>
    public BinaryWriter getWriter()
    {
        if (mWriter != null) return mWriter;
        var s = requireStream();
        s.Position = 0;
        mWriter = new BinaryWriter(s, Utf8, leaveOpen: true);
        return mWriter;
    }

    /// <summary>True when a file handle is open and the file is not empty.</summary>
    public bool haveFile() => mFileStream != null && mFileStream.Length > 0;

    /// <summary>The open file's length; 0 with no handle (always 0 for a resource).</summary>
    public long getLength() => mFileStream?.Length ?? 0;

    public string getName() => mName;

    /// <summary>Bytes left to read; the readers check counts against it so a damaged count fails instead of allocating.</summary>
    public long getRemaining()
    {
        var s = getReader().BaseStream;
        return s.Length - s.Position;
    }

    /// <summary>Pushes everything written so far through to the disk (used before a save replaces the old file).</summary>
    public void flushToDisk()
    {
        mWriter?.Flush();
        mFileStream?.Flush(flushToDisk: true);
    }

    /// <summary>Closes the handle, the reader and the writer, and forgets this object in the open-file cache.</summary>
    public void Close()
    {
        try
        {
            mWriter?.Flush();
        }
        finally
        {
            // the reader and writer leave a file's stream open, so they are let go first
            if (mReader != null) { mReader.Dispose(); mReader = null; }
            if (mWriter != null) { mWriter.Dispose(); mWriter = null; }
            if (mFileStream != null) { mFileStream.Dispose(); mFileStream = null; }
            IOTools.removeFileFromBufList(this);
        }
    }

    /// <summary>Closes the object, then deletes its file.</summary>
    public void Delete()
    {
        Close();
        if (mFileType == FILE_TYPE.FILE && File.Exists(mName)) File.Delete(mName);
    }

    // ---- primitives (little-endian) ----

    public bool readBool() => getReader().ReadByte() != 0;
    public byte readByte() => getReader().ReadByte();
    public short readShort() => getReader().ReadInt16();
    public int readInt() => getReader().ReadInt32();
    public long readLong() => getReader().ReadInt64();
    public float readFloat() => getReader().ReadSingle();

    /// <summary>A varint byte count, then that many UTF-8 bytes. A count beyond the data is a failure.</summary>
    public string readString()
    {
        var r = getReader();
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position)
            throw new EndOfStreamException("string of " + n + " bytes runs past the end of " + mName);
        if (n == 0) return "";
        var bytes = r.ReadBytes(n);
        return Utf8.GetString(bytes);
    }

    public void writeBool(bool v) => getWriter().Write((byte)(v ? 1 : 0));
    public void writeByte(byte v) => getWriter().Write(v);
    public void writeShort(short v) => getWriter().Write(v);
    public void writeInt(int v) => getWriter().Write(v);
    public void writeLong(long v) => getWriter().Write(v);
    public void writeFloat(float v) => getWriter().Write(v);

    /// <summary>Writes the UTF-8 byte count as a varint, then the bytes. A null string cannot be written.</summary>
    public void writeString(string v)
    {
        if (v == null) throw new TableFormatException("a null string cannot be written to " + mName);
        getWriter().Write(v); // BinaryWriter's string form is exactly this: 7-bit varint length + UTF-8
    }
}
