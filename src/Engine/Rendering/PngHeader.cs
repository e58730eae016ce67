using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>Reads the size of a PNG image from its header chunk without decoding it.</summary>
public static class PngHeader
{
    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>False when the bytes do not start with a PNG signature and an IHDR chunk of a sane size.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        // signature (8), chunk length (4), "IHDR" (4), width (4), height (4)
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature)) return false;
        if (data[12] != (byte)'I' || data[13] != (byte)'H' || data[14] != (byte)'D' || data[15] != (byte)'R') return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
        // The format allows up to 2^31 − 1; anything larger than a texture can be is a broken file.
        if (w == 0 || h == 0 || w > 65536 || h > 65536) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
