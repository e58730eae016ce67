/*
 * Converts between 16-bit mono samples and WAV bytes, all in memory. Encode writes a fixed 44-byte
 * header and then the samples. Decode walks the chunks instead of assuming that layout, so it also
 * accepts extra chunks before the data, and it reports a file it refuses through Error.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundGen.Audio;

/// <summary>16-bit PCM mono WAV files: the writer the generator uses and the reader the self-check uses.</summary>
public static class Wav
{
    public static byte[] Encode(short[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        // 44 bytes: 12 for RIFF/WAVE, 24 for the fmt chunk with its header, 8 for the data header.
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        // The RIFF size leaves out its own 8-byte header, hence 36 and not 44: 3 samples make 6
        // data bytes, 42 here and a 50-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE").CopyTo(s[8..]);
        Encoding.ASCII.GetBytes("fmt ").CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);            // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);            // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: one channel at two bytes a sample.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);            // block align
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);           // bits
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>Parsed file, or an error text when the file is not what we write.</summary>
    public sealed record Decoded(short[] Samples, int SampleRate, string? Error);

    /// <summary>
    /// Returns at the first data chunk; anything after it is not looked at.
    /// </summary>
    public static Decoded Decode(byte[] bytes)
    {
        var s = bytes.AsSpan();
        if (s.Length < 12 || Encoding.ASCII.GetString(s[..4]) != "RIFF" || Encoding.ASCII.GetString(s[8..12]) != "WAVE")
            return Fail("not a RIFF/WAVE file");
        int pos = 12, rate = 0;
        bool fmtOk = false;
        while (pos + 8 <= s.Length)
        {
            string id = Encoding.ASCII.GetString(s.Slice(pos, 4));
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            int body = pos + 8;
            // The size is read as signed, so a field of 0x80000000 or more shows up negative and
            // is refused.
            if (size < 0 || body + size > s.Length) return Fail($"chunk '{id}' runs past the end");
            if (id == "fmt ")
            {
                if (size < 16) return Fail("short fmt chunk");
                int format = BinaryPrimitives.ReadInt16LittleEndian(s[body..]);
                int channels = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(s[(body + 4)..]);
                int bits = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 14)..]);
                if (format != 1 || channels != 1 || bits != 16)
                    return Fail($"expected 16-bit PCM mono, found format {format}, {channels} ch, {bits} bit");
                fmtOk = true;
            }
            else if (id == "data")
            {
                // The rate and the format check come from fmt, so samples can't be interpreted
                // before it.
                if (!fmtOk) return Fail("data before fmt");
                if (size % 2 != 0) return Fail("odd data size");
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(body + i * 2)..]);
                return new Decoded(samples, rate, null);
            }
            // Chunks are padded to an even length that the size doesn't count: a 5-byte body at 20
            // puts the next chunk at 26.
            pos = body + size + (size & 1);
        }
        return Fail("no data chunk");
    }

    /// <summary>
    /// Samples are empty and the rate is 0 on failure, so check Error before using either.
    /// </summary>
    private static Decoded Fail(string why) => new(Array.Empty<short>(), 0, why);
}
