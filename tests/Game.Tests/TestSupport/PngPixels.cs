/*
 * Decodes a PNG file into plain RGBA bytes that tests can look up by pixel. Read walks the chunks,
 * takes the size from the header, joins the image data, inflates it and has unfilter rebuild the
 * rows. The constructor is private, so an instance always comes from Read and holds fully decoded
 * pixels.
 */
using System.IO.Compression;

namespace Game.Tests.TestSupport;

/// <summary>The pixels of an 8-bit RGBA, non-interlaced PNG (what AtlasGen writes), for content checks.</summary>
public sealed class PngPixels
{
    public readonly int Width, Height;
    readonly byte[] rgba;

    PngPixels(int width, int height, byte[] data) { Width = width; Height = height; rgba = data; }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]); }
    }

    public static PngPixels Read(string path)
    {
        var file = File.ReadAllBytes(path);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Starts past the 8-byte signature. A chunk is a 4-byte big-endian length, a 4-byte type,
        // the data and a 4-byte CRC, hence the advance of 12 + length; a 13-byte header moves from
        // 8 to 33.
        for (int at = 8; at < file.Length;)
        {
            int length = (file[at] << 24) | (file[at + 1] << 16) | (file[at + 2] << 8) | file[at + 3];
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (type == "IHDR")
            {
                width = (file[at + 8] << 24) | (file[at + 9] << 16) | (file[at + 10] << 8) | file[at + 11];
                height = (file[at + 12] << 24) | (file[at + 13] << 16) | (file[at + 14] << 8) | file[at + 15];
                // Bit depth, colour type and interlace method, at offsets 8, 9 and 12 of the
                // header data.
                if (file[at + 16] != 8 || file[at + 17] != 6 || file[at + 20] != 0)
                    throw new NotSupportedException(path + ": only 8-bit RGBA without interlacing is read here");
            }
            else if (type == "IDAT") idat.Write(file, at + 8, length);
            at += 12 + length;
        }
        // The image data is one zlib stream that may span several chunks, so it is inflated only
        // once joined; without the rewind nothing would be read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngPixels(width, height, unfilter(raw.ToArray(), width, height));
    }

    static byte[] unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        var data = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each raw row has one filter byte before its pixels. At width 2, row 1 has its filter
            // at 9, its pixels from 10 and its output from 8.
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left bytes of the same channel, or 0 outside the
                // image. They come from finished output, so rows must run downwards and bytes left
                // to right.
                int a = x >= 4 ? data[dst + x - 4] : 0;
                int b = y > 0 ? data[dst - stride + x] : 0;
                int c = x >= 4 && y > 0 ? data[dst - stride + x - 4] : 0;
                int v = raw[src + x];
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                data[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + paeth(a, b, c),
                    _ => throw new InvalidDataException("PNG filter " + filter),
                });
            }
        }
        return data;
    }

    static int paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 15 the estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
