using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>The bytes are not a WAV file this reader understands; the message says why.</summary>
public sealed class WavFormatException : Exception
{
    public WavFormatException(string message) : base(message) { }
}

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit floats, plain or
/// in the extensible header, any channel count. Chunks it does not need are skipped.
/// </summary>
public static class WavReader
{
    /// <summary>
    /// The extensible value only marks a longer header; Read replaces it with the sub-format found
    /// there.
    /// </summary>
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> data, string name)
    {
        var layout = ReadLayout(data);
        return new AudioClip(name, layout.SampleRate, layout.Channels, Decode(data, layout));
    }

    /// <summary>The format and length of a WAV file, checked as <see cref="Read"/> checks them, without decoding its samples.</summary>
    public static WavLayout ReadLayout(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw new WavFormatException("not a RIFF/WAVE file");

        int pos = 12;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> pcm = default;
        int pcmStart = 0;
        bool haveData = false;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int bodyStart = pos + 8;
            // A writer that streamed the file may leave the size too large; take what is there.
            int body = (int)Math.Min(size, (uint)(data.Length - bodyStart));
            if (Tag(data, pos, "fmt "))
            {
                if (body < 16) throw new WavFormatException("format chunk too short");
                var f = data.Slice(bodyStart, body);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (body < 40) throw new WavFormatException("extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first two bytes of the sub-format GUID
                }
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                pcm = data.Slice(bodyStart, body);
                pcmStart = bodyStart;
                haveData = true;
            }
            // Chunks are padded to an even length.
            long next = (long)bodyStart + size + (size & 1);
            if (next > data.Length) break;
            pos = (int)next;
        }

        if (!haveFormat) throw new WavFormatException("no format chunk");
        if (!haveData) throw new WavFormatException("no data chunk");
        if (channels == 0) throw new WavFormatException("zero channels");
        if (rate <= 0 || rate > 768000) throw new WavFormatException($"sample rate {rate} out of range");
        int bytesPerSample = bits / 8;
        bool supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) throw new WavFormatException($"unsupported sample format {format} with {bits} bits");
        if (blockAlign != bytesPerSample * channels) throw new WavFormatException($"block size {blockAlign} does not match {channels} channels of {bits} bits");

        return new WavLayout(format, channels, rate, bits, blockAlign, pcmStart, pcm.Length);
    }

    /// <summary>The samples of a WAV file whose layout <see cref="ReadLayout"/> gave, as floats in [−1, 1].</summary>
    public static float[] Decode(ReadOnlySpan<byte> data, WavLayout layout)
    {
        var pcm = data.Slice(layout.DataStart, layout.DataLength);
        int channels = layout.Channels, bits = layout.Bits, bytesPerSample = bits / 8;
        ushort format = layout.Format;
        int frames = layout.Frames;
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (FormatPcm, 32) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (FormatFloat, 32) => Sanitize(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Sanitize((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return samples;
    }

    // Float files may carry NaN or wild values; they would damage the mix, so clamp them.
    static float Sanitize(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>
    /// The caller must make sure that four bytes exist from the given offset.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];

    /// <summary>A 16-bit PCM WAV file of the samples (tests and tools).</summary>
    public static byte[] Write16(float[] interleaved, int sampleRate, int channels)
    {
        int dataBytes = interleaved.Length * 2;
        // The header is 44 bytes: 12 for RIFF/WAVE, 24 for the format chunk and 8 for the data
        // chunk's tag and size.
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own tag and size field, so it is 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            // Scaling by 32767 keeps +1 within a short. Read divides by 32768, so 1 comes back as
            // about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)MathF.Round(v * 32767f));
        }
        return b;
    }
}

/// <summary>Where a WAV file's samples lie and how they are stored.</summary>
public readonly record struct WavLayout(ushort Format, int Channels, int SampleRate, int Bits, int BlockAlign, int DataStart, int DataLength)
{
    /// <summary>Whole frames in the data chunk.</summary>
    public int Frames => DataLength / BlockAlign;
}
