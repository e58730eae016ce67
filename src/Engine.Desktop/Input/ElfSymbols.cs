/*
 * Looks up named functions in an ELF library by parsing the file's bytes, which lets
 * PointerEventHook turn symbol values into addresses inside the loaded library. FindFunctions
 * reads the whole file and passes Scan a dictionary to fill; Scan walks the section headers to the
 * full symbol table and cuts it and its string table out through Section. A slice out of range
 * during the scan empties the dictionary, and names not found are simply absent, so the caller has
 * to check for each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads the symbol table of a 64-bit little-endian ELF shared library: the offsets of named
/// functions, also those the library does not export. Anything unexpected gives no answer.
/// </summary>
internal static class ElfSymbols
{
    const int SHT_SYMTAB = 2;
    const int STT_FUNC = 2;

    /// <summary>The offsets (symbol values) of the named functions found in the file's full symbol table.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        try { Scan(file, names, found); }
        catch (ArgumentOutOfRangeException) { found.Clear(); }
        return found;
    }

    static void Scan(byte[] f, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var s = f.AsSpan();
        // "\x7FELF", 64-bit, little-endian
        if (s.Length < 64 || s[0] != 0x7F || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1) return;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(s[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shentsize * shnum) > (ulong)s.Length) return;
        for (int i = 0; i < shnum; i++)
        {
            var sh = s.Slice((int)shoff + i * shentsize, 64);
            // A stripped library has no section of this type, so the loop then ends with nothing
            // found.
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SHT_SYMTAB) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            var symbols = Section(s, sh);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[56..]);
            // The link field is the section index of the string table holding the symbols' names;
            // 24 bytes is the size of a 64-bit symbol entry, read whole below.
            if (link >= shnum || entsize < 24) return;
            var strings = Section(s, s.Slice((int)shoff + link * shentsize, 64));
            for (int at = 0; at + (int)entsize <= symbols.Length; at += (int)entsize)
            {
                var sym = symbols.Slice(at, 24);
                // The low four bits hold the type and the high four the binding, so 0x02 (local)
                // and 0x12 (global) both pass as functions.
                if ((sym[4] & 0xF) != STT_FUNC) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // An undefined symbol, imported from another library, has value zero and no offset
                // here.
                if (value == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                // If a name occurs twice, the later entry wins.
                if (names.Contains(name)) found[name] = value;
            }
            return;
        }
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        if (offset + size > (ulong)file.Length) throw new ArgumentOutOfRangeException(nameof(header));
        return file.Slice((int)offset, (int)size);
    }
}
