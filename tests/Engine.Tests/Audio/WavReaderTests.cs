/*
 * Checks WavReader against small WAV files built in memory, so no sample files are needed. Wav
 * lays out the header and chunks, and the tests either read the result as it is or first overwrite
 * a header field to make it inconsistent. Those overwrites use fixed byte offsets that hold for
 * the plain 16-byte format chunk with no extra chunk before the data; changing the order in which
 * Wav writes its fields would break them. The last test goes the other way and reads back what
 * Write16 produces.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class WavReaderTests
{
    // A WAV file of raw sample bytes, with an optional extra chunk before the data.
    static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, byte[]? extra = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is written as 0 here and filled in at the end, once the total length is
        // known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        if (extensible)
        {
            // The extension is 22 bytes, bringing the chunk from 16 to 40 with its 2-byte length:
            // valid bits, a 4-byte channel mask, then a 16-byte subformat whose first two bytes
            // hold the real format code.
            w.Write((ushort)22); w.Write(bits); w.Write(0);
            w.Write(format); w.Write(new byte[14]);
        }
        if (extra != null)
        {
            w.Write("LIST"u8); w.Write(extra.Length); w.Write(extra);
            // RIFF chunks start on even offsets, so an odd chunk gets a pad byte that its length
            // does not count; a reader that forgets it looks for the data chunk one byte early.
            if (extra.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        var b = ms.ToArray();
        // The RIFF size leaves out the 4-byte tag and the size field itself, hence minus 8.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        return b;
    }

    /// <summary>
    /// Samples are little-endian and scaled by half their range: 8-bit is unsigned around 128, so
    /// 255 gives 127/128, and the 24-bit bytes 00 00 40 give 0x400000 / 0x800000 = 0.5. Float input
    /// is cleaned up as well: NaN becomes 0 and 4 is clamped to 1.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Formats => new()
    {
        { "8-bit", Wav(1, 1, 8000, 8, [0, 128, 255]), 1, [-1f, 0f, 127 / 128f] },
        { "16-bit stereo", Wav(1, 2, 44100, 16, [0x00, 0x80, 0xFF, 0x7F]), 2, [-1f, 32767 / 32768f] },
        { "24-bit", Wav(1, 1, 48000, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]), 1, [0.5f, -0.5f] },
        { "32-bit integer", Wav(1, 1, 22050, 32, [0, 0, 0, 0x40]), 1, [0.5f] },
        { "32-bit float", Wav(3, 1, 22050, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(float.NaN)).Concat(BitConverter.GetBytes(4f)).ToArray()), 1, [0.25f, 0f, 1f] },
        { "extensible 16-bit", Wav(1, 1, 16000, 16, [0x00, 0x40], extensible: true), 1, [0.5f] },
        { "odd chunk before data", Wav(1, 1, 8000, 16, [0x00, 0xC0], extra: [1, 2, 3]), 1, [-0.5f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Reads_the_common_sample_formats(string what, byte[] file, int channels, float[] samples)
    {
        var clip = WavReader.Read(file, "x");
        Assert.True(channels == clip.Channels, what);
        Assert.Equal(samples.Length, clip.Samples.Length);
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.Samples[i], 5);
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_keeps_the_whole_frames_present()
    {
        var file = Wav(1, 2, 8000, 16, [1, 0, 2, 0, 3, 0]);
        // Offset 40 is the data length. The 6 bytes really there hold one whole 4-byte stereo
        // frame, and the half frame after it is dropped.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), 1000);
        var clip = WavReader.Read(file, "x");
        Assert.Equal(1, clip.Frames);
    }

    [Theory]
    [InlineData(1, 12, "unsupported sample format")]
    [InlineData(2, 16, "unsupported sample format")]
    [InlineData(3, 16, "unsupported sample format")]
    public void Refuses_formats_it_cannot_play(ushort format, ushort bits, string message)
    {
        var e = Assert.Throws<WavFormatException>(() => WavReader.Read(Wav(format, 1, 8000, bits, [0, 0]), "x"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Refuses_a_block_size_that_does_not_match()
    {
        var file = Wav(1, 2, 8000, 16, [0, 0, 0, 0]);
        // Offset 32 is the block size, which for 16-bit stereo has to be 2 * 2 = 4.
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(32), 3);
        Assert.Contains("block size", Assert.Throws<WavFormatException>(() => WavReader.Read(file, "x")).Message);
    }

    [Fact]
    public void What_it_writes_it_reads_back()
    {
        float[] samples = [0f, 0.5f, -0.5f, 0.25f];
        var clip = WavReader.Read(WavReader.Write16(samples, 11025, 2), "round");
        Assert.Equal((11025, 2, 2), (clip.SampleRate, clip.Channels, clip.Frames));
        // Three decimals leave room for rounding to 16 bits, where one step is about 0.00003.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.Samples[i], 3);
    }
}
